using System.Reflection;
using System.Runtime.CompilerServices;

namespace Groundwork.Engine;

/// <summary>
/// Compiles the code of a scene's component types on a worker thread as soon as the scene is built.
/// Much of a level's code first runs long after its start: the vehicle that takes over when the robots
/// are loaded, a dialog, the last leg of a mission. Left to the game's thread, the runtime compiles it
/// in the frame where it first runs, and that frame stalls for several milliseconds. The desktop
/// program (and the bench) switch it on at start; each type is compiled once per program.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly object Gate = new();
    private static readonly HashSet<Type> Seen = new();
    private static Task<int> last = Task.FromResult(0);

    /// <summary>Off until the program switches it on.</summary>
    public static bool Enabled { get; set; }

    /// <summary>The latest warm-up queued; its result is the number of methods it compiled.</summary>
    public static Task<int> Last { get { lock (Gate) return last; } }

    /// <summary>
    /// Queues the types of every component in <paramref name="scene"/>, active or not, and after them,
    /// with the first scene, the engine's own (its tweens, queries and systems serve every scene).
    /// </summary>
    internal static void ForScene(Scene scene)
    {
        if (!Enabled) return;
        var types = new List<Type>();
        foreach (var obj in scene.AllObjects())
            foreach (var c in obj.Components) types.Add(c.GetType());
        Queue(types);
        Queue(typeof(CodeWarmUp).Assembly.GetTypes());
    }

    /// <summary>
    /// Compiles, on a worker, the methods of these types, of their base types up to the engine's own,
    /// and of the helper types the compiler made inside them (closures, sequences), skipping types
    /// already done. Hands back the task; it runs after any warm-up queued before.
    /// </summary>
    public static Task<int> Queue(IEnumerable<Type> types)
    {
        var fresh = new List<Type>();
        lock (Gate)
        {
            foreach (var type in types)
                for (var t = type; t != null && t != typeof(object) && t.Assembly != typeof(object).Assembly; t = t.BaseType)
                    if (Seen.Add(t)) fresh.Add(t);
            if (fresh.Count == 0) return last;
            var before = last;
            return last = before.ContinueWith(_ => Compile(fresh), TaskScheduler.Default);
        }
    }

    private static int Compile(List<Type> types)
    {
        int compiled = 0;
        var pending = new Stack<Type>(types);
        while (pending.Count > 0)
        {
            var t = pending.Pop();
            if (t.ContainsGenericParameters) continue;
            try
            {
                foreach (var nested in t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) pending.Push(nested);
                foreach (var m in t.GetMethods(Declared)) compiled += Prepare(m);
                foreach (var m in t.GetConstructors(Declared)) compiled += Prepare(m);
            }
            catch (Exception)
            {
                // A type that cannot be looked into is compiled when it first runs, as it would have been.
            }
        }
        return compiled;
    }

    private static int Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || m.IsStatic && m is ConstructorInfo) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return 1;
        }
        catch (Exception)
        {
            return 0;
        }
    }
}
