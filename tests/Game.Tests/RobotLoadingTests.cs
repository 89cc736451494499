/*
 * Plays the robot level headless: two robots change to cars and roll onto loading plates, and what
 * follows the second load depends on the scene's index in the build list. RobotGame holds the
 * shared setup, starts the level and offers the rolling as helpers, so a test can place the same
 * scene at another index and compare the endings. The remaining tests cover the form keys, the
 * progress shares, the joystick's height limits and the servo sound. Progress is static, so each
 * game begins by resetting class-level state.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.content.robots;
using Groundwork.Game.content.scenes;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions;
using Groundwork.Game.missions.camera;
using Groundwork.Game.platform;
using Groundwork.Game.platform.joystick;

namespace Groundwork.Game.Tests;

/// <summary>The robot level (level 14) on its real scene: the two loads, the endings by scene index, the joystick's height band.</summary>
[Collection("Statics")]
public class RobotLoadingTests
{
    /// <summary>
    /// A build-list index, not a level number: level 14 sits at index 16, and index - 1 = 15 is the
    /// level that winning it opens.
    /// </summary>
    private const int Level14 = 16;

    /// <summary>The robot scene loaded at <paramref name="index"/> (its own place in the game's build list, or another index of a list made for the test), started.</summary>
    private sealed class RobotGame : IDisposable
    {
        public HeadlessGame Game { get; }
        public GameRuntime Runtime => Game.Runtime;

        /// <summary>
        /// Resets static state before building anything, then starts the level through LevelStart
        /// and runs 0.2 seconds, so tests begin with play under way.
        /// </summary>
        public RobotGame(int index = Level14)
        {
            ClassLevelState.ResetAll();
            BuildList list;
            if (index == Level14) list = GameBuildList.Create();
            else
            {
                // Fills the list with reserved places up to one beyond the index, so a next scene
                // exists: index 3 gives five entries, 0 to 4, with the robot scene at 3.
                var scenes = Enumerable.Range(0, index + 2).Select(i => SceneDefinition.Reserved("scene" + i)).ToList();
                scenes[index] = new SceneDefinition("level14", Level14Scene.Build);
                list = new BuildList(scenes);
            }
            Game = new HeadlessGame(new RuntimeOptions { BuildList = list }, index);
            Game.Step();
            Runtime.FindComponent<LevelStart>()!.Play();
            Game.StepSeconds(0.2f);
        }

        /// <summary>
        /// The search covers inactive objects too, which the tests rely on when they check that
        /// something is hidden. A wrong name throws here instead of failing later on a null.
        /// </summary>
        public SceneObject Object(string name) =>
            Runtime.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no object '{name}'");

        /// <summary>Puts a robot down just short of a loading plate, facing along the deck, and rolls it on with the up key.</summary>
        public void RollOnto(SceneObject robot, string plate)
        {
            var target = Object(plate).Transform.Position;
            // Starts 1.2 units before the plate and slightly above the deck, turned to the bay's
            // direction, so the up key alone carries the robot onto it.
            robot.Transform.SetPositionAndRotation(target - Level14Scene.Bay.Forward * 1.2f + new Vector3(0, 0.05f, 0), Level14Scene.Bay.Rotation);
            Runtime.Input.Feed.PressKey(Key.Up);
            // Stops once the load has hidden the robot or the plate, and after 90 frames at the
            // latest. Running out of frames raises no error here; the caller's checks have to
            // notice it.
            for (int i = 0; i < 90 && robot.ActiveSelf && Object(plate).ActiveSelf; i++) Game.Step();
            // The key must be let go before the next robot or the transporter takes over, or it
            // would drive off by itself.
            Runtime.Input.Feed.ReleaseKey(Key.Up);
            Game.Step();
        }

        /// <summary>
        /// The order matters: the yellow robot is handed control by the first load, so it cannot be
        /// rolled on before the white one.
        /// </summary>
        public void LoadBoth()
        {
            var white = Object("whiteRobot");
            white.GetComponent<RobotForms>()!.ToCar();
            RollOnto(white, "des1Cube");
            var yellow = Object("yellowRobot");
            yellow.GetComponent<RobotForms>()!.ToCar();
            RollOnto(yellow, "des2Cube");
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void TheFirstLoadPutsTheLimoOnTheDeckAndHandsOverToTheYellowRobotUnderTheWideView()
    {
        using var g = new RobotGame();
        var white = g.Object("whiteRobot");
        // The robot starts in robot form, so the button for the car form is the one on offer.
        Assert.True(g.Object("carbtn").ActiveSelf);
        Assert.False(g.Object("robootbtn").ActiveSelf);
        white.GetComponent<RobotForms>()!.ToCar();
        Assert.False(g.Object("carbtn").ActiveSelf);          // the button offered is the other form's
        Assert.True(g.Object("robootbtn").ActiveSelf);

        g.RollOnto(white, "des1Cube");
        // From here the checks go through the handover: robot, plate, slope, marker and joystick
        // of the first load are switched off and those of the second switched on, while a parked
        // limo stands in for the white robot.
        Assert.False(white.ActiveSelf);
        Assert.False(g.Object("des1Cube").ActiveSelf);
        Assert.True(g.Object("tempWhiteLimo").ActiveSelf);
        Assert.True(g.Object("yellowRobot").ActiveSelf);
        Assert.True(g.Object("carbtn").ActiveSelf);
        Assert.False(g.Object("robootbtn").ActiveSelf);
        Assert.False(g.Object("slope1").ActiveSelf);
        Assert.True(g.Object("slope2").ActiveSelf);
        Assert.False(g.Object("des1").ActiveSelf);
        Assert.True(g.Object("des2").ActiveSelf);
        Assert.False(g.Object("joyStic1").ActiveSelf);
        Assert.True(g.Object("joyStic2").ActiveSelf);
        Assert.False(g.Object("carControles").ActiveSelf);
        Assert.False(g.Object("carCam").ActiveSelf);
        // The main camera stays on and follows the wide view; the car camera is kept for the
        // transporter drive.
        Assert.True(g.Object("Main Camera").GetComponent<Camera>()!.Enabled);
        var follow = g.Runtime.FindComponent<SmoothFollow>()!;
        Assert.Same(g.Object("WideView").Transform, follow.target);
        Assert.Equal((58f, 13f), (follow.distance, follow.height));
        Assert.Contains(g.Runtime.Log.Lines, l => l.Contains("Car Collided with the box!"));
        g.Game.AssertNoExceptions();
    }

    [Fact]
    public void InTheLevelsOwnSceneTheSecondLoadStartsTheTransporterDriveWhichEndsAtTheSiteAndOpensTheNextLevel()
    {
        using var g = new RobotGame();
        // Starts low so that the rise to 15 at the end can only come from winning the level.
        g.Runtime.Prefs.SetInt("LevelOpen", 1);
        g.LoadBoth();
        var yellow = g.Object("yellowRobot");
        // These parts are addressed by their position among the children, so reordering the
        // robot's children in the scene would make the checks look at other parts.
        Assert.False(yellow.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.False(yellow.Transform.GetChild(3).SceneObject.ActiveSelf);
        Assert.True(g.Object("tempYellow").ActiveSelf);
        Assert.All(new[] { "carbtn", "robootbtn", "slope1", "slope2", "des2", "joyStic1", "joyStic2" }, n => Assert.False(g.Object(n).ActiveSelf));

        var truck = g.Object("loadedtruck");
        Assert.True(truck.ActiveSelf);
        Assert.False(g.Object("truck2").ActiveSelf);
        Assert.True(g.Object("truckDes").ActiveSelf);
        Assert.True(g.Object("carCam").ActiveSelf);
        Assert.False(g.Object("Main Camera").GetComponent<Camera>()!.Enabled);
        // The driving controls must be bound to the loaded truck, or the keys pressed further down
        // would not move it.
        Assert.Same(truck.GetComponent<VehicleController>(), g.Runtime.FindComponent<DrivingControls>()!.Vehicle);
        Assert.True(g.Object("gas").GetComponent<UiImage>()!.Enabled);
        // Three seconds is longer than the two-second delay of the success dialog at other
        // indexes, so a missing result shows that none is coming.
        g.Game.StepSeconds(3f);
        Assert.Null(g.Runtime.Result);                                // no dialog: the drive is the ending
        Assert.True(g.Object("rpm").ActiveSelf);

        // The keys now drive the transporter; at the site it stops and the level is won 2 seconds later.
        var from = truck.Transform.Position;
        g.Runtime.Input.Feed.PressKey(Key.Up);
        g.Game.StepSeconds(1.5f);
        g.Runtime.Input.Feed.ReleaseKey(Key.Up);
        Assert.True(Vector3.Distance(from, truck.Transform.Position) > 1f);
        var site = g.Runtime.AllObjects().First(o => o.Name == "truckDesCube");
        // Moves the truck to the site instead of driving there; it keeps its own height so that it
        // neither sinks into the ground nor drops.
        truck.Transform.SetPositionAndRotation(new Vector3(site.Transform.Position.X, truck.Transform.Position.Y, site.Transform.Position.Z), site.Transform.Rotation);
        g.Game.Step();
        Assert.True(truck.GetComponent<Rigidbody>()!.IsKinematic);
        // Brackets the two-second delay: nothing after 1.9 seconds, the result after 2.1.
        g.Game.StepSeconds(1.9f);
        Assert.Null(g.Runtime.Result);
        g.Game.StepSeconds(0.2f);
        Assert.Equal("success", g.Runtime.Result);
        Assert.Equal(100, TimeController.Percentage);                 // the drive's share, all of it
        Assert.Equal(Level14 - 1, g.Runtime.Prefs.GetInt("LevelOpen"));
        g.Game.AssertNoExceptions();
    }

    /// <summary>
    /// One index for each kind of ending. The loaded truck replaces the other one just for the
    /// drive; with the drive or no ending, no result appears after the delay either.
    /// </summary>
    [Theory]
    [InlineData(3, "success")]
    [InlineData(6, "drive")]
    [InlineData(4, "nothing")]
    public void TheSecondLoadEndsTheWayTheSceneIndexSays(int index, string ending)
    {
        using var g = new RobotGame(index);
        g.LoadBoth();
        Assert.Equal(ending == "drive", g.Object("loadedtruck").ActiveSelf);
        Assert.Equal(ending != "drive", g.Object("truck2").ActiveSelf);
        g.Game.StepSeconds(1.9f);
        Assert.Null(g.Runtime.Result);
        g.Game.StepSeconds(0.2f);
        Assert.Equal(ending == "success" ? "success" : null, g.Runtime.Result);
        g.Game.AssertNoExceptions();
    }

    [Fact]
    public void TheFormKeysPressWhicheverButtonIsOfferedButNotWhilePaused()
    {
        using var g = new RobotGame();
        var white = g.Object("whiteRobot").GetComponent<RobotForms>()!;
        // Steps once with the key down and once with it up, so that a following tap of the same
        // key counts as a new press.
        void Tap(Key key) { g.Runtime.Input.Feed.PressKey(key); g.Game.Step(); g.Runtime.Input.Feed.ReleaseKey(key); g.Game.Step(); }

        Tap(Key.G);                                              // already a robot: nothing to do
        Assert.False(white.IsCar);
        Tap(Key.H);
        Assert.True(white.IsCar);
        Assert.False(g.Object("carbtn").ActiveSelf);
        Assert.True(g.Object("robootbtn").ActiveSelf);
        Tap(Key.H);                                              // the car button is gone: H does nothing more
        Assert.True(white.IsCar);

        // Escape switches the pause on and off. The G pressed in between must leave the car form
        // alone, and the same key works again after resuming.
        Tap(Key.Escape);                                         // paused
        Tap(Key.G);
        Assert.True(white.IsCar);
        Tap(Key.Escape);
        Tap(Key.G);
        Assert.False(white.IsCar);
        Assert.True(g.Object("carbtn").ActiveSelf);

        // The controls list names the keys.
        g.Runtime.FindComponent<ControlsOverlay>()!.Show();
        Assert.Contains("Car form", g.Runtime.FindComponent<ControlsOverlay>()!.Actions!.Text);
        g.Game.AssertNoExceptions();
    }

    /// <summary>
    /// Progress is cut to whole percent: with three parts, 100 / 3 gives 33 and 200 / 3 gives 66,
    /// and the drive supplies the rest. Without a drive the two loads are halves, even at index 4,
    /// which has no ending.
    /// </summary>
    [Theory]
    [InlineData(Level14, 33, 66)]    // the transporter drive is the last third
    [InlineData(3, 50, 100)]
    [InlineData(4, 50, 100)]
    public void EachLoadIsItsShareOfTheProgress(int index, int afterFirst, int afterSecond)
    {
        using var g = new RobotGame(index);
        Assert.Equal(0, TimeController.Percentage);
        var white = g.Object("whiteRobot");
        white.GetComponent<RobotForms>()!.ToCar();
        g.RollOnto(white, "des1Cube");
        Assert.Equal(afterFirst, TimeController.Percentage);
        var yellow = g.Object("yellowRobot");
        yellow.GetComponent<RobotForms>()!.ToCar();
        g.RollOnto(yellow, "des2Cube");
        Assert.Equal(afterSecond, TimeController.Percentage);
        g.Game.AssertNoExceptions();
    }

    /// <summary>
    /// Checks indexes 0 to 30 one by one, so an index added to or dropped from either group is
    /// noticed, including those that should have no ending.
    /// </summary>
    [Fact]
    public void EveryIndexHasItsEnding()
    {
        var dialog = new[] { 3, 5, 7, 8, 10, 13, 15 };
        var drive = new[] { 6, 11, 16 };
        for (int i = 0; i <= 30; i++)
        {
            var expected = dialog.Contains(i) ? robotLoading.Ending.SuccessDialog
                : drive.Contains(i) ? robotLoading.Ending.TransporterDrive : robotLoading.Ending.None;
            Assert.Equal(expected, robotLoading.EndingFor(i));
        }
    }

    /// <summary>
    /// The band runs from -0.5 to 1.2. Pushing up at 1.2 keeps the height but moves the robot from
    /// (2, -3) to the line's X and Z; at 1.19 nothing moves. The last two cases lie outside the
    /// band but press a sideways key, so they stay put.
    /// </summary>
    [Theory]
    [InlineData(1.2f, Key.Up, true, 1.2f)]          // the limits are inclusive
    [InlineData(1.19f, Key.Up, false, 1.19f)]
    [InlineData(-0.5f, Key.Down, true, -0.5f)]
    [InlineData(-0.49f, Key.Down, false, -0.49f)]
    [InlineData(1.6f, Key.Right, false, 1.6f)]      // beyond a limit, but the vertical axis is 0: left where it is
    [InlineData(-0.9f, Key.Left, false, -0.9f)]
    public void TheJoystickHoldsTheRobotInsideItsHeightBand(float y, Key key, bool snapped, float expectedY)
    {
        using var g = new RobotGame();
        var white = g.Object("whiteRobot");
        // With the walker on, the pressed key would also move the robot, and a snap could not be
        // told from a step.
        white.GetComponent<JoystickWalker>()!.Enabled = false;   // only the band is under test, not the walking
        white.Transform.LocalPosition = new Vector3(2f, y, -3f);
        g.Runtime.Input.Feed.PressKey(key);
        g.Game.Step(2);
        g.Runtime.Input.Feed.ReleaseKey(key);
        var p = white.Transform.LocalPosition;
        Assert.Equal(expectedY, p.Y, 4);
        if (snapped) Assert.Equal(new Vector2(JoystickEvent.LineX, JoystickEvent.LineZ), new Vector2(p.X, p.Z));
        else Assert.Equal(new Vector2(2f, -3f), new Vector2(p.X, p.Z));
        g.Game.AssertNoExceptions();
    }

    /// <summary>
    /// The play count rises by one per frame, 10 for 10 steps, so the sound is restarted
    /// continually instead of being left to loop.
    /// </summary>
    [Fact]
    public void TheRobotsServoSoundStartsAgainEveryFrame()
    {
        using var g = new RobotGame();
        var servo = g.Object("whiteRobot").Transform.GetChild(2).SceneObject.GetComponent<AudioSource>()!;
        int before = servo.PlayCount;
        g.Game.Step(10);
        Assert.Equal(before + 10, servo.PlayCount);
        Assert.True(servo.IsPlaying);
        g.Game.AssertNoExceptions();
    }

    [Fact]
    public void AnotherJoysticksMovesAreIgnored()
    {
        using var g = new RobotGame();
        var white = g.Object("whiteRobot");
        white.GetComponent<JoystickWalker>()!.Enabled = false;
        // Renaming the joystick makes its events look like another's. At height 1.5 with the up
        // key, above the limit of 1.2, the unchanged position shows that the name is checked
        // before the band is applied.
        g.Object("joyStic1").GetComponent<Joystick>()!.joystickName = "Boom_Joystick";
        white.Transform.LocalPosition = new Vector3(2f, 1.5f, -3f);
        g.Runtime.Input.Feed.PressKey(Key.Up);
        g.Game.Step(2);
        Assert.Equal(new Vector3(2f, 1.5f, -3f), white.Transform.LocalPosition);
        g.Game.AssertNoExceptions();
    }
}
