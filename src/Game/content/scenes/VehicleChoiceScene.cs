using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;
using Groundwork.Game.content.models;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.earthworks;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// Scene 1, the vehicle choice: two excavators on a turntable, arrows to step between them, the
/// select button, and the lock notice and price of the second one below 2500 cash. The controls
/// are 3D objects in front of the camera, tapped with rays from it.
/// </summary>
public static class VehicleChoiceScene
{
    private static readonly Material Red = new() { Name = "excavator red", Color = new Color(0.78f, 0.16f, 0.12f) };
    private static readonly Material SelectGreen = new() { Name = "select green", Color = new Color(0.22f, 0.66f, 0.3f), Unlit = true };
    private static readonly Material SelectLocked = new() { Name = "select locked", Color = new Color(0.32f, 0.34f, 0.38f), Unlit = true };
    private static readonly Material Badge = new() { Name = "price badge", Color = new Color(0.1f, 0.12f, 0.16f), Unlit = true };
    private static readonly Lazy<Sprite> DiscSprite = new(() => new Sprite("disc", Icons.Draw(p => p.Length() - 0.96f, 128, "disc")));
    private static readonly Material Turntable = new() { Name = "turntable", Color = new Color(0.3f, 0.31f, 0.34f) };

    public static void Build(Scene scene)
    {
        // The same sun, sky and ground as the levels: patchy grass, hills and a tree line round the turntable.
        var sun = SiteLook.Sun(scene);
        sun.AddComponent<FullSpeedScreen>();
        // The excavator's shadow falls on the turntable it stands on.
        sun.GetComponent<SiteLook>()!.ShadowGround = 0.3f;
        var ground = new SiteGround { Centre = Vector2.Zero, FlatMin = new Vector2(-30, -30), FlatMax = new Vector2(30, 30), HillsFrom = 45, HillHeight = 14, Seed = 9 };
        ground.Build(scene);
        var trees = new ModelBuilder { CastShadows = false };
        SiteProps.TreeLine(trees, ground, Vector2.Zero, 70, 140, 36, seed: 2);
        trees.Build(scene, "Trees");

        var table = new ModelBuilder { CastShadows = false }.Cylinder(Turntable, new Vector3(0, 0.15f, 0), 6.5f, 0.3f)
            .Cylinder(Palette.ConstructionYellow, new Vector3(0, 0.02f, 0), 7f, 0.04f)
            .Build(scene, "Turntable", null, Vector3.Zero);
        table.AddComponent<rotationexcavator>();
        var yellow = ExcavatorModel.Build(scene, Palette.ConstructionYellow, "yellow", table, 1.2f).Root;
        var red = ExcavatorModel.Build(scene, Red, "red", table, 1.2f).Root;
        yellow.Transform.LocalPosition = red.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        // The models face +z, away from the camera: turned round, the bucket comes first and the cab
        // is seen three quarters from the front as the table starts to turn.
        yellow.Transform.LocalEulerAngles = red.Transform.LocalEulerAngles = new Vector3(0, 200, 0);
        red.SetActive(false);
        var three = scene.CreateObject("three", table);
        var four = scene.CreateObject("four", table);

        var camObj = scene.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.AddComponent<Camera>().FieldOfView = 50;
        camObj.Transform.Position = new Vector3(0, 6.5f, -17);
        camObj.Transform.LookAt(new Vector3(0, 2.2f, 0));

        var choice = camObj.AddComponent<excavatorselectionscript>();
        choice.yellow = yellow;
        choice.red = red;
        choice.three = three;
        choice.four = four;

        // Controls and texts ride on the camera, facing it, 5 units in front.
        choice.left = Arrow(scene, camObj, "left", Icon.ArrowRight, new Vector3(2.75f, 0.1f, 5));
        choice.right = Arrow(scene, camObj, "right", Icon.ArrowLeft, new Vector3(-2.75f, 0.1f, 5));

        var select = scene.CreateObject("select", camObj);
        select.Transform.LocalPosition = new Vector3(0, -1.55f, 5);
        select.AddComponent<BoxCollider>().Size = new Vector3(1.9f, 0.5f, 0.05f);
        var selectFace = scene.CreateObject("Face", select);
        selectFace.AddComponent<MeshRenderer>().Mesh = Primitives.Box(new Vector3(1.9f, 0.5f, 0.02f));
        selectFace.GetComponent<MeshRenderer>()!.Material = SelectGreen;
        var selectLabel = Label(scene, select, "Label", "SELECT", new Vector3(0, 0, -0.03f), 0.26f, Color.White);
        // Locked, the button turns grey and shows a lock instead of inviting a tap that does nothing.
        var selectLock = scene.CreateObject("Lock", select);
        selectLock.Transform.LocalPosition = new Vector3(-0.7f, 0, -0.03f);
        var selectLockSprite = selectLock.AddComponent<SpriteRenderer>();
        selectLockSprite.Sprite = Icons.Get(Icon.Lock);
        selectLockSprite.Size = new Vector2(0.3f, 0.3f);
        selectLockSprite.Color = new Color(0.85f, 0.86f, 0.9f);
        selectLock.SetActive(false);
        var lockLook = select.AddComponent<SelectLockLook>();
        lockLook.Face = selectFace.GetComponent<MeshRenderer>();
        lockLook.Label = selectLabel;
        lockLook.LockIcon = selectLock;
        lockLook.OpenMaterial = SelectGreen;
        lockLook.LockedMaterial = SelectLocked;

        // The player's cash on a dark plate at the lower left, readable over the grass.
        choice.totalSCore = Label(scene, camObj, "totalSCore", "", new Vector3(-3.7f, -1.95f, 5), 0.24f, new Color(1f, 0.8f, 0.15f), TextAlign.MiddleLeft);
        Plate(scene, choice.totalSCore.SceneObject, new Vector3(1.1f, 0, 0), new Vector2(2.55f, 0.46f));
        var locked = Label(scene, camObj, "textLocked", "LOCKED: needs 2500 $ of cash", new Vector3(0, 1.3f, 5), 0.22f, new Color(1f, 0.45f, 0.38f));
        Plate(scene, locked.SceneObject, Vector3.Zero, new Vector2(4.1f, 0.44f));
        choice.textLocked = locked.SceneObject;
        var badge = scene.CreateObject("prizeObj", camObj);
        badge.Transform.LocalPosition = new Vector3(0, -0.95f, 5);
        badge.AddComponent<MeshRenderer>().Mesh = Primitives.Box(new Vector3(1.9f, 0.38f, 0.02f));
        badge.GetComponent<MeshRenderer>()!.Material = Badge;
        var lockIcon = scene.CreateObject("Lock", badge);
        lockIcon.Transform.LocalPosition = new Vector3(-0.72f, 0, -0.03f);
        var lockSprite = lockIcon.AddComponent<SpriteRenderer>();
        lockSprite.Sprite = Icons.Get(Icon.Lock);
        lockSprite.Size = new Vector2(0.26f, 0.26f);
        lockSprite.Color = new Color(1f, 0.8f, 0.15f);
        choice.prices = Label(scene, camObj, "prices", " ", new Vector3(0.1f, -0.95f, 4.96f), 0.2f, Color.White);
        choice.prizeObj = badge;
        choice.textLocked.SetActive(false);
        badge.SetActive(false);

        var canvas = HudKit.Canvas(scene, "Choice Canvas", 0);
        var card = HudKit.Panel(canvas, "TitleCard", HudKit.TopCenter, new Vector2(0, -24), new Vector2(620, 84), HudKit.PanelColor);
        HudKit.Panel(card, "Stripe", HudKit.TopCenter, Vector2.Zero, new Vector2(620, 8), HudKit.PanelEdge, ImageShape.Rectangle);
        HudKit.Text(card, "Title", "CHOOSE YOUR EXCAVATOR", 40, HudKit.Center, new Vector2(0, -4), new Vector2(600, 60), HudKit.Accent, bold: true);
    }

    /// <summary>A dark plate just behind a text, centred at <paramref name="centre"/> in the text's space.</summary>
    private static void Plate(Scene scene, SceneObject text, Vector3 centre, Vector2 size)
    {
        var plate = scene.CreateObject("Plate", text);
        plate.Transform.LocalPosition = centre + new Vector3(0, 0, 0.04f);
        var r = plate.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(new Vector3(size, 0.02f));
        r.Material = Badge;
    }

    private static SceneObject Arrow(Scene scene, SceneObject camera, string name, Icon icon, Vector3 local)
    {
        var a = scene.CreateObject(name, camera);
        a.Transform.LocalPosition = local;
        a.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.9f, 0.05f);
        var disc = scene.CreateObject("Disc", a);
        var back = disc.AddComponent<SpriteRenderer>();
        back.Sprite = DiscSprite.Value;
        back.Size = new Vector2(0.9f, 0.9f);
        back.Color = new Color(0.93f, 0.5f, 0.13f);
        var pic = scene.CreateObject("Icon", a);
        pic.Transform.LocalPosition = new Vector3(0, 0, -0.02f);
        var sprite = pic.AddComponent<SpriteRenderer>();
        sprite.Sprite = Icons.Get(icon);
        sprite.Size = new Vector2(0.55f, 0.55f);
        return a;
    }

    private static TextMesh Label(Scene scene, SceneObject parent, string name, string text, Vector3 local, float size, Color color,
        TextAlign align = TextAlign.MiddleCenter)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        var t = o.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = size;
        t.Color = color;
        t.Alignment = align;
        return t;
    }
}
