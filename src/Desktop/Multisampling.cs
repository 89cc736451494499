namespace Groundwork.Desktop;

/// <summary>The --msaa choice: 4x multisampling always, never, or only where a real graphics card draws.</summary>
public enum MsaaMode { Auto, On, Off }

/// <summary>
/// Whether the window multisamples. A software rasteriser (the CI machines' llvmpipe) pays for 4x
/// multisampling with every pixel it shades four times over, which doubles the frame time there,
/// so "auto" leaves it off on one and keeps it on a graphics card.
/// </summary>
internal static class Multisampling
{
    private static readonly string[] SoftwareRenderers = { "llvmpipe", "softpipe", "swrast", "software", "swiftshader", "lavapipe" };

    /// <summary>True when the GL renderer string names a rasteriser that runs on the processor.</summary>
    public static bool IsSoftwareRenderer(string renderer)
    {
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Whether to multisample under <paramref name="renderer"/>; an unknown renderer ("") counts as a graphics card.</summary>
    public static bool Wanted(MsaaMode mode, string renderer) => mode switch
    {
        MsaaMode.On => true,
        MsaaMode.Off => false,
        _ => !IsSoftwareRenderer(renderer),
    };
}
