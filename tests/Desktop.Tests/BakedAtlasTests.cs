/*
 * Bakes the outlined letter atlases from the embedded typeface and holds the stored copies to the
 * result. One test runs per size and rim pair, builds a key from the typeface, size, rim and
 * codepoints, and reads the stored atlas with that key before comparing it to the fresh bake. The
 * other writes an atlas in memory and checks that reading gives null once the bytes or the key no
 * longer match.
 */
using ConveyorCafe.Desktop.Ui;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// The letters' atlases ship baked inside the game, so its first picture does not wait for them:
/// the baked files are what baking the typeface gives now (CONVEYOR_CAFE_WRITE_ATLAS=1 bakes them
/// afresh into assets/fonts), and a file that is damaged or baked from something else is refused,
/// so the game bakes its own.
/// </summary>
public sealed class BakedAtlasTests
{
    public const string WriteVariable = "CONVEYOR_CAFE_WRITE_ATLAS";

    public static TheoryData<int, int> Sizes => new() { { UiFont.BaseSize, OutlinedAtlas.Rim }, { UiFont.SmallSize, UiFont.SmallRim } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_atlas_built_into_the_game_is_the_typeface_baked_now(int size, int rim)
    {
        var ttf = UiFont.ReadResource(UiFont.FontResource)!;
        var codepoints = UiFont.Codepoints();
        var key = BakedAtlas.Key(ttf, size, rim, codepoints);
        var fresh = OutlinedAtlas.Bake(ttf, size, rim, codepoints)!;
        // Writing comes before the checks, so a missing or stale atlas is replaced even when this
        // run then fails.
        if (Environment.GetEnvironmentVariable(WriteVariable) == "1")
        {
            File.WriteAllBytes(Path.Combine(PackageFilesTests.SourceRoot(), "assets", "fonts", $"atlas-{size}.bin"), fresh.Write(key));
        }

        var data = UiFont.ReadResource(BakedAtlas.ResourceName(size));
        Assert.True(data != null, $"the game carries no baked atlas at {size} px: bake it with {WriteVariable}=1");
        var shipped = BakedAtlas.Read(data, key);
        Assert.True(shipped != null, $"the baked atlas at {size} px is stale or damaged: bake it again with {WriteVariable}=1");

        Assert.Equal((fresh.Size, fresh.Padding, fresh.Width, fresh.Height), (shipped.Size, shipped.Padding, shipped.Width, shipped.Height));
        Assert.Equal(fresh.Glyphs, shipped.Glyphs);
        // The limit is a whole-number division: 250,000 bytes allow at most 249 differing ones,
        // and an array under 1,000 bytes would fail even when identical.
        Assert.True(Differing(fresh.Coverage, shipped.Coverage) < fresh.Coverage.Length / 1000, "the letters differ");
        Assert.True(Differing(fresh.Rim, shipped.Rim) < fresh.Rim.Length / 1000, "the rims differ");
    }

    [Fact]
    public void A_damaged_or_foreign_atlas_is_refused()
    {
        var ttf = UiFont.ReadResource(UiFont.FontResource)!;
        var codepoints = UiFont.Codepoints();
        var key = BakedAtlas.Key(ttf, UiFont.SmallSize, UiFont.SmallRim, codepoints);
        var data = OutlinedAtlas.Bake(ttf, UiFont.SmallSize, UiFont.SmallRim, codepoints)!.Write(key);
        Assert.NotNull(BakedAtlas.Read(data, key));

        // The copy keeps the good bytes intact for the key cases below, and XOR with a nonzero
        // value is certain to change the byte.
        var flipped = (byte[])data.Clone();
        flipped[data.Length / 2] ^= 0x5a;
        var cases = new (string What, byte[] Data, byte[] Key)[]
        {
            ("cut short", data[..(data.Length / 2)], key),
            ("a flipped byte", flipped, key),
            ("another rim", data, BakedAtlas.Key(ttf, UiFont.SmallSize, UiFont.SmallRim + 1, codepoints)),
            ("other letters", data, BakedAtlas.Key(ttf, UiFont.SmallSize, UiFont.SmallRim, codepoints[..^1])),
            ("not an atlas", "not an atlas"u8.ToArray(), key),
            ("empty", [], key),
        };
        foreach (var (what, bytes, k) in cases)
        {
            Assert.True(BakedAtlas.Read(bytes, k) == null, $"{what}: read as an atlas");
        }
    }

    /// <summary>
    /// Bytes subtract as ints, so nothing wraps: 10 against 11 passes, 10 against 12 counts. Zip
    /// stops at the shorter array, so a difference in length goes unseen here.
    /// </summary>
    private static int Differing(byte[] a, byte[] b) => a.Zip(b).Count(p => Math.Abs(p.First - p.Second) > 1);
}
