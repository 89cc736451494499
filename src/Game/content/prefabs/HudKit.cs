using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.prefabs;

/// <summary>Small helpers for the interface pieces of the prefabs and menus, in the 1280 x 720 layout.</summary>
public static class HudKit
{
    public static readonly Color PanelColor = new(0.09f, 0.11f, 0.16f, 0.94f);
    public static readonly Color PanelEdge = new(1f, 0.76f, 0.12f);
    public static readonly Color Accent = new(1f, 0.78f, 0.12f);
    public static readonly Color Go = new(0.22f, 0.68f, 0.3f);
    public static readonly Color Warn = new(0.93f, 0.5f, 0.13f);
    public static readonly Color Calm = new(0.2f, 0.45f, 0.78f);
    public static readonly Color Muted = new(0.36f, 0.39f, 0.45f);
    public static readonly Color Bad = new(0.82f, 0.22f, 0.2f);
    public static readonly Color Chip = new(0f, 0f, 0f, 0.45f);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 TopCenter = new(0.5f, 1);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 BottomCenter = new(0.5f, 0);

    public static SceneObject Canvas(Scene scene, string name, int sortOrder)
    {
        var o = scene.CreateObject(name);
        o.Layer = Layers.Interface;
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>An element placed at an anchor point of its parent, its pivot on that same point.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = parent.Scene!.CreateObject(name, parent);
        o.Layer = Layers.Interface;
        var r = o.AddComponent<RectTransform>();
        r.AnchorMin = anchor;
        r.AnchorMax = anchor;
        r.Pivot = anchor;
        r.AnchoredPosition = offset;
        r.SizeDelta = size;
        return o;
    }

    /// <summary>An element that fills its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var o = parent.Scene!.CreateObject(name, parent);
        o.Layer = Layers.Interface;
        var r = o.AddComponent<RectTransform>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.SizeDelta = Vector2.Zero;
        return o;
    }

    public static UiImage Image(SceneObject o, Color color, ImageShape shape = ImageShape.RoundedRectangle)
    {
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        image.Shape = shape;
        return image;
    }

    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color,
        ImageShape shape = ImageShape.RoundedRectangle)
    {
        var o = Element(parent, name, anchor, offset, size);
        Image(o, color, shape);
        return o;
    }

    public static UiText Text(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 offset, Vector2 box,
        Color? color = null, TextAlign align = TextAlign.MiddleCenter, bool bold = false, bool outline = false)
    {
        var o = Element(parent, name, anchor, offset, box);
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color ?? Color.White;
        t.Alignment = align;
        t.Bold = bold;
        t.Outline = outline;
        return t;
    }

    /// <summary>A labelled button that calls <paramref name="onClick"/> when clicked.</summary>
    public static UiButton Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size,
        Color color, Action? onClick, float fontSize = 30, ImageShape shape = ImageShape.RoundedRectangle)
    {
        var o = Panel(parent, name, anchor, offset, size, color, shape);
        var b = o.AddComponent<UiButton>();
        if (onClick != null) b.Click += onClick;
        Text(o, "Label", label, fontSize, Center, Vector2.Zero, size, Color.White, TextAlign.MiddleCenter, bold: true);
        return b;
    }
}
