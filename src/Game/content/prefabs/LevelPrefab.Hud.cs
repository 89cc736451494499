/*
 * Builds the flat part of the heads-up display: the clock, the progress panel, the help button and
 * the on-screen driving controls. HudCanvas comes first, because Pedals hangs its root object on
 * the canvas it returns; Build skips Pedals for levels without them. The texts and buttons are
 * stored in TimeController, GameDialogs and TaskCount, which hold them for use during play. Pedals
 * also gathers its buttons in one DrivingControls component, the single point through which they
 * are handed to a vehicle.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.platform.controls;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.prefabs;

public static partial class LevelPrefab
{
    /// <summary>
    /// Build has no such record for a level without pedals, so the matching members of LevelPieces
    /// are null there.
    /// </summary>
    private sealed record PedalParts(SceneObject Root, DrivingControls Controls, UiButton Gas, UiButton Brake, UiButton Handbrake, UiButton Left, UiButton Right, UiSlider Wheel);

    /// <summary>
    /// The beep is made when the first clock is built and reused by later levels.
    /// </summary>
    private static readonly Lazy<AudioClip> ClockTick = new(() => sounds.GameSounds.Beep(1320f, 0.05f));

    /// <summary>
    /// Reuses a TaskCount already on the main camera object and adds one only if it is missing, so
    /// calling this again does not create a second counter.
    /// </summary>
    private static TaskCount MainCameraCount(GameDialogs dialogs) =>
        dialogs.SceneObject.GetComponent<TaskCount>() ?? dialogs.SceneObject.AddComponent<TaskCount>();

    /// <summary>The heads-up texts: the clock (top left), the progress (top centre) and the help button.</summary>
    private static SceneObject HudCanvas(Scene scene, LevelSetup setup, TimeController controller, GameDialogs dialogs,
        out SceneObject timeGroup)
    {
        _ = setup;
        var canvas = HudKit.Canvas(scene, "HUD Canvas", 0);
        // Relies on HudKit.Canvas having put a Canvas component on the object; without one this
        // line throws.
        canvas.GetComponent<Canvas>()!.FollowsInterfaceScale = true;

        // Handed out because Build hides the clock until the start and gives it to LevelStart.
        timeGroup = HudKit.Panel(canvas, "timegame", HudKit.TopLeft, new Vector2(20, -20), new Vector2(230, 70), HudKit.Chip);
        var timeLabel = HudKit.Text(timeGroup, "TimeLabel", "TIME LEFT", 16, HudKit.TopLeft, new Vector2(16, -6), new Vector2(160, 22),
            HudKit.Accent, TextAlign.MiddleLeft, bold: true);
        controller.timeTM = HudKit.Text(timeGroup, "timeTM", "", 32, HudKit.BottomLeft, new Vector2(16, 4), new Vector2(210, 40),
            Color.White, TextAlign.MiddleLeft, bold: true);
        var warning = timeGroup.AddComponent<TimeWarning>();
        warning.Controller = controller;
        warning.Panel = timeGroup.GetComponent<UiImage>();
        warning.Label = timeLabel;
        // The clock text must exist by now: moving this above the creation of timeTM would pass on
        // the field's earlier value.
        warning.Value = controller.timeTM;
        warning.Ticks = timeGroup.AddComponent<AudioSource>();
        warning.Ticks.PlayOnAwake = false;
        warning.Tick = ClockTick.Value;

        // Progress: the percentage, and beside it the count of pieces where the task has one.
        bool counted = setup.TaskCount > 0;
        // With a piece count the panel grows from 200 to 300, and the percentage moves 62 left of
        // centre to make room for the count at 70 right of it.
        var progress = HudKit.Panel(canvas, "Progress", HudKit.TopCenter, new Vector2(0, -20), new Vector2(counted ? 300 : 200, 70), HudKit.Chip);
        HudKit.Text(progress, "ProgressLabel", "PROGRESS", 16, HudKit.TopCenter, new Vector2(0, -6), new Vector2(180, 22), HudKit.Accent,
            bold: true);
        controller.percentage = HudKit.Text(progress, "percentage", "0%", 32, HudKit.BottomCenter, new Vector2(counted ? -62 : 0, 4),
            new Vector2(counted ? 130 : 180, 40), Color.White, bold: true);
        var count = MainCameraCount(dialogs);
        // Filled in even when the total is 0; then just the text object is switched off, while the
        // component stays on the camera.
        count.Total = setup.TaskCount;
        count.PercentEach = setup.TaskPercentEach;
        count.countText = HudKit.Text(progress, "TaskCount", "", 24, HudKit.BottomCenter, new Vector2(70, 8), new Vector2(140, 36),
            new Color(0.85f, 0.88f, 0.92f), bold: true);
        count.countText.SceneObject.SetActive(counted);

        var mainCamera = dialogs.SceneObject;
        // The clock's panel ends at 20 + 230 = 250, so x = 262 leaves a gap of 12. The second
        // place at y = -104 clears its lower edge at -90.
        var info = HudKit.Button(canvas, "InfoButton", "?", HudKit.TopLeft, new Vector2(262, -26), new Vector2(58, 58), HudKit.Calm,
            () => mainCamera.SendMessage(nameof(GameDialogs.Info)), 32, ImageShape.Circle);
        // With a large interface scale the progress panel comes this far: the button then sits below the clock's row.
        var clear = info.SceneObject.AddComponent<KeepClear>();
        (clear.Avoid, clear.FirstPlace, clear.SecondPlace) = (progress, new Vector2(262, -26), new Vector2(262, -104));
        return canvas;
    }

    /// <summary>
    /// Arrows bottom left, pedals bottom right: interface buttons that the vehicle holds while pressed,
    /// and the steering wheel over the arrows. They drive the level's vehicle when it has its controller
    /// already; otherwise the scene hands them over with <see cref="DrivingControls.HandTo"/>.
    /// </summary>
    private static PedalParts Pedals(SceneObject hud, TimeController controller, GameDialogs dialogs, ChaseCamera chase,
        VehicleController? vehicle)
    {
        // One parent for the driving controls, so that hiding it hides them together. Build also
        // passes it to GameDialogs as joystickcontrols.
        var root = HudKit.Fill(hud, "DrivingControls");
        // An arrow is 140 wide: the left one spans 36 to 176 and the right one starts at 196, a
        // gap of 20.
        var left = ArrowButton(root, "left", Icon.ArrowLeft, new Vector2(36, 36));
        var right = ArrowButton(root, "right", Icon.ArrowRight, new Vector2(196, 36));
        // Offsets count from the right edge. Gas spans 36 to 160, brake 180 to 304, and the
        // handbrake starts at 324, so the gaps are 20 here too.
        var gas = PedalButton(root, "gas", "GAS", new Vector2(-36, 36), new Vector2(124, 196), new Color(0.16f, 0.55f, 0.24f, 0.8f));
        var brake = PedalButton(root, "brake", "BRAKE", new Vector2(-180, 36), new Vector2(124, 150), new Color(0.7f, 0.2f, 0.18f, 0.8f));
        var handbrake = PedalButton(root, "handbrake", "HAND\nBRAKE", new Vector2(-324, 36), new Vector2(100, 100), new Color(0.1f, 0.1f, 0.12f, 0.7f));

        controller.gas = dialogs.gas = gas.SceneObject;
        controller.brake = dialogs.brake = brake.SceneObject;
        controller.handbrake = dialogs.handbrake = handbrake.SceneObject;
        controller.left = dialogs.left = left.SceneObject;
        controller.right = dialogs.right = right.SceneObject;

        // The steering wheel: a slider over the arrows, shown while the vehicle steers with it.
        var wheel = UiBuilder.Slider(root, "SteeringWheel", UiAnchor.BottomLeft, new Vector2(40, 60), new Vector2(300, 70), 0, 1, 0.5f);
        // The slider spans x from 40 to 340 and the arrows 36 to 336, so the two overlap and
        // should not be shown together. This component holds both for that reason.
        var display = root.AddComponent<SteeringDisplay>();
        display.Wheel = wheel;
        display.Arrows = new[] { left.SceneObject, right.SceneObject };

        var controls = root.AddComponent<DrivingControls>();
        controls.Gas = gas;
        controls.Brake = brake;
        controls.Handbrake = handbrake;
        controls.Left = left;
        controls.Right = right;
        controls.Wheel = wheel;
        controls.Display = display;
        controls.Chase = chase;
        // The arrows and the handbrake get no PedalControl; they reach the vehicle through the
        // fields above.
        controls.Pedals = new[] { Pedal(gas, GameAction.Throttle), Pedal(brake, GameAction.Brake) };
        // Comes after the assignments so that the vehicle receives a complete set of controls. A
        // null vehicle is allowed, and the scene then has to call HandTo itself.
        if (vehicle != null) controls.HandTo(vehicle);
        // Off under the briefing, where they drive nothing yet: the level controller shows them when the level starts.
        TimeController.SetImages(false, controller.gas, controller.brake, controller.handbrake, controller.left, controller.right);
        var off = root.AddComponent<PedalsOffWhileHeld>();
        off.Controls = controls;
        // The same five objects that were just hidden; the steering wheel is not among them.
        off.Images = [gas.SceneObject, brake.SceneObject, handbrake.SceneObject, left.SceneObject, right.SceneObject];
        return new PedalParts(root, controls, gas, brake, handbrake, left, right, wheel);
    }

    /// <summary>Publishes the held-pedal flag that the wheel spinners read.</summary>
    private static PedalControl Pedal(UiButton button, GameAction action)
    {
        // Added to the button's own object, so it is switched on and off along with the button.
        var p = button.SceneObject.AddComponent<PedalControl>();
        p.Pedal = button;
        p.Action = action;
        return p;
    }

    private static UiButton PedalButton(SceneObject parent, string name, string label, Vector2 offset, Vector2 size, Color color)
    {
        // No click callback: a pedal matters for as long as it is held, which the driving code
        // reads from the button itself.
        var b = HudKit.Button(parent, name, label, UiAnchor.BottomRight, offset, size, color, null, 24);
        b.PressedTint = new Color(1f, 0.85f, 0.4f);
        b.SceneObject.AddComponent<FollowsControlImage>();
        return b;
    }

    private static UiButton ArrowButton(SceneObject parent, string name, Icon icon, Vector2 offset)
    {
        // Also without a callback, for the same reason as the pedals. The fixed size of 140 is
        // what the arrow offsets in Pedals are spaced for.
        var b = UiBuilder.IconButton(parent, name, icon, UiAnchor.BottomLeft, offset, 140, null, new Color(0.1f, 0.1f, 0.12f, 0.62f));
        b.PressedTint = new Color(1f, 0.85f, 0.4f);
        b.SceneObject.AddComponent<FollowsControlImage>();
        return b;
    }
}
