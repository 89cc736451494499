using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.promotion;

/// <summary>
/// The drag events of an interface element: a pointer that goes down on the element and then moves
/// further than <see cref="threshold"/> pixels begins a drag, each later frame of it is a drag step,
/// and letting go ends it. The scene binds the events to the element's handlers.
/// </summary>
public class PanelDrag : Component
{
    /// <summary>Pixels a pointer must move before a press counts as a drag.</summary>
    public float threshold = 12f;

    public event Action? BeganDrag;
    public event Action? Dragged;
    public event Action? EndedDrag;

    private int pointerId = -1;
    private Vector2 pressedAt;
    private bool dragging;

    public bool IsDragging => dragging;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (pointerId < 0)
        {
            foreach (var t in input.Touches)
            {
                if (t.Phase != TouchPhase.Began || !IsOver(t.Position)) continue;
                pointerId = t.Id;
                pressedAt = t.Position;
                dragging = false;
                break;
            }
            return;
        }

        if (!input.GetPointer(pointerId, out var touch) || touch.Phase == TouchPhase.Ended)
        {
            Finish();
            return;
        }
        if (!dragging)
        {
            if (Vector2.Distance(touch.Position, pressedAt) < threshold) return;
            dragging = true;
            BeganDrag?.Invoke();
        }
        else Dragged?.Invoke();
    }

    protected override void OnDisable() => Finish();

    private void Finish()
    {
        bool wasDragging = dragging;
        pointerId = -1;
        dragging = false;
        if (wasDragging) EndedDrag?.Invoke();
    }

    private bool IsOver(Vector2 point) => Runtime.Ui.ScreenRect(SceneObject) is { } rect && rect.Contains(point);
}
