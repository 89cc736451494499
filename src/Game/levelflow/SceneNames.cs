namespace Groundwork.Game.levelflow;

/// <summary>Names of the screens around the levels, and the name of level k.</summary>
public static class SceneNames
{
    public const string MainMenu = "mainmenu";
    public const string VehicleChoice = "vehiclechoice";
    public const string LevelSelection = "levelselection";
    public const string Settings = "settings";
    /// <summary>The scene a level button loads: "level" + the button's number.</summary>
    public static string Level(int number) => "level" + number;
}
