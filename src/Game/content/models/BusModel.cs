using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>
/// A town bus: a long red body with a white roof, a band of windows along both sides, a windscreen
/// and a door on the right near the front. Faces +z with its origin on the ground; 10 long, 2.5 wide, 3.1 high.
/// </summary>
public static class BusModel
{
    public const float Length = 10f, Width = 2.5f;
    public const float WheelRadius = 0.55f;
    public static readonly Vector2[] WheelPlan = { new(-1.05f, 3.3f), new(1.05f, 3.3f), new(-1.05f, -3.0f), new(1.05f, -3.0f) };
    /// <summary>Where passengers get on and off, beside the door on the right (+x).</summary>
    public static readonly Vector3 DoorSide = new(Width / 2 + 0.9f, 0, 3.6f);

    public static ModelBuilder AddBody(ModelBuilder b, Material paint)
    {
        float hl = Length / 2, hw = Width / 2;
        b.Box(paint, new(0, 1.6f, 0), new(Width, 2.3f, Length));
        b.Box(Palette.WallWhite, new(0, 2.9f, 0), new(Width, 0.3f, Length));
        b.Box(Palette.Glass, new(-hw - 0.01f, 2.05f, -0.3f), new(0.04f, 0.9f, Length - 2.6f));
        b.Box(Palette.Glass, new(hw + 0.01f, 2.05f, -0.6f), new(0.04f, 0.9f, Length - 3.6f));
        b.Box(Palette.Glass, new(0, 2.0f, hl + 0.01f), new(Width - 0.3f, 1.2f, 0.04f));
        b.Box(Palette.Glass, new(0, 2.2f, -hl - 0.01f), new(Width - 0.5f, 0.6f, 0.04f));
        b.Box(Palette.DarkSteel, new(hw + 0.02f, 1.45f, 3.6f), new(0.04f, 2.2f, 1.2f));   // door
        b.Box(Palette.DarkSteel, new(0, 0.6f, hl + 0.02f), new(Width, 0.3f, 0.1f));
        b.Box(Palette.DarkSteel, new(0, 0.6f, -hl - 0.02f), new(Width, 0.3f, 0.1f));
        b.Box(Palette.LampWhite, new(-0.85f, 0.95f, hl + 0.03f), new(0.4f, 0.2f, 0.04f));
        b.Box(Palette.LampWhite, new(0.85f, 0.95f, hl + 0.03f), new(0.4f, 0.2f, 0.04f));
        b.Box(Palette.RedLight, new(-0.9f, 0.95f, -hl - 0.03f), new(0.3f, 0.3f, 0.04f));
        b.Box(Palette.RedLight, new(0.9f, 0.95f, -hl - 0.03f), new(0.3f, 0.3f, 0.04f));
        b.Box(Palette.OrangeGuidance, new(0, 2.75f, hl + 0.03f), new(1.6f, 0.22f, 0.04f)); // route sign
        return b;
    }
}
