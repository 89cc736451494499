using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// Plays a crane level: drives up to the pillar bundle, stabilises, pushes the arm out until the hook
/// hangs over the bundle and lowers it until the bundle is on the hook, lifts it, releases the legs,
/// drives round to the front of the house and lets the hook into the drop zone. It reads what a player
/// sees (where the crane, its hook, the bundle and the ring are; which buttons are shown) and acts
/// through the pedals, the arrow and crane keys and taps on the legs button.
/// </summary>
public static class CraneAutopilot
{
    public const string CraneName = "Crane", HookName = "huk", BundleName = "Pillar Bundle", ZoneName = "des1Cube";
    public const string LegsButton = "btnFix", SuccessPanel = "success";
    /// <summary>How far ahead of the crane's middle the bundle should be when it stops.</summary>
    public const float StopShort = 11f;

    public static IEnumerator Play(AutopilotPlayer p)
    {
        UiButton? start = null;
        yield return p.WaitForButton("LSB", 60f, b => start = b);
        if (start == null) yield break;
        yield return p.WaitSeconds(0.3f);
        yield return p.Tap(start);

        UiButton? gas = null;
        yield return p.WaitForButton("gas", 15f, b => gas = b);
        SceneObject? crane = null;
        yield return p.WaitUntil(() => (crane = p.Find(CraneName)) != null, 5f, CraneName);
        var brake = p.Button("brake");
        var hook = p.Find(HookName);
        var bundle = p.Find(BundleName);
        var zone = p.Find(ZoneName);
        if (gas == null || brake == null || crane == null || hook == null || bundle == null || zone == null)
        {
            p.Log("crane, pedals, hook, bundle or drop zone not in sight");
            yield break;
        }
        var driver = new VehicleDriver(p, crane.Transform, gas, brake);
        var t = crane.Transform;

        // 1. Up to the bundle, and stop a boom's reach short of it.
        p.Log("driving to the pillars");
        yield return DriveSteps.DriveTo(p, driver, t, bundle.Transform.Position, StopShort, () => false);
        yield return DriveSteps.Stop(driver);
        p.Log($"stopped with the bundle {Ahead(t, bundle.Transform.Position):F1} ahead");

        // 2. Legs down, arm out over the bundle, hook down onto it.
        yield return TapLegs(p);
        yield return p.WaitUntil(() => p.Find("slider") != null, 3f, "the hook slider");
        yield return HoldKeyWhile(p, Key.E, () => Ahead(crane.Transform, hook.Transform.Position) < Ahead(crane.Transform, bundle.Transform.Position) - 0.1f, 8f);
        p.Log($"arm out: hook {Ahead(t, hook.Transform.Position):F1} ahead, bundle {Ahead(t, bundle.Transform.Position):F1}");
        yield return HoldKeyWhile(p, Key.F, () => bundle.Transform.Parent != hook.Transform, 10f);
        if (bundle.Transform.Parent != hook.Transform) { p.Log("the hook never caught the bundle"); yield break; }
        p.Log("bundle on the hook; lifting");
        yield return HoldKeyWhile(p, Key.R, () => hook.Transform.Position.Y < crane.Transform.Position.Y + 4.2f, 6f);
        yield return TapLegs(p);
        yield return p.WaitUntil(() => p.Find("slider") == null, 3f, "the sliders to go");

        // 3. Round to the house front and into the ring.
        var target = zone.Transform.Position;
        var corner = new Vector3(crane.Transform.Position.X - 4f, target.Y, target.Z - 14f);
        p.Log("driving to the house");
        yield return DriveSteps.DriveTo(p, driver, t, corner, 3f, () => !zone.ActiveSelf);
        yield return DriveSteps.DriveTo(p, driver, t, target, 0f, () => !zone.ActiveSelf, cruise: 3f);
        p.LetGo();
        p.Log(zone.ActiveSelf ? "the drop zone is still waiting" : "pillars going into place");
        yield return p.WaitUntil(() => DriveSteps.LevelOver(p), 20f, "a result panel");
        p.Log("crane level over: " + (p.Find(SuccessPanel) != null ? "success" : "no success"));

        UiButton? next = null;
        yield return p.WaitForButton("next", 10f, b => next = b);
        if (next != null) yield return p.Tap(next);
    }

    /// <summary>Distance of a point ahead of the crane along its heading.</summary>
    private static float Ahead(Transform crane, Vector3 point)
    {
        var f = crane.Forward; f.Y = 0;
        return Vector3.Dot(point - crane.Position, Vector3.Normalize(f));
    }

    private static IEnumerator TapLegs(AutopilotPlayer p)
    {
        UiButton? legs = null;
        yield return p.WaitForButton(LegsButton, 5f, b => legs = b);
        if (legs != null) yield return p.Tap(legs);
        yield return p.WaitSeconds(0.2f);
    }

    private static IEnumerator HoldKeyWhile(AutopilotPlayer p, Key key, Func<bool> condition, float timeout)
    {
        float until = p.Runtime.Time.UnscaledTime + timeout;
        while (condition() && p.Runtime.Time.UnscaledTime < until && !DriveSteps.LevelOver(p))
        {
            p.Key(key, true);
            yield return null;
        }
        p.Key(key, false);
        yield return null;
    }
}
