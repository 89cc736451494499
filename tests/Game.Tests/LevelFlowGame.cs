using Groundwork.Engine;
using Groundwork.Game.content;

namespace Groundwork.Game.Tests;

/// <summary>
/// A headless game for the level-flow tests, pumped at 1/60 s. The scene under test sits at a chosen
/// build index (the index is the key of the per-level tables); other places are plain scenes that
/// count their loads, so a test can see where a button leads.
/// </summary>
public sealed class LevelFlowGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameRuntime Runtime { get; }
    public Scene Scene => Runtime.ActiveScene;

    public LevelFlowGame(int index, Action<Scene> build, int sceneCount = 27, bool handset = true, string? dataDir = null)
    {
        var scenes = new List<SceneDefinition>();
        for (int i = 0; i < sceneCount; i++)
        {
            string name = i < GameBuildList.Names.Length ? GameBuildList.Names[i] : "scene" + i;
            scenes.Add(new SceneDefinition(name, i == index ? build : _ => { }));
        }
        Runtime = new GameRuntime(new RuntimeOptions { BuildList = new BuildList(scenes), DataDir = dataDir, IsHandset = handset });
        Runtime.Scenes.LoadNow(index);
    }

    public LevelFlowGame(BuildList list, int first, bool handset = true, string? dataDir = null)
    {
        Runtime = new GameRuntime(new RuntimeOptions { BuildList = list, DataDir = dataDir, IsHandset = handset });
        Runtime.Scenes.LoadNow(first);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(Frame);
    }

    /// <summary>Runs whole frames covering the given game seconds (at time scale 1).</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    public T Find<T>() where T : class =>
        Runtime.AllObjects().SelectMany(o => o.Components).OfType<T>().FirstOrDefault()
        ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public SceneObject Object(string name) =>
        Runtime.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no object '{name}'");

    public void TapKey(Key key) => Runtime.Input.Feed.TapKey(key);

    /// <summary>A press and release of the pointer at a screen point, one frame each.</summary>
    public void Tap(System.Numerics.Vector2 screen)
    {
        Runtime.Input.Feed.PressPointer(screen);
        Step();
        Runtime.Input.Feed.ReleasePointer();
        Step();
    }

    /// <summary>Taps where an object appears through a camera.</summary>
    public void TapOn(Camera camera, SceneObject target)
    {
        var p = camera.WorldToScreenPoint(target.Transform.Position);
        Tap(new System.Numerics.Vector2(p.X, p.Y));
    }

    public void AssertNoExceptions() => Assert.Empty(Runtime.Log.Exceptions);

    public void Dispose() => Runtime.Dispose();
}
