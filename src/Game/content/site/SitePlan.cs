using System.Numerics;

namespace Groundwork.Game.content.site;

/// <summary>A side of a rectangular site: north is +z, east is +x.</summary>
public enum SiteSide { North, East, South, West }

/// <summary>What closes a side of a site. Each stops vehicles; they differ in how they look.</summary>
public enum EdgeKind
{
    /// <summary>A site fence of posts and rails.</summary>
    Fence,
    /// <summary>A concrete kerb with bollards, as along a road or yard.</summary>
    Kerb,
    /// <summary>An earth bank rising away from the site, grassed over.</summary>
    Embankment,
}

/// <summary>
/// A gap in one side where the site opens (a road out). Beyond it a short lane between kerbs slows a
/// vehicle down gently and ends at a barrier whose arrows point back to the site.
/// </summary>
/// <param name="Centre">Where the gap is along its side: x on the north and south sides, z on the east and west.</param>
public readonly record struct SiteOpening(SiteSide Side, float Centre, float Width);

/// <summary>What a scene asks of its site edges: the play area and how each side is closed.</summary>
public sealed class SitePlan
{
    /// <summary>The play area's corners in x and z (world units); vehicles stay inside it.</summary>
    public Vector2 Min { get; init; }
    public Vector2 Max { get; init; }
    /// <summary>Height of the ground the edges stand on.</summary>
    public float GroundY { get; init; }

    public EdgeKind North { get; init; } = EdgeKind.Fence;
    public EdgeKind East { get; init; } = EdgeKind.Fence;
    public EdgeKind South { get; init; } = EdgeKind.Fence;
    public EdgeKind West { get; init; } = EdgeKind.Fence;

    public IReadOnlyList<SiteOpening> Openings { get; init; } = Array.Empty<SiteOpening>();
    /// <summary>How far the lane beyond an opening runs before its barrier.</summary>
    public float GuideDepth { get; init; } = 16f;

    public EdgeKind KindOf(SiteSide side) => side switch
    {
        SiteSide.North => North,
        SiteSide.East => East,
        SiteSide.South => South,
        _ => West,
    };
}
