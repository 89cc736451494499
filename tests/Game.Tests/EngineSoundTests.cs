using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

/// <summary>Every drivable vehicle hums while it can be driven, louder and higher as it works harder.</summary>
[Collection("Statics")]
public class EngineSoundTests
{
    [Fact]
    public void TheHumIdlesRisesWithThrottleAndSpeedAndStopsWithTheControllerOrThePause()
    {
        using var range = new DrivingRange();
        var hum = Assert.Single(range.CarObject.GetComponents<EngineSound>()).Source!;
        Assert.True(hum.IsPlaying && hum.Loop);
        Assert.Equal("engine hum", hum.Clip!.Name);
        float idlePitch = hum.Pitch, idleVolume = hum.Volume;

        range.Hold(Key.Up);
        range.Game.StepSeconds(3f);
        Assert.True(hum.Pitch > idlePitch + 0.3f, $"pitch {idlePitch} -> {hum.Pitch}");
        Assert.True(hum.Volume > idleVolume + 0.2f, $"volume {idleVolume} -> {hum.Volume}");

        range.Game.Runtime.Time.TimeScale = 0f;
        range.Game.Step();
        Assert.False(hum.IsPlaying);
        range.Game.Runtime.Time.TimeScale = 1f;
        range.Game.Step();
        Assert.True(hum.IsPlaying);

        range.Car.Enabled = false;
        range.Game.Step();
        Assert.False(hum.IsPlaying);
        range.Car.Enabled = true;
        range.Game.Step();
        Assert.True(hum.IsPlaying);

        // A copy of the vehicle hums with one source of its own, not two.
        var copy = range.Game.Runtime.Instantiate(range.CarObject);
        range.Game.Step();
        Assert.Single(copy.GetComponents<AudioSource>(), s => s.Clip == hum.Clip);
        Assert.True(copy.GetComponent<EngineSound>()!.Source!.IsPlaying);
    }

    [Fact]
    public void EveryVehicleOfTheBuiltScenesHasItsHum()
    {
        var list = content.GameBuildList.Create();
        int vehicles = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list.Contains(i)) continue;
            ClassLevelState.ResetAll();
            using var game = new HeadlessGame(new RuntimeOptions { BuildList = list }, i);
            // Vehicles a level hides until its start wake when shown; show everything to wake them all.
            foreach (var o in game.Runtime.AllObjects().ToArray()) o.SetActive(true);
            game.Step();
            foreach (var car in game.FindAll<VehicleController>())
            {
                vehicles++;
                Assert.True(car.GetComponent<EngineSound>()?.Source?.Clip != null, $"{list[i].Name}: {car.SceneObject.Name} has no engine hum");
            }
        }
        ClassLevelState.ResetAll();
        Assert.True(vehicles >= 3, $"{vehicles} vehicles in the built scenes");
    }
}
