/*
 * Drives one food machine in a small kitchen scene and checks how it takes materials, cooks, shows
 * its stock and gives out dishes. A test adds a cook or a chef where the work needs one, creates
 * the machine and steps the scene once before stocking it. Stock goes in through
 * checkNecessaryMaterialAndAdd, which also puts a model on the tray, or by writing materialAmount,
 * which changes the count alone. Step, Run and RunUntil then move the scene on to the moment that
 * is checked.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Kitchen;

public sealed class FoodMachineTests
{
    /// <summary>
    /// The cook is set down on these points without walking: this one counts as standing at the
    /// machine, the next, 13.2 units away along z, does not.
    /// </summary>
    private static readonly Vector3 AtCraftingArea = new(0f, 0f, 3.2f);
    private static readonly Vector3 FarAway = new(0f, 0f, -10f);

    [Fact]
    public void A_machine_missing_one_material_does_not_cook_with_the_cook_standing_at_it()
    {
        using var k = new KitchenScene();
        k.AddCook(AtCraftingArea);
        var m = k.Machine([ObjectNames.Tomato, ObjectNames.Cabbage], slots: 2);
        k.Step();
        Assert.True(m.checkNecessaryMaterialAndAdd(Material(ObjectNames.Tomato)));
        k.Run(2f);
        Assert.Equal([1, 0], m.materialAmount);
        Assert.Equal(0f, m.timeToCraftingCountDown);
        // Both flags tell only that the cook stands working at the machine, and they are true with
        // a material missing. The countdown left at 0 is what shows that nothing cooks.
        Assert.True(m.isCrafting);
        Assert.True(k.Cook!.animator!.GetBool(AnimationParameters.Crafting));
    }

    [Fact]
    public void Walking_away_restarts_the_cooking_progress()
    {
        using var k = new KitchenScene();
        var cook = k.AddCook(AtCraftingArea);
        var m = k.Machine([ObjectNames.Tomato, ObjectNames.Cabbage], slots: 2, cookingTime: 3f);
        k.Step();
        m.checkNecessaryMaterialAndAdd(Material(ObjectNames.Tomato));
        m.checkNecessaryMaterialAndAdd(Material(ObjectNames.Cabbage));
        k.Run(2f);
        Assert.Equal([0, 0], m.materialAmount);
        // The units left their slots when the mixture was made, and the mixture outlasts the
        // cook's absence: the second try below needs no new material, only the full time again.
        Assert.True(m.isExistedFoodMixture);

        cook.Object.Position = FarAway;
        k.Step();
        Assert.Equal(0f, m.timeToCraftingCountDown);
        Assert.False(cook.animator!.GetBool(AnimationParameters.Crafting));

        cook.Object.Position = AtCraftingArea;
        // Cooking takes 3 s, so 2.9 s gives no dish and 2.9 + 0.2 = 3.1 s gives one. Had the 2 s
        // from before the walk counted, the dish would be out after about 1 s.
        k.Run(2.9f);
        Assert.Equal(0, m.spawnFoodPoint!.ChildCount);
        k.Run(0.2f);
        Assert.Equal(1, m.spawnFoodPoint.ChildCount);
        Assert.Equal("Burger", m.spawnFoodPoint.GetChild(0).Name);
        k.Step();
        Assert.True(m.takeFoodPoint!.ActiveSelf);
    }

    [Fact]
    public void Dragging_the_joystick_at_the_machine_is_not_working_it()
    {
        using var k = new KitchenScene();
        k.AddCook(AtCraftingArea);
        var m = k.Machine([ObjectNames.Tomato], slots: 2);
        // The cook starts on the same spot as in the tests above; the direction that is not zero
        // makes the difference.
        k.Joystick!.moveDirection = new Vector2(0.3f, 0f);
        k.Step();
        k.Step();
        Assert.False(m.isCrafting);
    }

    [Fact]
    public void Material_models_pile_up_a_quarter_higher_each_on_the_tray()
    {
        using var k = new KitchenScene();
        var m = k.Machine([ObjectNames.Tomato, ObjectNames.Cabbage], slots: 2);
        k.Step();
        for (var i = 0; i < 3; i++)
        {
            Assert.True(m.checkNecessaryMaterialAndAdd(Material(ObjectNames.Tomato)));
        }

        var tray = m.tray[0];
        Assert.Equal(3, tray.ChildCount);
        Assert.Equal(tray.Position, tray.GetChild(0).Position);
        // The first model lies at the tray's own position, so the third is two steps up: 2 * 0.25
        // = 0.5.
        Assert.Equal(tray.Position.Y + 0.5f, tray.GetChild(2).Position.Y, 5);
        Assert.Equal(ObjectNames.Tomato, tray.GetChild(2).Name);
    }

    [Fact]
    public void Slots_refuse_the_wrong_kind_and_a_full_slot()
    {
        using var k = new KitchenScene();
        var m = k.Machine([ObjectNames.Tomato, ObjectNames.Cabbage], slots: 2, capacity: 2);
        k.Step();
        Assert.False(m.checkNecessaryMaterialAndAdd(Material("Bread")));
        Assert.True(m.checkNecessaryMaterialAndAdd(Material(ObjectNames.Tomato)));
        Assert.False(m.checkMaterialTypeIsFull(0));
        Assert.True(m.checkNecessaryMaterialAndAdd(Material(ObjectNames.Tomato)));
        Assert.True(m.checkMaterialTypeIsFull(0));
        Assert.False(m.checkNecessaryMaterial(Material(ObjectNames.Tomato)));
        Assert.False(m.checkNecessaryMaterialAndAdd(Material(ObjectNames.Tomato)));
        // This asks only whether the machine uses the material, so it stays true for a full slot,
        // where checkNecessaryMaterial is false.
        Assert.True(m.checkNecessaryItemOfCarrier(Material(ObjectNames.Tomato)));
        Assert.Equal(1, m.getIndexOfItemInMachine(Material(ObjectNames.Cabbage)));
        Assert.Equal(-1, m.getIndexOfItemInMachine(Material("Bread")));
        Assert.Equal([2, 0], m.materialAmount);
        // One slot with room is enough: [2, 0] at a capacity of 2 is not full.
        Assert.True(m.checkMaterialAmountIsNotFull());
    }

    [Fact]
    public void A_one_material_machine_shares_its_units_between_two_slots_one_per_frame()
    {
        using var k = new KitchenScene();
        var m = k.Machine([ObjectNames.Tomato], slots: 2);
        k.Step();
        // All three units start in the first slot. One moves over in each of the next two frames,
        // [2, 1] and then [1, 2], and there it rests: an odd unit ends in the second slot and does
        // not swing back.
        m.materialAmount[0] = 3;
        k.Step();
        Assert.Equal([2, 1], m.materialAmount);
        k.Step();
        Assert.Equal([1, 2], m.materialAmount);
        k.Step();
        Assert.Equal([1, 2], m.materialAmount);
        Assert.Equal("1/5", m.displayItemAmount[0].Text);
        Assert.Equal("2/5", m.displayItemAmount[1].Text);
        Assert.Equal("0/5", m.displayFood!.Text);
    }

    [Fact]
    public void Taking_the_oldest_dish_glides_the_others_one_slot_toward_the_origin()
    {
        using var k = new KitchenScene();
        var m = k.Machine([ObjectNames.Tomato], slots: 2, capacity: 5);
        var chef = k.Obj("Chef", Vector3.Zero, m.Object);
        m.chefAnimator = chef.Add<Animator>();
        k.Step();
        // A dish takes one unit from each slot, so three in both make exactly three dishes.
        m.materialAmount[0] = 3;
        m.materialAmount[1] = 3;
        k.RunUntil(() => m.spawnFoodPoint!.ChildCount == 3, 15f);
        k.Run(0.6f);
        var output = m.spawnFoodPoint!;
        var slots = new[] { output.GetChild(0).Position, output.GetChild(1).Position, output.GetChild(2).Position };
        // The dishes are held by reference, because their child indexes drop by one when the
        // oldest, child 0, is removed.
        var second = output.GetChild(1);
        var third = output.GetChild(2);

        m.removeFirstCookedFood();
        k.Run(0.6f);
        Assert.Equal(2, output.ChildCount);
        Assert.Equal(slots[0], second.Position);
        Assert.Equal(slots[1], third.Position);

        m.materialAmount[0] = 1;
        m.materialAmount[1] = 1;
        k.RunUntil(() => output.ChildCount == 3, 5f);
        k.Run(0.6f);
        // The new dish lands in the third place, which the glide left free.
        Assert.Equal(slots[2], output.GetChild(2).Position);
    }

    [Fact]
    public void A_chef_cooks_with_the_output_full_and_drops_the_dish()
    {
        using var k = new KitchenScene();
        var m = k.Machine([ObjectNames.Tomato], slots: 2, capacity: 1, cookingTime: 1f);
        var chef = k.Obj("Chef", Vector3.Zero, m.Object);
        m.chefAnimator = chef.Add<Animator>();
        chef.SetActive(false);
        k.Step();
        m.materialAmount[0] = 2;
        m.materialAmount[1] = 2;
        k.Run(1f);
        // There is no cook in this scene and the chef is inactive, so nobody works the machine and
        // the stock stays whole.
        Assert.False(m.isAutoCrafting);
        Assert.Equal([2, 2], m.materialAmount);

        chef.SetActive(true);
        k.RunUntil(() => m.spawnFoodPoint!.ChildCount == 1, 3f);
        Assert.True(m.isAutoCrafting);
        k.Step();
        Assert.True(m.displayFull!.ActiveSelf);
        Assert.True(m.chefAnimator.GetBool(AnimationParameters.Crafting));
        k.Run(1.2f);
        // The first dish took [2, 2] down to [1, 1] and filled the only place. The chef still used
        // the last pair, and when that dish was done the mixture was gone while the output stayed
        // at 1.
        Assert.Equal([0, 0], m.materialAmount);
        Assert.Equal(1, m.spawnFoodPoint!.ChildCount);
        Assert.False(m.isExistedFoodMixture);
    }

    [Fact]
    public void Tray_models_of_an_empty_slot_leave_one_cooking_time_apart()
    {
        using var k = new KitchenScene();
        var m = k.Machine([ObjectNames.Tomato, ObjectNames.Cabbage], slots: 2, cookingTime: 1f);
        k.Step();
        m.checkNecessaryMaterialAndAdd(Material(ObjectNames.Tomato));
        m.checkNecessaryMaterialAndAdd(Material(ObjectNames.Tomato));
        // Writing the count leaves the two models on the tray. They then go one per cooking time
        // of 1 s: two are left at 0.9 s, one at 1.1 s and none at 2.1 s.
        m.materialAmount[0] = 0;
        k.Run(0.9f);
        Assert.Equal(2, m.tray[0].ChildCount);
        k.Run(0.2f);
        Assert.Equal(1, m.tray[0].ChildCount);
        k.Run(1f);
        Assert.Equal(0, m.tray[0].ChildCount);
    }

    [Fact]
    public void The_mixture_shows_after_nine_tenths_of_a_second_even_while_paused()
    {
        using var k = new KitchenScene();
        k.AddCook(AtCraftingArea);
        var m = k.Machine([ObjectNames.Tomato], slots: 2, cookingTime: 5f);
        k.Step();
        m.materialAmount[0] = 1;
        m.materialAmount[1] = 1;
        k.Step();
        Assert.True(m.isExistedFoodMixture);
        Assert.False(m.foodMixture!.ActiveSelf);
        // At a time scale of 0 game time stands still, so the mixture can only appear if its delay
        // runs on real time.
        k.Scene.Time.TimeScale = 0f;
        k.Run(1f);
        Assert.True(m.foodMixture.ActiveSelf);
    }

    [Fact]
    public void A_finished_dish_advances_the_guide_only_at_step_seven()
    {
        using var k = new KitchenScene();
        k.AddCook(AtCraftingArea);
        var guide = k.Obj("Arrow", Vector3.Zero).Add(new TutorialArrow { Enabled = false });
        var m = k.Machine([ObjectNames.Tomato], slots: 2, cookingTime: 0.5f);
        k.Step();
        guide.Step = GuideStepId.Cook;
        m.materialAmount[0] = 1;
        m.materialAmount[1] = 1;
        k.Run(1f);
        Assert.Equal(GuideStepId.TakeDish, guide.Step);
        m.materialAmount[0] = 1;
        m.materialAmount[1] = 1;
        k.Run(1f);
        Assert.Equal(2, m.spawnFoodPoint!.ChildCount);
        // The second dish was finished with the guide already past Cook, so the step does not move
        // again.
        Assert.Equal(GuideStepId.TakeDish, guide.Step);
    }

    /// <summary>
    /// The machine tells materials apart by name, so a bare object with a name and the item tag
    /// will do.
    /// </summary>
    private static SceneObject Material(string name) => new(name, null, Tags.Item);
}
