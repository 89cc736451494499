using System.Diagnostics;
using Xunit;

namespace Groundwork.TestSupport;

/// <summary>
/// Makes an existing folder refuse new files for a while. Permission bits do not stop root, so as root
/// the folder is made immutable (chattr +i) instead; disposing undoes either.
/// </summary>
public static class UnwritableFolder
{
    public static IDisposable Lock(string path)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("these tests use Unix folders");
        if (Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root")
        {
            Run("chattr", "+i", path);
            return new Undo(() => Run("chattr", "-i", path));
        }
        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return new Undo(() => { if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode); });
    }

    private static void Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true })!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{tool} {string.Join(' ', args)} failed: {err}");
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
