using System.Runtime.InteropServices;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>OpenGL entry points raylib does not wrap, looked up in the system's GL library.</summary>
internal static class GlEntry
{
    private static readonly string[] GlLibraries =
    [
        "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL",
    ];

    /// <summary>The address of <paramref name="name"/>, or zero when no GL library exports it.</summary>
    public static nint Find(string name)
    {
        foreach (var library in GlLibraries)
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var entry))
            {
                return entry;
            }
        }

        return 0;
    }
}
