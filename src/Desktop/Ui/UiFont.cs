using System.Numerics;
using Raylib_cs;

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

    private readonly TextCache cache = new();
    private readonly bool owned;

    public UiFont(TextWriter log)
    {
        var bytes = ReadResource(FontResource);
        if (bytes != null)
        {
            var codepoints = Codepoints();
            fixed (int* cp = codepoints)
            fixed (byte* data = bytes)
            fixed (byte* type = ".ttf\0"u8)
            {
                Font = Raylib.LoadFontFromMemory((sbyte*)type, data, bytes.Length, BaseSize, cp, codepoints.Length);
            }

            owned = Raylib.IsFontValid(Font) && Font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        }

        if (!owned)
        {
            log.WriteLine($"warning: the font '{FontResource}' could not be loaded; using the built-in font");
            Font = Raylib.GetFontDefault();
            return;
        }

        var texture = Font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = Font;
        font.Texture = texture;
        Font = font;
    }

    public Font Font { get; }

    public static float Spacing(float size) => size * 0.01f;

    public Vector2 Measure(string text, float size)
    {
        fixed (byte* p = cache.Get(text))
        {
            return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
        }
    }

    public void Draw(string text, Vector2 topLeft, float size, Color color)
    {
        fixed (byte* p = cache.Get(text))
        {
            Raylib.DrawTextEx(Font, (sbyte*)p, topLeft, size, Spacing(size), color);
        }
    }

    /// <summary>Draws with a dark rim around the letters, so text reads over the 3D view.</summary>
    public void DrawOutlined(string text, Vector2 topLeft, float size, Color color, Color outline, float thickness)
    {
        fixed (byte* p = cache.Get(text))
        {
            var spacing = Spacing(size);
            for (var i = 0; i < 8; i++)
            {
                var angle = i * MathF.PI / 4f;
                var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * thickness;
                Raylib.DrawTextEx(Font, (sbyte*)p, topLeft + offset, size, spacing, outline);
            }

            Raylib.DrawTextEx(Font, (sbyte*)p, topLeft, size, spacing, color);
        }
    }

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(Font);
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

    private static int[] Codepoints()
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
        return [.. list];
    }
}
