using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>Pages of a menu screen, one shown at a time, stepped with the arrow buttons.</summary>
public class MenuPages : Component
{
    public SceneObject[] pages = Array.Empty<SceneObject>();
    /// <summary>The arrows: shown only where there is a page to go to.</summary>
    public SceneObject? previous, next;
    public int current;

    protected override void Start() => Show(current);

    public void Next() => Show(current + 1);
    public void Previous() => Show(current - 1);

    public void Show(int page)
    {
        if (pages.Length == 0) return;
        current = Math.Clamp(page, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == current);
        previous?.SetActive(current > 0);
        next?.SetActive(current < pages.Length - 1);
    }
}
