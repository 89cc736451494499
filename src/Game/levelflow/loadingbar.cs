using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>
/// The loading screen's bar: loads the chosen level in the background and shows how far it got. A
/// level that fails to build sends the player back to the level selection with a short notice.
/// </summary>
public class loadingbar : Component
{
    public UiImage? imageComp;
    public RectTransform? rectComponent;
    public SceneLoadOperation? asych;

    protected override void Start() => StartSequence(Load());

    private IEnumerator Load()
    {
        asych = Runtime.Scenes.LoadInBackground(SceneNames.Level(LevelSelection1.levelNum));
        rectComponent = GetComponent<RectTransform>();
        imageComp = GetComponent<UiImage>();
        if (imageComp != null) imageComp.FillAmount = 0;
        if (asych == null) yield break;
        var load = asych;
        yield return Wait.Until(() => load.IsDone);
        if (load.Failed) Runtime.FindComponent<LevelSelection1>()?.LoadFailed(load.SceneName);
    }

    protected override void Update()
    {
        if (imageComp == null) return;
        if (imageComp.FillAmount != 1) imageComp.FillAmount = asych?.Progress ?? 0;
        else imageComp.FillAmount = 0;
    }
}
