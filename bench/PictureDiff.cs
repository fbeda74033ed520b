using System.Globalization;
using System.Runtime.InteropServices;
using ConveyorCafe.Desktop.Hosting;
using Raylib_cs;

namespace ConveyorCafe.Bench;

/// <summary>
/// Two pictures of the same moment compared pixel by pixel (the bench's --diff): how many pixels differ
/// by more than a tolerance in any channel, and a picture of where, the second picture greyed with the
/// differing pixels in magenta, brighter the more they differ.
/// </summary>
public static unsafe class PictureDiff
{
    /// <summary>A channel must move by more than this (of 255) for the pixel to count: 4 %.</summary>
    public const int Tolerance = 10;

    public static int Run(string before, string after, string output)
    {
        var a = FramePicture.Load(before);
        var b = FramePicture.Load(after);
        if (a == null || b == null || a.Width != b.Width || a.Height != b.Height)
        {
            Console.Error.WriteLine("error: --diff needs two PNG pictures of the same size");
            return 2;
        }

        var pixels = new byte[a.Width * a.Height * 4];
        long differing = 0;
        long total = 0;
        var worst = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                var d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                total += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                worst = Math.Max(worst, d);
                var i = ((y * a.Width) + x) * 4;
                if (d > Tolerance)
                {
                    differing++;
                    var strength = (byte)Math.Min(255, 96 + (d * 2));
                    (pixels[i], pixels[i + 1], pixels[i + 2]) = (strength, 0, strength);
                }
                else
                {
                    var grey = (byte)(((q.R + q.G + q.B) / 3 / 3) + 40);
                    (pixels[i], pixels[i + 1], pixels[i + 2]) = (grey, grey, grey);
                }

                pixels[i + 3] = 255;
            }
        }

        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var image = new Image { Data = (void*)handle.AddrOfPinnedObject(), Width = a.Width, Height = a.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var name = System.Text.Encoding.UTF8.GetBytes(Path.GetFullPath(output) + "\0");
            fixed (byte* n = name)
            {
                if (!Raylib.ExportImage(image, (sbyte*)n))
                {
                    Console.Error.WriteLine($"error: cannot write {output}");
                    return 1;
                }
            }
        }
        finally
        {
            handle.Free();
        }

        var count = (long)a.Width * a.Height;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{differing} of {count} pixels differ by more than {Tolerance}/255 in a channel ({100.0 * differing / count:0.00} %); mean difference {total / (3.0 * count):0.00}/255 a channel; largest {worst}/255"));
        return 0;
    }
}
