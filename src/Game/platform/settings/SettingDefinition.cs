namespace Groundwork.Game.platform.settings;

/// <summary>
/// One player setting: its key in the preferences store, its label on the settings screen, its
/// default, the range it moves in (a choice wraps round at its ends) and how its value reads on screen.
/// </summary>
public sealed record SettingDefinition(string Key, string Label, int Default, int Min, int Max, int Step, Func<int, string> Format, bool Wraps = false)
{
    public int Clamp(int value) => Math.Clamp(value, Min, Max);
}
