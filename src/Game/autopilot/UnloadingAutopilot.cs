using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// Plays the unloading level: taps start, drives the dumper up the road and onto the row of plots
/// heading east, stops with the tail over the first plot, taps the tip button, and whenever the
/// plot behind the tail has its heap (its ring is gone) creeps one plot on, until the success panel
/// shows. It reads only what a player sees: where the dumper, the plots and their rings are.
/// </summary>
public static class UnloadingAutopilot
{
    public const string DumperName = "Dumper";
    public const string TipButton = "btnTip";
    /// <summary>How far ahead of the dumper's middle the tail's stream lands, along the row.</summary>
    public const float TailReach = 3.9f;
    private const int Plots = 5;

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
        SceneObject? dumper = null;
        yield return p.WaitUntil(() => (dumper = p.Find(DumperName)) != null, 5f, DumperName);
        if (gas == null || brake == null || dumper == null) { p.Log("no dumper or pedals on screen"); yield break; }
        var plots = new SceneObject?[Plots + 1];
        for (int n = 1; n <= Plots; n++) plots[n] = p.Find("plot" + n);
        if (plots[1] == null) { p.Log("no plots on the site"); yield break; }

        var driver = new VehicleDriver(p, dumper.Transform, gas, brake);
        var row = plots[1]!.Transform.Position;

        // Up the road and round onto the row, heading east along it.
        var route = new[] { new Vector3(-34, 0, 6), new Vector3(-31, 0, 16), new Vector3(-24, 0, row.Z), new Vector3(row.X - 8, 0, row.Z) };
        foreach (var point in route)
        {
            p.Log($"making for {point:F0}");
            while (Flat(dumper.Transform.Position - point).Length() > 3.5f && !Over(p))
            {
                driver.DriveTowards(point, cruise: 8f);
                yield return null;
            }
        }

        bool tipped = false;
        for (int n = 1; n <= Plots && !Over(p); n++)
        {
            var plot = plots[n];
            if (plot == null) continue;
            // Along the row until the tail is over this plot, then stand.
            float stopX = plot.Transform.Position.X + TailReach;
            var ahead = new Vector3(stopX + 12f, 0, row.Z);
            while (dumper.Transform.Position.X < stopX && !Over(p))
            {
                driver.DriveTowards(ahead, cruise: tipped ? 2.5f : 5f, mayReverse: false);
                yield return null;
            }
            while (!driver.Stop() && !Over(p)) yield return null;

            if (!tipped)
            {
                var tip = p.Find(TipButton);
                if (tip == null) { p.Log("no tip button"); yield break; }
                yield return p.TapHeadsUp(tip);
                tipped = true;
                yield return p.WaitUntil(() => p.Find("conRoadParticle") != null, 8f, "the mud to pour");
            }

            p.Log($"unloading onto {plot.Name}");
            var ring = plot.Transform.ChildCount > 1 ? plot.Transform.GetChild(1).SceneObject : null;
            yield return p.WaitUntil(() => ring == null || !ring.ActiveSelf || Over(p), 40f, plot.Name + "'s heap");
        }
        while (!Over(p)) { driver.Stop(); yield return null; }
        p.LetGo();
        p.Log("unloading level over: " + (p.Runtime.Result ?? "panel shown"));

        UiButton? next = null;
        yield return p.WaitForButton("next", 10f, b => next = b);
        if (next != null) yield return p.Tap(next);
    }

    private static bool Over(AutopilotPlayer p) => p.LevelOver;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
