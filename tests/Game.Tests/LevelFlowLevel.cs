using Groundwork.Engine;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.Tests;

/// <summary>A level built with the level prefab around a bare vehicle, at a chosen scene index.</summary>
public sealed class LevelFlowLevel : IDisposable
{
    public HeadlessGame Game { get; }
    public LevelPieces Pieces { get; private set; } = null!;
    public SceneObject Car { get; private set; } = null!;

    /// <param name="clockRunning">The level controller enabled from the start, as if the briefing was dismissed.</param>
    /// <param name="setup">The level's setup around the bare vehicle (default: just the vehicle, shown from the start).</param>
    /// <param name="after">What the level's builder adds after the prefab.</param>
    public LevelFlowLevel(int index, bool clockRunning = true, Func<Scene, SceneObject, LevelSetup>? setup = null, bool handset = true,
        Action<LevelPieces>? after = null)
    {
        Game = GameScenes.Level(index, scene =>
        {
            Car = scene.CreateObject("Car");
            Car.AddComponent<Rigidbody>();
            var s = setup?.Invoke(scene, Car) ?? new LevelSetup { Vehicle = Car, HideVehicleUntilStart = false };
            Pieces = LevelPrefab.Build(scene, s);
            Pieces.Controller.Enabled = clockRunning;
            after?.Invoke(Pieces);
        }, handset: handset);
    }

    public GameRuntime Runtime => Game.Runtime;
    public TimeController Controller => Pieces.Controller;
    public GameDialogs Dialogs => Pieces.Dialogs;
    public string TimeText => Controller.timeTM!.Text;
    public string PercentText => Controller.percentage!.Text;
    public void Step(int frames = 1) => Game.Step(frames);
    public void StepSeconds(float s) => Game.StepSeconds(s);
    public void Dispose() => Game.Dispose();
}
