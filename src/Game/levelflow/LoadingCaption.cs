using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>Names the level being loaded on the loading screen.</summary>
public class LoadingCaption : Component
{
    public UiText? text;

    protected override void OnEnable()
    {
        if (text != null) text.Text = "LEVEL " + LevelSelection1.levelNum;
    }
}
