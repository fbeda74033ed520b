/*
 * Runs both kinds of progress bar through one table of ranges by way of their shared interface,
 * then copies a template holding one of each and checks that the fractions survive.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Engine.Tests.UI;

/// <summary>Screen and world bars fill the same way and keep their numbers in copies.</summary>
public sealed class ProgressBarTests
{
    /// <summary>
    /// A value of 3 between 2 and 4 gives (3 - 2) / (4 - 2) = 0.5. Values outside the range are
    /// held to 0 or 1, and an empty or reversed range gives 0 instead of a division by zero.
    /// </summary>
    public static TheoryData<float, float, float, float> Fills => new()
    {
        { 0f, 2f, 0.5f, 0.25f },
        { 2f, 4f, 3f, 0.5f },
        { 2f, 4f, 1f, 0f },
        { 0f, 2f, 5f, 1f },
        { 0f, 0f, 0f, 0f },
        { 3f, 1f, 2f, 0f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_fill_is_the_value_s_place_from_the_minimum_to_the_maximum(float min, float max, float value, float fraction)
    {
        IProgressBar[] bars = [new Slider(), new WorldSlider()];
        foreach (var bar in bars)
        {
            bar.MinValue = min;
            bar.MaxValue = max;
            bar.Value = value;
            Assert.Equal(fraction, bar.Fraction, 5);
        }
    }

    [Fact]
    public void A_copied_bar_keeps_its_range_and_value()
    {
        var scene = new Scene();
        var template = new SceneObject("Bars");
        // The two maximums differ, so the same value of 2 must give 1/4 on this bar and 1/2 on the
        // other.
        template.Add(new Slider { MinValue = 1f, MaxValue = 5f, Value = 2f });
        template.Add(new WorldSlider { MinValue = 1f, MaxValue = 3f, Value = 2f });

        var copy = scene.Instantiate(template);

        Assert.Equal(0.25f, copy.Get<Slider>()!.Fraction, 5);
        Assert.Equal(0.5f, copy.Get<WorldSlider>()!.Fraction, 5);
    }
}
