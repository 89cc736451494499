using System.Runtime.InteropServices;

namespace Groundwork.Desktop;

/// <summary>
/// Asks the system's OpenGL library, outside Raylib, which renderer draws the window, and flushes its
/// queue. Where the library cannot be found the answer is "" (unknown) and flushing does nothing.
/// </summary>
internal static unsafe class GlDriver
{
    private const uint GlRenderer = 0x1F01;
    private static readonly string[] LibraryNames = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
    private static readonly delegate* unmanaged<uint, byte*> getString = (delegate* unmanaged<uint, byte*>)Find("glGetString");
    private static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)Find("glFlush");

    private static nint Find(string function)
    {
        foreach (var name in LibraryNames)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, function, out var f))
                return f;
        return 0;
    }

    /// <summary>Starts the commands issued so far without waiting for them (glFlush).</summary>
    public static void Flush()
    {
        if (flush != null) flush();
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
