/*
 * Drives whole levels headlessly, frame by frame, and reads back what the heads-up display shows:
 * the clock's warning, the task count, the reward and the briefing. The clock and count tests set
 * the controller's time or the static TimeController.Percentage directly, step, and then read the
 * labels. The reward and briefing tests load scenes from the game's build list. Static state is
 * reset before and after each test, because values such as the percentage and the pause flag
 * outlive a level.
 */
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.content.scenes;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.Tests;

/// <summary>The heads-up display explains itself: time left with its warning, the count beside the percentage, the briefing's lead.</summary>
[Collection("Statics")]
public class HeadsUpLookTests : IDisposable
{
    public HeadsUpLookTests() => ClassLevelState.ResetAll();
    public void Dispose() => ClassLevelState.ResetAll();

    /// <summary>Steps until the remaining time passes below <paramref name="until"/>, counting the warning's ticks and noting its levels.</summary>
    private static (int Ticks, HashSet<int> Levels) Run(LevelFlowLevel level, TimeWarning warning, float until)
    {
        // The same one-shot may be listed on several frames, so ticks are counted by distinct id
        // rather than by list length.
        var seen = new HashSet<long>();
        var levels = new HashSet<int>();
        // Only a moving clock ends this loop, so the level must not be paused; it stops on the
        // first frame at or below the limit.
        while (level.Controller.timeToCompleteLevel > until)
        {
            level.Step();
            levels.Add(warning.Level);
            foreach (var shot in warning.Ticks!.OneShots) seen.Add(shot.Id);
        }
        return (seen.Count, levels);
    }

    [Fact]
    public void TheClockSaysTimeLeftAndTurnsAmberThenRedTickingEachOfTheLastThirtySeconds()
    {
        using var level = new LevelFlowLevel(4);
        level.Step();
        var warning = level.Game.Find<TimeWarning>();
        warning.SceneObject.SetActive(true); // the clock's panel, as the level start shows it
        Assert.Equal("TIME LEFT", warning.Label!.Text);
        var panel = warning.Panel!;
        var calm = panel.Color;

        // From 33.5 down to 30.2 the whole run lies before the warning: level 0, no tick,
        // unchanged colour.
        level.Controller.timeToCompleteLevel = 33.5f;
        var (ticks, levels) = Run(level, warning, 30.2f);
        Assert.Equal(0, ticks);
        Assert.Equal(new[] { 0 }, levels);
        Assert.Equal(calm, panel.Color);

        (ticks, levels) = Run(level, warning, 20.5f);
        Assert.Equal(10, ticks);            // 30 down to 21
        Assert.Equal(TimeWarning.Amber, panel.Color);
        Assert.StartsWith("20 / 350", level.TimeText);

        // Paused, the clock neither moves nor ticks.
        level.Controller.btnPause();
        // Ticks already listed when the pause begins may stay listed, so only an id missing from
        // this snapshot is a new one.
        var before = warning.Ticks!.OneShots.Select(o => o.Id).ToHashSet();
        for (int f = 0; f < 180; f++)
        {
            level.Step();
            Assert.All(warning.Ticks.OneShots, o => Assert.Contains(o.Id, before));
        }
        Assert.StartsWith("20 / 350", level.TimeText);
        // The pause lives in two places, the flag and the time scale; both are lifted because Run
        // needs a moving clock again.
        TimeController.isGamePaused = false;
        level.Runtime.Time.TimeScale = 1;

        // The jump skips the seconds from 20 to 11, so the tick count is dropped here; the run
        // only has to cross 10 and reach level 2.
        level.Controller.timeToCompleteLevel = 10.5f;
        (_, levels) = Run(level, warning, 9.5f);
        Assert.Equal(TimeWarning.Red, panel.Color);
        Assert.Contains(2, levels);
        level.Game.AssertNoExceptions();
    }

    [Fact]
    public void TheCountBesideThePercentageFollowsItOrWhatTheTaskPublishes()
    {
        using var level = new LevelFlowLevel(4, setup: (_, car) => new LevelSetup { Vehicle = car, HideVehicleUntilStart = false, TaskCount = 10 });
        level.Step();
        var count = level.Runtime.Find("TaskCount")!.GetComponent<UiText>()!;
        Assert.Equal("0 of 10", count.Text);
        // With ten tasks and no share given, each is worth ten percent: 40 gives 4, and 130 is
        // held at 10 rather than 13.
        TimeController.Percentage = 40;
        level.Step();
        Assert.Equal("40%", level.PercentText);
        Assert.Equal("4 of 10", count.Text);
        TimeController.Percentage = 130;
        level.Step();
        Assert.Equal("10 of 10", count.Text);

        // Published numbers win over the percentage, which still stands at 130 and would give 10
        // of 10. A published total of 0 hides the label.
        TaskCount.Publish(level.Runtime, 3, 7);
        level.Step();
        Assert.Equal("3 of 7", count.Text);
        TaskCount.Publish(level.Runtime, 0, 0);
        level.Step();
        Assert.False(count.SceneObject.ActiveSelf);

        // Pieces worth their own share: 49 patches at two percent.
        using var patches = new LevelFlowLevel(5, setup: (_, car) => new LevelSetup { Vehicle = car, HideVehicleUntilStart = false, TaskCount = 49, TaskPercentEach = 2 });
        patches.Step();
        // At two percent each, 50 percent makes 25 pieces, and all 49 are done at 98.
        TimeController.Percentage = 50;
        patches.Step();
        Assert.Equal("25 of 49", patches.Runtime.Find("TaskCount")!.GetComponent<UiText>()!.Text);

        using var plain = new LevelFlowLevel(4);
        plain.Step();
        Assert.Null(plain.Runtime.Find("TaskCount"));
        level.Game.AssertNoExceptions();
    }

    [Fact]
    public void EveryLevelShowsARewardOnceStarted()
    {
        var list = GameBuildList.Create();
        for (int index = list.IndexOf("level1"); index <= list.IndexOf("level24"); index++)
        {
            using var game = new HeadlessGame(list, index);
            game.Step();
            game.Find<LevelStart>().SceneObject.SendMessage(nameof(LevelStart.Play));
            game.StepSeconds(2f);
            var reward = game.Find<TimeController>().cash!;
            Assert.True(reward.SceneObject.ActiveInHierarchy, $"{list[index].Name}: the reward is hidden");
            Assert.True(System.Text.RegularExpressions.Regex.IsMatch(reward.Text, @"^\d+\$$"), $"{list[index].Name}: reward \"{reward.Text}\"");
            game.AssertNoExceptions();
        }
    }

    [Theory]
    [InlineData("level1")]
    [InlineData("level2")]
    [InlineData("level3")]
    [InlineData("level15")]
    [InlineData("level16")]
    [InlineData("level18")]
    public void EachLevelsBriefingLeadsWithWhatWinsItAndItsTimeLimit(string level)
    {
        var list = GameBuildList.Create();
        int index = list.IndexOf(level);
        using var game = new HeadlessGame(list, index);
        game.Step();
        var text = game.Find<Missions>().missionTextMesh!;
        // The label is typed letter by letter, so Text may hold only the beginning; LayoutText,
        // when set, has the whole briefing.
        var lines = (text.LayoutText ?? text.Text).Split('\n');
        Assert.StartsWith("To win: ", lines[0]);
        Assert.EndsWith($" within {TimeController.DefaultTimeLimits[index]} seconds.", lines[0]);
        Assert.True(lines.Length > 1 && lines[1].Length > 10, $"no briefing after the lead: {text.LayoutText}");
        game.AssertNoExceptions();
    }

    [Fact]
    public void TheRollerBriefingIsTypedAfterItsLeadAndLaidOutAsItsWholeText()
    {
        using var game = new HeadlessGame(GameBuildList.Create(), 4);
        game.Step();
        var text = game.Find<Missions>().missionTextMesh!;
        const string lead = "To win: roll 10 heaps of mud flat within 350 seconds.\n";
        Assert.Equal(lead, text.Text);
        var whole = lead + Missions.Texts[4];
        Assert.Equal(whole, text.LayoutText);

        game.StepSeconds(2.05f);
        Assert.True(text.Text.Length > lead.Length + 10);
        // The first argument is the expected start, so what has been typed so far must be a prefix
        // of the whole text.
        Assert.StartsWith(text.Text, whole);
        game.StepSeconds(8f);
        Assert.Equal(whole, text.Text);
        game.AssertNoExceptions();
    }
}
