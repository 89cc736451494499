using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// Plays the loader level: taps start, drives into the concrete heap until the bucket shows its
/// load, backs out, drives up to the mixer's hopper, lifts the arm and tips the bucket with the two
/// joysticks, lowers them again, and for the second pour does the same from the mud heap, until the
/// success panel shows. It sees where the loader, the heaps and the mixer are and whether the bucket
/// holds a load.
/// </summary>
public static class LoaderAutopilot
{
    public const string LoaderName = "Loader";
    /// <summary>A third pointer, for the joysticks, beside the tap and the pedals.</summary>
    public const int StickPointer = 3;
    /// <summary>How far short of the hopper's middle the loader stops: the raised bucket's reach.</summary>
    public const float Reach = 4.3f;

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
        SceneObject? loader = null;
        yield return p.WaitUntil(() => (loader = p.Find(LoaderName)) != null, 5f, LoaderName);
        var arm = p.Find("joyStick1");
        var tilt = p.Find("joyStick2");
        var con = p.Find("con");
        var sand = p.Find("sand");
        var hopper = p.Find("hopper");
        if (gas == null || brake == null || loader == null || arm == null || tilt == null || con == null || sand == null || hopper == null)
        { p.Log("no loader, pedals, joysticks, heaps or mixer"); yield break; }

        var driver = new VehicleDriver(p, loader.Transform, gas, brake);
        var bucket = p.Runtime.AllObjects().First(o => o.Name == "bucket").Transform;
        bool Holds(string lump) => bucket.Find(lump)!.LocalScale.X > 0.5f;

        foreach (var (pile, lump) in new[] { (con, "conLump"), (sand, "mudLump") })
        {
            if (p.LevelOver) break;
            p.Log("filling at " + pile.Name);
            var at = pile.Transform.Position;
            yield return driver.Through(new[] { at + new Vector3(0, 0, -12) }, cruise: 7f);
            while (!p.LevelOver && !Holds(lump))
            {
                driver.DriveTowards(at, cruise: 3f, mayReverse: false);
                yield return null;
            }
            // Back out of the heap, so the bucket leaves it.
            float until = p.Runtime.Time.UnscaledTime + 2.2f;
            while (!p.LevelOver && p.Runtime.Time.UnscaledTime < until) { Reverse(p, brake); yield return null; }
            p.Release(AutopilotPlayer.SecondPedalPointer);

            p.Log("to the mixer");
            var hop = hopper.Transform.Position;
            var stand = new Vector3(hop.X, 0, hop.Z - Reach);
            yield return driver.Through(new[] { new Vector3(hop.X - 6, 0, hop.Z - 16), new Vector3(hop.X, 0, hop.Z - 12) }, cruise: 7f);
            while (!p.LevelOver && loader.Transform.Position.Z < stand.Z)
            {
                driver.DriveTowards(new Vector3(hop.X, 0, hop.Z + 6), cruise: 2.5f, mayReverse: false);
                yield return null;
            }
            while (!p.LevelOver && !driver.Stop()) yield return null;

            p.Log("pouring");
            yield return Push(p, arm, up: true, seconds: 1.6f);
            yield return Push(p, tilt, up: false, seconds: 1.4f);
            yield return p.WaitSeconds(1.5f);
            yield return Push(p, tilt, up: true, seconds: 1.4f);
            yield return Push(p, arm, up: false, seconds: 1.6f);
            // The mixer takes a second pour only some seconds after the first.
            float back = p.Runtime.Time.UnscaledTime + 2.5f;
            while (!p.LevelOver && p.Runtime.Time.UnscaledTime < back) { Reverse(p, brake); yield return null; }
            p.Release(AutopilotPlayer.SecondPedalPointer);
        }
        while (!p.LevelOver) { driver.Stop(); yield return null; }
        p.LetGo();
        p.Log("loader level over");

        UiButton? next = null;
        yield return p.WaitForButton("next", 10f, b => next = b);
        if (next != null) yield return p.Tap(next);
    }

    private static void Reverse(AutopilotPlayer p, UiButton brake)
    {
        p.Release(AutopilotPlayer.PedalPointer);
        if (!p.IsHeld(AutopilotPlayer.SecondPedalPointer)) p.Hold(brake, AutopilotPlayer.SecondPedalPointer);
    }

    /// <summary>Holds a joystick pushed fully up or down for a while, then lets it spring back.</summary>
    private static IEnumerator Push(AutopilotPlayer p, SceneObject stick, bool up, float seconds)
    {
        var centre = p.ScreenPoint(stick);
        if (centre == null) { p.Log(stick.Name + " is not on screen"); yield break; }
        var feed = p.Runtime.Input.Feed;
        feed.PressPointer(centre.Value, StickPointer);
        yield return null;
        feed.MovePointer(centre.Value + new Vector2(0, up ? 120 : -120), StickPointer);
        yield return p.WaitSeconds(seconds);
        feed.ReleasePointer(StickPointer);
        yield return null;
    }
}
