namespace Groundwork.Game.platform;

/// <summary>The on-screen pedals' shared state, read by the wheel spinners of the vehicle levels.</summary>
public static class PedalControls
{
    /// <summary>Set every frame while a gas or reverse pedal is held; cleared after release once the vehicle has almost stopped.</summary>
    public static bool PedalHeld;
}
