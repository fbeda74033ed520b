using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Wraps a progress bar (loading bar, action bar, patience bar).</summary>
public sealed class CooldownDisplay : Behaviour
{
    public IProgressBar? slider;

    /// <summary>A full bar of <paramref name="amount"/>.</summary>
    public void setFullStatus(float amount)
    {
        if (slider == null)
        {
            return;
        }

        slider.MaxValue = amount;
        slider.Value = amount;
    }

    public void setCurrentStatus(float amount)
    {
        if (slider != null)
        {
            slider.Value = amount;
        }
    }
}
