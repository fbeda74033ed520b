namespace ConveyorCafe.Game;

/// <summary>
/// The game's money and score, and the one place either changes. Neither falls below zero nor wraps: a change
/// stops at zero below and at <see cref="MostMoney"/> or <see cref="MostScore"/> above, which the controller sets
/// to what the room's record may hold, so whatever the wallet holds the game can save and read back.
/// </summary>
public sealed class Wallet
{
    private int mostMoney = int.MaxValue;
    private int mostScore = int.MaxValue;

    public int Money { get; private set; }

    public int Score { get; private set; }

    /// <summary>The most money the wallet holds; more earned is not kept.</summary>
    public int MostMoney
    {
        get => mostMoney;
        set
        {
            mostMoney = Math.Max(0, value);
            Money = Math.Min(Money, mostMoney);
        }
    }

    /// <summary>The highest score the wallet holds.</summary>
    public int MostScore
    {
        get => mostScore;
        set
        {
            mostScore = Math.Max(0, value);
            Score = Math.Min(Score, mostScore);
        }
    }

    /// <summary>Money paid to the player: a customer's payment collected, a pickup taken.</summary>
    public void Earn(int amount) => Money = Change(Money, Math.Max(0, amount), mostMoney);

    /// <summary>Pays <paramref name="amount"/> when the wallet holds it; false, and nothing paid, when it does not.</summary>
    public bool Spend(int amount)
    {
        if (amount < 0 || amount > Money)
        {
            return false;
        }

        Money -= amount;
        return true;
    }

    /// <summary>A happy customer's points.</summary>
    public void AddScore(int points) => Score = Change(Score, Math.Max(0, points), mostScore);

    /// <summary>An angry customer's loss; the score stops at zero.</summary>
    public void LoseScore(int points) => Score = Change(Score, -Math.Max(0, points), mostScore);

    /// <summary>Puts the wallet back as a saved game or a fresh start holds it.</summary>
    public void Restore(int money, int score)
    {
        Money = Change(0, money, mostMoney);
        Score = Change(0, score, mostScore);
    }

    private static int Change(int amount, int change, int most) => SaturatingAmount.Add(amount, change, most);
}
