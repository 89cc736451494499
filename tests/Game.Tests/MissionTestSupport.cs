using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.Tests;

/// <summary>A mission scene of the game's own build list, loaded at its index and started as the briefing's start button does.</summary>
public sealed class MissionGame : IDisposable
{
    public HeadlessGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;

    public MissionGame(int sceneIndex, bool start = true)
    {
        ClassLevelState.ResetAll();
        Game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, sceneIndex);
        Game.Step();
        if (!start) return;
        Runtime.FindComponent<LevelStart>()!.Play();
        Game.StepSeconds(0.2f);
    }

    public SceneObject Object(string name) =>
        Runtime.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>The trigger volume of that name (where a solid object shares the name, the trigger is the one meant).</summary>
    public SceneObject Trigger(string name) =>
        Runtime.AllObjects().FirstOrDefault(o => o.Name == name && o.GetComponent<BoxCollider>() is { IsTrigger: true })
        ?? throw new InvalidOperationException($"no trigger '{name}'");

    /// <summary>
    /// Puts a vehicle down in the middle of a trigger volume at its own height, heading the way the
    /// volume faces (a spot's volume lies along its road), and lets one frame of physics report it.
    /// </summary>
    public void DriveInto(SceneObject vehicle, SceneObject trigger)
    {
        var at = trigger.Transform.Position;
        vehicle.Transform.SetPositionAndRotation(new Vector3(at.X, vehicle.Transform.Position.Y, at.Z), trigger.Transform.Rotation);
        Game.Step();
    }

    /// <summary>
    /// Stands the walker of that name at <paramref name="at"/> facing <paramref name="facing"/> and walks it
    /// on with the up key until it has got in (it leaves the scene) or two seconds have passed.
    /// </summary>
    public void WalkIn(string walker, Vector3 at, Vector3 facing)
    {
        var figure = Object(walker);
        figure.Transform.SetPositionAndRotation(at, MathX.LookRotation(facing));
        Runtime.Input.Feed.PressKey(Key.Up);
        for (int i = 0; i < 120 && figure.ActiveSelf; i++) Step();
        Runtime.Input.Feed.ReleaseKey(Key.Up);
        Step();
    }

    public void Step(int frames = 1) => Game.Step(frames);
    public void StepSeconds(float s) => Game.StepSeconds(s);

    public void AssertNoExceptions() => Game.AssertNoExceptions();

    public void Dispose() => Game.Dispose();
}
