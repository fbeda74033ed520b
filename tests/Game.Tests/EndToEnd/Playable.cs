namespace ConveyorCafe.Game.Tests.EndToEnd;

/// <summary>
/// What every play-through stands on, checked in the game it plays: without it the play-through
/// fails at once and names what is missing, rather than timing out on a symptom.
/// </summary>
internal static class Playable
{
    public static void Require(HeadlessGame game)
    {
        game.RunFrames(1);
        Assert.True(game.Instance<PlayerIdentify>() != null, "the room has no cook with a stack (PlayerIdentify)");
        Assert.True(game.Scene.CountWithTag(Tags.UpgradePlace) > 0, "the room has no upgrade spots");
    }

    public static void RequireSaveFile(string dataDir)
    {
        var path = SaveSystem.SavePath(dataDir);
        Assert.True(File.Exists(path), $"no save file was written: {Path.GetFileName(path)} is missing from the data folder");
    }
}
