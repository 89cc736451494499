/*
 * Lets an autopilot play the real build list from the main menu, frame by frame, and checks the
 * scenes passed, the outcome and the saved progress. Each test loads scene 0, starts AutopilotHost
 * on the runtime and then runs frames until a goal or a frame limit is reached. The scene names
 * gathered on the way go into the assertions and the failure text. Progress is read back through a
 * second PreferencesStore on the same folder, so it counts only once it is on disk.
 */
using Groundwork.Engine;
using Groundwork.Game.autopilot;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.Tests;

/// <summary>
/// The whole way a player goes from the main menu into the roller level and out of it again, with
/// the game's real build list and a data folder on disk, acted only through taps and pedals.
/// </summary>
[Collection("Statics")]
public class PlaythroughTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "groundwork-playthrough-" + Guid.NewGuid().ToString("N"));

    public PlaythroughTests() => ClassLevelState.ResetAll();

    public void Dispose()
    {
        ClassLevelState.ResetAll();
        // A folder that is locked or was never created raises an IOException, which must not turn
        // a passed test into a failed one.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void FromTheMainMenuThroughTheRollerConcreteAndPillarLevelsOnToTheWallLevel()
    {
        using var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create(), DataDir = dataDir }, HeadlessGame.NoScene);
        var runtime = game.Runtime;
        // Has to come before the main menu loads: with level 2 already open, the run goes to
        // level2 and not to level1.
        runtime.Prefs.SetInt(SavedKeys.LevelOpen, 2);
        runtime.Scenes.LoadNow(0);
        var host = AutopilotHost.Start(runtime);

        var visited = new List<string>();
        float barShown = -1;
        bool sawLoadingScreen = false;
        int frames = 0;
        // A local function, so the text is put together when an assertion needs it and shows the
        // frames and scenes reached by then.
        string Story() => $"after {frames} frames, scenes {string.Join(" > ", visited)}\n" + string.Join("\n", host.Player?.History ?? Array.Empty<string>())
            + "\n" + string.Join("\n", runtime.Log.Exceptions);

        // Until the success panels' next buttons have taken the player through level 4 into level 5.
        while (frames < 900 * 60)
        {
            runtime.Frame(HeadlessGame.Frame);
            frames++;
            var name = runtime.ActiveScene.Name;
            // A name is added only when the scene changes, so restarting the same level leaves no
            // trace here.
            if (visited.Count == 0 || visited[^1] != name) visited.Add(name);
            // At most three names means this is the first visit to the level selection, after
            // mainmenu and vehiclechoice.
            if (name == "levelselection" && visited.Count <= 3 && runtime.Find("loading") != null)
            {
                sawLoadingScreen = true;
                var bar = runtime.Find("Bar")?.GetComponent<UiImage>();
                if (bar != null) barShown = MathF.Max(barShown, bar.FillAmount);
            }
            if (name == "level5") break;
        }

        Assert.True(visited.SequenceEqual(new[] { "mainmenu", "vehiclechoice", "levelselection", "level2", "level3", "level4", "level5" }), Story());
        Assert.True(sawLoadingScreen, "the loading screen never showed\n" + Story());
        // barShown starts at -1, so this also fails when no bar was ever found.
        Assert.InRange(barShown, 0f, 1f);
        Assert.Equal(5, runtime.Prefs.GetInt(SavedKeys.LevelOpen));
        Assert.Empty(runtime.Log.Exceptions);

        // Progress reached the disk, not only the memory of this run.
        using var log = new PlatformLog();
        Assert.Equal(5, new PreferencesStore(dataDir, log).GetInt(SavedKeys.LevelOpen));
    }

    [Fact]
    public void ANewPlayerGoesFromTheMainMenuToLevelOneAndWinsIt()
    {
        using var runtime = new GameRuntime(new RuntimeOptions { BuildList = GameBuildList.Create(), DataDir = dataDir });
        runtime.Scenes.LoadNow(0);
        var host = AutopilotHost.Start(runtime);

        var visited = new List<string>();
        int frames = 0;
        // The limit of 24,000 frames ends a run in which the autopilot gets stuck; Result is then
        // still null and the assertions below fail with the story.
        while (runtime.Result == null && frames < 400 * 60)
        {
            runtime.Frame(HeadlessGame.Frame);
            frames++;
            var name = runtime.ActiveScene.Name;
            if (visited.Count == 0 || visited[^1] != name) visited.Add(name);
        }
        string story = $"after {frames} frames, scenes {string.Join(" > ", visited)}\n" + string.Join("\n", host.Player?.History ?? Array.Empty<string>());

        Assert.True(visited.SequenceEqual(new[] { "mainmenu", "vehiclechoice", "levelselection", "level1" }), story);
        Assert.Equal("success", runtime.Result);
        Assert.Empty(runtime.Log.Exceptions);
        using var log = new PlatformLog();
        // This player started with an empty data folder, so the stored 2 comes from winning level
        // 1.
        Assert.Equal(2, new PreferencesStore(dataDir, log).GetInt(SavedKeys.LevelOpen));
    }
}
