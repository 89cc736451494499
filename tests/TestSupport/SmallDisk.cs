using System.Diagnostics;

namespace Groundwork.TestSupport;

/// <summary>
/// A tiny file system of its own for a test (a tmpfs of a few hundred KB mounted on a temporary
/// folder), so that a full disk can be made and freed again. Mounting needs Linux and the right to
/// mount (root with the capability); <see cref="WhyNot"/> says why it cannot be had here.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private const string Filler = "filler";

    private static readonly Lazy<string?> Problem = new(Probe);

    /// <summary>Null where a small disk can be mounted; otherwise why not.</summary>
    public static string? WhyNot => Problem.Value;

    public string Path { get; }

    private SmallDisk(string path) => Path = path;

    public static SmallDisk Mount(int kilobytes)
    {
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gw-small-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        string? error = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path);
        if (error != null) { Directory.Delete(path); throw new InvalidOperationException("mount failed: " + error); }
        return new SmallDisk(path);
    }

    /// <summary>Takes every free byte: a new file, or more bytes in one, cannot be written after this.</summary>
    public void Fill()
    {
        using var f = new FileStream(System.IO.Path.Combine(Path, Filler), FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 1);
        for (int chunk = 64 * 1024; chunk >= 1; chunk /= 4)
        {
            var bytes = new byte[chunk];
            try { while (true) f.Write(bytes); }
            catch (IOException) { }
        }
    }

    /// <summary>Gives the room back.</summary>
    public void Free() => File.Delete(System.IO.Path.Combine(Path, Filler));

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "small disks are tmpfs mounts: Linux only";
        try { using (Mount(64)) return null; }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException or UnauthorizedAccessException)
        { return "cannot mount a small tmpfs here (" + e.Message.Trim() + ")"; }
    }

    /// <summary>Runs a tool; null when it succeeded, otherwise what it said.</summary>
    private static string? Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? null : $"{tool} exited with {p.ExitCode}: {err}";
    }
}
