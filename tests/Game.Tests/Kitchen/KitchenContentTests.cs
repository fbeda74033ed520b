/*
 * Checks the kitchen content of the stage rooms in two ways. The theories build every room from a
 * ContentKit and inspect its object tree without stepping a scene, so they cover wiring, tags and
 * supplies. The facts instantiate room 0 in a KitchenScene and step it to see the pick points fill
 * and the first machine cook.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Kitchen;

public sealed class KitchenContentTests
{
    [Theory]
    [MemberData(nameof(StageFixture.Rooms), MemberType = typeof(StageFixture))]
    public void Each_room_has_three_machines_the_first_shown_and_one_working_from_a_single_material(int index)
    {
        var room = StageRooms.Build(new ContentKit())[index];
        var machines = new List<CraftingFoodManager>();
        // Inactive objects have to be included, since two of the three machines start hidden and
        // would otherwise be missed.
        room.GetAllInChildren(machines, includeInactive: true);
        Assert.Equal(3, machines.Count);
        Assert.All(machines, m =>
        {
            Assert.Equal(ObjectNames.MaterialTable, m.Object.Name);
            Assert.Equal(Tags.Processing, m.Object.Tag);
            Assert.NotNull(m.Object.Get<TableManager>());
            // The drop and take points must refer back to the machine that owns them, and the
            // crafting area to its CraftingFoodManager.
            Assert.Equal(m.Object, m.dropPoint!.Get<DropPointManager>()!.feature);
            Assert.Equal(m.Object, m.takeFoodPoint!.Get<DropPointManager>()!.feature);
            Assert.Equal(m, m.craftingArea!.Get<CraftingArea>()!.cfm);
            // Labels count the material slots and each slot needs a tray, so there may be spare
            // trays but never fewer trays than labels.
            Assert.True(m.tray.Length >= m.displayItemAmount.Length);
            Assert.False(m.chefAnimator!.Object.ActiveSelf);
            Assert.NotNull(m.Object.GetInChildren<ShowRecipe>(includeInactive: true));
        });
        Assert.Equal([true, false, false], machines.ConvertAll(m => m.Object.ActiveSelf));
        // One material with two labels means the same material fills two slots; exactly one
        // machine per room may be built that way.
        Assert.Single(machines, m => m.materialType.Length == 1 && m.displayItemAmount.Length == 2);
        Assert.Contains(machines, m => Array.Exists(m.materialType, t => t.Name == ObjectNames.Tomato)
            && Array.Exists(m.materialType, t => t.Name == ObjectNames.Cabbage));
    }

    [Theory]
    [MemberData(nameof(StageFixture.Rooms), MemberType = typeof(StageFixture))]
    public void Every_material_a_machine_needs_has_a_pick_point_and_dishes_look_apart(int index)
    {
        var kit = new ContentKit();
        var room = StageRooms.Build(kit)[index];
        var pickPoints = new List<PickPointManager>();
        room.GetAllInChildren(pickPoints, includeInactive: true);
        var supplied = pickPoints.ConvertAll(p => p.provideItem!.Name);
        var machines = new List<CraftingFoodManager>();
        room.GetAllInChildren(machines, includeInactive: true);
        foreach (var m in machines)
        {
            // Materials are matched to pick points by name. Machines that are still hidden are
            // checked too, so showing one later can't ask for something the room doesn't supply.
            Assert.All(m.materialType, t => Assert.Contains(t.Name, supplied));
            Assert.Equal(Tags.Food, m.food!.Tag);
            Assert.True(m.food.Get<ItemManager>()!.movementSpeed > 0f);
        }

        Assert.All(pickPoints, p => Assert.Equal(Tags.PickPoint, p.Object.Tag));
        var looks = new HashSet<string>();
        foreach (var dish in Dishes.All)
        {
            var renderers = new List<MeshRenderer>();
            kit.Template(dish.Name).GetAllInChildren(renderers);
            // A dish's look is the list of its renderers' shapes and colours in tree order. Add
            // returns false for a string already in the set, so two dishes with equal lists fail
            // here.
            Assert.True(looks.Add(string.Join(",", renderers.ConvertAll(r => $"{r.Shape}:{r.Material.Color}"))));
        }
    }

    [Fact]
    public void In_a_running_room_containers_fill_every_pick_point_and_the_guide_has_a_marker_per_step()
    {
        using var k = new KitchenScene();
        var room = k.Scene.Instantiate(StageRooms.Build(new ContentKit())[0], Vector3.Zero, Quaternion.Identity);
        k.Run(1f);
        var pickPoints = new List<PickPointManager>();
        room.GetAllInChildren(pickPoints);
        // After one second the active pick points are still empty, which shows that the stock
        // counted below arrives during the run and isn't built into the room.
        Assert.All(pickPoints, p => Assert.Equal(0, p.Object.ChildCount));

        // The returned flag isn't needed: if the 20 seconds run out first, the exact count on the
        // next line fails.
        k.RunUntil(() => pickPoints.TrueForAll(p => p.isFull()), 20f);
        Assert.All(pickPoints, p => Assert.Equal(KitchenContent.PickPointCapacity, p.Object.ChildCount));

        var guide = room.GetInChildren<TutorialArrow>()!;
        Assert.Equal(12, guide.tutorialStep.Length);
        Assert.Same(guide, k.Scene.Instance<TutorialArrow>());
    }

    [Fact]
    public void The_first_machine_cooks_while_the_cook_stands_at_its_crafting_area()
    {
        using var k = new KitchenScene();
        var room = k.Scene.Instantiate(StageRooms.Build(new ContentKit())[0], Vector3.Zero, Quaternion.Identity);
        StageFixture.OpenByPrice(k.Scene);
        var machine = room.GetInChildren<CraftingFoodManager>()!;
        // The cook is placed on the crafting area before the materials go in, as no chef is hired
        // here and the cook's presence is what gets the dish made.
        k.AddCook(machine.craftingArea!.Position);
        k.Step();
        foreach (var material in machine.materialType)
        {
            Assert.True(machine.checkNecessaryMaterialAndAdd(material));
        }

        // The extra second leaves room for the frames around the cooking time itself.
        k.RunUntil(() => machine.checkCookedFoodAvailable(), machine.timeToCrafting + 1f);
        Assert.Equal(machine.food!.Name, machine.spawnFoodPoint!.GetChild(0).Name);
        // The dish exists already; one more frame lets the take point and the label catch up with
        // it.
        k.Step();
        Assert.True(machine.takeFoodPoint!.ActiveSelf);
        Assert.Equal("1/" + machine.maximumCookedFood, machine.displayFood!.Text);
    }
}
