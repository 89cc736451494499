using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.content.prefabs;

public static partial class LevelPrefab
{
    private const float ButtonRadius = 34f;
    private static readonly Lazy<Mesh> Disc = new(() => Primitives.Cylinder(1f, 0.2f, 40));

    private sealed record HeadsUpParts(SceneObject Pause, SceneObject Settings, SceneObject View, SceneObject? Water,
        SceneObject? Tip, SceneObject Reward);

    private static HeadsUpParts HeadsUpButtons(Scene scene, SceneObject rig, Camera hudCamera, LevelSetup setup,
        TimeController controller, GameDialogs dialogs, SceneObject mainCamera)
    {
        // Top right: pause, then settings with its three steering choices dropping below it.
        var pause = RoundButton(scene, rig, "buttonPaused", "II", HudKit.Calm, HudKit.TopRight, new Vector2(-58, -58));
        var settingsButton = RoundButton(scene, rig, "settings", "SET", HudKit.Muted, HudKit.TopRight, new Vector2(-142, -58));
        controller.buttonPaused = pause;
        dialogs.btn_Paused = pause;
        controller.settings = settingsButton;
        controller.cartilt = RoundButton(scene, rig, "cartilt", "TILT", HudKit.Warn, HudKit.TopRight, new Vector2(-142, -140), 0.8f);
        controller.carsteer = RoundButton(scene, rig, "carsteer", "WHEEL", HudKit.Warn, HudKit.TopRight, new Vector2(-142, -212), 0.8f);
        controller.carbutton = RoundButton(scene, rig, "carbutton", "ARROWS", HudKit.Warn, HudKit.TopRight, new Vector2(-142, -284), 0.8f);
        controller.cartilt.SetActive(false);
        controller.carsteer.SetActive(false);
        controller.carbutton.SetActive(false);

        // The view button: four faces in one place, the face shown names the view the next press picks.
        var view = Anchored(scene, rig, "btnView", HudKit.TopRight, new Vector2(-58, -142));
        SceneObject Face(string name, string label, string handler, bool shown)
        {
            var f = RoundButton(scene, view, name, label, HudKit.Go, null, Vector2.Zero);
            Bind(f, hudCamera, mainCamera, handler);
            f.SetActive(shown);
            return f;
        }
        controller.btnLeft = dialogs.btnLeft = Face("btnLeft", "LEFT", nameof(TimeController.leftView), true);
        controller.btnRight = dialogs.btnRight = Face("btnRight", "RIGHT", nameof(TimeController.rightView), false);
        controller.btnUp = dialogs.btnUp = Face("btnUp", "TOP", nameof(TimeController.upView), false);
        controller.btnFront = dialogs.btnFront = Face("btnFront", "FRONT", nameof(TimeController.frontView), false);

        SceneObject? water = null;
        float nextY = -226;
        if (setup.HasWater)
        {
            water = Anchored(scene, rig, "btnWater", HudKit.TopRight, new Vector2(-58, nextY));
            var on = RoundButton(scene, water, "btnOn", "WATER", HudKit.Calm, null, Vector2.Zero);
            var off = RoundButton(scene, water, "btnOff", "STOP", HudKit.Bad, null, Vector2.Zero);
            Bind(on, hudCamera, mainCamera, nameof(TimeController.onWater));
            Bind(off, hudCamera, mainCamera, nameof(TimeController.offWater));
            off.SetActive(false);
            controller.btnOn = dialogs.btnOn = on;
            controller.btnOff = dialogs.btnOff = off;
            nextY -= 84;
        }

        SceneObject? tip = null;
        if (setup.HasDumper)
        {
            tip = RoundButton(scene, rig, "btnTip", "TIP", HudKit.Warn, HudKit.TopRight, new Vector2(-58, nextY));
            Bind(tip, hudCamera, mainCamera, nameof(TimeController.dropMud));
        }

        // Top left, under the clock: the level's reward and the player's cash.
        var reward = Anchored(scene, rig, "Reward", HudKit.TopLeft, new Vector2(40, -118));
        controller.cash = Caption(scene, reward, "RewardValue", "", new Vector3(92, 0, 0), 26, HudKit.Accent, TextAlign.MiddleLeft);
        Caption(scene, reward, "RewardLabel", "REWARD", Vector3.Zero, 18, Color.White, TextAlign.MiddleLeft);
        var cashRow = Anchored(scene, rig, "Cash", HudKit.TopLeft, new Vector2(40, -150));
        Caption(scene, cashRow, "CashLabel", "CASH", Vector3.Zero, 18, Color.White, TextAlign.MiddleLeft);
        dialogs.tmcash = Caption(scene, cashRow, "CashValue", "0", new Vector3(92, 0, 0), 26, HudKit.Accent, TextAlign.MiddleLeft);

        return new HeadsUpParts(pause, settingsButton, view, water, tip, reward);
    }

    /// <summary>An object of the heads-up rig kept at a screen anchor.</summary>
    private static SceneObject Anchored(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 offset)
    {
        var o = scene.CreateObject(name, parent);
        o.Layer = Layers.HeadsUp;
        var a = o.AddComponent<HeadsUpAnchor>();
        a.Anchor = anchor;
        a.Offset = offset;
        o.Transform.LocalPosition = new Vector3(offset, 10);
        return o;
    }

    /// <summary>A round 3D button with a rim, a face and a caption; its collider is what taps hit.</summary>
    private static SceneObject RoundButton(Scene scene, SceneObject parent, string name, string label, Color color,
        Vector2? anchor, Vector2 offset, float scale = 1f)
    {
        var b = anchor is { } a ? Anchored(scene, parent, name, a, offset) : scene.CreateObject(name, parent);
        b.Layer = Layers.HeadsUp;
        float r = ButtonRadius * scale;
        b.AddComponent<SphereCollider>().Radius = r;

        var rim = scene.CreateObject("Rim", b);
        rim.Layer = Layers.HeadsUp;
        rim.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        rim.Transform.LocalPosition = new Vector3(0, 0, 1);
        rim.Transform.LocalScale = new Vector3(r + 4, 1, r + 4);
        rim.AddComponent<MeshRenderer>().Mesh = Disc.Value;
        rim.GetComponent<MeshRenderer>()!.Material = HudMaterial(name + " rim", Color.White);

        var face = scene.CreateObject("Face", b);
        face.Layer = Layers.HeadsUp;
        face.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        face.Transform.LocalScale = new Vector3(r, 1, r);
        var mr = face.AddComponent<MeshRenderer>();
        mr.Mesh = Disc.Value;
        mr.Material = HudMaterial(name, color);
        mr.CastShadows = false;

        Caption(scene, b, "Caption", label, new Vector3(0, 0, -2), label.Length > 4 ? 15 * scale : 20 * scale, Color.White, TextAlign.MiddleCenter);
        return b;
    }

    private static TextMesh Caption(Scene scene, SceneObject parent, string name, string text, Vector3 local, float size, Color color, TextAlign align)
    {
        var o = scene.CreateObject(name, parent);
        o.Layer = Layers.HeadsUp;
        o.Transform.LocalPosition = local;
        var t = o.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = size;
        t.Color = color;
        t.Alignment = align;
        return t;
    }

    private static Material HudMaterial(string name, Color color) => new() { Name = "hud " + name, Color = color, Unlit = true };

    private static void Bind(SceneObject button, Camera hudCamera, SceneObject receiver, string message)
    {
        var h = button.AddComponent<HeadsUpButton>();
        h.Camera = hudCamera;
        h.Receiver = receiver;
        h.Message = message;
    }
}
