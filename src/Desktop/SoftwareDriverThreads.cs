using System.Runtime.InteropServices;

namespace Groundwork.Desktop;

/// <summary>
/// Mesa's software rasteriser (llvmpipe) starts one drawing thread per processor unless told
/// otherwise. The game's frames hand it little work at a time, and on a machine that runs other work
/// too, fewer threads wait less for each other: half the processors, at least 2 and at most 8, gave
/// steadier frames than one per processor in the bench. Set before the window opens (the driver reads
/// it as it starts); a value the user set is kept, and other drivers ignore it.
/// </summary>
internal static partial class SoftwareDriverThreads
{
    public const string Variable = "LP_NUM_THREADS";

    public static int For(int processors) => Math.Clamp(processors / 2, 2, 8);

    public static void Choose()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return;
        string value = For(Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The driver reads the process's own environment, which Environment.SetEnvironmentVariable does not change.
        try { SetEnv(Variable, value, 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return; }
        Environment.SetEnvironmentVariable(Variable, value);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
