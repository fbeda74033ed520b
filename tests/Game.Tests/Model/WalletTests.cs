/*
 * Exercises Wallet on its own, with Restore setting the starting money and score before each
 * operation. The cases sit on the edges: negative amounts, sums beyond int.MaxValue, and tops
 * lowered beneath what is already held.
 */
namespace ConveyorCafe.Game.Tests.Model;

/// <summary>The wallet is the one place money and score change: never below zero, never past its top, never wrapped.</summary>
public sealed class WalletTests
{
    [Theory]
    [InlineData(0, 25, 25)]
    [InlineData(10, -5, 10)]
    [InlineData(int.MaxValue - 3, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void Earning_adds_and_stops_at_the_top(int start, int earned, int expected)
    {
        var wallet = new Wallet();
        wallet.Restore(start, 0);
        wallet.Earn(earned);
        Assert.Equal(expected, wallet.Money);
    }

    [Theory]
    [InlineData(50, 20, true, 30)]
    [InlineData(50, 50, true, 0)]
    [InlineData(50, 51, false, 50)]
    [InlineData(0, 1, false, 0)]
    [InlineData(50, -10, false, 50)]
    public void Spending_takes_only_what_the_wallet_holds(int start, int spent, bool paid, int expected)
    {
        var wallet = new Wallet();
        wallet.Restore(start, 0);
        // A refused payment returns false and leaves the money untouched; a negative amount is
        // refused as well, so spending -10 cannot raise 50 to 60.
        Assert.Equal(paid, wallet.Spend(spent));
        Assert.Equal(expected, wallet.Money);
    }

    [Theory]
    [InlineData(10, 4, -3, 11)]
    [InlineData(2, 0, -3, 0)]
    [InlineData(int.MaxValue - 1, 5, 0, int.MaxValue)]
    [InlineData(7, 0, int.MinValue + 1, 0)]
    public void The_score_rises_and_falls_between_zero_and_the_top(int start, int gained, int lost, int expected)
    {
        var wallet = new Wallet();
        wallet.Restore(0, start);
        wallet.AddScore(gained);
        // The rows hold the loss as a negative number, negated here: -3 loses 3, so 10 + 4 - 3 =
        // 11. The last row uses int.MinValue + 1 because int.MinValue has no positive counterpart
        // in an int.
        wallet.LoseScore(-lost);
        Assert.Equal(expected, wallet.Score);
    }

    [Fact]
    public void A_lower_top_keeps_what_is_held_within_it_and_a_restored_wallet_fits_it_too()
    {
        var wallet = new Wallet();
        wallet.Restore(900, 80);
        // Lowering a top trims what is held at once, here 900 to 500, without waiting for the next
        // change.
        wallet.MostMoney = 500;
        wallet.MostScore = 50;
        Assert.Equal((500, 50), (wallet.Money, wallet.Score));

        wallet.Earn(1);
        wallet.Restore(-4, 1000);
        Assert.Equal((0, 50), (wallet.Money, wallet.Score));
    }
}
