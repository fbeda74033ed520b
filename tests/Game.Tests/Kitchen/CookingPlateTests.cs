using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game.Tests.Progression;

namespace ConveyorCafe.Game.Tests.Kitchen;

/// <summary>The machines' cooking plates in the real rooms: the bar, the work and the plate drawn agree, and a plate that cannot work says why.</summary>
public sealed class CookingPlateTests
{
    /// <summary>
    /// Where the cook stands, as shares of the drawn plate's half sizes along x and z: on it, on its edge with most of its
    /// body over it (further out on the side toward the camera, where the body stands over the plate before the feet), or off it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 0f, true)]
    [InlineData(0f, -1f, true)]
    [InlineData(-1f, 1f, true)]
    [InlineData(1.25f, 0f, true)]
    [InlineData(0f, -1.45f, true)]
    [InlineData(1.45f, 0f, false)]
    [InlineData(0f, -1.85f, true)]
    [InlineData(0f, -2.1f, false)]
    [InlineData(1.4f, 1.4f, false)]
    [InlineData(1.8f, 0f, false)]
    public void The_machine_works_and_the_bar_shows_exactly_while_the_cook_stands_on_the_drawn_plate(float x, float z, bool onPlate)
    {
        using var dir = new TempDir();
        using var game = RoomGame.StartOpened(dir);
        var machine = Stocked(game);

        var cook = game.Instance<PlayerManager>()!;
        Place(cook, PlatePoint(machine, x, z));
        game.RunSeconds(1f);

        var bar = cook.cooldownDisplay!.Object.ActiveInHierarchy;
        Assert.Equal(onPlate, machine.isCrafting);
        Assert.Equal(onPlate, machine.timeToCraftingCountDown > 0.5f);
        Assert.Equal(onPlate, bar);
    }

    /// <summary>A grid over the drawn plate of every machine, corners and edges included: a cook standing still anywhere on it cooks.</summary>
    [Theory]
    [MemberData(nameof(StageFixture.Rooms), MemberType = typeof(StageFixture))]
    public void Every_point_of_every_drawn_plate_cooks(int stage)
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = stage, AutoSave = false });
        game.RunSeconds(3.5f);
        game.BuyEverySpot();
        var machines = new List<CraftingFoodManager>();
        game.Scene.FindAll(machines);
        Assert.Equal(RoomLayout.All[stage].Menu.Length, machines.Count);
        var cook = game.Instance<PlayerManager>()!;
        var idle = new List<string>();
        foreach (var machine in machines)
        {
            // The cook alone works the machine here: no chef, an empty shelf, a dish that takes long enough to watch.
            machine.chefAnimator?.Object.SetActive(false);
            machine.isAutoCrafting = false;
            machine.timeToCrafting = 100f;
            for (var i = -2; i <= 2; i++)
            {
                for (var j = -2; j <= 2; j++)
                {
                    ClearShelf(game, machine);
                    Fill(game, machine);

                    Place(cook, PlatePoint(machine, i / 2f, j / 2f));
                    game.RunSeconds(0.5f);
                    if (!machine.isCrafting || machine.timeToCraftingCountDown <= 0f)
                    {
                        idle.Add(FormattableString.Invariant($"the {machine.food!.Name} machine idles with the cook at ({i / 2f}, {j / 2f}) of its plate"));
                    }
                }
            }
        }

        Assert.True(idle.Count == 0, string.Join(Environment.NewLine, idle));
    }

    [Fact]
    public void A_plate_that_cannot_work_says_why_while_the_cook_stands_on_it()
    {
        using var dir = new TempDir();
        using var game = RoomGame.StartOpened(dir);
        var machine = game.Instance<GameSystem>()!.foodMachines[0].Get<CraftingFoodManager>()!;
        var cook = game.Instance<PlayerManager>()!;
        var hint = machine.plateHint!;
        var plate = machine.craftingArea!.Position;

        // Nothing in the machine: both materials are named.
        Assert.True(StageFixture.WalkTo(game, plate));
        game.RunSeconds(0.5f);
        Assert.True(hint.Object.ActiveInHierarchy);
        Assert.Equal("Needs a tomato and a cabbage in the machine", hint.Text);

        // One of them in: only the other is named.
        machine.checkNecessaryMaterialAndAdd(machine.materialType[0]);
        game.RunSeconds(0.5f);
        Assert.Equal("Needs a cabbage in the machine", hint.Text);

        // Walking on the plate (pressed against the machine) instead of standing still.
        machine.checkNecessaryMaterialAndAdd(machine.materialType[1]);
        game.PointerDown(StageFixture.Centre);
        game.PointerDrag(StageFixture.Centre + new Vector2(0f, 100f));
        game.RunSeconds(1f);
        Assert.True(machine.standsOnCraftingArea(cook.Object.Position), "the cook walked off the plate");
        Assert.Equal(Texts.StandStillToCook, hint.Object.ActiveInHierarchy ? hint.Text : null);
        game.PointerUp(StageFixture.Centre);

        // Standing still it cooks, and the words go; a full shelf brings them back.
        game.RunSeconds(0.5f);
        Assert.True(machine.isCrafting);
        Assert.False(hint.Object.ActiveInHierarchy);
        while (machine.checkCookedFoodIsNotFull())
        {
            game.Scene.Instantiate(machine.food!, machine.spawnFoodPoint!.Position, Quaternion.Identity, machine.spawnFoodPoint);
        }

        game.RunSeconds(0.5f);
        Assert.Equal(Texts.DishesFull, hint.Object.ActiveInHierarchy ? hint.Text : null);

        // Off the plate, nothing is said.
        Assert.True(StageFixture.WalkTo(game, plate + new Vector3(0f, 0f, -3f)));
        game.RunSeconds(0.5f);
        Assert.False(hint.Object.ActiveInHierarchy);
    }

    /// <summary>
    /// Stopped just short of the plate, where from the camera the cook's body stands over its front, a cook is told to
    /// step on; a step further out, or with a chef at work, nothing is said.
    /// </summary>
    [Fact]
    public void A_cook_standing_still_just_short_of_the_plate_is_told_to_step_onto_it()
    {
        using var dir = new TempDir();
        using var game = RoomGame.StartOpened(dir);
        var machine = Stocked(game);

        var cook = game.Instance<PlayerManager>()!;
        var hint = machine.plateHint!;
        Place(cook, PlatePoint(machine, 0f, -2.6f));
        game.RunSeconds(0.5f);
        Assert.False(machine.isCrafting);
        Assert.Equal(Texts.StepOntoPlate, hint.Object.ActiveInHierarchy ? hint.Text : null);

        Place(cook, PlatePoint(machine, 0f, -4.5f));
        game.RunSeconds(0.5f);
        Assert.False(hint.Object.ActiveInHierarchy, "the plate speaks to a cook far from it");

        Place(cook, PlatePoint(machine, 0f, 0f));
        game.RunSeconds(0.5f);
        Assert.True(machine.isCrafting);
        Assert.False(hint.Object.ActiveInHierarchy);
    }

    /// <summary>The first machine with every material it needs in it.</summary>
    private static CraftingFoodManager Stocked(HeadlessGame game)
    {
        var machine = game.Instance<GameSystem>()!.foodMachines[0].Get<CraftingFoodManager>()!;
        foreach (var material in machine.materialType)
        {
            Assert.True(machine.checkNecessaryMaterialAndAdd(material));
        }

        return machine;
    }

    private static Vector3 PlatePoint(CraftingFoodManager machine, float x, float z)
    {
        var area = machine.craftingArea!;
        var plate = area.GetInChildren<MeshRenderer>()!;
        return area.Position + new Vector3(x * plate.Size.X / 2f, 0f, z * plate.Size.Z / 2f);
    }

    private static void Place(PlayerManager cook, Vector3 at) => cook.Object.Position = new Vector3(at.X, cook.Object.Position.Y, at.Z);

    /// <summary>A unit in every slot (a one-material machine balances its units over its two slots).</summary>
    private static void Fill(HeadlessGame game, CraftingFoodManager machine)
    {
        for (var i = 0; i < 4 && !machine.canCook() && !machine.isExistedFoodMixture; i++)
        {
            foreach (var material in machine.materialType)
            {
                machine.checkNecessaryMaterialAndAdd(material);
            }

            game.RunFrames(1);
        }
    }

    private static void ClearShelf(HeadlessGame game, CraftingFoodManager machine)
    {
        foreach (var dish in machine.spawnFoodPoint!.Children.ToList())
        {
            game.Scene.Destroy(dish);
        }

        game.RunFrames(1);
    }
}
