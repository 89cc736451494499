using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>
/// Marks a screen around the levels (menu, vehicle choice, level selection): it runs at time scale 1,
/// whatever the level it was reached from left behind (a pause or a time-up freezes time, and the
/// menu's turntable and cycling panels would stand still until the next level started).
/// </summary>
public sealed class FullSpeedScreen : Component
{
    protected override void Awake() => Runtime.Time.TimeScale = 1;
}
