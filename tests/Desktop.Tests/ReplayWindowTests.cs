/*
 * Drives one scripted session with real mouse and key events while a tape records it, then plays
 * the tape back headless and again in the window, comparing both runs with the recorded list of
 * moments. A recorded frame keeps a fixed order: poll the window, get the frame's seconds from the
 * tape, run the game, hand the scene to the tape, draw, note the moment. The window is shared with
 * other tests of its collection, while the replay file lives in a folder made for this test.
 */
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Replay;
using ConveyorCafe.Game;
using static ConveyorCafe.Desktop.Tests.ReplayTests;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// A recording made in the window, with the window's own uneven frame times and real mouse
/// input, replays the same game headless and in the window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ReplayWindowTests(WindowFixture fixture) : IDisposable
{
    /// <summary>
    /// The last scripted event comes at frame 290, which leaves 69 more frames to compare after the
    /// Escape key.
    /// </summary>
    private const int Frames = 360;

    private readonly string folder = Directory.CreateTempSubdirectory("conveyorcafe-replay-window-").FullName;

    [SkippableFact]
    public void A_recording_from_the_window_replays_the_same_game_headless_and_in_the_window()
    {
        var (window, id) = Xdo.Prepare(fixture);
        var path = Path.Combine(folder, "window.replay");
        var options = new GameOptions { DataDir = Path.Combine(folder, "data"), Seed = 2, Stage = 0 };
        var errors = new StringWriter();
        var recorded = new List<Moment>();
        // Both are disposed at the end of this block, the game first, so the file is read only
        // after the recorder is closed.
        using (var tape = InputTape.Record(path, options, errors)!)
        using (var game = HeadlessGame.Start(options))
        {
            Xdo.Run("mousemove", "--window", id, "640", "500");
            for (var frame = 0; frame < Frames; frame++)
            {
                // A walk to the right, a tap on the pause button and one to resume, all with the real mouse.
                _ = frame switch
                {
                    150 => Xdo.Run("mousedown", "1"),
                    152 => Xdo.Run("mousemove", "--window", id, "760", "500"),
                    200 => Xdo.Run("mouseup", "1"),
                    230 => MoveToPause(game, window, id),
                    233 => Xdo.Run("click", "1"),
                    290 => Xdo.Run("key", "Escape"),
                    _ => "",
                };
                window.Poll(game.Scene);
                var seconds = tape.Before(game.Scene.Input, frame, GameWindow.FrameSeconds);
                game.RunFrame(seconds);
                tape.After(game.Scene);
                Assert.True(window.Draw(game.Scene, seconds));
                recorded.Add(Moment.Of(game.Scene));
            }
        }

        // This check and the next show that the script took effect: had no event arrived, an idle
        // game could replay equally well and prove nothing.
        Assert.Contains(recorded, m => m.TimeScale == 0f);
        Assert.True(recorded[^1].Cook.X - recorded[0].Cook.X > 1f, "the drag did not walk the cook");
        Assert.Contains(File.ReadLines(path), l => l.Contains(" time ", StringComparison.Ordinal));

        // The game starts from the options handed back, not from the new ones passed in, so seed 2
        // and stage 0 are not repeated here.
        using (var replay = InputTape.Replay(path, new GameOptions(), errors, out var replayOptions))
        {
            Assert.True(replay != null, errors.ToString());
            var (headless, _) = Play(replayOptions, replay, int.MaxValue);
            var first = FirstDifference(recorded, headless);
            // The message is built even when the check passes, so a negative index, meaning no
            // difference, must not reach the lists.
            Assert.True(first < 0, first < 0 ? "" : $"headless, frame {first}: recorded {recorded[first]}, replayed {headless[first]}");
        }

        using (var replay = InputTape.Replay(path, new GameOptions(), errors, out var replayOptions)!)
        using (var game = HeadlessGame.Start(replayOptions))
        {
            // The real mouse stays out of a replay: a press now must change nothing.
            Xdo.Run("mousedown", "1");
            var shown = new List<Moment>();
            for (var frame = 0; !replay.Ended(frame); frame++)
            {
                window.Poll(game.Scene, feedGame: false);
                var seconds = replay.Before(game.Scene.Input, frame, GameWindow.FrameSeconds);
                game.RunFrame(seconds);
                Assert.True(window.Draw(game.Scene, seconds));
                shown.Add(Moment.Of(game.Scene));
            }

            // The X server would keep the button held for the next test that uses the shared
            // window.
            Xdo.Run("mouseup", "1");
            var first = FirstDifference(recorded, shown);
            Assert.True(first < 0, first < 0 ? "" : $"in the window, frame {first}: recorded {recorded[first]}, replayed {shown[first]}");
        }

        Assert.Empty(errors.ToString());
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Returns an empty string only so that it fits as an arm of the frame switch, and runs three
    /// frames before the click so the window sees the pointer on the button first.
    /// </summary>
    private static string MoveToPause(HeadlessGame game, GameWindow window, string id)
    {
        var centre = ConveyorCafe.Engine.UiLayout.GetRect(game.ShownButton("MenuButton"), window.ScreenSize).Center;
        Xdo.Run("mousemove", "--window", id, ((int)centre.X).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)centre.Y).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return "";
    }
}
