/*
 * Places objects in a bare KitchenScene, lets them touch or part by setting positions, and checks
 * how dishes, machines and recipe boards react. A contact takes effect only when the scene is
 * stepped, so each change of position is followed by Step or Run before the result is read.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Kitchen;

/// <summary>What the kitchen does on trigger reports: queue keeping, whole material sets, recipe boards.</summary>
public sealed class ContactTests
{
    /// <summary>
    /// The dish with the higher order gives way: with orders 1 and 2 it is b, with 2 and 1 it is a.
    /// Equal orders move neither.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false, true)]
    [InlineData(2, 1, true, false)]
    [InlineData(3, 3, false, false)]
    public void Of_two_touching_table_dishes_only_the_later_one_steps_back(int orderA, int orderB, bool aMoves, bool bMoves)
    {
        using var k = new KitchenScene();
        var a = k.Item("Burger", Tags.Food, new Vector3(0f, 1f, 0f), speed: 1f);
        var b = k.Item("Burger", Tags.Food, new Vector3(0.2f, 1f, 0f), speed: 1f);
        k.Step();
        a.orderInCustomerTable = orderA;
        b.orderInCustomerTable = orderB;
        foreach (var dish in new[] { a, b })
        {
            // Both dishes head from x = -5 to x = 5, so stepping back means a smaller X. The 10
            // second delay outlasts the run, which leaves contact as the only cause of movement.
            dish.aimPoint = [new Vector3(-5f, 1f, 0f), new Vector3(5f, 1f, 0f)];
            dish.currentAim = 1;
            dish.delayToMoveInConveyor = 10f;
        }

        k.Run(0.2f);
        // The margin of 0.05 from the starting places, 0 and 0.2, keeps tiny shifts from counting
        // as a step back.
        Assert.Equal(aMoves, a.Object.Position.X < -0.05f);
        Assert.Equal(bMoves, b.Object.Position.X < 0.15f);
    }

    [Fact]
    public void A_carried_dish_never_holds_a_table_dish_back()
    {
        using var k = new KitchenScene();
        var table = k.Item("Burger", Tags.Food, new Vector3(0.2f, 1f, 0f), speed: 1f);
        // This dish gets no table order and so keeps the default of -1, which marks it as carried
        // rather than standing on a table.
        k.Item("Burger", Tags.Food, new Vector3(0f, 1f, 0f), speed: 1f);
        k.Step();
        table.orderInCustomerTable = 4;
        table.aimPoint = [new Vector3(-5f, 1f, 0f), new Vector3(5f, 1f, 0f)];
        table.currentAim = 1;
        table.delayToMoveInConveyor = 10f;
        k.Run(0.2f);
        Assert.Equal(0.2f, table.Object.Position.X, 4);
    }

    [Fact]
    public void A_whole_material_set_makes_a_dish_at_once_without_using_the_slots()
    {
        using var k = new KitchenScene();
        var m = k.Machine([ObjectNames.Tomato, ObjectNames.Cabbage], slots: 2);
        m.Object.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(2f, 1f, 1f) });
        k.Step();
        // The delivery starts 5 units away, so the first check proves that the machine has no dish
        // before contact.
        var set = k.Obj("Delivery", m.Object.Position + new Vector3(5f, 0f, 0f), tag: Tags.SetOfMaterial);
        set.Add(new RigidBody { IsKinematic = true, UseGravity = false });
        set.Add(new SphereCollider { Radius = 0.3f });
        k.Step();
        Assert.Equal(0, m.spawnFoodPoint!.ChildCount);

        set.Position = m.Object.Position;
        k.Step();
        k.Step();
        Assert.False(set.Exists);
        Assert.Equal(1, m.spawnFoodPoint.ChildCount);
        // The slots stay at zero because the set becomes a dish directly, without being split into
        // units.
        Assert.Equal([0, 0], m.materialAmount);
    }

    [Fact]
    public void Recipe_board_shows_near_the_cook_and_hides_once_a_second_after_leaving_even_if_the_cook_returns()
    {
        using var k = new KitchenScene();
        var zone = k.Obj("RecipeZone", Vector3.Zero);
        zone.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(2f, 2f, 2f) });
        var board = k.Obj("Recipe", new Vector3(0f, 2f, 1f), zone);
        var show = zone.Add(new ShowRecipe { recipe = board, animator = board.Add<Animator>() });
        var cook = k.Obj("Identify", new Vector3(6f, 0f, 0f), tag: Tags.Identifying);
        cook.Add(new RigidBody { IsKinematic = true, UseGravity = false });
        cook.Add(new SphereCollider { Radius = 0.4f, IsTrigger = true });
        k.Step();
        Assert.False(board.ActiveSelf);

        cook.Position = Vector3.Zero;
        k.Step();
        Assert.True(board.ActiveSelf);
        Assert.True(show.animator!.GetBool(AnimationParameters.IsActive));

        cook.Position = new Vector3(6f, 0f, 0f);
        k.Step();
        // The animator flag drops as soon as the cook leaves, while the board itself stays active
        // until the delay ends.
        Assert.False(show.animator.GetBool(AnimationParameters.IsActive));
        k.Run(0.5f);
        Assert.True(board.ActiveSelf);
        // The cook returns about 0.5 s into the delay. After 0.45 s more the board is still up,
        // and it hides within the next 0.2 s because the return does not cancel the hiding.
        cook.Position = Vector3.Zero;
        k.Run(0.45f);
        Assert.True(board.ActiveSelf);

        var hidden = k.RunUntil(() => !board.ActiveSelf, 0.2f);
        Assert.True(hidden);
        // The cook is still inside the zone, so one further step shows the board again without a
        // new entry.
        k.Step();
        Assert.True(board.ActiveSelf);
    }
}
