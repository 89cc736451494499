using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.promotion;

namespace Groundwork.Game.content.prefabs;

/// <summary>What <see cref="PromotionPanels.BuildMainMenu"/> puts into the main menu.</summary>
public sealed record MenuPromotion(
    SceneObject Canvas,
    GetSplashLink Configuration,
    Rating RatingConfiguration,
    gdprdialog Consent,
    SceneObject ConsentPanel,
    CheckRating RatingCheck,
    SceneObject RatingPrompt,
    MoreGamesForMenu MoreGames);

/// <summary>
/// The promotion and consent panels: the consent question, the rating prompt, the menu's more-games
/// panel and the three more-games panels of a success dialog, with the configuration downloads that
/// feed them. Builders only create objects and set fields, so they may run while another scene plays.
/// </summary>
public static class PromotionPanels
{
    public const int CanvasOrder = 40;

    private static readonly Color Card = new(0.10f, 0.13f, 0.18f, 0.97f);
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.62f);
    private static readonly Color Accent = new(1f, 0.72f, 0.10f);
    private static readonly Color Go = new(0.20f, 0.66f, 0.32f);
    private static readonly Color Quiet = new(0.34f, 0.38f, 0.44f);
    private static readonly Color Soft = new(0.86f, 0.89f, 0.93f);

    /// <summary>Everything promotion adds to the main menu, on a canvas of its own above the menu's.</summary>
    public static MenuPromotion BuildMainMenu(Scene scene)
    {
        var canvas = CreateCanvas(scene, "PromotionCanvas", CanvasOrder);

        var fetchers = scene.CreateObject("RemoteConfiguration");
        var configuration = fetchers.AddComponent<GetSplashLink>();
        var rating = fetchers.AddComponent<Rating>();
        rating.serverUrl = PromotionAddresses.RatingConfigUrl;

        var moreGames = BuildMenuMoreGames(canvas);
        var (ratingCheck, prompt) = BuildRatingPrompt(canvas);
        // The consent question comes last so that it sits over everything else until answered.
        var (consent, consentPanel) = BuildConsentPanel(canvas);

        return new MenuPromotion(canvas, configuration, rating, consent, consentPanel, ratingCheck, prompt, moreGames);
    }

    /// <summary>The consent question over a dimmed screen; its component sits on <paramref name="parent"/>.</summary>
    public static (gdprdialog Dialog, SceneObject Panel) BuildConsentPanel(SceneObject parent)
    {
        var panel = Element(parent, "GDPRPanel", Vector2.Zero, Vector2.Zero);
        Stretch(panel);
        panel.AddComponent<UiImage>().Color = Backdrop;

        var card = Element(panel, "GDPRCard", Vector2.Zero, new Vector2(780, 440));
        Image(card, Card, ImageShape.RoundedRectangle);
        Text(card, "Title", "Your privacy", new Vector2(0, 160), new Vector2(700, 60), 40, Accent, bold: true);
        Text(card, "Message",
            "We and our advertising partners would like to use information about how you play to show you ads that suit you.\n" +
            "Do you agree? You can change your answer later in the settings.",
            new Vector2(0, 45), new Vector2(700, 150), 25, Soft);

        var dialog = parent.AddComponent<gdprdialog>();
        dialog.gdprscence = panel;
        Button(card, "AcceptButton", "Accept", new Vector2(-150, -95), new Vector2(250, 76), Go).Click += dialog.IACCEPT;
        Button(card, "RejectButton", "No, thanks", new Vector2(150, -95), new Vector2(250, 76), Quiet).Click += dialog.rejectiongdp;
        var policy = Button(card, "PrivacyPolicyButton", "Read the privacy policy", new Vector2(0, -180), new Vector2(400, 44), new Color(0, 0, 0, 0));
        policy.Click += dialog.privacypolicy;
        policy.SceneObject.GetComponentInChildren<UiText>()!.Color = new Color(0.55f, 0.78f, 1f);
        return (dialog, panel);
    }

    /// <summary>The rating prompt, hidden until the stored configuration allows it.</summary>
    public static (CheckRating Check, SceneObject Prompt) BuildRatingPrompt(SceneObject parent)
    {
        var prompt = Element(parent, "IncentiveRating", Vector2.Zero, Vector2.Zero);
        Stretch(prompt);
        prompt.AddComponent<UiImage>().Color = Backdrop;

        var card = Element(prompt, "RatingCard", Vector2.Zero, new Vector2(620, 360));
        Image(card, Card, ImageShape.RoundedRectangle);
        Text(card, "Title", "Enjoying Groundwork?", new Vector2(0, 120), new Vector2(560, 60), 38, Accent, bold: true);
        Text(card, "Message", "Rate the game and get " + IncentiveRate.Reward + " coins!",
            new Vector2(0, 40), new Vector2(560, 80), 27, Soft);

        var rate = Button(card, "RateButton", "Rate now", new Vector2(0, -55), new Vector2(300, 80), Go);
        var incentive = rate.SceneObject.AddComponent<IncentiveRate>();
        rate.Click += incentive.Clicked;
        // The reward button hides only itself; "Later" closes the whole prompt.
        Button(card, "LaterButton", "Later", new Vector2(0, -140), new Vector2(200, 52), Quiet).Click += () => prompt.SetActive(false);
        prompt.SetActive(false);

        var checkObject = CreateChild(parent, "RatingCheck");
        var check = checkObject.AddComponent<CheckRating>();
        check.incentiveRating = prompt;
        return (check, prompt);
    }

    /// <summary>The menu's rotating more-games panel, at the right edge of the screen.</summary>
    public static MoreGamesForMenu BuildMenuMoreGames(SceneObject parent)
    {
        var frame = Element(parent, "MoreGamesFrame", new Vector2(-130, 40), new Vector2(220, 270), anchor: new Vector2(1f, 0.5f));
        Image(frame, Card, ImageShape.RoundedRectangle);
        Text(frame, "Caption", "More games", new Vector2(0, 108), new Vector2(200, 40), 26, Accent, bold: true);

        var icon = Element(frame, "MoreGamesIcon", new Vector2(0, -12), new Vector2(180, 180));
        var image = icon.AddComponent<UiImage>();
        image.Color = Color.White;
        image.Shape = ImageShape.RoundedRectangle;
        image.Sprite = new Sprite("more games placeholder");
        var button = icon.AddComponent<UiButton>();
        var panel = icon.AddComponent<MoreGamesForMenu>();
        button.Click += panel.ImageClicked;

        var cross = Button(icon, "Cross", "X", new Vector2(88, 88), new Vector2(44, 44), new Color(0.75f, 0.2f, 0.2f), ImageShape.Circle);
        cross.Click += panel.Cross;
        return panel;
    }

    /// <summary>
    /// The three more-games panels of a success dialog (slots 1, 2 and 3 in one scene, 4, 5 and 6 in
    /// the next), in a row under <paramref name="parent"/> at <paramref name="position"/>.
    /// </summary>
    public static MoreGamesForEnd[] BuildEndMoreGames(SceneObject parent, Vector2 position)
    {
        var row = Element(parent, "MoreGamesRow", position, new Vector2(560, 200));
        Text(row, "Caption", "More games", new Vector2(0, 80), new Vector2(400, 36), 24, Accent, bold: true);
        var panels = new MoreGamesForEnd[3];
        for (int i = 0; i < 3; i++)
        {
            var icon = Element(row, "MoreGames" + (i + 1), new Vector2((i - 1) * 180, -20), new Vector2(150, 150));
            var image = icon.AddComponent<UiImage>();
            image.Shape = ImageShape.RoundedRectangle;
            image.Sprite = new Sprite("more games placeholder");
            var button = icon.AddComponent<UiButton>();
            var panel = icon.AddComponent<MoreGamesForEnd>();
            panel.itemNumber = i + 1;
            button.Click += panel.ImageClicked;
            panels[i] = panel;
        }
        return panels;
    }

    // ---- small interface helpers ----

    private static SceneObject CreateCanvas(Scene scene, string name, int order)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = Layers.Interface;
        obj.AddComponent<Canvas>().SortOrder = order;
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return obj;
    }

    private static SceneObject CreateChild(SceneObject parent, string name)
    {
        var scene = parent.Scene ?? throw new InvalidOperationException("promotion panels are built into a scene");
        var obj = scene.CreateObject(name, parent);
        obj.Layer = parent.Layer;
        return obj;
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var obj = CreateChild(parent, name);
        var rect = obj.AddComponent<RectTransform>();
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rect.AnchorMin = a;
        rect.AnchorMax = a;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    private static void Stretch(SceneObject obj)
    {
        var rect = obj.GetComponent<RectTransform>()!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
    }

    private static UiImage Image(SceneObject obj, Color color, ImageShape shape)
    {
        var image = obj.AddComponent<UiImage>();
        image.Color = color;
        image.Shape = shape;
        return image;
    }

    private static UiText Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = false)
    {
        var obj = Element(parent, name, position, size);
        var label = obj.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    private static UiButton Button(SceneObject parent, string name, string label, Vector2 position, Vector2 size, Color color, ImageShape shape = ImageShape.RoundedRectangle)
    {
        var obj = Element(parent, name, position, size);
        Image(obj, color, shape);
        var button = obj.AddComponent<UiButton>();
        var text = Text(obj, "Label", label, Vector2.Zero, size, MathF.Min(30f, size.Y * 0.5f), Color.White, bold: true);
        text.SceneObject.GetComponent<RectTransform>()!.SizeDelta = size;
        return button;
    }
}
