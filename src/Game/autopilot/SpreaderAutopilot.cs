using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// Plays the concrete level: taps start, then drives the spreader along each row of patches from
/// west to east, looping round the south of the footprint back to the west end of the next row, and
/// last goes back for any patch still uncovered, until the success panel shows. It sees only where
/// the spreader is and which patches still show their mud.
/// </summary>
public static class SpreaderAutopilot
{
    public const string SpreaderName = "Spreader";
    public const int Patches = 49;
    private const int Columns = 7;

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
        SceneObject? spreader = null;
        yield return p.WaitUntil(() => (spreader = p.Find(SpreaderName)) != null, 5f, SpreaderName);
        var patches = Enumerable.Range(1, Patches).Select(n => p.Find("patch" + n)).ToArray();
        if (gas == null || brake == null || spreader == null || patches.Any(x => x == null)) { p.Log("no spreader, pedals or patches"); yield break; }
        var driver = new VehicleDriver(p, spreader.Transform, gas, brake);

        var west = patches[0]!.Transform.Position.X - 6f * 2;
        var east = patches[Columns - 1]!.Transform.Position.X + 8f;
        float south = patches[0]!.Transform.Position.Z - 18f;
        for (int row = 0; row < Patches / Columns && !Over(p); row++)
        {
            float z = patches[row * Columns]!.Transform.Position.Z;
            if (row == 0 || Uncovered(patches, row))
            {
                p.Log($"row {row + 1}");
                yield return driver.Through(new[]
                {
                    new Vector3(west - 12, 0, z), new Vector3(west, 0, z), new Vector3(east, 0, z),
                });
            }
            if (row + 1 < Patches / Columns)
                yield return driver.Through(new[]
                {
                    new Vector3(east + 10, 0, z - 4), new Vector3(east + 10, 0, south), new Vector3(west - 12, 0, south),
                });
        }

        // Any patch the rows missed: come at it along its row from the west.
        while (!Over(p))
        {
            var left = patches.FirstOrDefault(x => x!.Transform.GetChild(0).SceneObject.ActiveSelf);
            if (left == null) { driver.Stop(); yield return null; continue; }
            var at = left.Transform.Position;
            p.Log("back for " + left.Name);
            yield return driver.Through(new[]
            {
                new Vector3(at.X - 16, 0, south), new Vector3(at.X - 16, 0, at.Z), new Vector3(at.X - 9, 0, at.Z), new Vector3(at.X + 2, 0, at.Z),
            });
        }
        p.LetGo();
        p.Log("concrete level over: " + (p.Runtime.Result ?? "panel shown"));

        UiButton? next = null;
        yield return p.WaitForButton("next", 10f, b => next = b);
        if (next != null) yield return p.Tap(next);
    }

    private static bool Uncovered(SceneObject?[] patches, int row)
    {
        for (int c = 0; c < Columns; c++)
            if (patches[row * Columns + c]!.Transform.GetChild(0).SceneObject.ActiveSelf) return true;
        return false;
    }

    private static bool Over(AutopilotPlayer p) => p.LevelOver;
}
