using Groundwork.Engine;

namespace Groundwork.Engine.Tests;

public class SceneLoadingTests
{
    private static SceneDefinition Named(string name, int objects = 1) => new(name, s =>
    {
        for (int i = 0; i < objects; i++) s.CreateObject($"{name}-{i}");
    });

    private sealed class Probe : Component
    {
        public static readonly List<string> Journal = new();
        protected override void Awake() => Journal.Add("awake " + Name);
        protected override void Start() => Journal.Add("start " + Name);
    }

    [Fact]
    public void LoadByIndexAndNameHappensAtTheEndOfTheFrame()
    {
        using var game = new HeadlessGame(Named("menu"), Named("select"), SceneDefinition.Reserved("level1"), Named("level2"));
        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);

        Assert.True(game.Runtime.Scenes.Load(3));
        Assert.Equal("menu", game.Runtime.Scenes.ActiveName);
        game.Step();
        Assert.Equal(3, game.Runtime.Scenes.ActiveIndex);
        Assert.NotNull(game.Runtime.Find("level2-0"));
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
            s.CreateObject("c", b).AddComponent<Probe>();
        }));
        game.Runtime.Scenes.Load(1);
        game.Step(2);
        Assert.Equal(new[] { "awake a", "awake c", "start a", "start c" }, Probe.Journal);
    }

    [Fact]
    public void BackgroundLoadReportsProgressUntilTheSceneIsInPlace()
    {
        var gate = new ManualResetEventSlim(false);
        var half = new ManualResetEventSlim(false);
        bool gated = false;
        var slow = new SceneDefinition("slow", s =>
        {
            for (int i = 0; i < 100; i++)
            {
                s.CreateObject("piece" + i);
                if (i == 49 && gated) { half.Set(); gate.Wait(TimeSpan.FromSeconds(10)); }
            }
        });
        using var game = new HeadlessGame(Named("menu"), slow);
        // Teach the loader how big the scene is (it learns the count from each build).
        game.Runtime.Scenes.LoadNow(1);
        game.Runtime.Scenes.LoadNow(0);

        gated = true;
        var op = game.Runtime.Scenes.LoadInBackground("slow")!;
        Assert.True(half.Wait(TimeSpan.FromSeconds(10)));
        game.Step(3);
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
        game.Runtime.Scenes.Load(1);
        game.Step();
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void ABuilderThatThrowsLeavesAnEmptySceneAndItsFaultWithTheStack()
    {
        using var game = new HeadlessGame(Named("menu"), new SceneDefinition("broken", s =>
        {
            s.CreateObject("first");
            throw new InvalidOperationException("missing model");
        }));
        game.ExpectException("missing model");
        game.Runtime.Scenes.Load("broken");
        game.Step(2);
        Assert.Equal("broken", game.Runtime.Scenes.ActiveName);
        Assert.Contains(game.Runtime.Log.Lines, l => l.Contains("failed to build") && l.Contains("missing model"));
        var fault = Assert.Single(game.Runtime.Log.Exceptions);
        Assert.StartsWith("Exception in the builder of scene 'broken': InvalidOperationException: missing model", fault);
        Assert.Contains(nameof(ABuilderThatThrowsLeavesAnEmptySceneAndItsFaultWithTheStack), fault);
    }
}
