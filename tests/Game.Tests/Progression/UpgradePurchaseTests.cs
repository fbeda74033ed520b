/*
 * Runs a headless game, brings an upgrade spot to a purchase and checks what changed in the scene:
 * capacities, barriers, chairs, the tutorial step and the spots shown. Most tests start the room
 * through RoomGame, look a spot up by name, then either set its price to zero and run frames, or
 * call Buy, which supplies money and steps on the spot. Frames have to run between a change and
 * its assertions. The last test plays nothing: it builds the rooms and checks how their spots are
 * wired.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Progression;

/// <summary>What the spots of a real room do when they are bought.</summary>
public sealed class UpgradePurchaseTests
{
    [Fact]
    public void Player_speed_rises_by_half_steps_and_the_spot_vanishes_at_the_top()
    {
        using var dir = new TempDir();
        // The cook starts one whole unit below the top speed, which leaves two half steps: the
        // first is taken before Start returns, the second in the single frame run below.
        using var fixture = SpotFixture.Start(dir, SpotNames.UpgradePlayerSpeed, 0, 0, 0, beforeFirstFrame: game =>
            game.Model.Cook.Restore(CookContent.TopSpeed - 1f, CookContent.StartStack));
        Assert.Equal(CookContent.TopSpeed - 0.5f, fixture.Game.Instance<PlayerManager>()!.movementSpeed);
        Assert.True(fixture.Spot.Object.ActiveSelf);

        fixture.Game.RunFrames(1);
        Assert.Equal(CookContent.TopSpeed, fixture.Game.Instance<PlayerManager>()!.movementSpeed);
        Assert.False(fixture.Spot.Object.ActiveSelf);
    }

    public static TheoryData<string, int> CapacitySpots => new()
    {
        { SpotNames.UpgradePickPoint, KitchenContent.LargestPickPoint },
        { SpotNames.UpgradeMaterialTable, KitchenContent.LargestMachineCapacity },
        { SpotNames.UpgradePlayerStack, CookContent.TopStack },
        { SpotNames.UpgradeCarrierStack, StaffContent.TopStack },
        { SpotNames.UpgradeWaiterStack, StaffContent.TopStack },
    };

    /// <summary>A capacity spot sells up to its top and then hides, so endless play never piles stock or dishes up for good.</summary>
    [Theory]
    [MemberData(nameof(CapacitySpots))]
    public void A_capacity_spot_raises_its_capacity_level_by_level_and_hides_at_the_top(string name, int top)
    {
        using var dir = new TempDir();
        using var game = RoomGame.StartOpened(dir);
        var spot = RoomGame.Spot(game, name);
        spot.Object.SetActive(true);
        game.RunFrames(1);
        // Reads the live component on each call. Both staff stacks share the last arm, as would
        // any name added to CapacitySpots without an arm of its own; inactive children are
        // searched too.
        int Capacity() => name switch
        {
            SpotNames.UpgradePickPoint => spot.upgrading!.Get<PickPointManager>()!.maximumItemAmount,
            SpotNames.UpgradeMaterialTable => spot.upgrading!.Get<CraftingFoodManager>()!.maximumCookedFood,
            SpotNames.UpgradePlayerStack => game.Instance<PlayerIdentify>()!.maxStack,
            _ => spot.upgrading!.GetInChildren<StackHolder>(includeInactive: true)!.maxStack,
        };

        var levels = new List<int> { Capacity() };
        // The cap of 40 ends the loop if the spot never hides, so the test fails with the capacity
        // reached instead of hanging.
        for (var purchase = 0; purchase < 40 && spot.Object.ActiveSelf; purchase++)
        {
            // A zero price lets the purchase go through without money or stepOn. It is set again
            // on every pass, since each pass has to sell one more level.
            spot.CurrentPriceToUpgrade = 0;
            game.RunFrames(2);
            levels.Add(Capacity());
        }

        Assert.False(spot.Object.ActiveSelf, $"still for sale at {Capacity()}");
        Assert.Equal(top, levels[^1]);
        // Pairs each reading with the next, so 2, 3, 4 is checked as (2, 3) and (3, 4). A pass
        // that sold nothing repeats a reading and fails here.
        Assert.True(levels.Zip(levels.Skip(1)).All(p => p.Second > p.First), string.Join(", ", levels));
    }

    [Fact]
    public void An_expansion_spot_shown_again_after_its_area_was_opened_hides_itself()
    {
        using var dir = new TempDir();
        using var game = RoomGame.Start(dir);
        var spot = RoomGame.Spot(game, SpotNames.ExpandKitchen);
        Assert.False(spot.Object.ActiveSelf);
        // For an expansion spot the upgrading object is the barrier, which a purchase hides; for
        // an opening spot such as Start3 it is the thing a purchase shows.
        Assert.Equal(ObjectNames.ExpandArea, spot.upgrading!.Name);

        // What a loaded save does: the barrier is gone and the spot's shown flag comes back on.
        spot.upgrading.SetActive(false);
        spot.Object.SetActive(true);
        // Nothing is paid and nobody steps on the spot, so it has to hide on its own once its
        // barrier is inactive.
        game.RunFrames(1);
        Assert.False(spot.Object.ActiveSelf);
    }

    [Fact]
    public void Opening_an_area_removes_its_barrier_and_shows_what_is_behind()
    {
        using var dir = new TempDir();
        using var game = RoomGame.Start(dir);
        var spot = RoomGame.Spot(game, SpotNames.ExpandKitchen);
        var barrier = spot.upgrading!;
        RoomGame.Buy(game, spot, 10_000);
        Assert.False(barrier.ActiveSelf);
        Assert.All(spot.observeObject, o => Assert.True(o.ActiveSelf));
        // Assert.All also passes on an empty list; this makes sure that something was there to be
        // revealed.
        Assert.Contains(spot.observeObject, o => o.Name == SpotNames.BuyFoodMachine);
    }

    [Theory]
    [InlineData(GuideStepId.BuyChair)]
    [InlineData(GuideStepId.TakeFirstMaterial)]
    public void A_chair_spot_places_a_free_chair_lets_one_more_customer_in_and_ends_the_tutorial(GuideStepId step)
    {
        using var dir = new TempDir();
        using var game = RoomGame.Start(dir);
        var spot = RoomGame.Spot(game, SpotNames.UpgradeChair1);
        var spawner = game.Scene.FindWithTag(Tags.InDoor)!.Get<SpawnCustomer>()!;
        var chairs = game.Scene.FindAllWithTag(Tags.Chair).Count;
        // Both figures are read before the purchase, so the checks below measure its effect and
        // don't depend on how many chairs the room starts with.
        var remain = spawner.remainCustomerAmount;
        game.Instance<TutorialArrow>()!.Step = step;

        RoomGame.Buy(game, spot, 1000);

        var all = game.Scene.FindAllWithTag(Tags.Chair);
        Assert.Equal(chairs + 1, all.Count);
        // The new chair is recognised by standing on the spot. Single fails if no chair is there,
        // and also if two are.
        var placed = all.Single(c => MathUtil.GroundDistance(c.Position, spot.Object.Position) < 1e-3f);
        Assert.True(placed.Get<ChairManager>()!.isEmpty);
        Assert.Equal(spot.yRotation, placed.Yaw, 3);
        Assert.Equal(remain + 1, spawner.remainCustomerAmount);
        // A null step means the tutorial is over, and the purchase must lead there from either of
        // the two starting steps.
        Assert.Null(game.Instance<TutorialArrow>()!.Step);
    }

    [Fact]
    public void An_opening_spot_shows_its_target_advances_the_tutorial_and_reveals_the_next_spot()
    {
        using var dir = new TempDir();
        using var game = RoomGame.Start(dir);
        var spot = RoomGame.Spot(game, SpotNames.Start3);
        var table = spot.upgrading!;
        Assert.False(table.ActiveSelf);
        game.Instance<TutorialArrow>()!.Step = GuideStepId.SetTable;

        RoomGame.Buy(game, spot, 1000);

        Assert.True(table.ActiveSelf);
        Assert.Equal(GuideStepId.OpenTill, game.Instance<TutorialArrow>()!.Step);
        Assert.True(RoomGame.Spot(game, SpotNames.Start4).Object.ActiveSelf);
    }

    [Fact]
    public void Every_spot_of_every_room_has_a_caption_a_patch_and_a_known_purchase()
    {
        var kit = new ContentKit();
        foreach (var room in StageRooms.Build(kit))
        {
            var spots = new List<UpgradeManager>();
            // Inactive spots must be included, because spots without isAppearanceOnStart are
            // hidden until another one reveals them.
            room.GetAllInChildren(spots, includeInactive: true);
            var names = spots.Select(s => s.Object.Name).ToHashSet();
            foreach (var name in new[]
            {
                SpotNames.Start3, SpotNames.Start4, SpotNames.BuyCarrier, SpotNames.BuyWaiter, SpotNames.BuyCashier,
                SpotNames.UpgradePlayerSpeed, SpotNames.UpgradePlayerStack, SpotNames.UpgradeCarrierSpeed, SpotNames.UpgradeCarrierStack,
                SpotNames.UpgradeWaiterSpeed, SpotNames.UpgradeWaiterStack, SpotNames.UpgradeCustomerTable,
                SpotNames.UpgradeChair1, SpotNames.UpgradeChair3, SpotNames.UpgradeChair4, SpotNames.ExpandCustomerTable, SpotNames.ExpandKitchen,
            })
            {
                Assert.Contains(name, names);
            }

            Assert.All(spots, s =>
            {
                Assert.Equal(Tags.UpgradePlace, s.Object.Tag);
                Assert.False(string.IsNullOrEmpty(s.info?.Text));
                Assert.NotNull(s.Object.GetInChildren<MeshRenderer>(includeInactive: true));
                // A price of 0 or of 3 passes, while 1, 2 or a negative one fails.
                Assert.True(s.priceToUpgrade == 0 || s.priceToUpgrade >= 3);
            });

            // Only the first opening spot shows at the start; every other one is revealed by another spot.
            var revealed = spots.SelectMany(s => s.observeObject).ToHashSet();
            // A new spot that is hidden at the start must therefore be listed in the observeObject
            // of some spot in the same room.
            Assert.All(spots.Where(s => !s.isAppearanceOnStart), s => Assert.Contains(s.Object, revealed));
        }
    }
}

/// <summary>A running game in the first room, past its first seconds.</summary>
internal static class RoomGame
{
    public static HeadlessGame Start(TempDir dir)
    {
        // The fixed seed keeps runs repeatable, and without autosave the game writes no periodic
        // record during a test. The caller disposes the game, and does so before the folder it
        // uses.
        var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false });
        game.RunSeconds(1f);
        return game;
    }

    /// <summary>A new game whose room is open: its four opening spots bought at no cost.</summary>
    public static HeadlessGame StartOpened(TempDir dir)
    {
        var game = Start(dir);
        StageFixture.OpenByPrice(game);
        return game;
    }

    public static UpgradeManager Spot(HeadlessGame game, string name)
    {
        var room = game.Scene.FindWithTag(Tags.StageRoom)!;
        // Finds hidden spots as well, which the tests rely on. The name must be a child of
        // UpgradeSpots in the current room.
        return room.FindChild("UpgradeSpots")!.FindChild(name)!.Get<UpgradeManager>()!;
    }

    /// <summary>Shows the spot, gives the money and keeps the cook's presence on it until it is gone.</summary>
    public static void Buy(HeadlessGame game, UpgradeManager spot, int money)
    {
        spot.Object.SetActive(true);
        StageFixture.SetMoney(game, money);
        spot.stepOn(placed: false);
        // The spot hiding is the sign that the purchase is complete, so too little money shows up
        // as a failure here once the time limit passes.
        Assert.True(game.RunUntil(() => !spot.Object.ActiveSelf, 30f));
        // One more frame lets what the purchase set off settle before the caller asserts.
        game.RunFrames(1);
    }
}
