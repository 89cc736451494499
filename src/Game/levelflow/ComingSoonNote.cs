using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>A short note that hides itself a moment after it is shown.</summary>
public class ComingSoonNote : Component
{
    public float seconds = 1.6f;
    private float shownFor;

    protected override void OnEnable() => shownFor = 0;

    protected override void Update()
    {
        // Real time: the note must go away even when the screen was reached with the world frozen.
        shownFor += Runtime.Time.UnscaledDeltaTime;
        if (shownFor >= seconds) SceneObject.SetActive(false);
    }
}
