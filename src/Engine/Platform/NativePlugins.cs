namespace Groundwork.Engine;

/// <summary>A native plugin class reached by its full class name, as handset plugins are.</summary>
public abstract class NativePluginClass
{
    public abstract object? CallStatic(string method, params object?[] args);
}

/// <summary>An object returned by a native plugin, on which methods are called by name.</summary>
public abstract class NativePluginObject
{
    public abstract object? Call(string method, params object?[] args);
}

/// <summary>The registry of native plugin classes available on this platform.</summary>
public sealed class NativePlugins
{
    private readonly Dictionary<string, NativePluginClass> classes = new();

    public void Register(string className, NativePluginClass pluginClass) => classes[className] = pluginClass;

    /// <summary>The class of that name; throws like a handset's class lookup when it is missing.</summary>
    public NativePluginClass GetClass(string className) =>
        classes.TryGetValue(className, out var c) ? c : throw new InvalidOperationException($"native class not found: {className}");

    public bool Has(string className) => classes.ContainsKey(className);
}
