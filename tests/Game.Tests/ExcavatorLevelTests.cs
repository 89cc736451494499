using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.autopilot;
using Groundwork.Game.content;
using Groundwork.Game.earthworks;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests;

/// <summary>The excavator level (scene index 17) as built for the game: digging, filling the dumper, the hand-over and the drive.</summary>
[Collection("Statics")]
public class ExcavatorLevelTests
{
    private readonly ITestOutputHelper output;

    public ExcavatorLevelTests(ITestOutputHelper output)
    {
        this.output = output;
        ClassLevelState.ResetAll();
    }

    private static HeadlessGame StartedLevel()
    {
        var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, 17);
        game.Runtime.FindComponent<LevelStart>()!.Play();
        game.StepSeconds(0.5f);
        return game;
    }

    private static excavatormovement Control(HeadlessGame game) => game.Runtime.Find("Exavator")!.GetComponent<excavatormovement>()!;
    private static detectCollision Stream(HeadlessGame game) => game.Runtime.Find("sandpar")!.GetComponent<detectCollision>()!;
    private static SceneObject Heap(HeadlessGame game) => game.Runtime.AllObjects().First(o => o.Name == "sandindumper");

    /// <summary>A tap on the DIG button where the heads-up camera shows it.</summary>
    private static void TapDig(HeadlessGame game)
    {
        var dig = game.Runtime.Find("joystick")!;
        game.TapOn(game.Runtime.FindComponent<excavatormovement>()!.hcamera!, dig);
    }

    [Fact]
    public void TheScriptedPlayerDigsFillsTheDumperAndDrivesItToTheSiteInsideTheLimit()
    {
        using var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, 17);
        var host = AutopilotHost.Start(game.Runtime);
        int limit = TimeController.DefaultTimeLimits[17] * 60, frames = 0;
        while (game.Runtime.Result == null && frames < limit) { game.Step(); frames++; }
        output.WriteLine($"level15 won after {frames} frames ({frames / 60f:F1} s of {limit / 60} s)");
        Assert.True(game.Runtime.Result == "success", $"after {frames} frames: {game.Runtime.Result}\n" + string.Join("\n", host.Player!.History));
        Assert.Contains(game.Runtime.Log.Lines, l => l == "Car Change");
        Assert.Null(game.Runtime.Find("Exavator"));
        Assert.Null(game.Runtime.Find("dummyDumper"));
        var dumper = game.Runtime.Find("Dumper")!;
        Assert.True(dumper.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(Vector3.Distance(dumper.Transform.Position, game.Runtime.Find("finalDes")!.Transform.Position) < 6f);
        Assert.Equal(100, TimeController.Percentage);
        Assert.Equal(16, game.Runtime.Prefs.GetInt(SavedKeys.LevelOpen));
    }

    [Fact]
    public void ASwingTurnsOutForOneHundredThirtyNineFramesAndBackForOneHundredForty()
    {
        using var game = StartedLevel();
        var control = Control(game);
        var upper = game.Runtime.Find("Upper")!.Transform;
        Stream(game).GetComponent<ParticleSystem>()!.CollisionEnabled = false;
        float Yaw() => upper.LocalEulerAngles.Y > 180 ? upper.LocalEulerAngles.Y - 360 : upper.LocalEulerAngles.Y;
        float start = Yaw();

        TapDig(game);
        int frames = 0, turned = -1, stopped = -1;
        float highest = start;
        while (frames < 400 && stopped < 0)
        {
            game.Step();
            frames++;
            highest = MathF.Max(highest, Yaw());
            if (turned < 0 && !control.SwingingOut) turned = frames;
            if (turned > 0 && control.SwingSpeed < 0) stopped = frames;
        }
        // Out for 139 frames (the last turns out 0.695 and starts back in the same frame), back for 140.
        Assert.Equal(139, turned);
        Assert.Equal(140, stopped - turned + 1);
        Assert.Equal(48.65f - 0.69f, highest - start, 1);
        // Out by 48.65, back by 47.95: each load leaves the body turned a little further.
        Assert.Equal(0.7f, Yaw() - start, 1);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    public void OneDigFillsTheDumperAndHandsItOverAtAnyFrameRate(int framesPerSecond)
    {
        // The swing is counted in frames and the clip in seconds: on a slow machine the body reaches
        // the dumper long after the clip has opened the bucket. The mud must still land on the bed.
        using var game = StartedLevel();
        TapDig(game);
        float dt = 1f / framesPerSecond, time = 0;
        while (game.Runtime.Find("Dumper") == null && time < 30f)
        {
            game.Runtime.Frame(dt);
            time += dt;
        }
        Assert.True(game.Runtime.Find("Dumper") != null,
            $"at {framesPerSecond} frames a second the dumper was not loaded after {time:F0} s: {TimeController.Percentage} %");
        Assert.True(Heap(game).Transform.LocalScale.Y >= 9.3f);
        Assert.True(TimeController.Percentage >= 50);

        // DIG is gone with the excavator, and pausing and resuming does not bring it back.
        var dialogs = game.Runtime.FindComponent<GameDialogs>()!;
        dialogs.Dia_Paused(true);
        game.Step();
        dialogs.Btn_Resume();
        game.Step();
        Assert.Null(game.Runtime.Find("joystick"));
        // The view button frames the dumper now: beside, above and behind it.
        var controller = game.Runtime.FindComponent<TimeController>()!;
        var dumper = game.Runtime.Find("Dumper")!;
        Assert.Same(dumper, controller.Car);
        foreach (var view in new[] { controller.leftCube, controller.rightCube, controller.upCube })
            Assert.Same(dumper.Transform, view!.Transform.Parent);
        game.AssertNoExceptions();
    }

    [Fact]
    public void ADigBegunJustBeforeAPauseWaitsForTheResumeAndStillLoadsTheDumper()
    {
        using var game = StartedLevel();
        var body = game.Runtime.AllObjects().First(o => o.Name == "Upper").Transform;
        TapDig(game);
        game.Step(5);
        var turned = body.LocalEulerAngles.Y;
        game.Runtime.FindComponent<TimeController>()!.btnPause();
        game.Step(600);
        Assert.Equal(turned, body.LocalEulerAngles.Y, 3);
        game.Runtime.FindComponent<GameDialogs>()!.Btn_Resume();
        Assert.True(game.StepUntil(() => game.Runtime.Find("Dumper") != null, 20), $"not loaded: {TimeController.Percentage} %");
        game.AssertNoExceptions();
    }

    [Fact]
    public void WithOneLoadAskedForTheFirstLoadHandsOverToTheArrowAndTakesNoMoreTaps()
    {
        using var game = StartedLevel();
        var control = Control(game);
        Assert.Equal(1, control.howManyTimesPick);
        Stream(game).GetComponent<ParticleSystem>()!.CollisionEnabled = false;
        TapDig(game);
        Assert.True(control.Busy);
        game.StepSeconds(1f);
        TapDig(game);   // ignored while the clip plays
        Assert.Equal(1, control.Loads);
        game.StepSeconds(4f);

        Assert.False(control.Busy);
        Assert.Null(game.Runtime.Find("joystick"));
        Assert.Null(game.Runtime.Find("fillAgain"));
        Assert.Contains(game.Runtime.Log.Lines, l => l == "Car Change");
        Assert.True(game.Runtime.AllObjects().First(o => o.Name == "dumperArrow").ActiveSelf);
    }

    [Fact]
    public void FromTheSecondLoadOnEachLoadRaisesTheDumpersHeapByHalf()
    {
        using var game = StartedLevel();
        var control = Control(game);
        control.howManyTimesPick = 0;   // as in a scene that asks for none: the prompt comes back every time
        Stream(game).GetComponent<ParticleSystem>()!.CollisionEnabled = false;
        var heap = Heap(game);
        var start = heap.Transform.LocalScale;
        var heights = new List<float>();
        for (int load = 1; load <= 3; load++)
        {
            TapDig(game);
            game.StepSeconds(5f);
            Assert.True(heap.ActiveSelf);
            Assert.NotNull(game.Runtime.Find("fillAgain"));
            heights.Add(heap.Transform.LocalScale.Y);
        }
        Assert.Equal(new[] { start.Y, start.Y + 0.5f, start.Y + 1f }, heights.ToArray());
        Assert.Equal(start.X, heap.Transform.LocalScale.X);
        Assert.Equal(3, control.Loads);
    }

    [Fact]
    public void TheBedFillsInThreeStepsAndTheDumperTakesOverAtNinePointThree()
    {
        using var game = StartedLevel();
        var stream = Stream(game);
        stream.GetComponent<ParticleSystem>()!.CollisionEnabled = false;
        var bed = game.Runtime.Find("bed")!;
        var heap = Heap(game).Transform;
        heap.SceneObject.SetActive(true);   // as the first load's swing shows it

        // First step: every hit aims the heap at 6.9 and says 25 percent, until it is there.
        stream.ParticleHit(bed);
        Assert.Equal(25, TimeController.Percentage);
        game.Step(3);
        stream.ParticleHit(bed);
        Assert.Equal(25, TimeController.Percentage);
        Assert.True(game.StepUntil(() => heap.LocalScale.Y >= 6.9f, 3));
        game.Step();
        Assert.Equal(1, stream.FillCounter);
        Assert.NotNull(game.Runtime.Find("Exavator"));

        // Second step: aimed at 9.3 and 50 percent; reaching it hands the level to the drivable dumper.
        stream.ParticleHit(bed);
        Assert.Equal(50, TimeController.Percentage);
        Assert.True(game.StepUntil(() => game.Runtime.Find("Dumper") != null, 4));
        Assert.Equal(2, stream.FillCounter);
        Assert.True(heap.LocalScale.Y >= 9.3f);
        Assert.Null(game.Runtime.Find("Exavator"));
        Assert.Null(game.Runtime.Find("dummyDumper"));
        Assert.Null(game.Runtime.Find("destination"));
        Assert.Null(game.Runtime.Find("sandIndicator"));
        Assert.NotNull(game.Runtime.Find("finalDes"));
        var dumper = game.Runtime.Find("Dumper")!;
        Assert.Same(dumper.GetComponent<VehicleController>(), game.Runtime.FindComponent<DrivingControls>()!.Vehicle);
        Assert.Same(dumper.Transform, game.Runtime.Find("carCam")!.GetComponent<ChaseCamera>()!.Target);

        // Mud still in the air when the excavator goes aims the heap at its third step: 75 percent.
        stream.ParticleHit(bed);
        Assert.Equal(75, TimeController.Percentage);
    }

    [Fact]
    public void AHeapAlreadyAtTwelveIsTheThirdStepAndHandsOverAtOnce()
    {
        using var game = StartedLevel();
        var stream = Stream(game);
        Heap(game).Transform.LocalScale = new Vector3(3f, 12f, 1.52f);
        game.Step();
        Assert.Equal(3, stream.FillCounter);
        Assert.NotNull(game.Runtime.Find("Dumper"));
        Assert.Null(game.Runtime.Find("Exavator"));
    }
}
