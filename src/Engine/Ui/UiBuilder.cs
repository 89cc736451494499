using System.Numerics;

namespace Groundwork.Engine;

/// <summary>Where a new element goes: under an object, or under the object of a component (a canvas, an image, a button...).</summary>
public readonly struct UiParent
{
    public UiParent(SceneObject obj) => Object = obj;
    public SceneObject Object { get; }
    public static implicit operator UiParent(SceneObject obj) => new(obj);
    public static implicit operator UiParent(Component c) => new(c.SceneObject);
}

/// <summary>
/// Builds interfaces in code. Positions and sizes are canvas units of the 1280 x 720 layout; with a
/// corner or edge anchor the position is the offset from that corner or edge (y up, so use a
/// negative y to come down from the top). Every element gets a rect transform; the helpers return
/// the component you are most likely to wire or change next.
/// </summary>
public static class UiBuilder
{
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.14f, 0.86f);
    public static readonly Color ButtonColor = new(1f, 0.72f, 0.1f);
    public static readonly Color ButtonTextColor = new(0.12f, 0.1f, 0.06f);
    public static readonly Color RoundButtonColor = new(0.1f, 0.12f, 0.16f, 0.78f);

    /// <summary>A screen-space canvas at the root of the scene.</summary>
    public static Canvas Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = Layers.Interface;
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element (a group to lay others out in).</summary>
    public static RectTransform Element(UiParent parent, string name, UiAnchor anchor, Vector2 position, Vector2 size)
    {
        var obj = CreateChild(parent, name);
        return obj.AddComponent<RectTransform>().Place(anchor, position, size);
    }

    /// <summary>A flat coloured panel: rectangle, rounded rectangle or circle.</summary>
    public static UiImage Panel(UiParent parent, string name, UiAnchor anchor, Vector2 position, Vector2 size,
        Color color, ImageShape shape = ImageShape.RoundedRectangle, float cornerRadius = 18f)
    {
        var image = Element(parent, name, anchor, position, size).SceneObject.AddComponent<UiImage>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A full-screen colour over everything below it (a dialog's backdrop); it catches presses.</summary>
    public static UiImage Backdrop(UiParent parent, string name, Color color)
    {
        var image = Panel(parent, name, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, color, ImageShape.Rectangle);
        return image;
    }

    /// <summary>A picture; kept in proportion unless told otherwise.</summary>
    public static UiImage Image(UiParent parent, string name, Sprite sprite, UiAnchor anchor, Vector2 position, Vector2 size,
        Color? color = null, bool preserveAspect = true)
    {
        var image = Element(parent, name, anchor, position, size).SceneObject.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.PreserveAspect = preserveAspect;
        return image;
    }

    /// <summary>An icon that lets presses through to what is below it (a button it sits on).</summary>
    public static UiImage Icon(UiParent parent, string name, Icon icon, UiAnchor anchor, Vector2 position, float size, Color? color = null)
    {
        var image = Image(parent, name, Icons.Get(icon), anchor, position, new Vector2(size, size), color);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A text. By default it fills its parent (anchor Stretch, size zero) and is centred; give an
    /// anchor, position and size to place a text box of its own.
    /// </summary>
    public static UiText Text(UiParent parent, string name, string text, float fontSize,
        UiAnchor anchor = UiAnchor.Stretch, Vector2 position = default, Vector2 size = default,
        Color? color = null, TextAlign alignment = TextAlign.MiddleCenter, bool bold = false, bool outline = false)
    {
        var t = Element(parent, name, anchor, position, size).SceneObject.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color ?? Color.White;
        t.Alignment = alignment;
        t.Bold = bold;
        t.Outline = outline;
        return t;
    }

    /// <summary>A rounded button with a centred bold label (the child "Text").</summary>
    public static UiButton Button(UiParent parent, string name, string label, UiAnchor anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Color? color = null, Color? textColor = null, float fontSize = 30f)
    {
        var bg = Panel(parent, name, anchor, position, size, color ?? ButtonColor, ImageShape.RoundedRectangle, MathF.Min(22f, size.Y * 0.35f));
        var button = bg.SceneObject.AddComponent<UiButton>();
        var text = Text(bg, "Text", label, fontSize, color: textColor ?? ButtonTextColor, bold: true);
        text.ShrinkToFit = true;
        if (onClick != null) button.Click += onClick;
        return button;
    }

    /// <summary>A round button with an icon (the child "Icon") for the heads-up display.</summary>
    public static UiButton IconButton(UiParent parent, string name, Icon icon, UiAnchor anchor, Vector2 position, float diameter,
        Action? onClick = null, Color? color = null, Color? iconColor = null)
    {
        var bg = Panel(parent, name, anchor, position, new Vector2(diameter, diameter), color ?? RoundButtonColor, ImageShape.Circle);
        var button = bg.SceneObject.AddComponent<UiButton>();
        Icon(bg, "Icon", icon, UiAnchor.Center, Vector2.Zero, diameter * 0.56f, iconColor ?? Color.White);
        if (onClick != null) button.Click += onClick;
        return button;
    }

    /// <summary>A slider that draws its own track, fill and handle.</summary>
    public static UiSlider Slider(UiParent parent, string name, UiAnchor anchor, Vector2 position, Vector2 size,
        float min = 0f, float max = 1f, float value = 0f, Action<float>? onValueChanged = null)
    {
        var slider = Element(parent, name, anchor, position, size).SceneObject.AddComponent<UiSlider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        if (onValueChanged != null) slider.ValueChanged += onValueChanged;
        return slider;
    }

    /// <summary>A bar filled from the left: a dark track and the returned fill image, whose FillAmount is the progress.</summary>
    public static UiImage ProgressBar(UiParent parent, string name, UiAnchor anchor, Vector2 position, Vector2 size,
        Color? fillColor = null, Color? trackColor = null)
    {
        var track = Panel(parent, name, anchor, position, size, trackColor ?? new Color(0f, 0f, 0f, 0.55f), ImageShape.RoundedRectangle, size.Y / 2f);
        track.RaycastTarget = false;
        var fill = Panel(track, "Fill", UiAnchor.Stretch, Vector2.Zero, new Vector2(-6, -6), fillColor ?? ButtonColor, ImageShape.RoundedRectangle, size.Y / 2f - 3f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }

    private static SceneObject CreateChild(UiParent parent, string name)
    {
        var p = parent.Object;
        var obj = p.Scene != null ? p.Scene.CreateObject(name, p) : CreateDetached(name, p);
        obj.Layer = Layers.Interface;
        return obj;
    }

    /// <summary>Under a prefab template that is not in a scene yet.</summary>
    private static SceneObject CreateDetached(string name, SceneObject parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return obj;
    }
}
