using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.building;
using Groundwork.Game.content.models;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions.camera;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// The tile level: the dumper waits by the house, whose porch floor is bare screed; the tile shop
/// stands at the south end of the yard. The arrow over the dumper points the way. At the shop the
/// dumper is held and the tile panel opens, with the shop's samples on a board beside it that the
/// player can push about; the chosen tile is loaded, the arrow turns back to the house, and at the
/// house the apply button lays the tile on the porch floor, with bubbles, and the level succeeds.
/// </summary>
public static class Level13Scene
{
    public static readonly Vector3 DumperStart = BuildingSite.OnGround(-1062f, -772f) + new Vector3(0, 0.05f, 0);
    public static readonly Vector3 ShopAt = BuildingSite.OnGround(-1045f, -906f);
    public static readonly Vector3 ShopMarkAt = BuildingSite.OnGround(-1045f, -892f);
    public static readonly Vector3 HouseMarkAt = BuildingSite.OnGround(-1068f, BuildingSite.HouseOrigin.Z);
    /// <summary>Far from the site, beyond the world cameras' reach: where the showroom camera looks at the samples.</summary>
    public static readonly Vector3 ShowroomAt = new(4000f, 1200f, 4000f);
    public static readonly string[] TileNames = { "Terracotta", "Marble", "Slate", "Olive" };

    public static int TimeLimit => TimeController.DefaultTimeLimits[Array.IndexOf(GameBuildList.Names, "level13")];
    public static string BriefingLead => $"To win: fetch a tile from the tile shop and lay it on the porch within {TimeLimit} seconds.\n";

    public static void Build(Scene scene)
    {
        SiteLook.Sun(scene, BuildingSite.GroundY);
        BuildingSite.Build(scene, HouseStage.PorchTiles);
        var floor = PorchFloor(scene);
        TileShop(scene);
        var shopMark = Marker(scene, "des2Cube", ShopMarkAt, new Vector3(9f, 3f, 8f));
        var houseMark = Marker(scene, "des3Cube", HouseMarkAt, new Vector3(8f, 3f, 10f));
        houseMark.SetActive(false);

        var dumper = BuildDumper(scene, out var pointer, out var load, out var views);
        var level = LevelPrefab.Build(scene, new LevelSetup
        {
            Vehicle = dumper.Root,
            VehicleBody = dumper.Root.GetComponent<Rigidbody>(),
            LeftCube = views[0],
            RightCube = views[1],
            UpCube = views[2],
            BriefingText = BriefingLead,
            HelpText = "Drive with the pedals and arrows (arrow keys or W A S D); the orange arrow over the dumper points the way.\n" +
                       "At the tile shop choose a tile on the panel (the samples beside it can be pushed about with the mouse)\n" +
                       "and load it; drive back to the ring at the house and press LAY THE TILES.",
        });

        var player = dumper.Root.AddComponent<Playercontroller>();
        pointer.AddComponent<TargetPod>().destination = shopMark;
        player.mainCam = level.MainCamera;
        player.carCam = level.VehicleCamera;
        player.up = houseMark;
        player.house = floor;
        player.newMaterials = (Material[])Palette.Tiles.Clone();
        player.bubles = Bubbles(scene);
        player.left = TilePanel(scene, level, player);
        player.right = HudKit.Button(level.HudCanvas, "ApplyTiles", "LAY THE TILES", HudKit.BottomCenter, new Vector2(0, 70), new Vector2(380, 96),
            HudKit.Go, player.changeTiles, 34).SceneObject;
        player.right.SetActive(false);
        _ = load;

        // At the house the main camera shows the porch from the drive.
        var porchView = scene.CreateObject("Porch View");
        porchView.Transform.Position = BuildingSite.HouseOrigin + new Vector3(HouseFront.PorchToX - 1f, 1f, 0);
        porchView.Transform.EulerAngles = new Vector3(0, 270, 0);
        level.Follow.target = porchView.Transform;
        level.Follow.distance = 15f;
        level.Follow.height = 7f;
    }

    /// <summary>The porch's pad and, on it, its tiles: one object with one renderer, bare screed until a tile is laid.</summary>
    private static SceneObject PorchFloor(Scene scene)
    {
        var holder = scene.CreateObject("Porch");
        holder.Transform.Position = BuildingSite.HouseOrigin;
        HouseFront.PorchPad().BuildAlone(scene, holder, BuildingSite.HouseOrigin);
        var tiles = HouseFront.PorchTiles(Palette.Screed);
        var b = new ModelBuilder { CastShadows = false };
        foreach (var box in tiles.Boxes) b.Box(box.Material, box.Offset, box.Size);
        var floor = b.BuildOnto(scene.CreateObject("Porch Floor", holder));
        floor.Transform.Position = BuildingSite.HouseOrigin + tiles.Centre;
        return floor;
    }

    /// <summary>A trigger volume with its tag, and a ring on the ground that shows it.</summary>
    private static SceneObject Marker(Scene scene, string tag, Vector3 at, Vector3 size)
    {
        var marker = scene.CreateObject(tag);
        marker.Tag = tag;
        marker.Transform.Position = at;
        var box = marker.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        var ring = SiteProps.Indicator(scene, tag + " Ring", Vector3.Zero, marker);
        ring.Transform.LocalScale = new Vector3(size.X * 0.9f, 0.15f, size.Z * 0.9f);
        return marker;
    }

    /// <summary>The tile shop: a low building facing the yard, its sign, and racks of tiles before its windows.</summary>
    private static void TileShop(Scene scene)
    {
        var b = new ModelBuilder();
        var at = ShopAt;
        b.Box(Palette.WallCream, at + new Vector3(0, 2.5f, 0), new Vector3(14f, 5f, 8f));
        b.Box(Palette.RoofGrey, at + new Vector3(0, 5.15f, 0), new Vector3(14.6f, 0.3f, 8.6f));
        b.Box(Palette.Glass, at + new Vector3(-3.5f, 2f, 4.02f), new Vector3(4.5f, 2.4f, 0.06f));
        b.Box(Palette.Glass, at + new Vector3(3.5f, 2f, 4.02f), new Vector3(4.5f, 2.4f, 0.06f));
        b.Box(Palette.Wood, at + new Vector3(0, 1.3f, 4.02f), new Vector3(1.8f, 2.6f, 0.08f));
        b.Box(Palette.OrangeGuidance, at + new Vector3(0, 4.3f, 4.08f), new Vector3(8f, 1.1f, 0.1f));
        // Awning and the sample racks outside.
        b.Box(Palette.RoofRed, at + new Vector3(0, 3.6f, 4.8f), new Vector3(13f, 0.12f, 1.6f), new Vector3(-12, 0, 0));
        for (int r = 0; r < 2; r++)
        {
            var rack = at + new Vector3(r == 0 ? -4.5f : 4.5f, 0, 6.2f);
            b.Box(Palette.DarkSteel, rack + new Vector3(0, 0.6f, 0), new Vector3(3.2f, 1.2f, 0.1f), new Vector3(-15, 0, 0));
            for (int i = 0; i < 4; i++)
                b.Box(Palette.Tiles[i], rack + new Vector3(-1.2f + 0.8f * i, 0.75f, 0.12f), new Vector3(0.7f, 0.7f, 0.06f), new Vector3(-15, 0, 0));
        }
        var shop = b.Build(scene, "Tile Shop");
        var solid = shop.AddComponent<BoxCollider>();
        solid.Center = at + new Vector3(0, 2.5f, 0);
        solid.Size = new Vector3(14f, 5f, 8f);
        var sign = scene.CreateObject("Tile Shop Sign");
        sign.Transform.Position = at + new Vector3(0, 4.3f, 4.2f);
        sign.Transform.EulerAngles = new Vector3(0, 180, 0);
        var text = sign.AddComponent<TextMesh>();
        text.Text = "TILE SHOP";
        text.CharacterSize = 0.8f;
        text.Color = Color.White;
        text.Alignment = TextAlign.MiddleCenter;
    }

    /// <summary>
    /// The dumper with the children the task counts on: the pointer at 10 and the tile load at 12
    /// (its renderer takes the chosen tile); the view targets and a hull fill the places between.
    /// </summary>
    private static DumperParts BuildDumper(Scene scene, out SceneObject pointer, out SceneObject load, out SceneObject[] views)
    {
        var (dumper, car) = DrivableDumper.Build(scene);
        dumper.Root.Transform.Position = DumperStart;
        dumper.Root.Transform.EulerAngles = new Vector3(0, 180, 0);
        dumper.Load.SetActive(false);
        var root = dumper.Root;
        // Children 0 to 5 are the model's: chassis, body and four wheels; 6 is the drivable dumper's hull.
        views = new SceneObject[3];
        string[] names = { "leftCube", "rightCube", "upCube" };
        Vector3[] places = { new(-10, 2, 0), new(10, 2, 0), new(0, 4, 0) };
        for (int i = 0; i < 3; i++)                                                           // 7, 8, 9
        {
            views[i] = scene.CreateObject(names[i], root);
            views[i].Transform.LocalPosition = places[i];
        }
        pointer = new ModelBuilder { CastShadows = false }                                    // 10
            .Box(Palette.OrangeGuidance, new(0, 0, -0.3f), new(0.35f, 0.35f, 1.6f))
            .Wedge(Palette.OrangeGuidance, new(0, 0, 0.8f), new(1.1f, 0.35f, 0.8f), new(0, 180, 0))
            .Build(scene, "Pointer", root, new Vector3(0, 4.6f, 1.2f));
        new ModelBuilder()                                                                    // 11
            .Cylinder(Palette.DarkSteel, new(0, 0, 0), 0.08f, 1.1f)
            .Build(scene, "Exhaust", root, new Vector3(-1.0f, 3.3f, 1.7f));
        var tileLoad = new ModelBuilder();                                                    // 12
        for (int i = 0; i < 3; i++) tileLoad.Box(Palette.Screed, new(0, 0.12f + 0.26f * i, 0), new(1.9f, 0.22f, 2.8f));
        load = tileLoad.BuildOnto(scene.CreateObject("Tile Load", root));
        load.Transform.LocalPosition = new Vector3(0, 1.4f, -0.9f);
        load.SetActive(false);

        car.MaxSpeed = 12f;
        var settings = root.GetComponent<VehicleCameraSettings>()!;
        settings.distance = 14f;
        settings.height = 7f;
        return dumper;
    }

    /// <summary>Soap bubbles rising off the new tiles.</summary>
    private static SceneObject Bubbles(Scene scene)
    {
        var o = scene.CreateObject("bubles");
        o.Transform.Position = BuildingSite.HouseOrigin + new Vector3((HouseFront.PorchFromX + HouseFront.PorchToX) / 2, HouseFront.PorchTop + 0.1f, 0);
        o.Transform.EulerAngles = new Vector3(-90, 0, 0);
        var ps = o.AddComponent<ParticleSystem>();
        ps.EmissionRate = 40f;
        ps.StartSpeed = 1.2f;
        ps.StartSize = 0.3f;
        ps.StartLifetime = 3f;
        ps.StartColor = new Color(0.85f, 0.95f, 1f, 0.75f);
        ps.GravityModifier = -0.03f;
        ps.ConeAngle = 30f;
        ps.ConeRadius = 3.5f;
        ps.Randomness = 0.4f;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The tile panel: a button per tile (tile n calls SelectTile(n), for n = 1 to the number of tiles
    /// only), a frame round the chosen one and the confirm button; beside it, the showroom's view of
    /// the samples, which come and go with the panel.
    /// </summary>
    private static SceneObject TilePanel(Scene scene, LevelPieces level, Playercontroller player)
    {
        var panel = HudKit.Panel(level.HudCanvas, "TilePanel", HudKit.Center, new Vector2(-230, 0), new Vector2(560, 540), HudKit.PanelColor);
        HudKit.Text(panel, "Title", "TILE SHOP", 36, HudKit.TopCenter, new Vector2(0, -22), new Vector2(520, 46), HudKit.Accent, bold: true);
        HudKit.Text(panel, "Subtitle", "Choose the tile for the porch floor", 20, HudKit.TopCenter, new Vector2(0, -70), new Vector2(520, 30), Color.White);
        var frame = HudKit.Panel(panel, "Chosen", HudKit.Center, Vector2.Zero, new Vector2(236, 136), HudKit.Accent);
        frame.GetComponent<UiImage>()!.RaycastTarget = false;
        var buttons = new SceneObject[Palette.Tiles.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            int n = i + 1;
            var at = new Vector2(i % 2 == 0 ? -125 : 125, i < 2 ? 60 : -80);
            var button = HudKit.Button(panel, "Tile " + n, "", HudKit.Center, at, new Vector2(220, 120), HudKit.Muted, () => player.SelectTile(n));
            var swatch = HudKit.Panel(button.SceneObject, "Swatch", HudKit.TopCenter, new Vector2(0, -10), new Vector2(200, 70), Palette.Tiles[i].Color);
            swatch.GetComponent<UiImage>()!.RaycastTarget = false;
            HudKit.Text(button.SceneObject, "Name", TileNames[i], 20, HudKit.BottomCenter, new Vector2(0, 6), new Vector2(200, 28), Color.White, bold: true);
            buttons[i] = button.SceneObject;
        }
        HudKit.Button(panel, "BuyTiles", "BUY AND LOAD", HudKit.BottomCenter, new Vector2(0, 24), new Vector2(300, 72), HudKit.Go, player.Selected, 28);
        var mark = panel.AddComponent<TileChoiceMark>();
        mark.Player = player;
        mark.Buttons = buttons;
        mark.Frame = frame.GetComponent<RectTransform>();

        panel.AddComponent<ShowsWith>().Target = Showroom(scene);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The shop's samples on a board, seen from above by an orthographic camera drawn beside the panel;
    /// each sample can be dragged (the main camera while the panel is up, so a drag's depth of 0 lies
    /// on its picture plane and follows the pointer).
    /// </summary>
    private static SceneObject Showroom(Scene scene)
    {
        var room = scene.CreateObject("Showroom");
        room.Transform.Position = ShowroomAt;
        new ModelBuilder()
            .Box(Palette.Wood, new(0, -0.1f, 0), new(7f, 0.2f, 7f))
            .Box(Palette.DarkSteel, new(0, -0.05f, 3.4f), new(7f, 0.1f, 0.2f))
            .Build(scene, "Sample Board", room);
        for (int i = 0; i < Palette.Tiles.Length; i++)
        {
            var sample = new ModelBuilder()
                .Box(Palette.Tiles[i], Vector3.Zero, new(1.3f, 0.08f, 1.3f))
                .Build(scene, "Sample " + TileNames[i], room, new Vector3(i % 2 == 0 ? -1.3f : 1.3f, 0.05f, i < 2 ? 1.3f : -1.3f));
            sample.AddComponent<BoxCollider>().Size = new Vector3(1.3f, 0.08f, 1.3f);
            sample.AddComponent<Drag7>();
        }
        var camObj = scene.CreateObject("Showroom Camera", room);
        camObj.Tag = "MainCamera";
        camObj.Transform.LocalPosition = new Vector3(0, 8f, 0);
        camObj.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 3.6f;
        cam.Depth = 5;
        cam.ClearMode = CameraClear.SolidColor;
        cam.BackgroundColor = HudKit.PanelColor;
        cam.CullingMask = 1 << Layers.Default;
        // Beside the panel: 400 by 400 of the 1280 by 720 layout, right of the middle.
        cam.Viewport = new Rect((640f + 270f - 200f) / 1280f, (360f - 200f) / 720f, 400f / 1280f, 400f / 720f);
        room.SetActive(false);
        return room;
    }
}
