using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// Warns that the level's time is running out: in the last <see cref="WarnFrom"/> seconds the clock's
/// panel turns amber and ticks once a second, and in the last <see cref="UrgentFrom"/> seconds red.
/// Reads the level controller's remaining time; a level without a time limit never warns.
/// </summary>
public sealed class TimeWarning : Component
{
    public static readonly Color Amber = new(0.96f, 0.62f, 0.08f, 0.95f);
    public static readonly Color Red = new(0.82f, 0.16f, 0.14f, 0.95f);
    private static readonly Color DarkText = new(0.08f, 0.06f, 0.02f);

    public TimeController? Controller;
    public UiImage? Panel;
    public UiText? Label;
    public UiText? Value;
    public AudioSource? Ticks;
    public AudioClip? Tick;
    public float WarnFrom = 30f;
    public float UrgentFrom = 10f;

    private Color calmPanel, calmLabel, calmValue;
    private int lastTickSecond = int.MaxValue;

    /// <summary>0 calm, 1 amber, 2 red.</summary>
    public int Level { get; private set; }

    protected override void Awake()
    {
        if (Panel != null) calmPanel = Panel.Color;
        if (Label != null) calmLabel = Label.Color;
        if (Value != null) calmValue = Value.Color;
    }

    protected override void Update()
    {
        var c = Controller;
        if (c == null || !c.Enabled || c.TimeLimit <= 0) { Show(0); return; }
        float left = c.timeToCompleteLevel;
        Show(left <= UrgentFrom ? 2 : left <= WarnFrom ? 1 : 0);

        // One tick as each of the last seconds begins; none while the clock is stopped.
        int second = (int)MathF.Ceiling(left);
        if (left > 0 && left <= WarnFrom && second < lastTickSecond && !TimeController.isGamePaused && Runtime.Time.TimeScale > 0)
        {
            Ticks?.PlayOneShot(Tick);
            lastTickSecond = second;
        }
        else if (left > WarnFrom) lastTickSecond = int.MaxValue;
    }

    private void Show(int level)
    {
        if (level == Level) return;
        Level = level;
        if (Panel != null) Panel.Color = level switch { 2 => Red, 1 => Amber, _ => calmPanel };
        // Dark letters on amber, white on red; the label's own accent colour is amber too.
        if (Label != null) Label.Color = level switch { 2 => Color.White, 1 => DarkText, _ => calmLabel };
        if (Value != null) Value.Color = level switch { 2 => Color.White, 1 => DarkText, _ => calmValue };
    }
}
