using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// Keeps an element of the heads-up display clear of another: at its first place unless the two
/// would meet there (a large interface scale on a narrow window), then at its second place.
/// </summary>
public sealed class KeepClear : Component
{
    public SceneObject? Avoid;
    public Vector2 FirstPlace, SecondPlace;
    private int placedWidth, placedHeight;
    private float placedScale;

    protected override void Start() => Place();

    protected override void Update()
    {
        var s = Runtime.Screen;
        if (s.Width != placedWidth || s.Height != placedHeight || Runtime.Ui.InterfaceScale != placedScale) Place();
    }

    private void Place()
    {
        var s = Runtime.Screen;
        (placedWidth, placedHeight, placedScale) = (s.Width, s.Height, Runtime.Ui.InterfaceScale);
        var rect = GetComponent<RectTransform>();
        if (rect == null || Avoid == null) return;
        rect.AnchoredPosition = FirstPlace;
        var mine = Runtime.Ui.ScreenRect(SceneObject);
        var theirs = Runtime.Ui.ScreenRect(Avoid);
        if (mine is { } a && theirs is { } b && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height)
            rect.AnchoredPosition = SecondPlace;
    }
}
