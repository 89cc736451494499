/*
 * Checks the bus mission by placing the bus in stop triggers, or objects against the bus, and then
 * reading the components' state after a measured time. Touch and Part begin and end one contact,
 * so Part has to come between two touches of the same object for a new contact to begin. Cone
 * supplies an obstacle that is neither traffic nor a person. The last test uses none of these
 * helpers and lets the scripted player drive the mission to its result.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.autopilot;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions;
using Groundwork.Game.missions.camera;

namespace Groundwork.Game.Tests;

/// <summary>The bus mission (level 20) on its real scene: its stops, its lives, the traffic it stops and a run-over.</summary>
[Collection("Statics")]
public class BusMissionTests
{
    /// <summary>
    /// A scene index is the level number plus 2.
    /// </summary>
    private const int Level20 = 22;

    /// <summary>
    /// Two passengers board at the first stop and one at the second. Picked turns true only at the
    /// total of three, and the counter then goes back to 0 so that it can count the drop-offs.
    /// </summary>
    [Fact]
    public void TheFirstStopBoardsTwoAndTheSecondOneSoTheDropOffStopsAppearAfterTheSecond()
    {
        using var m = new MissionGame(Level20);
        var bus = m.Object("Bus");
        var loading = bus.GetComponent<CarLoading>()!;
        m.DriveInto(bus, m.Trigger("busParking"));
        Assert.True(m.Object("passanger1").GetComponent<CharterScript>()!.Enabled);
        Assert.True(m.Object("passanger2").GetComponent<CharterScript>()!.Enabled);
        m.StepSeconds(3.6f);
        Assert.Equal(2, loading.passangerCounter);
        Assert.False(loading.Picked);
        Assert.False(m.Object("BusDropOff1").ActiveSelf);

        m.DriveInto(bus, m.Trigger("busParking2"));
        m.StepSeconds(3.6f);
        Assert.True(loading.Picked);
        Assert.Equal(0, loading.passangerCounter);
        Assert.True(m.Object("BusDropOff1").ActiveSelf);
        Assert.True(m.Object("BusDropOff2").ActiveSelf);

        m.DriveInto(bus, m.Trigger("busParking3"));
        m.StepSeconds(3.6f);
        Assert.Equal(2, loading.passangerCounter);
        m.DriveInto(bus, m.Trigger("busParking4"));
        // The last drop-off ends the mission about 4 s after the bus reaches the spot: there is no
        // result yet at 3.95 s, and success by 4.05 s.
        m.StepSeconds(3.95f);
        Assert.Null(m.Runtime.Result);
        m.StepSeconds(0.1f);
        Assert.Equal("success", m.Runtime.Result);
        m.AssertNoExceptions();
    }

    /// <summary>Puts an object against the bus's right side, just into it, so that a contact begins.</summary>
    private static void Touch(MissionGame m, SceneObject bus, SceneObject other)
    {
        // Triggers are passed over because only a solid box can knock the bus.
        var box = other.GetComponentsInChildren<BoxCollider>().First(b => !b.IsTrigger);
        // Half of each width less 0.1 leaves the boxes overlapping by 0.1. For widths of 2.4 and 1
        // the reach is 1.2 + 0.5 - 0.1 = 1.6.
        float reach = bus.GetComponent<BoxCollider>()!.Size.X / 2 + box.Size.X / 2 - 0.1f;
        var foot = bus.Transform.Position - new Vector3(0, bus.GetComponent<BoxCollider>()!.Size.Y / 2, 0);
        // Taking off the box's centre and adding half its height stands the base of the box level
        // with the bus's underside, even when the box is offset upwards from its object's origin.
        other.Transform.SetPositionAndRotation(foot + bus.Transform.Right * reach - box.Center + new Vector3(0, box.Size.Y / 2, 0), bus.Transform.Rotation);
        m.Step(2);
    }

    /// <summary>
    /// Moves the object 40 units along Z and steps, so that the contact is over before the next
    /// Touch.
    /// </summary>
    private static void Part(MissionGame m, SceneObject other)
    {
        other.Transform.Position += new Vector3(0, 0, 40);
        m.Step(2);
    }

    /// <summary>
    /// Waits 50 units below the origin, clear of the bus, until Touch fetches it. Each call makes a
    /// new object, so two cones count as two different things when knocks are told apart.
    /// </summary>
    private static SceneObject Cone(MissionGame m)
    {
        var cone = m.Runtime.CreateObject("Cone");
        var box = cone.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1.2f, 1f);
        cone.Transform.Position = new Vector3(0, -50, 0);
        return cone;
    }

    /// <summary>
    /// The icons go out from the end of the array: index 2 with the first knock, index 1 with the
    /// second, when lifeCount is down to 1. The third knock sets IsCollided and starts the failure,
    /// whose result follows within 4.1 s.
    /// </summary>
    [Fact]
    public void KnocksPutTheLivesOutFromTheLastIconAndTheThirdStartsTheFailureOnlyOnceUntilTheContactEnds()
    {
        using var m = new MissionGame(Level20);
        var bus = m.Object("Bus");
        var crashes = bus.GetComponent<heicalcollision>()!;
        var lives = crashes.playerLife;
        var cone = Cone(m);
        // A knock costs a life only while this tag is 1, so the counts below depend on it.
        Assert.Equal(1, crashes.tag);

        Touch(m, bus, cone);
        Assert.Equal(new[] { true, true, false }, lives.Select(l => l.ActiveSelf));
        Part(m, cone);
        m.StepSeconds(heicalcollision.SameKnockSeconds);             // a knock of its own, not the bounce of the last
        Touch(m, bus, cone);
        Assert.Equal(new[] { true, false, false }, lives.Select(l => l.ActiveSelf));
        Assert.Equal(1, crashes.lifeCount);
        Part(m, cone);
        m.StepSeconds(heicalcollision.SameKnockSeconds);
        Touch(m, bus, cone);
        Assert.False(lives[0].ActiveSelf);
        Assert.True(crashes.IsCollided);
        // The pause button's collider goes off as soon as the failure starts, well before the
        // result is set and the time scale drops to 0.
        Assert.False(m.Runtime.FindWithTag("pause")!.GetComponent<Collider>()!.Enabled);
        m.StepSeconds(4.1f);
        Assert.Equal("failed", m.Runtime.Result);
        Assert.Equal(0f, m.Runtime.Time.TimeScale);
        m.AssertNoExceptions();
    }

    /// <summary>
    /// Knocks are told apart by object and by time. The house takes lifeCount to 2 and its two
    /// quick bounces leave it there, a different object takes it to 1 at once, and the house takes
    /// the last life once SameKnockSeconds have passed since its contact ended.
    /// </summary>
    [Fact]
    public void AKnockThatBouncesOrScrapesCostsOneLifeAndTheSameThingKnockedAgainLaterCostsAnother()
    {
        using var m = new MissionGame(Level20);
        var bus = m.Object("Bus");
        var crashes = bus.GetComponent<heicalcollision>()!;
        var house = Cone(m);
        Touch(m, bus, house);
        Assert.Equal(2, crashes.lifeCount);
        // The bounce: the contact ends and begins again a few frames later, twice.
        for (int bounce = 0; bounce < 2; bounce++)
        {
            Part(m, house);
            Touch(m, bus, house);
            Assert.Equal(2, crashes.lifeCount);
        }
        // Something else knocked at once is a knock of its own.
        var cone = Cone(m);
        // The loop ends with the house still touching the bus, so it is moved off before the cone
        // takes its place at the same side.
        Part(m, house);
        Touch(m, bus, cone);
        Assert.Equal(1, crashes.lifeCount);
        Part(m, cone);
        // The house again, well after that contact ended: another knock.
        m.StepSeconds(heicalcollision.SameKnockSeconds + 0.1f);
        Touch(m, bus, house);
        Assert.True(crashes.IsCollided);
        m.AssertNoExceptions();
    }

    /// <summary>
    /// The cost is judged by the tag as it stood before the hit, and only then is the new car's
    /// number recorded; a cone leaves the tag as it is. Over the four touches lifeCount therefore
    /// reads 2, 2, 2, 1.
    /// </summary>
    [Fact]
    public void AfterAnotherTrafficCarIsHitKnocksAreFreeUntilCarNumberOneIsHitAgain()
    {
        using var m = new MissionGame(Level20);
        var bus = m.Object("Bus");
        var crashes = bus.GetComponent<heicalcollision>()!;
        var cone = Cone(m);
        var car1 = m.Object("Traffic1");
        var car2 = m.Object("Traffic2");

        Touch(m, bus, car2);                         // tag was 1: costs a life, then records 2
        Assert.Equal(2, crashes.lifeCount);
        Assert.Equal(2, crashes.tag);
        Part(m, car2);
        Touch(m, bus, cone);                         // free while the last car hit is number 2
        Assert.Equal(2, crashes.lifeCount);
        Part(m, cone);
        Touch(m, bus, car1);                         // free itself, but records 1
        Assert.Equal(2, crashes.lifeCount);
        Assert.Equal(1, crashes.tag);
        Part(m, car1);
        Touch(m, bus, cone);
        Assert.Equal(1, crashes.lifeCount);
        m.AssertNoExceptions();
    }

    /// <summary>
    /// A hit disables the car's CharterScript and starts a wait of 3 s, and the end of a wait
    /// enables whichever car was hit last. With car 2 hit at 0 s and car 3 at about 1 s, both
    /// waits, ending near 3 s and 4 s, act on car 3, so car 2 stays stopped.
    /// </summary>
    [Fact]
    public void AHitTrafficCarStopsAndTheCarHitLastMovesOnThreeSecondsAfterTheFirstHit()
    {
        using var m = new MissionGame(Level20);
        var bus = m.Object("Bus");
        var car2 = m.Object("Traffic2").GetComponent<CharterScript>()!;
        var car3 = m.Object("Traffic3").GetComponent<CharterScript>()!;
        Touch(m, bus, car2.SceneObject);
        Assert.False(car2.Enabled);
        Part(m, car2.SceneObject);
        m.StepSeconds(1f);
        Touch(m, bus, car3.SceneObject);
        Assert.False(car3.Enabled);
        Part(m, car3.SceneObject);
        // Together with the 1 s above and the eight frames spent in Touch and Part, this comes to
        // about 3.08 s.
        m.StepSeconds(1.95f);                        // just past 3 s after the first hit
        Assert.True(car3.Enabled);
        Assert.False(car2.Enabled);
        m.StepSeconds(1.2f);                         // and 3 s after the second
        Assert.True(car3.Enabled);
        Assert.False(car2.Enabled);
        m.AssertNoExceptions();
    }

    [Fact]
    public void WhenTheLastLifeGoesWithTheBusNoseToAWallTheCrashViewSeesTheBusNotTheWall()
    {
        using var m = new MissionGame(Level20);
        var bus = m.Object("Bus");
        // Up a front garden to a two-storey house, the nose 0.3 from its wall.
        RaycastHit wall = default;
        var front = Vector3.Zero;
        // The search also fills front and wall, and First stops at the match, so both describe the
        // chosen house. The ray starts 4 units out from the front wall at height 1 and must strike
        // the house itself, which rules out a house with something solid in between.
        var house = m.Runtime.AllObjects().First(o =>
        {
            if (!o.Name.StartsWith("House") || o.GetComponent<BoxCollider>() is not { Size.Y: > 6f } walls) return false;
            front = o.Transform.Forward;
            var from = o.Transform.Position + front * (walls.Size.Z / 2 + 4f);
            return m.Runtime.Physics.Raycast(new Ray(new Vector3(from.X, 1f, from.Z), -front), out wall, 5f, Layers.DefaultRaycastMask, false)
                && wall.SceneObject == o;
        });
        float half = bus.GetComponent<BoxCollider>()!.Size.Z / 2;
        // The position is that of the bus's centre, so half its length is added to the gap of 0.3
        // between nose and wall.
        var at = wall.Point + front * (0.3f + half);
        bus.Transform.SetPositionAndRotation(new Vector3(at.X, bus.Transform.Position.Y, at.Z), MathX.LookRotation(-front));
        m.Step(2);

        var cone = Cone(m);
        for (int knock = 0; knock < 3; knock++)
        {
            Touch(m, bus, cone);
            Part(m, cone);
            m.StepSeconds(heicalcollision.SameKnockSeconds);
        }
        m.StepSeconds(2.5f);
        // The result must still be open here, so that the view is examined while the crash is
        // being shown.
        Assert.Null(m.Runtime.Result);
        var view = m.Runtime.FindWithTag("MainCamera")!.Transform.Position;
        // No solid collider within 0.3 of the camera means that it is not inside the wall.
        Assert.Empty(m.Runtime.Physics.OverlapSphere(view, 0.3f, Layers.AllMask, hitTriggers: false));
        // The front of the bus's roof is in sight, the first thing on the way there.
        var box = bus.GetComponent<BoxCollider>()!;
        var nose = bus.Transform.Position + bus.Transform.Forward * (box.Size.Z / 2 - 0.3f) + Vector3.UnitY * (box.Size.Y / 2);
        var look = nose - view;
        // The ray runs 1 unit past the aimed point so that it cannot end just short of the roof.
        Assert.True(m.Runtime.Physics.Raycast(new Ray(view, Vector3.Normalize(look)), out var seen, look.Length() + 1f, Layers.DefaultRaycastMask, false));
        Assert.Same(bus, seen.SceneObject);
        m.AssertNoExceptions();
    }

    [Theory]
    [InlineData("Pedestrian1", "You have killed a Civilian")]
    [InlineData("passanger1", "You have killed a Passanger")]
    public void RunningSomeoneOverShowsWhyAndTheCrashFromAboveThenFailsFourPointZeroTwoSecondsLater(string victimName, string why)
    {
        using var m = new MissionGame(Level20);
        var bus = m.Object("Bus");
        var victim = m.Object(victimName);
        var crashes = bus.GetComponent<heicalcollision>()!;
        Touch(m, bus, victim);
        Assert.Equal(why, crashes.levelFailText!.Text);
        Assert.True(victim.GetComponent<Animation>()!.IsPlaying("death"));
        Assert.False(victim.GetComponent<CharterScript>()!.Enabled);
        Assert.False(victim.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(m.Object("DrivingControls").ActiveSelf);

        m.StepSeconds(0.05f);
        var main = m.Runtime.FindWithTag("MainCamera")!;
        Assert.True(main.GetComponent<Camera>()!.Enabled);
        Assert.False(m.Object("carCam").ActiveSelf);
        Assert.True(bus.GetComponent<Rigidbody>()!.IsKinematic);
        // The view is checked by child index here and by name on the next line, so reordering the
        // bus's children without changing CrashViewChild fails the test.
        Assert.Same(bus.Transform.GetChild(heicalcollision.CrashViewChild), main.GetComponent<SmoothFollow>()!.target);
        Assert.Equal("crashView", main.GetComponent<SmoothFollow>()!.target!.SceneObject.Name);

        // Touch's two frames, 0.05 s and 3.9 s make about 3.98 s, just short of the 4.02 s; the
        // next 0.1 s goes past it.
        m.StepSeconds(3.9f);
        Assert.Null(m.Runtime.Result);
        m.StepSeconds(0.1f);
        Assert.Equal("failed", m.Runtime.Result);
        Assert.Contains("Bhai g dobara start karo", m.Runtime.Log.Lines);
        m.AssertNoExceptions();
    }

    [Fact]
    public void TheScriptedPlayerDrivesTheBusRoundItsStopsInsideTheTimeLimit()
    {
        ClassLevelState.ResetAll();
        using var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, Level20);
        var host = AutopilotHost.Start(game.Runtime);
        int frames = 0;
        // A player that gets stuck is cut off after 220 game seconds, and its history goes into
        // the failure message to show how far it came.
        while (game.Runtime.Result == null && frames < 220 * 60) { game.Step(); frames++; }
        var log = string.Join("\n", host.Player!.History);
        Assert.True(game.Runtime.Result == "success", $"after {frames} frames: {game.Runtime.Result}\n{log}");
        Assert.True(game.Runtime.FindComponent<TimeController>()!.timeToCompleteLevel > 0);
        game.AssertNoExceptions();
    }
}
