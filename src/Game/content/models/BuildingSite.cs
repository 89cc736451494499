using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.site;

namespace Groundwork.Game.content.models;

/// <summary>
/// The building site every building level plays on, high on its plateau where the loads park: the
/// house at the west end of a fenced yard, a gravel road along the east side, three lanes west to the
/// house's parking line (x −1071.6) at the three parking spots, a pond by the road, and the house as
/// the earlier levels left it. The yard is closed all round: fences, a kerb and a bank.
/// </summary>
public static class BuildingSite
{
    public const float GroundY = 1198f;
    public static readonly Vector3 HouseOrigin = new(-1092f, GroundY, -750f);
    /// <summary>The yard inside the fence.</summary>
    public const float MinX = -1135f, MaxX = -960f, MinZ = -950f, MaxZ = -560f;
    /// <summary>The road along the east side of the yard.</summary>
    public const float RoadX = -1000f;
    public const float RoadHalfWidth = 6f;
    /// <summary>Where the lanes and the drive to the house front end in the west.</summary>
    private const float LaneWestX = -1078f, DriveWestX = -1082f;
    /// <summary>The three lanes from the road to the parking line, at the parking spots' z.</summary>
    public static readonly float[] LaneZ = { -913.0172f, -735.1f, -595.8f };
    /// <summary>The pond east of the road, across from the drive to the house: a crane that turns the wrong way ends its level there.</summary>
    public static readonly Vector3 PondCentre = new(-978f, GroundY, -752f);
    public static readonly Vector2 PondSize = new(14f, 26f);

    public static Vector3 OnGround(float x, float z) => new(x, GroundY, z);

    /// <summary>Builds the ground, roads, fence, pond and scenery, and the house up to <paramref name="stage"/>; returns the house.</summary>
    public static SceneObject Build(Scene scene, HouseStage stage)
    {
        SiteProps.Ground(scene, "Ground", Palette.Grass, new Vector3(-1047, GroundY, -755), new Vector2(700, 900));

        // What lies flat on the ground is built apart from what stands on it: a mesh casts its shadow
        // whole, and the yard built into the trees' mesh would lie in their shadow from fence to fence.
        var marks = new ModelBuilder { CastShadows = false };
        var deco = new ModelBuilder();
        // The yard's mown surface and its gravel.
        var yard = new Vector3((MinX + MaxX) / 2, GroundY, (MinZ + MaxZ) / 2);
        marks.Box(Palette.DarkGrass, yard + new Vector3(0, 0.005f, 0), new Vector3(MaxX - MinX, 0.01f, MaxZ - MinZ));
        // The road, the lanes and the drive lie at one height, so they meet edge to edge instead of
        // overlapping: one face over another at the same height flickers in stripes.
        marks.Box(Palette.Sand, OnGround(RoadX, (MinZ + MaxZ) / 2) + new Vector3(0, 0.02f, 0), new Vector3(2 * RoadHalfWidth, 0.02f, MaxZ - MinZ - 8));
        float roadWest = RoadX - RoadHalfWidth;
        foreach (float z in LaneZ)
            marks.Box(Palette.Sand, OnGround((roadWest + LaneWestX) / 2, z) + new Vector3(0, 0.02f, 0), new Vector3(roadWest - LaneWestX, 0.02f, 12));
        // The drive to the house front.
        marks.Box(Palette.Sand, OnGround((roadWest + DriveWestX) / 2, HouseOrigin.Z) + new Vector3(0, 0.02f, 0), new Vector3(roadWest - DriveWestX, 0.02f, 16));

        // Pond: water over a muddy rim, with reeds.
        marks.Box(Palette.MudBrown, PondCentre + new Vector3(0, 0.02f, 0), new Vector3(PondSize.X + 2, 0.02f, PondSize.Y + 2));
        marks.Box(Palette.Water, PondCentre + new Vector3(0, 0.04f, 0), new Vector3(PondSize.X, 0.02f, PondSize.Y));
        var rng = new Random(11);
        for (int i = 0; i < 18; i++)
        {
            float a = MathF.Tau * i / 18;
            var at = PondCentre + new Vector3(MathF.Cos(a) * (PondSize.X / 2 + 0.6f), 0, MathF.Sin(a) * (PondSize.Y / 2 + 0.6f));
            deco.Cylinder(Palette.Leaves, at + new Vector3(0, 0.5f + 0.3f * (float)rng.NextDouble(), 0), 0.06f, 1.2f);
        }

        SiteEdges.Build(scene, Edges);
        for (int i = 0; i < 14; i++) SiteProps.Tree(deco, OnGround(MinX - 12 - 8 * (i % 2), MinZ + 30 * i), 1.3f + 0.2f * (i % 3));
        for (int i = 0; i < 8; i++) SiteProps.Tree(deco, OnGround(MinX + 20 * i, MaxZ + 14 + 6 * (i % 2)), 1.2f);
        for (int i = 0; i < 8; i++) SiteProps.Tree(deco, OnGround(MinX + 20 * i, MinZ - 14 - 6 * (i % 2)), 1.2f);
        for (int i = 0; i < 12; i++) SiteProps.Tree(deco, OnGround(MaxX + 16 + 6 * (i % 2), MinZ + 34 * i), 1.3f);
        // Hills along the horizon, too far off for their shadows to reach the yard.
        for (int i = 0; i < 10; i++)
            marks.Sphere(Palette.DarkGrass, OnGround(-1350 + 130 * (i % 5) * 1.2f, i < 5 ? -1250 : -250), new Vector3(220, 70 + 20 * (i % 3), 160));
        deco.Build(scene, "Site");
        marks.Build(scene, "Site Ground");

        var water = scene.CreateObject("Pond");
        water.Tag = "water";
        water.Transform.Position = PondCentre + new Vector3(0, 1f, 0);
        var volume = water.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(PondSize.X, 2f, PondSize.Y);

        return HouseStages.BuildUpTo(scene, stage, HouseOrigin);
    }

    /// <summary>The yard's edges: fences, and a kerb along the road side.</summary>
    public static readonly SitePlan Edges = new()
    {
        Min = new Vector2(MinX, MinZ),
        Max = new Vector2(MaxX, MaxZ),
        GroundY = GroundY,
        North = EdgeKind.Fence,
        South = EdgeKind.Fence,
        East = EdgeKind.Kerb,
        West = EdgeKind.Fence,
    };
}
