using ConveyorCafe.Desktop.Rendering;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Ui;

/// <summary>
/// Two atlases of one typeface sharing their glyph boxes: the plain letters, and the letters with
/// their dark rim baked around them, so an outlined text is one draw instead of a draw for every
/// direction of the rim. The rim is <see cref="Rim"/> pixels at the atlas size (about 7 % of the
/// letter size at any size the text is drawn), of the colour <see cref="Palette.Outline"/>.
/// Baking takes most of a start-up, so the game ships its atlases baked (<see cref="BakedAtlas"/>,
/// built into the executable) and bakes here only when they are missing or stale.
/// </summary>
internal static unsafe class OutlinedAtlas
{
    /// <summary>Rim thickness in atlas pixels.</summary>
    public const int Rim = 7;

    /// <summary>
    /// Rasterises <paramref name="ttf"/> at <paramref name="size"/> pixels for <paramref name="codepoints"/>, with a rim of
    /// <paramref name="rim"/> pixels; null when the font cannot be read.
    /// </summary>
    public static BakedAtlas? Bake(byte[] ttf, int size, int rim, int[] codepoints)
    {
        // Room around each glyph: the rim and a pixel of its soft edge, drawn with the glyph.
        var padding = rim + 2;
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cp = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, cp, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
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
        var metrics = new BakedGlyph[codepoints.Length];
        for (var i = 0; i < metrics.Length; i++)
        {
            metrics[i] = new BakedGlyph(glyphs[i].Value, glyphs[i].OffsetX, glyphs[i].OffsetY, glyphs[i].AdvanceX, recs[i]);
        }

        Raylib.UnloadFontData(glyphs, codepoints.Length);
        Raylib.MemFree(recs);
        return new BakedAtlas(size, padding, width, height, metrics, coverage, Around(coverage, width, height, rim));
    }

    /// <summary>
    /// The pixels of both atlases with their mipmap chains, made from <paramref name="baked"/>: work
    /// for the processor alone, which any thread can do while the window opens.
    /// </summary>
    public static PreparedAtlas Prepare(BakedAtlas baked) =>
        new(baked, MipmappedTexture.Fill(Letters(baked), baked.Width, baked.Height), MipmappedTexture.Fill(WithRim(baked), baked.Width, baked.Height));

    /// <summary>
    /// Uploads <paramref name="prepared"/> as two fonts sharing their glyph data (on the window's thread): unload
    /// <paramref name="plain"/> with <see cref="Raylib.UnloadFont"/> and only the texture of <paramref name="outlined"/>.
    /// </summary>
    public static void Upload(PreparedAtlas prepared, out Font plain, out Font outlined)
    {
        var baked = prepared.Baked;
        var count = baked.Glyphs.Length;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * count));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * count));
        for (var i = 0; i < count; i++)
        {
            var g = baked.Glyphs[i];
            glyphs[i] = new GlyphInfo { Value = g.Value, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX };
            recs[i] = g.Box;
        }

        plain = new Font
        {
            BaseSize = baked.Size,
            GlyphCount = count,
            GlyphPadding = baked.Padding,
            Texture = Upload(prepared.Plain, baked.Width, baked.Height),
            Recs = recs,
            Glyphs = glyphs,
        };
        outlined = plain;
        outlined.Texture = Upload(prepared.Outlined, baked.Width, baked.Height);
    }

    private static Texture2D Upload(byte[] chain, int width, int height)
    {
        var texture = MipmappedTexture.Upload(chain, width, height);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>White letters whose alpha is their coverage, with room for their mipmaps after them.</summary>
    private static byte[] Letters(BakedAtlas baked)
    {
        var coverage = baked.Coverage;
        var pixels = new byte[MipmappedTexture.Length(baked.Width, baked.Height)];
        for (var i = 0; i < coverage.Length; i++)
        {
            pixels[(4 * i) + 0] = 255;
            pixels[(4 * i) + 1] = 255;
            pixels[(4 * i) + 2] = 255;
            pixels[(4 * i) + 3] = coverage[i];
        }

        return pixels;
    }

    /// <summary>How much of the rim covers each pixel outside the letter: it falls off over a pixel at its outer edge.</summary>
    private static byte[] Around(byte[] coverage, int width, int height, int thickness)
    {
        var distance = DistanceToInside(coverage, width, height);
        var around = new byte[coverage.Length];
        for (var i = 0; i < coverage.Length; i++)
        {
            var letter = coverage[i] / 255f;
            around[i] = (byte)MathF.Round(Math.Clamp(thickness + 0.5f - MathF.Sqrt(distance[i]), 0f, 1f) * (1f - letter) * 255f);
        }

        return around;
    }

    /// <summary>White letters laid over their rim, with room for their mipmaps after them.</summary>
    private static byte[] WithRim(BakedAtlas baked)
    {
        var (coverage, rimCover) = (baked.Coverage, baked.Rim);
        var rim = Palette.Outline;
        var pixels = new byte[MipmappedTexture.Length(baked.Width, baked.Height)];
        for (var i = 0; i < coverage.Length; i++)
        {
            var letter = coverage[i];
            var around = rimCover[i];
            var alpha = letter + around;
            if (alpha == 0)
            {
                continue;
            }

            pixels[(4 * i) + 0] = (byte)(((255 * letter) + (rim.R * around)) / alpha);
            pixels[(4 * i) + 1] = (byte)(((255 * letter) + (rim.G * around)) / alpha);
            pixels[(4 * i) + 2] = (byte)(((255 * letter) + (rim.B * around)) / alpha);
            pixels[(4 * i) + 3] = (byte)Math.Min(255, alpha);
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

}

/// <summary>A baked atlas with both its textures' pixels made, waiting to be uploaded.</summary>
internal sealed record PreparedAtlas(BakedAtlas Baked, byte[] Plain, byte[] Outlined);
