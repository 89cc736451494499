/*
 * Checks key clashes in two ways: on the table of default bindings, and in the running crane
 * level, where held keys must or must not move the sliders. The second check matters because a
 * component could read a key without going through the table.
 */
using Groundwork.Desktop;
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.platform.controls;

namespace Groundwork.Game.Tests;

/// <summary>No key does two things in one level: the desktop's tilt keys lean the handset and nothing else.</summary>
[Collection("Statics")]
public class KeyClashTests
{
    /// <summary>
    /// Static state is reset before the game is created, so nothing from an earlier level reaches
    /// it. The caller disposes the game.
    /// </summary>
    private static HeadlessGame Level(int index)
    {
        ClassLevelState.ResetAll();
        return new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, index);
    }

    [Fact]
    public void NoTwoActionsUsedTogetherShareADefaultKey()
    {
        var keys = new ControlBindings();
        var clashes = ActionBinding.Defaults
            .Select(d => (d.Action, d.Key, With: keys.KeyConflict(d.Action, d.Key)))
            .Where(c => c.With != null).Select(c => $"{c.Action} and {c.With} on {c.Key}").ToList();
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
        Assert.Equal(KeyboardTilt.LeanLeft, ControlBindings.Default(GameAction.LeanLeft).Key);
    }

    [Fact]
    public void TheTiltKeysLeaveTheCranesSlidersAloneWhileItsArmKeysMoveThem()
    {
        using var game = Level(6);
        game.Step();
        var keys = game.Runtime.AllObjects().Select(o => o.GetComponent<CraneKeys>()).First(k => k != null)!;
        // The sliders and all their parents are switched on, as a hidden slider would make the
        // zero results below meaningless.
        foreach (var slider in new[] { keys.Rope!, keys.Arm! })
            for (var t = slider.Transform; t != null; t = t.Parent) t.SceneObject.SetActive(true);
        var feed = game.Runtime.Input.Feed;
        float Moved(Key key)
        {
            float rope = keys.Rope!.Value, arm = keys.Arm!.Value;
            feed.PressKey(key);
            game.StepSeconds(0.5f);
            feed.ReleaseKey(key);
            game.Step();
            // Absolute changes are added, so opposite movements of rope and arm cannot cancel out
            // to 0.
            return MathF.Abs(keys.Rope.Value - rope) + MathF.Abs(keys.Arm.Value - arm);
        }
        Assert.Equal(0f, Moved(KeyboardTilt.LeanLeft));
        Assert.Equal(0f, Moved(KeyboardTilt.LeanRight));
        Assert.True(Moved(Key.E) > 0f, "the arm key moved nothing: the sliders are not taking keys");
    }
}
