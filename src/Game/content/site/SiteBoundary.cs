using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.site;

/// <summary>
/// The play area a scene's site edges close: the site rectangle and the lanes beyond its openings.
/// Kept on the edges' object so that tests and scripted players can ask where "inside" is.
/// </summary>
public sealed class SiteBoundary : Component
{
    public Vector2 Min;
    public Vector2 Max;
    public float GroundY;
    /// <summary>How far each lane runs out from its opening.</summary>
    public float GuideDepth;
    /// <summary>The lanes beyond the openings, as x-z rectangles (min, max).</summary>
    public readonly List<(Vector2 Min, Vector2 Max)> Lanes = new();
    public readonly List<SiteOpening> Openings = new();

    public Vector3 Centre => new((Min.X + Max.X) / 2, GroundY, (Min.Y + Max.Y) / 2);

    /// <summary>Whether a point lies over the site or one of its lanes (height is not looked at).</summary>
    public bool Contains(Vector3 p)
    {
        if (Inside(p, Min, Max)) return true;
        foreach (var (min, max) in Lanes) if (Inside(p, min, max)) return true;
        return false;
    }

    /// <summary>The middle of an opening, on the site's edge line.</summary>
    public Vector3 OpeningPoint(SiteOpening o) => o.Side switch
    {
        SiteSide.North => new Vector3(o.Centre, GroundY, Max.Y),
        SiteSide.South => new Vector3(o.Centre, GroundY, Min.Y),
        SiteSide.East => new Vector3(Max.X, GroundY, o.Centre),
        _ => new Vector3(Min.X, GroundY, o.Centre),
    };

    /// <summary>The way out of the site through an opening.</summary>
    public Vector3 Outward(SiteOpening o) => o.Side switch
    {
        SiteSide.North => Vector3.UnitZ,
        SiteSide.South => -Vector3.UnitZ,
        SiteSide.East => Vector3.UnitX,
        _ => -Vector3.UnitX,
    };

    private static bool Inside(Vector3 p, Vector2 min, Vector2 max) =>
        p.X >= min.X && p.X <= max.X && p.Z >= min.Y && p.Z <= max.Y;
}
