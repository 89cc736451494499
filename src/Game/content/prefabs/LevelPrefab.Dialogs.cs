/*
 * Builds the level's dialog canvas and its briefing canvas, leaving the dialogs hidden and the
 * briefing panel showing. Dialog buttons hold no reference to GameDialogs: a press sends a
 * handler's name to the main camera object, where that component sits. The objects made here are
 * stored in fields of GameDialogs, Missions and LevelStart, through which those components reach
 * them later. LevelPrefab.Build must therefore add GameDialogs to the main camera before
 * DialogPanels runs, while Briefing creates its own components and hands them back through out
 * parameters for Build to finish filling.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.content.prefabs;

public static partial class LevelPrefab
{
    private static readonly Vector2 PanelSize = new(640, 400);
    /// <summary>
    /// Created on the first briefing that reads Value, then shared by later levels.
    /// </summary>
    private static readonly Lazy<AudioClip> TickSound = new(sounds.GameSounds.Tick);
    private static readonly Vector2 PanelButtonSize = new(188, 70);

    /// <summary>The backdrop, the result, pause and information panels, and the loading screen of restart.</summary>
    private static SceneObject DialogPanels(Scene scene, LevelSetup setup, GameDialogs dialogs, SceneObject mainCamera,
        Dictionary<string, UiButton> buttons)
    {
        var canvas = HudKit.Canvas(scene, "Dialogs Canvas", 10);

        var backdrop = HudKit.Fill(canvas, "allBG");
        HudKit.Image(backdrop, new Color(0, 0, 0, 0.6f), ImageShape.Rectangle);
        dialogs.allBG = backdrop;

        // The handler is found by name at run time, so passing nameof keeps the button and the
        // method in step when the method is renamed.
        void Send(string handler) => mainCamera.SendMessage(handler);
        (string Label, Icon Icon, Color Color, string Handler) menu = ("MENU", Icon.Home, HudKit.Muted, nameof(GameDialogs.Btn_Main));
        (string, Icon, Color, string) restart = ("RESTART", Icon.Restart, HudKit.Warn, nameof(GameDialogs.Btn_Restart));
        (string, Icon, Color, string) next = ("NEXT", Icon.Next, HudKit.Go, nameof(GameDialogs.Btn_Next));
        (string, Icon, Color, string) resume = ("RESUME", Icon.Play, HudKit.Go, nameof(GameDialogs.Btn_Resume));

        // Panel overwrites this on each call, so it holds the line of the panel built last and
        // must be read before the next call.
        UiText? lastLine = null;
        SceneObject Panel(string name, string title, Color titleColor, string line, params (string Label, Icon Icon, Color Color, string Handler)[] row)
        {
            var p = HudKit.Panel(canvas, name, HudKit.Center, Vector2.Zero, PanelSize, HudKit.PanelColor);
            HudKit.Panel(p, "Stripe", HudKit.TopCenter, Vector2.Zero, new Vector2(PanelSize.X, 10), HudKit.PanelEdge, ImageShape.Rectangle);
            HudKit.Text(p, "Title", title, 54, HudKit.TopCenter, new Vector2(0, -46), new Vector2(600, 70), titleColor, bold: true, outline: true);
            lastLine = HudKit.Text(p, "Line", line, 26, HudKit.Center, new Vector2(0, 20), new Vector2(560, 80), new Color(0.9f, 0.92f, 0.95f));
            lastLine.ShrinkToFit = true;
            // Buttons are 188 wide with gaps of 24, and the row is centred. Three take 3 * 188 + 2
            // * 24 = 612 of the panel's 640, with centres at x = -212, 0 and 212; two take 400,
            // with centres at -106 and 106.
            float width = row.Length * PanelButtonSize.X + (row.Length - 1) * 24;
            for (int i = 0; i < row.Length; i++)
            {
                var (label, icon, color, handler) = row[i];
                float x = -width / 2 + PanelButtonSize.X / 2 + i * (PanelButtonSize.X + 24);
                // The key is the panel name and the lower-case label, such as "success/menu". The
                // invariant lower case keeps keys the same under every system language. The
                // handler variable belongs to this pass of the loop, so each button's lambda keeps
                // its own.
                buttons[name + "/" + label.ToLowerInvariant()] = HudKit.IconLabelButton(p, label.ToLowerInvariant(), icon, label,
                    HudKit.BottomCenter, new Vector2(x, 40), PanelButtonSize, color, () => Send(handler));
            }
            p.SetActive(false);
            return p;
        }

        dialogs.success = Panel("success", "LEVEL COMPLETE", HudKit.Accent, "Well done! The next level is open.", menu, restart, next);
        PromotionPanels.BuildEndMoreGames(dialogs.success, new Vector2(PanelSize.X / 2 + 110, 0));
        // The failure's line is written when the level fails: why it failed.
        dialogs.failed = Panel("failed", "LEVEL FAILED", HudKit.Bad, GameDialogs.NoFailReason, menu, restart);
        // Has to stay between the "failed" and "timesup" calls: one step later lastLine would be
        // the TIME'S UP text, and the reason would be written to the wrong panel.
        dialogs.failedReason = lastLine;
        dialogs.timesup = Panel("timesup", "TIME'S UP", HudKit.Warn, "The clock ran out before the job was done.", menu, restart);
        dialogs.gameover = Panel("gameover", "GAME OVER", HudKit.Bad, "No lives left.", menu, restart);
        dialogs.paused = Panel("paused", "PAUSED", Color.White, "The clock is stopped.", menu, restart, resume);
        // The outcome reads from a mark as well as from its words and colour.
        void Mark(SceneObject panel, Icon icon, Color color) => UiBuilder.Icon(panel, "Mark", icon, UiAnchor.TopLeft, new Vector2(26, -24), 52, color);
        Mark(dialogs.success, Icon.Check, HudKit.Accent);
        Mark(dialogs.failed, Icon.Cross, HudKit.Bad);
        Mark(dialogs.timesup, Icon.Cross, HudKit.Warn);
        Mark(dialogs.gameover, Icon.Cross, HudKit.Bad);
        Mark(dialogs.paused, Icon.Pause, Color.White);
        // Placed in the corner by hand because a fourth button in the row would need 824 of the
        // 640 available. Its key follows the same panel/button pattern as the row's keys.
        buttons["paused/settings"] = HudKit.IconLabelButton(dialogs.paused, "settings", Icon.Gear, "SETTINGS", HudKit.TopRight, new Vector2(-16, -20),
            new Vector2(170, 48), HudKit.Calm, () => Send(nameof(GameDialogs.Btn_Settings)), 20);
        // Built on the scene rather than on this canvas, so hiding the dialog canvas is not what
        // hides it. It reports its closing to GameDialogs by the same message route as the
        // buttons.
        var settingsScreen = SettingsPanel.Build(scene, () => Send(nameof(GameDialogs.SettingsClosed)));
        settingsScreen.SceneObject.SetActive(false);
        dialogs.settingsScreen = settingsScreen.SceneObject;

        var info = HudKit.Panel(canvas, "dailog", HudKit.Center, Vector2.Zero, new Vector2(720, 420), HudKit.PanelColor);
        HudKit.Panel(info, "Stripe", HudKit.TopCenter, Vector2.Zero, new Vector2(720, 10), HudKit.PanelEdge, ImageShape.Rectangle);
        HudKit.Text(info, "Title", "HOW TO PLAY", 44, HudKit.TopCenter, new Vector2(0, -40), new Vector2(680, 60), HudKit.Accent, bold: true);
        // Each level writes its own help; a long one gets smaller rather than running over the title and CLOSE.
        HudKit.Text(info, "Help", setup.HelpText, 24, HudKit.Center, new Vector2(0, 10), new Vector2(640, 200), Color.White, TextAlign.MiddleCenter)
            .ShrinkToFit = true;
        // The spelling "dailog" is part of the key and matches the panel's name and the
        // GameDialogs field; code that looks the button up has to use it as written.
        buttons["dailog/close"] = HudKit.Button(info, "close", "CLOSE", HudKit.BottomCenter, new Vector2(0, 36), PanelButtonSize, HudKit.Calm,
            () => Send(nameof(GameDialogs.Cross)));
        info.SetActive(false);
        dialogs.dailog = info;

        var loading = HudKit.Fill(canvas, "loading");
        // Opaque, unlike the backdrop's 0.6 alpha, so the level does not show through while
        // loading.
        HudKit.Image(loading, new Color(0.05f, 0.06f, 0.09f, 1f), ImageShape.Rectangle);
        HudKit.Text(loading, "Label", "LOADING...", 48, HudKit.Center, Vector2.Zero, new Vector2(600, 80), HudKit.Accent, bold: true);
        loading.SetActive(false);
        dialogs.loading = loading;

        backdrop.SetActive(false);
        MenuFocus.On(canvas);
        return canvas;
    }

    /// <summary>The mission briefing: the typed text, the start button and the loading note of the start.</summary>
    private static SceneObject Briefing(Scene scene, LevelSetup setup, Camera hudCamera, out Missions missions, out LevelStart levelStart,
        out UiButton startButton)
    {
        var canvas = HudKit.Canvas(scene, "Briefing Canvas", 20);
        var panel = HudKit.Panel(canvas, "MD", HudKit.Center, new Vector2(0, 10), new Vector2(760, 420), HudKit.PanelColor);
        HudKit.Panel(panel, "Stripe", HudKit.TopCenter, Vector2.Zero, new Vector2(760, 10), HudKit.PanelEdge, ImageShape.Rectangle);
        HudKit.Text(panel, "Title", "MISSION", 46, HudKit.TopCenter, new Vector2(0, -36), new Vector2(700, 60), HudKit.Accent, bold: true);
        var text = HudKit.Text(panel, "missionTextMesh", setup.BriefingText, 30, HudKit.Center, new Vector2(0, 16), new Vector2(660, 190),
            Color.White, TextAlign.UpperLeft);

        // The component sits on the canvas, not on the panel, so hiding the panel does not switch
        // it off. Missions and its audio source are placed the same way.
        levelStart = canvas.AddComponent<LevelStart>();
        startButton = HudKit.Button(panel, "LSB", "START", HudKit.BottomCenter, new Vector2(0, 34), new Vector2(240, 78), HudKit.Go,
            null, 36);
        // A lambda cannot capture an out parameter, so the click handler uses this local copy.
        var start = levelStart;
        startButton.Click += () => start.SceneObject.SendMessage(nameof(LevelStart.Play));
        // Enter or the gamepad's A starts the level too.
        MenuFocus.On(canvas);

        // A child of the canvas beside the MD panel, not inside it, so the note can be shown while
        // the briefing is hidden.
        var loading = HudKit.Panel(canvas, "Loading", HudKit.Center, Vector2.Zero, new Vector2(360, 110), HudKit.PanelColor);
        HudKit.Text(loading, "Label", "LOADING...", 40, HudKit.Center, Vector2.Zero, new Vector2(340, 90), HudKit.Accent, bold: true);
        loading.SetActive(false);

        missions = canvas.AddComponent<Missions>();
        missions.missionTextMesh = text;
        var ticks = canvas.AddComponent<AudioSource>();
        // Without this the tick could sound as soon as the canvas is created.
        ticks.PlayOnAwake = false;
        ticks.Volume = 0.6f;
        missions.audioSource = ticks;
        missions.clip = TickSound.Value;
        levelStart.MD = panel;
        levelStart.LSB = startButton.SceneObject;
        levelStart.Loading = loading;
        levelStart.cam = hudCamera;
        // Returns the panel, not the canvas; the canvas object is still reachable as the
        // SceneObject of missions or levelStart.
        return panel;
    }
}
