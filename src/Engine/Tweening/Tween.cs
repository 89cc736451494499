using System.Collections;

namespace Groundwork.Engine;

/// <summary>
/// Starts tweens of a scene object from a parameter table: "time" (default 1), "speed" (instead of
/// time: units, or degrees, per second), "x", "y", "z" (an axis not given keeps its value),
/// "position" / "scale" / "rotation" (the whole target; a Transform or SceneObject may stand for it),
/// "islocal" (default world space; scale is always local), "easeType" (default easeOutExpo),
/// "loopType" ("none", "loop", "pingPong"), "delay" (default 0), "oncomplete" and
/// "oncompletetarget" (the object receiving the completion as a named message; default the tweened
/// object), "oncompleteparams" (its argument).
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

    public static void MoveTo(SceneObject target, Hashtable args) => Start(target, TweenKind.Move, args);
    public static void ScaleTo(SceneObject target, Hashtable args) => Start(target, TweenKind.Scale, args);
    public static void RotateTo(SceneObject target, Hashtable args) => Start(target, TweenKind.Rotate, args);

    /// <summary>Stops every tween of the object where it stands, without completion.</summary>
    public static void Stop(SceneObject target)
    {
        target?.Runtime?.Tweens.StopAll(target);
    }

    private static void Start(SceneObject target, TweenKind kind, Hashtable args)
    {
        // A missing object is the scene's fault: nothing moves, and the game goes on.
        var runtime = target?.Runtime;
        if (target == null || runtime == null || target.IsDestroyed) return;
        runtime.Tweens.Start(target, kind, args);
    }
}
