using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.building;
using Groundwork.Game.content.models;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.content.scenes;
using Groundwork.Game.levelflow;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests;

/// <summary>The crane levels on their real scenes: the lifting gear, the water, the stabiliser, the hook's pick-up and drop.</summary>
[Collection("Statics")]
public class CraneLevelTests
{
    private readonly ITestOutputHelper output;
    public CraneLevelTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(6, "level4")]
    [InlineData(9, "level7")]
    [InlineData(13, "level11")]
    public void TheScriptedPlayerWinsTheCraneLevelInsideItsLimit(int index, string name)
    {
        using var game = new BuildingLevelGame(index, start: false);
        game.Prefs.SetInt(SavedKeys.LevelOpen, 1);
        int limit = TimeController.DefaultTimeLimits[index];
        int frames = game.Autoplay(limit);
        output.WriteLine($"{name}: {game.Runtime.Result} after {frames} frames ({frames * BuildingLevelGame.Frame:F1} s of {limit} s)");
        Assert.Equal(name, game.Runtime.ActiveScene.Name);
        Assert.True(game.Runtime.Result == "success", $"{name} after {frames} frames: {game.Runtime.Result}\n{game.Story}");
        Assert.Equal(100, TimeController.Percentage);
        Assert.Equal(index - 1, game.Prefs.GetInt(SavedKeys.LevelOpen));
        game.AssertNoExceptions();
    }

    [Theory]
    [InlineData(0f, 0f, 2f)]
    [InlineData(0.4f, 0.4f, 1.6f)]
    [InlineData(2f, 2f, 0f)]
    public void TheRopeSliderScalesTheRopeAndHangsTheHookAtItsEnd(float value, float ropeScale, float hookHeight)
    {
        using var game = new BuildingLevelGame(6);
        var gear = game.Find<craneAnimations>();
        var rope = gear.rope!.Transform; var hook = gear.huk!.Transform;
        var scaleBefore = rope.LocalScale; var hookBefore = hook.LocalPosition;
        gear.slider!.SetValueWithoutNotify(value > 1f ? 0f : 1.5f);
        gear.slider.Value = value;
        Assert.Equal(new Vector3(scaleBefore.X, ropeScale, scaleBefore.Z), rope.LocalScale);
        Assert.Equal(new Vector3(hookBefore.X, hookHeight, hookBefore.Z), hook.LocalPosition);
        Assert.Contains(game.Runtime.Log.Lines, l => l == "rope......" + value);
        // The hook stays at the rope's lower end in the world too: the rope's pivot is at its top.
        var ropeBottom = rope.TransformPoint(new Vector3(0, -1, 0));
        Assert.True(Vector3.Distance(ropeBottom, hook.Position) < 1e-3f, $"rope ends at {ropeBottom}, hook at {hook.Position}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void TheArmSliderSlidesTheSectionAlongTheBoomsLineAndKeepsItsX(float value)
    {
        using var game = new BuildingLevelGame(6);
        var gear = game.Find<craneAnimations>();
        var arm = gear.arm!.Transform;
        arm.LocalPosition = new Vector3(0.25f, 9, 9);
        gear.slider2!.SetValueWithoutNotify(value > 0.1f ? 0f : 1f);
        gear.slider2.Value = value;
        var at = arm.LocalPosition;
        Assert.Equal(0.25f, at.X);
        Assert.Equal((value + 0.18f) * 1.6f, at.Y, 4);
        Assert.Equal(value * -6.75f, at.Z, 4);
        Assert.Contains(game.Runtime.Log.Lines, l => l == "slider2......" + value);
        // The boom's line runs forward and up over the cab in the world: more arm, further ahead and higher.
        var crane = game.Object("Crane").Transform;
        Assert.True(crane.InverseTransformPoint(arm.Position).Z > -4f + 6.7f * value);
    }

    [Theory]
    [InlineData("water", true)]
    [InlineData("Water", false)]
    [InlineData("water ", false)]
    public void OnlyTheExactWaterTagFailsTheLevelAThirdOfASecondAfterTheCraneGoesIn(string tag, bool fails)
    {
        using var game = new BuildingLevelGame(6);
        var pond = game.Object("Pond");
        pond.Tag = tag;
        var crane = game.Object("Crane");
        BuildingLevelGame.Teleport(crane, BuildingSite.PondCentre + new Vector3(0, 0.2f, 0), 0);
        // Contact comes with the next physics step; the dialog must wait 0.3 s of game time after it.
        game.Step(2);
        Assert.Null(game.Runtime.Result);
        game.StepSeconds(0.2f);
        Assert.Null(game.Runtime.Result);
        game.StepSeconds(0.2f);
        if (!fails)
        {
            game.StepSeconds(1f);
            Assert.Null(game.Runtime.Result);
            Assert.False(crane.GetComponent<Rigidbody>()!.IsKinematic);
            return;
        }
        Assert.Equal("failed", game.Runtime.Result);
        Assert.True(crane.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(game.Object("failed").ActiveSelf);
        game.AssertNoExceptions();
    }

    [Fact]
    public void TheStabiliserSwapsPedalsForSlidersAndTwoPressesRestoreTheDialogsReferences()
    {
        using var game = new BuildingLevelGame(6);
        var hook = game.Find<fixBlocks>();
        var dialogs = game.Find<GameDialogs>();
        var before = new[] { dialogs.gas, dialogs.brake, dialogs.handbrake, dialogs.left, dialogs.right };
        var crane = game.Object("Crane").GetComponent<Rigidbody>()!;
        Assert.False(hook.slider1!.ActiveSelf);
        Assert.True(hook.btnFix!.ActiveInHierarchy);

        hook.dropWait();
        Assert.False(hook.IsFree);
        Assert.True(hook.slider1.ActiveSelf && hook.slider2!.ActiveSelf);
        Assert.True(crane.IsKinematic);
        Assert.Equal(fixBlocks.LegsDown, hook.craneWait!.Transform.LocalPosition);
        Assert.Same(hook.unFixImage, hook.btnFix.GetComponent<UiImage>()!.Sprite);
        Assert.All(new[] { dialogs.gas, dialogs.brake, dialogs.handbrake, dialogs.left, dialogs.right }, r => Assert.Same(hook.emptyObj, r));
        Assert.False(hook.gas!.GetComponent<UiImage>()!.Enabled);
        // Pause and resume act on the stand-in: the real pedals stay off while the legs are down.
        // The legs button goes with the panel and comes back with the level's controls.
        dialogs.Dia_Paused(true);
        Assert.False(hook.btnFix.ActiveInHierarchy);
        dialogs.Btn_Resume();
        Assert.True(hook.btnFix.ActiveInHierarchy);
        Assert.False(hook.gas.GetComponent<UiImage>()!.Enabled);

        hook.dropWait();
        Assert.True(hook.IsFree);
        Assert.False(hook.slider1.ActiveSelf || hook.slider2.ActiveSelf);
        Assert.False(crane.IsKinematic);
        Assert.Equal(fixBlocks.LegsUp, hook.craneWait.Transform.LocalPosition);
        Assert.Same(hook.fixImage, hook.btnFix.GetComponent<UiImage>()!.Sprite);
        Assert.Equal(before, new[] { dialogs.gas, dialogs.brake, dialogs.handbrake, dialogs.left, dialogs.right });
        Assert.True(hook.gas.GetComponent<UiImage>()!.Enabled);
        game.AssertNoExceptions();
    }

    [Fact]
    public void TheSlidersFollowADragAndTheKeysOnlyWhileTheLegsAreDown()
    {
        using var game = new BuildingLevelGame(6);
        var hook = game.Find<fixBlocks>();
        var gear = game.Find<craneAnimations>();
        var ui = game.Runtime.Ui;
        Assert.False(hook.slider1!.ActiveInHierarchy);

        // Driving, the keys do nothing to the gear.
        game.HoldKey(Key.F, 30);
        game.HoldKey(Key.E, 30);
        Assert.Equal(CraneLevelScene.RopeStart, gear.slider!.Value);
        Assert.Equal(0f, gear.slider2!.Value);

        hook.dropWait();
        game.Step();
        // A drag from the top of the hook slider to its bottom pays the rope out until the hook rests on the ground.
        var rope = ui.ScreenRect(gear.slider.SceneObject)!.Value;
        game.Input.PressPointer(new Vector2(rope.Center.X, rope.YMax - 2));
        game.Step(2);
        game.Input.MovePointer(new Vector2(rope.Center.X, rope.Y - 20));
        game.Step(2);
        game.Input.ReleasePointer();
        game.Step();
        float paidOut = gear.slider.Value;
        Assert.True(paidOut > CraneLevelScene.RopeStart + 0.5f, $"the drag paid the rope out to {paidOut}");
        Assert.Equal(craneAnimations.HookHeight(paidOut), gear.huk!.Transform.LocalPosition.Y, 3);
        Assert.Equal(BuildingSite.GroundY - game.Find<HookStop>().Give, GripBottom(game), 2);

        // R takes the hook up again, E pushes the arm out and Q draws it back in.
        game.HoldKey(Key.R, 60);
        Assert.InRange(gear.slider.Value, paidOut - 0.7f, paidOut - 0.5f);
        game.HoldKey(Key.E, 60);
        float armOut = gear.slider2.Value;
        Assert.InRange(armOut, 0.4f, 0.5f);
        Assert.Equal(craneAnimations.ArmLine(armOut).Y, gear.arm!.Transform.LocalPosition.Z, 3);
        game.HoldKey(Key.Q, 30);
        Assert.True(gear.slider2.Value < armOut);

        // X puts the legs up again, and the sliders go with them.
        game.Key(Key.X);
        Assert.True(hook.IsFree);
        Assert.False(hook.slider1!.ActiveInHierarchy);
    }

    [Fact]
    public void TheCraneCameraKeepsTheHookAndItsLoadInViewWithTheArmOut()
    {
        using var game = new BuildingLevelGame(6);
        var hook = game.Find<fixBlocks>();
        var gear = game.Find<craneAnimations>();
        var view = game.Object("carCam").GetComponent<Camera>()!;
        var bundle = game.Object("Pillar Bundle");

        void InView(string when)
        {
            foreach (var p in new[] { gear.huk!.Transform.Position, bundle.Transform.Position })
            {
                var v = view.WorldToViewportPoint(p);
                Assert.True(v.Z > 0 && v.X > 0.05f && v.X < 0.95f && v.Y > 0.05f && v.Y < 0.95f, $"{when}: {p} is at {v} on the crane camera");
            }
        }

        game.StepSeconds(1f);
        InView("parked");
        hook.dropWait();
        gear.slider2!.Value = CraneLevelScene.ArmMax;
        gear.slider!.Value = CraneLevelScene.RopeMax;
        game.StepSeconds(2f);
        InView("arm and rope out");
        gear.slider2.Value = 0;
        gear.slider.Value = 0;
        game.StepSeconds(2f);
        InView("arm and rope in");
    }

    private static float GripBottom(BuildingLevelGame game) => game.Object("huk").GetComponent<BoxCollider>()!.Bounds.Min.Y;

    [Fact]
    public void TheHookAndItsLoadComeToRestOnWhatLiesUnderThemAndTheSpotShowsWhere()
    {
        using var game = new BuildingLevelGame(6);
        var fix = game.Find<fixBlocks>();
        var gear = game.Find<craneAnimations>();
        var stop = game.Find<HookStop>();
        var crane = game.Object("Crane");
        var bundle = game.Object("Pillar Bundle");
        var spot = game.Object("Hook Spot").Transform;
        float ground = BuildingSite.GroundY;
        float bundleTop = bundle.GetComponent<BoxCollider>()!.Bounds.Max.Y;

        // Over bare ground the spot lies on the ground under the hook.
        game.Step(2);
        var hookAt = gear.huk!.Transform.Position;
        Assert.InRange(spot.Position.Y, ground, ground + 0.1f);
        Assert.True(Vector2.Distance(new(spot.Position.X, spot.Position.Z), new(hookAt.X, hookAt.Z)) < 0.01f);

        // Arm in, legs down, and the rope let out to the end in one go, as a click low on the slider does:
        // the hook stops on the ground instead of going into it.
        fix.dropWait();
        gear.slider!.Value = CraneLevelScene.RopeMax;
        game.Step(2);
        Assert.True(gear.slider.Value < CraneLevelScene.RopeMax);
        Assert.Equal(ground - stop.Give, GripBottom(game), 2);
        // Drawing the arm in lowers its tip; the hook still stays on the ground.
        gear.slider.Value = 1f;
        gear.slider2!.Value = CraneLevelScene.ArmMax;
        game.Step();
        gear.slider.Value = CraneLevelScene.RopeMax;
        game.Step();
        gear.slider2.Value = 0f;
        game.Step(2);
        Assert.Equal(ground - stop.Give, GripBottom(game), 2);

        // Legs up, the crane stood with the hook over the bundle: the spot moves onto the bundle's top.
        gear.slider.Value = 0f;
        fix.dropWait();
        var bundleAt = bundle.Transform.Position;
        hookAt = gear.huk.Transform.Position;
        BuildingLevelGame.Teleport(crane, crane.Transform.Position + new Vector3(bundleAt.X - hookAt.X, 0, bundleAt.Z - hookAt.Z), 0);
        game.Step(2);
        Assert.InRange(spot.Position.Y, bundleTop, bundleTop + 0.1f);

        // Legs down and the rope out to the end at once: the hook takes the bundle on its top, and lowered
        // further the bundle comes down onto the ground and no further.
        fix.dropWait();
        gear.slider.Value = CraneLevelScene.RopeMax;
        game.Step(3);
        Assert.Same(fix.Transform, bundle.Transform.Parent);
        Assert.Equal(50, TimeController.Percentage);
        gear.slider.Value = CraneLevelScene.RopeMax;
        game.Step(2);
        Assert.Equal(ground, bundle.Transform.Position.Y, 2);
        gear.slider2.Value = CraneLevelScene.ArmMax;
        game.Step();
        gear.slider.Value = CraneLevelScene.RopeMax;
        game.Step();
        gear.slider2.Value = 0f;
        game.Step(2);
        Assert.True(bundle.Transform.Position.Y > ground - 0.01f, $"the bundle's bottom went down to {bundle.Transform.Position.Y}");
        game.AssertNoExceptions();
    }

    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(13)]
    public void TheHouseViewSeesEveryPieceGoIntoPlaceWithNothingSolidInTheWay(int index)
    {
        using var game = new BuildingLevelGame(index);
        var fix = game.Find<fixBlocks>();
        var crane = game.Object("Crane");
        var bundle = game.Object("Pillar Bundle");
        var hookAt = game.Object("huk").Transform.Position;
        BuildingLevelGame.Teleport(crane, crane.Transform.Position + (bundle.Transform.Position + new Vector3(0, 1f, 0) - hookAt), 0);
        game.Step(3);
        HookIntoZone(game);
        Assert.True(game.StepFor(() => TimeController.Percentage == 75, 0.5f));
        game.StepSeconds(1f);

        var view = game.Object("Main Camera").GetComponent<Camera>()!;
        var eye = view.Transform.Position;
        foreach (var place in fix.finalPillars)
        {
            var p = place.Transform.Position;
            var v = view.WorldToViewportPoint(p);
            Assert.True(v.Z > 0 && v.X > 0.03f && v.X < 0.97f && v.Y > 0.03f && v.Y < 0.97f, $"{place.Name} at {p} is at {v} on the house view");
            var to = p - eye;
            float reach = to.Length() - 0.6f;
            if (game.Runtime.Physics.Raycast(eye, Vector3.Normalize(to), out var hit, reach, Layers.DefaultRaycastMask, hitTriggers: false))
                Assert.Fail($"{place.Name} at {p} is hidden behind {hit.Collider.SceneObject.Name} at {hit.Point}");
        }
    }

    /// <summary>Stands the crane so that its hook, hanging under the arm, is inside the drop zone.</summary>
    private static void HookIntoZone(BuildingLevelGame game)
    {
        var crane = game.Object("Crane");
        var hook = game.Object("huk").Transform;
        var zone = game.Object(fixBlocks.DropZoneTag).Transform.Position;
        var offset = crane.Transform.InverseTransformPoint(hook.Position);
        // Facing west (yaw 270), a point ahead of the crane lies at smaller x.
        BuildingLevelGame.Teleport(crane, new Vector3(zone.X + offset.Z, crane.Transform.Position.Y, zone.Z), 270);
    }

    [Fact]
    public void TheDropZoneIgnoresAnEmptyHookThenThePillarsFlyInAtTheirTimes()
    {
        using var game = new BuildingLevelGame(6);
        var fix = game.Find<fixBlocks>();
        var zone = game.Object(fixBlocks.DropZoneTag);
        var bundle = game.Object("Pillar Bundle");
        var crane = game.Object("Crane");

        HookIntoZone(game);
        game.StepSeconds(0.5f);
        Assert.Equal(0, TimeController.Percentage);
        Assert.True(zone.ActiveSelf);
        Assert.False(crane.GetComponent<Rigidbody>()!.IsKinematic);

        // The bundle comes up under the hook: it hangs from it, the arrow goes, the indicator lights.
        var bundleWorld = bundle.Transform.Position;
        var hookAt = game.Object("huk").Transform.Position;
        BuildingLevelGame.Teleport(crane, crane.Transform.Position + (bundleWorld + new Vector3(0, 1f, 0) - hookAt), 270);
        game.Step(3);
        Assert.Equal(50, TimeController.Percentage);
        Assert.Same(fix.Transform, bundle.Transform.Parent);
        Assert.False(bundle.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(crane.Transform.GetChild(CraneModel.IndicatorChild).SceneObject.ActiveSelf);
        Assert.Null(game.Runtime.Find("arrow"));

        HookIntoZone(game);
        Assert.True(game.StepFor(() => TimeController.Percentage == 75, 0.5f));
        Assert.False(zone.ActiveSelf);
        Assert.False(bundle.ActiveSelf);
        Assert.True(crane.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(game.Object("Main Camera").GetComponent<Camera>()!.Enabled);
        Assert.False(game.Object("carCam").ActiveSelf);
        Assert.False(crane.Transform.GetChild(CraneModel.IndicatorChild).SceneObject.ActiveSelf);
        Assert.False(game.Object("buttonPaused").ActiveSelf);

        // One second, then half a second's move for each pillar before it turns; the last one's turn
        // brings 100, and success follows 2 s later.
        int n = fix.finalPillars.Length;
        Assert.Equal(8, n);
        game.StepSeconds(1f + 0.5f * n - 0.1f);
        Assert.Equal(75, TimeController.Percentage);
        Assert.Equal(fix.finalPillars[n - 2].Transform.LocalScale, fix.dummyPillars[n - 2].Transform.LocalScale);
        game.StepSeconds(0.2f);
        Assert.Equal(100, TimeController.Percentage);
        game.StepSeconds(1.8f);
        Assert.Null(game.Runtime.Result);
        game.StepSeconds(0.3f);
        Assert.Equal("success", game.Runtime.Result);
        for (int i = 0; i < n; i++)
        {
            var flown = fix.dummyPillars[i].Transform;
            var place = fix.finalPillars[i].Transform;
            Assert.True(Vector3.Distance(place.Position, flown.Position) < 1e-3f, $"pillar {i} at {flown.Position}, its place {place.Position}");
            Assert.True(Quaternion.Dot(place.Rotation, flown.Rotation) > 0.9999f);
        }
        game.AssertNoExceptions();
    }
}
