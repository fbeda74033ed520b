/*
 * Drives the shared window with pointer and key events and checks what reaches a small test scene.
 * Each test prepares the window, builds its own TestScene, sends events through xdotool and then
 * runs frames, since the scene learns of input only as frames are played. The order matters: the
 * pointer is placed before a press, and focus is set before keys. Results are read from the mover,
 * the button's click count, the panel's events, a key recorder or the window's mute flag.
 */
using System.Numerics;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>Real mouse and key events sent to the window through the X server (xdotool).</summary>
[Collection(WindowCollection.Name)]
public sealed class InputTests(WindowFixture fixture)
{
    [SkippableFact]
    public void DraggingInTheWindowSteersTheTestObject()
    {
        var id = Prepare().Id;
        var scene = new TestScene();
        var mover = Mover(scene);
        var start = mover.Object.Position;

        Xdotool("mousemove", "--window", id, "400", "300");
        fixture.Run(scene.Scene, 3);
        Xdotool("mousedown", "1");
        fixture.Run(scene.Scene, 3);
        // The button stays down while the pointer travels 200 pixels right, and a drag that long
        // must give the full unit direction (1, 0).
        Xdotool("mousemove", "--window", id, "600", "300");
        fixture.Run(scene.Scene, 30);
        Assert.Equal(new Vector2(1f, 0f), mover.direction);
        Xdotool("mouseup", "1");
        fixture.Run(scene.Scene, 3);

        Assert.Equal(Vector2.Zero, mover.direction);
        var moved = mover.Object.Position - start;
        Assert.True(moved.X > 1f && MathF.Abs(moved.Z) < 0.01f, $"moved {moved}");
    }

    [SkippableTheory]
    [InlineData("Right", 1f, 0f)]
    [InlineData("Up", 0f, 1f)]
    public void ArrowKeysSteerLikeADragThatWay(string key, float x, float z)
    {
        var id = Prepare().Id;
        var scene = new TestScene();
        var mover = Mover(scene);
        var start = mover.Object.Position;

        Xdotool("mousemove", "--window", id, "5", "5");
        // Key events carry no window id here and go to whichever window holds the focus; --sync
        // waits until the focus has really changed.
        Xdotool("windowfocus", "--sync", id);
        fixture.Run(scene.Scene, 2);
        Xdotool("keydown", key);
        fixture.Run(scene.Scene, 30);
        Xdotool("keyup", key);
        fixture.Run(scene.Scene, 3);

        var moved = mover.Object.Position - start;
        // The dot product measures travel along the expected axis and the cross product any travel
        // off it: for Up, a move of (0, 0, 2) gives 2 and 0, and passes.
        Assert.True(Vector3.Dot(moved, new Vector3(x, 0f, z)) > 1f && Vector3.Cross(moved, new Vector3(x, 0f, z)).Length() < 0.01f, $"moved {moved}");
        Assert.Equal(Vector2.Zero, mover.direction);
    }

    [SkippableFact]
    public void ClickingAButtonRunsItAndDoesNotSteer()
    {
        var (window, id) = Prepare();
        var scene = new TestScene();
        var mover = Mover(scene);
        var start = mover.Object.Position;
        var centre = UiLayout.GetRect(scene.Button, window.ScreenSize).Center;

        Xdotool("mousemove", "--window", id, ((int)centre.X).ToString(), ((int)centre.Y).ToString());
        fixture.Run(scene.Scene, 3);
        Xdotool("mousedown", "1");
        fixture.Run(scene.Scene, 3);
        Assert.True(scene.Button.Pressed);
        // A 20-pixel slide with the button held would look like a drag if the press had leaked
        // through to the steering panel; the release must still count as a click.
        Xdotool("mousemove", "--window", id, ((int)centre.X + 20).ToString(), ((int)centre.Y).ToString());
        fixture.Run(scene.Scene, 3);
        Xdotool("mouseup", "1");
        fixture.Run(scene.Scene, 3);

        Assert.Equal(1, scene.Clicks);
        Assert.Equal(start, mover.Object.Position);
    }

    [SkippableFact]
    public void AClickPressedAndReleasedWithinOneFrameStillReachesTheGame()
    {
        var (window, id) = Prepare();
        var scene = new TestScene();
        var panelEvents = new List<string>();
        scene.Panel.PointerDown += _ => panelEvents.Add("down");
        scene.Panel.PointerUp += _ => panelEvents.Add("up");
        var centre = UiLayout.GetRect(scene.Button, window.ScreenSize).Center;

        // xdotool's click sends the press and the release back to back, both before the next frame polls.
        Xdotool("mousemove", "--window", id, ((int)centre.X).ToString(), ((int)centre.Y).ToString());
        fixture.Run(scene.Scene, 3);
        Xdotool("click", "1");
        fixture.Run(scene.Scene, 3);
        Assert.Equal(1, scene.Clicks);
        Assert.Empty(panelEvents);

        Xdotool("mousemove", "--window", id, "400", "300");
        fixture.Run(scene.Scene, 3);
        Xdotool("click", "--repeat", "2", "--delay", "1", "1");
        fixture.Run(scene.Scene, 3);
        // Both clicks are sent before the next frames run, so the full sequence shows that quick
        // presses are neither merged nor dropped.
        Assert.Equal(["down", "up", "down", "up"], panelEvents);
        Assert.Equal(1, scene.Clicks);
    }

    [SkippableFact]
    public void AKeyThatWentDownReachesTheGameOnceAndMMutes()
    {
        var (window, id) = Prepare();
        var scene = new TestScene();
        var recorder = scene.Belt.Add(new KeyRecorder { key = Key.S });
        var muted = window.Muted;

        Xdotool("mousemove", "--window", id, "5", "5");
        Xdotool("windowfocus", "--sync", id);
        fixture.Run(scene.Scene, 2);
        Xdotool("keydown", "s");
        fixture.Run(scene.Scene, 10);
        Xdotool("keyup", "s");
        Xdotool("key", "m");
        fixture.Run(scene.Scene, 3);

        // The key is held for ten frames yet counts once, since only the frame in which it goes
        // down is recorded.
        Assert.Equal(1, recorder.downFrames);
        // Compared with the state read at the start, as the window outlives this test and may
        // already be muted.
        Assert.Equal(!muted, window.Muted);

        // Unmute and let the notice fade, so later pictures do not show it.
        Xdotool("key", "m");
        fixture.Run(scene.Scene, 120);
        Assert.Equal(muted, window.Muted);
    }

    private (GameWindow Window, string Id) Prepare() => Xdo.Prepare(fixture);

    private static DragMover Mover(TestScene scene) => scene.GreenSphere.Add(new DragMover { panel = scene.Panel });

    private static string Xdotool(params string[] args) => Xdo.Run(args);
}
