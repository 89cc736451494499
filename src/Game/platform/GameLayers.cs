using Groundwork.Engine;

namespace Groundwork.Game.platform;

/// <summary>
/// The layers the street missions put their moving crowds on, beside the engine's own (0 to 5) and
/// the heads-up layer (8). Traffic cars and walkers follow fixed routes and are moved by code, so
/// they have no business pushing each other or setting off the markers meant for the player.
/// </summary>
public static class GameLayers
{
    /// <summary>Traffic cars on their routes.</summary>
    public const int Traffic = 9;
    /// <summary>Pedestrians and passengers walking their routes.</summary>
    public const int Pedestrians = 10;
    /// <summary>Marker volumes meant for the player's vehicle or figure: bus stops, parking boxes, destinations.</summary>
    public const int Markers = 11;
    /// <summary>
    /// The invisible walls over low fences and kerbs that keep vehicles in a site: solid to vehicles and
    /// ray casts, but the chase camera sees past them as the eye sees over a fence, so a vehicle backed
    /// up to the fence is still watched from behind instead of from a foot off its tail.
    /// </summary>
    public const int SiteBounds = 12;

    /// <summary>
    /// The street rules: traffic and pedestrians pass through each other, and neither sets off or is
    /// stopped by a marker. The player's vehicle and figure stay on the default layer, which still
    /// collides with all three, so hitting a car or running someone over is reported as before.
    /// </summary>
    public static void ApplyStreetRules(LayerCollisionMatrix matrix)
    {
        matrix.Ignore(Traffic, Pedestrians);
        matrix.Ignore(Markers, Traffic);
        matrix.Ignore(Markers, Pedestrians);
    }
}
