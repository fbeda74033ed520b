using System.Runtime.InteropServices;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>OpenGL entry points raylib does not wrap, looked up in the system's GL library.</summary>
internal static unsafe class GlEntry
{
    private static readonly string[] GlLibraries =
    [
        "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL",
    ];

    // After the libraries: static fields start in the order they are written.
    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)Find("glFlush");
    private static readonly delegate* unmanaged<uint, byte*> GlGetString = (delegate* unmanaged<uint, byte*>)Find("glGetString");

    /// <summary>The GL renderer and version of the window's context, as the log begins with them.</summary>
    public static string Describe()
    {
        const uint renderer = 0x1F01, version = 0x1F02;
        if (GlGetString == null)
        {
            return "unknown (no glGetString)";
        }

        return $"{Text(GlGetString(renderer))}, OpenGL {Text(GlGetString(version))}";

        static string Text(byte* text) => text == null ? "?" : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)text) ?? "?";
    }

    /// <summary>Hands the commands given so far to the driver to carry out, without waiting for them.</summary>
    public static void Flush()
    {
        if (GlFlush != null)
        {
            GlFlush();
        }
    }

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
