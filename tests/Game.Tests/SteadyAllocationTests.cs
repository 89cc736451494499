using Groundwork.Engine;
using Groundwork.Game.autopilot;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

/// <summary>
/// Levels played by their scripted player make no garbage frame after frame once play has settled:
/// the crane's hook moving on its rope (its body rebuilt, the rope logged as it moves), the tile level's
/// dumper logging its chosen tile every frame, the roller flattening heaps, the town levels whose
/// driver looks out for traffic, the excavator's stream filling the dumper's bed, and the robots handed
/// over one to the next (objects shown and hidden, their bodies used again).
/// The log is written to a file as in the desktop game. A frame now and then may allocate (a panel
/// shown for the first time, a heap rising as it is tipped), so the quietest 99 % of the frames count.
/// </summary>
[Collection("Statics")]
public class SteadyAllocationTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "gw-alloc-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        ClassLevelState.ResetAll();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("level2")]   // the roller flattening heaps (their colliders resized every frame)
    [InlineData("level4")]   // the crane
    [InlineData("level5")]   // the plane carrier, whose triggers report as it works
    [InlineData("level13")]  // the tile shop trip
    [InlineData("level14")]  // a robot handing over to the next, then to the loaded transporter
    [InlineData("level15")]  // the dumper's bed filling from the stream
    [InlineData("level20")]  // the bus in town
    [InlineData("level22")]  // the pizza car in town
    public void A_played_level_allocates_nothing_frame_after_frame(string scene)
    {
        ClassLevelState.ResetAll();
        var list = GameBuildList.Create();
        int index = list.Scenes.ToList().FindIndex(s => s.Name == scene);
        using var game = new HeadlessGame(new RuntimeOptions { BuildList = list, DataDir = dataDir }, HeadlessGame.NoScene);
        var rt = game.Runtime;
        GamePlatform.Install(rt, null);
        rt.Scenes.LoadNow(index);
        AutopilotHost.Start(rt);

        // Past the briefing (the clock runs), then three seconds more of play.
        for (int i = 0; i < 90 * 60 && rt.FindComponent<TimeController>() is not { Enabled: true }; i++) game.Step();
        game.Step(180);

        const int frames = 300;
        var bytes = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(index, rt.Scenes.ActiveIndex);
        Assert.Null(rt.Result);                 // still playing: the frames measured are play
        Array.Sort(bytes);
        double steady = bytes.Take(frames - frames / 100).Average();
        Assert.True(steady <= 8, $"{scene} allocates {steady:F0} bytes a frame in steady play (the worst frames: {string.Join(", ", bytes.TakeLast(5))})");
        game.AssertNoExceptions();
    }
}
