using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Turns rect transforms into screen rectangles (pixels, bottom-left origin) for a window of a given
/// size. Each element lays out inside its parent's rectangle in the parent's layout space; a layout
/// space maps to the screen by a scale and an offset, built from the canvas scale and the local
/// scales of the objects on the way down.
/// </summary>
public static class UiLayout
{
    /// <summary>The element's rectangle on screen, or null when the object is not under a canvas.</summary>
    public static Rect? ScreenRect(SceneObject element, int screenWidth, int screenHeight)
    {
        if (!TryMap(element, screenWidth, screenHeight, out var space, out _, out var local)) return null;
        return space.Apply(local);
    }

    public static Rect? ScreenRect(Component element, int screenWidth, int screenHeight) =>
        ScreenRect(element.SceneObject, screenWidth, screenHeight);

    /// <summary>The canvas the element belongs to (the nearest one above it, or on it).</summary>
    public static Canvas? CanvasOf(SceneObject element)
    {
        for (var t = element.Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A canvas under another enabled canvas is laid out and drawn as part of that one's hierarchy.</summary>
    internal static bool IsNested(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true }) return true;
        return false;
    }

    private static bool TryMap(SceneObject obj, int w, int h, out LayoutSpace space, out LayoutSpace parentSpace, out Rect local)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas != null && !IsNested(canvas))
        {
            space = parentSpace = LayoutSpace.ForCanvas(canvas, w, h, out local);
            return true;
        }
        var parent = obj.Transform.Parent;
        if (parent == null || !TryMap(parent.SceneObject, w, h, out var pSpace, out _, out var pLocal))
        {
            space = parentSpace = default;
            local = default;
            return false;
        }
        parentSpace = pSpace;
        space = pSpace.Child(obj, pLocal, out local);
        return true;
    }
}

/// <summary>A layout space: canvas units of one element mapped to screen pixels by scale then offset.</summary>
public readonly record struct LayoutSpace(Vector2 Scale, Vector2 Offset)
{
    public Vector2 Apply(Vector2 p) => Offset + Scale * p;

    /// <summary>A rectangle of this space on screen (a negative scale flips, the result stays positive-sized).</summary>
    public Rect Apply(Rect r)
    {
        var a = Apply(new Vector2(r.X, r.Y));
        var b = Apply(new Vector2(r.XMax, r.YMax));
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>The canvas's space and its own rectangle (the whole screen in canvas units).</summary>
    public static LayoutSpace ForCanvas(Canvas canvas, int w, int h, out Rect rect)
    {
        // The player's interface scale makes every element bigger; the canvas's rectangle shrinks in step, so anchored pieces reflow.
        float k = canvas.ScaleFor(w, h);
        if (canvas.FollowsInterfaceScale && canvas.SceneObject.Runtime is { } rt) k *= rt.Ui.InterfaceScaleFor(k, w);
        rect = new Rect(0, 0, w / k, h / k);
        return new LayoutSpace(new Vector2(k, k), Vector2.Zero);
    }

    /// <summary>
    /// The space of a child object laid out inside <paramref name="parentRect"/> (a rectangle of this
    /// space), and the child's own rectangle in it. An object without a rect transform takes its
    /// parent's rectangle, so plain grouping objects are transparent to layout.
    /// </summary>
    public LayoutSpace Child(SceneObject child, Rect parentRect, out Rect rect)
    {
        var rt = child.GetComponent<RectTransform>();
        var s3 = child.Transform.LocalScale;
        var s = new Vector2(s3.X, s3.Y);
        Vector2 pivot;
        if (rt == null)
        {
            rect = parentRect;
            pivot = parentRect.Center;
        }
        else
        {
            rect = rt.LocalRectIn(parentRect);
            pivot = rt.PivotPointIn(parentRect);
        }
        if (s == Vector2.One) return this;
        // Scale about the pivot: p -> pivot + (p - pivot) * s, then this space's mapping.
        return new LayoutSpace(Scale * s, Offset + Scale * pivot * (Vector2.One - s));
    }
}
