namespace ConveyorCafe.Game.Tests.Save;

/// <summary>
/// Save files written by earlier versions of the game, kept in Golden/: each still loads to the restaurant it
/// held then, in every room, and the next save writes it in the current format without losing anything.
/// </summary>
public sealed class GoldenSaveTests
{
    public static TheoryData<string> Files() => [.. Directory.GetFiles(GoldenFolder, "*.fun").Select(f => Path.GetFileNameWithoutExtension(f)!).Order()];

    private static string GoldenFolder => Path.Combine(AppContext.BaseDirectory, "Save", "Golden");

    [Theory]
    [MemberData(nameof(Files))]
    public void An_older_file_loads_to_the_restaurant_it_held(string name)
    {
        var expected = File.ReadAllText(Path.Combine(GoldenFolder, name + ".state"));
        var (state, _) = Load(File.ReadAllBytes(Path.Combine(GoldenFolder, name + ".fun")));
        Assert.Equal(expected, state);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_next_save_writes_the_current_format_and_loads_to_the_same_restaurant(string name)
    {
        var (first, saved) = Load(File.ReadAllBytes(Path.Combine(GoldenFolder, name + ".fun")));
        Assert.Equal(SaveFileFormat.Version, VersionOf(saved));
        var (again, _) = Load(saved);

        // The clock ran on between the two loads.
        Assert.Equal(WithoutClock(first), WithoutClock(again));
    }

    /// <summary>Starts a game on <paramref name="file"/>, lets every application of it settle, and saves once.</summary>
    private static (string State, byte[] Saved) Load(byte[] file)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(Path.Combine(dir.Path, "player.fun"), file);
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1 });
        game.RunFrames(LoadedState.SettledFrames);
        Assert.Equal(0, game.Report().exceptions);
        var state = LoadedState.Of(game.Scene);
        game.Scene.Instance<GameSystem>()!.SaveGameData();
        return (state, File.ReadAllBytes(Path.Combine(dir.Path, "player.fun")));
    }

    /// <summary>The format version in a save file's header.</summary>
    private static int VersionOf(byte[] file)
    {
        var reader = new MessagePack.MessagePackReader(file);
        var entries = reader.ReadMapHeader();
        for (var i = 0; i < entries; i++)
        {
            if (reader.ReadString() == "version")
            {
                return reader.ReadInt32();
            }

            reader.Skip();
        }

        throw new InvalidOperationException("the file names no version");
    }

    private static string WithoutClock(string state) =>
        string.Join('\n', state.Split('\n').Where(l => !l.StartsWith("playingTime", StringComparison.Ordinal)));
}
