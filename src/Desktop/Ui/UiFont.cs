using System.Numerics;
using ConveyorCafe.Engine;
using Raylib_cs;
using static ConveyorCafe.Desktop.Ui.Palette;

namespace ConveyorCafe.Desktop.Ui;

/// <summary>
/// The game's typeface, loaded once at a large size with mipmaps so it stays crisp from small
/// labels to big titles; falls back to raylib's built-in font when the file is missing.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    /// <summary>The typeface, built into the game's executable from assets/fonts.</summary>
    public const string FontResource = "fonts/Quicksand-Bold.ttf";
    public const int BaseSize = 96;

    /// <summary>Outlined texts up to this size are drawn from an atlas made at it, so small letters and their rims stay crisp.</summary>
    public const int SmallSize = 32;

    private readonly TextCache cache = new();
    private byte[] scratch = new byte[64];
    private readonly bool owned;

    /// <summary>Loads the typeface; its atlases come from <paramref name="prepared"/>, made on another thread while the window opened, or are made now.</summary>
    public UiFont(TextWriter log, PreparedFont? prepared = null)
    {
        prepared ??= Prepare();
        if (prepared != null)
        {
            OutlinedAtlas.Upload(prepared.Large, out var plain, out var outlined);
            Font = plain;
            Outlined = outlined;
            owned = true;
            if (prepared.Small != null)
            {
                OutlinedAtlas.Upload(prepared.Small, out var smallPlain, out var smallOutlined);
                Raylib.UnloadTexture(smallPlain.Texture);
                SmallOutlined = smallOutlined;
            }
            else
            {
                SmallOutlined = outlined;
            }

            return;
        }

        log.WriteLine($"warning: the font '{FontResource}' could not be loaded; using the built-in font");
        Font = Raylib.GetFontDefault();
        Outlined = Font;
        SmallOutlined = Font;
    }

    /// <summary>The atlases' pixels, ready to upload; null when the typeface cannot be read. Needs no window.</summary>
    public static PreparedFont? Prepare()
    {
        var bytes = ReadResource(FontResource);
        var codepoints = Codepoints();
        if (bytes == null || Atlas(bytes, BaseSize, OutlinedAtlas.Rim, codepoints) is not { } large)
        {
            return null;
        }

        var small = Atlas(bytes, SmallSize, SmallRim, codepoints);
        return new PreparedFont(OutlinedAtlas.Prepare(large), small != null ? OutlinedAtlas.Prepare(small) : null);
    }

    /// <summary>The rim of the small letters' atlas, in its pixels.</summary>
    public const int SmallRim = 3;

    /// <summary>The letters the atlases hold.</summary>
    public static int[] Codepoints() => [.. CodepointList()];

    /// <summary>The atlas built into the game for this font and size, or baked now where that one is missing or stale.</summary>
    public static BakedAtlas? Atlas(byte[] ttf, int size, int rim, int[] codepoints)
    {
        var baked = ReadResource(BakedAtlas.ResourceName(size));
        return (baked != null ? BakedAtlas.Read(baked, BakedAtlas.Key(ttf, size, rim, codepoints)) : null)
            ?? OutlinedAtlas.Bake(ttf, size, rim, codepoints);
    }

    public Font Font { get; }

    /// <summary>The letters with their rim baked in; the built-in font has none, and draws its rim letter by letter.</summary>
    public Font Outlined { get; }

    /// <summary>The same for small texts, made at <see cref="SmallSize"/>.</summary>
    public Font SmallOutlined { get; }

    /// <summary>Text draw calls since the counts were last taken (an outlined text is several).</summary>
    public int DrawCount { get; private set; }

    /// <summary>Letters drawn since the counts were last taken, each draw of a letter counted.</summary>
    public int GlyphCount { get; private set; }

    /// <summary>Returns the draw and letter counts since the last call and starts them again.</summary>
    public (int Draws, int Glyphs) TakeCounts()
    {
        var counts = (DrawCount, GlyphCount);
        DrawCount = 0;
        GlyphCount = 0;
        return counts;
    }

    public static float Spacing(float size) => size * 0.01f;

    /// <summary>A plain text as null-terminated UTF-8, kept from frame to frame.</summary>
    public ReadOnlySpan<byte> Utf8(string text) => cache.Get(text);

    /// <summary>
    /// A label's text as null-terminated UTF-8: a plain text kept from frame to frame, a number written
    /// into a buffer of this font's, good until the next call, so a changing counter builds nothing.
    /// </summary>
    public ReadOnlySpan<byte> Utf8(in LabelText text)
    {
        if (!text.Numbered)
        {
            return cache.Get(text.Head);
        }

        if (scratch.Length < text.MaxUtf8Bytes)
        {
            scratch = new byte[text.MaxUtf8Bytes * 2];
        }

        return scratch.AsSpan(0, text.WriteUtf8(scratch) + 1);
    }

    /// <summary><paramref name="before"/>, a label's number and what follows it (a price's figure), as <see cref="Utf8(in LabelText)"/> writes it.</summary>
    public ReadOnlySpan<byte> FigureUtf8(in LabelText text, string before)
    {
        if (scratch.Length < text.MaxUtf8Bytes)
        {
            scratch = new byte[text.MaxUtf8Bytes * 2];
        }

        var n = System.Text.Encoding.UTF8.GetBytes(before, scratch);
        n += text.WriteFigure(scratch.AsSpan(n));
        scratch[n] = 0;
        return scratch.AsSpan(0, n + 1);
    }

    public Vector2 Measure(string text, float size) => Measure(cache.Get(text), size);

    /// <summary>Measures null-terminated UTF-8 text.</summary>
    public Vector2 Measure(ReadOnlySpan<byte> utf8z, float size)
    {
        fixed (byte* p = utf8z)
        {
            return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
        }
    }

    public void Draw(string text, Vector2 topLeft, float size, Color color) => Draw(cache.Get(text), topLeft, size, color);

    /// <summary>Draws null-terminated UTF-8 text that was built without a string.</summary>
    public void Draw(ReadOnlySpan<byte> utf8z, Vector2 topLeft, float size, Color color)
    {
        fixed (byte* p = utf8z)
        {
            Raylib.DrawTextEx(Font, (sbyte*)p, topLeft, size, Spacing(size), color);
        }

        Count(1, utf8z.Length - 1);
    }

    public void DrawOutlined(string text, Vector2 topLeft, float size, Color color) => DrawOutlined(cache.Get(text), topLeft, size, color);

    /// <summary>
    /// Draws with a dark rim around the letters, so text reads over the 3D view: one draw from the
    /// outlined atlas, its rim in <see cref="Palette.Outline"/>, about 7 % of the letter size (9 % for small letters, from an atlas made for them).
    /// </summary>
    public void DrawOutlined(ReadOnlySpan<byte> utf8z, Vector2 topLeft, float size, Color color)
    {
        fixed (byte* p = utf8z)
        {
            if (owned)
            {
                Raylib.DrawTextEx(size <= SmallSize ? SmallOutlined : Outlined, (sbyte*)p, topLeft, size, Spacing(size), color);
                Count(1, utf8z.Length - 1);
                return;
            }

            DrawRim((sbyte*)p, topLeft, size, WithAlpha(Palette.Outline, color.A / 255f), MathF.Max(1f, size * 0.06f));
            Raylib.DrawTextEx(Font, (sbyte*)p, topLeft, size, Spacing(size), color);
        }

        Count(9, utf8z.Length - 1);
    }

    /// <summary>Draws with a rim of any colour and thickness, the letters drawn once for each direction of the rim (a few button labels).</summary>
    public void DrawOutlined(string text, Vector2 topLeft, float size, Color color, Color outline, float thickness)
    {
        fixed (byte* p = cache.Get(text))
        {
            DrawRim((sbyte*)p, topLeft, size, outline, thickness);
            Raylib.DrawTextEx(Font, (sbyte*)p, topLeft, size, Spacing(size), color);
        }

        Count(9, text.Length);
    }

    private void DrawRim(sbyte* text, Vector2 topLeft, float size, Color outline, float thickness)
    {
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * thickness;
            Raylib.DrawTextEx(Font, text, topLeft + offset, size, Spacing(size), outline);
        }
    }

    private void Count(int draws, int letters)
    {
        DrawCount += draws;
        GlyphCount += draws * letters;
    }

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadTexture(Outlined.Texture);
            Raylib.UnloadFont(Font);
            if (SmallOutlined.Texture.Id != Outlined.Texture.Id)
            {
                Raylib.UnloadFont(SmallOutlined);
            }
        }
    }

    /// <summary>The bytes of a file built into the executable; null when it is not there.</summary>
    public static byte[]? ReadResource(string name)
    {
        using var stream = typeof(UiFont).Assembly.GetManifestResourceStream(name);
        if (stream == null)
        {
            return null;
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static List<int> CodepointList()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return list;
    }
}

/// <summary>The typeface's two atlases made ready on the processor, to be uploaded by <see cref="UiFont"/>.</summary>
internal sealed record PreparedFont(PreparedAtlas Large, PreparedAtlas? Small);
