using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Groundwork.Desktop;

/// <summary>
/// Keeps the Linux sound library quiet: without a sound card it writes some thirty lines of its own
/// to the terminal while the audio device looks for one, before the program can say anything. Its
/// error handler is replaced by one that drops them; the program then says in one line what happened.
/// </summary>
internal static unsafe class SoundLibraryChatter
{
    private static bool silenced;

    /// <summary>Installs the silent handler once; does nothing where that library is not there.</summary>
    public static void Silence()
    {
        if (silenced) return;
        silenced = true;
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        // The same loaded copy is the one the audio device opens later, so the handler stays in place.
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)set)(&Drop);
    }

    // The library's handler takes variable arguments after these; a handler that reads none of them is safe.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Drop(nint file, int line, nint function, int error, nint format) { }
}
