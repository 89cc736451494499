using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.content.town;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions.camera;
using Groundwork.Game.platform.joystick;

namespace Groundwork.Game.content.scenes;

/// <summary>A figure the player walks with the on-screen joystick (or the arrow keys and W A S D).</summary>
public sealed record WalkingFigure(FigureParts Parts, JoystickWalker Walker, CharacterController Controller)
{
    public SceneObject Root => Parts.Root;
}

/// <summary>
/// What the character missions share: their own time limits, the walking figure on its joystick,
/// the follow camera on the figure while it walks, and the lives on screen.
/// </summary>
public static class OnFootScene
{
    /// <summary>The time limits of the character and town missions: the game's table, then scene indices 23 to 26.</summary>
    public static readonly int[] TimeLimits = TimeController.DefaultTimeLimits.Concat(new[] { 200, 200, 180, 240 }).ToArray();

    public const float WalkSpeed = 3.2f;

    /// <summary>The level pieces of a mission walked from start to end: no pedals; the views look at the figure.</summary>
    public static LevelPieces Pieces(Scene scene, SceneObject figure, string briefing) => LevelPrefab.Build(scene, new LevelSetup
    {
        Vehicle = figure,
        HasPedals = false,
        BriefingText = briefing,
        TimeLimits = TimeLimits,
        HelpText = "Walk with the joystick at the bottom left: push up to walk, to the sides to turn.\n" +
            "On a keyboard: the arrow keys or W A S D. The eye button changes the view.",
    });

    /// <summary>A figure standing at <paramref name="at"/> facing <paramref name="yaw"/>, with a character controller and a joystick walker (joystick set later).</summary>
    public static WalkingFigure Figure(Scene scene, string name, FigureLook look, Vector3 at, float yaw)
    {
        var parts = FigureModel.Build(scene, name, look);
        var root = parts.Root;
        root.Transform.Position = at;
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var cc = root.AddComponent<CharacterController>();
        cc.Center = new Vector3(0, FigureModel.Height / 2, 0);
        cc.Height = FigureModel.Height;
        cc.Radius = 0.3f;
        cc.StepOffset = 0.3f;
        var walker = root.AddComponent<JoystickWalker>();
        walker.walkSpeed = WalkSpeed;
        walker.animation = parts.Animation;
        return new WalkingFigure(parts, walker, cc);
    }

    /// <summary>
    /// The walking joystick, bottom left where the arrows of the pedals sit while driving; shown at
    /// the level's start. Where the figure gets into a vehicle the dialogs are not told of it: they
    /// show their joysticks again on resuming, and this one would come back over the arrows.
    /// </summary>
    public static Joystick Stick(LevelPieces pieces, string name, JoystickWalker walker, bool getsIn)
    {
        var stick = Joystick.Build(pieces.HudCanvas, name, UiAnchor.BottomLeft, new Vector2(60, 50), 230f);
        walker.joystick = stick;
        pieces.LevelStart.joystick = stick.SceneObject;
        if (!getsIn) pieces.Dialogs.joyStick1 = stick.SceneObject;
        stick.SceneObject.SetActive(false);
        return stick;
    }

    /// <summary>While the figure walks the main camera shows the level, following it from behind and above, drawn in where a wall stands behind it.</summary>
    public static void FollowOnFoot(LevelPieces pieces, Transform figure, float distance = 6.5f, float height = 3.2f)
    {
        pieces.VehicleCamera.SetActive(false);
        pieces.MainView.Enabled = true;
        SmoothFollow follow = pieces.Follow;
        follow.target = figure;
        follow.distance = distance;
        follow.height = height;
        var p = figure.Position;
        pieces.MainCamera.Transform.Position = p - figure.Forward * distance + new Vector3(0, height, 0);
        pieces.MainCamera.Transform.LookAt(p + new Vector3(0, 1f, 0));
        (pieces.MainCamera.GetComponent<FollowKeepsClear>() ?? pieces.MainCamera.AddComponent<FollowKeepsClear>()).Figure = figure;
    }

    /// <summary>The driving controls wait off screen; when they are shown they go to <paramref name="vehicle"/> (see <see cref="HandsOverWhenShown"/>).</summary>
    public static HandsOverWhenShown ControlsOnBoarding(LevelPieces pieces, DrivenVehicle vehicle, params Component[] wake)
    {
        var group = pieces.Pedals!;
        var handOver = group.AddComponent<HandsOverWhenShown>();
        handOver.Controls = pieces.Controls;
        handOver.Vehicle = vehicle.Controller;
        handOver.Wake = wake;
        handOver.MainView = pieces.MainView;
        group.SetActive(false);
        vehicle.Controller.IsDriven = false;
        foreach (var c in wake) c.Enabled = false;
        vehicle.Radar.Enabled = false;
        return handOver;
    }

    /// <summary>A row of star icons at the top, hidden until the drive begins; element 0 is the last life. On <paramref name="parent"/>, it shows with that.</summary>
    public static SceneObject[] Lives(LevelPieces pieces, int count, SceneObject? parent = null)
    {
        var chip = HudKit.Panel(parent ?? pieces.HudCanvas, "Lives", HudKit.TopCenter, new Vector2(0, -100), new Vector2(56 + count * 36 + 40, 46), HudKit.Chip);
        HudKit.Text(chip, "LivesLabel", "LIVES", 16, UiAnchor.Left, new Vector2(14, 0), new Vector2(60, 30), HudKit.Accent, TextAlign.MiddleLeft, bold: true);
        var icons = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            icons[i] = UiBuilder.Icon(chip, "life" + (i + 1), Icon.Star, UiAnchor.Left, new Vector2(92 + i * 36, 0), 32, HudKit.Accent).SceneObject;
            icons[i].SetActive(false);
        }
        return icons;
    }

    /// <summary>Why a run failed, large in the middle of the screen.</summary>
    public static TextMesh FailText(Scene scene, LevelPieces pieces)
    {
        var rig = pieces.HeadsUpCamera.Transform.Parent!.SceneObject;
        var why = scene.CreateObject("levelFailText", rig);
        why.Layer = Layers.HeadsUp;
        why.Transform.LocalPosition = new Vector3(0, 1.2f, 2f);
        var text = why.AddComponent<TextMesh>();
        text.CharacterSize = 0.56f;
        text.Color = new Color(1f, 0.3f, 0.22f);
        return text;
    }

    /// <summary>The engine-speed display of a vehicle, top centre under the lives.</summary>
    public static SceneObject Rpm(LevelPieces pieces, DrivenVehicle vehicle, SceneObject? parent = null)
    {
        var rpm = HudKit.Panel(parent ?? pieces.HudCanvas, "rpm", HudKit.TopCenter, new Vector2(0, -152), new Vector2(220, 40), HudKit.Chip);
        HudKit.Text(rpm, "RpmLabel", "RPM", 16, UiAnchor.Left, new Vector2(14, 0), new Vector2(60, 30), HudKit.Accent, TextAlign.MiddleLeft, bold: true);
        var gauge = vehicle.Root.AddComponent<EngineGauge>();
        gauge.Vehicle = vehicle.Controller;
        gauge.Bar = UiBuilder.ProgressBar(rpm, "RpmBar", UiAnchor.Left, new Vector2(84, 0), new Vector2(120, 16), HudKit.Warn);
        rpm.SetActive(false);
        return rpm;
    }

    /// <summary>A tall post with a sign over a place the player is to reach, seen from afar.</summary>
    public static SceneObject Sign(Scene scene, string name, string label, Vector3 foot, float yaw, Material board)
    {
        var sign = new ModelBuilder()
            .LowCylinder(Palette.Steel, new Vector3(0, 1.6f, 0), 0.07f, 3.2f)
            .Box(board, new Vector3(0, 3.4f, 0), new Vector3(1.8f, 0.8f, 0.1f))
            .Build(scene, name, null, foot, new Vector3(0, yaw, 0));
        var text = scene.CreateObject(name + "Text", sign);
        text.Transform.LocalPosition = new Vector3(0, 3.4f, -0.07f);
        var t = text.AddComponent<TextMesh>();
        t.Text = label;
        t.CharacterSize = 0.4f;
        t.Color = new Color(0.08f, 0.08f, 0.1f);
        return sign;
    }
}
