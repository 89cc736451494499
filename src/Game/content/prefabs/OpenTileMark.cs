using Groundwork.Engine;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// Sits on a level tile's lock icon and keeps the tile's play mark the other way round: when the saved
/// progress takes the lock away the mark shows, so that an open tile says it can be played and is
/// not half empty. It follows the lock's own enabling, so nothing is checked frame by frame.
/// </summary>
public sealed class OpenTileMark : Component
{
    public UiImage? Mark;

    protected override void OnEnable() { if (Mark != null) Mark.Enabled = false; }

    protected override void OnDisable() { if (Mark != null) Mark.Enabled = true; }
}
