using Groundwork.Engine;
using Groundwork.Game.building;

namespace Groundwork.Game.content.prefabs;

/// <summary>The frame on the tile panel round the tile the dumper's task has chosen now.</summary>
public sealed class TileChoiceMark : Component
{
    public Playercontroller? Player;
    /// <summary>The tile buttons, tile 1 first.</summary>
    public SceneObject[] Buttons = Array.Empty<SceneObject>();
    public RectTransform? Frame;

    protected override void Update()
    {
        if (Player == null || Frame == null) return;
        int n = Player.SelectedTile;
        bool shown = n >= 1 && n <= Buttons.Length;
        if (Frame.SceneObject.ActiveSelf != shown) Frame.SceneObject.SetActive(shown);
        if (!shown) return;
        var target = Buttons[n - 1].GetComponent<RectTransform>();
        if (target != null) Frame.AnchoredPosition = target.AnchoredPosition;
    }
}
