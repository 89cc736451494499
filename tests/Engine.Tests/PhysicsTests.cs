/*
 * Checks the physics world through its public behaviour: body motion, ray casts, trigger and
 * collision reports, the character controller, allocation and load. Helpers build boxes, a floor
 * and balls in a headless game; tests step frames and then read transforms, velocities, hits or
 * recorded reports. A collider on its own acts as fixed scenery, and adding a Rigidbody makes its
 * object a moving or kinematic body. ReportRecorder turns reports into strings, so a whole
 * sequence, including the lack of extra reports, can be compared at once.
 */
using System.Diagnostics;
using System.Numerics;
using Xunit.Abstractions;

namespace Groundwork.Engine.Tests;

/// <summary>Records the physics reports its object receives, in order.</summary>
internal sealed class ReportRecorder : Component
{
    /// <summary>
    /// Triggers give "enter" and "exit", collisions "hit" and "leave", each followed by the other
    /// side's name. Tests compare the whole list, so the wording here and in the tests must match.
    /// </summary>
    public readonly List<string> Events = new();
    /// <summary>
    /// Kept apart from Events, because the controller test looks at the collider and normal of a
    /// hit and not at its order.
    /// </summary>
    public readonly List<ControllerColliderHit> ControllerHits = new();
    protected override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
    protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    protected override void OnCollisionEnter(Collision c) => Events.Add("hit " + c.Collider.Name);
    protected override void OnCollisionExit(Collision c) => Events.Add("leave " + c.Collider.Name);
    protected override void OnControllerColliderHit(ControllerColliderHit hit) => ControllerHits.Add(hit);
}

/// <summary>
/// The output helper is there for the load test, which prints its timings.
/// </summary>
public class PhysicsTests(ITestOutputHelper output)
{
    /// <summary>
    /// Makes a box with no Rigidbody; tests that need it to move by physics add one afterwards. The
    /// position is the box's centre.
    /// </summary>
    private static SceneObject Box(HeadlessGame g, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = g.Create(name);
        o.Transform.Position = position;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// One unit thick and centred at -0.5, so its top is at y = 0 and a resting unit box has its
    /// centre at 0.5.
    /// </summary>
    private static SceneObject Ground(HeadlessGame g) => Box(g, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    private static SceneObject Ball(HeadlessGame g, string name, Vector3 position, bool kinematic = false, bool gravity = true)
    {
        var o = g.Create(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return o;
    }

    // ---- motion flags ----

    [Theory]
    [InlineData(false, true, 4.905f)]   // falls g t^2 / 2 in one second
    [InlineData(false, false, 0f)]      // gravity off: floats
    [InlineData(true, true, 0f)]        // kinematic: stays put
    public void GravityAndKinematicFlags(bool kinematic, bool gravity, float expectedDrop)
    {
        using var g = new HeadlessGame();
        var ball = Ball(g, "ball", new Vector3(0, 50, 0), kinematic, gravity);
        g.Step(60);
        float drop = 50 - ball.Transform.Position.Y;
        // Allows 3 percent plus 0.01, which for 4.905 means about 4.75 to 5.06. The fixed part
        // keeps a small tolerance when the expected drop is 0.
        Assert.InRange(drop, expectedDrop * 0.97f - 0.01f, expectedDrop * 1.03f + 0.01f);
        g.AssertNoExceptions();
    }

    [Fact]
    public void AMovingBodyMadeKinematicStopsWhereItsObjectIs()
    {
        using var g = new HeadlessGame();
        var ball = Ball(g, "ball", Vector3.Zero, gravity: false);
        var rb = ball.GetComponent<Rigidbody>()!;
        g.Step(1);
        // One frame has been stepped before the velocity is set, and ten more let the ball really
        // travel, so the switch below catches it in motion.
        rb.Velocity = new Vector3(5, 0, 0);
        g.Step(10);
        rb.IsKinematic = true;
        // Read without a step in between: turning kinematic clears the velocity at once.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        var held = ball.Transform.Position;
        g.Step(30);
        Assert.Equal(held, ball.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // Its collider stayed with it.
        Assert.True(g.Runtime.Physics.Raycast(new Ray(held - new Vector3(0, 0, 10), Vector3.UnitZ), out var hit, 20f));
        Assert.Same(ball, hit.Collider.SceneObject);
        g.AssertNoExceptions();
    }

    [Fact]
    public void ForcesChangeVelocityByTheirMode()
    {
        using var g = new HeadlessGame();
        var ball = Ball(g, "ball", Vector3.Zero, gravity: false);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Mass = 2f;
        g.Step(1);
        // An impulse is divided by the mass, 4 / 2 = 2, while a velocity change ignores it. The
        // two use different axes so that each can be read on its own.
        rb.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);        // +2 m/s on a 2 kg body
        rb.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange); // +3 m/s whatever the mass
        g.Step(1);
        Assert.Equal(2f, rb.Velocity.X, 2);
        Assert.Equal(3f, rb.Velocity.Z, 2);
        // A steady force of 10 N for one second on 2 kg: +5 m/s.
        for (int i = 0; i < 120; i++) { rb.AddForce(new Vector3(0, 10, 0)); g.Runtime.Physics.Step(1f / 120f); }
        // The loop steps the physics world directly, so each call of AddForce covers exactly one
        // step of 1/120 s. 120 steps at 10 / 2 = 5 m/s² add 5 m/s.
        Assert.Equal(5f, rb.Velocity.Y, 1);
    }

    [Fact]
    public void KinematicBodyFollowsMovePositionAndPushesLooseBodies()
    {
        using var g = new HeadlessGame();
        Ground(g);
        var pusher = Box(g, "pusher", new Vector3(-3, 0.5f, 0), Vector3.One);
        var rb = pusher.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var crate = Box(g, "crate", new Vector3(0, 0.5f, 0), Vector3.One);
        crate.AddComponent<Rigidbody>();
        g.Step(10);
        for (int i = 0; i < 120; i++)
        {
            // The target is taken from the current position, so each frame must finish its move
            // before the next is asked for. 120 moves of 0.05 bring the pusher from -3 to 3.
            rb.MovePosition(pusher.Transform.Position + new Vector3(0.05f, 0, 0));
            g.Step(1);
        }
        Assert.Equal(3f, pusher.Transform.Position.X, 2);
        // The pusher's front face ends at 3.5 and the crate is half a unit deep from its centre,
        // so a pushed crate is at about 4; 3.7 leaves some slack.
        Assert.True(crate.Transform.Position.X > 3.7f, $"crate at {crate.Transform.Position}");
    }

    // ---- ray casts ----

    [Fact]
    public void RayReturnsNearestColliderWithPointNormalDistanceAndNames()
    {
        using var g = new HeadlessGame();
        // The farthest box is made first, so returning the first collider created would fail.
        // "near" has its front face at 10 - 1 = 9, and "behind" starts at z = 11, right where
        // "near" ends.
        var far = Box(g, "far", new Vector3(0, 0, 20), Vector3.One);
        var near = Box(g, "near", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        near.Tag = "Crate";
        var behind = Box(g, "behind", new Vector3(0, 0, 11.5f), Vector3.One); // hidden behind "near"
        var physics = g.Runtime.Physics;

        Assert.True(physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal("near", hit.Name);
        Assert.Equal("Crate", hit.Tag);
        Assert.Same(near, hit.SceneObject);
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Equal(9f, hit.Point.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        // Length: short of the box misses, just past it hits.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 8.9f));
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 9.1f));

        // With the near box gone the one behind it is next, then the far one.
        near.SetActive(false);
        // No frame is stepped after the deactivation: a ray cast must see the change at once.
        // Disabling just the collider below, and activating the object again, are held to the same
        // rule.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("behind", hit.Name);
        behind.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(far, hit.SceneObject);
        near.SetActive(true);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("near", hit.Name);
    }

    /// <summary>
    /// A layer's bit is 1 &lt;&lt; layer. The default mask leaves out IgnoreRaycast and Interface,
    /// and a mask holding one layer sees nothing on the others. The last row is a trigger, which
    /// rays hit unless told not to.
    /// </summary>
    [Theory]
    [InlineData(Layers.Default, Layers.DefaultRaycastMask, true, true)]
    [InlineData(Layers.IgnoreRaycast, Layers.DefaultRaycastMask, true, false)]
    [InlineData(Layers.Interface, Layers.DefaultRaycastMask, true, false)]
    [InlineData(Layers.HeadsUp, 1 << Layers.HeadsUp, true, true)]
    [InlineData(Layers.Default, 1 << Layers.HeadsUp, true, false)]
    [InlineData(Layers.Default, Layers.DefaultRaycastMask, false, true)]
    public void LayerMaskAndTriggersDecideWhatARaySees(int layer, int mask, bool solid, bool expectHit)
    {
        using var g = new HeadlessGame();
        // The ray starts at the origin and runs along z straight into the box, so only layer, mask
        // and trigger flag can make it miss.
        var target = Box(g, "target", new Vector3(0, 0, 5), Vector3.One, trigger: !solid);
        target.Layer = layer;
        Assert.Equal(expectHit, g.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, mask));
        // Triggers can be left out on request.
        if (!solid) Assert.False(g.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, mask, hitTriggers: false));
    }

    [Fact]
    public void CollidersFollowTheirTransformsScaleAndRotation()
    {
        using var g = new HeadlessGame();
        var wall = Box(g, "wall", new Vector3(0, 0, 10), Vector3.One);
        var physics = g.Runtime.Physics;
        // From here on the transform is changed without stepping a frame, so each ray cast has to
        // pick up the new pose by itself.
        wall.Transform.Position = new Vector3(5, 0, 10);          // moved by code, e.g. a tween
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, out var hit));
        // The box is centred at z = 10 and half a unit deep on the near side.
        Assert.Equal(9.5f, hit.Distance, 3);
        wall.Transform.LocalScale = new Vector3(1, 1, 4);           // now 4 deep: front face at z = 8
        Assert.True(physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, out hit));
        // At scale 4 the half depth is 2, so the face is at 10 - 2 = 8.
        Assert.Equal(8f, hit.Distance, 3);
        wall.Transform.Rotation = MathX.Euler(0, 90, 0);            // depth now along x: front face back at 9.5
        Assert.True(physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, out hit));
        Assert.Equal(9.5f, hit.Distance, 3);
        // Centre offsets are in the object's scaled frame: 0.5 along z at scale 4 is 2 units.
        wall.Transform.Rotation = Quaternion.Identity;
        wall.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0, 0.5f);
        Assert.True(physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, out hit));
        // The offset moves the centre to z = 12, and the half depth of 2 puts the face at 10.
        Assert.Equal(10f, hit.Distance, 3);
    }

    [Fact]
    public void RayCastsAllocateNothingOnceWarm()
    {
        using var g = new HeadlessGame();
        Ground(g);
        for (int i = 0; i < 20; i++) Box(g, "b" + i, new Vector3(i - 10, 1, 3), Vector3.One);
        var physics = g.Runtime.Physics;
        g.Step(2);
        // One cast before measuring, so that anything set up on first use is not counted.
        physics.Raycast(new Vector3(0, 5, 0), new Vector3(0, -1, 0.3f), out _);
        int hits = 0;
        long allocated = AllocationProbe.LeastBytes(() =>
        {
            // Reset inside the measured action, so the count is that of a single run even if the
            // probe repeats it.
            hits = 0;
            for (int i = 0; i < 1000; i++)
                if (physics.Raycast(new Vector3(i % 20 - 10, 5, 0), new Vector3(0, -1, 0.5f), out _, 50f)) hits++;
        });
        // Each ray starts at y = 5 and drops two units for every one along z, so it meets the
        // floor after about 5.6 units, well inside the limit of 50.
        Assert.Equal(1000, hits);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_collider_moving_inside_its_body_is_found_where_it_went_and_moves_without_garbage()
    {
        using var g = new HeadlessGame();
        // The crane is a kinematic body, and the hook is a child collider without a Rigidbody, so
        // the hook belongs to the crane's body while moving on its own.
        var crane = g.Create("crane");
        crane.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        var body = crane.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var hook = g.Create("hook", crane);
        hook.AddComponent<SphereCollider>().Radius = 0.5f;
        var physics = g.Runtime.Physics;
        float y = 0;
        // Lowers the hook by 0.05 and steps one frame. y lives outside the function, so it stays
        // the hook's true height however often the measured action runs.
        void Lower() { y -= 0.05f; hook.Transform.LocalPosition = new Vector3(3, y, 0); g.Step(); }
        // The first move is made outside the measurement, as a warm-up.
        Lower();

        long allocated = AllocationProbe.LeastBytes(() => { for (int i = 0; i < 20; i++) Lower(); });
        Assert.Equal(0, allocated);
        // The hook's shape went down with it: a ray across finds it at its new height, not where it was.
        Assert.True(physics.Raycast(new Vector3(3, y, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("hook", hit.SceneObject.Name);
        // From z = -5 to the front of a sphere of radius 0.5 at z = 0.
        Assert.Equal(4.5f, hit.Distance, 2);
        // After at least 21 moves the hook is 1.05 or more below its start, so its top is more
        // than half a unit under this ray.
        Assert.False(physics.Raycast(new Vector3(3, 0, -5), Vector3.UnitZ, out _, 10f));
        g.AssertNoExceptions();
    }

    [Fact]
    public void Objects_handed_over_in_turn_make_no_garbage_and_are_met_where_the_shown_ones_are()
    {
        using var g = new HeadlessGame();
        Ground(g);
        // Two blocks and two walkers, one of each shown at a time, swapped as a level hands one robot over to the next.
        var left = Box(g, "left", new Vector3(-5, 1, 0), Vector3.One);
        var right = Box(g, "right", new Vector3(5, 1, 0), Vector3.One);
        // Makes a character controller object at z = 6, away from the blocks at z = 0, so the rays
        // further down can tell walkers and blocks apart.
        SceneObject Walker(string name, float x)
        {
            var w = g.Create(name);
            w.Transform.Position = new Vector3(x, 0.1f, 6);
            w.AddComponent<CharacterController>();
            return w;
        }
        var walkerA = Walker("walkerA", -2);
        var walkerB = Walker("walkerB", 2);
        right.SetActive(false);
        walkerB.SetActive(false);
        g.Step(2);
        // Shows whichever pair is hidden and hides the other, then steps one frame. The state of
        // "left" decides the direction, so calls simply alternate.
        void Swap()
        {
            bool toB = left.ActiveSelf;
            left.SetActive(!toB);
            walkerA.SetActive(!toB);
            right.SetActive(toB);
            walkerB.SetActive(toB);
            g.Step();
        }
        // Warm-up outside the measurement; it leaves "right" and walkerB shown.
        Swap();

        // Five swaps turn the state round, so the check below, which wants "right" shown again,
        // holds only if the probe runs this action an even number of times. Keep that in mind when
        // changing the count.
        long allocated = AllocationProbe.LeastBytes(() => { for (int i = 0; i < 5; i++) Swap(); });
        Assert.Equal(0, allocated);
        Assert.True(right.ActiveSelf && walkerB.ActiveSelf && !left.ActiveSelf && !walkerA.ActiveSelf);
        var physics = g.Runtime.Physics;
        // The ground, one block and one walker: hidden objects are not counted, and a character
        // controller counts as a body.
        Assert.Equal(3, physics.BodyCount);
        // Looks straight down from y = 10 and returns the name of the first object met, or null if
        // there is none.
        string? Below(float x, float z) => physics.Raycast(new Vector3(x, 10, z), -Vector3.UnitY, out var hit, 20f) ? hit.SceneObject.Name : null;
        Assert.Equal(("right", "ground", "walkerB", "ground"), (Below(5, 0), Below(-5, 0), Below(2, 6), Below(-2, 6)));
        // The walker shown last moves against what is there now: into the shown block, not through it.
        walkerB.Transform.Position = new Vector3(5, 0.1f, -3);
        var cc = walkerB.GetComponent<CharacterController>()!;
        // 30 moves of 0.2 would carry the walker from z = -3 to 3, right across the block, whose
        // near face is at z = -0.5.
        for (int i = 0; i < 30; i++) { cc.Move(new Vector3(0, 0, 0.2f)); g.Step(); }
        Assert.True(walkerB.Transform.Position.Z < -0.5f, $"walked through the block to z {walkerB.Transform.Position.Z}");
        g.AssertNoExceptions();
    }

    [Fact]
    public async Task The_warm_up_at_start_lets_bodies_meet_once_per_program()
    {
        // A second call returns the same task, so the warm-up runs once however many callers ask
        // for it.
        var first = PhysicsWarmUp.Start();
        Assert.Same(first, PhysicsWarmUp.Start());
        // The crate landed on the ground inside the zone: at least one contact and the trigger were reported.
        int reports = await first;
        Assert.True(reports >= 2, $"the warm-up's bodies made {reports} reports");
    }

    // ---- triggers ----

    [Fact]
    public void TriggerReportsEnterAndExitOnceToBothSides()
    {
        // The zone spans y = 3.5 to 4.5, and the ball falls from 8 right through it to the floor
        // within the two seconds. The exact lists also rule out repeated reports while it is
        // inside.
        using var g = new HeadlessGame();
        Ground(g);
        var zone = Box(g, "zone", new Vector3(0, 4, 0), new Vector3(3, 1, 3), trigger: true);
        var zoneLog = zone.AddComponent<ReportRecorder>();
        var ball = Ball(g, "ball", new Vector3(0, 8, 0));
        var ballLog = ball.AddComponent<ReportRecorder>();
        g.StepSeconds(2f);
        Assert.Equal(new[] { "enter ball", "exit ball" }, zoneLog.Events);
        Assert.Equal(new[] { "enter zone", "exit zone", "hit ground" }, ballLog.Events);
        g.AssertNoExceptions();
    }

    [Fact]
    public void TriggerNeedsARigidBodyOnOneSide()
    {
        using var g = new HeadlessGame();
        var zone = Box(g, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ReportRecorder>();
        var post = Box(g, "post", new Vector3(6, 0, 0), Vector3.One);
        // 60 moves of 0.1 bring the post from x = 6 to 0, into the middle of the zone. Neither
        // object has a Rigidbody, so nothing may be reported.
        for (int i = 0; i < 60; i++) { post.Transform.Position -= new Vector3(0.1f, 0, 0); g.Step(1); }
        Assert.Empty(zoneLog.Events);
        // The same walk with a kinematic body reports.
        post.AddComponent<Rigidbody>().IsKinematic = true;
        // Back to the start, followed by a step, so that the post is outside the zone before it
        // walks in again.
        post.Transform.Position = new Vector3(6, 0, 0);
        g.Step(1);
        for (int i = 0; i < 60; i++) { post.Transform.Position -= new Vector3(0.1f, 0, 0); g.Step(1); }
        // The walk ends inside the zone, so there is an enter and no exit.
        Assert.Equal(new[] { "enter post" }, zoneLog.Events);
    }

    [Fact]
    public void DeactivationForgetsPairsAndReactivationEntersAgain()
    {
        using var g = new HeadlessGame();
        var zone = Box(g, "zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.AddComponent<ReportRecorder>();
        var crate = Box(g, "crate", Vector3.Zero, Vector3.One);
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        var crateLog = crate.AddComponent<ReportRecorder>();
        // The reports must not change when a resting body falls asleep; a lost pair would show up
        // as an extra exit or enter.
        g.StepSeconds(3f); // long enough for the resting body to fall asleep
        Assert.Equal(new[] { "enter crate" }, zoneLog.Events);

        // Switches off first one object, then the other's collider. Each return counts as a new
        // enter, which with the first makes three, and no exit is reported for either
        // disappearance.
        crate.SetActive(false);
        g.Step(5);
        crate.SetActive(true);
        g.Step(5);
        zone.GetComponent<BoxCollider>()!.Enabled = false;
        g.Step(5);
        zone.GetComponent<BoxCollider>()!.Enabled = true;
        g.Step(5);
        Assert.Equal(new[] { "enter crate", "enter crate", "enter crate" }, zoneLog.Events);
        Assert.Equal(new[] { "enter zone", "enter zone", "enter zone" }, crateLog.Events);

        // Destroying one side forgets the pair too: no exit.
        g.Runtime.Destroy(crate);
        g.Step(5);
        Assert.DoesNotContain("exit crate", zoneLog.Events);
        g.AssertNoExceptions();
    }

    [Fact]
    public void ReportHandlerThatThrowsIsLoggedAndOthersStillRun()
    {
        using var g = new HeadlessGame();
        // Announced before the step in which the handler throws. The text names object, component
        // and method, the form in which the log is searched below.
        g.ExpectException("zone/Thrower.OnTriggerEnter");
        var zone = Box(g, "zone", new Vector3(0, 4, 0), new Vector3(3, 1, 3), trigger: true);
        zone.AddComponent<Thrower>();
        // Added after the Thrower on the same object, so its report shows that the fault did not
        // cut off the remaining handlers.
        var log = zone.AddComponent<ReportRecorder>();
        Ball(g, "ball", new Vector3(0, 6, 0));
        g.StepSeconds(1.5f);
        Assert.Contains("enter ball", log.Events);
        Assert.Contains(g.Runtime.Log.Exceptions, e => e.Contains("zone/Thrower.OnTriggerEnter"));
    }

    /// <summary>
    /// Fails on every trigger enter, standing in for a faulty game script.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    // ---- collisions and compounds ----

    [Fact]
    public void CollisionBeginsOnLandingAndEndsOnLeaving()
    {
        using var g = new HeadlessGame();
        var ground = Ground(g);
        var groundLog = ground.AddComponent<ReportRecorder>();
        // The crate falls 1.5 units to rest at y = 0.5, which takes about 0.55 s and leaves almost
        // a second in which a repeated report would show.
        var crate = Box(g, "crate", new Vector3(0, 2, 0), Vector3.One);
        var rb = crate.AddComponent<Rigidbody>();
        var crateLog = crate.AddComponent<ReportRecorder>();
        g.StepSeconds(1.5f);
        Assert.Equal(new[] { "hit ground" }, crateLog.Events);
        Assert.Equal(new[] { "hit crate" }, groundLog.Events);
        rb.Velocity = new Vector3(0, 8, 0);
        // Thrown up at 8 m/s the crate is in the air for about 1.6 s, so after half a second it
        // has left the floor and not yet landed again.
        g.StepSeconds(0.5f);
        Assert.Equal(new[] { "hit ground", "leave ground" }, crateLog.Events);
        Assert.Equal(new[] { "hit crate", "leave crate" }, groundLog.Events);
    }

    [Fact]
    public void ATouchRebuiltByAMovingPartOrANewMotionStaysOneBeginAndOneEnd()
    {
        using var g = new HeadlessGame();
        var ground = Ground(g);
        var groundLog = ground.AddComponent<ReportRecorder>();
        // The box starts with its underside 0.1 above the floor, so it lands soon after the first
        // step.
        var body = Box(g, "loader", new Vector3(0, 0.6f, 0), Vector3.One);
        var rb = body.AddComponent<Rigidbody>();
        var log = body.AddComponent<ReportRecorder>();
        // The arm has a collider but no Rigidbody of its own, so it becomes part of the loader's
        // body, and moving it changes that body's shape.
        var arm = g.Create("arm", body);
        arm.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        g.StepSeconds(1f);
        Assert.Equal(new[] { "hit ground" }, log.Events);

        // A part of the body moving on its own rebuilds the body every step; the touch goes on.
        for (int i = 0; i < 30; i++) { arm.Transform.LocalPosition = new Vector3(1.5f, 0.2f, 0.05f * (i % 2)); g.Step(1); }
        // Changing the mass is another change to the body during a touch; it too must not end the
        // touch or begin it again.
        rb.Mass = 4f;
        g.Step(5);
        Assert.Equal(new[] { "hit ground" }, log.Events);
        Assert.Equal(new[] { "hit loader" }, groundLog.Events);

        // Made kinematic it no longer touches the ground; dynamic again it lands once more.
        rb.IsKinematic = true;
        // A few frames are needed for the lost touch to be noticed and reported as a "leave"
        // before the body becomes dynamic again.
        g.Step(5);
        rb.IsKinematic = false;
        g.StepSeconds(1f);
        Assert.Equal(new[] { "hit ground", "leave ground", "hit ground" }, log.Events);
        Assert.Equal(new[] { "hit loader", "leave loader", "hit loader" }, groundLog.Events);
        g.AssertNoExceptions();
    }

    [Fact]
    public void ChildCollidersMakeOneBodyWithTheParentsRigidbody()
    {
        using var g = new HeadlessGame();
        Ground(g);
        // The cart has no collider itself; its shape comes entirely from the two child boxes
        // attached before the first step.
        var cart = g.Create("cart");
        cart.Transform.Position = new Vector3(0, 3, 0);
        var rb = cart.AddComponent<Rigidbody>();
        var cartLog = cart.AddComponent<ReportRecorder>();
        var left = Box(g, "left", Vector3.Zero, Vector3.One);
        // With worldPositionStays false the child takes its place from the local position set
        // next, not from where it was created.
        left.Transform.SetParent(cart.Transform, worldPositionStays: false);
        left.Transform.LocalPosition = new Vector3(-1.5f, 0, 0);
        var right = Box(g, "right", Vector3.Zero, Vector3.One);
        right.Transform.SetParent(cart.Transform, worldPositionStays: false);
        right.Transform.LocalPosition = new Vector3(1.5f, -0.5f, 0); // lower: the cart rests tilted on it... and on "left"
        g.StepSeconds(3f);

        // The children kept their places relative to the parent: one rigid body.
        var d = right.Transform.Position - left.Transform.Position;
        // The children are 3 apart in x and 0.5 in y, about 3.04 in all. That distance survives
        // the fall and any tilt only if they move as one rigid body.
        Assert.Equal(MathF.Sqrt(3f * 3f + 0.5f * 0.5f), d.Length(), 2);
        Assert.True(cart.Transform.Position.Y < 1.5f, $"cart at {cart.Transform.Position}");
        Assert.Equal(2, g.Runtime.Physics.BodyCount); // the ground and the cart
        Assert.True(g.Runtime.Physics.Raycast(right.Transform.Position + Vector3.UnitY * 5, -Vector3.UnitY, out var hit));
        // The hit names the child whose collider was struck but gives the parent's Rigidbody, so
        // callers can find both the part and its owner.
        Assert.Same(rb, hit.Rigidbody);
        Assert.Equal("right", hit.Name);
        // The parent with the rigid body hears its children's collisions.
        Assert.Contains("hit ground", cartLog.Events);
    }

    // ---- character controller ----

    [Fact]
    public void CharacterControllerIsBlockedByAWallSlidesAlongItAndReportsIt()
    {
        using var g = new HeadlessGame();
        var ground = Ground(g);
        var wall = Box(g, "wall", new Vector3(0, 1.5f, 5), new Vector3(10, 3, 1)); // face at z = 4.5
        var walker = g.Create("walker");
        var cc = walker.AddComponent<CharacterController>();
        var log = walker.AddComponent<ReportRecorder>();
        g.Step(1);
        // The moves add up to 3 along x and 12 along z, with a steady push of -0.1 downwards that
        // keeps the walker on the floor. The wall stops z at 4.5 - 0.5 = 4, while x must still get
        // close to its full 3.
        for (int i = 0; i < 60; i++) { cc.Move(new Vector3(0.05f, -0.1f, 0.2f)); g.Step(1); }
        var p = walker.Transform.Position;
        Assert.InRange(p.Z, 3.9f, 4.01f);          // stopped by the wall, radius 0.5 from its face
        Assert.InRange(p.X, 2.9f, 3.05f);          // kept sliding sideways along it
        Assert.InRange(p.Y, -0.02f, 0.05f);        // on the floor
        Assert.True(cc.IsGrounded);
        // The normal points from the wall back to the walker, towards -z.
        Assert.Contains(log.ControllerHits, h => h.Collider.SceneObject == wall && h.Normal.Z < -0.9f);
        Assert.Contains(log.ControllerHits, h => h.Collider.SceneObject == ground);
        // The flags come from the Move call itself: one more push into the wall must report a
        // touch at the side.
        Assert.True((cc.Move(new Vector3(0, 0, 0.5f)) & CollisionFlags.Sides) != 0);
        g.AssertNoExceptions();
    }

    [Fact]
    public void CharacterControllerSetsOffTriggers()
    {
        using var g = new HeadlessGame();
        var zone = Box(g, "zone", new Vector3(0, 1, 4), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ReportRecorder>();
        var walker = g.Create("walker");
        var cc = walker.AddComponent<CharacterController>();
        g.Step(1);
        // 40 moves of 0.2 cover 8 units, past the zone, which ends at z = 5. There is no floor
        // here, so the test relies on the controller staying level when Move asks for no vertical
        // motion.
        for (int i = 0; i < 40; i++) { cc.Move(new Vector3(0, 0, 0.2f)); g.Step(1); }
        Assert.Equal(new[] { "enter walker", "exit walker" }, zoneLog.Events);
    }

    // ---- load ----

    // A walled floor with many loose bodies dropped in a grid, and a fan of rays across it (the bench measures its own).
    /// <summary>Builds the floor, four walls and <paramref name="bodies"/> boxes and spheres above it.</summary>
    private static void StressBuild(Scene scene, int bodies = 1000)
    {
        // The floor is 120 x 120 with its top at y = 0, and the walls stand on its edges to keep
        // the bodies in.
        var floor = scene.CreateObject("stress floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(120, 1, 120);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < 4; i++)
        {
            var wall = scene.CreateObject("stress wall " + i);
            var box = wall.AddComponent<BoxCollider>();
            bool alongX = i < 2;
            box.Size = alongX ? new Vector3(120, 6, 1) : new Vector3(1, 6, 120);
            // Walls 0 and 1 run along x at z = -60 and 60; walls 2 and 3 run along z at x = -60
            // and 60.
            float side = (i % 2 == 0 ? -1 : 1) * 60f;
            wall.Transform.Position = alongX ? new Vector3(0, 3, side) : new Vector3(side, 3, 0);
        }
        // Chosen so that four layers hold every body: 1000 / 4 = 250, whose root rounds up to 16,
        // giving 256 places a layer. With 0 bodies this is 0, but the loop that divides by it does
        // not run.
        int perRow = (int)MathF.Ceiling(MathF.Sqrt(bodies / 4f));
        for (int n = 0; n < bodies; n++)
        {
            int layer = n / (perRow * perRow);
            int k = n % (perRow * perRow);
            var o = scene.CreateObject("stress body " + n);
            // Body 300 is in layer 1 at place 44, column 12 and row 2, so it starts at (8.8, 3.2,
            // -13.2). The spacing of 2.2 is more than a unit box's diagonal of about 1.73, so
            // turned boxes do not overlap at the start.
            o.Transform.Position = new Vector3((k % perRow - perRow / 2f) * 2.2f, 1f + layer * 2.2f, (k / perRow - perRow / 2f) * 2.2f);
            // Tilts come from the index and not from a random source, so each run builds the same
            // scene.
            o.Transform.Rotation = MathX.Euler(n * 7 % 40, n * 13 % 90, 0);
            if (n % 2 == 0) o.AddComponent<BoxCollider>();
            else o.AddComponent<SphereCollider>();
            // Masses cycle through 1, 2 and 3.
            o.AddComponent<Rigidbody>().Mass = 1f + n % 3;
        }
    }

    /// <summary>Casts <paramref name="count"/> rays down and across the scene; returns how many hit.</summary>
    private static int StressRays(PhysicsWorld physics, int count = 200)
    {
        int hits = 0;
        for (int i = 0; i < count; i++)
        {
            // Each ray starts about 137.5 degrees further round a circle of radius 40, which
            // spreads any number of rays around it. They point inwards and drop 0.3 for each unit
            // across, so from a height of 12 they reach the floor at the centre if no body is in
            // the way.
            float a = i * 2.39996f;
            var origin = new Vector3(MathF.Cos(a) * 40f, 12f, MathF.Sin(a) * 40f);
            var dir = new Vector3(-MathF.Cos(a), -0.3f, -MathF.Sin(a));
            if (physics.Raycast(origin, dir, out _, 150f)) hits++;
        }
        return hits;
    }

    [Fact]
    public void ThousandBodiesAndTwoHundredRaysAFrame()
    {
        // The scene is built through the callback, before the frames below are stepped.
        using var g = HeadlessGame.With(scene => StressBuild(scene, 1000));
        var physics = g.Runtime.Physics;
        // Single-threaded unless the variable is exactly "1"; an unset variable compares as false.
        physics.MultiThreaded = Environment.GetEnvironmentVariable("GROUNDWORK_PHYSICS_THREADS") == "1";
        // Half a second of falling is left out, so the timed frames start with the bodies already
        // in motion.
        g.Step(30);
        const int frames = 120;
        int hits = 0;
        // The solver's time is a running total, so the report uses the difference from this point.
        double solverBefore = physics.SolverSeconds;
        var stepping = new Stopwatch();
        var casting = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            // Two stopwatches run in turn and add up over the frames, which keeps the cost of
            // stepping apart from that of the rays.
            stepping.Start(); g.Step(1); stepping.Stop();
            casting.Start(); hits += StressRays(physics, 200); casting.Stop();
        }
        // The timings are printed and not asserted, so a slow machine does not fail the test. The
        // number of rays hit is a whole-number division and rounds down.
        output.WriteLine($"1000 bodies + 200 rays: {(stepping.Elapsed.TotalMilliseconds + casting.Elapsed.TotalMilliseconds) / frames:F2} ms a frame " +
            $"(frame {stepping.Elapsed.TotalMilliseconds / frames:F2} ms with {physics.StepsLastFrame} steps, rays {casting.Elapsed.TotalMilliseconds / frames:F2} ms, " +
            $"of which {(physics.SolverSeconds - solverBefore) * 1000 / frames:F2} ms in the solver; " +
            $"{physics.AwakeBodyCount} awake, {hits / frames} rays hit)");
        Assert.True(hits > 0);
        // 1000 loose bodies, the floor and four walls.
        Assert.Equal(1005, physics.BodyCount);
        g.AssertNoExceptions();
    }
}
