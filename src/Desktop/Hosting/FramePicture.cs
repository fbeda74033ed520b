using ConveyorCafe.Engine;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Hosting;

/// <summary>The pixels of a saved frame, for tests that look at the picture.</summary>
internal sealed unsafe class FramePicture
{
    private readonly byte[] rgba;

    private FramePicture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Reads a PNG; null when the file is missing or not a picture.</summary>
    public static FramePicture? Load(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var name = System.Text.Encoding.UTF8.GetBytes(Path.GetFullPath(path) + "\0");
        Raylib_cs.Image image;
        fixed (byte* p = name)
        {
            image = Raylib.LoadImage((sbyte*)p);
        }

        if (image.Data == null)
        {
            return null;
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        var picture = new FramePicture(image.Width, image.Height, pixels);
        Raylib.UnloadImage(image);
        return picture;
    }

    /// <summary>The pixel at (x, y), y down from the top-left corner.</summary>
    public Rgba At(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return new Rgba(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }
}
