using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions.camera;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// Scene 0, the main menu: the finished house on its plot seen by a slowly circling camera, the
/// title and the menu buttons, the exit confirmation, the music that carries across scenes, and the
/// promotion and consent panels.
/// </summary>
public static class MainMenuScene
{
    private static readonly Lazy<AudioClip> Theme = new(sounds.GameSounds.MenuTheme);

    public static void Build(Scene scene)
    {
        // The same sun, sky and ground as the levels: patchy grass, hills and a tree line round the plot.
        var sun = SiteLook.Sun(scene);
        sun.AddComponent<FullSpeedScreen>();
        var ground = new SiteGround { FlatMin = new Vector2(-50, -50), FlatMax = new Vector2(50, 50), HillsFrom = 25, Seed = 3 };
        ground.Build(scene);
        HouseModel.Build(scene);
        var yard = new ModelBuilder();
        foreach (var (x, z, s) in new[] { (-36f, -10f, 1.6f), (-34f, 14f, 1.9f), (35f, 12f, 1.7f), (33f, -16f, 1.4f), (-10f, 38f, 1.8f), (14f, 37f, 1.5f), (4f, -40f, 1.6f), (-24f, -32f, 1.3f), (26f, 30f, 1.2f) })
            SiteProps.Tree(yard, new Vector3(x, 0, z), s);
        yard.Build(scene, "Trees", null, Vector3.Zero);
        var horizon = new ModelBuilder { CastShadows = false };
        SiteProps.TreeLine(horizon, ground, Vector2.Zero, 95, 160, 40, seed: 5);
        horizon.Build(scene, "Tree line");
        // The circling view: a pivot over the house turns a little every frame, the camera rides on it,
        // looking a little left of the house so that the house stands clear of the buttons.
        var pivot = scene.CreateObject("CameraPivot");
        pivot.Transform.Position = new Vector3(0, 3, 0);
        pivot.AddComponent<cuberotatecamera>();
        var cam = scene.CreateObject("Main Camera", pivot);
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>().FieldOfView = 50;
        cam.Transform.LocalPosition = new Vector3(0, 4.5f, -33);
        cam.Transform.LocalEulerAngles = new Vector3(9, -21, 0);

        // The excavator rides with the view, outside the fence between the buttons and the house, its
        // boom towards the house: never hidden behind the house, never too close to the lens.
        var parked = ExcavatorModel.Build(scene, Palette.ConstructionYellow, "ParkedExcavator", pivot);
        parked.Root.Transform.LocalPosition = new Vector3(-5.2f, -3, -19.5f);
        parked.Root.Transform.LocalEulerAngles = new Vector3(0, 55, 0);

        var music = scene.CreateObject("BgSound");
        music.AddComponent<BgSoundScript>();
        var theme = music.AddComponent<AudioSource>();
        theme.Clip = Theme.Value;
        theme.Loop = true;
        theme.Volume = 0.45f;

        var canvas = HudKit.Canvas(scene, "Menu Canvas", 0);
        var menu = canvas.AddComponent<mainmenu>();
        void Send(string handler) => canvas.SendMessage(handler);

        var title = HudKit.Panel(canvas, "TitleCard", HudKit.TopLeft, new Vector2(40, -36), new Vector2(470, 150), HudKit.PanelColor);
        HudKit.Panel(title, "Stripe", HudKit.TopCenter, Vector2.Zero, new Vector2(470, 10), HudKit.PanelEdge, ImageShape.Rectangle);
        var titleText = HudKit.Text(title, "Title", "GROUNDWORK", 62, HudKit.TopCenter, new Vector2(0, -24), new Vector2(440, 76), HudKit.Accent, bold: true, outline: true);
        titleText.Wrap = false;
        titleText.ShrinkToFit = true;
        HudKit.Text(title, "Subtitle", "Build a house, one machine at a time", 22, HudKit.BottomCenter, new Vector2(0, 16), new Vector2(450, 34),
            new Color(0.88f, 0.91f, 0.95f));

        var column = HudKit.Element(canvas, "Buttons", HudKit.TopLeft, new Vector2(40, -216), new Vector2(470, 460));
        var play = HudKit.IconLabelButton(column, "Play", Icon.Play, "PLAY", HudKit.TopLeft, Vector2.Zero, new Vector2(470, 96), HudKit.Go,
            () => Send(nameof(mainmenu.Play)), 40);
        _ = play;
        var rows = new (string Name, Icon Icon, string Label, Color Color, string Handler)[]
        {
            ("MoreGames", Icon.Star, "MORE GAMES", HudKit.Calm, nameof(mainmenu.Moregame)),
            ("Feedback", Icon.Menu, "FEEDBACK", HudKit.Muted, nameof(mainmenu.Feadback)),
            ("Community", Icon.Speaker, "COMMUNITY", HudKit.Muted, nameof(mainmenu.Facebook)),
            ("Exit", Icon.Cross, "EXIT", HudKit.Bad, nameof(mainmenu.Exit)),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            var (name, icon, label, color, handler) = rows[i];
            HudKit.IconLabelButton(column, name, icon, label, HudKit.TopLeft, new Vector2(i % 2 * 240, -116 - i / 2 * 86), new Vector2(230, 72),
                color, () => Send(handler), 26);
        }

        HudKit.IconLabelButton(column, "Settings", Icon.Gear, "SETTINGS", HudKit.TopLeft, new Vector2(0, -116 - 2 * 86), new Vector2(470, 72),
            HudKit.Calm, () => Send(nameof(mainmenu.Settings)), 26);

        // The exit confirmation over a dimmed screen.
        var exit = HudKit.Fill(canvas, "ExitDailog");
        HudKit.Image(exit, new Color(0, 0, 0, 0.6f), ImageShape.Rectangle);
        var card = HudKit.Panel(exit, "Card", HudKit.Center, Vector2.Zero, new Vector2(560, 300), HudKit.PanelColor);
        HudKit.Panel(card, "Stripe", HudKit.TopCenter, Vector2.Zero, new Vector2(560, 10), HudKit.PanelEdge, ImageShape.Rectangle);
        HudKit.Text(card, "Question", "Leave the game?", 44, HudKit.TopCenter, new Vector2(0, -52), new Vector2(520, 70), Color.White, bold: true);
        HudKit.Text(card, "Note", ProgressSavedNote.Saved, 24, HudKit.Center, new Vector2(0, 4), new Vector2(520, 40), new Color(0.8f, 0.84f, 0.9f))
            .SceneObject.AddComponent<ProgressSavedNote>();
        HudKit.IconLabelButton(card, "Yes", Icon.Check, "YES", HudKit.BottomCenter, new Vector2(-110, 40), new Vector2(190, 72), HudKit.Bad,
            () => Send(nameof(mainmenu.Yes)));
        HudKit.IconLabelButton(card, "No", Icon.Cross, "NO", HudKit.BottomCenter, new Vector2(110, 40), new Vector2(190, 72), HudKit.Go,
            () => Send(nameof(mainmenu.No)));
        exit.SetActive(false);
        menu.ExitDailog = exit;

        MenuFocus.On(canvas);
        PromotionPanels.BuildMainMenu(scene);
    }
}
