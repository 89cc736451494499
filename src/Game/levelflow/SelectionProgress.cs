using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.levelflow;

/// <summary>What both level-selection screens do alike: repair the saved progress and set up the exit dialog.</summary>
internal static class SelectionProgress
{
    /// <summary>
    /// Logs the stored "LevelOpen", turns 0 (a fresh store) into 1 and 16 (after the last level)
    /// into 15, and returns the stored value.
    /// </summary>
    public static int Repair(GameRuntime rt)
    {
        int stored = rt.Prefs.GetInt(SavedKeys.LevelOpen);
        rt.Log.Write(stored.ToString());
        if (stored == 0) rt.Prefs.SetInt(SavedKeys.LevelOpen, 1);
        if (stored == 16) rt.Prefs.SetInt(SavedKeys.LevelOpen, 15);
        int open = rt.Prefs.GetInt(SavedKeys.LevelOpen);
        rt.Log.Write("levelOPn..... = " + open);
        return open;
    }

    /// <summary>On the handset: the exit dialog through its plugin ("instance", then "CreateExitDialog").</summary>
    public static void CreateExitDialog(GameRuntime rt)
    {
        if (!rt.Platform.IsHandset) return;
        if (!rt.Platform.Plugins.Has(ExitDialogPlugin.ClassName))
        {
            rt.Log.Write("Exit dialog plugin is not available");
            return;
        }
        var plugin = rt.Platform.Plugins.GetClass(ExitDialogPlugin.ClassName).CallStatic("instance") as NativePluginObject;
        plugin?.Call("CreateExitDialog");
    }

    /// <summary>The click sound, once, through the screen component's own audio source.</summary>
    public static void PlayClick(Component screen, AudioClip? clip) => screen.GetComponent<AudioSource>()?.PlayOneShot(clip);
}
