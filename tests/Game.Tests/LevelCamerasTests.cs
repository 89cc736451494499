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
}
