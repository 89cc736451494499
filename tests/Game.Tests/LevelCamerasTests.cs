using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions.camera;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

/// <summary>Every built level has the two cameras apart, and exactly one of them shows it.</summary>
[Collection("Statics")]
public class LevelCamerasTests
{
    public static TheoryData<int> BuiltLevels()
    {
        var list = GameBuildList.Create();
        var data = new TheoryData<int>();
        for (int i = 3; i < list.Count; i++)
            if (list.Contains(i) && list[i].Name.StartsWith("level", StringComparison.Ordinal)) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltLevels))]
    public void TheMainCameraHoldsTheLevelFlowAndOneFollowCameraAndTheVehicleCameraIsApart(int index)
    {
        ClassLevelState.ResetAll();
        using var game = new HeadlessGame(GameBuildList.Create(), index);
        game.Step();
        var main = game.Runtime.FindWithTag("MainCamera")!;
        Assert.Single(main.GetComponents<TimeController>());
        Assert.Single(main.GetComponents<GameDialogs>());
        Assert.Single(main.GetComponents<SmoothFollow>());
        Assert.Empty(main.GetComponents<ChaseCamera>());
        var carCam = main.GetComponent<TimeController>()!.carCam!;
        Assert.NotSame(main, carCam);
        Assert.NotNull(carCam.GetComponent<ChaseCamera>());
        var drawing = game.Runtime.Rendering.Cameras.Where(c => c.CullingMask != 1 << Layers.HeadsUp).ToArray();
        Assert.Single(drawing);
    }

    // The vehicle each of these levels opens on: dumper, roller, spreader, crane, carrier, forklift,
    // water truck, craft machine, loader, car, bus and the car of the transporter level.
    [Theory]
    [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(14)]
    [InlineData(18)] [InlineData(19)] [InlineData(20)] [InlineData(21)] [InlineData(22)] [InlineData(26)]
    public void TheVehicleCameraStaysBehindTheVehicleWhileItBacksUp(int index)
    {
        ClassLevelState.ResetAll();
        using var game = new HeadlessGame(GameBuildList.Create(), index);
        game.Runtime.Prefs.SetInt(SavedKeys.LevelOpen, 30);
        game.Step();
        game.Runtime.FindComponent<LevelStart>()!.Play();
        game.StepSeconds(0.5f);
        var camera = game.Runtime.FindComponent<TimeController>()!.carCam!.GetComponent<ChaseCamera>()!;
        var vehicle = camera.Target!;
        var body = vehicle.SceneObject.GetComponent<Rigidbody>()!;
        Assert.NotNull(vehicle.SceneObject.GetComponent<VehicleController>());
        // Backing up at 4 m/s for two seconds: a camera that turned to face the travel would be in front by now.
        for (int frame = 0; frame < 120; frame++)
        {
            body.Velocity = -vehicle.Forward * 4f;
            game.Step();
        }
        var toCamera = camera.Transform.Position - vehicle.Position;
        toCamera.Y = 0;
        var ahead = vehicle.Forward with { Y = 0 };
        Assert.True(System.Numerics.Vector3.Dot(toCamera, System.Numerics.Vector3.Normalize(ahead)) < -0.8f * toCamera.Length(),
            $"camera {toCamera} from the vehicle heading {ahead}");
        game.AssertNoExceptions();
    }

    [Fact]
    public void AVehicleBackedUpToTheSiteKerbIsStillWatchedFromItsDistanceBehind()
    {
        ClassLevelState.ResetAll();
        using var game = new HeadlessGame(GameBuildList.Create(), 18);
        game.Runtime.Prefs.SetInt(SavedKeys.LevelOpen, 30);
        game.Step();
        game.Runtime.FindComponent<LevelStart>()!.Play();
        game.StepSeconds(0.3f);
        var camera = game.Runtime.FindComponent<TimeController>()!.carCam!.GetComponent<ChaseCamera>()!;
        var truck = camera.Target!;
        // Three metres in from the water truck's yard's south kerb, facing into the yard: the wall that
        // keeps vehicles in stands just behind its tail, where the camera wants to be.
        var at = new System.Numerics.Vector3(-10f, truck.Position.Y, content.scenes.Level16Scene.Edges.Min.Y + 3f);
        truck.SetPositionAndRotation(at, System.Numerics.Quaternion.Identity);
        truck.SceneObject.GetComponent<Rigidbody>()!.Velocity = System.Numerics.Vector3.Zero;
        game.StepSeconds(1.5f);
        var back = camera.Transform.Position - truck.Position;
        back.Y = 0;
        Assert.True(back.Z < 0, $"camera {back} from the truck");
        Assert.InRange(back.Length(), camera.Distance - 1.5f, camera.Distance + 1.5f);
        game.AssertNoExceptions();
    }
}
