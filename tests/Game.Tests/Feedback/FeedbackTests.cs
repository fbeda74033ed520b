/*
 * Plays a headless stage and looks in its scene for the short-lived objects that follow a score
 * change or a purchase. Both tests run the same course: open a room, cause the event, let frames
 * pass, find the object near the place of the event, then run on past its lifetime and check that
 * it is gone. The score test measures gain and loss from the wallet and searches for that number
 * through Floating, so the event must come before the search.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Feedback;

/// <summary>What the player sees when something is won or lost: score changes float up where they happen, a purchase bursts and sounds.</summary>
public sealed class FeedbackTests
{
    [Fact]
    public void A_leaving_customer_shows_its_score_change_rising_from_where_it_stands()
    {
        using var dir = new TempDir();
        using var game = StageFixture.NewGame(dir);
        StageFixture.OpenByPrice(game);
        var customers = new List<CustomerManager>();
        Assert.True(game.RunUntil(() => { game.Scene.FindAll(customers); return customers.Count >= 2; }, 60f), "no customers came");
        var happy = customers[0];
        var angry = customers[1];
        var system = game.Instance<GameSystem>()!;
        // The score stands at 50 so that the later loss can be measured in full. A score does not
        // drop below zero, so a loss taken from 0 would read as 0 and miss the range of 1 to 3.
        system.Model.Wallet.Restore(system.Model.Wallet.Money, 50);

        var before = system.Model.Wallet.Score;
        happy.happyAndGoOut();
        var gain = system.Model.Wallet.Score - before;
        Assert.InRange(gain, 3, 5);
        game.RunFrames(2);
        var shown = Floating(game.Scene, "+" + gain, happy.Object.Position);
        var start = shown.Object.Position.Y;
        game.RunSeconds(0.5f);
        Assert.True(shown.Object.Exists && shown.Object.Position.Y > start + 0.3f, "the score text does not rise");

        before = system.Model.Wallet.Score;
        angry.angryAndGoOut();
        var loss = before - system.Model.Wallet.Score;
        Assert.InRange(loss, 1, 3);
        game.RunFrames(2);
        var lost = Floating(game.Scene, "-" + loss, angry.Object.Position);
        Assert.True(lost.Color.R > 200 && lost.Color.G < 90, $"a loss shows in {lost.Color}, not red");

        // By now the gain has been up for over 1.7 seconds and the loss for over 1.2, so both
        // texts must have ended.
        game.RunSeconds(1.2f);
        Assert.False(shown.Object.Exists || lost.Object.Exists, "the score texts stay after their second");
    }

    [Fact]
    public void A_purchase_bursts_where_the_cook_stands_and_sounds()
    {
        using var dir = new TempDir();
        using var game = StageFixture.NewGame(dir);
        var spot = StageFixture.Spots(game.Scene.FindWithTag(Tags.StageRoom)!)[0];
        game.Instance<GameSystem>()!.Model.Wallet.Earn(spot.priceToUpgrade);
        // Emptied here so that a purchase sound found below comes from this purchase and not from
        // opening the room.
        game.Scene.Sound.Clear();
        var bursts = new List<PurchaseBurst>();
        var cook = game.Instance<PlayerManager>()!.Object;
        Assert.True(StageFixture.WalkTo(game, spot.Object.Position));
        Assert.True(game.RunUntil(() => { game.Scene.FindAll(bursts); return bursts.Count > 0; }, 10f), "no burst when the spot was bought");

        Assert.False(spot.Object.ActiveInHierarchy, "the spot was not bought");
        Assert.True(game.Scene.Sound.Contains(SoundCue.Purchase), "the purchase made no sound");
        var burst = bursts[0].Object;
        Assert.True(MathUtil.GroundDistance(burst.Position, cook.Position) < 1.5f, "the burst is not where the cook stands");
        // The list keeps hold of these same pieces, so their distance can be measured again after
        // they have flown.
        var pieces = burst.Children.Where(c => c.Name == "Confetti").ToList();
        Assert.True(pieces.Count >= 8, "the burst has no confetti");
        game.RunSeconds(0.4f);
        // Half is a whole-number division: of 9 pieces, 4 must be more than 0.5 out.
        Assert.True(pieces.Count(p => MathUtil.GroundDistance(p.Position, burst.Position) > 0.5f) >= pieces.Count / 2, "the confetti does not fly out");
        game.RunSeconds(1f);
        Assert.False(burst.Exists, "the burst stays after its second");
    }

    /// <summary>The one floating text that reads <paramref name="text"/>, standing at <paramref name="where"/> on the ground plane.</summary>
    private static WorldText Floating(Scene scene, string text, Vector3 where)
    {
        var labels = new List<WorldText>();
        scene.FindAll(labels);
        // Distance is taken on the ground plane, so a text that has already risen still matches
        // its customer.
        var found = labels.Where(l => l.Text == text && MathUtil.GroundDistance(l.Object.Position, where) < 0.6f).ToList();
        // Fails on two matches as well as on none, so a change shown twice is caught too.
        return Assert.Single(found);
    }
}
