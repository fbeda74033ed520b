namespace ConveyorCafe.Engine;

/// <summary>A bar showing a value between a minimum and a maximum, on screen or in the world.</summary>
public interface IProgressBar
{
    float MinValue { get; set; }

    float MaxValue { get; set; }

    float Value { get; set; }

    /// <summary>How full the bar is drawn, 0 to 1: the value's place from the minimum to the maximum; an empty range reads as empty.</summary>
    float Fraction { get; }

    /// <summary>The one formula of every bar's <see cref="Fraction"/>.</summary>
    static float FractionOf(float minValue, float maxValue, float value) =>
        maxValue > minValue ? MathUtil.Clamp01((value - minValue) / (maxValue - minValue)) : 0f;
}
