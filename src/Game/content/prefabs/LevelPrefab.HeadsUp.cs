/*
 * Builds the 3D part of the heads-up display: round buttons, their captions and the reward chip,
 * seen by the orthographic heads-up camera. HeadsUpButtons lays everything out in layout pixels,
 * and the helpers multiply by Px to get world units. RoundButton assembles a button from Disc and
 * Caption, placing it through Anchored when it has a screen anchor of its own, and Bind makes a
 * button send a named message to the main camera object. The same objects are stored in
 * TimeController and GameDialogs, so both components act on one set of buttons, and objects must
 * stay on the HeadsUp layer because that camera draws nothing else.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.platform.controls;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.content.prefabs;

public static partial class LevelPrefab
{
    private const float ButtonRadius = 34f;
    /// <summary>
    /// One mesh of radius 1 serves rims and faces alike; Disc sets the real radius through the
    /// scale.
    /// </summary>
    private static readonly Lazy<Mesh> DiscMesh = new(() => Primitives.Cylinder(1f, 0.2f, 40));

    /// <summary>
    /// Water is null when the setup has no water and Tip is null when it has no dumper, so callers
    /// must allow for both.
    /// </summary>
    private sealed record HeadsUpParts(SceneObject Pause, SceneObject Settings, SceneObject View, SceneObject? Water,
        SceneObject? Tip, SceneObject Reward);

    /// <summary>
    /// Anchors are fractions of the screen with y pointing up, so offsets from the top right corner
    /// are negative in both axes to move inwards.
    /// </summary>
    private static readonly Vector2 ScreenTopRight = new(1, 1);
    private static readonly Vector2 ScreenTopLeft = new(0, 1);

    private static HeadsUpParts HeadsUpButtons(Scene scene, SceneObject rig, Camera hudCamera, LevelSetup setup,
        TimeController controller, GameDialogs dialogs, SceneObject mainCamera)
    {
        // Top right: pause, then settings with its three steering choices dropping below it.
        var pause = RoundButton(scene, rig, "buttonPaused", Icon.Pause, "", "PAUSE", HudKit.Calm, ScreenTopRight, new Vector2(-58, -54));
        var settingsButton = RoundButton(scene, rig, "settings", Icon.Gear, "", "STEERING", HudKit.Muted, ScreenTopRight, new Vector2(-150, -54));
        controller.buttonPaused = pause;
        dialogs.btn_Paused = pause;
        controller.settings = settingsButton;
        // At scale 0.85 the face radius is 28.9 and the rim's 31.9, so a button is about 64 high;
        // the step of 72 leaves roughly 8 pixels between neighbours.
        controller.cartilt = RoundButton(scene, rig, "cartilt", null, "TILT", "", HudKit.Warn, ScreenTopRight, new Vector2(-150, -150), 0.85f);
        controller.carsteer = RoundButton(scene, rig, "carsteer", null, "WHEEL", "", HudKit.Warn, ScreenTopRight, new Vector2(-150, -222), 0.85f);
        controller.carbutton = RoundButton(scene, rig, "carbutton", null, "ARROWS", "", HudKit.Warn, ScreenTopRight, new Vector2(-150, -294), 0.85f);
        controller.cartilt.SetActive(false);
        controller.carsteer.SetActive(false);
        controller.carbutton.SetActive(false);
        // A level walked from start to end has nothing to steer: no steering button.
        if (!setup.HasPedals) settingsButton.SetActive(false);

        // The view button: four faces in one place, one shown at a time; a press on it picks the next view.
        var view = Anchored(scene, rig, "btnView", ScreenTopRight, new Vector2(-58, -150));
        SceneObject Face(string name, string caption, string handler, bool shown)
        {
            var f = RoundButton(scene, view, name, Icon.Eye, "", caption, HudKit.Go, null, Vector2.Zero);
            // Bind returns the new component, so the game action can be set in the same statement.
            // The four faces share one action and differ in the message they send.
            Bind(f, hudCamera, mainCamera, handler).Action = GameAction.CameraView;
            f.SetActive(shown);
            return f;
        }
        // Each face's caption names the view on screen while it is shown (a press moves on to the next).
        controller.btnLeft = dialogs.btnLeft = Face("btnLeft", "FRONT VIEW", nameof(TimeController.leftView), true);
        // The message names the view a press leads to, not the one in the caption: LEFT VIEW sends
        // rightView, RIGHT VIEW sends upView and TOP VIEW sends frontView, which closes the ring.
        controller.btnRight = dialogs.btnRight = Face("btnRight", "LEFT VIEW", nameof(TimeController.rightView), false);
        controller.btnUp = dialogs.btnUp = Face("btnUp", "RIGHT VIEW", nameof(TimeController.upView), false);
        controller.btnFront = dialogs.btnFront = Face("btnFront", "TOP VIEW", nameof(TimeController.frontView), false);

        SceneObject? water = null;
        // The next free slot in the right-hand column. Water takes -246 and moves the slot to -342
        // for the tip button; without water the tip button moves up to -246.
        float nextY = -246;
        if (setup.HasWater)
        {
            water = Anchored(scene, rig, "btnWater", ScreenTopRight, new Vector2(-58, nextY));
            var on = RoundButton(scene, water, "btnOn", null, "", "WATER ON (Q)", HudKit.Calm, null, Vector2.Zero, picture: GamePictures.WaterDrop);
            var off = RoundButton(scene, water, "btnOff", null, "", "WATER OFF (Q)", HudKit.Bad, null, Vector2.Zero, picture: GamePictures.WaterDrop);
            Bind(on, hudCamera, mainCamera, nameof(TimeController.onWater)).Action = GameAction.Water;
            Bind(off, hudCamera, mainCamera, nameof(TimeController.offWater)).Action = GameAction.Water;
            // The level starts with the "on" face showing, which agrees with Build switching the
            // water object off.
            off.SetActive(false);
            controller.btnOn = dialogs.btnOn = on;
            controller.btnOff = dialogs.btnOff = off;
            nextY -= 96;
        }

        SceneObject? tip = null;
        if (setup.HasDumper)
        {
            tip = RoundButton(scene, rig, "btnTip", null, "", "TIP / LOWER (T)", HudKit.Warn, ScreenTopRight, new Vector2(-58, nextY), picture: GamePictures.TipArrow);
            Bind(tip, hudCamera, mainCamera, nameof(TimeController.dropMud)).Action = GameAction.Tip;
        }

        // Top left, under the clock: the level's reward and the player's cash, on a dark chip.
        var reward = Anchored(scene, rig, "Reward", ScreenTopLeft, new Vector2(36, -118));
        var chipFace = scene.CreateObject("Chip", reward);
        chipFace.Layer = Layers.HeadsUp;
        // The camera looks along +z, so a depth of 4 puts the chip behind the texts. It spans x
        // from -16 to 214 and y from 20 down to -52, which covers the reward row at 0 and the cash
        // row at -32.
        chipFace.Transform.LocalPosition = new Vector3(99, -16, 4) * Px;
        chipFace.Transform.LocalScale = new Vector3(230, 72, 1) * Px;
        var chipRenderer = chipFace.AddComponent<MeshRenderer>();
        chipRenderer.Mesh = Primitives.Cube;
        chipRenderer.Material = ChipMaterial;
        chipRenderer.CastShadows = false;
        Caption(scene, reward, "RewardLabel", "REWARD", Vector3.Zero, 18, HudKit.Accent, TextAlign.MiddleLeft);
        // A scene without a listed reward gives null, shown as an empty value beside the label.
        controller.cash = Caption(scene, reward, "RewardValue", SceneRewards.For(scene.Name) ?? "", new Vector3(96, 0, 0), 26, Color.White, TextAlign.MiddleLeft);
        // The cash row belongs to the reward chip, so that it is hidden with it until the start.
        var cashRow = scene.CreateObject("Cash", reward);
        cashRow.Layer = Layers.HeadsUp;
        cashRow.Transform.LocalPosition = new Vector3(0, -32, 0) * Px;
        Caption(scene, cashRow, "CashLabel", "CASH", Vector3.Zero, 18, HudKit.Accent, TextAlign.MiddleLeft);
        dialogs.tmcash = Caption(scene, cashRow, "CashValue", "0", new Vector3(96, 0, 0), 26, Color.White, TextAlign.MiddleLeft);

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
        // Only the offset and depth go into this first position; the screen corner is kept in the
        // HeadsUpAnchor component. An offset of (-58, -54) gives x = -0.58 and y = -0.54.
        o.Transform.LocalPosition = new Vector3(offset, HeadsUpAnchor.DepthPx) * Px;
        return o;
    }

    /// <summary>
    /// A round 3D button: a white rim, a coloured face with an icon (or a short word) and a caption
    /// under it; its collider is what taps hit.
    /// </summary>
    private static SceneObject RoundButton(Scene scene, SceneObject parent, string name, Icon? icon, string word, string caption,
        Color color, Vector2? anchor, Vector2 offset, float scale = 1f, Sprite? picture = null)
    {
        // With no anchor the button becomes a plain child at its parent's origin and the offset is
        // not used. The view and water faces rely on this to lie exactly on top of each other
        // inside one anchored parent.
        var b = anchor is { } a ? Anchored(scene, parent, name, a, offset) : scene.CreateObject(name, parent);
        b.Layer = Layers.HeadsUp;
        float r = ButtonRadius * scale;
        // At full scale this is 34 pixels, or 0.34 units. The caption, centred 46 pixels below the
        // middle, lies outside the collider.
        b.AddComponent<SphereCollider>().Radius = r * Px;

        // Larger depths are farther from the camera: the rim at 1 shows as a ring of 3 pixels
        // around the face at 0, and the icon or word at -1 is in front of both.
        Disc(scene, b, "Rim", r + 3, 1, RimMaterial);
        Disc(scene, b, "Face", r, 0, HudMaterial(name, color));

        // A given picture wins over the icon. When both are null no sprite is made and the word,
        // if there is one, marks the button.
        picture ??= icon is { } i ? Icons.Get(i) : null;
        if (picture != null)
        {
            var pic = scene.CreateObject("Icon", b);
            pic.Layer = Layers.HeadsUp;
            pic.Transform.LocalPosition = new Vector3(0, 0, -1) * Px;
            var sprite = pic.AddComponent<SpriteRenderer>();
            sprite.Sprite = picture;
            // At radius 34 the square is 39.1 wide and its corners reach about 27.6 from the
            // centre, so the picture stays inside the disc.
            sprite.Size = new Vector2(r * 1.15f, r * 1.15f) * Px;
        }
        // Words over four letters get the smaller size to fit the face: WHEEL at scale 0.85 is
        // 12.75, TILT is 15.3.
        if (word.Length > 0) Caption(scene, b, "Word", word, new Vector3(0, 0, -1), (word.Length > 4 ? 15 : 18) * scale, Color.White, TextAlign.MiddleCenter);
        if (caption.Length > 0)
        {
            // The caption sits on a dark chip of its own, behind the rim, so it reads over bright sky or sand.
            var label = Caption(scene, b, "Caption", caption, new Vector3(0, -r - 12, -1), 14, Color.White, TextAlign.MiddleCenter);
            var chip = scene.CreateObject("CaptionBacking", label.SceneObject);
            chip.Layer = Layers.HeadsUp;
            // Relative to the caption at depth -1, so the chip ends up at 2, behind the rim at 1.
            chip.Transform.LocalPosition = new Vector3(0, 0, 3) * Px;
            // The extra 14 leaves about 7 pixels on either side of the centred text.
            chip.Transform.LocalScale = new Vector3(HudKit.LabelWidth(caption, 14) + 14, 20, 1) * Px;
            var chipRenderer = chip.AddComponent<MeshRenderer>();
            chipRenderer.Mesh = Primitives.Cube;
            chipRenderer.Material = ChipMaterial;
            chipRenderer.CastShadows = false;
        }
        return b;
    }

    /// <summary>
    /// One instance is shared by the reward chip and the caption chips, so changing its colour at
    /// run time changes them together.
    /// </summary>
    private static readonly Material ChipMaterial = HudMaterial("chip", HudKit.Chip);
    private static readonly Material RimMaterial = HudMaterial("rim", new Color(1f, 1f, 1f, 0.95f));

    private static void Disc(Scene scene, SceneObject button, string name, float radius, float depth, Material material)
    {
        var d = scene.CreateObject(name, button);
        d.Layer = Layers.HeadsUp;
        // The cylinder's axis is y; a quarter turn about x points a flat end at the camera. The
        // scale works on the unturned mesh, so x and z carry the radius and y the thickness.
        d.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        d.Transform.LocalPosition = new Vector3(0, 0, depth) * Px;
        d.Transform.LocalScale = new Vector3(radius, 1, radius) * Px;
        var mr = d.AddComponent<MeshRenderer>();
        mr.Mesh = DiscMesh.Value;
        mr.Material = material;
        mr.CastShadows = false;
    }

    /// <summary>
    /// Both the local position and the character size are given in layout pixels and converted
    /// here; callers must not multiply by Px first.
    /// </summary>
    private static TextMesh Caption(Scene scene, SceneObject parent, string name, string text, Vector3 local, float size, Color color, TextAlign align)
    {
        var o = scene.CreateObject(name, parent);
        o.Layer = Layers.HeadsUp;
        o.Transform.LocalPosition = local * Px;
        var t = o.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = size * Px;
        t.Color = color;
        t.Alignment = align;
        return t;
    }

    /// <summary>
    /// Unlit, so the colours stay the same whatever lights the level has. Each call makes a new
    /// material.
    /// </summary>
    private static Material HudMaterial(string name, Color color) => new() { Name = "hud " + name, Color = color, Unlit = true };

    /// <summary>
    /// The message is a method name that the receiver must have; callers pass the main camera
    /// object, which carries TimeController.
    /// </summary>
    private static HeadsUpButton Bind(SceneObject button, Camera hudCamera, SceneObject receiver, string message)
    {
        var h = button.AddComponent<HeadsUpButton>();
        h.Camera = hudCamera;
        h.Receiver = receiver;
        h.Message = message;
        return h;
    }
}
