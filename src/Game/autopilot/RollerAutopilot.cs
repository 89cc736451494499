using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// Plays the roller level: taps the briefing's start button, then drives the roller from heap to
/// heap, nearest first, holding the gas pedal and steering with the arrow keys until the success
/// panel shows. It reads only what a player sees: where the roller and the heaps are.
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

        var driver = new Driver(p, roller.Transform, gas, brake);
        p.Log($"driving from {roller.Transform.Position}");
        float nextReport = 0;
        while (p.Runtime.Result == null && p.Find(SuccessPanel) == null)
        {
            var heap = driver.Nearest();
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

    /// <summary>A simple driver: point the nose at the target, go, and back off when stuck or badly lined up.</summary>
    private sealed class Driver
    {
        private readonly AutopilotPlayer p;
        private readonly Transform roller;
        private readonly UiButton gas, brake;
        private Vector3 lastPosition;
        private float stuckSeconds, reverseSeconds;

        public Driver(AutopilotPlayer p, Transform roller, UiButton gas, UiButton brake)
        {
            this.p = p; this.roller = roller; this.gas = gas; this.brake = brake;
            lastPosition = roller.Position;
        }

        public SceneObject? Nearest()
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
                float turn = MathF.Abs(HeadingError(heap.Transform.Position));
                float cost = to.Length() + turn * 0.12f;
                if (cost < bestCost) { bestCost = cost; best = heap; }
            }
            return best;
        }

        private float HeadingError(Vector3 target)
        {
            var to = target - roller.Position;
            float wanted = MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg;
            return MathX.DeltaAngle(roller.EulerAngles.Y, wanted);
        }

        public void Coast()
        {
            p.Release(AutopilotPlayer.PedalPointer);
            p.Release(AutopilotPlayer.SecondPedalPointer);
            p.Key(Key.Left, false);
            p.Key(Key.Right, false);
        }

        public void DriveTowards(Vector3 target)
        {
            float dt = MathF.Max(p.Runtime.Time.UnscaledDeltaTime, 1e-4f);
            var pos = roller.Position;
            var moved = pos - lastPosition; moved.Y = 0;
            float speed = moved.Length() / dt;
            lastPosition = pos;

            var to = target - pos; to.Y = 0;
            float distance = to.Length();
            float error = HeadingError(target);

            if (reverseSeconds > 0)
            {
                // Backing up: steer the other way so the nose swings towards the target.
                reverseSeconds -= dt;
                Pedals(forward: false);
                Steer(-error);
                return;
            }

            bool badlyLinedUp = MathF.Abs(error) > 70f && distance < 12f;
            if (badlyLinedUp) { reverseSeconds = 1.6f; return; }

            // Slow down for sharp turns so the nose comes round before the heap is passed.
            float wantedSpeed = MathF.Abs(error) > 30f ? 4f : 9f;
            Pedals(forward: speed < wantedSpeed);
            Steer(error);

            stuckSeconds = gasHeld && speed < 0.3f ? stuckSeconds + dt : 0f;
            if (stuckSeconds > 2.5f) { stuckSeconds = 0; reverseSeconds = 1.5f; p.Log("stuck, backing up"); }
        }

        private bool gasHeld;

        private void Pedals(bool forward)
        {
            if (forward) { p.Release(AutopilotPlayer.SecondPedalPointer); if (!p.IsHeld(AutopilotPlayer.PedalPointer)) p.Hold(gas, AutopilotPlayer.PedalPointer); }
            else p.Release(AutopilotPlayer.PedalPointer);
            gasHeld = forward;
            if (!forward && reverseSeconds > 0) { if (!p.IsHeld(AutopilotPlayer.SecondPedalPointer)) p.Hold(brake, AutopilotPlayer.SecondPedalPointer); }
            else if (!forward) p.Release(AutopilotPlayer.SecondPedalPointer);
        }

        private void Steer(float error)
        {
            p.Key(Key.Right, error > 3f);
            p.Key(Key.Left, error < -3f);
        }
    }
}
