using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.autopilot;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.Tests;

/// <summary>
/// A building level of the game's own build list, loaded headless at its scene index and started as
/// the briefing's start button starts it. Tests reach into the real scene by object names.
/// </summary>
public sealed class BuildingLevelGame : IDisposable
{
    public const float Frame = 1f / 60f;
    public GameRuntime Runtime { get; }

    public BuildingLevelGame(int sceneIndex, bool start = true)
    {
        ClassLevelState.ResetAll();
        Runtime = new GameRuntime(new RuntimeOptions { BuildList = GameBuildList.Create() });
        Runtime.Scenes.LoadNow(sceneIndex);
        Step();
        if (!start) return;
        Find<LevelStart>().Play();
        StepSeconds(0.3f);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    /// <summary>Steps until the condition holds; false when the seconds run out first.</summary>
    public bool StepUntil(Func<bool> condition, float seconds)
    {
        int frames = (int)(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public SceneObject Object(string name) =>
        Runtime.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no object '{name}'");

    public T Find<T>() where T : class =>
        Runtime.AllObjects().SelectMany(o => o.Components).OfType<T>().FirstOrDefault()
        ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    /// <summary>Puts a body (and its object) at a world position at once, stopped.</summary>
    public static void Teleport(SceneObject o, Vector3 position, float yaw)
    {
        o.Transform.Position = position;
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var body = o.GetComponent<Rigidbody>();
        if (body != null && !body.IsKinematic) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
    }

    /// <summary>Lets the level's scripted player play it to its end; returns the frames it took.</summary>
    public int Autoplay(float limitSeconds)
    {
        var host = AutopilotHost.Start(Runtime);
        int frames = 0, max = (int)(limitSeconds / Frame);
        while (Runtime.Result == null && frames < max) { Step(); frames++; }
        Story = string.Join("\n", host.Player?.History ?? Array.Empty<string>()) + "\n" + string.Join("\n", Runtime.Log.Exceptions);
        return frames;
    }

    public string Story { get; private set; } = "";

    public void AssertNoExceptions() => Assert.Empty(Runtime.Log.Exceptions);

    public void Dispose()
    {
        Runtime.Dispose();
        ClassLevelState.ResetAll();
    }
}
