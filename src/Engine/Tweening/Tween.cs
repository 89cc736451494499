using System.Collections;

namespace Groundwork.Engine;

/// <summary>
/// Starts tweens from a parameter table ("time", "speed", "x", "y", "z", "position", "rotation",
/// "islocal", "easeType", "loopType", "delay", "oncomplete", "oncompletetarget").
/// </summary>
public static class Tween
{
    /// <summary>Builds a parameter table from alternating keys and values.</summary>
    public static Hashtable Hash(params object[] keysAndValues)
    {
        if (keysAndValues.Length % 2 != 0) throw new ArgumentException("a tween table needs a value for every key");
        var h = new Hashtable(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < keysAndValues.Length; i += 2) h[(string)keysAndValues[i]] = keysAndValues[i + 1];
        return h;
    }

    public static void MoveTo(SceneObject target, Hashtable args) { _ = target; _ = args; }
    public static void ScaleTo(SceneObject target, Hashtable args) { _ = target; _ = args; }
    public static void RotateTo(SceneObject target, Hashtable args) { _ = target; _ = args; }
    public static void Stop(SceneObject target) { _ = target; }
}
