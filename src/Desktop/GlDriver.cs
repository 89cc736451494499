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
    private static readonly delegate* unmanaged<uint, void> enable = (delegate* unmanaged<uint, void>)Find("glEnable");
    private static readonly delegate* unmanaged<uint, void> disable = (delegate* unmanaged<uint, void>)Find("glDisable");
    private static readonly delegate* unmanaged<uint, void> clear = (delegate* unmanaged<uint, void>)Find("glClear");
    private static readonly delegate* unmanaged<int, void> clearStencil = (delegate* unmanaged<int, void>)Find("glClearStencil");
    private static readonly delegate* unmanaged<uint, int, uint, void> stencilFunc = (delegate* unmanaged<uint, int, uint, void>)Find("glStencilFunc");
    private static readonly delegate* unmanaged<uint, uint, uint, void> stencilOp = (delegate* unmanaged<uint, uint, uint, void>)Find("glStencilOp");
    private static readonly delegate* unmanaged<uint, int*, void> getIntegerv = (delegate* unmanaged<uint, int*, void>)Find("glGetIntegerv");

    private const uint GlStencilTest = 0x0B90, GlStencilBufferBit = 0x400, GlStencilBits = 0x0D57;
    private const uint GlColorBufferBit = 0x4000, GlDepthBufferBit = 0x100;
    private const uint GlEqual = 0x0202, GlKeep = 0x1E00, GlIncr = 0x1E02;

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

    /// <summary>Whether stencil calls can be made at all (the library exports them).</summary>
    public static bool HasStencilCalls => enable != null && disable != null && clear != null && clearStencil != null && stencilFunc != null && stencilOp != null;

    /// <summary>Bits of stencil in the window's buffer (0 where it has none or the question cannot be asked).</summary>
    public static int StencilBits
    {
        get
        {
            if (getIntegerv == null) return 0;
            int bits = -1;
            getIntegerv(GlStencilBits, &bits);
            return Math.Max(bits, 0);
        }
    }

    /// <summary>
    /// From now on each pixel takes one draw only, until <see cref="EndOncePerPixel"/>: the stencil is
    /// cleared (within the scissor box), a pixel is drawn where it still holds 0 and counted up when drawn.
    /// </summary>
    public static void BeginOncePerPixel(bool clear = true)
    {
        if (clear)
        {
            clearStencil(0);
            GlDriver.clear(GlStencilBufferBit);
        }
        enable(GlStencilTest);
        stencilFunc(GlEqual, 0, 0xFF);
        stencilOp(GlKeep, GlKeep, GlIncr);
    }

    public static void EndOncePerPixel() => disable(GlStencilTest);

    /// <summary>Clears colour (to the colour set last), depth and stencil (to 0) in one call, within the scissor box.</summary>
    public static void ClearAll()
    {
        clearStencil(0);
        clear(GlColorBufferBit | GlDepthBufferBit | GlStencilBufferBit);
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
