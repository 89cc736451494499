using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// Whole manoeuvres for the scripted players, as sequences of frames on the shared driver: drive up to
/// a point and slow down as it comes near, stop, back up in a straight line.
/// </summary>
public static class DriveSteps
{
    /// <summary>
    /// True once a result panel is on screen. (The runtime's last result outlives the level that
    /// reported it, so a level reached through "next" starts with the last one's.)
    /// </summary>
    public static bool LevelOver(AutopilotPlayer p) =>
        p.Find("success") != null || p.Find("failed") != null || p.Find("timesup") != null || p.Find("gameover") != null;

    public static float Distance(Transform vehicle, Vector3 target)
    {
        var to = target - vehicle.Position; to.Y = 0;
        return to.Length();
    }

    /// <summary>Drives until the point is within <paramref name="within"/>, <paramref name="done"/> holds, or the level ends.</summary>
    public static IEnumerator DriveTo(AutopilotPlayer p, VehicleDriver driver, Transform vehicle, Vector3 target, float within,
        Func<bool> done, float cruise = 8f, float timeout = 90f)
    {
        float until = p.Runtime.Time.UnscaledTime + timeout;
        while (!done() && Distance(vehicle, target) > within && !LevelOver(p) && p.Runtime.Time.UnscaledTime < until)
        {
            float left = Distance(vehicle, target) - within;
            driver.DriveTowards(target, MathF.Min(cruise, 1.5f + left * 0.35f), mayReverse: false);
            yield return null;
        }
        p.Key(Key.Left, false);
        p.Key(Key.Right, false);
    }

    /// <summary>
    /// Drives along a straight line (through <paramref name="through"/>, towards <paramref name="direction"/>),
    /// aiming at the point of the line <paramref name="lookahead"/> beyond the vehicle, which brings it
    /// onto the line and keeps it there, until <paramref name="done"/> holds.
    /// </summary>
    public static IEnumerator FollowLine(AutopilotPlayer p, VehicleDriver driver, Transform vehicle, Vector3 through, Vector3 direction,
        Func<bool> done, float cruise = 8f, float lookahead = 9f, float timeout = 90f)
    {
        var d = Vector3.Normalize(new Vector3(direction.X, 0, direction.Z));
        float until = p.Runtime.Time.UnscaledTime + timeout;
        while (!done() && !LevelOver(p) && p.Runtime.Time.UnscaledTime < until)
        {
            var rel = vehicle.Position - through; rel.Y = 0;
            float along = Vector3.Dot(rel, d);
            driver.DriveTowards(through + d * (along + lookahead), cruise, mayReverse: false);
            yield return null;
        }
        p.Key(Key.Left, false);
        p.Key(Key.Right, false);
    }

    public static IEnumerator Stop(VehicleDriver driver)
    {
        for (int frames = 0; frames < 600 && !driver.Stop(); frames++) yield return null;
        driver.Coast();
        yield return null;
    }

    /// <summary>Holds the brake pedal (which reverses once stopped) until the vehicle has backed <paramref name="distance"/>, then stops.</summary>
    public static IEnumerator Reverse(AutopilotPlayer p, VehicleDriver driver, Transform vehicle, UiButton brake, float distance, float timeout = 30f)
    {
        var from = vehicle.Position;
        float until = p.Runtime.Time.UnscaledTime + timeout;
        driver.Coast();
        while (Distance(vehicle, from) < distance && !LevelOver(p) && p.Runtime.Time.UnscaledTime < until)
        {
            if (!p.IsHeld(AutopilotPlayer.SecondPedalPointer)) p.Hold(brake, AutopilotPlayer.SecondPedalPointer);
            yield return null;
        }
        p.Release(AutopilotPlayer.SecondPedalPointer);
        for (int frames = 0; frames < 300 && driver.Speed > 0.3f; frames++) { driver.Coast(); yield return null; }
    }
}
