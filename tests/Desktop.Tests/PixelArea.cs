using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>An area of a window's picture, in pixels from its top-left corner, and what it shows.</summary>
internal readonly record struct PixelArea(int X, int Y, int Width, int Height)
{
    public bool Overlaps(PixelArea o) => X < o.X + o.Width && o.X < X + Width && Y < o.Y + o.Height && o.Y < Y + Height;

    /// <summary>How many of the area's pixels inside the picture match.</summary>
    public int Count(FramePicture picture, Func<Rgba, bool> matches)
    {
        var n = 0;
        for (var y = Math.Max(0, Y); y < Math.Min(picture.Height, Y + Height); y++)
        {
            for (var x = Math.Max(0, X); x < Math.Min(picture.Width, X + Width); x++)
            {
                n += matches(picture.At(x, y)) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>The share of the area's pixels inside the picture that match; 0 when none of it is inside.</summary>
    public double Share(FramePicture picture, Func<Rgba, bool> matches)
    {
        var width = Math.Min(picture.Width, X + Width) - Math.Max(0, X);
        var height = Math.Min(picture.Height, Y + Height) - Math.Max(0, Y);
        return width <= 0 || height <= 0 ? 0 : Count(picture, matches) / (double)(width * height);
    }

    /// <summary>How many of the area's rows hold more than <paramref name="least"/> matching pixels.</summary>
    public int Rows(FramePicture picture, Func<Rgba, bool> matches, int least = 0)
    {
        var rows = 0;
        for (var y = Math.Max(0, Y); y < Math.Min(picture.Height, Y + Height); y++)
        {
            rows += (this with { Y = y, Height = 1 }).Count(picture, matches) > least ? 1 : 0;
        }

        return rows;
    }
}
