/*
 * Checks that a pair of layers set to ignore each other is left out of rigid body contacts,
 * trigger reports, character controller moves and masked rays, and that the rule belongs to the
 * scene. Each test builds boxes on chosen layers, changes the matrix or an object's layer, steps
 * the game and reads positions and the journal of a ReportRecorder. Layer changes are also made
 * during a touch or overlap, which must then end with its own report.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests;

public class LayerCollisionTests
{
    private const int Traffic = 9, Pedestrians = 10, Markers = 11;

    private static SceneObject Box(HeadlessGame g, string name, Vector3 position, Vector3 size, int layer = Layers.Default, bool trigger = false)
    {
        var o = g.Create(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// The box is one unit high, so a crate at rest has its centre 0.5 above the surface. The
    /// streets here have their top at y = 0, which is why the landing checks expect y = 0.5.
    /// </summary>
    private static SceneObject Crate(HeadlessGame g, string name, Vector3 position, int layer)
    {
        var o = Box(g, name, position, Vector3.One, layer);
        o.AddComponent<Rigidbody>();
        o.AddComponent<ReportRecorder>();
        return o;
    }

    [Fact]
    public void BodiesOnLayersSetApartPassThroughAndATouchGoingOnEnds()
    {
        using var g = new HeadlessGame();
        var physics = g.Runtime.Physics;
        physics.IgnoreLayerCollision(Traffic, Pedestrians);
        // Asked with the layers the other way round, because the rule holds for the pair and not
        // for an order.
        Assert.True(physics.GetIgnoreLayerCollision(Pedestrians, Traffic));
        Box(g, "street", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Traffic);
        var walker = Crate(g, "walker", new Vector3(0, 2, 0), Pedestrians);
        var crate = Crate(g, "crate", new Vector3(4, 2, 0), Layers.Default);
        g.StepSeconds(1.5f);
        // The street's underside is at y = -1, so a centre below -3 means the walker is wholly
        // through it and not merely sunk in.
        Assert.True(walker.Transform.Position.Y < -3f, "fell through the street");
        Assert.Empty(walker.GetComponent<ReportRecorder>()!.Events);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.Equal(new[] { "hit street" }, crate.GetComponent<ReportRecorder>()!.Events);

        // Moved onto a layer the street ignores while resting on it: the touch ends, and it drops.
        crate.Layer = Pedestrians;
        g.StepSeconds(0.5f);
        Assert.Equal(new[] { "hit street", "leave street" }, crate.GetComponent<ReportRecorder>()!.Events);
        Assert.True(crate.Transform.Position.Y < 0f);

        // Lifting the rule lets the pair collide again. A fresh crate is dropped at x = -4, since
        // the first two have already fallen below the street.
        physics.IgnoreLayerCollision(Traffic, Pedestrians, ignore: false);
        var late = Crate(g, "late", new Vector3(-4, 2, 0), Pedestrians);
        g.StepSeconds(1.5f);
        Assert.Equal(0.5f, late.Transform.Position.Y, 1);
        g.AssertNoExceptions();
    }

    [Fact]
    public void TriggersDoNotReportLayersTheyIgnoreAndAnOverlapGoingOnGetsItsExit()
    {
        using var g = new HeadlessGame();
        g.Runtime.Physics.IgnoreLayerCollision(Markers, Traffic);
        var stop = Box(g, "bus stop", new Vector3(0, 1, 0), new Vector3(6, 2, 6), Markers, trigger: true);
        var stopLog = stop.AddComponent<ReportRecorder>();
        var car = Box(g, "traffic car", new Vector3(-10, 1, 0), Vector3.One, Traffic);
        var bus = Box(g, "bus", new Vector3(10, 1, 0), Vector3.One);
        // Kinematic bodies don't fall, so the vehicles stay where the test puts them. They start
        // at x = -10 and 10, outside the zone, which reaches from -3 to 3, and are then set down
        // inside it.
        foreach (var v in new[] { car, bus }) v.AddComponent<Rigidbody>().IsKinematic = true;
        g.Step();
        car.Transform.Position = new Vector3(0, 1, 0);
        bus.Transform.Position = new Vector3(0.5f, 1, 0);
        g.Step(3);
        Assert.Equal(new[] { "enter bus" }, stopLog.Events);

        // The bus doesn't move here; the change of layer alone must end the overlap and bring the
        // exit report.
        bus.Layer = Traffic;
        g.Step(2);
        Assert.Equal(new[] { "enter bus", "exit bus" }, stopLog.Events);
        g.AssertNoExceptions();
    }

    [Fact]
    public void ACharacterControllerWalksThroughWhatItsLayerIgnoresAndRaysCanAskTheSameRules()
    {
        using var g = new HeadlessGame();
        var physics = g.Runtime.Physics;
        physics.IgnoreLayerCollision(Pedestrians, Traffic);
        Box(g, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var parked = Box(g, "parked car", new Vector3(0, 1, 3), new Vector3(4, 2, 1), Traffic);
        var figure = g.Create("figure");
        figure.Layer = Pedestrians;
        var cc = figure.AddComponent<CharacterController>();
        var log = figure.AddComponent<ReportRecorder>();
        g.Step();
        // Sixty moves of 0.1 cover 6 units, past the car, which fills z = 2.5 to 3.5. The small
        // downward part presses the figure to the ground, so the log may hold ground hits and only
        // the car is ruled out.
        for (int i = 0; i < 60; i++) { cc.Move(new Vector3(0, -0.05f, 0.1f)); g.Step(); }
        Assert.True(figure.Transform.Position.Z > 5.5f, $"stopped at z {figure.Transform.Position.Z}");
        Assert.DoesNotContain(log.ControllerHits, h => h.Collider.SceneObject == parked);

        // A look-ahead ray on the figure's own rules does not see the car; a plain one does.
        var ray = new Ray(new Vector3(0, 1, -2), Vector3.UnitZ);
        // The ray ends at z = 4: far enough to meet the car's near face at 2.5, but short of the
        // figure itself, which now stands beyond 5.5.
        Assert.False(physics.Raycast(ray, out _, 6f, physics.CollisionMaskOf(Pedestrians)));
        Assert.True(physics.Raycast(ray, out var hit, 6f));
        Assert.Equal("parked car", hit.Name);

        // The same figure on the default layer is stopped by the car.
        figure.Layer = Layers.Default;
        // Back to the start for the same walk. The car's near face is at z = 2.5, so the expected
        // range stops the figure's centre about half a unit short of it.
        figure.Transform.Position = Vector3.Zero;
        for (int i = 0; i < 60; i++) { cc.Move(new Vector3(0, -0.05f, 0.1f)); g.Step(); }
        Assert.InRange(figure.Transform.Position.Z, 1.9f, 2.01f);
        Assert.Contains(log.ControllerHits, h => h.Collider.SceneObject == parked);
        g.AssertNoExceptions();
    }

    [Fact]
    public void EachSceneCarriesItsOwnMatrix()
    {
        var streets = new SceneDefinition("streets", s =>
        {
            s.LayerCollisions.Ignore(Traffic, Pedestrians);
            var ground = s.CreateObject("street");
            ground.Layer = Traffic;
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        });
        // Same street on the same layer as in the first scene but without the ignore rule, so only
        // the matrix can make the two crates behave differently.
        var site = new SceneDefinition("site", s =>
        {
            var ground = s.CreateObject("street");
            ground.Layer = Traffic;
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        });
        using var g = new HeadlessGame(streets, site);
        Assert.True(g.Runtime.Physics.GetIgnoreLayerCollision(Traffic, Pedestrians));
        var first = Crate(g, "walker", new Vector3(0, 2, 0), Pedestrians);
        g.StepSeconds(1f);
        Assert.True(first.Transform.Position.Y < -1f);

        // The load takes effect within the call, so the matrix can be read straight after it, and
        // the first scene's rule must not have carried over.
        g.Runtime.Scenes.LoadNow(1);
        Assert.False(g.Runtime.Physics.GetIgnoreLayerCollision(Traffic, Pedestrians));
        var second = Crate(g, "walker", new Vector3(0, 2, 0), Pedestrians);
        g.StepSeconds(1.5f);
        Assert.Equal(0.5f, second.Transform.Position.Y, 1);
        g.AssertNoExceptions();
    }
}
