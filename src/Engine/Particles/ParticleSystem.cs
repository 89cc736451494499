using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Emits particles from a cone that opens along the object's forward (+z) axis and simulates them in
/// world space: gravity, lifetime, and (when collision is on) a ray cast of each particle's move
/// against the world. A particle that hits dies, or bounces when <see cref="Bounce"/> is above 0.
/// Each object hit in a frame is reported once, to this object's components
/// (OnParticleCollision). The random stream is seeded per system, so a run repeats exactly.
/// Nothing is allocated per frame; the particle store grows only when <see cref="MaxParticles"/> does.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private bool playing;
    private bool emitting;
    private double cycleTime;
    private double emitDebt;
    private ParticleRandom random;
    private bool seeded;
    private uint? seed;
    private List<SceneObject> hitThisFrame = new();
    private List<ParticleBurst> bursts = new();

    // ---- main settings ----

    /// <summary>Seconds of one emission cycle; bursts repeat each cycle when looping.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    /// <summary>Starts playing whenever the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public int MaxParticles { get; set; } = 1000;
    public float StartLifetime { get; set; } = 5f;
    public float StartSpeed { get; set; } = 5f;
    public float StartSize { get; set; } = 1f;
    /// <summary>Colour of particles emitted from now on (live particles keep theirs).</summary>
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Share of the world's gravity that pulls the particles (0 none, 1 full).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Each particle's start speed, size and lifetime vary by up to this share either way (0 to 1).</summary>
    public float Randomness { get; set; }

    // ---- emission ----

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;
    public List<ParticleBurst> Bursts => bursts;

    // ---- shape: a cone along forward ----

    /// <summary>Half-angle in degrees between forward and the outermost emission direction.</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Radius of the emitting disc at the object's origin (scaled with the object).</summary>
    public float ConeRadius { get; set; } = 1f;

    // ---- collision ----

    public bool CollisionEnabled { get; set; }
    public int CollisionMask { get; set; } = Layers.DefaultRaycastMask;
    /// <summary>
    /// Whether particles stop at trigger volumes (and report them) or pass through them as if they were
    /// not there. A pour of mud, concrete or water sets this false: it falls through the pile and plot
    /// triggers without a report and lands on the solid collider below, so the receivers' rules for
    /// "any other tag" never see a trigger. On by default.
    /// </summary>
    public bool CollideWithTriggers { get; set; } = true;
    /// <summary>0: a particle that hits dies; above 0 it bounces off, keeping that share of its speed.</summary>
    public float Bounce { get; set; }
    public bool SendCollisionMessages { get; set; } = true;

    /// <summary>Seed of this system's random stream; by default taken from the object's name.</summary>
    public uint RandomSeed
    {
        get => seed ?? ParticleRandom.SeedFrom(SceneObject?.Name ?? "");
        set { seed = value; random = new ParticleRandom(value); seeded = true; }
    }

    // ---- state ----

    public bool IsPlaying => playing;
    public bool IsEmitting => emitting;
    public int ParticleCount => count;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float Time => (float)cycleTime;
    /// <summary>The live particles, for the renderer; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public void Play()
    {
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        cycleTime = 0;
        emitDebt = 0;
    }

    /// <summary>Stops emitting; live particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles at once, playing or not (up to the maximum).</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) if (!SpawnOne()) break;
    }

    // ---- engine side ----

    internal override void EngineEnable()
    {
        SceneObject.Runtime?.Particles.Register(this);
        if (PlayOnAwake) Play();
    }

    internal override void EngineDisable()
    {
        SceneObject.Runtime?.Particles.Unregister(this);
        playing = emitting = false;
        Clear();
    }

    internal override void EngineDestroy() => SceneObject.Runtime?.Particles.Unregister(this);

    internal override void EngineCloned()
    {
        particles = Array.Empty<Particle>();
        count = 0;
        playing = emitting = seeded = false;
        cycleTime = emitDebt = 0;
        // A copy has its own lists, not the original's.
        hitThisFrame = new List<SceneObject>();
        bursts = new List<ParticleBurst>(bursts);
    }

    internal void Simulate(GameRuntime runtime, float dt)
    {
        if (dt <= 0f) return;
        var gravity = runtime.Physics.Gravity * GravityModifier;
        hitThisFrame.Clear();

        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { particles[i] = particles[--count]; continue; }
            p.Velocity += gravity * dt;
            var move = p.Velocity * dt;
            if (!CollisionEnabled) p.Position += move;
            else if (MoveHits(runtime, ref p, move)) { particles[i] = particles[--count]; continue; }
            i++;
        }

        if (emitting) RunEmission(dt);
        else if (playing && count == 0) playing = false;

        if (hitThisFrame.Count > 0 && SendCollisionMessages) ReportHits(runtime);
    }

    /// <summary>Moves one particle along its ray; true when it hit something and dies.</summary>
    private bool MoveHits(GameRuntime runtime, ref Particle p, Vector3 move)
    {
        float length = move.Length();
        if (length < 1e-7f) return false;
        if (!runtime.Physics.Raycast(p.Position, move, out var hit, length, CollisionMask, CollideWithTriggers))
        {
            p.Position += move;
            return false;
        }
        var other = hit.Collider?.SceneObject;
        if (other != null && !hitThisFrame.Contains(other)) hitThisFrame.Add(other);
        if (Bounce <= 0f) return true;
        var n = hit.Normal.LengthSquared() > 0f ? Vector3.Normalize(hit.Normal) : -move / length;
        p.Velocity = Vector3.Reflect(p.Velocity, n) * Bounce;
        p.Position = hit.Point + n * 1e-3f;
        return false;
    }

    private void RunEmission(float dt)
    {
        // The player's particle density thins the steady emission; bursts stay whole.
        double density = SceneObject.Runtime?.Particles.Density ?? 1f;
        double before = cycleTime;
        double after = before + dt;
        double duration = Math.Max(1e-3, Duration);
        FireBursts(before, Math.Min(after, duration));
        if (after >= duration)
        {
            if (Looping)
            {
                while (after >= duration) { after -= duration; FireBursts(0, Math.Min(after, duration)); }
            }
            else
            {
                // The last cycle's rate emission still counts up to its end.
                emitDebt += EmissionRate * density * (duration - before);
                EmitDebt();
                emitting = false;
                cycleTime = duration;
                return;
            }
        }
        cycleTime = after;
        emitDebt += EmissionRate * density * (double)dt;
        EmitDebt();
    }

    private void EmitDebt()
    {
        int n = (int)emitDebt;
        if (n <= 0) return;
        emitDebt -= n;
        Emit(n);
    }

    /// <summary>Bursts whose time lies in [from, to) of the cycle.</summary>
    private void FireBursts(double from, double to)
    {
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            if (b.Time >= from && b.Time < to) Emit(b.Count);
        }
    }

    private bool SpawnOne()
    {
        int max = Math.Max(0, MaxParticles);
        if (count >= max) return false;
        if (particles.Length < max)
        {
            var grown = new Particle[max];
            Array.Copy(particles, grown, count);
            particles = grown;
        }
        if (!seeded) { random = new ParticleRandom(RandomSeed); seeded = true; }

        // A point on the disc and a direction that leans out with it, up to the cone angle.
        float angle = random.Next01() * MathF.PI * 2f;
        float radial = MathF.Sqrt(random.Next01());
        float tilt = Math.Clamp(ConeAngle, 0f, 90f) * MathX.Deg2Rad * radial;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        var localPoint = new Vector3(cos, sin, 0f) * (radial * MathF.Max(0f, ConeRadius));
        var localDir = new Vector3(cos * MathF.Sin(tilt), sin * MathF.Sin(tilt), MathF.Cos(tilt));

        var tr = Transform;
        float vary = Math.Clamp(Randomness, 0f, 1f);
        particles[count++] = new Particle
        {
            Position = tr.TransformPoint(localPoint),
            Velocity = tr.TransformDirection(localDir) * (StartSpeed * Vary(vary)),
            Size = StartSize * Vary(vary),
            Color = StartColor,
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, StartLifetime * Vary(vary)),
        };
        return true;
    }

    private float Vary(float share) => share <= 0f ? 1f : 1f + random.Range(-share, share);

    private void ReportHits(GameRuntime runtime)
    {
        var owner = SceneObject;
        for (int h = 0; h < hitThisFrame.Count; h++)
        {
            var other = hitThisFrame[h];
            var components = owner.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                // Like the physics reports: disabled components hear them too.
                if (c.Destroyed || !c.Awoken) continue;
                try { c.CallParticleCollision(other); }
                catch (Exception e) { runtime.Log.Exception(c, "OnParticleCollision", e); }
            }
            if (!owner.ActiveInHierarchy) break;
        }
        hitThisFrame.Clear();
    }
}
