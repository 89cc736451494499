using static Raylib_cs.Raylib;

namespace Groundwork.Desktop;

/// <summary>Writes what has been drawn so far this frame as a PNG.</summary>
internal static class Screenshot
{
    /// <summary>
    /// Why a screenshot could not be written at <paramref name="path"/>, found before any frame runs
    /// (its folder made if missing, the file opened for writing without changing one already there);
    /// null when it can.
    /// </summary>
    public static string? Problem(string path)
    {
        if (Directory.Exists(path)) return $"cannot write the screenshot '{path}': it is a folder";
        bool existed = File.Exists(path);
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write the screenshot '{path}': {e.Message}";
        }
    }

    public static void Write(string path)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var dir = Path.GetDirectoryName(path);
        try { if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        { throw new ScreenshotException($"could not write the screenshot '{path}': {e.Message}"); }
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, path);
        UnloadImage(image);
        if (!ok) throw new ScreenshotException($"could not write the screenshot '{path}'");
    }
}

/// <summary>The screenshot could not be written at the end of the run.</summary>
internal sealed class ScreenshotException(string message) : IOException(message);
