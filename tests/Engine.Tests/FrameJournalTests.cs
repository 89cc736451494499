using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Engine.Tests;

/// <summary>
/// One frame in which every stage of the loop leaves a line in a journal, checked against the order
/// the game relies on: fixed steps each followed by their trigger and collision reports, input, Start
/// then Update, timed sequences then delayed calls, tweens, animations and particles, LateUpdate,
/// drawing, destroys, the scene load, and the preferences flush last.
/// </summary>
public class FrameJournalTests
{
    private sealed class Journal
    {
        public readonly List<string> Lines = new();
        public bool Recording;
        public void Add(string line) { if (Recording) Lines.Add(line); }
    }

    /// <summary>Counts the fixed steps of the journalled frame, and jumps its body to a place in one of them.</summary>
    private sealed class Mover : Component
    {
        public Journal Journal = null!;
        public int JumpInStep;
        public Vector3 JumpTo;
        public bool Announce;
        private int steps;

        protected override void FixedUpdate()
        {
            if (!Journal.Recording) return;
            steps++;
            if (Announce) Journal.Add($"fixed step {steps}");
            if (steps == JumpInStep) Transform.Position = JumpTo;
        }

        protected override void OnTriggerEnter(Collider other) => Journal.Add($"step {steps}: trigger enter {other.Name}");
        protected override void OnCollisionEnter(Collision c) => Journal.Add($"step {steps}: collision enter {c.Collider.Name}");
    }

    private sealed class Probe : Component
    {
        public Journal Journal = null!;
        public ParticleSystem Spray = null!;
        public SceneObject Doomed = null!;

        protected override void Update()
        {
            Journal.Add(Runtime.Input.PointerDown ? "update (pointer down)" : "update");
            if (Journal.Recording) Spray.Emit(1);
        }

        public IEnumerator NextFrame()
        {
            yield return null;
            Journal.Add("sequence");
        }

        public void Delayed() => Journal.Add("delayed call");
        public void TweenDone() => Journal.Add("tween");

        protected override void LateUpdate()
        {
            Journal.Add("late update");
            if (!Journal.Recording) return;
            Runtime.Destroy(Doomed);
            Runtime.Prefs.SetInt("journal", 1);
            Runtime.Scenes.Load(1);
        }
    }

    private sealed class Newcomer : Component
    {
        public Journal Journal = null!;
        protected override void Start() => Journal.Add("start");
    }

    private sealed class Mortal : Component
    {
        public Journal Journal = null!;
        protected override void OnDestroy() => Journal.Add("destroy");
    }

    private sealed class HitReporter : Component
    {
        public Journal Journal = null!;
        protected override void OnParticleCollision(SceneObject other) => Journal.Add("particles");
    }

    private static SceneObject Box(HeadlessGame game, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = game.Create(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    [Fact]
    public void EveryStageOfAFrameRunsInTheLoopsOrder()
    {
        using var dir = new TempFolder();
        var journal = new Journal();
        string prefsFile = Path.Combine(dir.Path, PreferencesStore.FileName);
        using var game = new HeadlessGame(HeadlessGame.Options(
        [
            new SceneDefinition("first", _ => { }),
            new SceneDefinition("second", _ => journal.Add(
                File.Exists(prefsFile) && File.ReadAllText(prefsFile).Contains("journal") ? "scene load (prefs already on disk)" : "scene load")),
        ], dir.Path));

        // Physics: a trigger zone and a block, and two weightless bodies the fixed steps move into them.
        Box(game, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        Box(game, "block", new Vector3(10, 0, 0), new Vector3(2, 2, 2));
        void Body(string name, float x, int step, Vector3 to)
        {
            var body = game.Create(name);
            body.Transform.Position = new Vector3(x, 50, 0);
            body.AddComponent<SphereCollider>();
            body.AddComponent<Rigidbody>().UseGravity = false;
            var mover = body.AddComponent<Mover>();
            mover.Journal = journal; mover.JumpInStep = step; mover.JumpTo = to; mover.Announce = step == 1;
        }
        Body("visitor", 0, 1, Vector3.Zero);
        Body("bumper", 10, 2, new Vector3(10, 1.45f, 0));

        // Input: a button under the pointer.
        var canvas = UiBuilder.Canvas(game.Scene, "Canvas");
        var button = UiBuilder.Button(canvas.SceneObject, "button", "GO", UiAnchor.Center, Vector2.Zero, new Vector2(200, 100));
        button.PressStarted += () => journal.Add("input (button pressed)");

        // Particles: a spray a hand's width from a wall, so a particle hits it in the frame it is emitted.
        var sprayObject = game.Create("spray");
        sprayObject.Transform.Position = new Vector3(-20, 0, 0);
        var spray = sprayObject.AddComponent<ParticleSystem>();
        spray.Stop();
        spray.StartSpeed = 30; spray.ConeAngle = 0; spray.ConeRadius = 0; spray.CollisionEnabled = true;
        sprayObject.AddComponent<HitReporter>().Journal = journal;
        Box(game, "wall", new Vector3(-20, 0, 0.5f), new Vector3(2, 2, 0.2f));

        var doomed = game.Create("doomed");
        doomed.AddComponent<Mortal>().Journal = journal;
        game.Runtime.KeepAcrossLoads(doomed);

        var probeObject = game.Create("probe");
        var probe = probeObject.AddComponent<Probe>();
        probe.Journal = journal; probe.Spray = spray; probe.Doomed = doomed;
        var animation = probeObject.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(new AnimationClip("sway", 10f, (_, _) => journal.Add("animation")));
        game.Step(2);

        // Everything due in the next frame is set up between frames.
        probeObject.AddComponent<Newcomer>().Journal = journal;
        probe.StartSequence(probe.NextFrame());
        probe.Invoke(nameof(Probe.Delayed), 0f);
        Tween.MoveTo(probeObject, Tween.Hash("x", 1, "time", 0.001f, "oncomplete", nameof(Probe.TweenDone)));
        animation.Play("sway");
        game.Input.PressPointer(new Vector2(640, 360));

        journal.Recording = true;
        game.Runtime.Frame(HeadlessGame.Frame, () => journal.Add("draw"));
        journal.Recording = false;

        Assert.Equal(new[]
        {
            "fixed step 1", "step 1: trigger enter zone",
            "fixed step 2", "step 2: collision enter block",
            "input (button pressed)",
            "start", "update (pointer down)",
            "sequence", "delayed call",
            "tween", "animation", "particles",
            "late update",
            "draw",
            "destroy",
            "scene load",
        }, journal.Lines);
        Assert.Equal("second", game.Runtime.Scenes.ActiveName);
        // The preferences written in the frame reached the disk by its end, after the load.
        Assert.Contains("journal", File.ReadAllText(prefsFile));
    }
}
