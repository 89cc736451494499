using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// Runs the scripted player: lives on an object kept across scene loads, and whenever a scene loads
/// starts the plan registered for it. The plan is stepped once a frame in Update, whatever the time
/// scale (a paused game still gets its taps). Nested sequences yielded by a plan run to their end first.
/// </summary>
public sealed class AutopilotHost : Component
{
    private readonly Stack<IEnumerator> running = new();
    private readonly Dictionary<string, AutopilotPlan> ownPlans = new();
    private Scene? planScene;
    private AutopilotPlayer? player;

    /// <summary>The scene whose plan ran to its end last, and how many plans have finished.</summary>
    public string? LastFinishedScene { get; private set; }
    public int FinishedPlans { get; private set; }
    public AutopilotPlayer? Player => player;
    /// <summary>True while a plan is running for the loaded scene.</summary>
    public bool Busy => running.Count > 0;

    /// <summary>Plays <paramref name="sceneName"/> with this game's own plan instead of the registry's (a test's scene).</summary>
    public AutopilotHost Play(string sceneName, AutopilotPlan plan)
    {
        ownPlans[sceneName] = plan;
        return this;
    }

    /// <summary>Puts the scripted player into a running game (the desktop program's --autoplay uses this).</summary>
    public static AutopilotHost Start(GameRuntime runtime)
    {
        var existing = runtime.FindComponent<AutopilotHost>();
        if (existing != null) return existing;
        var obj = runtime.CreateObject("Autopilot");
        runtime.KeepAcrossLoads(obj);
        return obj.AddComponent<AutopilotHost>();
    }

    protected override void Update()
    {
        player ??= new AutopilotPlayer(Runtime);
        var scene = Runtime.ActiveScene;
        if (scene != planScene)
        {
            planScene = scene;
            running.Clear();
            player.LetGo();
            var plan = ownPlans.TryGetValue(scene.Name, out var own) ? own : AutopilotRegistry.For(scene.Name);
            if (plan != null)
            {
                player.Log("playing " + scene.Name);
                running.Push(plan(player));
            }
        }
        Step();
    }

    private void Step()
    {
        while (running.Count > 0)
        {
            var top = running.Peek();
            if (!top.MoveNext())
            {
                running.Pop();
                if (running.Count == 0)
                {
                    LastFinishedScene = planScene?.Name;
                    FinishedPlans++;
                    player!.Log("done with " + LastFinishedScene);
                }
                continue;
            }
            if (top.Current is IEnumerator nested) { running.Push(nested); continue; }
            return;   // yielded null (or anything else): the next frame
        }
    }
}
