using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>The exit confirmation's line about progress: it says it is saved only while saving works.</summary>
public class ProgressSavedNote : Component
{
    public const string Saved = "Your progress is saved.";
    public const string NotSaved = "Your progress could not be saved.";

    public UiText? note;

    protected override void OnEnable()
    {
        note ??= SceneObject.GetComponent<UiText>();
        if (note != null) note.Text = Runtime.Prefs.CanSave ? Saved : NotSaved;
    }
}
