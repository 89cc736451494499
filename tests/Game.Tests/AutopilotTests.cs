/*
 * Tests the scripted player that runs coroutine plans against a game. The first test plays a plan
 * that waits for a button, taps it and holds a pedal, then loads the scene again and expects a
 * second run; clicks and held state are read from the buttons themselves. The second checks the
 * screen point worked out for an object under a heads-up camera.
 */
using System.Collections;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.autopilot;

namespace Groundwork.Game.Tests;

public class AutopilotTests
{
    [Fact]
    public void APlanActsOnlyThroughInputAndRestartsWithEachLoadOfItsScene()
    {
        int clicks = 0;
        UiButton? pedal = null;
        var seenHeld = new List<bool>();
        using var game = new HeadlessGame(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "canvas");
            UiBuilder.Button(canvas, "go", "GO", UiAnchor.Center, new Vector2(0, 100), new Vector2(200, 80), () => clicks++);
            // Assigned anew whenever the scene is built, so the plan reads the pedal of the
            // current load.
            pedal = UiBuilder.Button(canvas, "pedal", "GAS", UiAnchor.BottomRight, new Vector2(-80, 80), new Vector2(120, 160));
        });
        var host = AutopilotHost.Start(game.Runtime).Play("test", Plan);
        Assert.Same(host, AutopilotHost.Start(game.Runtime));      // one scripted player per game

        IEnumerator Plan(AutopilotPlayer p)
        {
            UiButton? go = null;
            yield return p.WaitForButton("go", 2f, b => go = b);
            yield return p.Tap(go!);
            Assert.True(p.Hold(p.Button("pedal")!, AutopilotPlayer.PedalPointer));
            // Yields before reading, so that a frame can handle the hold first.
            for (int i = 0; i < 5; i++) { yield return null; seenHeld.Add(pedal!.IsHeld); }
            p.Release(AutopilotPlayer.PedalPointer);
            yield return null;
        }

        game.Step(20);
        Assert.Equal(1, clicks);
        Assert.Contains(true, seenHeld);
        Assert.False(pedal!.IsHeld);
        Assert.Equal("test", host.LastFinishedScene);
        Assert.Equal(1, host.FinishedPlans);

        game.Runtime.Scenes.Load(0);                                // the same scene again: the plan runs again
        game.Step(20);
        Assert.Equal(2, clicks);
        Assert.Equal(2, host.FinishedPlans);
        game.AssertNoExceptions();
    }

    [Fact]
    public void HeadsUpButtonsAreFoundWhereTheHeadsUpCameraShowsThem()
    {
        using var game = new HeadlessGame(_ => { });
        var camObj = game.Create("hud camera");
        camObj.Transform.Position = new Vector3(0, -1000, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        // Half of 720, so one world unit is one pixel. The button is 600 right of and 300 above
        // the camera, which puts it at (1240, 660) from the bottom left.
        cam.OrthographicSize = 360;
        cam.CullingMask = 1 << Layers.HeadsUp;
        var button = game.Create("pause");
        button.Transform.Position = new Vector3(600, -1000 + 300, 0);
        var p = new AutopilotPlayer(game.Runtime);
        Assert.Same(cam, p.HeadsUpCamera());
        var at = p.HeadsUpPoint(button)!.Value;
        Assert.Equal(new Vector2(640 + 600, 360 + 300), at);
        button.SetActive(false);
        Assert.Null(p.HeadsUpPoint(button));
    }
}
