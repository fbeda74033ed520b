/*
 * Checks where DataFolders puts the game's data and settings by handing it a FolderSystem, two
 * lambdas and two platform flags that stand in for the real environment. Real folders are made
 * under a temporary root, which belongs to one test case because xunit builds a new instance per
 * case, and Dispose deletes it. Resolve returns null with a one-line problem when no home will do,
 * and otherwise the two folders plus the older files to move. The later tests work on the results
 * themselves: a folder given by hand, the moving of older files, and the lock on the data folder.
 */
using ConveyorCafe.Engine;
using Microsoft.Extensions.Logging.Abstractions;

namespace ConveyorCafe.Engine.Tests.Hosting;

/// <summary>Where the game's files go on each system, and the folders it falls back to when HOME is missing or unusable.</summary>
public sealed class DataFoldersTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("conveyorcafe-folders-").FullName;

    /// <summary>HOME, the account's home, XDG_DATA_HOME, XDG_CONFIG_HOME (names under the test folder; "~" a missing one, "!" a file) and where data and settings go.</summary>
    public static TheoryData<string?, string?, string?, string?, string, string> LinuxCases => new()
    {
        { "home", "account", null, null, "home/.local/share/ConveyorCafe", "home/.config/ConveyorCafe" },
        { "~gone", "account", null, null, "account/.local/share/ConveyorCafe", "account/.config/ConveyorCafe" },
        { null, "account", null, null, "account/.local/share/ConveyorCafe", "account/.config/ConveyorCafe" },
        { "relative", "account", null, null, "account/.local/share/ConveyorCafe", "account/.config/ConveyorCafe" },
        { "blocked", "account", null, null, "account/.local/share/ConveyorCafe", "account/.config/ConveyorCafe" },
        { "home", "account", "xdg-data", "xdg-config", "xdg-data/ConveyorCafe", "xdg-config/ConveyorCafe" },
        { "home", null, "relative", "relative", "home/.local/share/ConveyorCafe", "home/.config/ConveyorCafe" },
    };

    /// <summary>
    /// In the row that starts with "~gone", Place gives HOME as root/gone, which nobody creates, so
    /// the account's home is used instead. In the last row both XDG values become "relative/path";
    /// not being rooted they are passed over, and the defaults under HOME apply.
    /// </summary>
    [Theory]
    [MemberData(nameof(LinuxCases))]
    public void On_linux_the_save_goes_to_the_data_folder_and_the_settings_to_the_configuration_folder(string? home, string? account, string? xdgData, string? xdgConfig, string data, string settings)
    {
        // Both homes exist in every row, so a fall back to the account's home comes from the value
        // given to HOME alone.
        Directory.CreateDirectory(Path.Combine(root, "home"));
        Directory.CreateDirectory(Path.Combine(root, "account"));

        // A home where the data folder cannot be made: .local is a file.
        Directory.CreateDirectory(Path.Combine(root, "blocked"));
        File.WriteAllText(Path.Combine(root, "blocked", ".local"), "");
        // Every other variable reads as unset, and the real environment of the machine running the
        // tests stays out of the result.
        var system = new FolderSystem(
            name => name switch
            {
                "HOME" => Place(home),
                "XDG_DATA_HOME" => Place(xdgData),
                "XDG_CONFIG_HOME" => Place(xdgConfig),
                _ => null,
            },
            () => Place(account),
            Windows: false,
            Mac: false);

        var folders = DataFolders.Resolve(system, out var problem);

        // The problem text doubles as the failure message, so a null result reports why Resolve
        // gave up.
        Assert.True(folders != null, problem);
        Assert.Equal(Path.Combine(root, data), folders.Data);
        Assert.Equal(Path.Combine(root, settings), folders.Settings);
        // Nothing above creates the data folder, so it exists only if Resolve made it.
        Assert.True(Path.IsPathRooted(folders.Data) && Directory.Exists(folders.Data));
        // The list names moves to try, not files found: no settings.json exists here, yet its move
        // from the data folder to the settings folder is listed.
        Assert.Equal([new OlderFile(Path.Combine(folders.Data, "settings.json"), Path.Combine(folders.Settings, "settings.json"))], folders.Older);
    }

    [Fact]
    public void On_a_mac_both_go_to_application_support_and_the_files_under_dot_config_move_there()
    {
        Directory.CreateDirectory(Path.Combine(root, "home"));
        // The account's home is null, so HOME alone has to lead to the folders.
        var system = new FolderSystem(name => name == "HOME" ? Path.Combine(root, "home") : null, () => null, Windows: false, Mac: true);

        var folders = DataFolders.Resolve(system, out var problem)!;

        var support = Path.Combine(root, "home", "Library", "Application Support", "ConveyorCafe");
        Assert.True(folders != null, problem);
        Assert.Equal((support, support), (folders.Data, folders.Settings));
        // The order counts in this comparison: player.fun comes before settings.json.
        Assert.Equal(
            [Path.Combine(root, "home", ".config", "ConveyorCafe", "player.fun"), Path.Combine(root, "home", ".config", "ConveyorCafe", "settings.json")],
            folders.Older.Select(o => o.From));
        Assert.All(folders.Older, o => Assert.Equal(support, Path.GetDirectoryName(o.To)));
    }

    [Fact]
    public void Without_any_usable_home_there_is_no_folder_and_one_line_says_why()
    {
        // Both candidates fail here, since root/gone is never created, and the message must give a
        // reason for each of them.
        var system = new FolderSystem(name => name == "HOME" ? Path.Combine(root, "gone") : null, () => "/nonexistent-account-home", Windows: false, Mac: false);

        Assert.Null(DataFolders.Resolve(system, out var problem));
        Assert.DoesNotContain('\n', problem);
        Assert.Contains($"HOME '{Path.Combine(root, "gone")}' does not exist", problem);
        Assert.Contains("the account's home '/nonexistent-account-home' does not exist", problem);
        Assert.EndsWith("start with --data-dir DIR.", problem);
    }

    [Fact]
    public void A_folder_given_on_the_command_line_is_made_absolute_and_holds_everything()
    {
        var folders = DataFolders.Given("saves");

        // A relative name is resolved against the current directory of the process.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), folders.Data);
        Assert.Equal(folders.Data, folders.Settings);
        Assert.Empty(folders.Older);
    }

    [Fact]
    public void An_older_file_moves_once_and_never_over_a_file_in_its_new_place()
    {
        var from = Path.Combine(root, "old", "settings.json");
        var to = Path.Combine(root, "new", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(from)!);
        File.WriteAllText(from, "older");
        // The "new" folder does not exist yet, so the first move also has to make it.
        var folders = new GameFolders(Path.Combine(root, "new"), Path.Combine(root, "new"), [new OlderFile(from, to)]);

        folders.MoveOlderFiles(NullLogger.Instance);
        Assert.Equal("older", File.ReadAllText(to));
        Assert.False(File.Exists(from));

        // With a file at both ends the one in the new place wins, and the stray one is left where
        // it is rather than deleted.
        File.WriteAllText(from, "stray");
        folders.MoveOlderFiles(NullLogger.Instance);
        Assert.Equal("older", File.ReadAllText(to));
        Assert.Equal("stray", File.ReadAllText(from));
    }

    [Fact]
    public void The_data_folder_lock_is_held_until_it_is_let_go()
    {
        using (var held = DataFolderLock.Acquire(root, out _, out var problem))
        {
            Assert.True(held != null, problem);
            // The second request comes from the same process while the first is still held, and
            // must be refused all the same; inUse tells this refusal from other failures.
            Assert.Null(DataFolderLock.Acquire(root, out var inUse, out var refusal));
            Assert.True(inUse);
            Assert.Contains($"'{root}'", refusal);
        }

        // Leaving the using block disposed the first lock, which is what lets this one succeed.
        using var again = DataFolderLock.Acquire(root, out _, out _);
        Assert.NotNull(again);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Null stays null, meaning unset. The "relative" arm must come before the last one, which
    /// would root it under the test folder.
    /// </summary>
    private string? Place(string? name) => name switch
    {
        null => null,
        "relative" => "relative/path",
        _ when name.StartsWith('~') => Path.Combine(root, name[1..]),
        _ => Path.Combine(root, name),
    };
}
