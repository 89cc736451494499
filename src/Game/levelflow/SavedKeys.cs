namespace Groundwork.Game.levelflow;

/// <summary>
/// The keys of the preferences store, the only state of the game that outlives the process.
/// An absent int reads 0 and an absent string reads empty.
/// </summary>
public static class SavedKeys
{
    /// <summary>int: number of open level buttons, 1 to 15 on the selection screen.</summary>
    public const string LevelOpen = "LevelOpen";
    /// <summary>int: the player's cash.</summary>
    public const string MyCash = "myCash";
    /// <summary>int: written by the vehicle-choice screen, always 1.</summary>
    public const string Choice = "choice";
    /// <summary>int: 1 once the consent question has been answered.</summary>
    public const string Gdpr = "GDPR";
    /// <summary>string: "YES" allows the rating prompt and the more-games panels.</summary>
    public const string CanShowCustomPopup = "CanshowCustomPopup";
    /// <summary>string: from the rating document; nothing reads it.</summary>
    public const string CanRate = "CanRate";
    /// <summary>int: 1 once the player went to the rating page.</summary>
    public const string AlreadyRated = "AlreadyRated";
    /// <summary>int: reward coins for rating.</summary>
    public const string CoinCollected = "coincollected";

    /// <summary>string: the link opened when promoted slot <paramref name="slot"/> is tapped.</summary>
    public static string GameUrl(int slot) => "Game" + slot + "Url";
    /// <summary>string: the icon address of promoted slot <paramref name="slot"/>.</summary>
    public static string ImageUrl(int slot) => "Image" + slot + "Url";
}
