using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.site;

/// <summary>
/// Closes a level's play area so that no vehicle can leave it: fences, kerbs with bollards or earth
/// banks along the four sides of a rectangle, each with a static collider taller than any vehicle
/// (a bank's sits a little way up its slope, so a vehicle noses into the earth before it stops), and
/// at each opening a lane with a gentle guide (<see cref="OffSiteGuide"/>) that slows a vehicle and
/// ends at a barrier pointing back to the site.
/// <para>Use it in a level's builder, once, after the ground:</para>
/// <code>
/// SiteEdges.Build(scene, new SitePlan
/// {
///     Min = new Vector2(-48, -36), Max = new Vector2(48, 62),   // x and z of the play area
///     North = EdgeKind.Fence, East = EdgeKind.Fence, West = EdgeKind.Embankment, South = EdgeKind.Kerb,
///     Openings = new[] { new SiteOpening(SiteSide.South, 0, 10) }, // the road out, 10 wide at x = 0
/// });
/// </code>
/// <para>The returned <see cref="SiteBoundary"/> says where inside is; add the level to the table of
/// the site edge test (each built level's vehicle is driven flat out at each edge there).</para>
/// What is drawn along each side is merged into one mesh per material, so a whole site edge costs a handful of draws.
/// </summary>
public static class SiteEdges
{
    /// <summary>Height of every edge collider: well above the roof of any vehicle.</summary>
    public const float WallHeight = 4f;
    public const float WallThickness = 0.6f;
    public const float FencePostSpacing = 3f;
    public const float BollardSpacing = 2.5f;
    public const float BankHeight = 3f;
    public const float BankWidth = 8f;
    /// <summary>How far up the bank its collider begins, from the foot.</summary>
    public const float BankColliderInset = 1.2f;
    public const float LaneKerbGap = 0.2f;

    public static SiteBoundary Build(Scene scene, SitePlan plan)
    {
        var root = scene.CreateObject("Site Edges");
        var boundary = root.AddComponent<SiteBoundary>();
        boundary.Min = plan.Min;
        boundary.Max = plan.Max;
        boundary.GroundY = plan.GroundY;
        boundary.GuideDepth = plan.GuideDepth;
        boundary.Openings.AddRange(plan.Openings);

        // A look of its own for each side (with the lanes that leave through it): the camera mostly sees
        // one or two sides, and the others are left out of the picture whole instead of drawn behind it.
        var looks = new Dictionary<SiteSide, ModelBuilder>();
        foreach (SiteSide side in Enum.GetValues<SiteSide>())
        {
            var look = looks[side] = new ModelBuilder();
            var line = Line(plan, side);
            foreach (var (from, to) in Spans(plan, side, line.Length))
                Edge(scene, root, look, plan.KindOf(side), line, from, to, from <= 0, to >= line.Length);
        }
        foreach (var opening in plan.Openings) Lane(scene, root, looks[opening.Side], plan, opening, boundary);
        foreach (var (side, look) in looks)
            if (look.MaterialCount > 0) look.Build(scene, "Site Edges look " + side.ToString().ToLowerInvariant(), root);
        return boundary;
    }

    /// <summary>A side as a line: its start, the direction along it, its outward normal and its length.</summary>
    private readonly record struct SideLine(Vector3 Start, Vector3 Along, Vector3 Out, float Length)
    {
        public Vector3 At(float s, float outward = 0, float up = 0) => Start + Along * s + Out * outward + Vector3.UnitY * up;
        /// <summary>Yaw that turns a box's local x along the side.</summary>
        public float Yaw => MathF.Atan2(Along.Z, Along.X) * -MathX.Rad2Deg;
    }

    private static SideLine Line(SitePlan p, SiteSide side)
    {
        float y = p.GroundY;
        return side switch
        {
            SiteSide.North => new(new Vector3(p.Min.X, y, p.Max.Y), Vector3.UnitX, Vector3.UnitZ, p.Max.X - p.Min.X),
            SiteSide.South => new(new Vector3(p.Min.X, y, p.Min.Y), Vector3.UnitX, -Vector3.UnitZ, p.Max.X - p.Min.X),
            SiteSide.East => new(new Vector3(p.Max.X, y, p.Min.Y), Vector3.UnitZ, Vector3.UnitX, p.Max.Y - p.Min.Y),
            _ => new(new Vector3(p.Min.X, y, p.Min.Y), Vector3.UnitZ, -Vector3.UnitX, p.Max.Y - p.Min.Y),
        };
    }

    /// <summary>The stretches of a side between its openings, as distances from the side's start.</summary>
    private static List<(float From, float To)> Spans(SitePlan plan, SiteSide side, float length)
    {
        var line = Line(plan, side);
        float origin = side is SiteSide.North or SiteSide.South ? line.Start.X : line.Start.Z;
        var gaps = plan.Openings.Where(o => o.Side == side)
            .Select(o => (From: o.Centre - origin - o.Width / 2, To: o.Centre - origin + o.Width / 2))
            .OrderBy(g => g.From).ToList();
        var spans = new List<(float, float)>();
        float at = 0;
        foreach (var g in gaps)
        {
            if (g.From > at) spans.Add((at, g.From));
            at = MathF.Max(at, g.To);
        }
        if (at < length) spans.Add((at, length));
        return spans;
    }

    private static void Edge(Scene scene, SceneObject root, ModelBuilder look, EdgeKind kind, SideLine line, float from, float to, bool startsAtCorner, bool endsAtCorner)
    {
        switch (kind)
        {
            case EdgeKind.Fence:
                Fence(look, line, from, to);
                Wall(scene, root, "Fence collider", line, from - (startsAtCorner ? WallThickness : 0), to + (endsAtCorner ? WallThickness : 0), 0).Layer = GameLayers.SiteBounds;
                break;
            case EdgeKind.Kerb:
                Kerb(look, line, from, to);
                Wall(scene, root, "Kerb collider", line, from - (startsAtCorner ? WallThickness : 0), to + (endsAtCorner ? WallThickness : 0), 0).Layer = GameLayers.SiteBounds;
                break;
            case EdgeKind.Embankment:
            {
                // At a corner the bank runs on past it, so two banks meet as one.
                float reach = BankWidth + 4f;
                float a = from - (startsAtCorner ? reach : 0), b = to + (endsAtCorner ? reach : 0);
                Bank(look, line, a, b);
                Wall(scene, root, "Bank collider", line, a, b, BankColliderInset + reach / 2, reach);
                break;
            }
        }
    }

    /// <summary>A static box along a side, from <paramref name="from"/> to <paramref name="to"/>, its middle <paramref name="outward"/> beyond the line.</summary>
    private static SceneObject Wall(Scene scene, SceneObject root, string name, SideLine line, float from, float to, float outward, float thickness = WallThickness)
    {
        var wall = scene.CreateObject(name, root);
        wall.Transform.Position = line.At((from + to) / 2, outward, WallHeight / 2);
        wall.Transform.EulerAngles = new Vector3(0, line.Yaw, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(to - from, WallHeight, thickness);
        return wall;
    }

    private static void Fence(ModelBuilder look, SideLine line, float from, float to)
    {
        var yaw = new Vector3(0, line.Yaw, 0);
        int posts = Math.Max(1, (int)MathF.Round((to - from) / FencePostSpacing));
        for (int i = 0; i <= posts; i++)
        {
            float s = from + (to - from) * i / posts;
            look.Box(Palette.Wood, line.At(s, 0, 0.75f), new Vector3(0.16f, 1.5f, 0.16f), yaw);
        }
        float mid = (from + to) / 2, length = to - from;
        foreach (float h in new[] { 0.45f, 0.95f })
            look.Box(Palette.Wood, line.At(mid, 0.05f, h), new Vector3(length, 0.14f, 0.06f), yaw);
        // A yellow top rail: a site fence reads from far off.
        look.Box(Palette.ConstructionYellow, line.At(mid, 0.05f, 1.4f), new Vector3(length, 0.14f, 0.07f), yaw);
    }

    private static void Kerb(ModelBuilder look, SideLine line, float from, float to)
    {
        var yaw = new Vector3(0, line.Yaw, 0);
        look.Box(Palette.ConcreteGrey, line.At((from + to) / 2, 0.1f, 0.12f), new Vector3(to - from, 0.24f, 0.4f), yaw);
        int bollards = Math.Max(1, (int)MathF.Round((to - from) / BollardSpacing));
        for (int i = 0; i <= bollards; i++)
        {
            float s = from + (to - from) * i / bollards;
            look.Box(Palette.ConcreteGrey, line.At(s, 0.1f, 0.6f), new Vector3(0.3f, 0.95f, 0.3f), yaw);
            look.Box(Palette.ConstructionYellow, line.At(s, 0.1f, 0.95f), new Vector3(0.32f, 0.16f, 0.32f), yaw);
        }
    }

    private static void Bank(ModelBuilder look, SideLine line, float from, float to)
    {
        // A wedge's full height is at its local -z: turn it so that -z points out of the site.
        float yaw = MathF.Atan2(-line.Out.X, -line.Out.Z) * MathX.Rad2Deg;
        float mid = (from + to) / 2, length = to - from;
        look.Wedge(Palette.Grass, line.At(mid, BankWidth / 2, BankHeight / 2), new Vector3(length, BankHeight, BankWidth), new Vector3(0, yaw, 0));
        look.Box(Palette.DarkGrass, line.At(mid, BankWidth + 2f, BankHeight / 2), new Vector3(length, BankHeight, 4f), new Vector3(0, line.Yaw, 0));
    }

    /// <summary>The lane beyond an opening: kerbs on both sides, a barrier at the end, the guide over it.</summary>
    private static void Lane(Scene scene, SceneObject root, ModelBuilder look, SitePlan plan, SiteOpening opening, SiteBoundary boundary)
    {
        var mouth = boundary.OpeningPoint(opening);
        var side = Line(plan, opening.Side);
        float depth = plan.GuideDepth, half = opening.Width / 2;
        // The lane's own frame: along it is the way out, across it is the side's direction.
        foreach (float across in new[] { -half - LaneKerbGap, half + LaneKerbGap })
        {
            var kerbLine = new SideLine(mouth + side.Along * across, side.Out, side.Along * MathF.Sign(across), depth);
            Kerb(look, kerbLine, 0, depth);
            Wall(scene, root, "Lane kerb collider", kerbLine, 0, depth + WallThickness, WallThickness / 2);
        }
        var endLine = new SideLine(mouth + side.Out * depth - side.Along * (half + LaneKerbGap), side.Along, side.Out, opening.Width + 2 * LaneKerbGap);
        Barrier(look, endLine);
        Wall(scene, root, "Lane barrier collider", endLine, -WallThickness, endLine.Length + WallThickness, WallThickness / 2);

        var a = mouth - side.Along * half;
        var b = mouth + side.Along * half + side.Out * depth;
        boundary.Lanes.Add((new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z))));

        var zone = scene.CreateObject("Off-site guide", root);
        zone.Transform.Position = mouth + side.Out * (depth / 2) + Vector3.UnitY * (WallHeight / 2);
        zone.Transform.EulerAngles = new Vector3(0, side.Yaw, 0);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(opening.Width, WallHeight, depth);
        var guide = zone.AddComponent<OffSiteGuide>();
        guide.Outward = side.Out;
        guide.Mouth = mouth;
        guide.Depth = depth;
    }

    /// <summary>Striped boards on posts with arrows pointing back into the site.</summary>
    private static void Barrier(ModelBuilder look, SideLine line)
    {
        var yaw = new Vector3(0, line.Yaw, 0);
        look.Box(Palette.DarkSteel, line.At(0.1f, 0, 0.7f), new Vector3(0.14f, 1.4f, 0.14f), yaw);
        look.Box(Palette.DarkSteel, line.At(line.Length - 0.1f, 0, 0.7f), new Vector3(0.14f, 1.4f, 0.14f), yaw);
        int stripes = Math.Max(2, (int)MathF.Round(line.Length / 1.2f));
        float w = line.Length / stripes;
        for (int i = 0; i < stripes; i++)
            look.Box(i % 2 == 0 ? Palette.OrangeGuidance : Palette.WallWhite, line.At(w * (i + 0.5f), -0.08f, 1.05f), new Vector3(w, 0.5f, 0.08f), yaw);
        // Chevrons on the lane's floor in front of it, pointing back into the site.
        var inward = -line.Out;
        for (int i = 0; i < 3; i++)
        {
            var tip = line.At(line.Length / 2, -3f - 2.2f * i, 0.03f);
            foreach (float sign in new[] { -1f, 1f })
            {
                var arm = Vector3.Normalize(-inward * 0.8f + line.Along * sign);
                look.Box(Palette.OrangeGuidance, tip + arm * 0.9f, new Vector3(0.35f, 0.04f, 1.8f), new Vector3(0, MathF.Atan2(arm.X, arm.Z) * MathX.Rad2Deg, 0));
            }
        }
    }
}
