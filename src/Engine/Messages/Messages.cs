using System.Collections;

namespace Groundwork.Engine;

/// <summary>
/// Named messages: a method name (and an optional argument) delivered to every component of an object,
/// or of the object and its ancestors. A receiving method that is a timed sequence is started.
/// Inactive objects receive nothing; disabled components still do.
/// </summary>
public static class Messages
{
    public static bool Send(SceneObject target, string method, object? argument, bool upwards)
    {
        bool received = false;
        for (var t = target.Transform; t != null; t = upwards ? t.Parent : null)
        {
            var obj = t.SceneObject;
            if (obj.ActiveInHierarchy && !obj.IsDestroyed)
                foreach (var c in obj.Components.ToArray())
                    if (!c.Destroyed && InvokeOn(c, method, argument)) received = true;
            if (!upwards) break;
        }
        if (!received) target.Runtime?.Log.Write($"SendMessage {method} has no receiver!");
        return received;
    }

    /// <summary>Calls the named method on one component; true when it has one.</summary>
    internal static bool InvokeOn(Component c, string method, object? argument)
    {
        var m = MessageBinder.Pick(c.GetType(), method, argument);
        if (m == null) return false;
        var args = m.GetParameters().Length == 1 ? new[] { argument } : null;
        object? result;
        try { result = m.Invoke(c, args); }
        catch (System.Reflection.TargetInvocationException e)
        {
            c.SceneObject.Runtime?.Log.Exception(c, method, e.InnerException ?? e);
            return true;
        }
        if (result is IEnumerator routine && c.SceneObject.Runtime is { } rt)
            rt.Sequences.Start(c, routine, method);
        return true;
    }
}
