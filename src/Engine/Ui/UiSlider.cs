/*
 * Keeps a slider's number between two limits and reports changes; UiSystem turns a pointer's place
 * along the element into a 0 to 1 share and writes it to NormalizedValue, which goes through
 * Value.
 */
namespace Groundwork.Engine;

public enum SliderDirection { LeftToRight, BottomToTop }

/// <summary>A slider whose value follows a pointer dragged along it.</summary>
public sealed class UiSlider : Component
{
    /// <summary>
    /// Clamped only on writes, so moving a limit later leaves it as it was, even out of range.
    /// </summary>
    private float value;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool Interactable { get; set; } = true;
    public event Action<float>? ValueChanged;
    public Color TrackColor { get; set; } = new(0.2f, 0.2f, 0.2f, 0.8f);
    public Color FillColor { get; set; } = new(1f, 0.75f, 0.1f);
    public Color HandleColor { get; set; } = Color.White;

    public float Value
    {
        get => value;
        set
        {
            // Math.Clamp throws when its minimum exceeds its maximum, so the limits are ordered
            // first.
            float v = Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
            if (v == this.value) return;
            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0 : (value - MinValue) / (MaxValue - MinValue);
        // With MinValue 10 and MaxValue 0, a share of 0.25 gives 10 + 0.25 * -10 = 7.5.
        set => Value = MinValue + Math.Clamp(value, 0, 1) * (MaxValue - MinValue);
    }

    /// <summary>Sets the value without raising ValueChanged.</summary>
    public void SetValueWithoutNotify(float v) => value = Math.Clamp(v, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
}
