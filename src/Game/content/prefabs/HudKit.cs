using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.prefabs;

/// <summary>The game's look for interface pieces (its colours and button styles), on top of the engine's interface builder.</summary>
public static class HudKit
{
    public static readonly Color PanelColor = new(0.09f, 0.11f, 0.16f, 1f);
    public static readonly Color PanelEdge = new(1f, 0.76f, 0.12f);
    public static readonly Color Accent = new(1f, 0.78f, 0.12f);
    public static readonly Color Go = new(0.22f, 0.66f, 0.3f);
    public static readonly Color Warn = new(0.93f, 0.5f, 0.13f);
    public static readonly Color Calm = new(0.2f, 0.45f, 0.78f);
    public static readonly Color Muted = new(0.36f, 0.39f, 0.45f);
    public static readonly Color Bad = new(0.82f, 0.22f, 0.2f);
    public static readonly Color Chip = new(0.04f, 0.05f, 0.08f, 0.74f);

    public const UiAnchor Center = UiAnchor.Center;
    public const UiAnchor TopLeft = UiAnchor.TopLeft;
    public const UiAnchor TopRight = UiAnchor.TopRight;
    public const UiAnchor TopCenter = UiAnchor.Top;
    public const UiAnchor BottomLeft = UiAnchor.BottomLeft;
    public const UiAnchor BottomRight = UiAnchor.BottomRight;
    public const UiAnchor BottomCenter = UiAnchor.Bottom;

    public static SceneObject Canvas(Scene scene, string name, int sortOrder) => UiBuilder.Canvas(scene, name, sortOrder).SceneObject;

    public static SceneObject Element(SceneObject parent, string name, UiAnchor anchor, Vector2 offset, Vector2 size) =>
        UiBuilder.Element(parent, name, anchor, offset, size).SceneObject;

    /// <summary>An element that fills its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name) => Element(parent, name, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);

    public static UiImage Image(SceneObject o, Color color, ImageShape shape = ImageShape.RoundedRectangle)
    {
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        image.Shape = shape;
        return image;
    }

    public static SceneObject Panel(SceneObject parent, string name, UiAnchor anchor, Vector2 offset, Vector2 size, Color color,
        ImageShape shape = ImageShape.RoundedRectangle) =>
        UiBuilder.Panel(parent, name, anchor, offset, size, color, shape).SceneObject;

    public static UiText Text(SceneObject parent, string name, string text, float size, UiAnchor anchor, Vector2 offset, Vector2 box,
        Color? color = null, TextAlign align = TextAlign.MiddleCenter, bool bold = false, bool outline = false) =>
        UiBuilder.Text(parent, name, text, size, anchor, offset, box, color, align, bold, outline);

    /// <summary>A labelled button in one of the game's colours.</summary>
    public static UiButton Button(SceneObject parent, string name, string label, UiAnchor anchor, Vector2 offset, Vector2 size,
        Color color, Action? onClick, float fontSize = 30, ImageShape shape = ImageShape.RoundedRectangle)
    {
        var b = UiBuilder.Button(parent, name, label, anchor, offset, size, onClick, color, Color.White, fontSize);
        b.GetComponent<UiImage>()!.Shape = shape;
        if (!label.Contains('\n')) b.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<UiText>()!.Wrap = false;
        return b;
    }

    /// <summary>
    /// A labelled button with an icon before its label, the two centred together on the button; a
    /// label too long for that keeps its place beside the icon and shrinks.
    /// </summary>
    public static UiButton IconLabelButton(SceneObject parent, string name, Icon icon, string label, UiAnchor anchor, Vector2 offset,
        Vector2 size, Color color, Action? onClick, float fontSize = 28)
    {
        var b = UiBuilder.Button(parent, name, "", anchor, offset, size, onClick, color, Color.White, fontSize);
        float iconSize = MathF.Min(size.Y * 0.55f, 40);
        const float gap = 12, margin = 14;
        float group = iconSize + gap + LabelWidth(label, fontSize);
        float iconLeft = MathF.Max(margin, (size.X - group) / 2);
        UiBuilder.Icon(b, "Icon", icon, UiAnchor.Left, new Vector2(iconLeft, 0), iconSize);
        var text = b.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<UiText>()!;
        text.Text = label;
        text.Wrap = false;
        text.Alignment = TextAlign.MiddleLeft;
        float leftEdge = iconLeft + iconSize + gap;
        text.GetComponent<RectTransform>()!.Place(UiAnchor.Stretch, new Vector2((leftEdge - margin) / 2, 0), new Vector2(-(leftEdge + margin), 0));
        return b;
    }

    /// <summary>
    /// About how wide a bold capital label is drawn: the font's capitals average three fifths of the
    /// font size, enough to centre an icon and its label together.
    /// </summary>
    public static float LabelWidth(string label, float fontSize) => label.Length * fontSize * 0.6f;
}
