/*
 * Paints five grey patterns pixel by pixel at construction, uploads each with its mipmaps, and
 * from then on only looks them up by name. Each painter depends on nothing but the pixel's
 * coordinates and returns one brightness, which Add copies into red, green and blue. Construction
 * and Dispose both call the GPU, so they need raylib's window open.
 */
using Raylib_cs;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// The surface textures materials name, painted at start. They are near-white patterns so the
/// material colour tints them; unknown names draw as plain colour.
/// </summary>
internal sealed class ProceduralTextures : IDisposable
{
    /// <summary>
    /// The patterns' 64-pixel periods divide this evenly, so checks, tiles and belt bands meet at
    /// the edges when the texture repeats.
    /// </summary>
    private const int Size = 256;

    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.OrdinalIgnoreCase);

    public ProceduralTextures()
    {
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Add("checker", Checker);
        Add("tiles", Tiles);
        Add("belt", Belt);
        Add("wood", Wood);
        Add("metal", Metal);
    }

    /// <summary>raylib's 1×1 white texture, for plain colours.</summary>
    public Texture2D White { get; }

    /// <summary>
    /// SceneRenderer compares the returned Id with White's to tell a plain material from a textured
    /// one.
    /// </summary>
    public Texture2D Get(string? name) => name != null && textures.TryGetValue(name, out var texture) ? texture : White;

    public void Dispose()
    {
        // White is raylib's own and was never added here, so it is not unloaded.
        foreach (var texture in textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        textures.Clear();
    }

    private void Add(string name, Func<int, int, byte> paint)
    {
        var pixels = new byte[MipmappedTexture.Length(Size, Size)];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var value = paint(x, y);
                var i = ((y * Size) + x) * 4;
                pixels[i] = value;
                pixels[i + 1] = value;
                pixels[i + 2] = value;
                pixels[i + 3] = 255;
            }
        }

        var texture = MipmappedTexture.Upload(MipmappedTexture.Fill(pixels, Size, Size), Size, Size);

        // Bilinear within the nearest mip level: software GL pays twice for blending two levels, and at the game's fixed view the levels' seams do not show.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        textures[name] = texture;
    }

    /// <summary>
    /// Hashes the position to 0 to 1 inclusive, the same for a pixel on every run; the products
    /// rely on integer overflow wrapping.
    /// </summary>
    private static float Noise(int x, int y)
    {
        var h = (uint)((x * 374761393) + (y * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>
    /// Clamps before the cast, since a byte would wrap 256 to 0.
    /// </summary>
    private static byte Shade(float value) => (byte)Math.Clamp((int)(value * 255f), 0, 255);

    private static byte Checker(int x, int y) => ((x / 32) + (y / 32)) % 2 == 0 ? (byte)255 : (byte)212;

    private static byte Tiles(int x, int y)
    {
        const int tile = 64;
        int tx = x % tile, ty = y % tile;
        // Distance to the nearest tile side: 0 at tx 0 and at tx 63, so two neighbouring tiles
        // share a four-pixel dark line.
        var edge = Math.Min(Math.Min(tx, tile - 1 - tx), Math.Min(ty, tile - 1 - ty));
        if (edge < 2)
        {
            return 168;
        }

        var bevel = edge < 5 ? 0.93f : 1f;
        return Shade((0.96f + (Noise(x, y) * 0.04f)) * bevel);
    }

    /// <summary>Diagonal bands, so the belt visibly moves whichever way its offset scrolls.</summary>
    private static byte Belt(int x, int y)
    {
        var band = (x + y) % 64;
        var light = band < 26;
        var soft = band is 0 or 25 or 26 or 63;
        return soft ? (byte)170 : light ? (byte)235 : (byte)105;
    }

    private static byte Wood(int x, int y)
    {
        const int plank = 64;
        var py = y % plank;
        if (py < 2)
        {
            return 120;
        }

        var row = y / plank;
        // Staggers the joints between planks: row 0 has its joint at x 0 and 1, row 1 at 159 and
        // 160.
        var shift = row * 97;
        var grain = MathF.Sin(((x + shift) * 0.05f) + (MathF.Sin(y * 0.21f) * 1.6f) + (row * 1.7f));
        var joint = (x + shift) % Size < 2;
        return joint ? (byte)130 : Shade(0.86f + (grain * 0.07f) + (Noise(x, y) * 0.04f));
    }

    private static byte Metal(int x, int y)
    {
        // Sampling column 0 gives the whole row one value, which makes a horizontal streak.
        var streak = Noise(0, y) * 0.06f;
        return Shade(0.86f + streak + (Noise(x, y) * 0.05f) + (MathF.Sin(x * 0.045f) * 0.02f));
    }
}
