using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// Plays the roller level: taps the briefing's start button, picks its steering (arrows, wheel or
/// tilt), then drives the roller from heap to heap, nearest first, holding the gas pedal, until the
/// success panel shows. It reads only what a player sees: where the roller and the heaps are.
/// </summary>
public static class RollerAutopilot
{
    public const string RollerName = "Roller";
    public const int HeapPlaces = 28;
    /// <summary>The result panel a win brings up.</summary>
    public const string SuccessPanel = "success";

    private static readonly string[] HeapNames = Enumerable.Range(0, HeapPlaces + 1).Select(n => "mud" + n).ToArray();

    public static IEnumerator Play(AutopilotPlayer p)
    {
        UiButton? start = null;
        yield return p.WaitForButton("LSB", 60f, b => start = b);
        if (start == null) yield break;
        yield return p.WaitSeconds(0.3f);
        yield return p.Tap(start);

        UiButton? gas = null, brake = null;
        yield return p.WaitForButton("gas", 15f, b => gas = b);
        brake = p.Button("brake");
        // The roller is parked out of sight until the briefing is dismissed.
        SceneObject? roller = null;
        yield return p.WaitUntil(() => (roller = p.Find(RollerName)) != null, 5f, RollerName);
        if (gas == null || brake == null || roller == null) { p.Log("no roller or pedals on screen"); yield break; }

        yield return VehicleDriver.PickSteering(p);
        var driver = new VehicleDriver(p, roller.Transform, gas, brake);
        p.Log($"driving from {roller.Transform.Position}");
        float nextReport = 0;
        while (!p.LevelOver)
        {
            var heap = Nearest(p, roller.Transform, driver);
            if (heap == null) { driver.Coast(); yield return null; continue; }
            driver.DriveTowards(heap.Transform.Position);
            if (p.Runtime.Time.UnscaledTime >= nextReport)
            {
                nextReport = p.Runtime.Time.UnscaledTime + 5f;
                p.Log($"at {roller.Transform.Position:F1} heading {roller.Transform.EulerAngles.Y:F0}, making for {heap.Name}");
            }
            yield return null;
        }
        p.LetGo();
        p.Log("roller level over: " + (p.Runtime.Result ?? "panel shown"));

        // On to what follows, as a player would from the success panel.
        UiButton? next = null;
        yield return p.WaitForButton("next", 10f, b => next = b);
        if (next != null) yield return p.Tap(next);
    }

    /// <summary>The heap that costs least to reach: distance, plus a share for the turn it needs.</summary>
    private static SceneObject? Nearest(AutopilotPlayer p, Transform roller, VehicleDriver driver)
    {
        SceneObject? best = null;
        float bestCost = float.MaxValue;
        var pos = roller.Position;
        for (int n = 1; n <= HeapPlaces; n++)
        {
            var heap = p.Find(HeapNames[n]);
            if (heap == null) continue;
            var to = heap.Transform.Position - pos;
            to.Y = 0;
            // Turning costs time: a heap behind counts as further away than one ahead.
            float turn = MathF.Abs(driver.HeadingError(heap.Transform.Position));
            float cost = to.Length() + turn * 0.12f;
            if (cost < bestCost) { bestCost = cost; best = heap; }
        }
        return best;
    }
}
