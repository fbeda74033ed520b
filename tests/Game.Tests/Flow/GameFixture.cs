/*
 * Runs a headless game on a temporary data folder of its own and gives the flow tests short ways
 * to read its state and press its buttons. A test changes the game through System or Click and
 * then reads TimeScale, Room or Shown; System and Room are looked up afresh at each use, so Room
 * follows a reload.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Flow;

/// <summary>A running game with helpers to press its on-screen buttons like a player.</summary>
internal sealed class GameFixture : IDisposable
{
    private readonly TempDir dir = new();

    public GameFixture(GameOptions? options = null)
    {
        var o = options ?? new GameOptions { Seed = 1, Stage = 0 };
        // Only these options are carried over, so another one set by a test has no effect until it
        // is copied here.
        Game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = o.Seed, Stage = o.Stage, AutoSave = o.AutoSave, Debug = o.Debug });
    }

    public HeadlessGame Game { get; }

    public GameSystem System => Game.Instance<GameSystem>()!;

    public float TimeScale => Game.Scene.Time.TimeScale;

    public SceneObject Room => Game.Scene.FindWithTag(Tags.StageRoom)!;

    public static bool Shown(SceneObject? obj) => obj != null && obj.ActiveInHierarchy;

    /// <summary>Clicks the centre of a shown button, as a player would.</summary>
    public void Click(SceneObject buttonObject)
    {
        var button = buttonObject.Get<Button>()!;
        var rect = UiLayout.GetRect(button, Game.Scene.Input.ScreenSize);
        // The layout measures y from the top and the pointer from the bottom: on a screen 720
        // high, a button at y 100 and 40 high is pressed at 720 - 120 = 600.
        var yUp = new Vector2(rect.X + (rect.Width / 2f), Game.Scene.Input.ScreenSize.Y - (rect.Y + (rect.Height / 2f)));
        Game.PointerDown(yUp);
        Game.PointerUp(yUp);
        Game.RunFrames(1);
    }

    public void Dispose()
    {
        // The game goes first, since its data folder is deleted next.
        Game.Dispose();
        dir.Dispose();
    }
}
