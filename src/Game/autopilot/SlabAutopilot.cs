using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// Plays the slab-laying level: drives the craft machine along the four lanes of the sand bed, turning
/// outside the bed and lining up on the next lane before it; then goes back for any place the runs
/// missed, approaching it along its lane. It sees the lanes' marks (the slabs' places) and which of
/// them are still bare, and acts through the pedals and the arrow keys.
/// </summary>
public static class SlabAutopilot
{
    public const string MachineName = "Craft Machine", FloorName = "Floor Slabs";
    /// <summary>How far before a lane the machine lines up, and how far past its end it runs.</summary>
    public const float LeadIn = 24f, RunOut = 5f;

    public static IEnumerator Play(AutopilotPlayer p)
    {
        UiButton? start = null;
        yield return p.WaitForButton("LSB", 60f, b => start = b);
        if (start == null) yield break;
        yield return p.WaitSeconds(0.3f);
        yield return p.Tap(start);

        UiButton? gas = null;
        yield return p.WaitForButton("gas", 15f, b => gas = b);
        SceneObject? machine = null;
        yield return p.WaitUntil(() => (machine = p.Find(MachineName)) != null, 5f, MachineName);
        var brake = p.Button("brake");
        var floor = p.Find(FloorName);
        if (gas == null || brake == null || machine == null || floor == null) { p.Log("machine, pedals or the sand bed not in sight"); yield break; }
        var driver = new VehicleDriver(p, machine.Transform, gas, brake);

        // The lanes as the slabs' places show them: their z, and their east and west ends.
        var places = new List<Transform>();
        for (int i = 0; i < floor.Transform.ChildCount; i++) places.Add(floor.Transform.GetChild(i));
        var lanes = places.GroupBy(s => MathF.Round(s.Position.Z, 1)).OrderByDescending(g => g.Key).ToList();
        float y = machine.Transform.Position.Y;
        float east = places.Max(s => s.Position.X), west = places.Min(s => s.Position.X);
        // West along the first, east along the third, west along the second, east along the fourth.
        int[] order = lanes.Count == 4 ? new[] { 0, 2, 1, 3 } : Enumerable.Range(0, lanes.Count).ToArray();
        for (int k = 0; k < order.Length && !DriveSteps.LevelOver(p); k++)
        {
            float z = lanes[order[k]].Key;
            bool westward = k % 2 == 0;
            float from = westward ? east + LeadIn : west - LeadIn, to = westward ? west - RunOut : east + RunOut;
            p.Log($"lane at z {z:F1}, {(westward ? "west" : "east")}ward");
            if (k > 0)
            {
                // Swing wide beyond the lane's start, away from the lane just done, to come in lined up.
                float side = MathF.Sign(z - lanes[order[k - 1]].Key);
                yield return driver.Through(new[] { new Vector3(from + (westward ? 10f : -10f), y, z + side * 8f) }, cruise: 6f, reach: 3f);
            }
            yield return FollowLine(p, driver, machine.Transform, new Vector3(from, y, z), new Vector3(to, y, z), 6f);
        }

        // Back for any place still bare, along its lane from well before it.
        for (int tries = 0; tries < 30 && !DriveSteps.LevelOver(p); tries++)
        {
            var bare = places.Where(s => s.SceneObject.GetComponent<MeshRenderer>() is { Enabled: false }).ToList();
            if (bare.Count == 0) break;
            var m = machine.Transform.Position;
            var slab = bare.OrderBy(s => Vector3.DistanceSquared(s.Position, m)).First().Position;
            float dir = m.X > slab.X ? -1f : 1f;
            p.Log($"{bare.Count} places bare; back to the one at x {slab.X:F1}, z {slab.Z:F1}");
            yield return FollowLine(p, driver, machine.Transform, new Vector3(slab.X - dir * LeadIn, y, slab.Z), new Vector3(slab.X + dir * 6f, y, slab.Z), 5f);
        }
        p.LetGo();
        yield return DriveSteps.Stop(driver);
        yield return p.WaitUntil(() => DriveSteps.LevelOver(p), 10f, "a result panel");
        p.Log("slab level over: " + (p.Find("success") != null ? "success" : "no success"));
        UiButton? next = null;
        yield return p.WaitForButton("next", 10f, b => next = b);
        if (next != null) yield return p.Tap(next);
    }

    /// <summary>
    /// Drives to the line's start, then along the line to its end, aiming each frame at a point a few
    /// units ahead on the line (so an offset dies away before the machine gets far).
    /// </summary>
    private static IEnumerator FollowLine(AutopilotPlayer p, VehicleDriver driver, Transform machine, Vector3 from, Vector3 to, float cruise)
    {
        yield return driver.Through(new[] { from }, cruise, reach: 3f);
        var dir = Vector3.Normalize(to - from);
        float length = Vector3.Distance(from, to), until = p.Runtime.Time.UnscaledTime + 60f;
        while (!DriveSteps.LevelOver(p) && p.Runtime.Time.UnscaledTime < until)
        {
            float along = Vector3.Dot(machine.Position - from, dir);
            if (along >= length) break;
            var aim = from + dir * MathF.Min(along + 5f, length + 5f);
            driver.DriveTowards(aim, cruise);
            yield return null;
        }
    }
}
