using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// Plays a plane level: for the south, middle and north lanes in turn, comes onto the lane from the
/// road heading for the house, lets the load holder pass over the lane's bundle, carries it on into the
/// drop zone, waits while the pieces fly and the vehicle camera comes back, then backs out to the road.
/// The north zone keeps the carrier held, so it takes the last bundle. It sees where the carrier, the
/// bundles and the zones are, and which camera is showing.
/// </summary>
public static class PlaneAutopilot
{
    public const string CarrierName = "Carrier", SuccessPanel = "success";
    public static readonly string[] Zones = { "des1Cube", "des2Cube", "des3Cube" };
    /// <summary>The road the carrier takes between lanes, and how far up a lane it turns in.</summary>
    public const float RoadX = -1000f, TurnIn = 9f;

    public static IEnumerator Play(AutopilotPlayer p)
    {
        UiButton? start = null;
        yield return p.WaitForButton("LSB", 60f, b => start = b);
        if (start == null) yield break;
        yield return p.WaitSeconds(0.3f);
        yield return p.Tap(start);

        UiButton? gas = null;
        yield return p.WaitForButton("gas", 15f, b => gas = b);
        SceneObject? carrier = null;
        yield return p.WaitUntil(() => (carrier = p.Find(CarrierName)) != null, 5f, CarrierName);
        var brake = p.Button("brake");
        var carCam = p.Find("carCam");
        var zones = Zones.Select(p.Find).ToArray();
        if (gas == null || brake == null || carrier == null || carCam == null || zones.Any(z => z == null))
        {
            p.Log("carrier, pedals, vehicle camera or drop zones not in sight");
            yield break;
        }
        var t = carrier.Transform;
        var driver = new VehicleDriver(p, t, gas, brake);

        for (int k = 0; k < zones.Length; k++)
        {
            var zone = zones[k]!;
            float laneZ = zone.Transform.Position.Z;
            var west = new Vector3(-1, 0, 0);
            if (k > 0)
            {
                // Up the road, clear of the pond, to just short of the next lane.
                yield return DriveSteps.FollowLine(p, driver, t, new Vector3(RoadX + 10, 0, 0), Vector3.UnitZ,
                    () => t.Position.Z > laneZ - TurnIn - 5, cruise: 8f);
            }
            p.Log($"along lane {k + 1} from {t.Position:F1} heading {t.EulerAngles.Y:F0}");
            float endX = zone.Transform.Position.X - 8;
            yield return DriveSteps.FollowLine(p, driver, t, new Vector3(0, 0, laneZ), west,
                () => !zone.ActiveSelf || t.Position.X < endX, cruise: 7f);
            driver.Coast();
            if (zone.ActiveSelf) { p.Log($"lane {k + 1}: the drop zone is still waiting; the carrier is at {t.Position:F1}"); yield break; }
            p.Log($"bundle {k + 1} dropped");
            if (k == zones.Length - 1) break;
            // The pieces fly; the vehicle camera comes back when the carrier is free again.
            yield return p.WaitUntil(() => carCam.ActiveSelf, 10f, "the vehicle camera");
            yield return p.WaitSeconds(0.2f);
            yield return DriveSteps.Reverse(p, driver, t, brake, MathF.Abs(t.Position.X - (RoadX + 10)));
        }

        yield return p.WaitUntil(() => DriveSteps.LevelOver(p), 20f, "a result panel");
        p.LetGo();
        p.Log("plane level over: " + (p.Find(SuccessPanel) != null ? "success" : "no success"));
        UiButton? next = null;
        yield return p.WaitForButton("next", 10f, b => next = b);
        if (next != null) yield return p.Tap(next);
    }
}
