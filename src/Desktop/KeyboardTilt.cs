using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.platform.controls;

namespace Groundwork.Desktop;

/// <summary>
/// The handset's tilt on the desktop, which has no tilt sensor: holding the lean keys of the player's
/// bindings (Z and C unless changed) leans the handset to the left and right, gradually as a hand
/// would, and it levels again when the key is let go. Fed every frame, with or without a window, so
/// the TILT steering choice works at the keyboard.
/// </summary>
public sealed class KeyboardTilt
{
    public static Key LeanLeft => ControlBindings.Default(GameAction.LeanLeft).Key;
    public static Key LeanRight => ControlBindings.Default(GameAction.LeanRight).Key;
    /// <summary>How far a held key leans the handset: sideways acceleration in g (a vehicle has full lock at 0.5).</summary>
    public const float FullLean = 0.6f;
    /// <summary>How fast it leans and levels, in g per second.</summary>
    public const float LeanSpeed = 2.4f;

    private float lean;

    /// <summary>The sideways lean now, in g (negative to the left).</summary>
    public float Lean => lean;

    /// <summary>Moves the lean towards what the keys held in the feed ask for and writes the tilt into the feed.</summary>
    public void Feed(InputFeed feed, float seconds, ControlBindings? keys = null)
    {
        Key left = keys?.KeyOf(GameAction.LeanLeft) ?? LeanLeft, right = keys?.KeyOf(GameAction.LeanRight) ?? LeanRight;
        float wanted = (feed.IsKeyHeld(right) ? FullLean : 0f) - (feed.IsKeyHeld(left) ? FullLean : 0f);
        float before = lean;
        lean = MathX.MoveTowards(lean, wanted, LeanSpeed * seconds);
        if (lean == before && lean == 0f) return; // level: leave the feed as it is
        // Gravity split between the screen's x axis and its back (z), the handset held face up.
        feed.SetTilt(new Vector3(lean, 0f, -MathF.Sqrt(1f - lean * lean)));
    }
}
