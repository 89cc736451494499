using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// Runs the scripted player: lives on an object kept across scene loads, and whenever a scene loads
/// starts the plan registered for it. The plan is stepped once a frame in Update, whatever the time
/// scale (a paused game still gets its taps). Nested sequences yielded by a plan run to their end first.
/// When it cannot go on (no plan for the scene, or its plan is done and nothing follows) it says why
/// in <see cref="CannotGoOn"/>, so that an unattended run can end instead of waiting for ever.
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

    /// <summary>How long (unscaled seconds) the player waits, idle, for the game to move on before it gives up.</summary>
    public const float PatienceSeconds = 5f;

    /// <summary>
    /// Why the scripted player cannot go on, once it has stood idle for <see cref="PatienceSeconds"/>
    /// with no plan running and no scene load on its way; null while it can.
    /// </summary>
    public string? CannotGoOn { get; private set; }

    private float idleSeconds;
    private string? idleReason;

    /// <summary>How the player steers vehicles.</summary>
    public AutopilotSteering Steering { get; private set; }

    /// <summary>Puts the scripted player into a running game (the desktop program's --autoplay uses this).</summary>
    public static AutopilotHost Start(GameRuntime runtime, AutopilotSteering steering = AutopilotSteering.Arrows)
    {
        var existing = runtime.FindComponent<AutopilotHost>();
        if (existing != null) return existing;
        var obj = runtime.CreateObject("Autopilot");
        runtime.KeepAcrossLoads(obj);
        var host = obj.AddComponent<AutopilotHost>();
        host.Steering = steering;
        // The plans drive, walk and tap through helpers that first run mid-level: compile them off the game's thread.
        if (CodeWarmUp.Enabled) CodeWarmUp.Queue(typeof(AutopilotHost).Assembly.GetTypes().Where(t => t.Namespace == typeof(AutopilotHost).Namespace));
        return host;
    }

    protected override void Update()
    {
        player ??= new AutopilotPlayer(Runtime) { Steering = Steering };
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
                idleReason = null;
            }
            else idleReason = $"no scripted player for scene '{scene.Name}'";
            idleSeconds = 0;
            CannotGoOn = null;
        }
        Step();
        WatchForIdle();
    }

    private void WatchForIdle()
    {
        var rt = Runtime;
        // A result does not count as going on: it stays set into the next level, and a run that
        // stops at results has stopped before this matters.
        bool waiting = Busy || rt.Scenes.Background is { IsDone: false };
        if (waiting) { idleSeconds = 0; return; }
        idleSeconds += rt.Time.UnscaledDeltaTime;
        if (idleSeconds < PatienceSeconds || CannotGoOn != null) return;
        CannotGoOn = idleReason ?? "nothing to play";
        player!.Log("cannot go on: " + CannotGoOn);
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
                    idleReason = player.History.Count > 1 && !player.History[^2].StartsWith("playing ", StringComparison.Ordinal)
                        ? $"done with scene '{LastFinishedScene}': {player.History[^2]}"
                        : $"done with scene '{LastFinishedScene}'";
                }
                continue;
            }
            if (top.Current is IEnumerator nested) { running.Push(nested); continue; }
            return;   // yielded null (or anything else): the next frame
        }
    }
}
