using Groundwork.Engine;

namespace Groundwork.Game.Tests;

/// <summary>Headless games for the promotion tests: preferences filled as an earlier run left them, the game's own menu.</summary>
public static class PromotionGames
{
    /// <summary>
    /// A game that starts in an empty scene, lets <paramref name="seed"/> fill the preferences (as an
    /// earlier run would have), then loads the scene <paramref name="build"/> makes.
    /// </summary>
    /// <param name="services">The run's own game-side services (build settings, download limits), there before any scene loads.</param>
    /// <param name="clock">The real clock behind the downloads' time limits (null: the system's).</param>
    public static HeadlessGame Seeded(Action<Scene> build, Action<PreferencesStore>? seed = null, string? dataDir = null, IReadOnlyList<object>? services = null, TimeProvider? clock = null)
    {
        var game = new HeadlessGame(Options(new BuildList(new SceneDefinition("boot", _ => { }), new SceneDefinition("promotion", build)), dataDir, services, clock));
        seed?.Invoke(game.Prefs);
        game.Runtime.Scenes.LoadNow(1);
        return game;
    }

    /// <summary>
    /// The game's own main menu (scene index 0 of the build list) started on a store that
    /// <paramref name="seed"/> filled first, as an earlier run would have.
    /// </summary>
    public static HeadlessGame MainMenu(Action<PreferencesStore>? seed = null, string? dataDir = null, IReadOnlyList<object>? services = null, TimeProvider? clock = null)
    {
        var list = content.GameBuildList.Create();
        var game = new HeadlessGame(Options(list, dataDir, services, clock), list.IndexOf("sandbox"));
        seed?.Invoke(game.Prefs);
        game.Runtime.Scenes.LoadNow(0);
        return game;
    }

    /// <param name="clock">The real clock the downloads' time limits follow (a test's fake one lets a hanging server time out at once).</param>
    private static RuntimeOptions Options(BuildList list, string? dataDir, IReadOnlyList<object>? services, TimeProvider? clock) =>
        new() { BuildList = list, DataDir = dataDir, Services = services ?? [], Clock = clock ?? TimeProvider.System };
}
