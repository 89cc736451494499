using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.content.prefabs;

public static partial class LevelPrefab
{
    private sealed record PedalParts(SceneObject Root, UiButton Gas, UiButton Brake, UiButton Handbrake, UiButton Left, UiButton Right);

    /// <summary>The heads-up texts: the clock (top left), the progress (top centre) and the help button.</summary>
    private static SceneObject HudCanvas(Scene scene, LevelSetup setup, TimeController controller, GameDialogs dialogs,
        out SceneObject timeGroup)
    {
        _ = setup;
        var canvas = HudKit.Canvas(scene, "HUD Canvas", 0);

        timeGroup = HudKit.Panel(canvas, "timegame", HudKit.TopLeft, new Vector2(20, -20), new Vector2(230, 70), HudKit.Chip);
        HudKit.Text(timeGroup, "TimeLabel", "TIME", 16, HudKit.TopLeft, new Vector2(16, -6), new Vector2(120, 22), HudKit.Accent,
            TextAlign.MiddleLeft, bold: true);
        controller.timeTM = HudKit.Text(timeGroup, "timeTM", "", 32, HudKit.BottomLeft, new Vector2(16, 4), new Vector2(210, 40),
            Color.White, TextAlign.MiddleLeft, bold: true);

        var progress = HudKit.Panel(canvas, "Progress", HudKit.TopCenter, new Vector2(0, -20), new Vector2(200, 70), HudKit.Chip);
        HudKit.Text(progress, "ProgressLabel", "PROGRESS", 16, HudKit.TopCenter, new Vector2(0, -6), new Vector2(180, 22), HudKit.Accent,
            bold: true);
        controller.percentage = HudKit.Text(progress, "percentage", "0%", 32, HudKit.BottomCenter, new Vector2(0, 4), new Vector2(180, 40),
            Color.White, bold: true);

        var mainCamera = dialogs.SceneObject;
        HudKit.Button(canvas, "InfoButton", "?", HudKit.TopLeft, new Vector2(262, -26), new Vector2(58, 58), HudKit.Calm,
            () => mainCamera.SendMessage(nameof(GameDialogs.Info)), 32, ImageShape.Circle);
        return canvas;
    }

    /// <summary>Arrows bottom left, pedals bottom right: interface buttons that the vehicle holds while pressed.</summary>
    private static PedalParts Pedals(SceneObject hud, TimeController controller, GameDialogs dialogs)
    {
        var root = HudKit.Fill(hud, "DrivingControls");
        var left = PedalButton(root, "left", "<", HudKit.BottomLeft, new Vector2(40, 40), new Vector2(130, 130), ImageShape.Circle);
        var right = PedalButton(root, "right", ">", HudKit.BottomLeft, new Vector2(190, 40), new Vector2(130, 130), ImageShape.Circle);
        var gas = PedalButton(root, "gas", "GAS", HudKit.BottomRight, new Vector2(-40, 40), new Vector2(120, 190), ImageShape.RoundedRectangle);
        var brake = PedalButton(root, "brake", "BRAKE", HudKit.BottomRight, new Vector2(-180, 40), new Vector2(120, 150), ImageShape.RoundedRectangle);
        var handbrake = PedalButton(root, "handbrake", "P", HudKit.BottomRight, new Vector2(-320, 40), new Vector2(96, 96), ImageShape.Circle);

        controller.gas = dialogs.gas = gas.SceneObject;
        controller.brake = dialogs.brake = brake.SceneObject;
        controller.handbrake = dialogs.handbrake = handbrake.SceneObject;
        controller.left = dialogs.left = left.SceneObject;
        controller.right = dialogs.right = right.SceneObject;
        return new PedalParts(root, gas, brake, handbrake, left, right);
    }

    private static UiButton PedalButton(SceneObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size,
        ImageShape shape)
    {
        var b = HudKit.Button(parent, name, label, anchor, offset, size, new Color(0.1f, 0.1f, 0.12f, 0.6f), null,
            label.Length > 2 ? 24 : 44, shape);
        b.PressedTint = new Color(1f, 0.8f, 0.3f);
        return b;
    }
}
