using Raylib_cs;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// Turns on hardware depth comparison for a depth texture, so one filtered lookup of the shadow
/// map gives a 2×2 percentage-closer blend. raylib has no call for it, so the OpenGL entry point is
/// looked up in the system's GL library; where none is found the shader keeps its own filter.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int Linear = 0x2601;

    /// <summary>Sets linear filtering and depth comparison on <paramref name="texture"/>; false when GL cannot be reached.</summary>
    public static bool Enable(uint texture)
    {
        var set = (delegate* unmanaged<int, int, int, void>)GlEntry.Find("glTexParameteri");
        if (set == null)
        {
            return false;
        }

        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, Linear);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, Linear);
        Rlgl.EnableTexture(texture);
        set(Texture2D, TextureCompareMode, CompareRefToTexture);
        set(Texture2D, TextureCompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
        return true;
    }
}
