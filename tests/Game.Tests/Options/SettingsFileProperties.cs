using System.Text;
using ConveyorCafe.Game.Tests.Save;
using CsCheck;

namespace ConveyorCafe.Game.Tests.Options;

/// <summary>
/// Settings files drawn at random: maps of the game's keys and others, each value of any JSON kind and any size,
/// keys given twice, and files cut short, bit-flipped or not JSON at all. Each value the file holds rightly is
/// taken, each other one is refused alone and named, nothing throws, and what the game then writes reads back
/// as it was. A sample goes through the data folder: the first write keeps a file that held anything refused.
/// Run long by hand with SETTINGS_PROPERTY_CASES set (for example 200000).
/// </summary>
public sealed class SettingsFileProperties
{
    private static readonly int Cases = int.TryParse(Environment.GetEnvironmentVariable("SETTINGS_PROPERTY_CASES"), out var n) && n > 0 ? n : 3000;

    private static readonly string[] Keys = [.. GameSettings.Fields.Select(f => f.Name), "someLaterSetting", "MusicVolume", "music volume", ""];

    private static readonly Gen<string> Value = Gen.OneOf(
        Gen.Int[-20, 20].Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Int[100, 20000].Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Int.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.OneOfConst("true", "false", "null", "1.5", "1e3", "10.0", "-0", "2147483648", "99999999999999999999", "\"5\"", "\"\"", "[]", "[1]", "{}", "{\"a\": {\"b\": [1, 2]}}"),
        Gen.OneOfConst("\"W\"", "\"A\"", "\"S\"", "\"D\"", "\"M\"", "\"F11\"", "\"I\"", "\"Keypad4\"", "\"Comma\"", "\"Escape\"", "\"w\"", "\"W,S\"", "\"None\"", "\"61\""),
        Gen.String[0, 200].Select(s => System.Text.Json.JsonSerializer.Serialize(s)));

    /// <summary>A map as a player or another version of the game might write it: the text and the keys in order.</summary>
    private static readonly Gen<(string Text, (string Key, string Value)[] Pairs)> Map =
        Gen.Select(Gen.OneOfConst(Keys), Value).Array[0, 12].Select(pairs => ("{" + string.Join(", ", pairs.Select(p => System.Text.Json.JsonSerializer.Serialize(p.Item1) + ": " + p.Item2)) + "}", pairs));

    private static readonly Gen<(string What, byte[] Bytes, (string Key, string Value)[]? Pairs)> Files = Gen.OneOf(
        Map.Select(m => ("a map", Encoding.UTF8.GetBytes(m.Text), ((string, string)[]?)m.Pairs)),
        Gen.Select(Map, Gen.Int[0, int.MaxValue]).Select((m, cut) => ($"a map cut at {cut % (m.Text.Length + 1)}", Encoding.UTF8.GetBytes(m.Text[..(cut % (m.Text.Length + 1))]), ((string, string)[]?)null)),
        Gen.Select(Map, Gen.Int[0, int.MaxValue], Gen.Int[0, 7]).Select((m, at, bit) => Flipped(Encoding.UTF8.GetBytes(m.Text), at, bit)),
        Gen.Select(Gen.Int[0, int.MaxValue], Gen.Int[0, 7]).Select((at, bit) => Flipped(SettingsFile.Encode(GameSettings.Defaults with { muted = true, soundVolume = 3 }), at, bit)),
        Gen.Byte.Array[0, 300].Select(b => ("bytes", b, ((string, string)[]?)null)),
        Gen.OneOfConst("", "null", "[]", "7", "\"settings\"", "{", "{}}", "{\"muted\": true,}", "\uFEFF{\"muted\": true}").Select(t => ($"\"{t}\"", Encoding.UTF8.GetBytes(t), ((string, string)[]?)null)));

    [Fact]
    public void Each_setting_is_taken_or_refused_on_its_own_and_what_the_game_writes_reads_back()
    {
        using var dir = new TempDir();
        var throughFolder = 0;
        Files.Sample(
            (what, bytes, pairs) =>
            {
                var read = SettingsFile.Decode(bytes);
                var settings = read.Settings;
                foreach (var field in GameSettings.Fields)
                {
                    using var shown = System.Text.Json.JsonDocument.Parse(field.Show(settings));
                    Assert.True(field.Take(shown.RootElement, GameSettings.Defaults) != null, $"{what}: {field.Name} is {field.Show(settings)}, outside its range");
                }

                Assert.True(settings.Problem() == null, $"{what}: read {settings.Problem()}");
                if (pairs != null)
                {
                    Assert.Null(read.Unreadable);
                    var refused = read.Refused.Select(r => r.Field.Name).ToList();
                    Assert.Equal(refused.Distinct(), refused);
                    foreach (var field in GameSettings.Fields)
                    {
                        // The last of a key given twice is the one read, as in every JSON reader.
                        var pair = pairs.LastOrDefault(p => p.Key == field.Name);
                        var atDefault = field.Show(settings) == field.Show(GameSettings.Defaults);
                        if (pair.Key == null)
                        {
                            Assert.True(atDefault && !refused.Contains(field.Name), $"{what}: {field.Name}, not in the file, is {field.Show(settings)}");
                            continue;
                        }

                        // A value it may hold is taken, unless it binds a key another action has: then it is refused like a bad one.
                        using var value = System.Text.Json.JsonDocument.Parse(pair.Value);
                        var taken = field.Take(value.RootElement, GameSettings.Defaults);
                        var kept = taken != null && field.Show(settings) == field.Show(taken);
                        Assert.True(kept != refused.Contains(field.Name), $"{what}: {field.Name} given {pair.Value} is {field.Show(settings)}, refused {refused.Contains(field.Name)}");
                        Assert.True(kept || atDefault, $"{what}: {field.Name} was refused but is {field.Show(settings)}");
                        Assert.True(taken != null || !kept, $"{what}: {field.Name} took {pair.Value}");
                    }
                }

                var again = SettingsFile.Decode(SettingsFile.Encode(settings));
                Assert.True(again.Settings == settings && again.Refused.Count == 0 && again.Unreadable == null, $"{what}: {settings} does not read back");

                if (throughFolder++ % 10 == 0)
                {
                    ThroughTheFolder(dir.Path, bytes, read, what);
                }

                return true;
            },
            iter: Cases,
            threads: 1);
    }

    /// <summary>Loads the file from a data folder and changes one setting: the file is kept first exactly when it held anything refused.</summary>
    private static void ThroughTheFolder(string folder, byte[] bytes, SettingsRead read, string what)
    {
        foreach (var entry in Directory.GetFileSystemEntries(folder))
        {
            File.Delete(entry);
        }

        var path = SettingsFile.PathIn(folder);
        File.WriteAllBytes(path, bytes);
        var log = new ListLogger();
        var loaded = SettingsFile.Load(folder, log);
        Assert.Equal(read.Settings, loaded);
        Assert.Equal(read.Refused.Count + (read.Unreadable == null ? 0 : 1), log.Lines.Count);

        var changed = loaded with { muted = !loaded.muted };
        Assert.True(SettingsFile.Save(folder, changed, log));
        Assert.Equal(changed, SettingsFile.Load(folder, new ListLogger()));
        var kept = read.Unreadable != null || read.Refused.Count > 0;
        Assert.True(kept == File.Exists(path + ".rejected"), $"{what}: kept {File.Exists(path + ".rejected")}");
        if (kept)
        {
            Assert.Equal(bytes, File.ReadAllBytes(path + ".rejected"));
        }
    }

    private static (string, byte[], (string, string)[]?) Flipped(byte[] bytes, int at, int bit)
    {
        if (bytes.Length > 0)
        {
            bytes[at % bytes.Length] ^= (byte)(1 << bit);
        }

        return ($"bit {bit} flipped at {(bytes.Length == 0 ? 0 : at % bytes.Length)}", bytes, null);
    }
}
