namespace Groundwork.Game.levelflow;

/// <summary>The keys of the preferences store that the game keeps between runs.</summary>
public static class SavedKeys
{
    /// <summary>Number of open level buttons on the level selection (1 to 15).</summary>
    public const string LevelOpen = "LevelOpen";
    /// <summary>The player's cash.</summary>
    public const string MyCash = "myCash";
    /// <summary>Written by the vehicle choice, always 1.</summary>
    public const string Choice = "choice";
    public const string Gdpr = "GDPR";
    public const string CanShowCustomPopup = "CanshowCustomPopup";
    public const string CanRate = "CanRate";
    public const string AlreadyRated = "AlreadyRated";
    public const string CoinCollected = "coincollected";
    public static string GameUrl(int slot) => "Game" + slot + "Url";
    public static string ImageUrl(int slot) => "Image" + slot + "Url";
}
