using Groundwork.Engine;

namespace Groundwork.Game.Tests;

/// <summary>A headless game pumped at a fixed 1/60 s, on a one-scene build list or the game's own.</summary>
public sealed class PumpedGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameRuntime Runtime { get; }
    public Scene Scene => Runtime.ActiveScene;

    public PumpedGame(Action<Scene> build, int buildIndex = 0)
    {
        // Pad the build list so the scene gets the index a per-level rule keys on.
        var scenes = new List<SceneDefinition>();
        for (int i = 0; i < buildIndex; i++) scenes.Add(new SceneDefinition("pad" + i, _ => { }));
        scenes.Add(new SceneDefinition("test", build));
        Runtime = new GameRuntime(new RuntimeOptions { BuildList = new BuildList(scenes) });
        Runtime.Scenes.LoadNow(buildIndex);
    }

    public PumpedGame(RuntimeOptions options, int firstScene)
    {
        Runtime = new GameRuntime(options);
        Runtime.Scenes.LoadNow(firstScene);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    public SceneObject Create(string name, SceneObject? parent = null) => Runtime.CreateObject(name, parent);

    public void AssertNoExceptions() => Assert.Empty(Runtime.Log.Exceptions);

    public void Dispose() => Runtime.Dispose();
}
