using static Raylib_cs.Raylib;

namespace Groundwork.Desktop;

/// <summary>Writes what has been drawn so far this frame as a PNG.</summary>
internal static class Screenshot
{
    public static void Write(string path)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, path);
        UnloadImage(image);
        if (!ok) throw new IOException($"could not write the screenshot '{path}'");
    }
}
