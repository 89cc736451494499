using System.Diagnostics;
using Groundwork.Engine;
using Groundwork.Game.autopilot;
using Groundwork.Game.content;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests;

/// <summary>
/// A careless player on every built scene of the build list (new scenes join by being built): taps,
/// drags, holds and keys at random, menus, panels and dialogs included, headless. Any exception the
/// game logs fails the run with its seed, scene, frame and last gesture. The run shares a wall-time
/// budget among the scenes: 90 s by default, GROUNDWORK_RANDOM_PLAY_SECONDS for longer runs;
/// GROUNDWORK_RANDOM_PLAY_SEED plays a reported seed again.
/// </summary>
[Collection("Statics")]
public class RandomPlayTests(ITestOutputHelper output)
{
    private static double Setting(string name, double otherwise) =>
        double.TryParse(Environment.GetEnvironmentVariable(name), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && v > 0 ? v : otherwise;

    [Fact]
    public void Every_scene_lives_through_random_play()
    {
        double budget = Setting("GROUNDWORK_RANDOM_PLAY_SECONDS", 90);
        int seed = (int)Setting("GROUNDWORK_RANDOM_PLAY_SEED", Random.Shared.Next(1, int.MaxValue));
        var list = GameBuildList.Create();
        var scenes = Enumerable.Range(0, list.Count).Where(list.Contains).ToArray();
        output.WriteLine($"random play: seed {seed}, {budget:F0} s over {scenes.Length} scenes");
        var story = new List<string>();
        foreach (int index in scenes)
        {
            var clock = Stopwatch.StartNew();
            long frames = 0;
            int gestures = 0, starts = 0;
            var visited = new HashSet<string>();
            while (clock.Elapsed.TotalSeconds < budget / scenes.Length)
            {
                // A new game each time the exit dialog's yes ends one, as the player would start it again.
                ClassLevelState.ResetAll();
                using var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, index);
                var player = new RandomPlayer(game.Runtime, seed + index + 7919 * starts++);
                while (clock.Elapsed.TotalSeconds < budget / scenes.Length && !game.Runtime.Platform.QuitRequested)
                {
                    player.BeforeFrame();
                    game.Step();
                    frames++;
                    visited.Add(game.Runtime.ActiveScene.Name);
                    if (game.UnexpectedExceptions.Count > 0)
                        Assert.Fail($"random play, seed {seed} (GROUNDWORK_RANDOM_PLAY_SEED={seed} plays it again) on scene {index} ({list[index].Name}): exception at frame {frames}, "
                            + $"gesture {player.Gestures} ({player.LastGesture}):\n{game.UnexpectedExceptions[0]}");
                }
                gestures += player.Gestures;
            }
            story.Add($"{list[index].Name}: {frames} frames, {gestures} gestures in {starts} start(s), went through {string.Join(", ", visited)}");
        }
        ClassLevelState.ResetAll();
        foreach (var line in story) output.WriteLine(line);
    }
}
