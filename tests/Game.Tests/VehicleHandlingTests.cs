using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

/// <summary>How the levels' own vehicles coast and corner, driven headless with the keyboard on open ground.</summary>
[Collection("Statics")]
public class VehicleHandlingTests
{
    /// <summary>The level's vehicle, the level started as the briefing's start button does, moved onto a wide empty pad far from the scene.</summary>
    private static (HeadlessGame Game, VehicleController Car) OnThePad(int index, string vehicle)
    {
        ClassLevelState.ResetAll();
        var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, index);
        game.Runtime.Prefs.SetInt(SavedKeys.LevelOpen, 30);
        game.Step();
        game.Runtime.FindComponent<LevelStart>()!.Play();
        game.StepSeconds(0.3f);
        // A vehicle that waits for its turn (the loaded transporter) is brought out and handed the controls.
        var obj = game.Runtime.AllObjects().First(o => o.Name == vehicle && o.GetComponent<VehicleController>() != null);
        for (var t = obj.Transform; t != null; t = t.Parent) t.SceneObject.SetActive(true);
        var car = obj.GetComponent<VehicleController>()!;
        car.IsDriven = true;
        car.Body!.IsKinematic = false;
        var pad = game.Create("pad");
        pad.AddComponent<BoxCollider>().Size = new Vector3(3000, 1, 3000);
        pad.Transform.Position = new Vector3(5000, 2000, 5000);
        car.Transform.SetPositionAndRotation(new Vector3(5000, 2003.5f, 4000), Quaternion.Identity);
        car.Body!.Velocity = Vector3.Zero;
        car.Body.AngularVelocity = Vector3.Zero;
        game.StepSeconds(1.5f);
        return (game, car);
    }

    private static void SpeedUpTo(HeadlessGame game, VehicleController car, float speed)
    {
        game.Input.PressKey(Key.Up);
        for (int i = 0; i < 60 * 20 && car.ForwardSpeed < speed; i++) game.Step();
        Assert.True(car.ForwardSpeed >= speed - 0.3f, $"reached only {car.ForwardSpeed:F1} m/s");
    }

    [Theory]
    // level, vehicle, speed let go at, stops within metres
    [InlineData(4, "Roller", 8f, 5f)]
    [InlineData(6, "Crane", 7f, 4.5f)]
    [InlineData(7, "Carrier", 8f, 5f)]
    [InlineData(14, "Forklift", 6f, 3.5f)]
    [InlineData(16, "loadedtruck", 8f, 5f)]
    [InlineData(18, "WaterTruck", 8f, 5f)]
    [InlineData(19, "Craft Machine", 6f, 3.5f)]
    [InlineData(21, "Car", 12f, 15f)]
    [InlineData(22, "Bus", 10f, 12f)]
    public void LettingGoStopsTheVehicleWithinAFewMetres(int index, string vehicle, float speed, float withinMetres)
    {
        var (game, car) = OnThePad(index, vehicle);
        using var _ = game;
        SpeedUpTo(game, car, speed);
        game.Input.ReleaseKey(Key.Up);
        var from = car.Transform.Position;
        game.StepSeconds(5f);
        var to = car.Transform.Position;
        float rolled = new Vector2(to.X - from.X, to.Z - from.Z).Length();
        Assert.True(rolled < withinMetres, $"rolled {rolled:F1} m from {speed} m/s");
        Assert.True(car.Body!.Velocity.Length() < 0.2f, $"still at {car.Body.Velocity.Length():F2} m/s after 5 s");
        game.AssertNoExceptions();
    }

    [Theory]
    // Long, heavy and quick vehicles, near their top speed.
    [InlineData(16, "loadedtruck")]
    [InlineData(22, "Bus")]
    [InlineData(6, "Crane")]
    [InlineData(18, "WaterTruck")]
    [InlineData(21, "Car")]
    public void AtSpeedFullLockTurnsAsTightAsTheTyresHoldWithoutTipping(int index, string vehicle)
    {
        var (game, car) = OnThePad(index, vehicle);
        using var _ = game;
        float speed = car.MaxSpeed * 0.9f;
        SpeedUpTo(game, car, speed);
        game.Input.PressKey(Key.Right);
        float yawRate = 0, upright = 1;
        int samples = 0;
        for (int i = 0; i < 60 * 8; i++)
        {
            // Hold the speed as a driver would, on and off the gas.
            if (car.ForwardSpeed > speed + 0.2f) game.Input.ReleaseKey(Key.Up);
            else if (car.ForwardSpeed < speed - 0.2f) game.Input.PressKey(Key.Up);
            game.Step();
            upright = MathF.Min(upright, car.Transform.Up.Y);
            if (i < 60 * 3) continue;
            yawRate += car.Body!.AngularVelocity.Y;
            samples++;
        }
        float diameter = 2f * speed / MathF.Abs(yawRate / samples);
        // The tightest circle the tyres hold at this speed, or full lock's where that is wider.
        float wheelbase = car.WheelPositions[0].Z - car.WheelPositions[2].Z;
        float held = 2f * speed * speed / (car.CorneringGrip * car.Grip * 9.81f);
        float locked = 2f * wheelbase / MathF.Tan(car.MaxSteerAngle * MathX.Deg2Rad);
        Assert.True(diameter < 1.25f * MathF.Max(held, locked), $"a {diameter:F1} m circle at {speed:F1} m/s (tyres hold {held:F1}, full lock {locked:F1})");
        Assert.True(upright > 0.9f, $"leaned to {upright:F2}");
        game.AssertNoExceptions();
    }
}
