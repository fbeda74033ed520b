using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Creates the game's scene for a host and reads its state back for the report.</summary>
public static class GameWorld
{
    public static Scene CreateScene(GameOptions options)
    {
        var dataDir = string.IsNullOrWhiteSpace(options.DataDir) ? DataFolders.DefaultPath() : options.DataDir;
        var scene = new Scene(new SceneOptions
        {
            Seed = options.Seed,
            DataFolder = dataDir,
            LoggerFactory = options.LoggerFactory,

            // The cook's step is a distance per frame; one physics step per 60 Hz frame delivers every step.
            FixedStep = HeadlessGame.FrameSeconds,
        });
        MainScene.Build(scene, options);
        return scene;
    }

    public static GameReport Report(Scene scene)
    {
        var game = scene.Instance<GameSystem>();
        var pilot = scene.FindFirst<Autopilot>();
        return new GameReport
        {
            stage = game?.stage ?? 0,
            money = game?.Model.Wallet.Money ?? 0,
            score = game?.Model.Wallet.Score ?? 0,
            tutorialStage = scene.Instance<TutorialArrow>() is { } guide ? GuideSteps.ToSave(guide.Step) : 0,
            countSpawnedCustomer = game?.countSpawnedCustomer ?? 0,
            countHappyCustomer = game?.countHappyCustomer ?? 0,
            achievementStar = game?.achievementStar ?? 0,
            stagesWon = game?.stagesWon ?? 0,
            playingTime = Math.Round(game?.playingTime ?? scene.Time.TimeSinceStart, 3),
            frames = scene.Time.FrameCount,
            frameMsMean = Math.Round(scene.Timings.MeanMs, 4),
            frameMsMax = Math.Round(scene.Timings.MaxMs, 4),
            exceptions = scene.ExceptionCount,
            autopilotHappyCustomers = pilot?.HappyCustomers ?? 0,
        };
    }

    /// <summary>The game is closing (the window closed, Quit, the system asked it to stop): the last moments of play are saved.</summary>
    public static void SaveBeforeExit(Scene scene) => scene.Instance<GameSystem>()?.saveBeforeExit();

    /// <summary>Tears the scene down: its objects run their OnDestroy and its single instances are released.</summary>
    public static void Shutdown(Scene scene) => scene.DestroyAll();
}
