using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// The scripted player's hands on a road vehicle: holds the gas or brake pedal with a finger and steers
/// with the arrow keys, following a list of lane points. It slows for turns, stops for whatever it
/// sees in its path (traffic, people) and lets go while the vehicle is held at a stop.
/// </summary>
public sealed class MissionDriver
{
    private readonly AutopilotPlayer p;
    private readonly UiButton gas, brake;
    private Transform vehicle = null!;
    private Rigidbody? body;
    /// <summary>How far the vehicle's front reaches ahead of its middle.</summary>
    private float nose;
    private Vector3[] route = [];
    private int next;
    private float nextLook;
    private readonly List<Transform> obstacles = new();
    private readonly List<SceneObject> tagged = new();
    /// <summary>How long the driver has been waiting for something in its way.</summary>
    private float waited;
    /// <summary>A car that waits for us as we wait for it: after this long, only what is straight ahead counts.</summary>
    private const float Deadlock = 2.5f;

    public float Cruise = 12f;
    public float TurnSpeed = 6f;
    /// <summary>Half the width of the path the driver keeps clear in front of it.</summary>
    public float HalfWidth = 1.6f;
    /// <summary>Tags of what the driver stops for.</summary>
    public string[] StopFor = { "t2", "civilian", "passanger" };

    public MissionDriver(AutopilotPlayer p, Transform vehicle, UiButton gas, UiButton brake)
    {
        this.p = p; this.gas = gas; this.brake = brake;
        Drive(vehicle);
    }

    public Transform Vehicle => vehicle;
    public bool Done => next >= route.Length;
    public int NextPoint => next;

    /// <summary>Takes over another vehicle (the transporter level hands the controls on).</summary>
    public void Drive(Transform other)
    {
        vehicle = other;
        body = other.SceneObject.GetComponent<Rigidbody>();
        var box = other.SceneObject.GetComponent<BoxCollider>();
        nose = box != null ? box.Size.Z * 0.5f : 2f;
    }

    public void Follow(Vector3[] points)
    {
        route = points;
        next = 0;
    }

    public float Speed => body == null ? 0f : Vector3.Dot(body.Velocity, vehicle.Forward);
    public bool Held => body == null || body.IsKinematic;

    public void LetGo()
    {
        p.Release(AutopilotPlayer.PedalPointer);
        p.Release(AutopilotPlayer.SecondPedalPointer);
        p.Key(Key.Left, false);
        p.Key(Key.Right, false);
    }

    /// <summary>Drives along the route, then waits at its end, until <paramref name="until"/> holds; lets go while the vehicle is held.</summary>
    public IEnumerator Run(Func<bool> until)
    {
        while (!until())
        {
            if (!vehicle.SceneObject.ActiveInHierarchy || Held) { LetGo(); yield return null; continue; }
            if (!Step()) Stop();
            yield return null;
        }
        LetGo();
    }

    /// <summary>One frame of driving; false when the route is finished.</summary>
    public bool Step()
    {
        var pos = vehicle.Position;
        // Skip points already passed (a stop may have moved the vehicle on).
        while (next < route.Length)
        {
            var to = route[next] - pos; to.Y = 0;
            bool behind = Vector3.Dot(to, vehicle.Forward) < 0 && to.Length() < 15f;
            if (to.Length() < 4f || behind) next++;
            else break;
        }
        if (next >= route.Length) return false;

        var target = route[next];
        float error = HeadingError(target);
        float wanted = Cruise;
        // Slow for the turn at the next point, and for sharp corrections.
        if (next + 1 < route.Length)
        {
            var a = route[next] - (next > 0 ? route[next - 1] : pos);
            var b = route[next + 1] - route[next];
            a.Y = b.Y = 0;
            float turn = MathX.Angle(a, b);
            float d = Vector3.Distance(Flat(pos), Flat(route[next]));
            if (turn > 30f && d < 18f) wanted = TurnSpeed;
        }
        if (MathF.Abs(error) > 25f) wanted = MathF.Min(wanted, TurnSpeed);
        if (SomethingAhead()) { wanted = 0f; waited += p.Runtime.Time.UnscaledDeltaTime; }
        else waited = 0f;

        float speed = Speed;
        if (wanted <= 0.1f) Stop();
        else if (speed < wanted - 0.5f) Pedal(gasOn: true);
        else if (speed > wanted + 2.5f) Pedal(gasOn: false, braking: true);
        else Pedal(gasOn: false);
        Steer(error);
        return true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    public void Stop()
    {
        p.Key(Key.Left, false);
        p.Key(Key.Right, false);
        if (Speed > 0.3f) Pedal(gasOn: false, braking: true);
        else Pedal(gasOn: false);
    }

    private float HeadingError(Vector3 target)
    {
        var to = target - vehicle.Position;
        float wanted = MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg;
        return MathX.DeltaAngle(vehicle.EulerAngles.Y, wanted);
    }

    private void Pedal(bool gasOn, bool braking = false)
    {
        if (gasOn) { if (!p.IsHeld(AutopilotPlayer.PedalPointer)) p.Hold(gas, AutopilotPlayer.PedalPointer); }
        else p.Release(AutopilotPlayer.PedalPointer);
        if (braking) { if (!p.IsHeld(AutopilotPlayer.SecondPedalPointer)) p.Hold(brake, AutopilotPlayer.SecondPedalPointer); }
        else p.Release(AutopilotPlayer.SecondPedalPointer);
    }

    private void Steer(float error)
    {
        p.Key(Key.Right, error > 2f);
        p.Key(Key.Left, error < -2f);
    }

    /// <summary>Whether a car or a person stands in the path just ahead, as a driver would see through the windscreen.</summary>
    private bool SomethingAhead()
    {
        if (p.Runtime.Time.UnscaledTime >= nextLook)
        {
            nextLook = p.Runtime.Time.UnscaledTime + 0.25f;
            obstacles.Clear();
            tagged.Clear();
            foreach (var tag in StopFor) p.Runtime.FindAllWithTag(tag, tagged);
            foreach (var o in tagged)
                if (o.Transform != vehicle) obstacles.Add(o.Transform);
        }
        // Measured from the nose (a bus's is five metres ahead of its middle, a car's two).
        float reach = nose + 4f + MathF.Max(0f, Speed) * 1.2f;
        var pos = vehicle.Position;
        var fwd = vehicle.Forward; fwd.Y = 0; fwd = Vector3.Normalize(fwd);
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        foreach (var o in obstacles)
        {
            if (!o.SceneObject.ActiveInHierarchy) continue;
            var d = o.Position - pos; d.Y = 0;
            float ahead = Vector3.Dot(d, fwd), side = Vector3.Dot(d, right);
            // People anywhere in the path; cars also a little to the side, where a turn would sweep.
            bool car = o.SceneObject.Tag == "t2";
            float wide = car && waited < Deadlock ? 2.4f : 0.8f;
            if (ahead > (car ? -1f : 1f) && ahead < reach && MathF.Abs(side) < HalfWidth + wide) return true;
        }
        return false;
    }
}
