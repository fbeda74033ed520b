using System.Diagnostics;
using System.Numerics;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Replay;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// The game started as a player starts it, with a gamepad that reaches it through the window
/// library's own Linux joystick code (a preloaded library plays the device): a pad from the
/// controller database, one mapped by the launcher's SDL_GAMECONTROLLERCONFIG and one that nothing
/// maps. Each walks the cook with its stick, pauses with Start, moves the ring down to Quit with the
/// stick and quits with A. The game's own recording of the run, replayed, shows each step frame by
/// frame; its last picture shows the ring on Quit and the pad's prompts.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RealGamepadTests(WindowFixture fixture) : IDisposable
{
    private static readonly TimeSpan Hold = TimeSpan.FromMilliseconds(400);
    private readonly string folder = Directory.CreateTempSubdirectory("conveyor-cafe-pad-").FullName;

    /// <summary>Name, ids (bus:vendor:product:version), the launcher's mapping, the codes of its Start and A, and what the log says of it.</summary>
    public static TheoryData<string, string, string?, int, int, string> Pads => new()
    {
        // In the shipped database, not in the window library's own list.
        { "Hori Fighting Commander Octa Xbox One", "3:0f0d:0150:0409", null, VirtualPad.BtnStart, VirtualPad.BtnSouth, "mapped by the controller database" },
        { "Acme Remapped Pad", "3:1234:beef:0100", "0300000034120000efbe000000010000,Acme Remapped Pad,a:b2,b:b1,start:b5,leftx:a0,lefty:a1,platform:Linux,", VirtualPad.BtnTr, VirtualPad.BtnNorth, "mapped by SDL_GAMECONTROLLERCONFIG" },
        { "Acme Mystery Pad", "3:1234:abcd:0100", null, VirtualPad.BtnStart, VirtualPad.BtnSouth, "button 0 is A, button 1 is B, button 7 is Start" },
    };

    [SkippableTheory]
    [MemberData(nameof(Pads))]
    public void A_pad_walks_the_cook_pauses_moves_the_ring_to_quit_and_quits(string name, string ids, string? mapping, int start, int a, string logged)
    {
        fixture.RequireWindow();
        var library = VirtualPad.Library();
        using var pad = VirtualPad.Create(folder);
        var environment = pad.Environment(library, name, ids);
        environment[Input.GamepadMappings.EnvironmentVariable] = mapping;
        using var game = GameProcess.Start(folder, environment, "--seed", "1", "--stage", "0", "--data-dir", "data", "--frames", "7200", "--record", "run.replay", "--screenshot", "last.png");
        var waited = Stopwatch.StartNew();
        while (!game.Output.Contains("Gamepad 0 found", StringComparison.Ordinal) && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(50);
        }

        var found = game.Output.Split('\n').FirstOrDefault(l => l.Contains("Gamepad 0 found", StringComparison.Ordinal));
        Assert.True(found != null, "the game did not report the pad: " + game.Output + game.Errors);
        Assert.Contains("Gamepad 0 found: \"" + name + "\"", found, StringComparison.Ordinal);
        Assert.Contains(logged, found, StringComparison.Ordinal);

        // Past the loading screen, then: walk right, pause, the stick down three times, A.
        Thread.Sleep(TimeSpan.FromSeconds(4));
        pad.Stick(1f, 0f);
        Thread.Sleep(TimeSpan.FromSeconds(2));
        pad.Stick(0f, 0f);
        Thread.Sleep(Hold);
        pad.Tap(start, Hold);
        Thread.Sleep(TimeSpan.FromSeconds(1));
        for (var i = 0; i < 3; i++)
        {
            pad.Stick(0f, 1f);
            Thread.Sleep(Hold);
            pad.Stick(0f, 0f);
            Thread.Sleep(Hold);
        }

        pad.Tap(a, Hold);
        var code = game.Exit();
        Assert.True(code == 0, $"exit {code}: {game.Output} {game.Errors}");
        var frames = Replay(Path.Combine(folder, "run.replay"), out var screen, out var quit, out var resume, out var prompts);

        // The stick walked the cook to the right, before any menu opened.
        var walking = frames.FindIndex(f => f.Steering);
        Assert.True(walking >= 0, "the stick never steered");
        var stopped = frames.FindIndex(walking, f => !f.Steering);
        var walked = frames[stopped].Cook - frames[walking].Cook;
        Assert.True(walked.X > 1f && MathF.Abs(walked.Z) < 0.2f * walked.X, $"the cook moved {walked}");

        // Start paused: the menu opened with the ring on Resume; the stick moved it down to Quit, and A pressed it.
        var paused = frames.FindIndex(stopped, f => f.Menu);
        Assert.True(paused > 0 && frames[paused].TimeScale == 0f && frames[paused].Focused == "ResumeButton", $"the pause menu did not open on Resume (frame {paused})");
        var rings = frames.Skip(paused).Select(f => f.Focused ?? "").Distinct().ToArray();
        Assert.Equal(["ResumeButton", "OptionsButton", "RoomsButton", "QuitButton"], rings);
        Assert.True(frames[^1].Quit, "the game did not quit");

        var picture = FramePicture.Load(Path.Combine(folder, "last.png"));
        Assert.NotNull(picture);
        GamepadTests.AssertRing(picture, screen, quit, resume);
        Assert.True(GamepadTests.PromptPixels(picture, prompts, PromptContent.AColor) > 200, "the pause menu shows no A prompt");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Replays the run's recording headless: what the player saw in each frame.</summary>
    private static List<Frame> Replay(string path, out Vector2 screen, out Button quit, out Button resume, out ScreenRect prompts)
    {
        var errors = new StringWriter();
        using var tape = InputTape.Replay(path, new GameOptions(), errors, out var options);
        Assert.True(tape != null, errors.ToString());
        using var game = HeadlessGame.Start(options);
        var frames = new List<Frame>();
        var focus = game.Scene.FindFirst<MenuFocus>()!;
        while (!tape.Ended(game.Scene.Time.FrameCount))
        {
            var seconds = tape.Before(game.Scene.Input, game.Scene.Time.FrameCount, HeadlessGame.FrameSeconds);
            game.RunFrame(seconds);
            var system = game.Instance<GameSystem>()!;
            frames.Add(new Frame(
                game.Instance<PlayerManager>()!.Object.Position,
                game.Instance<ControllerCanvas>()!.moveDirection != Vector2.Zero,
                system.menu!.ActiveSelf,
                focus.focused?.Object.Name,
                game.Scene.Time.TimeScale,
                game.Scene.QuitRequested));
        }

        screen = game.Scene.Input.ScreenSize;
        quit = game.ShownButton("QuitButton");
        resume = game.ShownButton("ResumeButton");
        var rows = game.Scene.FindFirst<ButtonPrompts>()!;
        prompts = UiLayout.GetRect(rows.padRows[Array.IndexOf(rows.panels, game.Instance<GameSystem>()!.menu)].Get<Panel>()!, screen);
        return frames;
    }

    private readonly record struct Frame(Vector3 Cook, bool Steering, bool Menu, string? Focused, float TimeScale, bool Quit);
}
