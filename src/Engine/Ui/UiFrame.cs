using System.Numerics;

namespace Groundwork.Engine;

/// <summary>One element of a laid-out frame: its object, its live interface components and where it is on screen.</summary>
public struct UiElement
{
    public SceneObject Object;
    public Canvas Canvas;
    /// <summary>Pixels, bottom-left origin.</summary>
    public Rect ScreenRect;
    /// <summary>Screen pixels per canvas unit here (canvas scale times the local scales above and on it).</summary>
    public Vector2 Scale;
    /// <summary>Index of the parent element in the frame, -1 for a canvas root.</summary>
    public int Parent;
    /// <summary>Enabled components on the element, null when absent or disabled.</summary>
    public UiImage? Image;
    public UiText? Text;
    public UiButton? Button;
    public UiSlider? Slider;
    /// <summary>The button tints above and on this element, multiplied (white when none).</summary>
    public Color Tint;
    /// <summary>A button on or above this element takes no presses: it is drawn greyed, so that it looks locked.</summary>
    public bool Greyed;

    /// <summary>Whether a press on the element stops here: buttons, sliders and images marked as targets.</summary>
    public readonly bool IsRaycastTarget => Button != null || Slider != null || (Image != null && Image.RaycastTarget);
}

/// <summary>
/// Every visible interface element for one window size, in draw order: canvases by sort order
/// (ties in the order they went live), then each canvas's objects in hierarchy order, parents before
/// children, later siblings after (on top of) earlier ones. Inactive objects are left out with their
/// children; disabled components read as absent, and so does a button whose own image is switched off. The list is reused from frame to frame.
/// </summary>
public sealed class UiFrame
{
    private readonly List<UiElement> elements = new();
    private readonly List<Canvas> sorted = new();

    public IReadOnlyList<UiElement> Elements => elements;
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    public void Build(UiSystem ui, int screenWidth, int screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        elements.Clear();
        sorted.Clear();
        var canvases = ui.CanvasList;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && !UiLayout.IsNested(c)) sorted.Add(c);
        }
        // Insertion sort: stable and allocation-free for the handful of canvases a scene has.
        for (int i = 1; i < sorted.Count; i++)
        {
            var c = sorted[i];
            int j = i - 1;
            while (j >= 0 && Before(c, sorted[j])) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = c;
        }
        foreach (var canvas in sorted)
        {
            var space = LayoutSpace.ForCanvas(canvas, screenWidth, screenHeight, out var rect);
            Add(canvas, canvas.SceneObject, space, rect, -1, Color.White);
        }
    }

    /// <summary>The topmost element under a screen point that takes presses, or -1.</summary>
    public int HitTest(Vector2 screenPoint)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (e.IsRaycastTarget && e.ScreenRect.Contains(screenPoint)) return i;
        }
        return -1;
    }

    /// <summary>The button or slider that handles a press on an element: the element's own, or its nearest ancestor's.</summary>
    public int HandlerOf(int index)
    {
        for (int i = index; i >= 0; i = elements[i].Parent)
            if (elements[i].Button != null || elements[i].Slider != null) return i;
        return -1;
    }

    public int IndexOf(SceneObject obj)
    {
        for (int i = 0; i < elements.Count; i++) if (elements[i].Object == obj) return i;
        return -1;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableSerial < b.EnableSerial);

    private void Add(Canvas canvas, SceneObject obj, LayoutSpace space, Rect rect, int parent, Color parentTint, bool parentGreyed = false)
    {
        var button = Live(obj.GetComponent<UiButton>());
        // A button whose own image is switched off is not on screen, so it takes no press.
        if (button != null && !button.ImageShown) button = null;
        var e = new UiElement
        {
            Object = obj,
            Canvas = canvas,
            ScreenRect = space.Apply(rect),
            Scale = space.Scale,
            Parent = parent,
            Image = Live(obj.GetComponent<UiImage>()),
            Text = Live(obj.GetComponent<UiText>()),
            Button = button,
            Slider = Live(obj.GetComponent<UiSlider>()),
        };
        e.Tint = e.Button == null ? parentTint : Multiply(parentTint, e.Button.CurrentTint);
        e.Greyed = parentGreyed || (e.Button != null && !e.Button.Interactable);
        int index = elements.Count;
        elements.Add(e);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy || child.IsDestroyed) continue;
            var childSpace = space.Child(child, rect, out var childRect);
            Add(canvas, child, childSpace, childRect, index, e.Tint, e.Greyed);
        }
    }

    private static T? Live<T>(T? c) where T : Component => c != null && c.Enabled ? c : null;

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
