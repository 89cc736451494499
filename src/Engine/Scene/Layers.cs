namespace Groundwork.Engine;

/// <summary>The layers scene objects sit on; a camera's culling mask and a ray's layer mask are bit sets of them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFx = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int Interface = 5;
    /// <summary>The heads-up display's 3D buttons, seen only by the heads-up camera.</summary>
    public const int HeadsUp = 8;

    public const int AllMask = ~0;
    /// <summary>What a ray cast tests when it is given no mask: everything but ignore-ray-cast and interface.</summary>
    public const int DefaultRaycastMask = ~((1 << IgnoreRaycast) | (1 << Interface));

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }
}
