namespace ConveyorCafe.Engine;

/// <summary>A bar with a maximum and a current value, on screen or in the world.</summary>
public interface IProgressBar
{
    float MaxValue { get; set; }

    float Value { get; set; }
}
