using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.content.scenes;

namespace Groundwork.Game.autopilot;

/// <summary>
/// Plays the character missions: taps the briefing's start, walks the figure with the joystick's keys
/// to where the mission wants it, and, where the figure gets into a vehicle, drives that the way the
/// town missions are driven.
/// </summary>
public static class CharacterAutopilot
{
    public static IEnumerator Level21(AutopilotPlayer p)
    {
        FigureSteps? steps = null;
        yield return Begin(p, "Driver", s => steps = s);
        if (steps == null) yield break;
        yield return steps.Walk(Level21Scene.Walk, () => p.Runtime.Result != null || p.Button("gas") != null);
        yield return DriveOff(p, "Taxi", Level21Scene.Route, d => d.StopFor = new[] { "t2", "civilian", "passanger" });
    }

    public static IEnumerator Level22(AutopilotPlayer p)
    {
        FigureSteps? steps = null;
        yield return Begin(p, "PizzaBoy", s => steps = s);
        if (steps == null) yield break;
        yield return steps.Walk(Level22Scene.Walk, () => p.Runtime.Result != null || p.Button("gas") != null);
        yield return DriveOff(p, "PizzaCar", Level22Scene.Route);
    }

    /// <summary>Each robot turned into its car and driven up the ramp to its slot, then the loaded transporter to the site.</summary>
    public static IEnumerator Level14(AutopilotPlayer p)
    {
        FigureSteps? steps = null;
        yield return Begin(p, "whiteRobot", s => steps = s);
        if (steps == null) yield break;
        Func<bool> over = () => p.Runtime.Result != null;
        foreach (var (robot, route) in new[] { ("whiteRobot", Level14Scene.WhiteRoute), ("yellowRobot", Level14Scene.YellowRoute) })
        {
            SceneObject? figure = null;
            yield return p.WaitUntil(() => (figure = p.Find(robot)) != null, 10f, robot);
            if (figure == null) { yield return MissionAutopilot.Finish(p); yield break; }
            steps.Take(figure.Transform);
            UiButton? car = null;
            yield return p.WaitForButton("carbtn", 5f, b => car = b);
            if (car != null) yield return p.Tap(car);
            yield return p.WaitSeconds(0.2f);
            p.Log($"driving {robot} up the ramp");
            var f = figure;
            yield return steps.Walk(route, () => over() || !f.ActiveInHierarchy || (robot == "yellowRobot" && p.Find("loadedtruck") != null));
        }
        yield return DriveOff(p, "loadedtruck", Level14Scene.TruckRoute, d =>
        {
            d.Cruise = 9f;
            d.TurnSpeed = 4.5f;
            d.HalfWidth = 1.4f;
        });
    }

    /// <summary>To the kerb, over the zebra when the street is clear both ways, and on to the cash machine.</summary>
    public static IEnumerator Level23(AutopilotPlayer p)
    {
        FigureSteps? steps = null;
        yield return Begin(p, "Courier", s => steps = s);
        if (steps == null) yield break;
        Func<bool> over = () => p.Runtime.Result != null;
        yield return steps.Walk(Level23Scene.ToTheCrossing, over);
        yield return p.WaitUntil(() => over() || StreetClear(p, Level23Scene.Crossing), 60f, "a gap in the traffic");
        p.Log("crossing");
        yield return steps.Walk(Level23Scene.Over, over);
        yield return steps.Walk(Level23Scene.ToTheMachine, over);
        yield return steps.Walk(() => Level23Scene.CashMachine, over);
        yield return MissionAutopilot.Finish(p);
    }

    /// <summary>
    /// No car near the crossing, nor coming up to it on either side of the road within the time it
    /// takes to walk over (traffic keeps to the right: eastbound on the crossing's near side).
    /// </summary>
    private static bool StreetClear(AutopilotPlayer p, System.Numerics.Vector3 crossing)
    {
        foreach (var o in p.Runtime.AllActiveObjects())
        {
            if (o.Tag != "t2") continue;
            var d = o.Transform.Position - crossing;
            if (MathF.Abs(d.Z) > 9f) continue;
            bool nearSide = d.Z < 0;
            float ahead = nearSide ? -d.X : d.X; // how far before the crossing, along its lane
            if (ahead > -6f && ahead < 45f) return false;
        }
        return true;
    }

    /// <summary>Once the pedals are on screen, drives <paramref name="vehicleName"/> along the route until the level reports a result.</summary>
    private static IEnumerator DriveOff(AutopilotPlayer p, string vehicleName, System.Numerics.Vector3[] route, Action<MissionDriver>? setUp = null)
    {
        UiButton? gas = null;
        yield return p.WaitForButton("gas", 20f, b => gas = b);
        var brake = p.Button("brake");
        var vehicle = p.Find(vehicleName);
        if (gas == null || brake == null || vehicle == null) { p.Log("the drive did not begin"); yield return MissionAutopilot.Finish(p); yield break; }
        p.Log($"driving {vehicleName} from {vehicle.Transform.Position}");
        var driver = new MissionDriver(p, vehicle.Transform, gas, brake);
        setUp?.Invoke(driver);
        driver.Follow(route);
        yield return driver.Run(() => p.Runtime.Result != null);
        yield return MissionAutopilot.Finish(p);
    }

    /// <summary>Taps start and waits for the figure and its joystick.</summary>
    private static IEnumerator Begin(AutopilotPlayer p, string figureName, Action<FigureSteps> ready)
    {
        UiButton? start = null;
        yield return p.WaitForButton("LSB", 60f, b => start = b);
        if (start == null) yield break;
        yield return p.WaitSeconds(0.3f);
        yield return p.Tap(start);
        SceneObject? figure = null;
        yield return p.WaitUntil(() => (figure = p.Find(figureName)) != null, 5f, figureName);
        yield return p.WaitSeconds(0.3f);
        if (figure == null) { p.Log("no " + figureName); yield break; }
        p.Log($"walking {figureName} from {figure.Transform.Position}");
        ready(new FigureSteps(p, figure.Transform));
    }
}
