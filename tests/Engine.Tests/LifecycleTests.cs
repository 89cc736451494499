/*
 * Checks the life of objects and components: the order of callbacks from Awake to OnDestroy, when
 * activation and destruction take effect, how exceptions are contained, what searches find, how
 * copies remap references and what outlives a scene load. The order tests share the static journal
 * of Recorder, so each puts in a fresh list before it creates a Recorder and clears it between
 * phases. A second class measures that waiting components, pending calls and toggled trees cost no
 * allocation per frame.
 */
using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Engine.Tests;

public class LifecycleTests
{
    /// <summary>Writes every callback it receives to a shared journal.</summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so that all recorders write into one list and the order between components can
        /// be compared. The tests of one class run one after another in xUnit, so they can take
        /// turns with it.
        /// </summary>
        public static List<string> Journal = new();
        public static string NextId = "";
        /// <summary>
        /// Copied while the component is constructed, so an id put in NextId before AddComponent is
        /// in place for the first callback. An id assigned after AddComponent counts only for
        /// callbacks that come later.
        /// </summary>
        public string Id = NextId;
        protected override void Awake() => Journal.Add($"{Id}.Awake");
        protected override void OnEnable() => Journal.Add($"{Id}.OnEnable");
        protected override void Start() => Journal.Add($"{Id}.Start");
        protected override void Update() => Journal.Add($"{Id}.Update");
        protected override void LateUpdate() => Journal.Add($"{Id}.LateUpdate");
        protected override void OnDisable() => Journal.Add($"{Id}.OnDisable");
        protected override void OnDestroy() => Journal.Add($"{Id}.OnDestroy");
    }

    [Fact]
    public void NewSceneWakesEverythingBeforeAnyStartAndRunsUpdateBeforeLateUpdate()
    {
        var journal = new List<string>();
        Recorder.Journal = journal;
        using var game = HeadlessGame.With(scene =>
        {
            var a = scene.CreateObject("a");
            // The id is set after AddComponent and still appears in the Awake line, because a
            // scene wakes its objects only once its builder has finished.
            a.AddComponent<Recorder>().Id = "a";
            var b = scene.CreateObject("b", a);
            b.AddComponent<Recorder>().Id = "b";
        });
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, journal);
        journal.Clear();
        game.Step();
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, journal);
        game.AssertNoExceptions();
    }

    [Fact]
    public void DeactivationDisablesAndDestroyHappensAtEndOfFrame()
    {
        var journal = new List<string>();
        Recorder.Journal = journal;
        using var game = new HeadlessGame();
        var obj = game.Create("x");
        obj.AddComponent<Recorder>().Id = "x";
        game.Step();
        journal.Clear();

        obj.SetActive(false);
        // No step lies between the call and the check: OnDisable runs inside SetActive, as
        // OnEnable does on the way back.
        Assert.Equal(new[] { "x.OnDisable" }, journal);
        game.Step();
        Assert.DoesNotContain("x.Update", journal);
        obj.SetActive(true);
        Assert.Equal("x.OnEnable", journal[^1]);

        journal.Clear();
        // Destroy only marks the object. It can still be found and gets one more Update and
        // LateUpdate, and the closing OnDisable and OnDestroy come at the end of that frame.
        game.Runtime.Destroy(obj);
        Assert.Empty(journal);
        Assert.Same(obj, game.Runtime.Find("x"));
        game.Step();
        Assert.Equal(new[] { "x.Update", "x.LateUpdate", "x.OnDisable", "x.OnDestroy" }, journal);
        Assert.Null(game.Runtime.Find("x"));
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsInTheNextFrame()
    {
        var journal = new List<string>();
        Recorder.Journal = journal;
        using var game = new HeadlessGame();
        var host = game.Create("host");
        host.AddComponent<Spawner>();
        game.Step();
        // Awake and OnEnable come in the frame that adds the component, but Start, Update and
        // LateUpdate wait for the next, even though LateUpdate had still to run when it was added.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, journal);
        game.Step();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate" }, journal);
    }

    private sealed class Spawner : Component
    {
        /// <summary>
        /// Update comes every frame, so without this flag each step would add another Recorder and
        /// spoil the expected journal.
        /// </summary>
        private bool done;
        protected override void Update()
        {
            if (done) return;
            done = true;
            Recorder.NextId = "late";
            SceneObject.AddComponent<Recorder>();
        }
    }

    private sealed class Thrower : Component
    {
        public int Updates;
        /// <summary>
        /// The count goes up before the throw, so it shows how often Update was called although no
        /// call completes.
        /// </summary>
        protected override void Update() { Updates++; throw new InvalidOperationException("boom"); }
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void ExceptionInOneComponentIsLoggedAndTheFrameGoesOn()
    {
        using var game = new HeadlessGame();
        game.ExpectException("faulty/Thrower.Update");
        var obj = game.Create("faulty");
        var t = obj.AddComponent<Thrower>();
        // Sits behind the Thrower on the same object, so its three updates show that an exception
        // cuts off neither the object's other components nor later frames.
        var c = obj.AddComponent<Counter>();
        game.Step(3);
        Assert.Equal(3, t.Updates);
        Assert.Equal(3, c.Updates);
        Assert.Equal(3, game.Runtime.Log.Exceptions.Count);
        Assert.StartsWith("Exception in faulty/Thrower.Update: InvalidOperationException: boom", game.Runtime.Log.Exceptions[0]);
    }

    [Fact]
    public void FindSeesActiveObjectsOnlyByNameAndTag()
    {
        using var game = new HeadlessGame();
        var a = game.Create("crate");
        a.Tag = "Box";
        var hidden = game.Create("hidden");
        hidden.Tag = "Box";
        hidden.SetActive(false);
        // The child is never switched off itself; it is out of reach only because its parent is
        // inactive, and it is found again once the parent is shown.
        var child = game.Create("inner", hidden);
        Assert.Same(a, game.Runtime.FindWithTag("Box"));
        Assert.Single(game.Runtime.FindAllWithTag("Box"));
        Assert.Null(game.Runtime.Find("hidden"));
        Assert.Null(game.Runtime.Find("inner"));
        Assert.False(child.ActiveInHierarchy);
        hidden.SetActive(true);
        Assert.Same(child, game.Runtime.Find("inner"));
    }

    /// <summary>
    /// Holds the three kinds of reference a copy has to deal with: to a child in the copied tree,
    /// to the component itself and to an object outside the tree.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Part;
        public Holder? Self;
        public SceneObject? Outside;
    }

    [Fact]
    public void CopyRemapsReferencesInsideTheCopiedTreeOnly()
    {
        using var game = new HeadlessGame();
        var outside = game.Create("outside");
        var root = game.Create("crane");
        var part = game.Create("hook", root);
        var h = root.AddComponent<Holder>();
        h.Part = part; h.Self = h; h.Outside = outside;

        var copy = game.Runtime.Instantiate(root, new System.Numerics.Vector3(5, 0, 0), System.Numerics.Quaternion.Identity);
        var hc = copy.GetComponent<Holder>()!;
        Assert.Equal("crane(Clone)", copy.Name);
        // The copy must point at its own hook and its own Holder, otherwise working the copied
        // crane would move parts of the first one. The outside object is not copied, so both
        // cranes share it.
        Assert.NotSame(part, hc.Part);
        Assert.Same(copy.Transform.GetChild(0).SceneObject, hc.Part);
        Assert.Same(hc, hc.Self);
        Assert.Same(outside, hc.Outside);
        Assert.Equal(5f, copy.Transform.Position.X);
    }

    [Fact]
    public void KeptObjectsSurviveASceneLoad()
    {
        using var game = new HeadlessGame(new SceneDefinition("one", s => s.CreateObject("local")), new SceneDefinition("two", s => s.CreateObject("other")));
        var music = game.Create("music");
        game.Runtime.KeepAcrossLoads(music);
        // Load only accepts the request and returns true; the step that follows carries it out.
        // Only then is the first scene's object gone, while the kept one stands beside the new
        // scene's.
        Assert.True(game.Runtime.Scenes.Load("two"));
        game.Step();
        Assert.Equal("two", game.Runtime.Scenes.ActiveName);
        Assert.NotNull(game.Runtime.Find("music"));
        Assert.NotNull(game.Runtime.Find("other"));
        Assert.Null(game.Runtime.Find("local"));
    }
}

public class FrameAllocationTests
{
    private sealed class Idle : Component
    {
        /// <summary>
        /// Called by name through Invoke and InvokeRepeating. It is empty, like Update, so that any
        /// bytes measured come from the engine and not from the component.
        /// </summary>
        public void Ring() { }
        protected override void Update() { }
    }

    [Fact]
    public void FramesWithComponentsWaitingToStartAndCallsWaitingAllocateNothing()
    {
        using var game = new HeadlessGame();
        // A level controller waits disabled behind its briefing; other parts wait on delayed calls.
        for (int i = 0; i < 20; i++) game.Create("waiting" + i).AddComponent<Idle>().Enabled = false;
        var caller = game.Create("caller").AddComponent<Idle>();
        // Delays of 100 and 200 seconds lie far beyond the short run, so the calls stay pending in
        // every measured frame, as the last check confirms.
        caller.InvokeRepeating("Ring", 100f, 100f);
        caller.Invoke("Ring", 200f);
        game.Step(3);
        long allocated = AllocationProbe.LeastBytes(() => game.Step(10));
        Assert.Equal(0, allocated);
        Assert.True(caller.IsInvoking("Ring"));
    }

    private sealed class Counted : Component
    {
        /// <summary>
        /// A piece is enabled once when it is created, so sixty rounds of hiding and showing leave
        /// 1 + 60 = 61 enables against 60 disables.
        /// </summary>
        public int Enables, Disables;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
    }

    [Fact]
    public void ShowingAndHidingATreeAndSearchingItAllocateNothing()
    {
        using var game = new HeadlessGame();
        var root = game.Create("truck");
        var counted = new List<Counted>();
        for (int i = 0; i < 3; i++)
        {
            var part = game.Create("part" + i, root);
            // Nine pieces sit two levels below the root, so switching the root has to pass through
            // the parts to reach them. The first one added is also the first a search from the
            // root meets.
            for (int j = 0; j < 3; j++) counted.Add(game.Create($"piece{i}{j}", part).AddComponent<Counted>());
        }
        // Lets the new components get through their first frame before measuring, so that one-time
        // work is not counted.
        game.Step();

        long allocated = AllocationProbe.LeastBytes(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                root.SetActive(false);
                root.SetActive(true);
                Assert.Same(counted[0], root.GetComponentInChildren<Counted>());
            }
        });
        Assert.Equal(0, allocated);
        // Six rounds of ten: every piece went off and on again each time.
        Assert.All(counted, c => Assert.Equal((61, 60), (c.Enables, c.Disables)));
    }
}
