using Groundwork.Engine;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions.camera;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.prefabs;

/// <summary>The pieces of a level that the level prefab made, for the scene builder to wire further.</summary>
public sealed class LevelPieces
{
    /// <summary>The main camera object (tag "MainCamera") with the level controller, the dialogs and the follow camera.</summary>
    public required SceneObject MainCamera { get; init; }
    /// <summary>The main camera object's camera: off while the vehicle camera shows the level.</summary>
    public required Camera MainView { get; init; }
    /// <summary>The follow camera that the named messages retarget; it moves the main camera object.</summary>
    public required SmoothFollow Follow { get; init; }
    /// <summary>
    /// The vehicle camera object (`carCam`): its camera and the chase camera that the views retarget.
    /// It shows the level while it is active; a level that wants the main camera deactivates it and
    /// enables <see cref="MainView"/> (a follow message does the same, a view press the reverse).
    /// Inactive from the start in a level without a vehicle.
    /// </summary>
    public required SceneObject VehicleCamera { get; init; }
    public required Camera VehicleView { get; init; }
    public required ChaseCamera Chase { get; init; }
    public required TimeController Controller { get; init; }
    public required GameDialogs Dialogs { get; init; }
    /// <summary>The orthographic depth-only camera that sees the 3D heads-up buttons.</summary>
    public required Camera HeadsUpCamera { get; init; }
    public required Missions Missions { get; init; }
    public required LevelStart LevelStart { get; init; }

    public required SceneObject HudCanvas { get; init; }
    public required SceneObject DialogCanvas { get; init; }
    public required SceneObject BriefingPanel { get; init; }
    public required UiButton StartButton { get; init; }

    public required SceneObject PauseButton { get; init; }
    public required SceneObject SettingsButton { get; init; }
    public required SceneObject ViewButton { get; init; }
    public SceneObject? WaterButton { get; init; }
    public SceneObject? TipButton { get; init; }

    /// <summary>The driving controls (null when the level has no pedals).</summary>
    public SceneObject? Pedals { get; init; }
    /// <summary>The driving controls' hand-over between vehicles (null when the level has no pedals).</summary>
    public DrivingControls? Controls { get; init; }
    public UiButton? GasButton { get; init; }
    public UiButton? BrakeButton { get; init; }
    public UiButton? HandbrakeButton { get; init; }
    public UiButton? LeftButton { get; init; }
    public UiButton? RightButton { get; init; }
    /// <summary>The steering wheel, shown while the vehicle steers with it.</summary>
    public UiSlider? SteeringWheel { get; init; }

    /// <summary>Buttons of the panels by what they do ("success/next", "paused/resume", ...).</summary>
    public required IReadOnlyDictionary<string, UiButton> PanelButtons { get; init; }
}
