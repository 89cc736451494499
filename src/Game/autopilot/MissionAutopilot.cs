using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.content.scenes;

namespace Groundwork.Game.autopilot;

/// <summary>
/// Plays the driving missions: taps the briefing's start, then drives the mission's route lane by lane
/// (a player knows the roads), pulling in at each marked bay it meets, until the level reports a result.
/// </summary>
public static class MissionAutopilot
{
    public static IEnumerator Level19(AutopilotPlayer p)
    {
        MissionDriver? driver = null;
        yield return Begin(p, "Car", d => driver = d);
        if (driver == null) yield break;
        driver.Follow(Level19Scene.Route);
        yield return driver.Run(() => p.Runtime.Result != null);
        yield return Finish(p);
    }

    public static IEnumerator Level20(AutopilotPlayer p)
    {
        MissionDriver? driver = null;
        yield return Begin(p, "Bus", d => driver = d);
        if (driver == null) yield break;
        driver.Cruise = 10f;
        driver.TurnSpeed = 5f;
        driver.HalfWidth = BusHalfWidth;
        driver.Follow(Level20Scene.Route);
        yield return driver.Run(() => p.Runtime.Result != null);
        yield return Finish(p);
    }

    private const float BusHalfWidth = 1.3f;

    /// <summary>Both cars up the ramp, slowly, then the loaded transporter to the depot.</summary>
    public static IEnumerator Level24(AutopilotPlayer p)
    {
        MissionDriver? driver = null;
        yield return Begin(p, "Car1", d => driver = d);
        if (driver == null) yield break;
        driver.Cruise = 6f;
        driver.StopFor = new[] { "civilian" };
        driver.Follow(Level24Scene.Car1Route);
        SceneObject? next = null;
        yield return driver.Run(() => p.Runtime.Result != null || (next = p.Find("Car2")) != null);
        if (next == null) { yield return Finish(p); yield break; }

        driver.Drive(next.Transform);
        driver.Follow(Level24Scene.Car2Route);
        next = null;
        yield return driver.Run(() => p.Runtime.Result != null || (next = p.Find("finalTruck")) != null);
        if (next == null) { yield return Finish(p); yield break; }

        driver.Drive(next.Transform);
        driver.Cruise = 9f;
        driver.TurnSpeed = 4.5f;
        driver.HalfWidth = 1.4f;
        driver.StopFor = new[] { "t2", "civilian", "passanger" };
        driver.Follow(Level24Scene.TruckRoute);
        yield return driver.Run(() => p.Runtime.Result != null);
        yield return Finish(p);
    }

    /// <summary>Taps start and waits for the vehicle and the pedals.</summary>
    public static IEnumerator Begin(AutopilotPlayer p, string vehicleName, Action<MissionDriver> ready)
    {
        UiButton? start = null;
        yield return p.WaitForButton("LSB", 60f, b => start = b);
        if (start == null) yield break;
        yield return p.WaitSeconds(0.3f);
        yield return p.Tap(start);
        UiButton? gas = null;
        yield return p.WaitForButton("gas", 15f, b => gas = b);
        var brake = p.Button("brake");
        SceneObject? vehicle = null;
        yield return p.WaitUntil(() => (vehicle = p.Find(vehicleName)) != null, 5f, vehicleName);
        if (gas == null || brake == null || vehicle == null) { p.Log("no vehicle or pedals on screen"); yield break; }
        p.Log($"driving {vehicleName} from {vehicle.Transform.Position}");
        ready(new MissionDriver(p, vehicle.Transform, gas, brake));
    }

    /// <summary>Lets go, and on a win goes on to the next level as a player would.</summary>
    public static IEnumerator Finish(AutopilotPlayer p)
    {
        p.LetGo();
        p.Log("mission over: " + (p.Runtime.Result ?? "no result"));
        if (p.Runtime.Result != "success") yield break;
        UiButton? next = null;
        yield return p.WaitForButton("next", 10f, b => next = b);
        if (next != null) yield return p.Tap(next);
    }
}
