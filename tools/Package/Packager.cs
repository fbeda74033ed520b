using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text;

namespace ConveyorCafe.Package;

/// <summary>
/// Makes the package a player installs, from one publish of the game: a .tar.gz for Linux (the
/// game, its window library beside it, a menu entry with its icons and the script that installs
/// them), a .zip for Windows (the windowed game with its icon and version inside), and a .zip
/// holding a macOS application bundle. File modes are set here, so an archive made on any system
/// unpacks with its programs executable.
/// </summary>
public static class Packager
{
    public const string Usage = "usage: dotnet run --project tools/Package -- linux-x64|win-x64|osx-arm64|osx-x64 [--from PUBLISHED] [--output DIR]";

    private const UnixFileMode Program = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private const UnixFileMode Data = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    private static readonly string[] Systems = ["linux-x64", "win-x64", "osx-arm64", "osx-x64"];

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length == 0 || Array.IndexOf(Systems, args[0]) < 0 || args.Length % 2 == 0)
        {
            errors.WriteLine(args.Length == 0 ? "error: which system to package?" : $"error: '{args[0]}' is not one of {string.Join(", ", Systems)}");
            errors.WriteLine(Usage);
            return 2;
        }

        var rid = args[0];
        string? from = null, outputFolder = null;
        for (var i = 1; i < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--from": from = args[i + 1]; break;
                case "--output": outputFolder = args[i + 1]; break;
                default:
                    errors.WriteLine($"error: unknown option '{args[i]}'");
                    errors.WriteLine(Usage);
                    return 2;
            }
        }

        var root = SourceRoot();
        var project = Path.Combine(root, "src", "Desktop", "Desktop.csproj");
        outputFolder = Path.GetFullPath(outputFolder ?? Path.Combine(root, "artifacts"));
        Directory.CreateDirectory(outputFolder);
        var version = Dotnet(errors, "msbuild", project, "-getProperty:Version")?.Trim();
        if (string.IsNullOrEmpty(version))
        {
            errors.WriteLine("error: the game's version could not be read from its project");
            return 1;
        }

        if (from == null)
        {
            from = Path.Combine(outputFolder, "publish-" + rid);
            output.WriteLine($"Publishing {rid} to {from}");
            if (Dotnet(errors, "publish", project, "-c", "Release", "-r", rid, "-o", from, "--nologo", "-v", "q") == null)
            {
                return 1;
            }
        }

        var name = $"ConveyorCafe-{version}-{rid}";
        var assets = Path.Combine(root, "assets");
        var archive = rid.StartsWith("linux", StringComparison.Ordinal)
            ? Linux(from, assets, name, Path.Combine(outputFolder, name + ".tar.gz"))
            : rid.StartsWith("win", StringComparison.Ordinal)
                ? Windows(from, name, Path.Combine(outputFolder, name + ".zip"))
                : Mac(from, assets, version, Path.Combine(outputFolder, name + ".zip"));
        output.WriteLine($"{archive} ({new FileInfo(archive).Length / 1e6:0.0} MB)");
        return 0;
    }

    /// <summary>The folder of the game's sources: the one holding ConveyorCafe.slnx, above this tool.</summary>
    public static string SourceRoot()
    {
        foreach (var start in (string[])[Environment.CurrentDirectory, AppContext.BaseDirectory])
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "ConveyorCafe.slnx")))
                {
                    return dir.FullName;
                }
            }
        }

        throw new InvalidOperationException("run the packager from inside the game's sources");
    }

    /// <summary>
    /// NAME/ with the game and its files, the menu entry, hicolor icons from 48 to 256 pixels and
    /// install.sh, as a gzipped tar.
    /// </summary>
    private static string Linux(string published, string assets, string name, string archive)
    {
        var files = new List<(string Source, string Entry, UnixFileMode Mode)>();
        foreach (var (source, relative) in Files(published))
        {
            files.Add((source, relative, relative is "ConveyorCafe" || relative.EndsWith(".so", StringComparison.Ordinal) ? Program : Data));
        }

        files.Add((Path.Combine(assets, "linux", "conveyor-cafe.desktop"), "conveyor-cafe.desktop", Data));
        files.Add((Path.Combine(assets, "linux", "install.sh"), "install.sh", Program));
        foreach (var size in (int[])[48, 64, 128, 256])
        {
            files.Add((Path.Combine(assets, "icons", $"conveyor-cafe-{size}.png"), $"icons/hicolor/{size}x{size}/apps/conveyor-cafe.png", Data));
        }

        using (var file = File.Create(archive))
        using (var gzip = new GZipStream(file, CompressionLevel.SmallestSize))
        using (var tar = new TarWriter(gzip, TarEntryFormat.Pax))
        {
            foreach (var folder in Folders(files.Select(f => f.Entry)))
            {
                tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, $"{name}/{folder}/") { Mode = Program, ModificationTime = Stamp });
            }

            foreach (var (source, entry, mode) in files)
            {
                using var data = File.OpenRead(source);
                tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, $"{name}/{entry}") { Mode = mode, DataStream = data, ModificationTime = Stamp });
            }
        }

        return archive;
    }

    /// <summary>NAME/ with the windowed game, its window library and files, as a zip.</summary>
    private static string Windows(string published, string name, string archive)
    {
        var files = Files(published).Select(f => (f.Source, $"{name}/{f.Relative}", Data));
        Zip(archive, files);
        return archive;
    }

    /// <summary>
    /// ConveyorCafe.app: the game and its window library in Contents/MacOS, its data, licences and
    /// icon in Contents/Resources, and an Info.plist that turns high-resolution drawing on.
    /// </summary>
    private static string Mac(string published, string assets, string version, string archive)
    {
        const string App = "ConveyorCafe.app/Contents";
        var files = new List<(string Source, string Entry, UnixFileMode Mode)>();
        foreach (var (source, relative) in Files(published))
        {
            var code = relative is "ConveyorCafe" || relative.EndsWith(".dylib", StringComparison.Ordinal);
            files.Add((source, code ? $"{App}/MacOS/{relative}" : $"{App}/Resources/{relative}", code ? Program : Data));
        }

        var plist = Path.Combine(Path.GetTempPath(), $"conveyor-cafe-{Environment.ProcessId}.plist");
        File.WriteAllText(plist, File.ReadAllText(Path.Combine(assets, "macos", "Info.plist")).Replace("$(Version)", version, StringComparison.Ordinal), new UTF8Encoding(false));
        files.Add((plist, $"{App}/Info.plist", Data));
        files.Add((Path.Combine(assets, "icons", "ConveyorCafe.icns"), $"{App}/Resources/ConveyorCafe.icns", Data));
        try
        {
            Zip(archive, files);
        }
        finally
        {
            File.Delete(plist);
        }

        return archive;
    }

    /// <summary>A zip whose entries keep their Unix modes, as unzip and the macOS Finder restore them.</summary>
    private static void Zip(string archive, IEnumerable<(string Source, string Entry, UnixFileMode Mode)> files)
    {
        File.Delete(archive);
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        foreach (var (source, entry, mode) in files)
        {
            var item = zip.CreateEntry(entry, CompressionLevel.SmallestSize);
            item.LastWriteTime = Stamp;
            item.ExternalAttributes = (int)((0x8000u | (uint)mode) << 16);
            using var data = File.OpenRead(source);
            using var stream = item.Open();
            data.CopyTo(stream);
        }
    }

    /// <summary>Every file of the published folder, with its path inside it ('/' between folders).</summary>
    private static IEnumerable<(string Source, string Relative)> Files(string published)
    {
        if (!File.Exists(Path.Combine(published, "ConveyorCafe")) && !File.Exists(Path.Combine(published, "ConveyorCafe.exe")))
        {
            throw new InvalidOperationException($"no published game in {published}");
        }

        return Directory.EnumerateFiles(published, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => (f, Path.GetRelativePath(published, f).Replace('\\', '/')));
    }

    /// <summary>The folders the entries need, parents first.</summary>
    private static SortedSet<string> Folders(IEnumerable<string> entries)
    {
        var folders = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            for (var slash = entry.IndexOf('/', StringComparison.Ordinal); slash > 0; slash = entry.IndexOf('/', slash + 1))
            {
                folders.Add(entry[..slash]);
            }
        }

        return folders;
    }

    /// <summary>One time for every entry, so two packages of the same build are the same bytes.</summary>
    private static DateTimeOffset Stamp => new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Runs the dotnet command; its standard output, or null (with its output written to <paramref name="errors"/>) when it fails.</summary>
    private static string? Dotnet(TextWriter errors, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = System.Diagnostics.Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode == 0)
        {
            return output;
        }

        errors.Write(output);
        errors.Write(error.Result);
        errors.WriteLine($"error: dotnet {args[0]} failed");
        return null;
    }
}
