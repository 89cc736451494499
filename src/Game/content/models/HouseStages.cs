using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>What the building levels have put up, in the order they do it.</summary>
public enum HouseStage
{
    /// <summary>The concrete base the earthworks leave.</summary>
    Base,
    GroundPillars,
    GroundWallsRoof,
    GroundWindowsDoors,
    FirstPillars,
    FirstWalls,
    FirstWindowsAc,
    FirstRoof,
    /// <summary>The skeleton of stairs, fence and porch roof at the front.</summary>
    FrontSkeleton,
    /// <summary>The steps on the stairs and the porch shade, made from the forklift's slabs.</summary>
    StairsShade,
    /// <summary>The tiled porch floor.</summary>
    PorchTiles,
    /// <summary>The paved yard beside the house, laid by the craft machine.</summary>
    Paving,
}

/// <summary>
/// The house of the building levels, piece by piece and stage by stage, in the house's frame: axes as
/// the world's, origin on the ground in the middle of the base, the front facing +x. 14 deep (x) by 20
/// wide (z), two storeys of 4.4. A plane stage has 26 pieces, split 8, 8 and 10 over the three drop
/// zones; a pillar stage is a list of single-box poses.
/// </summary>
public static class HouseStages
{
    public const float HalfDepth = 7f, HalfWidth = 10f;
    public const float BaseTop = 0.4f, StoreyHeight = 4.4f, ClearHeight = 3.6f, SlabThickness = 0.4f;
    /// <summary>How far out from the house the front stairs reach the ground.</summary>
    public const float StairRun = 4.4f;
    public const int PlanePieces = 26;

    private static Material Concrete => Palette.ConcreteGrey;
    private static Material Wall => Palette.WallWhite;

    /// <summary>Bottom of storey 0 (ground floor) or 1 (first floor).</summary>
    public static float Floor(int storey) => BaseTop + storey * StoreyHeight;

    /// <summary>The pieces a stage puts up.</summary>
    public static IReadOnlyList<HousePiece> Pieces(HouseStage stage) => stage switch
    {
        HouseStage.Base => new[] { HousePiece.Box("Base", Concrete, new(0, BaseTop / 2, 0), new(2 * HalfDepth + 1, BaseTop, 2 * HalfWidth + 1)) },
        HouseStage.GroundPillars => Pillars(0),
        HouseStage.GroundWallsRoof => WallsAndSlab(),
        HouseStage.GroundWindowsDoors => Openings(0),
        HouseStage.FirstPillars => Pillars(1),
        HouseStage.FirstWalls => FirstFloorWalls(),
        HouseStage.FirstWindowsAc => Openings(1),
        HouseStage.FirstRoof => Roof(),
        HouseStage.FrontSkeleton => FrontSkeleton(),
        HouseStage.StairsShade => HouseFront.StairsAndShade(),
        HouseStage.PorchTiles => new[] { HouseFront.PorchPad(), HouseFront.PorchTiles(Palette.Tiles[0]) },
        _ => Array.Empty<HousePiece>(),
    };

    /// <summary>True for the stages the crane puts up as pillars (single boxes flown and turned into place).</summary>
    public static bool IsPillarStage(HouseStage stage) =>
        stage is HouseStage.GroundPillars or HouseStage.FirstPillars or HouseStage.FrontSkeleton;

    private static HousePiece[] Pillars(int storey)
    {
        var list = new List<HousePiece>();
        float y = Floor(storey) + ClearHeight / 2;
        foreach (float z in new[] { -9.7f, -3.2f, 3.2f, 9.7f })
            foreach (float x in new[] { -6.7f, 6.7f })
                list.Add(HousePiece.Box($"Pillar {list.Count + 1}", Concrete, new(x, y, z), new(0.6f, ClearHeight, 0.6f)));
        return list.ToArray();
    }

    private static float WallY(int storey) => Floor(storey) + ClearHeight / 2;

    /// <summary>Panels of one wall: along z at x = ±(HalfDepth − 0.15), or along x at z = ±(HalfWidth − 0.15).</summary>
    private static IEnumerable<HousePiece> WallPanels(string name, int storey, bool alongZ, float side, int count)
    {
        float length = alongZ ? 2 * HalfWidth : 2 * HalfDepth;
        float w = length / count, y = WallY(storey), at = side * ((alongZ ? HalfDepth : HalfWidth) - 0.15f);
        for (int i = 0; i < count; i++)
        {
            float c = -length / 2 + w * (i + 0.5f);
            var centre = alongZ ? new Vector3(at, y, c) : new Vector3(c, y, at);
            var size = alongZ ? new Vector3(0.3f, ClearHeight, w - 0.04f) : new Vector3(w - 0.04f, ClearHeight, 0.3f);
            yield return HousePiece.Box($"{name} {i + 1}", Wall, centre, size);
        }
    }

    /// <summary>Strips of a floor slab across the house, along x, on top of a storey.</summary>
    private static IEnumerable<HousePiece> SlabStrips(string name, int storey, bool roofFinish)
    {
        const int strips = 14;
        float width = (2 * HalfWidth + 1) / strips, y = Floor(storey) + ClearHeight + SlabThickness / 2;
        for (int j = 0; j < strips; j++)
        {
            float z = -(HalfWidth + 0.5f) + width * (j + 0.5f);
            var boxes = new List<PieceBox> { new(Concrete, Vector3.Zero, new(2 * HalfDepth + 1, SlabThickness, width - 0.02f)) };
            if (roofFinish) boxes.Add(new(Palette.RoofRed, new(0, SlabThickness / 2 + 0.03f, 0), new(2 * HalfDepth, 0.06f, width)));
            yield return new HousePiece($"{name} {j + 1}", new(0, y, z), boxes);
        }
    }

    private static HousePiece[] WallsAndSlab() =>
        WallPanels("Back Wall", 0, true, -1, 4)
            .Concat(WallPanels("Left Wall", 0, false, -1, 2))
            .Concat(WallPanels("Right Wall", 0, false, 1, 2))
            .Concat(WallPanels("Front Wall", 0, true, 1, 4))
            .Concat(SlabStrips("Floor Slab", 0, false))
            .ToArray();

    private static HousePiece[] FirstFloorWalls() =>
        WallPanels("Back Wall", 1, true, -1, 7)
            .Concat(WallPanels("Left Wall", 1, false, -1, 6))
            .Concat(WallPanels("Right Wall", 1, false, 1, 6))
            .Concat(WallPanels("Front Wall", 1, true, 1, 7))
            .ToArray();

    private static HousePiece[] Roof()
    {
        var list = SlabStrips("Roof", 1, true).ToList();
        float y = Floor(1) + ClearHeight + SlabThickness + 0.3f;
        void Run(string name, bool alongZ, float side, int count)
        {
            float length = alongZ ? 2 * HalfWidth + 1 : 2 * HalfDepth + 1;
            float w = length / count, at = side * ((alongZ ? HalfDepth : HalfWidth) + 0.4f);
            for (int i = 0; i < count; i++)
            {
                float c = -length / 2 + w * (i + 0.5f);
                var centre = alongZ ? new Vector3(at, y, c) : new Vector3(c, y, at);
                var size = alongZ ? new Vector3(0.2f, 0.6f, w) : new Vector3(w, 0.6f, 0.2f);
                list.Add(HousePiece.Box($"{name} {i + 1}", Wall, centre, size));
            }
        }
        Run("Parapet Left", false, -1, 3);
        Run("Parapet Right", false, 1, 3);
        Run("Parapet Back", true, -1, 3);
        Run("Parapet Front", true, 1, 3);
        return list.ToArray();
    }

    /// <summary>A window (framed glass) in a wall facing x (alongZ) or z, and the lintel over it.</summary>
    private static IEnumerable<HousePiece> Window(string name, int storey, bool alongZ, float side, float along)
    {
        float y = Floor(storey) + 1.9f, at = side * (alongZ ? HalfDepth : HalfWidth);
        var centre = alongZ ? new Vector3(at, y, along) : new Vector3(along, y, at);
        Vector3 S(float width, float height, float depth) => alongZ ? new(depth, height, width) : new(width, height, depth);
        Vector3 A(float d) => alongZ ? new(0, 0, d) : new(d, 0, 0);
        var frame = Palette.DarkSteel;
        yield return new HousePiece(name, centre, new PieceBox[]
        {
            new(Palette.Glass, Vector3.Zero, S(1.7f, 1.4f, 0.4f)),
            new(frame, new(0, 0.72f, 0), S(1.8f, 0.1f, 0.44f)),
            new(frame, new(0, -0.72f, 0), S(1.8f, 0.1f, 0.44f)),
            new(frame, A(0.87f), S(0.1f, 1.4f, 0.44f)),
            new(frame, A(-0.87f), S(0.1f, 1.4f, 0.44f)),
            new(frame, Vector3.Zero, S(0.06f, 1.4f, 0.44f)),
        });
        yield return HousePiece.Box(name + " Lintel", Concrete, centre + new Vector3(0, 0.9f, 0) + (alongZ ? new Vector3(side * 0.1f, 0, 0) : new Vector3(0, 0, side * 0.1f)),
            S(2.2f, 0.2f, 0.5f));
    }

    private static IEnumerable<HousePiece> Door(string name, float along)
    {
        float y = Floor(0) + 1.15f, x = HalfDepth;
        yield return new HousePiece(name, new(x, y, along), new PieceBox[]
        {
            new(Palette.Wood, Vector3.Zero, new(0.4f, 2.3f, 1.5f)),
            new(Palette.Steel, new(0.22f, 0, 0.5f), new(0.08f, 0.1f, 0.1f)),
        });
        yield return HousePiece.Box(name + " Lintel", Concrete, new(x + 0.1f, y + 1.25f, along), new(0.5f, 0.2f, 2f));
    }

    private static HousePiece[] Openings(int storey)
    {
        var list = new List<HousePiece>();
        foreach (float z in new[] { -5f, 0f, 5f }) list.AddRange(Window($"Back Window {list.Count / 2 + 1}", storey, true, -1, z));
        foreach (float x in new[] { -3.5f, 3.5f }) list.AddRange(Window($"Left Window {x}", storey, false, -1, x));
        foreach (float x in new[] { -3.5f, 3.5f }) list.AddRange(Window($"Right Window {x}", storey, false, 1, x));
        if (storey == 0)
        {
            list.Add(HousePiece.Box("Door Canopy", Concrete, new(HalfDepth + 0.6f, Floor(0) + 2.6f, 0), new(1.2f, 0.15f, 2.4f)));
            list.Add(HousePiece.Box("Door Step", Concrete, new(HalfDepth + 0.7f, 0.12f, 0), new(1.0f, 0.24f, 2.4f)));
        }
        else
        {
            // The air conditioner on the left wall, on its bracket.
            list.Add(new HousePiece("Air Conditioner", new(0, Floor(1) + 2.6f, -HalfWidth - 0.35f), new PieceBox[]
            {
                new(Palette.WallWhite, Vector3.Zero, new(1.1f, 0.65f, 0.5f)),
                new(Palette.DarkSteel, new(0, 0, -0.26f), new(0.9f, 0.5f, 0.03f)),
            }));
            list.Add(HousePiece.Box("Air Conditioner Bracket", Palette.DarkSteel, new(0, Floor(1) + 2.2f, -HalfWidth - 0.3f), new(1.0f, 0.08f, 0.6f)));
        }
        foreach (float z in new[] { -6.5f, -3.3f, 3.3f, 6.5f }) list.AddRange(Window($"Front Window {z}", storey, true, 1, z));
        if (storey == 0) list.AddRange(Door("Front Door", 0));
        else list.AddRange(Window("Front Window 0", storey, true, 1, 0));
        return list.ToArray();
    }

    private static HousePiece[] FrontSkeleton()
    {
        var steel = Palette.DarkSteel;
        // Stairs up the front right to the first floor: two stringers falling away from the house.
        float run = StairRun, rise = Floor(1) - BaseTop, slope = MathF.Atan2(rise, run) * MathX.Rad2Deg, length = MathF.Sqrt(run * run + rise * rise);
        var stringer = new Vector3(HalfDepth + 0.6f + run / 2, BaseTop + rise / 2, 0);
        HousePiece Bar(string name, Vector3 centre, Vector3 size, Vector3 euler = default) =>
            new(name, centre, new[] { new PieceBox(steel, Vector3.Zero, size, euler) });
        return new[]
        {
            Bar("Stair Stringer 1", stringer + new Vector3(0, 0, 7f), new(length, 0.3f, 0.25f), new(0, 0, -slope)),
            Bar("Stair Stringer 2", stringer + new Vector3(0, 0, 9f), new(length, 0.3f, 0.25f), new(0, 0, -slope)),
            Bar("Porch Post 1", new(HalfDepth + 4.5f, BaseTop + ClearHeight / 2, -4f), new(0.4f, ClearHeight, 0.4f)),
            Bar("Porch Post 2", new(HalfDepth + 4.5f, BaseTop + ClearHeight / 2, 4f), new(0.4f, ClearHeight, 0.4f)),
            Bar("Porch Beam", new(HalfDepth + 4.5f, Floor(0) + ClearHeight + 0.2f, 0), new(0.4f, 0.4f, 8.4f)),
            Bar("Porch Tie", new(HalfDepth + 2.25f, Floor(0) + ClearHeight + 0.2f, 0), new(4.5f, 0.3f, 0.3f)),
            Bar("Fence Post 1", new(HalfDepth + 8f, 0.6f, -11f), new(0.2f, 1.2f, 0.2f)),
            Bar("Fence Post 2", new(HalfDepth + 8f, 0.6f, 11f), new(0.2f, 1.2f, 0.2f)),
            Bar("Fence Rail 1", new(HalfDepth + 8f, 0.5f, 0), new(0.12f, 0.12f, 22f)),
            Bar("Fence Rail 2", new(HalfDepth + 8f, 1.0f, 0), new(0.12f, 0.12f, 22f)),
        };
    }

    /// <summary>
    /// The house as the levels before <paramref name="upTo"/> left it: every stage below it merged into one
    /// object (one mesh per material), with solid colliders for what stands.
    /// </summary>
    public static SceneObject BuildUpTo(Scene scene, HouseStage upTo, Vector3 origin, string name = "House")
    {
        var b = new ModelBuilder();
        var house = scene.CreateObject(name);
        house.Transform.Position = origin;
        for (var s = HouseStage.Base; s < upTo; s++)
            foreach (var piece in Pieces(s))
            {
                piece.DrawInto(b);
                if (IsPillarStage(s) && s != HouseStage.FrontSkeleton) Solid(house, piece.Centre, piece.Boxes[0].Size);
            }
        b.BuildInto(house);
        Solid(house, new(0, BaseTop / 2, 0), new(2 * HalfDepth + 1, BaseTop, 2 * HalfWidth + 1));
        if (upTo > HouseStage.GroundWallsRoof) Solid(house, new(0, Floor(0) + ClearHeight / 2 + 0.2f, 0), new(2 * HalfDepth, ClearHeight + 0.4f, 2 * HalfWidth));
        if (upTo > HouseStage.FirstWalls) Solid(house, new(0, Floor(1) + ClearHeight / 2, 0), new(2 * HalfDepth, ClearHeight, 2 * HalfWidth));
        if (upTo > HouseStage.FrontSkeleton) FrontSolids(house);
        return house;
    }

    /// <summary>
    /// The front as it stands once built: the fence, the porch posts and the stairs stop a vehicle
    /// (a block under the stairs, which no vehicle could pass beneath), so that none drives through them.
    /// </summary>
    private static void FrontSolids(SceneObject house)
    {
        Solid(house, new(HalfDepth + 8f, 0.6f, 0), new(0.3f, 1.2f, 22.2f));
        foreach (float z in new[] { -4f, 4f }) Solid(house, new(HalfDepth + 4.5f, BaseTop + ClearHeight / 2, z), new(0.4f, ClearHeight, 0.4f));
        Solid(house, new(HalfDepth + 0.6f + StairRun / 2, Floor(1) / 2, 8f), new(StairRun, Floor(1), 2.6f));
    }

    private static void Solid(SceneObject house, Vector3 centre, Vector3 size)
    {
        var box = house.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }
}
