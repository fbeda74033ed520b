using Raylib_cs;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// RGBA textures uploaded with their whole mipmap chain made on the processor, each level the
/// rounded average of two-by-two pixels of the one above: the GPU's own mipmap pass costs software
/// GL tens of milliseconds the first time, in the middle of the game's start.
/// </summary>
internal static unsafe class MipmappedTexture
{
    /// <summary>Levels of a full chain for a texture of this size.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>Bytes of the first level's RGBA pixels and the whole chain after them.</summary>
    public static int Length(int width, int height)
    {
        var total = 0;
        for (int level = 0, w = width, h = height; level < Levels(width, height); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
        }

        return total;
    }

    /// <summary>Fills in the chain after the first level's pixels in <paramref name="chain"/> (of <see cref="Length"/> bytes).</summary>
    public static byte[] Fill(byte[] chain, int width, int height)
    {
        var from = 0;
        var to = width * height * 4;
        for (int level = 1, w = width, h = height; level < Levels(width, height); level++)
        {
            var (nw, nh) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            Halve(chain, from, w, h, to, nw, nh);
            from = to;
            to += nw * nh * 4;
            (w, h) = (nw, nh);
        }

        return chain;
    }

    /// <summary>Uploads a filled chain; the caller sets the filter.</summary>
    public static Texture2D Upload(byte[] chain, int width, int height)
    {
        fixed (byte* data = chain)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = Levels(width, height), Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    /// <summary>One mipmap level from the one above it: each pixel the rounded average of its two-by-two block.</summary>
    private static void Halve(byte[] chain, int from, int width, int height, int to, int newWidth, int newHeight)
    {
        for (var y = 0; y < newHeight; y++)
        {
            var y0 = Math.Min(2 * y, height - 1);
            var y1 = Math.Min((2 * y) + 1, height - 1);
            for (var x = 0; x < newWidth; x++)
            {
                var x0 = Math.Min(2 * x, width - 1);
                var x1 = Math.Min((2 * x) + 1, width - 1);
                var a = from + (((y0 * width) + x0) * 4);
                var b = from + (((y0 * width) + x1) * 4);
                var c = from + (((y1 * width) + x0) * 4);
                var d = from + (((y1 * width) + x1) * 4);
                var o = to + (((y * newWidth) + x) * 4);
                for (var k = 0; k < 4; k++)
                {
                    chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
        }
    }
}
