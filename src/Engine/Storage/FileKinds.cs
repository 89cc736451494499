using System.Runtime.InteropServices;

namespace Groundwork.Engine;

/// <summary>What stands at a path: nothing, a regular file, a folder, or something else (a named pipe, a socket, a device).</summary>
public enum FileKind { Missing, Regular, Folder, Other }

/// <summary>
/// File-system questions the .NET library does not answer: what kind of thing a path names (a named pipe
/// counts as a file there, and reading one waits for a writer forever), and flushing a folder's entries to
/// the disk after a rename. On Linux these go to the C library; elsewhere they fall back to what .NET knows.
/// </summary>
public static class FileKinds
{
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && TryStatx(path, out var kind)) return kind;
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// Makes the entries of a folder (a rename into it) durable: without it a power cut after the rename
    /// can bring the old entry back. Returns false when the folder could not be flushed; the caller's data
    /// is still in place, only less certain to survive a power cut.
    /// </summary>
    public static bool FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return true; // rename is durable enough there
        try
        {
            int flags = OperatingSystem.IsLinux() ? OpenCloseOnExecLinux : 0;
            int fd = open(folder, flags);
            if (fd < 0) return false;
            try { return fsync(fd) == 0; }
            finally { close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28; // struct statx: mask, blksize (u32), attributes (u64), nlink, uid, gid (u32), mode (u16)
    private const int OpenCloseOnExecLinux = 0x80000;
    private const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeFolder = 0x4000;
    private const int NoSuchFile = 2, NotAFolder = 20;

    private static bool statxMissing;

    private static bool TryStatx(string path, out FileKind kind)
    {
        kind = FileKind.Missing;
        if (statxMissing) return false;
        var buffer = new byte[256]; // the size of struct statx, the same on every Linux architecture
        try
        {
            if (statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                if (error is NoSuchFile or NotAFolder) return true;
                return false; // no permission to look, or an old kernel: let .NET answer
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            statxMissing = true;
            return false;
        }
        int mode = BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask;
        kind = mode switch { TypeRegular => FileKind.Regular, TypeFolder => FileKind.Folder, _ => FileKind.Other };
        return true;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
