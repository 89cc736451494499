using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.platform;
using Groundwork.Game.promotion;

namespace Groundwork.Game.content.prefabs;

/// <summary>What <see cref="PromotionPanels.BuildMainMenu"/> puts into the main menu.</summary>
public sealed record MenuPromotion(
    Canvas Canvas,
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
    /// <summary>Above the menu's own canvas, so the consent question and the prompt cover it.</summary>
    public const int CanvasOrder = 40;

    private static readonly Color Card = HudKit.PanelColor;
    private static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    private static readonly Color Title = HudKit.Accent;
    private static readonly Color Body = new(0.88f, 0.91f, 0.95f);
    private static readonly Color Go = HudKit.Go;
    private static readonly Color Quiet = HudKit.Muted;
    private static readonly Color Link = new(0.56f, 0.78f, 1f);
    private static readonly Color IconBack = new(0.18f, 0.22f, 0.29f);
    private static readonly Color Placeholder = new(0.62f, 0.68f, 0.78f);

    /// <summary>Everything promotion adds to the main menu, on a canvas of its own above the menu's.</summary>
    public static MenuPromotion BuildMainMenu(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene, "PromotionCanvas", CanvasOrder);

        var fetchers = scene.CreateObject("RemoteConfiguration");
        var configuration = fetchers.AddComponent<GetSplashLink>();
        var rating = fetchers.AddComponent<Rating>();

        var moreGames = BuildMenuMoreGames(canvas.SceneObject);
        var (ratingCheck, prompt) = BuildRatingPrompt(canvas.SceneObject);
        // The consent question comes last so that it sits over everything else until answered.
        var (consent, consentPanel) = BuildConsentPanel(canvas.SceneObject);

        return new MenuPromotion(canvas, configuration, rating, consent, consentPanel, ratingCheck, prompt, moreGames);
    }

    /// <summary>The consent question over a dimmed screen; its component sits on <paramref name="parent"/>.</summary>
    public static (gdprdialog Dialog, SceneObject Panel) BuildConsentPanel(SceneObject parent)
    {
        var dialog = parent.AddComponent<gdprdialog>();
        var panel = UiBuilder.Backdrop(parent, "GDPRPanel", Dim).SceneObject;
        dialog.gdprscence = panel;

        var card = UiBuilder.Panel(panel, "GDPRCard", UiAnchor.Center, Vector2.Zero, new Vector2(800, 450), Card, cornerRadius: 26f);
        UiBuilder.Text(card, "Title", "Your privacy", 42, UiAnchor.Top, new Vector2(0, -34), new Vector2(720, 60), Title, bold: true);
        UiBuilder.Text(card, "Message",
            "We and our advertising partners would like to use information about how you play " +
            "to show you adverts that suit you better.\nDo you agree? You are asked once, and your answer is kept on this device.",
            25, UiAnchor.Center, new Vector2(0, 42), new Vector2(700, 160), Body);

        UiBuilder.Button(card, "AcceptButton", "I agree", UiAnchor.Bottom, new Vector2(-150, 86), new Vector2(260, 78),
            dialog.IACCEPT, Go, Color.White);
        UiBuilder.Button(card, "RejectButton", "No, thanks", UiAnchor.Bottom, new Vector2(150, 86), new Vector2(260, 78),
            dialog.rejectiongdp, Quiet, Color.White);
        UiBuilder.Button(card, "PrivacyPolicyButton", "Read the privacy policy", UiAnchor.Bottom, new Vector2(0, 22), new Vector2(420, 46),
            dialog.privacypolicy, new Color(0f, 0f, 0f, 0f), Link, 24f);
        return (dialog, panel);
    }

    /// <summary>The rating prompt, hidden until the stored configuration allows it.</summary>
    public static (CheckRating Check, SceneObject Prompt) BuildRatingPrompt(SceneObject parent)
    {
        var prompt = UiBuilder.Backdrop(parent, "IncentiveRating", Dim).SceneObject;
        var card = UiBuilder.Panel(prompt, "RatingCard", UiAnchor.Center, Vector2.Zero, new Vector2(640, 420), Card, cornerRadius: 26f);
        for (int i = 0; i < 5; i++)
            UiBuilder.Icon(card, "Star" + (i + 1), Icon.Star, UiAnchor.Top, new Vector2((i - 2) * 64, -30), 54, Title);
        UiBuilder.Text(card, "Title", "Enjoying Groundwork?", 38, UiAnchor.Top, new Vector2(0, -96), new Vector2(580, 56), Color.White, bold: true);
        UiBuilder.Text(card, "Message", "Rate the game and get " + IncentiveRate.Reward + " coins!", 27,
            UiAnchor.Center, new Vector2(0, 20), new Vector2(560, 60), Body);

        var rate = UiBuilder.Button(card, "RateButton", "Rate now", UiAnchor.Bottom, new Vector2(0, 96), new Vector2(300, 80), color: Go, textColor: Color.White);
        var incentive = rate.SceneObject.AddComponent<IncentiveRate>();
        rate.Click += incentive.Clicked;
        // The reward button hides only itself; "Later" closes the whole prompt.
        UiBuilder.Button(card, "LaterButton", "Later", UiAnchor.Bottom, new Vector2(0, 26), new Vector2(200, 54),
            () => prompt.SetActive(false), Quiet, Color.White, 24f);
        prompt.SetActive(false);

        var check = UiBuilder.Element(parent, "RatingCheck", UiAnchor.Center, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<CheckRating>();
        check.incentiveRating = prompt;
        return (check, prompt);
    }

    /// <summary>
    /// The menu's rotating more-games panel at the right edge of the screen. Its caption and close
    /// button are its children, so that nothing of it is left when it hides itself.
    /// </summary>
    public static MoreGamesForMenu BuildMenuMoreGames(SceneObject parent)
    {
        var image = IconImage(parent, "MoreGamesIcon", UiAnchor.Right, new Vector2(-48, -30), 190);
        var button = image.SceneObject.AddComponent<UiButton>();
        var panel = image.SceneObject.AddComponent<MoreGamesForMenu>();
        button.Click += panel.ImageClicked;

        var drag = image.SceneObject.AddComponent<PanelDrag>();
        drag.BeganDrag += panel.BeginDrag;
        drag.Dragged += panel.Drag;
        drag.EndedDrag += panel.EndDrag;

        Caption(image, 200, 22);
        UiBuilder.IconButton(image, "Cross", Icon.Cross, UiAnchor.TopRight, new Vector2(18, 18), 46, panel.Cross, new Color(0.78f, 0.22f, 0.2f));
        return panel;
    }

    /// <summary>
    /// The three more-games panels of a success dialog (slots 1, 2 and 3 in one scene, 4, 5 and 6 in
    /// the next), stacked beside the dialog, the middle one at <paramref name="position"/> in the
    /// dialog's space. The caption belongs to the top panel: the three hide together.
    /// </summary>
    public static MoreGamesForEnd[] BuildEndMoreGames(SceneObject dialog, Vector2 position)
    {
        const float size = 118f, gap = 16f;
        var panels = new MoreGamesForEnd[3];
        for (int i = 0; i < 3; i++)
        {
            var image = IconImage(dialog, "MoreGames" + (i + 1), UiAnchor.Center, position + new Vector2(0, (1 - i) * (size + gap) - 14), size);
            var button = image.SceneObject.AddComponent<UiButton>();
            var panel = image.SceneObject.AddComponent<MoreGamesForEnd>();
            panel.itemNumber = i + 1;
            button.Click += panel.ImageClicked;
            panels[i] = panel;
            if (i == 0) Caption(image, 170, 20);
        }
        return panels;
    }

    private static void Caption(UiImage icon, float width, float fontSize)
    {
        var pill = UiBuilder.Panel(icon, "Caption", UiAnchor.Top, new Vector2(0, fontSize + 26), new Vector2(width, fontSize + 18), Card, cornerRadius: (fontSize + 18) / 2);
        pill.RaycastTarget = false;
        UiBuilder.Text(pill, "Text", "More games", fontSize, color: Title, bold: true);
    }

    // An icon slot: a rounded tile with a play sign, until the game's icon arrives.
    private static UiImage IconImage(UiParent parent, string name, UiAnchor anchor, Vector2 position, float size)
    {
        var image = UiBuilder.Image(parent, name, PlaceholderSprite(), anchor, position, new Vector2(size, size), Color.White, preserveAspect: false);
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = size * 0.16f;
        return image;
    }

    // Drawn once for the process (builders may run on a loading thread); never changed after.
    private static readonly Lazy<Sprite> PlaceholderTile = new(() => new Sprite("more games placeholder", DrawPlaceholder(128)));

    private static Sprite PlaceholderSprite() => PlaceholderTile.Value;

    /// <summary>A rounded tile in the panel colour with a lighter play sign, edges smoothed over one pixel.</summary>
    private static Texture DrawPlaceholder(int size)
    {
        var texture = new Texture(size, size) { Name = "more games placeholder" };
        var px = texture.Pixels;
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel - 1f, 1f - (y + 0.5f) * pixel);
                var q = Vector2.Abs(p) - new Vector2(1f - 0.3f);
                float tile = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - 0.3f;
                // Play sign: a triangle pointing right, as the intersection of three half-planes.
                float triangle = MathF.Max(-0.28f - p.X, MathF.Max(
                    Vector2.Dot(p - new Vector2(0.42f, 0f), Vector2.Normalize(new Vector2(0.5f, 0.86f))),
                    Vector2.Dot(p - new Vector2(0.42f, 0f), Vector2.Normalize(new Vector2(0.5f, -0.86f)))));
                float tileCover = Math.Clamp(0.5f - tile / pixel, 0f, 1f);
                float signCover = Math.Clamp(0.5f - triangle / pixel, 0f, 1f);
                var c = Lerp(IconBack, Placeholder, signCover);
                int i = (y * size + x) * 4;
                px[i] = (byte)(c.R * 255f);
                px[i + 1] = (byte)(c.G * 255f);
                px[i + 2] = (byte)(c.B * 255f);
                px[i + 3] = (byte)MathF.Round(tileCover * 255f);
            }
        texture.MarkChanged();
        return texture;
    }

    private static Color Lerp(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
}
