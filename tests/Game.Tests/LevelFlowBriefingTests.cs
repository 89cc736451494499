/*
 * Checks the typed briefing, the delayed level start and the calculateTime counter against game
 * time. Most tests build a LevelFlowLevel with its clock stopped, step it for a set time and
 * compare the text or the panels. Typing adds a letter each 0.1 s, so waits such as 0.55 s end
 * halfway between two letters, where a frame more or less does not change the result. Missions
 * keeps its place in the letter index l, which carries over from one message to the next.
 */
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.Tests;

[Collection("Statics")]
public class LevelFlowBriefingTests : IDisposable
{
    public LevelFlowBriefingTests() => ClassLevelState.ResetAll();
    // Leaves no steering request or pause behind for the next test that drives a vehicle.
    public void Dispose() => ClassLevelState.ResetAll();

    /// <summary>Counts the ticks of the briefing's audio source, frame by frame (each one-shot has its own id).</summary>
    private sealed class Ticks(LevelFlowLevel level)
    {
        private readonly HashSet<long> seen = new();
        private AudioSource Source => level.Pieces.Missions.audioSource!;
        public int Count => seen.Count;

        public void StepSeconds(float seconds)
        {
            // Rounds up to whole frames. The small subtraction keeps float error from adding one:
            // 1.05 s is 63 frames, and a quotient a hair above 63 would otherwise become 64.
            int frames = (int)MathF.Ceiling(seconds / HeadlessGame.Frame - 1e-4f);
            for (int i = 0; i < frames; i++)
            {
                level.Step();
                // Read after every frame, so a tick that has left the list by the end of the wait
                // is still counted.
                foreach (var shot in Source.OneShots) seen.Add(shot.Id);
            }
        }
    }

    /// <summary>A level whose briefing has just started typing (its first frame has run).</summary>
    private static LevelFlowLevel Briefing(int index, string leadIn = "")
    {
        // The lead-in goes in as the label's own text, and typed letters are added after it.
        var level = new LevelFlowLevel(index, clockRunning: false, setup: (_, car) => new() { Vehicle = car, BriefingText = leadIn });
        level.Step();
        return level;
    }

    [Fact]
    public void TheBriefingTypesOneLetterATenthOfASecondAndFinishesOneStepLater()
    {
        const string text = "Unload the mud from dumper.";
        Assert.Equal(27, text.Length);
        using var level = Briefing(3);
        var missions = level.Pieces.Missions;
        var field = missions.missionTextMesh!;

        var ticks = new Ticks(level);

        // Letters fall at 0.1, 0.2 and so on to 1.0 s, so ten are out at 1.05 s, each with its
        // tick.
        ticks.StepSeconds(1.05f);
        Assert.Equal(text[..10], field.Text);
        Assert.Equal(10, ticks.Count);
        ticks.StepSeconds(1.7f);
        Assert.Equal(text, field.Text);
        // Despite its name, isMissionTyping turns true when typing has finished. All 27 letters
        // are out by 2.7 s, but the flag waits for one more step at 2.8 s, which ticks as well: 28
        // ticks in all.
        Assert.False(missions.isMissionTyping);
        ticks.StepSeconds(0.1f);
        Assert.True(missions.isMissionTyping);
        Assert.Equal(text.Length + 1, ticks.Count);
        ticks.StepSeconds(3);
        Assert.Equal(text, field.Text);
        Assert.Equal(text.Length + 1, ticks.Count);
        level.Game.AssertNoExceptions();
    }

    [Fact]
    public void ASceneWithoutABriefingKeepsItsOwnTextAndIsSilent()
    {
        // Scene 16 has no briefing of its own, so nothing is typed and the label keeps what it was
        // given.
        using var level = Briefing(16, "Bring the robots to the site.");
        var ticks = new Ticks(level);
        ticks.StepSeconds(2);
        Assert.Equal("Bring the robots to the site.", level.Pieces.Missions.missionTextMesh!.Text);
        Assert.Equal(0, ticks.Count);
    }

    [Fact]
    public void TypingIsAddedToTheScenesLeadIn()
    {
        using var level = Briefing(4, "Level 2: ");
        level.StepSeconds(0.55f);
        Assert.Equal("Level 2: Drive", level.Pieces.Missions.missionTextMesh!.Text);
    }

    [Fact]
    public void TypingAgainContinuesFromTheCurrentLetter()
    {
        using var level = Briefing(3);
        var missions = level.Pieces.Missions;
        level.StepSeconds(0.55f);
        // Five letters are out when typing is started again. Three more follow at 0.1, 0.2 and 0.3
        // s after the call, making 8: the index is kept, and the first run no longer adds letters
        // beside the second.
        missions.StartMissionMessage(0.1f, missions.mission1);
        level.StepSeconds(0.35f);
        Assert.Equal("Unload t", missions.missionTextMesh!.Text);
        Assert.Equal(8, missions.l);
    }

    [Fact]
    public void TheSecondMessageCarriesOnFromWhereTheBriefingStopped()
    {
        using var level = Briefing(3);
        var missions = level.Pieces.Missions;
        level.StepSeconds(3);
        Assert.True(missions.isMissionTyping);

        missions.StartMissionMessage();
        Assert.False(missions.isMissionTyping);
        // The index stands at 27 and mission2 has 41 letters, so 14 remain and take 1.4 s. The
        // flag follows at 1.5 s.
        level.StepSeconds(1.45f);
        // Letters 27 on of "Criminal is Breaking Out his Gang Members", after the briefing's 27.
        Assert.Equal("Unload the mud from dumper.s Gang Members", missions.missionTextMesh!.Text);
        Assert.False(missions.isMissionTyping);
        level.StepSeconds(0.1f);
        Assert.True(missions.isMissionTyping);
        Assert.Equal(missions.mission2.Length, missions.l);
        level.Game.AssertNoExceptions();
    }

    [Fact]
    public void AMessageOfTheScenesOwnIsTypedWhereTheGameHasNoBriefing()
    {
        using var level = Briefing(16);
        var missions = level.Pieces.Missions;
        // Three letters take 0.3 s and the finishing step comes at 0.4 s, so 0.45 s covers both.
        missions.StartMissionMessage(0.1f, "Go!");
        level.StepSeconds(0.45f);
        Assert.Equal("Go!", missions.missionTextMesh!.Text);
        Assert.True(missions.isMissionTyping);
        level.Game.AssertNoExceptions();
    }

    [Fact]
    public void TheTimeCounterRunsOnlyAtTheOriginAndCountsADeliveryCube()
    {
        calculateTime? still = null, moving = null;
        SceneObject? cube = null;
        using var game = GameScenes.Level(4, scene =>
        {
            still = scene.CreateObject("AtOrigin").AddComponent<calculateTime>();
            // The offset along z does not stop this counter, while the one at x 20 stands still.
            still.Transform.Position = new System.Numerics.Vector3(0, 0, 7);
            var away = scene.CreateObject("Away");
            away.Transform.Position = new System.Numerics.Vector3(20, 0, 0);
            away.AddComponent<BoxCollider>().IsTrigger = true;
            moving = away.AddComponent<calculateTime>();
            cube = scene.CreateObject("desCube");
            // Starts 10 units above the trigger, so there is no contact until the test moves it
            // down. Being kinematic, it does not fall there by itself.
            cube.Transform.Position = new System.Numerics.Vector3(20, 10, 0);
            cube.AddComponent<BoxCollider>();
            cube.AddComponent<Rigidbody>().IsKinematic = true;
        });
        game.Step();
        float startStill = still!.timer, startAway = moving!.timer;
        game.StepSeconds(1);
        Assert.InRange(still.timer - startStill, 0.98f, 1.02f);
        Assert.Equal(startAway, moving.timer);

        cube!.Transform.Position = new System.Numerics.Vector3(20, 0, 0);
        game.Step(3);
        Assert.Contains("Yes.....", game.Runtime.Log.Lines);
        // Three frames pass but only about one frame's time is added, so the cube counts once on
        // entering and not for every frame of contact.
        Assert.InRange(moving.timer - startAway, 0.5f * HeadlessGame.Frame, 1.5f * HeadlessGame.Frame);
        Assert.Contains("time = " + moving.timer.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Runtime.Log.Lines);
        game.AssertNoExceptions();
    }

    [Fact]
    public void TypingStandsStillAtTimeScaleZero()
    {
        using var level = Briefing(3);
        // Five letters are out; a second of frames at time scale 0 must not add a sixth.
        level.StepSeconds(0.55f);
        level.Runtime.Time.TimeScale = 0;
        level.StepSeconds(1);
        Assert.Equal("Unloa", level.Pieces.Missions.missionTextMesh!.Text);
    }

    [Fact]
    public void TheStartWaitsInGameTime()
    {
        using var level = new LevelFlowLevel(4, clockRunning: false, setup: (_, car) => new() { Vehicle = car });
        level.Step();
        level.Runtime.Time.TimeScale = 0;
        level.Pieces.LevelStart.Play();
        // The loading panel shows at once, but the car and the clock wait on game time, so 60
        // frames at scale 0 bring neither.
        level.Step(60);
        Assert.False(level.Car.ActiveSelf);
        Assert.False(level.Controller.Enabled);
        Assert.True(level.Pieces.LevelStart.Loading!.ActiveSelf);

        level.Runtime.Time.TimeScale = 1;
        level.StepSeconds(0.1f);
        Assert.True(level.Car.ActiveSelf);
        Assert.True(level.Controller.Enabled);
    }

    [Fact]
    public void StartShowsTheLevelAndStartsTheClockATenthOfASecondLater()
    {
        using var level = new LevelFlowLevel(4, clockRunning: false, setup: (_, car) => new() { Vehicle = car });
        level.Step();
        Assert.True(level.Pieces.BriefingPanel.ActiveSelf);
        Assert.False(level.Car.ActiveSelf);
        Assert.False(level.Pieces.ViewButton.ActiveSelf);
        Assert.False(level.Pieces.GasButton!.GetComponent<UiImage>()!.Enabled);   // nothing to drive under the briefing
        level.StepSeconds(3);
        // The clock has written nothing yet, however long the briefing stays open.
        Assert.Equal("", level.TimeText);

        level.Pieces.StartButton.SimulateClick();
        Assert.False(level.Pieces.BriefingPanel.ActiveSelf);
        Assert.True(level.Pieces.LevelStart.Loading!.ActiveSelf);
        level.Pieces.LevelStart.Play();
        level.StepSeconds(0.1f);

        Assert.True(level.Car.ActiveSelf);
        Assert.True(level.Pieces.ViewButton.ActiveSelf);
        Assert.True(level.Pieces.LevelStart.timegame!.ActiveSelf);
        Assert.True(level.Pieces.LevelStart.cash!.ActiveSelf);
        Assert.False(level.Pieces.LevelStart.Loading.ActiveSelf);
        Assert.True(level.Controller.Enabled);
        level.Step();
        // One frame takes the time just under 350, and the label drops the fraction, so it reads
        // 349 already.
        Assert.Equal("349 / 350", level.TimeText);
        Assert.True(level.Pieces.GasButton.GetComponent<UiImage>()!.Enabled);
        level.Game.AssertNoExceptions();
    }

    [Fact]
    public void AStartButtonWithAColliderStartsTheLevelWhenTappedEvenTwice()
    {
        SceneObject? start = null;
        using var level = new LevelFlowLevel(4, clockRunning: false, setup: (_, car) => new() { Vehicle = car }, after: p =>
        {
            start = p.MainCamera.Scene!.CreateObject("StartCollider", p.HeadsUpCamera.SceneObject);
            start.Layer = Layers.HeadsUp;
            // One unit in front of the heads-up camera and on its layer, so that a tap on the
            // screen can hit the collider.
            start.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 1);
            start.AddComponent<SphereCollider>().Radius = 0.3f;
            p.LevelStart.LSB = start;
        });
        level.Step();
        // Taps are given in screen pixels, so the collider's world position is projected through
        // the camera that shows it.
        var screen = level.Pieces.HeadsUpCamera.WorldToScreenPoint(start!.Transform.Position);
        var at = new System.Numerics.Vector2(screen.X, screen.Y);
        level.Game.Tap(at);
        // The second tap comes when the start is already under way and must neither undo it nor
        // leave the loading panel up.
        level.Game.Tap(at);
        level.StepSeconds(0.2f);
        Assert.False(level.Pieces.BriefingPanel.ActiveSelf);
        Assert.False(level.Pieces.LevelStart.Loading!.ActiveSelf);
        Assert.True(level.Car.ActiveSelf);
        Assert.True(level.Controller.Enabled);
        level.Game.AssertNoExceptions();
    }
}
