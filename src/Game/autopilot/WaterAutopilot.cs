using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// Plays the watering level: taps start, turns the water on with the water button, then drives the
/// truck east along the southern row of patches, round, and west along the northern row, and goes
/// back for any patch still dry, until the success panel shows.
/// </summary>
public static class WaterAutopilot
{
    public const string TruckName = "WaterTruck";
    public const int Patches = 10;

    public static IEnumerator Play(AutopilotPlayer p)
    {
        UiButton? start = null;
        yield return p.WaitForButton("LSB", 60f, b => start = b);
        if (start == null) yield break;
        yield return p.WaitSeconds(0.3f);
        yield return p.Tap(start);

        UiButton? gas = null;
        yield return p.WaitForButton("gas", 15f, b => gas = b);
        var brake = p.Button("brake");
        SceneObject? truck = null;
        yield return p.WaitUntil(() => (truck = p.Find(TruckName)) != null, 5f, TruckName);
        var patches = Enumerable.Range(1, Patches).Select(n => p.Find("patch" + n)).ToArray();
        if (gas == null || brake == null || truck == null || patches.Any(x => x == null)) { p.Log("no truck, pedals or patches"); yield break; }

        var water = p.Find("btnOn");
        if (water != null) yield return p.TapHeadsUp(water);
        var driver = new VehicleDriver(p, truck.Transform, gas, brake);

        float south = patches[0]!.Transform.Position.Z, north = patches[Patches - 1]!.Transform.Position.Z;
        float west = patches[0]!.Transform.Position.X - 10, east = patches[4]!.Transform.Position.X + 10;
        yield return driver.Through(new[]
        {
            new Vector3(west - 6, 0, south - 4), new Vector3(west, 0, south), new Vector3(east, 0, south),
            new Vector3(east + 8, 0, (south + north) / 2), new Vector3(east, 0, north), new Vector3(west, 0, north),
        });

        // Any patch still dry: drive over it from a little way off.
        while (!p.LevelOver)
        {
            var dry = patches.FirstOrDefault(x => x!.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Enabled);
            if (dry == null) { driver.Stop(); yield return null; continue; }
            var at = dry.Transform.Position;
            p.Log("back for " + dry.Name);
            var from = truck.Transform.Position;
            var across = Vector3.Normalize(new Vector3(at.X - from.X, 0, at.Z - from.Z));
            yield return driver.Through(new[] { at - across * 10, at + across * 8 });
        }
        p.LetGo();
        p.Log("watering level over");

        UiButton? next = null;
        yield return p.WaitForButton("next", 10f, b => next = b);
        if (next != null) yield return p.Tap(next);
    }
}
