/*
 * Checks the size and timing of the payments a spot takes, on a single spot that SpotFixture adds
 * to a running game. The tests call StepOn and StepOff in place of a walking cook, then let frames
 * run and read the remaining price and the wallet. An amount paid leaves both by the same sum, and
 * a remaining price of zero leads to the purchase on a later frame.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Progression;

/// <summary>How a spot takes the money while the cook stands on it.</summary>
public sealed class UpgradePaymentTests
{
    /// <summary>
    /// The payment starts at 1, grows by a factor of 1.2 and is cut to whole money: 1, 1.2, 1.44
    /// and 1.73 each pay 1, then 2.07 pays 2. After 18 the payments add up to 98, so the next one,
    /// which would be 22, pays the 2 that are left. In the third row the wallet of 5 ends the
    /// series.
    /// </summary>
    [Theory]
    [InlineData(100, 1000, new[] { 1, 1, 1, 1, 2, 2, 2, 3, 4, 5, 6, 7, 8, 10, 12, 15, 18, 2 })]
    [InlineData(5, 1000, new[] { 1, 1, 1, 1, 1 })]
    [InlineData(100, 5, new[] { 1, 1, 1, 1, 1 })]
    public void Payments_grow_by_a_fifth_capped_by_a_third_what_is_left_and_the_money(int price, int money, int[] expected)
    {
        using var dir = new TempDir();
        using var fixture = SpotFixture.Start(dir, "PayingSpot", price, 0, money);
        fixture.StepOn();
        var payments = fixture.Payments(seconds: 4f);
        Assert.Equal(expected, payments);
        Assert.Equal(money - expected.Sum(), fixture.Game.Instance<GameSystem>()!.Model.Wallet.Money);
    }

    [Fact]
    public void A_spot_without_money_pays_nothing_while_the_cook_stays()
    {
        using var dir = new TempDir();
        using var fixture = SpotFixture.Start(dir, "PayingSpot", 100, 0, 5);
        fixture.StepOn();
        fixture.Game.RunSeconds(3f);
        // Refills the wallet while the cook stays; the score is passed back unchanged. The price
        // stays at 100 - 5 = 95, so new money alone does not resume the payments.
        fixture.Game.Instance<GameSystem>()!.Model.Wallet.Restore(50, fixture.Game.Instance<GameSystem>()!.Model.Wallet.Score);
        fixture.Game.RunSeconds(1f);
        Assert.Equal(95, fixture.Spot.CurrentPriceToUpgrade);
        Assert.Equal(50, fixture.Game.Instance<GameSystem>()!.Model.Wallet.Money);
    }

    [Fact]
    public void A_repeatable_spot_buys_on_the_frame_after_the_last_payment_and_then_asks_more()
    {
        using var dir = new TempDir();
        using var fixture = SpotFixture.Start(dir, SpotNames.UpgradePlayerStack, 100, 50, 1000);
        var stack = fixture.Game.Instance<PlayerIdentify>()!.maxStack;
        fixture.StepOn();
        // Stops on the frame of the last payment, when the price is zero but the level is not yet
        // bought; the single frame after it does that.
        Assert.True(fixture.Game.RunUntil(() => fixture.Spot.CurrentPriceToUpgrade == 0, 5f));
        fixture.Game.RunFrames(1);
        // The next price is the old one plus angularPrice: 100 + 50 = 150.
        Assert.Equal(150, fixture.Spot.priceToUpgrade);
        Assert.Equal(150, fixture.Spot.CurrentPriceToUpgrade);
        Assert.Equal(stack + 1, fixture.Game.Instance<PlayerIdentify>()!.maxStack);
        Assert.Equal(900, fixture.Game.Instance<GameSystem>()!.Model.Wallet.Money);
        Assert.Equal("Carry more\n150 $", fixture.Spot.info!.Text);
    }

    /// <summary>
    /// A third of 2 is less than one whole unit, so the cap leaves nothing to pay and the spot
    /// stays open despite a full wallet.
    /// </summary>
    [Fact]
    public void A_price_of_two_never_completes()
    {
        using var dir = new TempDir();
        using var fixture = SpotFixture.Start(dir, "PayingSpot", 2, 0, 1000);
        fixture.StepOn();
        fixture.Game.RunSeconds(5f);
        Assert.Equal(2, fixture.Spot.CurrentPriceToUpgrade);
        Assert.Equal(1000, fixture.Game.Instance<GameSystem>()!.Model.Wallet.Money);
        Assert.True(fixture.Spot.Object.ActiveSelf);
    }

    [Fact]
    public void A_price_of_zero_buys_on_the_first_frame()
    {
        using var dir = new TempDir();
        var stack = 0;
        // The stack has to be read in the callback, because Start runs a frame before it returns
        // and the purchase happens in that frame, without StepOn and without money.
        using var fixture = SpotFixture.Start(dir, SpotNames.UpgradePlayerStack, 0, 10, 0, beforeFirstFrame: game => stack = game.Instance<PlayerIdentify>()!.maxStack);
        Assert.Equal(stack + 1, fixture.Game.Instance<PlayerIdentify>()!.maxStack);
        Assert.Equal(10, fixture.Spot.priceToUpgrade);
    }

    [Fact]
    public void Stepping_off_keeps_what_was_paid_and_the_next_visit_starts_at_one()
    {
        using var dir = new TempDir();
        using var fixture = SpotFixture.Start(dir, "PayingSpot", 100, 0, 40);
        fixture.StepOn();
        fixture.Game.RunSeconds(3f);
        // All 40 in the wallet went into the spot, so 100 - 40 = 60 remains.
        Assert.Equal(60, fixture.Spot.CurrentPriceToUpgrade);

        fixture.StepOff();
        fixture.Game.Instance<GameSystem>()!.Model.Wallet.Restore(1000, fixture.Game.Instance<GameSystem>()!.Model.Wallet.Score);
        fixture.Game.RunSeconds(1f);
        Assert.Equal(60, fixture.Spot.CurrentPriceToUpgrade);

        fixture.StepOn();
        // Long enough to pass the moment of standing that a new visit needs and still see several
        // payments.
        var payments = fixture.Payments(seconds: UpgradeManager.dwellTime + 0.5f);
        // The first visit had grown to payments of more than 1, so three ones in a row show that
        // the growth started over.
        Assert.Equal([1, 1, 1], payments[..3]);
        Assert.Equal(60 - payments.Sum(), fixture.Spot.CurrentPriceToUpgrade);
    }

    /// <summary>
    /// The limits belong to the lower level: 10 is still level 1 and 100 still level 2. The manager
    /// is used without a scene, as only losingPrice is set.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(10f, 1)]
    [InlineData(10.5f, 2)]
    [InlineData(100f, 2)]
    [InlineData(100.5f, 3)]
    public void The_spending_level_follows_the_payment(float losingPrice, int level) =>
        Assert.Equal(level, new UpgradeManager { losingPrice = losingPrice }.getLosingPriceLevel());
}

/// <summary>One spot of a given name and price, placed far from the room in a running game.</summary>
internal sealed class SpotFixture : IDisposable
{
    /// <summary>
    /// Private, so a fixture comes only from Start, with its spot in place and its first frame run.
    /// </summary>
    private SpotFixture(HeadlessGame game, UpgradeManager spot)
    {
        Game = game;
        Spot = spot;
    }

    public HeadlessGame Game { get; }

    public UpgradeManager Spot { get; }

    /// <summary>
    /// The order counts: the spot is added, then the wallet set, then the callback called, and only
    /// then does the first frame run. The callback is thus the last chance to read values before a
    /// spot priced at zero buys. A name that is not in SpotKinds, such as PayingSpot, leaves Kind
    /// null.
    /// </summary>
    public static SpotFixture Start(TempDir dir, string name, int price, int angularPrice, int money, SceneObject? upgrading = null, Action<HeadlessGame>? beforeFirstFrame = null)
    {
        var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false });
        game.RunSeconds(1f);
        var obj = game.Scene.CreateObject(name, tag: Tags.UpgradePlace);
        obj.Position = new Vector3(0f, 0f, -200f);
        var label = game.Scene.CreateObject("Info", obj).Add(new WorldText { Text = name == SpotNames.UpgradePlayerStack ? "Carry more" : "Spot" });
        var spot = obj.Add(new UpgradeManager { upgrading = upgrading, priceToUpgrade = price, angularPrice = angularPrice, info = label, isAppearanceOnStart = true, Wallet = game.Model.Wallet, Kind = SpotKinds.All.FirstOrDefault(k => k.Name == name) });
        game.Model.Wallet.Restore(money, game.Model.Wallet.Score);
        beforeFirstFrame?.Invoke(game);
        game.RunFrames(1);
        return new SpotFixture(game, spot);
    }

    /// <summary>What the cook's holder does when the cook walks onto the spot.</summary>
    public void StepOn()
    {
        // Reports a cook who walked on rather than one the game placed there, since a placed cook
        // spends nothing.
        Spot.stepOn(placed: false);
    }

    public void StepOff()
    {
        Spot.stepOff();
    }

    /// <summary>The payments taken over <paramref name="seconds"/>, one entry per payment.</summary>
    public int[] Payments(float seconds)
    {
        var payments = new List<int>();
        var frames = (int)(seconds / HeadlessGame.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            var before = Spot.CurrentPriceToUpgrade;
            Game.RunFrames(1);
            // Records only drops, so 100 falling to 98 adds a 2; frames without a payment, or with
            // a new higher price after a purchase, add nothing.
            if (Spot.CurrentPriceToUpgrade < before)
            {
                payments.Add(before - Spot.CurrentPriceToUpgrade);
            }
        }

        return [.. payments];
    }

    /// <summary>
    /// The fixture owns the game but not the directory, which the caller declares first and so
    /// disposes last.
    /// </summary>
    public void Dispose() => Game.Dispose();
}
