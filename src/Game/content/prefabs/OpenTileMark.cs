using Groundwork.Engine;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// The play mark of a level tile, in the place of its lock icon: shown once the saved progress has
/// taken the lock away, so that an open tile says it can be played and is not half empty.
/// </summary>
public sealed class OpenTileMark : Component
{
    public SceneObject? Lock;
    private UiImage? mark;

    protected override void Awake() => mark = GetComponent<UiImage>();

    protected override void LateUpdate()
    {
        if (mark != null) mark.Enabled = Lock == null || !Lock.ActiveSelf;
    }
}
