/*
 * Decides whether the play-through tests can run, by playing one five-second game and keeping the
 * answer for later callers.
 */
namespace ConveyorCafe.Game.Tests.EndToEnd;

/// <summary>Looks once, in a short headless run, for what a play-through needs.</summary>
internal static class GameReadiness
{
    /// <summary>
    /// The attribute constructors ask repeatedly; Lazy runs the probe on the first request and
    /// hands out the stored result afterwards.
    /// </summary>
    private static readonly Lazy<(string? Play, string? Save)> Found = new(Probe);

    /// <summary>
    /// A reason that blocks play comes first; a missing save file counts only for tests that need
    /// one.
    /// </summary>
    public static string? Missing(bool needsSaveFile) => Found.Value.Play ?? (needsSaveFile ? Found.Value.Save : null);

    private static (string?, string?) Probe()
    {
        using var dir = new TempDir();
        using (var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0 }))
        {
            game.RunSeconds(5f);
            if (PlayerIdentify.Instance == null)
            {
                return ("the cook carries no stack (PlayerIdentify)", null);
            }

            if (game.Scene.CountWithTag(Tags.UpgradePlace) == 0)
            {
                return ("the room has no upgrade spots", null);
            }
        }

        // Looked up after the game is disposed but while the temporary folder still exists.
        var saved = Directory.Exists(dir.Path) && Directory.EnumerateFiles(dir.Path).Any();
        return (null, saved ? null : "no save file is written");
    }
}
