using System.Runtime.InteropServices;

namespace Groundwork.Desktop;

/// <summary>
/// Asks the system's OpenGL library, outside Raylib, which renderer draws the window. Where the
/// library cannot be found the answer is "" (unknown).
/// </summary>
internal static unsafe class GlDriver
{
    private const uint GlRenderer = 0x1F01;
    private static readonly string[] LibraryNames = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
    private static readonly delegate* unmanaged<uint, byte*> getString = FindGetString();

    private static delegate* unmanaged<uint, byte*> FindGetString()
    {
        foreach (var name in LibraryNames)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glGetString", out var f))
                return (delegate* unmanaged<uint, byte*>)f;
        return null;
    }

    /// <summary>The GL renderer string of the current context, e.g. "llvmpipe (LLVM 15.0.6, 256 bits)".</summary>
    public static string Renderer
    {
        get
        {
            if (getString == null) return "";
            var s = getString(GlRenderer);
            return s == null ? "" : Marshal.PtrToStringUTF8((nint)s) ?? "";
        }
    }
}
