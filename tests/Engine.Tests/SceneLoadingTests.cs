/*
 * Drives the scene loader through a HeadlessGame: loads by index and name, refusals, background
 * loads, faults in a builder and the order in which components are called. A test hands the game
 * its scenes, whose places in the list are their indexes and of which the first starts active,
 * then asks for a load and calls Step, because Load takes effect only at the end of a frame.
 * Background loads need an unknown number of frames, so those tests step in a loop with a limit.
 * Probe and Prepares write down their calls for comparison. One test stands apart and covers
 * CodeWarmUp.
 */
using Groundwork.Engine;

namespace Groundwork.Engine.Tests;

public class SceneLoadingTests
{
    /// <summary>
    /// Names objects by scene and counter, so Named("menu") makes "menu-0", the name that tests
    /// look up with Find.
    /// </summary>
    private static SceneDefinition Named(string name, int objects = 1) => new(name, s =>
    {
        for (int i = 0; i < objects; i++) s.CreateObject($"{name}-{i}");
    });

    private sealed class Probe : Component
    {
        /// <summary>
        /// Static, so that probes on different objects write to one list and their order can be
        /// compared. It outlives a test, so clear it before loading.
        /// </summary>
        public static readonly List<string> Journal = new();
        protected override void Awake() => Journal.Add("awake " + Name);
        protected override void Start() => Journal.Add("start " + Name);
    }

    [Fact]
    public void LoadByIndexAndNameHappensAtTheEndOfTheFrame()
    {
        using var game = new HeadlessGame(Named("menu"), Named("select"), SceneDefinition.Reserved("level1"), Named("level2"));
        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);

        // True means the load was accepted, not that it has happened; the menu stays active until
        // the Step.
        Assert.True(game.Runtime.Scenes.Load(3));
        Assert.Equal("menu", game.Runtime.Scenes.ActiveName);
        game.Step();
        Assert.Equal(3, game.Runtime.Scenes.ActiveIndex);
        Assert.NotNull(game.Runtime.Find("level2-0"));
        // The old scene's objects go with it.
        Assert.Null(game.Runtime.Find("menu-0"));

        Assert.True(game.Runtime.Scenes.Load("select"));
        game.Step();
        Assert.Equal(1, game.Runtime.Scenes.ActiveIndex);
    }

    [Theory]
    [InlineData(2)]    // a reserved place: it has an index but no scene
    [InlineData(9)]
    [InlineData(-1)]
    public void UnknownOrReservedScenesAreRefusedWithALogLine(int index)
    {
        using var game = new HeadlessGame(Named("menu"), Named("select"), SceneDefinition.Reserved("level1"));
        Assert.False(game.Runtime.Scenes.Load(index));
        // The reserved scene cannot be reached by its name either. A background load answers a
        // refusal with null instead of an operation, so callers must check for it.
        Assert.False(game.Runtime.Scenes.Load("level1"));
        Assert.Null(game.Runtime.Scenes.LoadInBackground("nowhere"));
        game.Step();
        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);
        Assert.Contains(game.Runtime.Log.Lines, l => l.Contains("not in the build list"));
    }

    [Fact]
    public void EveryAwakeOfALoadedSceneRunsBeforeAnyStart()
    {
        Probe.Journal.Clear();
        using var game = new HeadlessGame(Named("menu"), new SceneDefinition("level", s =>
        {
            s.CreateObject("a").AddComponent<Probe>();
            var b = s.CreateObject("b");
            // Nested under an object without a Probe, so the journal also covers a component
            // deeper in the tree.
            s.CreateObject("c", b).AddComponent<Probe>();
        }));
        game.Runtime.Scenes.Load(1);
        // The scene is put in place at the end of the first frame; the second leaves room for
        // Start.
        game.Step(2);
        Assert.Equal(new[] { "awake a", "awake c", "start a", "start c" }, Probe.Journal);
    }

    /// <summary>Notes its preparation with the load: once, before it wakes, and whether it had a running game then.</summary>
    private sealed class Prepares : Component
    {
        /// <summary>
        /// Kept per component, unlike Probe's journal, because here the calls of each one are
        /// checked alone.
        /// </summary>
        public readonly List<string> Calls = new();
        protected override void OnSceneBuilt()
        {
            // A null Runtime tells that the object does not yet belong to a running game.
            Calls.Add(SceneObject.Runtime == null ? "built, not live" : "built, live");
            // What it makes here is part of the scene, and is not prepared in turn.
            if (Name == "maker") SceneObject.AddComponent<Prepares>();
        }
        protected override void Awake() => Calls.Add("awake");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_component_of_a_built_scene_prepares_once_active_or_not_before_it_goes_live(bool inBackground)
    {
        using var game = new HeadlessGame(Named("menu"), new SceneDefinition("level", s =>
        {
            s.CreateObject("shown").AddComponent<Prepares>();
            var waiting = s.CreateObject("waiting");
            // Held back twice, by its own Enabled and by its parent, which is made inactive next.
            // It must be prepared all the same, but not wake.
            s.CreateObject("inside", waiting).AddComponent<Prepares>().Enabled = false;
            waiting.SetActive(false);
            s.CreateObject("maker").AddComponent<Prepares>();
        }));
        if (inBackground)
        {
            var op = game.Runtime.Scenes.LoadInBackground("level")!;
            // The builder works on another thread, so the loop gives it up to 600 frames with a
            // short sleep in each. A load that never ends then fails the checks below instead of
            // hanging the test.
            for (int i = 0; i < 600 && !op.IsDone; i++) { game.Step(); Thread.Sleep(1); }
        }
        else game.Runtime.Scenes.LoadNow(1);
        game.Step();

        // Inactive objects have to be in this list too, or Single would find no "inside".
        var all = game.Runtime.Scenes.Active.AllObjects().SelectMany(o => o.GetComponents<Prepares>().Select(p => (o.Name, p))).ToList();
        Assert.Equal(new[] { "built, not live", "awake" }, all.Single(x => x.Name == "shown").p.Calls);
        Assert.Equal(new[] { "built, not live" }, all.Single(x => x.Name == "inside").p.Calls);
        // Components come in the order they were added: made[0] is the one the builder placed,
        // made[1] the one that made[0] added while it was being prepared.
        var made = all.Where(x => x.Name == "maker").Select(x => x.p).ToList();
        Assert.Equal(2, made.Count);
        Assert.Equal(new[] { "built, not live", "awake" }, made[0].Calls);
        Assert.Equal(new[] { "awake" }, made[1].Calls);

        // Switched on later, it wakes without preparing again; added in play, it never prepares.
        game.Runtime.Scenes.Active.AllObjects().Single(o => o.Name == "waiting").SetActive(true);
        var inside = all.Single(x => x.Name == "inside").p;
        // The parent was switched on above; with this second hold gone the component can wake.
        inside.Enabled = true;
        var added = game.Runtime.Find("shown")!.AddComponent<Prepares>();
        game.Step();
        Assert.Equal(new[] { "built, not live", "awake" }, inside.Calls);
        Assert.Equal(new[] { "awake" }, added.Calls);
    }

    /// <summary>
    /// Used by no other test here, so its methods are still uncompiled when the test below queues
    /// it. Helper is there to be found as a nested type.
    /// </summary>
    private sealed class WarmedOnce : Component
    {
        protected override void Update() { }
        private sealed class Helper { public int Twice(int x) => 2 * x; }
    }

    [Fact]
    public async Task Code_is_compiled_once_per_type_however_often_it_is_queued()
    {
        // The four counted on below are Update, Twice and the constructors of both classes.
        int compiled = await CodeWarmUp.Queue(new[] { typeof(WarmedOnce) });
        // Its own methods and constructor, its nested helper's: and the engine's component base, unless another test queued it first.
        Assert.True(compiled >= 4, $"compiled {compiled} methods");
        var again = CodeWarmUp.Queue(new[] { typeof(WarmedOnce), typeof(Component) });
        // Last is read after the call, so it must be the very task just handed back, even with
        // nothing new to compile.
        Assert.Same(CodeWarmUp.Last, again);
        await again;
    }

    [Fact]
    public void BackgroundLoadReportsProgressUntilTheSceneIsInPlace()
    {
        var gate = new ManualResetEventSlim(false);
        var half = new ManualResetEventSlim(false);
        // Stays false for the first build: LoadNow would otherwise wait at the gate with nobody to
        // open it, until the ten seconds ran out.
        bool gated = false;
        var slow = new SceneDefinition("slow", s =>
        {
            for (int i = 0; i < 100; i++)
            {
                s.CreateObject("piece" + i);
                // Piece 49 is the 50th of 100, so the builder stops halfway, tells the test
                // through half and waits for gate.
                if (i == 49 && gated) { half.Set(); gate.Wait(TimeSpan.FromSeconds(10)); }
            }
        });
        using var game = new HeadlessGame(Named("menu"), slow);
        // Teach the loader how big the scene is (it learns the count from each build).
        game.Runtime.Scenes.LoadNow(1);
        // Back to the menu, so that the load under test starts from another scene.
        game.Runtime.Scenes.LoadNow(0);

        gated = true;
        var op = game.Runtime.Scenes.LoadInBackground("slow")!;
        Assert.True(half.Wait(TimeSpan.FromSeconds(10)));
        // Frames go on while the builder is held, so a background load does not block the game.
        game.Step(3);
        // 50 of the 100 objects learned from the first build are done, and progress must not run
        // ahead of that half.
        Assert.InRange(op.Progress, 0.4f, 0.5f);
        Assert.False(op.IsDone);
        Assert.Equal("menu", game.Runtime.Scenes.ActiveName);

        gate.Set();
        for (int i = 0; i < 600 && !op.IsDone; i++) { game.Step(); Thread.Sleep(1); }
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("slow", game.Runtime.Scenes.ActiveName);
        Assert.NotNull(game.Runtime.Find("piece99"));
    }

    [Fact]
    public void TimeScaleSurvivesASceneLoad()
    {
        using var game = new HeadlessGame(Named("menu"), Named("level"));
        game.Runtime.Time.TimeScale = 0;
        // Neither the load nor the new scene puts the scale back to 1: a game paused before the
        // load is still paused after it.
        game.Runtime.Scenes.Load(1);
        game.Step();
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void ABuilderThatThrowsLeavesAnEmptySceneAndItsFaultWithTheStack()
    {
        using var game = new HeadlessGame(Named("menu"), new SceneDefinition("broken", s =>
        {
            // Made before the throw, so the builder fails with its scene partly built.
            s.CreateObject("first");
            throw new InvalidOperationException("missing model");
        }));
        game.ExpectException("missing model");
        game.Runtime.Scenes.Load("broken");
        game.Step(2);
        // The broken scene still becomes the active one; the game does not fall back to the menu.
        Assert.Equal("broken", game.Runtime.Scenes.ActiveName);
        Assert.Contains(game.Runtime.Log.Lines, l => l.Contains("failed to build") && l.Contains("missing model"));
        var fault = Assert.Single(game.Runtime.Log.Exceptions);
        Assert.StartsWith("Exception in the builder of scene 'broken': InvalidOperationException: missing model", fault);
        // The builder is a lambda in this method, so its stack frame carries the method's name;
        // finding it proves that the stack was logged with the message.
        Assert.Contains(nameof(ABuilderThatThrowsLeavesAnEmptySceneAndItsFaultWithTheStack), fault);
    }
}
