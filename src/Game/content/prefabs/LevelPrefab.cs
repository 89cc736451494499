using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions.camera;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// The pieces every level scene shares, built by one call: the main camera object with the level
/// controller, the result dialogs and the follow camera; the vehicle camera object `carCam`; the
/// heads-up display (3D buttons seen by an orthographic heads-up camera, texts on a canvas); the
/// result, pause and information panels over their backdrop; the mission briefing with its start
/// button; and the pedals, arrows and steering wheel with their hand-over between vehicles.
/// </summary>
public static partial class LevelPrefab
{
    /// <summary>Half the height of the heads-up camera's view, in pixels of the 1280 x 720 layout.</summary>
    public const float HeadsUpHalfHeight = 360f;
    /// <summary>
    /// World units per layout pixel on the heads-up rig. Small, so the whole display sits within a few
    /// units of its camera and nothing of the world's distance shading reaches it.
    /// </summary>
    public const float Px = 0.01f;
    /// <summary>Where the heads-up rig sits: far below the world, so its rays meet nothing else.</summary>
    public static readonly Vector3 HeadsUpOrigin = new(0, -20000, 0);

    public static LevelPieces Build(Scene scene, LevelSetup setup)
    {
        // Main camera object: level controller (off until the briefing is dismissed), dialogs and the
        // follow camera. Its own camera is off while the vehicle camera shows the level.
        var mainCamera = scene.CreateObject("Main Camera");
        mainCamera.Tag = "MainCamera";
        var view = WorldCamera(mainCamera);
        var controller = mainCamera.AddComponent<TimeController>();
        controller.Enabled = false;
        var dialogs = mainCamera.AddComponent<GameDialogs>();
        var follow = mainCamera.AddComponent<SmoothFollow>();

        // The vehicle camera: an object of its own, so a level can switch either camera off alone.
        var carCam = scene.CreateObject("carCam");
        var carView = WorldCamera(carCam);
        var chase = carCam.AddComponent<ChaseCamera>();
        var choice = mainCamera.AddComponent<FollowCameraChoice>();
        choice.VehicleCamera = carCam;
        choice.MainView = view;

        if (setup.Vehicle != null)
        {
            var p = setup.Vehicle.Transform.Position;
            var framing = VehicleCamera.OwnSettings(setup.Vehicle);
            foreach (var cam in new[] { mainCamera, carCam })
            {
                cam.Transform.Position = p - setup.Vehicle.Transform.Forward * framing.Distance + Vector3.UnitY * framing.Height;
                cam.Transform.LookAt(p + new Vector3(0, 1.5f, 0));
            }
            chase.Target = setup.Vehicle.Transform;
            chase.TargetBody = setup.VehicleBody ?? setup.Vehicle.GetComponent<Rigidbody>();
            chase.Distance = framing.Distance;
            chase.Height = framing.Height;
            // Until a level points it elsewhere, the follow camera keeps near the vehicle, so that
            // switching to the main camera never shows an empty corner of the world.
            follow.target = setup.Vehicle.Transform;
            follow.distance = framing.Distance;
            follow.height = framing.Height;
            view.Enabled = false;
        }
        else
        {
            carCam.SetActive(false);
        }
        if (setup.TimeLimits != null) controller.timeToCompleteLevels = (int[])setup.TimeLimits.Clone();
        controller.Car = setup.Vehicle;
        controller.carCam = carCam;
        controller.water = setup.Water;
        controller.DumperBack = setup.DumperBack;
        controller.dumperDoor = setup.DumperDoor;
        controller.conRoadParticle = setup.PourEffect;
        setup.Water?.SetActive(false);
        setup.PourEffect?.SetActive(false);
        ViewTargets(scene, setup, controller);

        var hudCamera = HeadsUpRig(scene, out var rig);
        controller.cam = hudCamera;

        var hud = HudCanvas(scene, setup, controller, dialogs, out var timeGroup);
        var pedals = setup.HasPedals ? Pedals(hud, controller, dialogs, chase, setup.Vehicle?.GetComponent<VehicleController>()) : null;

        var buttons = HeadsUpButtons(scene, rig, hudCamera, setup, controller, dialogs, mainCamera);
        var panelButtons = new Dictionary<string, UiButton>();
        var dialogCanvas = DialogPanels(scene, setup, dialogs, mainCamera, panelButtons);
        dialogs.joystickcontrols = pedals?.Root;
        dialogs.joyStick1 = setup.JoyStick1;
        dialogs.joyStick2 = setup.JoyStick2;

        var briefing = Briefing(scene, setup, hudCamera, out var missions, out var levelStart, out var startButton);
        var lead = missions.SceneObject.AddComponent<BriefingLead>();
        lead.Goal = setup.Goal;
        lead.Text = missions.missionTextMesh;
        lead.Controller = controller;
        levelStart.car = setup.Vehicle;
        levelStart.btnView = buttons.View;
        levelStart.joystick = setup.JoyStick1;
        levelStart.joystick2 = setup.JoyStick2;
        levelStart.timegame = timeGroup;
        levelStart.cash = buttons.Reward;

        // Hidden until the start: the vehicle, the view button, the joysticks, time and reward.
        if (setup.HideVehicleUntilStart) setup.Vehicle?.SetActive(false);
        buttons.View.SetActive(false);
        setup.JoyStick1?.SetActive(false);
        setup.JoyStick2?.SetActive(false);
        timeGroup.SetActive(false);
        buttons.Reward.SetActive(false);

        ControlsOverlayPanel.Build(scene);
        return new LevelPieces
        {
            MainCamera = mainCamera,
            MainView = view,
            Follow = follow,
            VehicleCamera = carCam,
            VehicleView = carView,
            Chase = chase,
            Controller = controller,
            Dialogs = dialogs,
            HeadsUpCamera = hudCamera,
            Missions = missions,
            LevelStart = levelStart,
            HudCanvas = hud,
            DialogCanvas = dialogCanvas,
            BriefingPanel = briefing,
            StartButton = startButton,
            PauseButton = buttons.Pause,
            SettingsButton = buttons.Settings,
            ViewButton = buttons.View,
            WaterButton = buttons.Water,
            TipButton = buttons.Tip,
            Pedals = pedals?.Root,
            Controls = pedals?.Controls,
            GasButton = pedals?.Gas,
            BrakeButton = pedals?.Brake,
            HandbrakeButton = pedals?.Handbrake,
            LeftButton = pedals?.Left,
            RightButton = pedals?.Right,
            SteeringWheel = pedals?.Wheel,
            PanelButtons = panelButtons,
        };
    }

    /// <summary>A perspective camera of the world (everything but the heads-up and interface layers).</summary>
    private static Camera WorldCamera(SceneObject holder)
    {
        var cam = holder.AddComponent<Camera>();
        cam.CullingMask = Layers.AllMask & ~(1 << Layers.HeadsUp) & ~(1 << Layers.Interface);
        cam.FarClip = 3000f;
        return cam;
    }

    /// <summary>The left, right and top view targets: the scene's own, or points beside and above the vehicle.</summary>
    private static void ViewTargets(Scene scene, LevelSetup setup, TimeController controller)
    {
        SceneObject? Make(string name, Vector3 local)
        {
            if (setup.Vehicle == null) return null;
            var o = scene.CreateObject(name, setup.Vehicle);
            o.Transform.LocalPosition = local;
            return o;
        }
        controller.leftCube = setup.LeftCube ?? Make("leftCube", new Vector3(-10, 2, 0));
        controller.rightCube = setup.RightCube ?? Make("rightCube", new Vector3(10, 2, 0));
        controller.upCube = setup.UpCube ?? Make("upCube", new Vector3(0, 4, 0));
    }

    /// <summary>The orthographic depth-only camera of the heads-up buttons, looking along +z from the rig.</summary>
    private static Camera HeadsUpRig(Scene scene, out SceneObject rig)
    {
        rig = scene.CreateObject("HeadsUp");
        rig.Layer = Layers.HeadsUp;
        rig.Transform.Position = HeadsUpOrigin;
        var camObj = scene.CreateObject("HeadsUp Camera", rig);
        camObj.Layer = Layers.HeadsUp;
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = HeadsUpHalfHeight * Px;
        cam.NearClip = 0.01f;
        cam.FarClip = 10f;
        cam.Depth = 10;
        cam.ClearMode = CameraClear.DepthOnly;
        cam.CullingMask = 1 << Layers.HeadsUp;
        return cam;
    }
}
