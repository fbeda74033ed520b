using Raylib_cs;

namespace ConveyorCafe.Desktop.Ui;

/// <summary>
/// Two atlases of one typeface sharing their glyph boxes: the plain letters, and the letters with
/// their dark rim baked around them, so an outlined text is one draw instead of a draw for every
/// direction of the rim. The rim is <see cref="Rim"/> pixels at the atlas size (about 7 % of the
/// letter size at any size the text is drawn), of the colour <see cref="Palette.Outline"/>.
/// </summary>
internal static unsafe class OutlinedAtlas
{
    /// <summary>Rim thickness in atlas pixels.</summary>
    public const int Rim = 7;

    /// <summary>Room around each glyph in the atlas: the rim and a pixel of its soft edge, drawn with the glyph.</summary>
    private const int Padding = Rim + 2;

    /// <summary>
    /// Rasterises <paramref name="ttf"/> at <paramref name="size"/> pixels for <paramref name="codepoints"/>, with a rim of
    /// <paramref name="rim"/> pixels; false
    /// when the font cannot be read. The fonts share their glyph data: unload <paramref name="plain"/> with
    /// <see cref="Raylib.UnloadFont"/> and only the texture of <paramref name="outlined"/>.
    /// </summary>
    public static bool Load(byte[] ttf, int size, int rim, int[] codepoints, out Font plain, out Font outlined)
    {
        // Room around each glyph: the rim and a pixel of its soft edge, drawn with the glyph.
        var padding = rim + 2;
        plain = default;
        outlined = default;
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cp = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, cp, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return false;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        var width = atlas.Width;
        var height = atlas.Height;
        var coverage = new byte[width * height];
        var grayAlpha = (byte*)atlas.Data;
        for (var i = 0; i < coverage.Length; i++)
        {
            coverage[i] = grayAlpha[(2 * i) + 1];
        }

        Raylib.UnloadImage(atlas);
        plain = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = padding,
            Texture = Upload(Letters(coverage), width, height),
            Recs = recs,
            Glyphs = glyphs,
        };
        outlined = plain;
        outlined.Texture = Upload(WithRim(coverage, width, height, rim), width, height);
        return true;
    }

    /// <summary>White letters whose alpha is their coverage.</summary>
    private static byte[] Letters(byte[] coverage)
    {
        var pixels = new byte[coverage.Length * 4];
        for (var i = 0; i < coverage.Length; i++)
        {
            pixels[(4 * i) + 0] = 255;
            pixels[(4 * i) + 1] = 255;
            pixels[(4 * i) + 2] = 255;
            pixels[(4 * i) + 3] = coverage[i];
        }

        return pixels;
    }

    /// <summary>White letters laid over their rim: the rim's cover falls off over a pixel at its outer edge.</summary>
    private static byte[] WithRim(byte[] coverage, int width, int height, int thickness)
    {
        var distance = DistanceToInside(coverage, width, height);
        var rim = Palette.Outline;
        var pixels = new byte[coverage.Length * 4];
        for (var i = 0; i < coverage.Length; i++)
        {
            var letter = coverage[i] / 255f;
            var around = Math.Clamp(thickness + 0.5f - MathF.Sqrt(distance[i]), 0f, 1f) * (1f - letter);
            var alpha = letter + around;
            if (alpha <= 0f)
            {
                continue;
            }

            pixels[(4 * i) + 0] = (byte)(((255f * letter) + (rim.R * around)) / alpha);
            pixels[(4 * i) + 1] = (byte)(((255f * letter) + (rim.G * around)) / alpha);
            pixels[(4 * i) + 2] = (byte)(((255f * letter) + (rim.B * around)) / alpha);
            pixels[(4 * i) + 3] = (byte)MathF.Round(alpha * 255f);
        }

        return pixels;
    }

    /// <summary>
    /// The squared distance from each pixel to the nearest pixel at least half covered, exact
    /// (two passes of the one-dimensional lower envelope of parabolas, by rows then columns).
    /// </summary>
    private static float[] DistanceToInside(byte[] coverage, int width, int height)
    {
        const float Far = 1e9f;
        var d = new float[coverage.Length];
        for (var i = 0; i < d.Length; i++)
        {
            d[i] = coverage[i] >= 128 ? 0f : Far;
        }

        TransformLines(d, height, width, width, 1);
        TransformLines(d, width, height, 1, width);
        return d;
    }

    /// <summary>The distance transform along <paramref name="lines"/> lines of <paramref name="length"/> values each, in place.</summary>
    private static void TransformLines(float[] d, int lines, int length, int lineStride, int step)
    {
        var line = new float[length];
        var result = new float[length];
        var hull = new int[length];
        var bounds = new float[length + 1];
        for (var l = 0; l < lines; l++)
        {
            for (var i = 0; i < length; i++)
            {
                line[i] = d[(l * lineStride) + (i * step)];
            }

            Envelope(line, length, result, hull, bounds);
            for (var i = 0; i < length; i++)
            {
                d[(l * lineStride) + (i * step)] = result[i];
            }
        }
    }

    /// <summary>One line of the distance transform: result[q] = min over p of (q − p)² + f[p].</summary>
    private static void Envelope(float[] f, int n, float[] result, int[] hull, float[] bounds)
    {
        var k = 0;
        hull[0] = 0;
        bounds[0] = float.NegativeInfinity;
        bounds[1] = float.PositiveInfinity;
        for (var q = 1; q < n; q++)
        {
            var s = Meet(f, hull[k], q);
            while (s <= bounds[k])
            {
                k--;
                s = Meet(f, hull[k], q);
            }

            k++;
            hull[k] = q;
            bounds[k] = s;
            bounds[k + 1] = float.PositiveInfinity;
        }

        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (bounds[k + 1] < q)
            {
                k++;
            }

            var p = hull[k];
            result[q] = ((q - p) * (q - p)) + f[p];
        }
    }

    /// <summary>Where the parabolas rooted at <paramref name="p"/> and <paramref name="q"/> cross.</summary>
    private static float Meet(float[] f, int p, int q) => ((f[q] + (q * (float)q)) - (f[p] + (p * (float)p))) / (2f * (q - p));

    private static Texture2D Upload(byte[] pixels, int width, int height)
    {
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }
}
