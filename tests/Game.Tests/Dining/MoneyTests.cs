/*
 * Covers the two ways a money pickup disappears: the cook touches it and is paid, or the game has
 * moved on and clears it away.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Dining;

public sealed class MoneyTests
{
    [Fact]
    public void A_pickup_is_taken_once_by_the_cook_walking_over_it()
    {
        using var dining = DiningScene.Create(machines: 0);
        var pickup = dining.Scene.FindWithTag(Tags.Money)!;
        var money = pickup.Get<Money>()!;
        // The pickup reacts to this tagged trigger, which is a child of the cook and so moves with
        // it.
        var reach = dining.Scene.CreateObject("Identifying", dining.Player.Object, Tags.Identifying);
        reach.Add(new RigidBody { IsKinematic = true, UseGravity = false });
        reach.Add(new BoxCollider { IsTrigger = true });
        dining.Run(0.1f);

        dining.Player.Object.Position = pickup.Position;
        dining.Run(0.5f);
        Assert.False(pickup.ActiveSelf);
        Assert.Equal(money.value, dining.Game.Model.Wallet.Money);

        // Stepping three units off and back makes a fresh contact, which must not pay again
        // because the pickup is inactive.
        dining.Player.Object.Position = pickup.Position + new Vector3(0f, 0f, 3f);
        dining.Run(0.1f);
        dining.Player.Object.Position = pickup.Position;
        dining.Run(0.5f);
        Assert.Equal(money.value, dining.Game.Model.Wallet.Money);
    }

    /// <summary>
    /// Pickups go when three things hold together: the step is not OpenTill, the table is active
    /// and the wallet is above zero. Rows one, two and four each break one of these, and a null
    /// step counts as past the opening.
    /// </summary>
    [Theory]
    [InlineData(GuideStepId.OpenTill, true, 5, true)]
    [InlineData(GuideStepId.TakeFirstMaterial, true, 0, true)]
    [InlineData(GuideStepId.TakeFirstMaterial, true, 5, false)]
    [InlineData(null, false, 5, true)]
    [InlineData(null, true, 5, false)]
    public void Pickups_go_once_the_guide_is_past_the_opening_the_room_is_open_and_the_player_has_money(GuideStepId? tutorialStage, bool open, int money, bool stays)
    {
        using var dining = DiningScene.Create(machines: 0);
        var guide = dining.Scene.CreateObject("TutorialArrow").Add(new TutorialArrow { Enabled = false });
        guide.Step = tutorialStage;
        dining.Table.Object.SetActive(open);
        dining.Game.Model.Wallet.Restore(money, dining.Game.Model.Wallet.Score);
        var pickups = dining.Scene.FindAllWithTag(Tags.Money);
        Assert.NotEmpty(pickups);
        dining.Run(0.1f);

        // Here the pickups are destroyed, whereas a collected one is only deactivated.
        Assert.All(pickups, p => Assert.Equal(stays, p.Exists));
    }
}
