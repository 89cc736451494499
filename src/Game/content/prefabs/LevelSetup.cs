using Groundwork.Engine;

namespace Groundwork.Game.content.prefabs;

/// <summary>What a level scene tells the level prefab about itself.</summary>
public sealed class LevelSetup
{
    /// <summary>The driven vehicle: made kinematic when the markers are complete, target of the front view.</summary>
    public SceneObject? Vehicle { get; init; }
    /// <summary>The vehicle's rigid body (found on <see cref="Vehicle"/> when not given).</summary>
    public Rigidbody? VehicleBody { get; init; }
    /// <summary>Hidden until the briefing is dismissed, as the level start shows it.</summary>
    public bool HideVehicleUntilStart { get; init; } = true;

    /// <summary>Targets of the left, right and top views; made beside and above the vehicle when not given.</summary>
    public SceneObject? LeftCube { get; init; }
    public SceneObject? RightCube { get; init; }
    public SceneObject? UpCube { get; init; }

    /// <summary>The level has a water switch; <see cref="Water"/> is the effect it shows and hides.</summary>
    public bool HasWater { get; init; }
    public SceneObject? Water { get; init; }

    /// <summary>The level has a tip button for the dumper's body, tail door and pouring effect.</summary>
    public bool HasDumper { get; init; }
    public SceneObject? DumperBack { get; init; }
    public SceneObject? DumperDoor { get; init; }
    public SceneObject? PourEffect { get; init; }

    /// <summary>The level's on-screen joysticks, if it has any (shown at the start, hidden by the dialogs).</summary>
    public SceneObject? JoyStick1 { get; init; }
    public SceneObject? JoyStick2 { get; init; }

    /// <summary>The pedals and arrows of the vehicle package (off for levels driven by joysticks only).</summary>
    public bool HasPedals { get; init; } = true;

    /// <summary>
    /// What wins the level, as it reads after "To win: " ("roll 10 heaps of mud flat"): the briefing
    /// leads with it and the time limit. Empty: the briefing has no such line.
    /// </summary>
    public string Goal { get; init; } = "";

    /// <summary>
    /// How many like pieces the task has (heaps, plots, patches): the heads-up display shows "4 of 10"
    /// beside the percentage, worked out from it unless the task publishes its own count
    /// (<see cref="levelflow.TaskCount.Publish"/>). 0: the task has no count.
    /// </summary>
    public int TaskCount { get; init; }
    /// <summary>The percentage one piece is worth, where that is not 100 / <see cref="TaskCount"/> (49 patches at 2 each).</summary>
    public int TaskPercentEach { get; init; }

    /// <summary>The scene's own time limits by scene index (the default table otherwise).</summary>
    public int[]? TimeLimits { get; init; }

    /// <summary>
    /// Text put in the briefing's text field: the whole briefing for a scene without one in the game's
    /// table, or a lead-in to which the typed briefing is added.
    /// </summary>
    public string BriefingText { get; init; } = "";

    /// <summary>What the information panel says about the level's controls.</summary>
    public string HelpText { get; init; } =
        "Hold the pedals on the right to drive and reverse, steer with the arrows on the left.\n" +
        "The steering button chooses tilt, steering wheel or arrows. The eye button changes the view.\n" +
        "On a keyboard: arrow keys or W A S D to drive, Space for the handbrake.";
}
