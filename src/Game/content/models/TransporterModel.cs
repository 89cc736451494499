using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>
/// A car transporter: a cab at the front and a flat deck behind it that takes two cars, loaded from
/// the rear over a ramp. Faces +z with its origin on the ground; 15 long, 2.6 wide; the deck's top is
/// <see cref="DeckHeight"/> above the ground.
/// </summary>
public static class TransporterModel
{
    public const float Width = 2.6f;
    public const float DeckHeight = 1.3f;
    public const float DeckFront = 3.6f, DeckRear = -7.2f;
    public const float WheelRadius = 0.55f;
    public static readonly Vector2[] WheelPlan = { new(-1.05f, 5.6f), new(1.05f, 5.6f), new(-1.05f, -4.6f), new(1.05f, -4.6f) };
    /// <summary>Where the two loaded cars stand on the deck (z of their centres).</summary>
    public const float FrontSlot = 1.2f, RearSlot = -4.4f;

    public static ModelBuilder AddBody(ModelBuilder b, Material paint)
    {
        float hw = Width / 2;
        // Cab.
        b.Box(paint, new(0, 1.8f, 5.9f), new(Width, 2.4f, 2.4f));
        b.Box(Palette.Glass, new(0, 2.4f, 7.11f), new(Width - 0.3f, 1.0f, 0.04f));
        b.Box(Palette.Glass, new(-hw - 0.01f, 2.4f, 6.3f), new(0.04f, 0.9f, 1.2f));
        b.Box(Palette.Glass, new(hw + 0.01f, 2.4f, 6.3f), new(0.04f, 0.9f, 1.2f));
        b.Box(Palette.DarkSteel, new(0, 0.75f, 7.15f), new(Width, 0.3f, 0.1f));
        b.Box(Palette.LampWhite, new(-0.9f, 1.05f, 7.15f), new(0.4f, 0.2f, 0.04f));
        b.Box(Palette.LampWhite, new(0.9f, 1.05f, 7.15f), new(0.4f, 0.2f, 0.04f));
        // Frame, deck, side rails and the headboard behind the cab.
        b.Box(Palette.DarkSteel, new(0, 0.85f, -1.8f), new(1.4f, 0.5f, 10.8f));
        b.Box(Palette.Steel, new(0, DeckHeight - 0.1f, (DeckFront + DeckRear) / 2), new(Width, 0.2f, DeckFront - DeckRear));
        b.Box(paint, new(-hw + 0.05f, DeckHeight + 0.15f, (DeckFront + DeckRear) / 2), new(0.1f, 0.3f, DeckFront - DeckRear));
        b.Box(paint, new(hw - 0.05f, DeckHeight + 0.15f, (DeckFront + DeckRear) / 2), new(0.1f, 0.3f, DeckFront - DeckRear));
        b.Box(paint, new(0, DeckHeight + 0.6f, DeckFront + 0.05f), new(Width, 1.2f, 0.1f));
        b.Box(Palette.RedLight, new(-1.1f, 1.0f, DeckRear - 0.02f), new(0.3f, 0.2f, 0.04f));
        b.Box(Palette.RedLight, new(1.1f, 1.0f, DeckRear - 0.02f), new(0.3f, 0.2f, 0.04f));
        return b;
    }

    public static ModelBuilder AddWheels(ModelBuilder b)
    {
        foreach (var w in WheelPlan)
            b.LowWheel(Palette.TyreBlack, new Vector3(w.X, WheelRadius, w.Y), WheelRadius, 0.5f);
        return b;
    }

    /// <summary>The loading ramp behind the deck: a steel plate from the deck's rear edge down to the ground.</summary>
    public static float RampLength => 7f;
}
