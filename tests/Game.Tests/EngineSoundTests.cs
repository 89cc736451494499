/*
 * Checks the engine hum of vehicles: its pitch and volume under throttle, its silence while paused
 * or not driven, and its presence on the vehicles of the built scenes. The first test works one
 * car on a driving range, the second loads the scenes of the build list in turn, and the last
 * hides a truck and later shows it. State is changed first and the game stepped afterwards, since
 * the hum and the radar are checked only once a step has run.
 */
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
        // Copied as numbers before the key goes down, because hum is the live source and its
        // values move with the engine.
        float idlePitch = hum.Pitch, idleVolume = hum.Volume;

        // The key is not released again, so the pause and controller checks below run with the
        // throttle still held.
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
        // Counts only sources with the hum's clip, so other sounds on the vehicle do not matter. A
        // copied source with a fresh one beside it would give two and fail.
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
            // An index the list does not contain has no scene to load and is passed over.
            if (!list.Contains(i)) continue;
            // Each scene starts from reset static state, so nothing carries over from the one
            // loaded before it.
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
        // Without a minimum the test would pass even if no vehicle were found, since the check
        // inside the loop would then not run.
        Assert.True(vehicles >= 3, $"{vehicles} vehicles in the built scenes");
    }
}

/// <summary>A vehicle that waits switched off for its turn is ready from the load: taking over builds nothing.</summary>
[Collection("Statics")]
public class WaitingVehicleTests
{
    [Fact]
    public void A_waiting_vehicle_has_its_hum_and_its_radar_from_the_load_and_shows_them_when_it_takes_over()
    {
        content.town.DrivenVehicle? truck = null;
        SceneObject? site = null;
        using var game = new HeadlessGame(scene =>
        {
            truck = content.town.DrivenVehicle.Car(scene, "truck", content.Palette.SafetyOrange, System.Numerics.Vector3.Zero, 0f);
            site = scene.CreateObject("site");
            site.Transform.Position = new System.Numerics.Vector3(0, 0, 30);
            truck.Radar.tracked.Add(site.Transform);
            // Switched off while the scene is still being built, so the truck is already waiting
            // when the checks begin.
            truck.Root.SetActive(false);
        });

        // Before the hand-over: the hum's source is there and silent, the panel built and hidden with its dot.
        var sound = truck!.Root.GetComponent<EngineSound>()!;
        // The source must exist while the truck is still off; the same one is looked for after the
        // hand-over.
        var hum = Assert.Single(truck.Root.GetComponents<AudioSource>());
        Assert.Same(hum, sound.Source);
        Assert.Equal("engine hum", hum.Clip!.Name);
        Assert.False(hum.IsPlaying);
        var panel = truck.Radar.Panel!;
        Assert.False(panel.ActiveSelf);
        var dot = Assert.Single(truck.Radar.Dots);
        Assert.DoesNotContain(game.Runtime.Ui.Frame.Elements, e => e.Object.Name == "RadarPanel");

        truck.Root.SetActive(true);
        game.Step(2);
        Assert.True(hum.IsPlaying);
        // Still one source, the same panel and the same dot: taking over shows what was already
        // there and makes no second set.
        Assert.Single(truck.Root.GetComponents<AudioSource>());
        Assert.Same(panel, truck.Radar.Panel);
        Assert.True(panel.ActiveSelf);
        Assert.Single(game.Runtime.AllObjects(), o => o.Name == "Radar");
        Assert.Same(dot, Assert.Single(truck.Radar.Dots));
        // The one tracked site stands 30 ahead of the truck on z, and its dot is showing.
        Assert.Equal(1, truck.Radar.VisibleDots);
        game.AssertNoExceptions();
    }
}
