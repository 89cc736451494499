/*
 * Checks particle emission, movement, lifetime, collisions and random streams by stepping a
 * headless game and reading the live particles. The expected numbers assume frames of 1/60 s, so
 * 60 steps are one simulated second. Systems that play by themselves are mostly configured while
 * their object is inactive and start when it is activated. Other tests turn playing off and call
 * Emit, which adds an exact number of particles at once. The collision and trigger tests add box
 * colliders and record the names of the objects hit through a component on the emitter.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Engine.Tests;

public class ParticleTests
{
    /// <summary>
    /// Adds and configures the system on an inactive object, so the settings are in place before
    /// activation starts it. The caller owns the returned game and has to dispose it. The name
    /// matters where no seed is set, because the random stream then depends on it.
    /// </summary>
    private static (HeadlessGame game, ParticleSystem ps) Setup(Action<ParticleSystem> configure, string name = "mud")
    {
        var game = new HeadlessGame();
        var obj = game.Create(name);
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        configure(ps);
        obj.SetActive(true);
        return (game, ps);
    }

    [Fact]
    public void EmitsAtItsRateAndFiresBurstsEachCycle()
    {
        // A lifetime of 100 s keeps particles from dying during the test, so the count equals the
        // number emitted: 10 a second for one second, then for two.
        var (game, ps) = Setup(p => { p.EmissionRate = 10; p.StartLifetime = 100; });
        using var _ = game;
        game.Step(60);
        Assert.Equal(10, ps.ParticleCount);
        game.Step(60);
        Assert.Equal(20, ps.ParticleCount);

        // The cycle is 2 s long with bursts at 0 s and 1 s. Frame 1 gives 5, frame 61 is past 1 s
        // and gives 5 + 3 = 8, and frame 121 is past 2 s and gives 8 + 5 = 13.
        var (game2, bursty) = Setup(p =>
        {
            p.EmissionRate = 0; p.StartLifetime = 100; p.Duration = 2;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.Bursts.Add(new ParticleBurst(1f, 3));
        });
        using var __ = game2;
        game2.Step();
        Assert.Equal(5, bursty.ParticleCount);
        game2.Step(60);
        Assert.Equal(8, bursty.ParticleCount);
        game2.Step(60);
        Assert.Equal(13, bursty.ParticleCount); // the next cycle's burst at 0
    }

    [Fact]
    public void ANonLoopingSystemEmitsOneCycleAndStopsPlayingWhenItsParticlesAreGone()
    {
        var (game, ps) = Setup(p => { p.EmissionRate = 10; p.Duration = 1; p.Looping = false; p.StartLifetime = 0.5f; });
        using var _ = game;
        // 70 frames are about 1.17 s, past the 1 s cycle. Particles born after about 0.67 s still
        // live, namely those from 0.7, 0.8, 0.9 and 1.0 s. The system counts as playing while they
        // last, though it no longer emits.
        game.Step(70);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        // Ten were made in the cycle (at 0.1 s, 0.2 s, ... 1 s); those older than half a second are gone.
        Assert.Equal(4, ps.ParticleCount);
        // Now at 110 frames, about 1.83 s; the last particle, born at 1 s, died at 1.5 s.
        game.Step(40);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void ParticlesLiveTheirLifetimeAndNoLonger()
    {
        var (game, ps) = Setup(p => { p.PlayOnAwake = false; p.StartLifetime = 0.5f; });
        using var _ = game;
        game.Step();
        // Emit acts at once: the count is right before another frame is stepped.
        ps.Emit(10);
        Assert.Equal(10, ps.ParticleCount);
        // Half a second is 30 frames. The test looks at 29 and 31 and leaves out frame 30, where
        // rounding could decide either way.
        game.Step(29);
        Assert.Equal(10, ps.ParticleCount);
        Assert.Equal(29f / 60f, ps.Particles[0].Age, 3);
        game.Step(2);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void GravityModifierPullsParticlesDown()
    {
        // With no start speed and no disc radius the particle starts at rest on the emitter's
        // origin, so gravity alone accounts for its speed and position.
        var (game, ps) = Setup(p => { p.PlayOnAwake = false; p.StartSpeed = 0; p.GravityModifier = 0.5f; p.ConeRadius = 0; });
        using var _ = game;
        game.Step();
        ps.Emit(1);
        game.Step(60);
        var p = ps.Particles[0];
        // Half of 9.81 is 4.905 m/s², which gives 4.905 m/s after one second.
        Assert.InRange(p.Velocity.Y, -4.906f, -4.904f);
        // Half of g times t squared, to within one frame of stepping.
        Assert.InRange(p.Position.Y, -0.5f * 4.905f - 0.05f, -0.5f * 4.905f + 0.05f);
        Assert.Equal(0f, p.Position.X, 4);
    }

    [Fact]
    public void ParticlesLeaveAlongForwardWithinTheConeAndDisc()
    {
        var (game, ps) = Setup(p => { p.PlayOnAwake = false; p.ConeAngle = 20; p.ConeRadius = 0.5f; p.StartSpeed = 3; });
        using var _ = game;
        // Turned and moved away from the defaults, so that a cone left in world space would fail.
        ps.Transform.Position = new Vector3(10, 0, 0);
        ps.Transform.Forward = Vector3.UnitX;
        game.Step();
        ps.Emit(300);
        float widest = 0f;
        foreach (var p in ps.Particles)
        {
            float angle = MathX.Angle(Vector3.UnitX, p.Velocity);
            Assert.True(angle <= 20.01f, $"{angle} degrees off forward");
            widest = MathF.Max(widest, angle);
            Assert.Equal(3f, p.Velocity.Length(), 3);
            // Particles start on a disc across the forward axis, so X stays 10 and only Y and Z
            // spread, up to the radius of 0.5. This holds because no frame is stepped after Emit.
            Assert.Equal(10f, p.Position.X, 3);
            Assert.True(new Vector2(p.Position.Y, p.Position.Z).Length() <= 0.5001f);
        }
        // The upper bound alone would also pass if every particle flew straight ahead; this
        // requires a real spread.
        Assert.True(widest > 15f, "the cone is used out to its edge");
    }

    [Fact]
    public void AChangedStartColourAppliesToNewParticles()
    {
        var (game, ps) = Setup(p => { p.PlayOnAwake = false; p.StartLifetime = 10; });
        using var _ = game;
        game.Step();
        ps.Emit(3);
        ps.StartColor = Color.Clear;
        ps.Emit(2);
        game.Step();
        // A particle keeps the colour it was emitted with, so three are still white after the
        // change.
        var colours = ps.Particles.ToArray().Select(p => p.Color).ToList();
        Assert.Equal(3, colours.Count(c => c == Color.White));
        Assert.Equal(2, colours.Count(c => c == Color.Clear));
    }

    [Fact]
    public void StopEndsEmissionAndDeactivationClears()
    {
        var (game, ps) = Setup(p => { p.EmissionRate = 30; p.StartLifetime = 1; });
        using var _ = game;
        game.Step(30);
        // Half a second at 30 a second makes about 15, and none has reached its 1 s lifetime yet.
        int before = ps.ParticleCount;
        Assert.True(before > 10);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        game.Step(10);
        // Stop lets living particles finish; ten frames later some remain and none has been added.
        Assert.InRange(ps.ParticleCount, 1, before);
        game.Step(60);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        game.Step(30);
        Assert.True(ps.ParticleCount > 10);
        ps.SceneObject.SetActive(false);
        // Deactivation empties the system at once, with no frame in between.
        Assert.Equal(0, ps.ParticleCount);
        game.Step(10);
        ps.SceneObject.SetActive(true);
        Assert.True(ps.IsPlaying); // plays again on activation
    }

    [Fact]
    public void TheCapAndTimeScaleZeroHoldTheCount()
    {
        // 600 a second for half a second would be 300 particles, so the cap is what decides the
        // count.
        var (game, ps) = Setup(p => { p.EmissionRate = 600; p.MaxParticles = 25; p.StartLifetime = 10; });
        using var _ = game;
        game.Step(30);
        Assert.Equal(25, ps.ParticleCount);
        // The cap is raised while time stands still. A system that went on emitting would fill up
        // to 40, so a count of 25 shows that emission is frozen too.
        ps.MaxParticles = 40;
        game.Runtime.Time.TimeScale = 0;
        var frozen = ps.Particles[0].Position;
        game.Step(30);
        Assert.Equal(25, ps.ParticleCount);
        Assert.Equal(frozen, ps.Particles[0].Position);
        game.Runtime.Time.TimeScale = 1;
        game.Step(30);
        Assert.Equal(40, ps.ParticleCount);
    }

    [Fact]
    public void TheRandomStreamRepeatsPerSeed()
    {
        // Plays one second in a fresh game and returns the final positions. Without a seed, equal
        // names give equal streams; with one, the name no longer matters.
        Vector3[] Run(string name, uint? seed)
        {
            var (game, ps) = Setup(p => { p.Randomness = 0.5f; if (seed is uint s) p.RandomSeed = s; }, name);
            using var _ = game;
            game.Step(60);
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run("a", null), Run("a", null));
        Assert.NotEqual(Run("a", null), Run("b", null));
        Assert.Equal(Run("a", 7), Run("b", 7));
    }

    [Fact]
    public void AdvancingAllocatesNothing()
    {
        // Turns on gravity, collisions and bursts so that their code is measured as well.
        var (game, ps) = Setup(p => { p.EmissionRate = 200; p.StartLifetime = 1; p.GravityModifier = 1; p.CollisionEnabled = true; p.Bursts.Add(new(0.5f, 20)); });
        using var _ = game;
        // Two seconds is twice the lifetime, so particles are dying and being replaced before the
        // measurement starts.
        game.Step(120);
        long least = AllocationProbe.LeastBytes(() =>
        {
            // Advances the particles directly, which keeps the rest of the frame out of the
            // measurement.
            for (int i = 0; i < 100; i++) game.Runtime.Particles.Advance(HeadlessGame.Frame);
        });
        Assert.Equal(0, least);
        Assert.True(ps.ParticleCount > 100);
    }
}

public class ParticleCollisionTests
{
    /// <summary>
    /// Notes the frame of each report, so the test can check how often an object is named within
    /// one frame.
    /// </summary>
    private sealed class HitCounter : Component
    {
        public readonly List<(int frame, string name)> Hits = new();
        protected override void OnParticleCollision(SceneObject other) => Hits.Add((Runtime.Time.FrameCount, other.Name));
    }

    /// <summary>
    /// Makes a wall 10 wide, 10 high and 1 deep, so its near face lies half a unit before z: at z =
    /// 5 the face is at 4.5.
    /// </summary>
    private static SceneObject Wall(HeadlessGame game, string name, float x, float z)
    {
        var wall = game.Create(name);
        wall.Transform.Position = new System.Numerics.Vector3(x, 0, z);
        wall.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(10, 10, 1);
        return wall;
    }

    [Fact]
    public void EachObjectHitIsReportedOncePerFrameAndTheParticlesDie()
    {
        using var game = new HeadlessGame();
        // The walls meet at x = 0, straight ahead of the emitter, so its 30 degree cone reaches
        // both.
        Wall(game, "left", -5, 5);
        Wall(game, "right", 5, 5);
        var emitter = game.Create("mud");
        emitter.SetActive(false);
        var ps = emitter.AddComponent<ParticleSystem>();
        ps.EmissionRate = 1200; ps.StartSpeed = 20; ps.StartLifetime = 5; ps.ConeAngle = 30; ps.ConeRadius = 0.2f;
        ps.CollisionEnabled = true;
        var counter = emitter.AddComponent<HitCounter>();
        emitter.SetActive(true);
        game.Step(60);

        var byFrame = counter.Hits.GroupBy(h => h.frame).ToList();
        // The first particles need 4.5 / 20 = 0.225 s, about 14 frames, which leaves some 46 of
        // the 60 frames for hits.
        Assert.True(byFrame.Count > 40, $"hits in {byFrame.Count} frames");
        foreach (var frame in byFrame)
        {
            // Many particles reach the walls every frame, yet each wall is named once.
            Assert.Equal(frame.Select(h => h.name).Distinct().Count(), frame.Count());
        }
        Assert.Contains(byFrame, f => f.Count() == 2);
        // Every particle dies at the wall, about a quarter second out: nothing piles up behind it.
        Assert.InRange(ps.ParticleCount, 200, 400);
        foreach (var p in ps.Particles) Assert.True(p.Position.Z < 4.6f, $"a particle got through at z {p.Position.Z}");
        game.AssertNoExceptions();
    }

    [Fact]
    public void BouncingParticlesComeBackAndTheLayerMaskIsHonoured()
    {
        using var game = new HeadlessGame();
        var wall = Wall(game, "wall", 0, 5);
        var emitter = game.Create("spray");
        var ps = emitter.AddComponent<ParticleSystem>();
        // The object is already active, so the system is stopped and only the five emitted
        // particles are there.
        ps.Stop(); ps.StartSpeed = 20; ps.StartLifetime = 5; ps.ConeAngle = 0; ps.ConeRadius = 0;
        ps.CollisionEnabled = true; ps.Bounce = 0.5f;
        var counter = emitter.AddComponent<HitCounter>();
        game.Step();
        ps.Emit(5);
        game.Step(30);
        Assert.Equal(5, ps.ParticleCount);
        foreach (var p in ps.Particles)
        {
            Assert.True(p.Velocity.Z < 0f && p.Position.Z < 4.5f);
            // The wall turns the speed of 20 round and Bounce keeps half of it.
            Assert.Equal(-10f, p.Velocity.Z, 1);
        }
        // The five particles leave from one point at one speed, so they arrive in the same frame
        // and make a single report.
        Assert.Single(counter.Hits);

        wall.Layer = Layers.IgnoreRaycast;
        ps.Clear();
        // Removes the rebound, so the count of five below cannot come from particles bouncing
        // back.
        ps.Bounce = 0;
        ps.Emit(5);
        game.Step(30);
        Assert.Equal(5, ps.ParticleCount); // nothing in the way on the default layers
        Assert.Single(counter.Hits);
    }
}

public class ParticleTriggerTests
{
    private sealed class HitNames : Component
    {
        public readonly List<string> Names = new();
        protected override void OnParticleCollision(SceneObject other) => Names.Add(other.Name);
    }

    private sealed class TriggerWatch : Component
    {
        public int Entries;
        protected override void OnTriggerEnter(Collider other) => Entries++;
    }

    /// <summary>
    /// The pile's trigger reaches from y = 2 to 4 and the bed's top is at 0.5. Falling from y = 6,
    /// particles meet the trigger first and reach the bed in under a second, well within the two
    /// seconds stepped. The flag alone decides which is hit first.
    /// </summary>
    [Theory]
    [InlineData(false, "bed")]
    [InlineData(true, "pile")]
    public void APourFallsThroughTriggersOnlyWhenToldTo(bool collideWithTriggers, string firstHit)
    {
        using var game = new HeadlessGame();
        // A pile trigger hangs above the solid dumper bed; the pour falls straight down through both.
        var pile = game.Create("pile");
        pile.Transform.Position = new Vector3(0, 3, 0);
        var volume = pile.AddComponent<BoxCollider>();
        volume.Size = new Vector3(4, 2, 4);
        volume.IsTrigger = true;
        var watch = pile.AddComponent<TriggerWatch>();
        var bed = game.Create("bed");
        bed.AddComponent<BoxCollider>().Size = new Vector3(6, 1, 6);

        var pour = game.Create("pour");
        pour.SetActive(false);
        pour.Transform.Position = new Vector3(0, 6, 0);
        pour.Transform.Forward = -Vector3.UnitY;
        var ps = pour.AddComponent<ParticleSystem>();
        ps.EmissionRate = 120; ps.StartSpeed = 2; ps.GravityModifier = 1; ps.ConeAngle = 5; ps.ConeRadius = 0.2f;
        ps.CollisionEnabled = true;
        ps.CollideWithTriggers = collideWithTriggers;
        var hits = pour.AddComponent<HitNames>();
        pour.SetActive(true);
        game.Step(120);

        Assert.NotEmpty(hits.Names);
        Assert.Equal(firstHit, hits.Names[0]);
        if (!collideWithTriggers)
        {
            Assert.All(hits.Names, n => Assert.Equal("bed", n));
            // Every particle that got this far is above the bed's top or dead on it.
            foreach (var p in ps.Particles) Assert.True(p.Position.Y > 0.49f, $"a particle fell through the bed to {p.Position.Y}");
        }
        else Assert.DoesNotContain("bed", hits.Names); // the trigger above takes them all
        Assert.Equal(0, watch.Entries); // particles are not bodies: the trigger itself never fires
        game.AssertNoExceptions();
    }
}
