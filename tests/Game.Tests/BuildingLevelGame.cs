using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.autopilot;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;
using Groundwork.TestSupport;

namespace Groundwork.Game.Tests;

/// <summary>
/// A building level of the game's own build list, loaded headless at its scene index and started as
/// the briefing's start button starts it. Tests reach into the real scene by object names.
/// </summary>
public sealed class BuildingLevelGame : HeadlessGame
{
    public BuildingLevelGame(int sceneIndex, bool start = true) : base(Options(), NoScene)
    {
        ClassLevelState.ResetAll();
        Runtime.Scenes.LoadNow(sceneIndex);
        Step();
        if (!start) return;
        Find<LevelStart>().Play();
        StepSeconds(0.3f);
    }

    private static RuntimeOptions Options() => new() { BuildList = GameBuildList.Create() };

    /// <summary>Steps until the condition holds; false when the game seconds run out first.</summary>
    public bool StepFor(Func<bool> condition, float seconds)
    {
        for (int i = FramesFor(seconds); i > 0; i--)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Puts a body (and its object) at a world position and heading at once, stopped.</summary>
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
        int frames = 0, max = FramesFor(limitSeconds);
        while (Runtime.Result == null && frames < max) { Step(); frames++; }
        Story = string.Join("\n", host.Player?.History ?? Array.Empty<string>()) + "\n" + string.Join("\n", Log.Exceptions);
        return frames;
    }

    public string Story { get; private set; } = "";
}
