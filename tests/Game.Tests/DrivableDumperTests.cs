/*
 * Sets the dumper rolling in a loaded level with no key held, then checks that it comes to rest by
 * itself within a given distance. RollingDumper starts the level and hands over the running game,
 * which the test must dispose.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.content.scenes;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

/// <summary>The dumper as the player drives it, on the unloading level's road: letting go.</summary>
[Collection("Statics")]
public class DrivableDumperTests
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every speed starts from reset static state.
    /// </summary>
    public DrivableDumperTests() => ClassLevelState.ResetAll();

    private static (HeadlessGame Game, Rigidbody Body) RollingDumper(float forwardSpeed)
    {
        var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, 3);
        game.Runtime.Prefs.SetInt(SavedKeys.LevelOpen, 1);
        game.Runtime.FindComponent<LevelStart>()!.Play();
        game.StepSeconds(0.5f);
        var dumper = game.Runtime.Find("Dumper")!;
        var body = dumper.GetComponent<Rigidbody>()!;
        // A negative speed rolls it backwards.
        body.Velocity = dumper.Transform.Forward * forwardSpeed;
        return (game, body);
    }

    [Theory]
    [InlineData(4f, 2.5f)]
    [InlineData(8f, 6f)]
    [InlineData(-4f, 2.5f)]
    public void LettingGoStopsTheDumperWithinAFewMetres(float speed, float withinMetres)
    {
        var (game, body) = RollingDumper(speed);
        using var _ = game;
        var from = body.Position;
        game.StepSeconds(4f);
        // Height is set to zero on both points, so settling or a slope does not count as distance
        // rolled.
        var rolled = Vector3.Distance(new Vector3(from.X, 0, from.Z), new Vector3(body.Position.X, 0, body.Position.Z));
        Assert.True(rolled < withinMetres, $"rolled {rolled:F1} m from {speed} m/s");
        Assert.True(body.Velocity.Length() < 0.2f, $"still at {body.Velocity.Length():F2} m/s");
        game.AssertNoExceptions();
    }
}
