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

            // One physics step per frame: the cook's step is a distance per frame, and a body's move
            // is taken by the next physics step, so a frame without one would lose its step.
            FixedStep = HeadlessGame.FrameSeconds,
        });
        MainScene.Build(scene, options);
        return scene;
    }

    public static GameReport Report(Scene scene, FrameStats stats)
    {
        var report = new GameReport
        {
            frames = stats.Frames,
            frameMsMean = Math.Round(stats.MeanMs, 4),
            frameMsMax = Math.Round(stats.MaxMs, 4),
            exceptions = scene.ExceptionCount,
        };

        var game = GameSystem.Instance;
        if (game != null && game.Scene == scene)
        {
            report.stage = game.stage;
            report.money = game.money;
            report.score = game.score;
            report.countSpawnedCustomer = game.countSpawnedCustomer;
            report.countHappyCustomer = game.countHappyCustomer;
            report.achievementStar = game.achievementStar;
            report.playingTime = Math.Round(game.playingTime, 3);
        }

        var tutorial = TutorialArrow.Instance;
        if (tutorial != null && tutorial.Scene == scene)
        {
            report.tutorialStage = tutorial.tutorialStage;
        }

        return report;
    }

    /// <summary>Tears the scene down, so the class-wide single instances it set are released.</summary>
    public static void Shutdown(Scene scene) => scene.DestroyAll();
}
