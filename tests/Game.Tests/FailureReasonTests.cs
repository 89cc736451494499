/*
 * Loses levels on purpose, each in a chosen way, and checks that the failure panel names the right
 * cause and that a result panel cuts off the controls. Fail picks the way by name and leans on
 * Touch, KnockOutEveryLife and the two boarding helpers to bring the loss about. The test then
 * steps the game until Runtime.Result is set and compares the panel's text with the constant of
 * the class that reports the loss. Driven needs a vehicle under control, so boarding has to come
 * before any way that uses it.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.building;
using Groundwork.Game.content;
using Groundwork.Game.content.models;
using Groundwork.Game.content.scenes;
using Groundwork.Game.content.town;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions;
using Groundwork.Game.platform;
using Groundwork.Game.platform.joystick;

namespace Groundwork.Game.Tests;

/// <summary>
/// Every way a level can be lost, on the real scenes: the failure panel says why, and no result panel
/// leaves the player driving or walking under it.
/// </summary>
[Collection("Statics")]
public class FailureReasonTests
{
    private static SceneObject Driven(MissionGame m) =>
        m.Runtime.FindComponent<DrivingControls>()?.Vehicle?.SceneObject ?? throw new InvalidOperationException("nobody is driving");

    /// <summary>Puts an object against the vehicle's right side, just into it, so that a contact begins.</summary>
    private static void Touch(MissionGame m, SceneObject vehicle, SceneObject other)
    {
        // Triggers are passed over because the contact must come from a solid collider, which may
        // sit on a child of the object.
        var box = other.GetComponentsInChildren<BoxCollider>().First(b => !b.IsTrigger);
        var hull = vehicle.GetComponent<BoxCollider>()!;
        // Half of each width less 0.1 leaves the two boxes overlapping by 0.1: a hull 2 wide and a
        // box 1 wide end up 1.4 apart, centre to centre.
        float reach = hull.Size.X / 2 + box.Size.X / 2 - 0.1f;
        var foot = vehicle.Transform.Position - new Vector3(0, hull.Size.Y / 2, 0);
        // Taking off the box's centre and adding half its height rests its underside level with
        // the bottom of the hull, so a small figure is met by the hull instead of passing above or
        // below it.
        other.Transform.SetPositionAndRotation(foot + vehicle.Transform.Right * reach - box.Center + new Vector3(0, box.Size.Y / 2, 0), vehicle.Transform.Rotation);
        m.Step(2);
    }

    /// <summary>Knocks the vehicle's nose against a post and draws the post away, once for every life it has.</summary>
    private static void KnockOutEveryLife(MissionGame m, SceneObject vehicle)
    {
        var crashes = vehicle.GetComponent<heicalcollision>()!;
        var post = m.Runtime.CreateObject("Bollard");
        post.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        float nose = vehicle.GetComponent<BoxCollider>()!.Size.Z / 2;
        // The number of lives is read once, before the first knock, so a count that falls during
        // the loop does not shorten it. IsCollided ends it early once the vehicle is out.
        for (int knock = crashes.lifeCount; knock > 0 && !crashes.IsCollided; knock--)
        {
            // The post is 1 deep, so with its centre 0.3 ahead of the nose it reaches 0.2 into the
            // hull. Raising it by 1, half its height, puts its foot at the height of the vehicle's
            // position.
            post.Transform.Position = vehicle.Transform.Position + vehicle.Transform.Forward * (nose + 0.3f) + new Vector3(0, 1, 0);
            m.Step(3);
            // Far below the ground the post touches nothing, which ends the contact; left in place
            // it would give one long contact and not a new knock for the next life.
            post.Transform.Position = new Vector3(0, -50, 0);
            m.Step(3);
            m.StepSeconds(heicalcollision.SameKnockSeconds);   // knocks of their own, not one knock's bounces
        }
    }

    private static void GetIntoTheTaxi(MissionGame m) =>
        m.WalkIn("Driver", Level21Scene.Bay.Pavement(0.3f, 2.4f), -Level21Scene.Bay.Right);

    private static void GetIntoThePizzaCar(MissionGame m) =>
        m.WalkIn("PizzaBoy", Level22Scene.Bay.Pavement(0.2f, 2.4f), -Level22Scene.Bay.Right);

    private static void Fail(MissionGame m, int index, string way)
    {
        // Boarding comes first because the ways below ask Driven for the vehicle, and that throws
        // while nobody is driving.
        if (index == 23) GetIntoTheTaxi(m);
        // Only the drive into the river needs the pizza car; for "river on foot" the player must
        // stay a walker.
        if (index == 24 && way == "river") GetIntoThePizzaCar(m);
        switch (way)
        {
            case "pond":
                BuildingLevelGame.Teleport(m.Object("Crane"), BuildingSite.PondCentre + new Vector3(0, 0.2f, 0), 0);
                break;
            case "river":
            case "river on foot":
                // The robots' level starts with a robot on its feet, walked by its joystick.
                var mover = way == "river on foot" ? m.Runtime.FindComponents<JoystickWalker>().First().SceneObject
                    : index == 16 ? m.Object("whiteRobot") : Driven(m);
                var water = m.Object("bridgeWater").Transform.Position;
                // Height and Z are copied from the water object, so the mover is set right into
                // the river wherever the scene places it; only X is fixed.
                mover.Transform.Position = new Vector3(-20, water.Y, water.Z);
                break;
            case "knocks":
                KnockOutEveryLife(m, Driven(m));
                break;
            case "civilian":
                // The tag alone is not enough: the figure must also carry a CharterScript to be
                // picked.
                var walker = m.Runtime.AllActiveObjects().First(o => o.Tag == "civilian" && o.GetComponent<CharterScript>() != null);
                Touch(m, Driven(m), walker);
                break;
            case "passenger":
                Touch(m, Driven(m), m.Object("passanger1"));
                break;
            case "car":
                var car = m.Runtime.AllActiveObjects().First(o => o.Tag == "t2");
                // The car's script is switched off and a frame passes before its position is read,
                // so the courier is aimed at where the car really stands.
                car.GetComponent<CharterScript>()!.Enabled = false;
                m.Step();
                var courier = m.Object("Courier");
                var side = car.Transform.Position + car.Transform.Right * 3f;
                // The courier starts 3 units to the car's right, facing back at it, so holding Up
                // for 1.5 s walks him into its side.
                courier.Transform.SetPositionAndRotation(new Vector3(side.X, 0.05f, side.Z), MathX.LookRotation(-car.Transform.Right));
                m.Runtime.Input.Feed.PressKey(Key.Up);
                m.StepSeconds(1.5f);
                m.Runtime.Input.Feed.ReleaseKey(Key.Up);
                break;
            default: throw new ArgumentException(way);
        }
    }

    /// <summary>
    /// Each row gives a scene index, a way to lose and the text expected. The way must match a case
    /// in Fail, whose default throws, so a misspelt row fails instead of testing nothing.
    /// </summary>
    [Theory]
    [InlineData(6, "pond", craneAnimations.WaterFailText)]
    [InlineData(9, "pond", craneAnimations.WaterFailText)]
    [InlineData(13, "pond", craneAnimations.WaterFailText)]
    [InlineData(21, "river", CarLoading.RiverFailText)]
    [InlineData(22, "river", CarLoading.RiverFailText)]
    [InlineData(26, "river", CarLoading.RiverFailText)]
    [InlineData(16, "river", CarLoading.RiverFailText)]
    [InlineData(23, "river", CarLoading.RiverFailText)]
    [InlineData(24, "river", CarLoading.RiverFailText)]
    [InlineData(24, "river on foot", RiverFails.WalkedInText)]
    [InlineData(25, "river on foot", RiverFails.WalkedInText)]
    [InlineData(22, "knocks", heicalcollision.NoLivesText)]
    [InlineData(23, "knocks", heicalcollision.NoLivesText)]
    [InlineData(22, "civilian", heicalcollision.CivilianText)]
    [InlineData(23, "civilian", heicalcollision.CivilianText)]
    [InlineData(22, "passenger", heicalcollision.PassengerText)]
    [InlineData(25, "car", CollisionDetection.TrafficFailText)]
    public void TheFailurePanelSaysWhyTheLevelFailed(int index, string way, string why)
    {
        using var m = new MissionGame(index);
        var dialogs = m.Runtime.FindComponent<GameDialogs>()!;
        Fail(m, index, way);
        // At most 360 frames are stepped, which leaves room for a delay between the mishap and the
        // panel. If no result arrives, it is still null and the next assertion fails.
        for (int i = 0; i < 6 * 60 && m.Runtime.Result == null; i++) m.Step();

        Assert.Equal("failed", m.Runtime.Result);
        Assert.True(dialogs.failed!.ActiveSelf);
        Assert.Equal(why, dialogs.failedReason!.Text);
        // A crash's text over the crash view, where the level has one, said the same, and gives way to the panel.
        if (m.Runtime.FindComponent<heicalcollision>()?.levelFailText is { } crashText && way != "river")
        {
            Assert.Equal(why, crashText.Text);
            Assert.False(crashText.SceneObject.ActiveSelf);
        }
        m.AssertNoExceptions();
    }

    [Fact]
    public void TheFirstReasonStandsWhenASecondFailureFollows()
    {
        using var m = new MissionGame(22);
        var bus = Driven(m);
        Touch(m, bus, m.Object("Pedestrian1"));
        Touch(m, bus, m.Object("passanger1"));
        // The second touch begins two frames after the first, so both mishaps are under way during
        // this wait. Reading the text only afterwards shows that the later passenger did not
        // overwrite the civilian.
        m.StepSeconds(4.2f);
        Assert.Equal(heicalcollision.CivilianText, m.Runtime.FindComponent<GameDialogs>()!.failedReason!.Text);
        m.AssertNoExceptions();
    }

    /// <summary>
    /// The indices come from the build list by name, so a level added there under the same prefix
    /// is tested without a change here. The selection screen is excluded by name because it has
    /// nothing to drive or walk.
    /// </summary>
    public static IEnumerable<object[]> Levels() =>
        Enumerable.Range(0, GameBuildList.Names.Length)
            .Where(i => GameBuildList.Names[i].StartsWith("level", StringComparison.Ordinal) && GameBuildList.Names[i] != SceneNames.LevelSelection)
            .Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Levels))]
    public void UnderEveryResultPanelTheKeysNeitherDriveNorWalk(int index)
    {
        using var m = new MissionGame(index);
        // ToArray fixes the list while the vehicles are still driven. A lazy query would run again
        // after the success panel, when IsDriven is false, and would miss the very vehicles to be
        // checked.
        var movers = m.Runtime.FindComponents<VehicleController>().Where(v => v.IsDriven).Select(v => v.SceneObject)
            .Concat(m.Runtime.FindComponents<JoystickWalker>().Select(w => w.SceneObject)).ToArray();
        var before = movers.Select(o => o.Transform.Position).ToArray();

        // A task that ends in success without freezing the world, as most do.
        m.Runtime.FindComponent<GameDialogs>()!.Dia_Success();
        // With time running at full speed, a mover that stays put does so because its controls are
        // cut, not because the world is frozen.
        Assert.Equal(1f, m.Runtime.Time.TimeScale);
        m.Runtime.Input.Feed.PressKey(Key.Up);
        m.Runtime.Input.Feed.PressKey(Key.Right);
        m.StepSeconds(1.5f);
        m.Runtime.Input.Feed.ReleaseKey(Key.Up);
        m.Runtime.Input.Feed.ReleaseKey(Key.Right);

        for (int i = 0; i < movers.Length; i++)
        {
            var moved = movers[i].Transform.Position - before[i];
            // Only X and Z count, so settling on the ground is not taken for driving; 0.3 leaves
            // room for a little leftover roll.
            Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.3f, $"{movers[i].Name} went {moved} under the success panel");
        }
        Assert.All(m.Runtime.FindComponents<VehicleController>(), v => Assert.False(v.IsDriven));
        Assert.Null(m.Runtime.Find("settings"));   // nothing left to steer
        m.AssertNoExceptions();
    }
}
