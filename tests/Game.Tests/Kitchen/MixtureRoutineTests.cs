using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Kitchen;

/// <summary>The mixture routine: each start waits its own real time, and finished ones serve the next sets.</summary>
public sealed class MixtureRoutineTests
{
    [Fact]
    public void Overlapping_starts_each_show_the_mixture_at_their_own_time_and_later_starts_still_work()
    {
        using var k = new KitchenScene();
        var m = k.Machine([ObjectNames.Tomato], slots: 1, cookingTime: 5f);
        k.Step();
        var mixture = m.foodMixture!;

        // The machine hides its mixture while no set is in use; here one always is.
        m.isExistedFoodMixture = true;
        mixture.SetActive(false);

        k.Scene.Routines.Start(m, m.FoodMixtureAppear(0.9f));
        k.Run(0.5f);
        k.Scene.Routines.Start(m, m.FoodMixtureAppear(0.9f));
        Assert.False(mixture.ActiveSelf);

        k.Run(0.45f);
        Assert.True(mixture.ActiveSelf);
        mixture.SetActive(false);

        k.Run(0.3f);
        Assert.False(mixture.ActiveSelf);
        k.Run(0.2f);
        Assert.True(mixture.ActiveSelf);
        Assert.Equal(0, k.Scene.Routines.Count);

        for (var round = 0; round < 3; round++)
        {
            mixture.SetActive(false);
            k.Scene.Routines.Start(m, m.FoodMixtureAppear(0.2f));
            k.Run(0.1f);
            Assert.False(mixture.ActiveSelf);
            k.Run(0.15f);
            Assert.True(mixture.ActiveSelf);
        }
    }
}
