using Groundwork.Engine;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// Keeps a driving control's label and icon in step with the control's own image: the dialogs hide a
/// pedal or arrow by disabling just that image, and its text and icon must go with it.
/// </summary>
public sealed class FollowsControlImage : Component
{
    private UiImage? image;
    private UiText[] texts = [];
    private UiImage[] icons = [];
    private bool shown = true;

    protected override void Awake()
    {
        image = GetComponent<UiImage>();
        var t = new List<UiText>();
        var i = new List<UiImage>();
        foreach (var child in SceneObject.Transform.Children)
        {
            if (child.SceneObject.GetComponent<UiText>() is { } text) t.Add(text);
            if (child.SceneObject.GetComponent<UiImage>() is { } icon) i.Add(icon);
        }
        texts = t.ToArray();
        icons = i.ToArray();
    }

    protected override void LateUpdate()
    {
        bool on = image == null || image.Enabled;
        if (on == shown) return;
        shown = on;
        foreach (var t in texts) t.Enabled = on;
        foreach (var i in icons) i.Enabled = on;
    }
}
