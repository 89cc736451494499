using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>
/// The count shown beside the progress percentage ("4 of 10"), for a task made of a number of like
/// pieces. It sits on the main camera object beside the level controller. A level whose pieces are
/// worth the same share of the percentage only sets <see cref="Total"/>: the count follows
/// <see cref="TimeController.Percentage"/>. A task that counts in its own way calls
/// <see cref="Publish(GameRuntime, int, int)"/> (or <see cref="Set"/>) whenever its count changes.
/// A total of 0 hides the count.
/// </summary>
public sealed class TaskCount : Component
{
    public UiText? countText;
    /// <summary>How many pieces the task has; 0 when it has no count.</summary>
    public int Total;
    /// <summary>How many are done, as the task published it; below 0 it is worked out from the percentage.</summary>
    public int Done = -1;
    /// <summary>The percentage one piece is worth; 0: each is worth an equal share of 100.</summary>
    public int PercentEach;

    private string[] texts = Array.Empty<string>();
    private int textsFor = -1;

    /// <summary>Sets the count of the level's task on the main camera object's counter, if the level has one.</summary>
    public static void Publish(GameRuntime runtime, int done, int total) =>
        runtime.FindWithTag("MainCamera")?.GetComponent<TaskCount>()?.Set(done, total);

    public void Set(int done, int total)
    {
        Done = done;
        Total = total;
    }

    /// <summary>The pieces done now.</summary>
    public int Current => Total <= 0 ? 0 : Math.Clamp(Done >= 0 ? Done
        : PercentEach > 0 ? TimeController.Percentage / PercentEach : TimeController.Percentage * Total / 100, 0, Total);

    protected override void Update()
    {
        if (countText == null) return;
        bool shown = Total > 0;
        if (countText.SceneObject.ActiveSelf != shown) countText.SceneObject.SetActive(shown);
        if (!shown) return;
        if (textsFor != Total)
        {
            // Every text it can show, made once: the display allocates nothing frame to frame.
            texts = new string[Total + 1];
            for (int i = 0; i <= Total; i++) texts[i] = i + " of " + Total;
            textsFor = Total;
        }
        countText.Text = texts[Current];
    }
}
