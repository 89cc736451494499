using Groundwork.Engine;
using Groundwork.TestSupport;

namespace Groundwork.Game.Tests;

/// <summary>The shared headless harness for the promotion tests: seeded preferences, the game's own menu.</summary>
public sealed class PromotionTestGame : HeadlessGame
{
    /// <param name="services">The run's own game-side services (build settings, download limits), there before any scene loads.</param>
    public PromotionTestGame(BuildList buildList, string? dataDir = null, int firstScene = 0, IReadOnlyList<object>? services = null)
        : base(new RuntimeOptions { BuildList = buildList, DataDir = dataDir, Services = services ?? [] }, firstScene) { }

    public PromotionTestGame(Action<Scene> build, string? dataDir = null)
        : this(new BuildList(new SceneDefinition("test", build)), dataDir) { }

    /// <summary>
    /// A game that starts in an empty scene, lets <paramref name="seed"/> fill the preferences (as an
    /// earlier run would have), then loads the scene <paramref name="build"/> makes.
    /// </summary>
    public static PromotionTestGame Seeded(Action<Scene> build, Action<PreferencesStore>? seed = null, string? dataDir = null, IReadOnlyList<object>? services = null)
    {
        var game = new PromotionTestGame(new BuildList(new SceneDefinition("boot", _ => { }), new SceneDefinition("promotion", build)), dataDir, services: services);
        seed?.Invoke(game.Prefs);
        game.Runtime.Scenes.LoadNow(1);
        return game;
    }

    /// <summary>
    /// The game's own main menu (scene index 0 of the build list) started on a store that
    /// <paramref name="seed"/> filled first, as an earlier run would have.
    /// </summary>
    public static PromotionTestGame MainMenu(Action<PreferencesStore>? seed = null, string? dataDir = null, IReadOnlyList<object>? services = null)
    {
        var list = content.GameBuildList.Create();
        var game = new PromotionTestGame(list, dataDir, firstScene: list.IndexOf("sandbox"), services);
        seed?.Invoke(game.Prefs);
        game.Runtime.Scenes.LoadNow(0);
        return game;
    }

    public static byte[] Png(int width, int height, Func<int, int, (byte r, byte g, byte b)> colour) => PngWriter.Rgb(width, height, colour);
}
