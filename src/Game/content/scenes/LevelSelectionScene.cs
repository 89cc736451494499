using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// Scene 2, the level selection: a page of 15 level buttons with lock icons that the saved progress
/// opens, a page of missions (open from the start), arrows between the pages, back, and the loading
/// screen whose bar follows the chosen level's background load.
/// </summary>
public static class LevelSelectionScene
{
    /// <summary>What the player does in each mission (levels 16 to 24).</summary>
    public static readonly string[] MissionNames =
    {
        "WATER TRUCK", "FLOOR SLABS", "CONCRETE MIXER", "PASSENGERS", "CITY BUS", "TAXI", "PIZZA", "CASH RUN", "CAR TRANSPORTER",
    };

    private static readonly Vector2 Tile = new(140, 140);
    private const float Gap = 20;
    private static readonly Lazy<AudioClip> ClickSound = new(sounds.GameSounds.Click);
    private static readonly Color TileColor = new(1f, 0.74f, 0.12f);
    private static readonly Color TileText = new(0.14f, 0.11f, 0.05f);
    private static readonly Color MissionColor = new(0.24f, 0.55f, 0.85f);

    public static void Build(Scene scene)
    {
        // A 2D screen: an orthographic camera over a sky picture stretched to any window, with a
        // striped barrier at each bottom corner.
        var camObj = scene.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.AddComponent<FullSpeedScreen>();
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5;
        cam.ClearMode = CameraClear.SolidColor;
        cam.BackgroundColor = new Color(0.35f, 0.6f, 0.95f);
        var sky = scene.CreateObject("Background");
        sky.Transform.Position = new Vector3(0, 0, 20);
        var skySprite = sky.AddComponent<SpriteRenderer>();
        skySprite.Sprite = MenuArt.Sky.Value;
        skySprite.Size = new Vector2(4, 4);
        sky.AddComponent<MultiResSceneItem>().isBackground = true;
        // Every tap on the screen meets the background, so every tap clicks.
        sky.AddComponent<BoxCollider>().Size = new Vector3(400, 400, 0.1f);
        foreach (var (name, type) in new[] { ("BarrierLeft", 1), ("BarrierRight", 2) })
        {
            var barrier = scene.CreateObject(name);
            barrier.AddComponent<bord>().type = type;
            var piece = scene.CreateObject("Stripes", barrier);
            piece.Transform.LocalPosition = new Vector3(type == 1 ? 2.2f : -2.2f, 0.35f, 0);
            var stripes = piece.AddComponent<SpriteRenderer>();
            stripes.Sprite = MenuArt.Stripes.Value;
            stripes.Size = new Vector2(4.4f, 0.7f);
        }

        var canvas = HudKit.Canvas(scene, "Selection Canvas", 0);
        var selection = canvas.AddComponent<LevelSelection1>();
        var pages = canvas.AddComponent<MenuPages>();
        void Send(string handler, object? arg = null) => canvas.SendMessage(handler, arg);

        var card = HudKit.Panel(canvas, "TitleCard", HudKit.TopCenter, new Vector2(0, -22), new Vector2(560, 84), HudKit.PanelColor);
        HudKit.Panel(card, "Stripe", HudKit.TopCenter, Vector2.Zero, new Vector2(560, 8), HudKit.PanelEdge, ImageShape.Rectangle);
        var title = HudKit.Text(card, "Title", "SELECT LEVEL", 42, HudKit.Center, new Vector2(0, -4), new Vector2(540, 60), HudKit.Accent, bold: true);

        // Page 1: the campaign, locked beyond the saved progress.
        // Between the title card and the back button, clear of both.
        var levelsPage = HudKit.Element(canvas, "LevelsPage", HudKit.Center, new Vector2(0, -4), new Vector2(5 * Tile.X + 4 * Gap, 3 * Tile.Y + 2 * Gap));
        var levels = new SceneObject[15];
        for (int i = 0; i < 15; i++)
        {
            int number = i + 1;
            levels[i] = LevelTile(levelsPage, i, number, "LEVEL", TileColor, TileText, locked: true, () => Send(nameof(LevelSelection1.button), number));
        }

        // Page 2: the missions, open from the start.
        var missionsPage = HudKit.Element(canvas, "MissionsPage", HudKit.Center, new Vector2(0, -4), new Vector2(5 * Tile.X + 4 * Gap, 2 * Tile.Y + Gap));
        for (int i = 0; i < MissionNames.Length; i++)
        {
            int number = 16 + i;
            int column = i < 5 ? i : i - 5;
            var tile = LevelTile(missionsPage, i < 5 ? i : 5 + column, number, MissionNames[i], MissionColor, Color.White, locked: false,
                () => Send(nameof(LevelSelection1.button), number));
            if (i >= 5) tile.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2((Tile.X + Gap) / 2, 0);
        }

        var back = HudKit.IconLabelButton(canvas, "backBtn", Icon.ArrowLeft, "BACK", HudKit.BottomLeft, new Vector2(30, 26), new Vector2(190, 70),
            HudKit.Muted, () => Send(nameof(LevelSelection1.backbuttton)));
        var previous = UiBuilder.IconButton(canvas, "left", Icon.ArrowLeft, UiAnchor.Left, new Vector2(40, -4), 96,
            () => { pages.Previous(); title.Text = "SELECT LEVEL"; }, HudKit.Warn);
        var next = UiBuilder.IconButton(canvas, "rite", Icon.ArrowRight, UiAnchor.Right, new Vector2(-40, -4), 96,
            () => { pages.Next(); title.Text = "MISSIONS"; }, HudKit.Warn);
        pages.pages = new[] { levelsPage, missionsPage };
        pages.previous = previous.SceneObject;
        pages.next = next.SceneObject;

        // Below the bottom row of tiles, between the back button and the right barrier.
        var note = HudKit.Panel(canvas, "ComingSoon", HudKit.BottomCenter, new Vector2(0, 8), new Vector2(520, 62), HudKit.PanelColor);
        HudKit.Text(note, "Text", "Coming soon: this level is still being built.", 24, HudKit.Center, Vector2.Zero, new Vector2(500, 54), Color.White);
        note.AddComponent<ComingSoonNote>();
        note.SetActive(false);
        var failed = HudKit.Panel(canvas, "LoadFailed", HudKit.BottomCenter, new Vector2(0, 8), new Vector2(620, 62), HudKit.PanelColor);
        var failedText = HudKit.Text(failed, "Text", "", 24, HudKit.Center, Vector2.Zero, new Vector2(600, 54), Color.White);
        failed.AddComponent<ComingSoonNote>().seconds = 4f;
        failed.SetActive(false);

        // The loading screen: its bar starts the chosen level's background load when first shown.
        var loading = HudKit.Fill(canvas, "loading");
        HudKit.Image(loading, new Color(0.06f, 0.07f, 0.1f, 0.97f), ImageShape.Rectangle);
        var which = HudKit.Text(loading, "Level", "", 30, HudKit.Center, new Vector2(0, 120), new Vector2(700, 50), Color.White, bold: true);
        loading.AddComponent<LoadingCaption>().text = which;
        HudKit.Text(loading, "Label", "LOADING...", 52, HudKit.Center, new Vector2(0, 60), new Vector2(700, 80), HudKit.Accent, bold: true);
        var bar = UiBuilder.ProgressBar(loading, "Bar", UiAnchor.Center, new Vector2(0, -30), new Vector2(640, 44));
        bar.SceneObject.AddComponent<loadingbar>();
        HudKit.Text(loading, "Hint", "Tip: the view button changes the camera around your machine.", 22, HudKit.Center, new Vector2(0, -110),
            new Vector2(900, 40), new Color(0.8f, 0.84f, 0.9f));
        loading.SetActive(false);

        MenuFocus.On(canvas);
        var click = canvas.AddComponent<AudioSource>();
        click.PlayOnAwake = false;
        selection.bsound = ClickSound.Value;
        selection.levels = levels;
        selection.loading = loading;
        selection.backBtn = back.SceneObject;
        selection.left = previous.SceneObject;
        selection.rite = next.SceneObject;
        selection.comingSoon = note;
        selection.loadFailed = failed;
        selection.loadFailedText = failedText;
    }

    /// <summary>
    /// A level button at grid place <paramref name="slot"/>: caption at the top, the number in the
    /// middle, and at the bottom the lock icon (its first child) or, once open, a play mark.
    /// </summary>
    private static SceneObject LevelTile(SceneObject page, int slot, int number, string caption, Color color, Color text, bool locked, Action onClick)
    {
        var position = new Vector2(slot % 5 * (Tile.X + Gap), -(slot / 5) * (Tile.Y + Gap));
        var tile = HudKit.Panel(page, "Level" + number, HudKit.TopLeft, position, Tile, color);
        var button = tile.AddComponent<UiButton>();
        button.Interactable = !locked;
        button.DisabledTint = new Color(0.58f, 0.58f, 0.6f);
        button.Click += onClick;
        var lockIcon = UiBuilder.Icon(tile, "Lock", Icon.Lock, UiAnchor.Bottom, new Vector2(0, 12), 40, new Color(0.2f, 0.2f, 0.22f));
        lockIcon.SceneObject.SetActive(locked);
        var play = UiBuilder.Icon(tile, "Open", Icon.Play, UiAnchor.Bottom, new Vector2(0, 14), 34, text);
        play.Enabled = !locked;
        lockIcon.SceneObject.AddComponent<OpenTileMark>().Mark = play;
        var n = HudKit.Text(tile, "Number", number.ToString(), 56, HudKit.Center, new Vector2(0, 10), new Vector2(Tile.X, 66), text, bold: true);
        n.Wrap = false;
        var c = HudKit.Text(tile, "Caption", caption, caption.Length > 10 ? 15 : 18, HudKit.TopCenter, new Vector2(0, -10), new Vector2(Tile.X - 14, 26), text, bold: true);
        c.Wrap = false;
        c.ShrinkToFit = true;
        return tile;
    }
}
