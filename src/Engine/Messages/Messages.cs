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
            {
                // A copy, as a receiver may add or remove components; borrowed, so a message makes no garbage.
                var live = obj.Components;
                int n = live.Count;
                var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
                try
                {
                    for (int i = 0; i < n; i++) copy[i] = live[i];
                    for (int i = 0; i < n; i++)
                        if (!copy[i].Destroyed && InvokeOn(copy[i], method, argument)) received = true;
                }
                finally
                {
                    Array.Clear(copy, 0, n);
                    System.Buffers.ArrayPool<Component>.Shared.Return(copy);
                }
            }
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
        object? result;
        try { result = m.Invoke(c, argument); }
        catch (Exception e)
        {
            c.SceneObject.Runtime?.Log.Exception(c, method, e);
            return true;
        }
        if (result is IEnumerator routine && c.SceneObject.Runtime is { } rt)
            rt.Sequences.Start(c, routine, method);
        return true;
    }
}
