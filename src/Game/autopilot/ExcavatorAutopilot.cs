using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// Plays the excavator level: taps start, taps DIG whenever it is offered, and once the loaded
/// dumper is there to drive, drives it to the site marker, until the success panel shows.
/// </summary>
public static class ExcavatorAutopilot
{
    public static IEnumerator Play(AutopilotPlayer p)
    {
        UiButton? start = null;
        yield return p.WaitForButton("LSB", 60f, b => start = b);
        if (start == null) yield break;
        yield return p.WaitSeconds(0.3f);
        yield return p.Tap(start);

        // Dig whenever the DIG button shows its ready face, until the dumper stands loaded and ready to drive.
        Sprite? ready = null;
        while (!p.LevelOver && p.Find("Dumper") == null)
        {
            var dig = p.Find("joystick");
            var face = dig?.GetComponent<SpriteRenderer>();
            ready ??= face?.Sprite;
            if (dig != null && face != null && face.Sprite == ready)
            {
                yield return p.TapHeadsUp(dig);
                yield return p.WaitSeconds(0.5f);
            }
            yield return null;
        }

        UiButton? gas = null;
        yield return p.WaitForButton("gas", 15f, b => gas = b);
        var brake = p.Button("brake");
        var dumper = p.Find("Dumper");
        SceneObject? marker = null;
        yield return p.WaitUntil(() => (marker = p.Find("finalDes")) != null, 10f, "the site marker");
        if (gas == null || brake == null || dumper == null || marker == null) { p.Log("no dumper, pedals or marker"); yield break; }

        p.Log("dumper loaded, driving to the site");
        var driver = new VehicleDriver(p, dumper.Transform, gas, brake);
        var target = marker.Transform.Position;
        while (!p.LevelOver)
        {
            var to = target - dumper.Transform.Position; to.Y = 0;
            if (to.Length() < 2.5f) driver.Stop();
            else driver.DriveTowards(target, cruise: 10f);
            yield return null;
        }
        p.LetGo();
        p.Log("excavator level over");

        UiButton? next = null;
        yield return p.WaitForButton("next", 10f, b => next = b);
        if (next != null) yield return p.Tap(next);
    }
}
