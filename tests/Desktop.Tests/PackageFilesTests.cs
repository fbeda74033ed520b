/*
 * Compares the files that the packages ship with what the running game shows. Icons are painted
 * through the window's font and compared with the stored PNGs with some tolerance, and the two
 * container files are then rebuilt from the stored PNGs and compared byte for byte. The menu entry
 * is read as text and held against the window class that the X server reports. Both tests find the
 * files by walking up from the test binaries to the solution folder.
 */
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Ui;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// What the packages add to the game: icon files that are the window's icon painted at their sizes
/// (the files kept under assets/icons are what the game paints now; with
/// CONVEYOR_CAFE_WRITE_ICONS=1 this test paints them afresh, and the .ico and .icns hold exactly
/// those PNGs), and a Linux menu entry that the desktop matches to the game's window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PackageFilesTests(WindowFixture fixture)
{
    /// <summary>
    /// Also quoted in the failure messages, so that they name the variable to set.
    /// </summary>
    public const string WriteVariable = "CONVEYOR_CAFE_WRITE_ICONS";

    [SkippableFact]
    public void The_icon_files_are_the_windows_icon_at_every_size()
    {
        var window = fixture.RequireWindow();
        var painted = IconFiles.Paint(new IconPainter(window.Font));
        var folder = Path.Combine(SourceRoot(), "assets", "icons");
        // Writing does not end the test: the checks below then run against the files just written.
        if (Environment.GetEnvironmentVariable(WriteVariable) == "1")
        {
            Directory.CreateDirectory(folder);
            foreach (var (size, png) in painted)
            {
                File.WriteAllBytes(Path.Combine(folder, $"conveyor-cafe-{size}.png"), png);
            }

            File.WriteAllBytes(Path.Combine(folder, "ConveyorCafe.ico"), IconFiles.Ico(painted));
            File.WriteAllBytes(Path.Combine(folder, "ConveyorCafe.icns"), IconFiles.Icns(painted));
        }

        // Holds the bytes read from disk, not those just painted. The containers must match the
        // stored PNGs exactly, even where a fresh painting differs by a few shades.
        var kept = new SortedDictionary<int, byte[]>();
        foreach (var (size, png) in painted)
        {
            var path = Path.Combine(folder, $"conveyor-cafe-{size}.png");
            Assert.True(File.Exists(path), $"{path} is missing: paint the icons with {WriteVariable}=1");
            kept[size] = File.ReadAllBytes(path);
            var now = Picture(png);
            var file = Picture(kept[size]);
            Assert.Equal((size, size), (file.Width, file.Height));
            var off = 0;
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var (a, b) = (now.At(x, y), file.At(x, y));
                    // A pixel counts as different when its four channel differences add up to more
                    // than 24, so four channels off by 6 each still pass.
                    off += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) + Math.Abs(a.A - b.A) > 24 ? 1 : 0;
                }
            }

            // Fewer than one pixel in 200 may differ, in whole numbers: at 256 px the limit is
            // 65536 / 200 = 327, so 326 pass, while at 16 px it is 1 and none may differ.
            Assert.True(off < size * size / 200, $"the {size} px icon file differs from the window's icon in {off} pixels: paint them again with {WriteVariable}=1");
        }

        Assert.Equal(IconFiles.Ico(kept), File.ReadAllBytes(Path.Combine(folder, "ConveyorCafe.ico")));
        Assert.Equal(IconFiles.Icns(kept), File.ReadAllBytes(Path.Combine(folder, "ConveyorCafe.icns")));
    }

    [SkippableFact]
    public void The_menu_entry_names_the_class_of_the_games_window()
    {
        var (_, id) = Xdo.Prepare(fixture);
        DisplayRequirement.SkipUnless(VirtualDisplay.FindOnPath("xprop") != null, "Menu entry test skipped: xprop is not installed (apt-get install x11-utils).");
        var entry = File.ReadAllLines(Path.Combine(SourceRoot(), "assets", "linux", "conveyor-cafe.desktop"));
        // Exactly one such line must exist; the range then cuts off the key and leaves the value.
        var wmClass = Assert.Single(entry, l => l.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];

        // WM_CLASS(STRING) = "instance", "class"
        var shown = Xdo.Tool("xprop", "-id", id, "WM_CLASS");
        // Splitting at the quotation marks gives five pieces for two quoted names: the text
        // before, the instance, the comma, the class and the rest. The class is therefore at index
        // 3.
        var quoted = shown.Split('"');
        Assert.True(quoted.Length >= 5, $"the window has no class: {shown}");
        Assert.Equal(quoted[3], wmClass);
        Assert.Equal(WindowSettings.WindowClass, wmClass);
        Assert.Contains(WindowSettings.Title, Xdo.Tool("xprop", "-id", id, "_NET_WM_NAME"), StringComparison.Ordinal);
        Assert.Contains(entry, l => l == "Icon=conveyor-cafe");
    }

    /// <summary>The folder of the solution this test was built from.</summary>
    internal static string SourceRoot()
    {
        // Climbs from the folder of the test binaries until one holds the solution file. Past the
        // root the parent is null, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ConveyorCafe.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the test does not stand inside the game's sources");
    }

    /// <summary>
    /// The loader takes a path, so the bytes go through a temporary file with a unique name, which
    /// is deleted even if loading fails.
    /// </summary>
    private static FramePicture Picture(byte[] png)
    {
        var path = Path.Combine(Path.GetTempPath(), $"conveyor-cafe-icon-{Guid.NewGuid():N}.png");
        try
        {
            File.WriteAllBytes(path, png);
            return FramePicture.Load(path) ?? throw new InvalidOperationException("not a PNG");
        }
        finally
        {
            File.Delete(path);
        }
    }
}
