/*
 * Plays the first room headlessly and checks where the guide sends the cook, from the opening
 * spots through the kitchen to the till and the chair, and what becomes of it in later rooms.
 * Tests bring the game to a state through Opened, Fetch and EmptyAtTrash or by setting the step
 * directly, then let AssertGuidesTo compare step, marker and arrow. A detour keeps the current
 * step and moves only its marker, which inSubStep reports. Input and guide updates take effect as
 * frames run, so each change is followed by frames before it is checked.
 */
using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game.Tests.Content;

namespace ConveyorCafe.Game.Tests.Progression;

/// <summary>The guide in the first room as a new player follows it, walking by joystick drags.</summary>
public sealed class GuideTests
{
    [Fact]
    public void Cabbages_first_then_an_empty_stack_send_the_guide_to_the_tomatoes_not_back_to_the_bought_spots()
    {
        // The directory is declared before the game, so the game is disposed first and its folder
        // after it.
        using var dir = new TempDir();
        using var game = Opened(dir);
        var guide = game.Instance<TutorialArrow>()!;

        // The first dish takes a tomato and then a cabbage. Two cabbages cover only the second
        // material, so the guide must stay at the first step and ask for the tomato.
        Fetch(game, ObjectNames.Cabbage, 2);
        AssertGuidesTo(game, GuideStepId.TakeFirstMaterial, PickPlace(game, ObjectNames.Tomato));
        Fetch(game, ObjectNames.Tomato, 1);
        AssertGuidesTo(game, GuideStepId.FillMachine, Machine(game).dropPoint!.Position);

        // With nothing carried and nothing in the machine, the guide falls back to the first
        // material, not to a spot that is already bought.
        EmptyAtTrash(game);
        AssertGuidesTo(game, GuideStepId.TakeFirstMaterial, PickPlace(game, ObjectNames.Tomato));

        Fetch(game, ObjectNames.Tomato, 1);
        AssertGuidesTo(game, GuideStepId.TakeSecondMaterial, PickPlace(game, ObjectNames.Cabbage));

        Fetch(game, ObjectNames.Cabbage, 1);
        AssertGuidesTo(game, GuideStepId.FillMachine, Machine(game).dropPoint!.Position);
        Assert.False(guide.inSubStep);
    }

    [Theory]
    [InlineData(ObjectNames.Tomato, ObjectNames.Cabbage)]
    [InlineData(ObjectNames.Cabbage, ObjectNames.Tomato)]
    public void The_materials_may_be_fetched_in_either_order(string first, string second)
    {
        using var dir = new TempDir();
        using var game = Opened(dir);

        Fetch(game, first, 1);
        Fetch(game, second, 1);

        AssertGuidesTo(game, GuideStepId.FillMachine, Machine(game).dropPoint!.Position);
    }

    [Fact]
    public void Throwing_away_the_tomato_at_the_cabbage_step_asks_for_a_tomato_again()
    {
        using var dir = new TempDir();
        using var game = Opened(dir);

        Fetch(game, ObjectNames.Tomato, 1);
        AssertGuidesTo(game, GuideStepId.TakeSecondMaterial, PickPlace(game, ObjectNames.Cabbage));

        EmptyAtTrash(game);
        AssertGuidesTo(game, GuideStepId.TakeFirstMaterial, PickPlace(game, ObjectNames.Tomato));
    }

    /// <summary>
    /// The step names the material still missing. Cabbages leave the tomato wanted, which is the
    /// first step; tomatoes leave the cabbage wanted, which is the second.
    /// </summary>
    [Theory]
    [InlineData(ObjectNames.Cabbage, GuideStepId.TakeFirstMaterial, ObjectNames.Tomato)]
    [InlineData(ObjectNames.Tomato, GuideStepId.TakeSecondMaterial, ObjectNames.Cabbage)]
    public void A_full_stack_of_the_other_material_moves_the_marker_to_the_machine_and_back_once_there_is_room(string carried, GuideStepId step, string wanted)
    {
        using var dir = new TempDir();
        using var game = Opened(dir);
        var cook = game.Instance<PlayerIdentify>()!;
        var drop = Machine(game).dropPoint!.Position;

        Fetch(game, carried, cook.maxStack);
        // The step stays the same while its marker moves to the machine, because a full stack has
        // no room for the wanted material.
        AssertGuidesTo(game, step, drop);
        Assert.Equal($"Hands full: put the {MaterialWords.Plural(carried)} in the salad machine", Banner(game));

        Assert.True(StageFixture.WalkTo(game, drop));
        // One item handed over is enough to end the detour, so the wait is for any room in the
        // stack, not for an empty one.
        Assert.True(game.RunUntil(() => cook.items.Count < cook.maxStack, 5f));
        // The cook returns to the tomato aisle in both cases, even when the cabbage is wanted, so
        // the marker is checked from one common place.
        Assert.True(StageFixture.WalkTo(game, Aisle(PickPlace(game, ObjectNames.Tomato))));
        AssertGuidesTo(game, step, PickPlace(game, wanted));
        Assert.False(game.Instance<TutorialArrow>()!.inSubStep);
    }

    [Fact]
    public void A_full_stack_the_machine_has_no_room_for_moves_the_marker_over_the_trash_and_back_once_there_is_room()
    {
        using var dir = new TempDir();
        using var game = Opened(dir);
        var cook = game.Instance<PlayerIdentify>()!;
        var machine = Machine(game);
        var cabbage = machine.materialType.First(m => m.Name == ObjectNames.Cabbage);
        // The call both tests for room and adds a cabbage, so the loop needs no body and ends when
        // the machine refuses one. Without this filling the marker would go to the machine, as in
        // the test above, and not to the trash.
        while (machine.checkNecessaryMaterialAndAdd(cabbage))
        {
        }

        Fetch(game, ObjectNames.Cabbage, cook.maxStack);
        AssertGuidesTo(game, GuideStepId.TakeFirstMaterial, game.Scene.FindWithTag(Tags.Trash)!.Position);
        Assert.Equal("Too many cabbages: drop the extras in the bin", Banner(game));

        Assert.True(StageFixture.WalkTo(game, BesideBin(game)));
        Assert.True(game.RunUntil(() => cook.items.Count < cook.maxStack, 5f));
        Assert.True(StageFixture.WalkTo(game, Aisle(PickPlace(game, ObjectNames.Tomato))));
        AssertGuidesTo(game, GuideStepId.TakeFirstMaterial, PickPlace(game, ObjectNames.Tomato));
        // The marker being back in place is not enough: the guide must also have left its detour
        // state.
        Assert.False(game.Instance<TutorialArrow>()!.inSubStep);
    }

    [Fact]
    public void The_full_stack_detour_at_the_second_opening_spot_shows_over_the_trash()
    {
        using var dir = new TempDir();
        using var game = StageFixture.NewGame(dir);
        StageFixture.BuyOpening(game, 1);
        var cook = game.Instance<PlayerIdentify>()!;

        Fetch(game, ObjectNames.Tomato, cook.maxStack);

        // The detour applies to buying steps as well: the step remains OpenKitchen while its
        // marker stands over the trash.
        AssertGuidesTo(game, GuideStepId.OpenKitchen, game.Scene.FindWithTag(Tags.Trash)!.Position);
    }

    /// <summary>
    /// The contents of the machine decide the outcome, not the step the guide is put at. Nothing
    /// inside leads to the first material, a tomato alone to the second, a cabbage alone to the
    /// first, and both to cooking. So ServeTable with both materials inside goes back to Cook, and
    /// TakeFirstMaterial with both goes forward to it.
    /// </summary>
    [Theory]
    [InlineData(GuideStepId.ServeTable, new string[0], GuideStepId.TakeFirstMaterial)]
    [InlineData(GuideStepId.FillMachine, new[] { ObjectNames.Tomato }, GuideStepId.TakeSecondMaterial)]
    [InlineData(GuideStepId.FillMachine, new[] { ObjectNames.Cabbage }, GuideStepId.TakeFirstMaterial)]
    [InlineData(GuideStepId.ServeTable, new[] { ObjectNames.Tomato, ObjectNames.Cabbage }, GuideStepId.Cook)]
    [InlineData(GuideStepId.TakeFirstMaterial, new[] { ObjectNames.Tomato, ObjectNames.Cabbage }, GuideStepId.Cook)]
    public void A_kitchen_step_with_nothing_to_do_gives_way_to_the_step_the_kitchen_asks_for(GuideStepId step, string[] inMachine, GuideStepId expected)
    {
        using var dir = new TempDir();
        using var game = Opened(dir);
        var machine = Machine(game);
        foreach (var material in inMachine)
        {
            // A refused material would leave the machine in another state than the case describes,
            // so each one must be accepted.
            Assert.True(machine.checkNecessaryMaterialAndAdd(machine.materialType.First(m => m.Name == material)));
        }

        // The step is forced without playing up to it; the frames that follow let the guide
        // replace it.
        game.Instance<TutorialArrow>()!.Step = step;
        game.RunFrames(2);

        Assert.Equal(expected, game.Instance<TutorialArrow>()!.Step);
    }

    [Fact]
    public void A_new_player_without_money_is_sent_to_the_money_on_the_floor_before_the_first_spot()
    {
        using var dir = new TempDir();
        using var game = StageFixture.NewGame(dir);
        var guide = game.Instance<TutorialArrow>()!;
        var pantry = RoomGame.Spot(game, SpotNames.Start1);
        // The detour to the floor money depends on this shortage, so it is checked before anything
        // else.
        Assert.True(game.Instance<GameSystem>()!.Model.Wallet.Money < pantry.priceToUpgrade);
        var cook = game.Instance<PlayerManager>()!.Object.Position;
        // The pickup is chosen from the cook's starting place, before walking changes which one is
        // nearest.
        var nearest = game.Scene.FindAllWithTag(Tags.Money).MinBy(p => MathUtil.GroundDistance(cook, p.Position))!;

        AssertGuidesTo(game, GuideStepId.OpenPantry, nearest.Position);
        Assert.True(guide.inSubStep);

        StageFixture.WalkTo(game, nearest.Position);
        // A pickup is switched off when it is taken, so its active flag shows the result; reaching
        // the exact point does not matter.
        Assert.True(game.RunUntil(() => !nearest.ActiveSelf, 3f), "the money was not picked up");
        AssertGuidesTo(game, GuideStepId.OpenPantry, pantry.Object.Position);
        Assert.False(guide.inSubStep);
    }

    /// <summary>Beside a spot nothing happens, so the arrow and the marker stay; on it they go.</summary>
    [Fact]
    public void The_arrow_shows_until_the_cook_stands_on_the_spot_it_points_at()
    {
        using var dir = new TempDir();
        using var game = StageFixture.NewGame(dir);
        // With an empty wallet the spot cannot be bought underfoot, and with the pickups switched
        // off below there is no floor money to send the cook to. The marker therefore stays on the
        // pantry for the whole test.
        StageFixture.SetMoney(game, 0);
        var guide = game.Instance<TutorialArrow>()!;
        var pantry = RoomGame.Spot(game, SpotNames.Start1);
        foreach (var pickup in game.Scene.FindAllWithTag(Tags.Money))
        {
            pickup.SetActive(false);
        }

        // Half the spot's size plus 0.3 puts the cook just outside its edge.
        var beside = pantry.Object.Position + new Vector3(SpotContent.SpotSize / 2f + 0.3f, 0f, 0.3f);
        Assert.True(StageFixture.WalkTo(game, beside));
        game.RunSeconds(1f);
        Assert.Equal(GuideStepId.OpenPantry, guide.Step);
        Assert.False(pantry.isUpgraded && pantry.cookOnPatch, "the cook beside the spot counts as on it");
        Assert.True(guide.model!.ActiveInHierarchy, "the arrow is hidden beside the spot");
        Assert.True(guide.tutorialStep[(int)GuideStepId.OpenPantry].ActiveInHierarchy, "the marker is hidden beside the spot");

        Assert.True(StageFixture.WalkTo(game, pantry.Object.Position));
        game.RunSeconds(0.5f);
        Assert.False(guide.model.ActiveInHierarchy, "the arrow still shows with the cook on the spot");
    }

    /// <summary>Crossing the bin's pad throws the stack away: with materials in hand the arrow leads round it to the machine.</summary>
    [Fact]
    public void Following_the_arrow_with_materials_in_hand_leads_round_the_bin_not_across_it()
    {
        using var dir = new TempDir();
        using var game = Opened(dir);
        Fetch(game, ObjectNames.Tomato, 1);
        Fetch(game, ObjectNames.Cabbage, 1);
        var guide = game.Instance<TutorialArrow>()!;
        // The bin matters only with both materials in hand, and this step confirms that the guide
        // now leads to the machine.
        Assert.Equal(GuideStepId.FillMachine, guide.Step);
        var machine = guide.tutorialStep[(int)GuideStepId.FillMachine].Position;
        var trash = game.Scene.FindWithTag(Tags.Trash)!;
        var pad = GroundRect.Of(trash.Get<BoxCollider>()!);

        // Beside the bin's pad, on the side away from the machine: the straight way to the machine crosses the pad.
        var start = trash.Position + new Vector3(-(KitchenContent.TrashZone / 2f) - 1.2f, 0f, 0.3f);
        Assert.True(StageFixture.WalkTo(game, start), "the cook never reached the bin's side");
        var cook = game.Instance<PlayerIdentify>()!;
        var body = cook.Object;
        // This keeps the test meaningful: if the straight way missed the pad, the cook could
        // arrive without the arrow ever leading round it.
        Assert.True(pad.Crosses(new Vector2(body.Position.X, body.Position.Z), new Vector2(machine.X, machine.Z)), "the straight way to the machine does not cross the bin's pad");

        var carried = cook.items.Count;
        // The walk ends within 1.5 of the machine or as soon as an item is lost, so a true result
        // alone does not mean arrival. The count checked at the end tells the two apart.
        var arrived = StageFixture.FollowArrow(game, () => MathUtil.GroundDistance(body.Position, machine) < 1.5f || cook.items.Count < carried, 20f);

        Assert.True(arrived, "following the arrow never reached the machine; the cook stands at " + body.Position);
        Assert.True(cook.items.Count == carried, "following the arrow threw materials into the bin");
    }

    [Fact]
    public void A_chair_the_player_cannot_pay_sends_the_marker_to_the_counter_money_first()
    {
        using var dir = new TempDir();
        using var game = Opened(dir);
        var guide = game.Instance<TutorialArrow>()!;
        var counter = game.Instance<GameSystem>()!.checkoutCounter!;
        var collect = game.Scene.FindWithTag(Tags.GetMoneyPoint)!;
        var chair = RoomGame.Spot(game, SpotNames.UpgradeChair1);
        guide.Step = GuideStepId.BuyChair;
        // Opened leaves the wallet empty, so the till holds exactly the chair's price. Until it is
        // collected the chair cannot be paid; afterwards it just can, and the marker must return
        // to the chair.
        counter.addMoneyIntoTotal(chair.priceToUpgrade);

        AssertGuidesTo(game, GuideStepId.BuyChair, collect.Position);

        // The collection zone may reach where the cook cannot stand: walking at it is enough.
        StageFixture.WalkTo(game, collect.Position, maxSeconds: 8f);
        Assert.True(game.RunUntil(() => counter.totalMoney == 0, 5f), "the counter money was not collected");
        AssertGuidesTo(game, GuideStepId.BuyChair, chair.Object.Position);
        Assert.False(guide.inSubStep);
    }

    /// <summary>
    /// Null stands for a finished guide. It must stay null in the next room and never show, while a
    /// guide left at Cook starts again at OpenPantry there and does show.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(GuideStepId.Cook, GuideStepId.OpenPantry)]
    public void A_guide_finished_in_the_first_room_never_shows_in_the_next(GuideStepId? stepLeft, GuideStepId? stepInNextRoom)
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false });
        game.RunSeconds(1f);
        game.Instance<TutorialArrow>()!.setStep(stepLeft);
        game.RunFrames(1);

        game.Instance<GameSystem>()!.nextStage();
        var shown = false;
        // Visibility is gathered over 240 frames, so an arrow that flashes up for a single frame
        // during the change of room is caught as well.
        for (var frame = 0; frame < 240; frame++)
        {
            game.RunFrames(1);
            // The guide is looked up anew in each frame and may be missing, because the change of
            // room can replace it.
            var guide = game.Instance<TutorialArrow>();
            shown |= guide != null && guide.Object.ActiveInHierarchy && guide.model!.ActiveInHierarchy;
        }

        Assert.Equal(1, game.Instance<GameSystem>()!.stage);
        Assert.Equal(stepInNextRoom, game.Instance<TutorialArrow>()!.Step);
        Assert.Equal(stepLeft != null, shown);
    }

    [Fact]
    public void After_a_restart_in_the_second_room_the_finished_guide_stays_away()
    {
        using var dir = new TempDir();
        // The block disposes the first game before the second one opens the same directory.
        using (var first = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = true }))
        {
            first.RunSeconds(1f);
            first.Instance<TutorialArrow>()!.setStep(null);
            first.RunFrames(1);
            first.Instance<GameSystem>()!.nextStage();
            first.RunSeconds(5f);
        }

        // No stage is given here, so being in stage 1 below has to come from what the first run
        // saved.
        using var again = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 2, AutoSave = true });
        var system = again.Instance<GameSystem>()!;
        var shownAfterLoading = false;
        for (var frame = 0; frame < 300; frame++)
        {
            again.RunFrames(1);
            var guide = again.Instance<TutorialArrow>();
            var loading = system.loadingScreen != null && system.loadingScreen.ActiveInHierarchy;
            // Frames under the loading screen do not count, since the player cannot be misled by
            // an arrow behind it.
            shownAfterLoading |= !loading && guide != null && guide.Object.ActiveInHierarchy && guide.model!.ActiveInHierarchy;
        }

        Assert.Equal(1, system.stage);
        Assert.True(again.Instance<TutorialArrow>()!.isFinished());
        Assert.False(shownAfterLoading);

        // Into the third room the guide stays finished too.
        system.nextStage();
        again.RunSeconds(1f);
        Assert.True(again.Instance<TutorialArrow>()!.isFinished());
    }

    [Fact]
    public void The_next_room_keeps_its_floor_money_until_it_is_open_even_with_the_guide_finished()
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false });
        game.RunSeconds(1f);
        // A finished guide removes the steps that would otherwise point to the floor money,
        // leaving the room itself to keep the pickups.
        game.Instance<TutorialArrow>()!.setStep(null);
        game.RunFrames(1);
        game.Instance<GameSystem>()!.nextStage();
        game.RunSeconds(3.5f);
        var pickups = game.Scene.FindAllWithTag(Tags.Money);
        // Comparing counts later would prove nothing if there were no pickups to lose.
        Assert.True(pickups.Count > 1);

        // Sets the money to 1 and keeps the score, so the wallet changes without any pickup being
        // taken.
        game.Instance<GameSystem>()!.Model.Wallet.Restore(1, game.Instance<GameSystem>()!.Model.Wallet.Score);
        game.RunSeconds(0.5f);

        Assert.Equal(pickups.Count, game.Scene.FindAllWithTag(Tags.Money).Count);
    }

    [Fact]
    public void Each_detour_says_why_in_words_under_the_play_area()
    {
        using var dir = new TempDir();
        using var game = StageFixture.NewGame(dir);
        game.RunFrames(2);
        Assert.Equal("Press and drag to walk: pick up the cash on the floor", Banner(game));

        StageFixture.OpenAsPlayer(game);
        // The empty wallet and the full stack are set up together; the full stack must decide both
        // the marker and the words.
        StageFixture.SetMoney(game, 0);
        Fetch(game, ObjectNames.Cabbage, game.Instance<PlayerIdentify>()!.maxStack);
        AssertGuidesTo(game, GuideStepId.TakeFirstMaterial, Machine(game).dropPoint!.Position);
        Assert.Equal("Hands full: put the cabbages in the salad machine", Banner(game));
    }

    [Fact]
    public void The_till_step_leads_to_the_collection_zone_once_a_customer_has_paid_and_ends_with_the_cash_in_hand()
    {
        using var dir = new TempDir();
        using var game = Opened(dir);
        var guide = game.Instance<TutorialArrow>()!;
        var counter = game.Instance<GameSystem>()!.checkoutCounter!;
        var collect = game.Scene.FindWithTag(Tags.GetMoneyPoint)!;
        guide.Step = GuideStepId.Checkout;
        // Before anyone has paid, the marker stands where the cook serves the till: the counter's
        // position plus the room's own offset.
        AssertGuidesTo(game, GuideStepId.Checkout, counter.Object.Position + RoomLayout.All[0].SolvePointOffset);
        Assert.Equal("Stand by the till to take a customer's payment", Banner(game));

        // Money in the till moves the marker from the serving place to the collection zone without
        // changing the step.
        counter.addMoneyIntoTotal(20);
        AssertGuidesTo(game, GuideStepId.Checkout, collect.Position);
        Assert.Equal("Paid! Step on Collect to take the cash", Banner(game));

        StageFixture.WalkTo(game, collect.Position, maxSeconds: 8f);
        Assert.True(game.RunUntil(() => counter.totalMoney == 0, 5f), "the counter money was not collected");
        game.RunFrames(2);
        Assert.Equal(GuideStepId.BuyChair, guide.Step);
        // Opened emptied the wallet, so exactly the 20 from the till must be in it now.
        Assert.Equal(20, game.Instance<GameSystem>()!.Model.Wallet.Money);
    }

    /// <summary>The guide's words as the banner under the play area shows them; null while it is hidden.</summary>
    private static string? Banner(HeadlessGame game)
    {
        var caption = game.Scene.FindFirst<GuideCaption>()!;
        return caption.panel!.ActiveInHierarchy ? caption.text!.Text : null;
    }

    /// <summary>A new game whose four opening spots the cook bought by standing on them.</summary>
    private static HeadlessGame Opened(TempDir dir)
    {
        // The caller owns the returned game and must dispose it. The order matters: the opening
        // has to be paid for before the wallet is emptied and the remaining pickups are switched
        // off. After that, money reaches the wallet only when a test provides it, so money detours
        // and purchases cannot disturb the kitchen steps.
        var game = StageFixture.NewGame(dir);
        StageFixture.OpenAsPlayer(game);
        Assert.Equal(GuideStepId.TakeFirstMaterial, game.Instance<TutorialArrow>()!.Step);

        // No money left to walk onto a chair spot with by the way.
        game.Instance<GameSystem>()!.Model.Wallet.Restore(0, game.Instance<GameSystem>()!.Model.Wallet.Score);
        foreach (var pickup in game.Scene.FindAllWithTag(Tags.Money))
        {
            pickup.SetActive(false);
        }

        return game;
    }

    private static CraftingFoodManager Machine(HeadlessGame game) => game.Instance<GameSystem>()!.foodMachines[0].Get<CraftingFoodManager>()!;

    private static PickPointManager PickPoint(HeadlessGame game, string material)
    {
        var points = new List<PickPointManager>();
        game.Scene.FindAll(points);
        // Throws when no pick point offers the material, so a wrong name fails here and not later
        // as a walk to a wrong place.
        return points.First(p => p.provideItem?.Name == material);
    }

    private static Vector3 PickPlace(HeadlessGame game, string material) => PickPoint(game, material).standingPlace!.Position;

    /// <summary>Walks onto the material's pick point, stays until <paramref name="count"/> more are carried, and steps off.</summary>
    private static void Fetch(HeadlessGame game, string material, int count)
    {
        var cook = game.Instance<PlayerIdentify>()!;
        // Only this material is counted, and the target is relative to what is already carried.
        // With 2 cabbages in hand, fetching 1 tomato waits for one tomato, not for a third item.
        // The requested number must fit into the room left in the stack, or the wait runs out.
        var before = cook.items.Count(i => i.Name == material);
        var standing = PickPlace(game, material);
        // The approach and the retreat both go through the aisle. Stepping off ends the taking,
        // and more than the requested number may have been taken by then, which is why the wait
        // uses at least.
        Assert.True(StageFixture.WalkTo(game, Aisle(standing)));
        Assert.True(StageFixture.WalkTo(game, standing), "the cook never reached the " + material);
        Assert.True(game.RunUntil(() => cook.items.Count(i => i.Name == material) >= before + count, 15f), "no " + material + " was taken");
        Assert.True(StageFixture.WalkTo(game, Aisle(standing)));
        game.RunFrames(2);
    }

    /// <summary>The walkway beside a pick point, clear of the pick zones and the machine's zones.</summary>
    private static Vector3 Aisle(Vector3 standing) => standing + new Vector3(1.6f, 0f, 0f);

    /// <summary>Inside the trash zone, beside the bin that stands in its middle.</summary>
    private static Vector3 BesideBin(HeadlessGame game) => game.Scene.FindWithTag(Tags.Trash)!.Position + new Vector3(1.1f, 0f, -1.1f);

    /// <summary>
    /// Walks by way of the tomato aisle into the trash zone, waits until the whole stack is gone,
    /// and returns to the aisle. Ending there keeps the cook clear of the bin, so that the guide is
    /// judged away from it.
    /// </summary>
    private static void EmptyAtTrash(HeadlessGame game)
    {
        var cook = game.Instance<PlayerIdentify>()!;
        var aisle = Aisle(PickPlace(game, ObjectNames.Tomato));
        Assert.True(StageFixture.WalkTo(game, aisle));
        Assert.True(StageFixture.WalkTo(game, BesideBin(game)));
        Assert.True(game.RunUntil(() => cook.items.Count == 0, 10f), "the stack was not emptied");
        Assert.True(StageFixture.WalkTo(game, aisle));
        game.RunFrames(2);
    }

    /// <summary>The guide is at <paramref name="step"/>, its marker shows on <paramref name="place"/> and the arrow at the cook points there.</summary>
    private static void AssertGuidesTo(HeadlessGame game, GuideStepId step, Vector3 place)
    {
        // Two frames let the guide react to whatever the test changed just before the call.
        game.RunFrames(2);
        var guide = game.Instance<TutorialArrow>()!;
        Assert.Equal(step, guide.Step);
        // Each step has its own marker, found by the step's number. During a detour this same
        // marker is moved, so the place to pass in is the detour's and the step is still the
        // interrupted one.
        var marker = guide.tutorialStep[(int)step];
        Assert.True(MathUtil.GroundDistance(marker.Position, place) < 0.75f, $"marker at {marker.Position}, wanted at {place}");
        var cook = game.Instance<PlayerManager>()!.Object.Position;
        // Near the place the arrow may rightly be hidden and its direction turns quickly with
        // small moves, so only the step and the marker's position are checked within 2.5.
        if (MathUtil.GroundDistance(cook, place) > 2.5f)
        {
            Assert.True(marker.ActiveInHierarchy, "the marker is hidden");
            Assert.True(guide.model!.ActiveInHierarchy, "the arrow is hidden");
            var towards = Vector3.Normalize(new Vector3(place.X - cook.X, 0f, place.Z - cook.Z));
            // Both directions are compared on the floor, and a dot product above 0.9 allows about
            // 25 degrees to either side. That leaves the arrow room to lead round an obstacle
            // slightly, but not to point at another target.
            Assert.True(Vector3.Dot(guide.Object.Forward, towards) > 0.9f, "the arrow points elsewhere");
        }
    }
}
