using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// Runs the real game without a window at 60 frames a second of simulated time, as fast as the
/// machine allows, driven by scripted pointer and key events. Tests, the autopilot and the
/// benchmarks all go through it. Each game keeps its own scene and state: games side by side, on one
/// thread or many, never see each other's.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private HeadlessGame(Scene scene, GameOptions options)
    {
        Scene = scene;
        Options = options;
    }

    public Scene Scene { get; }

    public GameOptions Options { get; }

    /// <summary>The restaurant of this game: its wallet and what is bought.</summary>
    public Restaurant Model => Instance<GameSystem>()?.Model ?? throw new InvalidOperationException("the game has no controller");

    /// <summary>The scene's single <typeparamref name="T"/> (the controller, the cook, the guide …), or null.</summary>
    public T? Instance<T>()
        where T : Behaviour => Scene.Instance<T>();

    public static HeadlessGame Start(GameOptions options)
    {
        var scene = GameWorld.CreateScene(options);
        return new HeadlessGame(scene, options);
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Round(seconds / FrameSeconds));

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    // No sound here: the last frame's cues stay readable until the next step forgets them.
    /// <summary>One frame of <paramref name="seconds"/> (a replay's frames keep the lengths they were played with).</summary>
    public void RunFrame(float seconds)
    {
        Step(seconds);
    }

    private void Step(float seconds = FrameSeconds)
    {
        Scene.Sound.Clear();
        Scene.Step(seconds);
    }

    public void PointerDown(Vector2 position) => Scene.Input.QueuePointer(PointerPhase.Down, position);

    public void PointerDrag(Vector2 position) => Scene.Input.QueuePointer(PointerPhase.Drag, position);

    public void PointerUp() => Scene.Input.QueuePointer(PointerPhase.Up, Scene.Input.PointerPosition);

    public void PointerUp(Vector2 position) => Scene.Input.QueuePointer(PointerPhase.Up, position);

    public void PressKey(Key key) => Scene.Input.QueueKeyDown(key);

    /// <summary>The shown on-screen button on the object of that name; throws when none shows.</summary>
    public Button ShownButton(string name)
    {
        var ui = Scene.Ui;
        for (var i = 0; i < ui.Count; i++)
        {
            if (ui[i] is Button b && b.Object.Name == name && b.Object.ActiveInHierarchy)
            {
                return b;
            }
        }

        throw new InvalidOperationException($"no shown button '{name}'");
    }

    /// <summary>Presses and releases on the middle of the shown button of that name within one frame, and runs that frame.</summary>
    public void Click(string name)
    {
        var at = ButtonPress.TapPoint(ShownButton(name), Scene.Input.ScreenSize);
        PointerDown(at);
        PointerUp(at);
        RunFrames(1);
    }

    public GameReport Report() => GameWorld.Report(Scene);

    /// <summary>
    /// Buys every spot of the stage for free, in the order the game shows them, a number of rounds (repeatable
    /// upgrades never vanish), then hides what is left: a fully grown restaurant for benchmarks and pictures.
    /// </summary>
    public void BuyEverySpot(int rounds = 12)
    {
        var spots = new List<UpgradeManager>();
        for (var round = 0; round < rounds; round++)
        {
            Scene.FindAll(spots);
            if (spots.Count == 0)
            {
                break;
            }

            foreach (var spot in spots)
            {
                spot.CurrentPriceToUpgrade = 0;
                RunFrames(2);
            }

            RunSeconds(0.5f);
        }

        Scene.FindAll(spots);
        foreach (var spot in spots)
        {
            spot.Object.SetActive(false);
        }

        Instance<NavMeshBaking>()?.bakeNavMesh();
        Instance<GameSystem>()?.updateFoodMachineNumber();
    }

    /// <summary>
    /// Puts <paramref name="copies"/> fresh copies of the current stage room beside it along x,
    /// <paramref name="spacing"/> apart, each given what was bought in the current room the way a saved game
    /// is applied, with nothing of the moment (customers, dishes, stacks) in them: their machines, chefs, staff,
    /// chairs and customer doors all work, run by the one controller, on one navigation mesh over all floors.
    /// The controller, the cook and the guide stay with the first room. A scene of many rooms for the scaling figures.
    /// </summary>
    public void CopyRoomBeside(int copies, float spacing)
    {
        var game = Instance<GameSystem>()!;
        var room = game.currentStageRoom!;
        var template = game.stageRoom[game.stage];
        var bought = SavedGame.Of(game);
        var guide = Instance<TutorialArrow>();
        var placed = new List<SceneObject>();
        for (var i = 1; i <= copies; i++)
        {
            var copy = Scene.Instantiate(template, room.Position + new Vector3(i * spacing, 0f, 0f), room.Rotation);
            copy.Tag = Tags.Untagged;

            // The guide's step is the restaurant's: only the first room's guide leads the player.
            copy.GetInChildren<TutorialArrow>(includeInactive: true)?.Object.SetActive(false);
            placed.Add(copy);
        }

        RunFrames(1);

        // Each copy's guide woke as the scene's single instance: the first room's takes its place again.
        if (guide != null)
        {
            Scene.SetInstance(guide);
        }

        var spots = new List<UpgradeManager>();
        foreach (var copy in placed)
        {
            var state = RoomState.Of(copy);
            bought.ApplyPurchases(state);
            bought.ApplyLevels(state);
            copy.GetAllInChildren(spots);
        }

        // What the first room has left to buy is put away there too.
        foreach (var spot in spots)
        {
            spot.Object.SetActive(false);
        }

        game.updateFoodMachineNumber();
        Instance<NavMeshBaking>()?.bakeNavMesh();
    }

    public void Dispose() => GameWorld.Shutdown(Scene);
}
