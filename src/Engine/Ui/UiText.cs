namespace Groundwork.Engine;

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text of the interface: "\n" breaks lines, and long lines wrap at spaces inside the element's
/// rectangle. Sizes are canvas units (the height of a line at 1280 x 720).
/// </summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";
    /// <summary>
    /// The whole text that <see cref="Text"/> is growing into (a briefing being typed): while Text is
    /// the start of it, lines are broken as the whole text's would be, so a word being typed never
    /// starts on one line and jumps to the next. Null lays out Text alone.
    /// </summary>
    public string? LayoutText { get; set; }
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;
    public bool Bold { get; set; }
    /// <summary>A dark outline drawn behind the letters, for text over the 3D view.</summary>
    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);
    /// <summary>Wraps long lines at spaces to the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;
    /// <summary>Shrinks the text (down to half its size) when it would not fit its rectangle.</summary>
    public bool ShrinkToFit { get; set; }
    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;
}
