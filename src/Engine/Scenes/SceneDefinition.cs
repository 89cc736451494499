namespace Groundwork.Engine;

/// <summary>One entry of the build list: a scene name and the builder that creates its objects.</summary>
/// <remarks>
/// A builder only creates objects and sets their fields: it may run on a loader thread while the
/// previous scene still plays, so it must not touch the running game.
/// </remarks>
public sealed record SceneDefinition(string Name, Action<Scene>? Build)
{
    /// <summary>A place kept in the build list for a scene that is not built yet: it has an index but cannot load.</summary>
    public static SceneDefinition Reserved(string name) => new(name, null);
    public bool IsReserved => Build == null;
}

/// <summary>The ordered scenes of the build; the position in the list is the scene's build index.</summary>
public sealed class BuildList
{
    private readonly List<SceneDefinition> scenes;

    public BuildList(IEnumerable<SceneDefinition> scenes) => this.scenes = scenes.ToList();
    public BuildList(params SceneDefinition[] scenes) : this((IEnumerable<SceneDefinition>)scenes) { }

    public int Count => scenes.Count;
    public SceneDefinition this[int index] => scenes[index];
    public IReadOnlyList<SceneDefinition> Scenes => scenes;

    /// <summary>The build index of a loadable scene with that name, or -1.</summary>
    public int IndexOf(string name) => scenes.FindIndex(s => s.Name == name && !s.IsReserved);
    /// <summary>True when a loadable scene sits at that build index.</summary>
    public bool Contains(int index) => index >= 0 && index < scenes.Count && !scenes[index].IsReserved;
}
