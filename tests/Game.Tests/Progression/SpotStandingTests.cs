/*
 * Runs headless games in which StageFixture walks the cook on and off spots, and reads the outcome
 * from the wallet, the spot's remaining price and whether the spot is still active. The usual
 * order is to reach a starting place, set the money, move, wait and compare, because the sums are
 * compared exactly and money given earlier could change on the way. Here isUpgraded is read as the
 * sign that the cook's reach is over a spot, not that the spot was bought.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Progression;

/// <summary>
/// A spot takes money only from a player who chose it: the cook walked onto it and stood there a moment.
/// Walking across costs nothing, one stop buys one level, and a cook the game put on a spot spends nothing.
/// </summary>
public sealed class SpotStandingTests
{
    [Fact]
    public void Walking_straight_across_a_spot_costs_nothing()
    {
        // Declared before the game and so disposed after it: the game is closed while its data
        // directory is still held.
        using var dir = new TempDir();
        using var game = StageFixture.NewGame(dir);
        var spot = RoomGame.Spot(game, SpotNames.Start1);
        var at = spot.Object.Position;
        Assert.True(StageFixture.WalkTo(game, at + new Vector3(0f, 0f, -3f)));

        StageFixture.SetMoney(game, 100);
        Assert.True(StageFixture.WalkTo(game, at + new Vector3(0f, 0f, 3f)));
        // A payment that started late, after the crossing, would still show within this second.
        game.RunSeconds(1f);

        Assert.Equal(100, game.Instance<GameSystem>()!.Model.Wallet.Money);
        // An untouched remaining price rules out a part payment as well as a purchase.
        Assert.Equal(spot.priceToUpgrade, spot.CurrentPriceToUpgrade);
    }

    [Fact]
    public void Standing_on_a_spot_pays_after_a_moment_and_not_before()
    {
        using var dir = new TempDir();
        using var game = StageFixture.NewGame(dir);
        var spot = WalkOntoTheFirstSpot(game, money: 100);

        // Stops a tenth of a second short of the dwell time, when the wallet must still be whole.
        game.RunSeconds(UpgradeManager.dwellTime - 0.1f);
        Assert.Equal(100, game.Instance<GameSystem>()!.Model.Wallet.Money);

        // This spot goes inactive once it is bought, so its disappearance is the sign of the
        // purchase.
        Assert.True(game.RunUntil(() => !spot.Object.ActiveInHierarchy, 3f), "standing still never bought the spot");
        Assert.Equal(100 - spot.priceToUpgrade, game.Instance<GameSystem>()!.Model.Wallet.Money);
    }

    [Fact]
    public void One_stop_buys_one_level_and_the_next_waits_until_the_cook_steps_off_and_on()
    {
        using var dir = new TempDir();
        using var game = OpenedWithChair(dir);
        var spot = RoomGame.Spot(game, SpotNames.UpgradePlayerStack);
        var stack = game.Instance<PlayerIdentify>()!.maxStack;
        // The cook arrives with an empty wallet, so the 1000 given below is whole when the first
        // level is paid.
        StageFixture.SetMoney(game, 0);
        Assert.True(StageFixture.WalkTo(game, spot.Object.Position));

        // Kept before the purchase, because a repeatable spot may ask a new price afterwards and
        // the wallet is compared with the old one.
        var first = spot.priceToUpgrade;
        StageFixture.SetMoney(game, 1000);
        Assert.True(game.RunUntil(() => game.Instance<PlayerIdentify>()!.maxStack == stack + 1, 10f), "standing never bought the first level");
        // Four more seconds on the same spot give a second level every chance to start, yet only
        // the first price may be missing and the new price must be untouched.
        game.RunSeconds(4f);
        Assert.Equal(1000 - first, game.Instance<GameSystem>()!.Model.Wallet.Money);
        Assert.Equal(spot.priceToUpgrade, spot.CurrentPriceToUpgrade);

        // Two and a half units away is off the spot, so the walk back counts as a new visit.
        Assert.True(StageFixture.WalkTo(game, spot.Object.Position + new Vector3(0f, 0f, -2.5f)));
        Assert.True(StageFixture.WalkTo(game, spot.Object.Position));
        game.RunSeconds(1.5f);
        // Looks for a part payment only: the remaining price has dropped below the full one, and
        // the level need not be complete.
        Assert.True(spot.CurrentPriceToUpgrade < spot.priceToUpgrade, "stepping on again paid nothing");
    }

    [Fact]
    public void A_game_restored_with_the_cook_on_a_spot_spends_nothing_until_the_cook_steps_off_and_on()
    {
        using var dir = new TempDir();
        Vector3 spotAt;
        // The first game lives in its own block, so it is disposed before the second one starts on
        // the same directory; only the spot's position is carried over.
        using (var first = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = true }))
        {
            first.RunSeconds(3.5f);
            BuyChair(first);
            var speed = RoomGame.Spot(first, SpotNames.UpgradePlayerSpeed);
            spotAt = speed.Object.Position;
            StageFixture.SetMoney(first, 0);
            Assert.True(StageFixture.WalkTo(first, spotAt));
            // Given only once the cook stands on the spot and right before the save, so that the
            // second game loads 300 together with a cook already on it.
            StageFixture.SetMoney(first, 300);
            first.Instance<GameSystem>()!.SaveGameData();
        }

        // Starts from the same directory without naming a stage; the position and money checks
        // below show that the saved game was taken up.
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, AutoSave = true });
        game.RunSeconds(5f);
        var spot = RoomGame.Spot(game, SpotNames.UpgradePlayerSpeed);
        Assert.True(spot.Object.ActiveInHierarchy);
        // Guards the test itself: if the cook stood elsewhere, the untouched 300 would prove
        // nothing about restored cooks.
        Assert.True(MathUtil.GroundDistance(game.Instance<PlayerManager>()!.Object.Position, spotAt) < 0.5f, "the cook was not restored on the spot");
        Assert.Equal(300, game.Instance<GameSystem>()!.Model.Wallet.Money);
        Assert.Equal(spot.priceToUpgrade, spot.CurrentPriceToUpgrade);

        Assert.True(StageFixture.WalkTo(game, spotAt + new Vector3(0f, 0f, -2.5f)));
        Assert.True(StageFixture.WalkTo(game, spotAt));
        game.RunSeconds(1.5f);
        Assert.True(game.Instance<GameSystem>()!.Model.Wallet.Money < 300, "stepping off and on again paid nothing");
    }

    /// <summary>
    /// Where the cook's feet stand from the spot's middle (x, and z toward the camera's side negative): beside it only the
    /// reach touches an edge, and nothing is paid; behind it the cook's figure stands past the patch and its reach is off
    /// it; in front of it, as far as a player stops with the cook's body and head over the patch's lower half, it is bought.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true, true)]
    [InlineData(0f, -1.15f, true, true)]
    [InlineData(0f, -1.6f, true, true)]
    [InlineData(0.9f, -1.7f, true, true)]
    [InlineData(0f, -2.1f, false, false)]
    [InlineData(1.25f, 0f, true, false)]
    [InlineData(-1.25f, -1f, true, false)]
    [InlineData(0f, 1.1f, false, false)]
    public void A_spot_is_bought_only_from_a_cook_standing_on_its_patch(float x, float z, bool reaches, bool bought)
    {
        using var dir = new TempDir();
        using var game = StageFixture.NewGame(dir);
        var spot = RoomGame.Spot(game, SpotNames.Start1);
        // Money lying on the floor is switched off, because a pickup on the way would upset the
        // exact sum compared at the end.
        foreach (var pickup in game.Scene.FindAllWithTag(Tags.Money))
        {
            pickup.SetActive(false);
        }

        StageFixture.SetMoney(game, 100);
        var at = spot.Object.Position + new Vector3(x, 0f, z);
        // The cook comes from 2.5 further toward negative z. In the last row the walk therefore
        // starts at z -1.4, crosses the patch and ends at 1.1, and must buy nothing on the way.
        Assert.True(StageFixture.WalkTo(game, at + new Vector3(0f, 0f, -2.5f)));
        Assert.True(StageFixture.WalkTo(game, at));
        game.RunSeconds(3f);

        // A bought spot is inactive and counts as reached too, so either sign will do. In the row
        // at x 1.25 the reach is over the spot, but the spot stays active and the wallet stays at
        // 100.
        Assert.True(reaches == (spot.isUpgraded || !spot.Object.ActiveInHierarchy), (reaches ? "the cook's reach is not over the spot" : "the cook's reach is over the spot") + ", the cook at " + (game.Instance<PlayerManager>()!.Object.Position - spot.Object.Position));
        Assert.Equal(bought, !spot.Object.ActiveInHierarchy);
        Assert.Equal(bought ? 100 - spot.priceToUpgrade : 100, game.Instance<GameSystem>()!.Model.Wallet.Money);
    }

    /// <summary>
    /// Steered across a spot and held up on it by customers standing in the way, the cook was going elsewhere: letting
    /// go there buys nothing, until the cook steps off and on of the player's own accord.
    /// </summary>
    [Fact]
    public void A_cook_held_up_on_a_spot_on_its_way_elsewhere_buys_nothing_when_the_player_lets_go()
    {
        using var dir = new TempDir();
        using var game = StageFixture.NewGame(dir);
        var spot = RoomGame.Spot(game, SpotNames.Start1);
        var at = spot.Object.Position;
        Assert.True(StageFixture.WalkTo(game, at + new Vector3(0f, 0f, -3f)));
        var queue = new List<SceneObject>();
        // Makes five customers, at x -1.6, -0.8, 0, 0.8 and 1.6; the limit of 1.61 leaves room for
        // float rounding. With a radius of 0.42 each is 0.84 wide but only 0.8 from the next, so
        // the row has no gap to slip through.
        for (var x = -1.6f; x <= 1.61f; x += 0.8f)
        {
            var customer = game.Scene.CreateObject("QueuedCustomer");
            customer.Position = at + new Vector3(x, 0f, 0.8f);
            customer.Add(new NavObstacle { Radius = 0.42f });
            queue.Add(customer);
        }

        StageFixture.SetMoney(game, 100);
        // The joystick is held by hand instead of calling WalkTo, so that the cook is still being
        // steered onward when the row stops it.
        game.PointerDown(StageFixture.Centre);
        game.PointerDrag(StageFixture.Centre + new Vector2(0f, 100f));
        game.RunSeconds(2f);
        var cook = game.Instance<PlayerManager>()!.Object;
        // Checks the set-up: the cook has to be stopped on the spot, or the unspent money below
        // would say nothing.
        Assert.True(spot.isUpgraded, "the customers did not hold the cook up on the spot; the cook at " + (cook.Position - at));
        game.PointerUp(StageFixture.Centre);
        game.RunSeconds(3f);
        Assert.Equal(100, game.Instance<GameSystem>()!.Model.Wallet.Money);

        // The row goes first, so that nothing stands in the cook's way on the second visit.
        queue.ForEach(c => game.Scene.Destroy(c));
        Assert.True(StageFixture.WalkTo(game, at + new Vector3(0f, 0f, -2.5f)));
        Assert.True(StageFixture.WalkTo(game, at));
        Assert.True(game.RunUntil(() => !spot.Object.ActiveInHierarchy, 3f), "stepping on again of the player's own accord bought nothing");
    }

    [Fact]
    public void Standing_on_a_spot_without_money_says_not_enough_money_once()
    {
        using var dir = new TempDir();
        using var game = StageFixture.NewGame(dir);
        var spot = WalkOntoTheFirstSpot(game, money: 0);

        // A set of the text objects, so one notice seen over many frames counts once while a
        // second notice object would make two.
        var notices = new HashSet<WorldText>();
        var texts = new List<WorldText>();
        // Looks after every frame, because a notice may come and go before the wait is over.
        for (var frame = 0; frame < 240; frame++)
        {
            game.RunFrames(1);
            texts.Clear();
            game.Scene.FindAll(texts);
            notices.UnionWith(texts.Where(t => t.Text == Texts.NotEnoughMoney));
        }

        Assert.Single(notices);
        Assert.Equal(spot.priceToUpgrade, spot.CurrentPriceToUpgrade);
    }

    [Fact]
    public void Following_the_arrow_leads_round_a_spot_it_does_not_point_at()
    {
        using var dir = new TempDir();
        using var game = StageFixture.NewGame(dir);
        StageFixture.OpenByPrice(game);
        var chair = RoomGame.Spot(game, SpotNames.UpgradeChair1);
        Assert.True(game.RunUntil(() => chair.Object.ActiveInHierarchy, 1f));

        // The till's step, from the far side of the chair spot: the straight line to the till crosses it.
        var guide = game.Instance<TutorialArrow>()!;
        // Sets the step directly, without playing through the steps before it.
        guide.setStep(GuideStepId.Checkout);
        var till = guide.tutorialStep[(int)GuideStepId.Checkout].Position;
        // Goes from the till to the chair spot and 4 units beyond, on the ground plane. With the
        // till at x 0 and the spot at x 3 the start would be x 7, so the spot lies in between.
        var start = chair.Object.Position + (Vector3.Normalize(new Vector3(chair.Object.Position.X - till.X, 0f, chair.Object.Position.Z - till.Z)) * 4f);
        Assert.True(StageFixture.WalkTo(game, start));
        // Given after the walk to the start, so the final check covers just the part where the
        // arrow is followed.
        StageFixture.SetMoney(game, 500);

        var steppedOn = false;
        var cook = game.Instance<PlayerManager>()!.Object;
        var arrived = StageFixture.FollowArrow(
            game,
            () =>
            {
                // Once set it stays set, so even a brief touch of the spot on the way fails the
                // test.
                steppedOn |= chair.isUpgraded;
                // Ends slightly outside the distance of two at which the guide hides, so there is
                // still an arrow to follow up to this point.
                return MathUtil.GroundDistance(cook.Position, till) < 2.2f;
            },
            30f);

        Assert.True(arrived, "following the arrow never reached the till's marker; the cook stands at " + cook.Position);
        Assert.False(steppedOn, "the arrow led the cook across the chair spot");
        Assert.Equal(500, game.Instance<GameSystem>()!.Model.Wallet.Money);
    }

    /// <summary>Walks the cook of a new game onto the opening spot with <paramref name="money"/> in hand.</summary>
    private static UpgradeManager WalkOntoTheFirstSpot(HeadlessGame game, int money)
    {
        // The money is set before the walk, so the cook already holds it, or lacks it, on arriving
        // at the spot.
        var spot = RoomGame.Spot(game, SpotNames.Start1);
        StageFixture.SetMoney(game, money);
        Assert.True(StageFixture.WalkTo(game, spot.Object.Position));
        return spot;
    }

    /// <summary>A game whose room is open and whose first chair is bought, so the cook's own spots show.</summary>
    private static HeadlessGame OpenedWithChair(TempDir dir)
    {
        // The caller owns the returned game and has to dispose it.
        var game = StageFixture.NewGame(dir);
        BuyChair(game);
        return game;
    }

    /// <summary>
    /// Buys the chair without money or walking, by setting its remaining price to zero and letting
    /// the spot complete the purchase on the next frame. It opens the room first, since it then
    /// waits for the chair's spot to appear.
    /// </summary>
    private static void BuyChair(HeadlessGame game)
    {
        StageFixture.OpenByPrice(game);
        var chair = RoomGame.Spot(game, SpotNames.UpgradeChair1);
        Assert.True(game.RunUntil(() => chair.Object.ActiveInHierarchy, 1f));
        // The price is cleared again on each pass in case the spot is still active and asks anew.
        // Ten passes bound the loop, and the check at the end decides whether it worked.
        for (var i = 0; i < 10 && chair.Object.ActiveInHierarchy; i++)
        {
            chair.CurrentPriceToUpgrade = 0;
            game.RunFrames(1);
        }

        game.RunFrames(3);
        Assert.True(RoomGame.Spot(game, SpotNames.UpgradePlayerStack).Object.ActiveInHierarchy);
    }
}
