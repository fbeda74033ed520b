using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A room's kitchen: pick points, delivery containers, food machines, recipe boards, the trash and the tutorial guide.</summary>
public static class KitchenContent
{
    public const int PickPointCapacity = 9;
    public const int MachineCapacity = 4;
    public const float ContainerSpeed = 3f;

    /// <summary>Zones that the cook's forward probe would take for a wall stay below the probe's height.</summary>
    private const float LowZoneHeight = 1.0f;

    private const float MachineTop = 1.0f;
    private static readonly Vector3 ZoneSize = new(1.5f, 1.2f, 1.5f);
    private static readonly Vector3 GridCentring = new(-0.45f, 0f, -0.45f);

    public static void Build(SceneObject room, RoomLayout layout, ContentKit kit)
    {
        foreach (var place in layout.PickPoints)
        {
            BuildPickPoint(room, place, kit);
        }

        BuildTrash(room, layout, kit);
        var recipes = KitchenTemplates.Recipes(layout);
        for (var i = 0; i < recipes.Length && i < layout.MachinePlaces.Length; i++)
        {
            var machine = BuildMachine(room, layout, layout.MachinePlaces[i], recipes[i], kit);

            // Only the first machine stands from the start; upgrade spots reveal the others.
            machine.SetActive(i == 0);
        }

        BuildGuide(room, layout, kit);
    }

    private static SceneObject Obj(string name, SceneObject parent, Vector3 localPosition, string tag = Tags.Untagged) =>
        new(name, parent, tag) { LocalPosition = localPosition };

    private static void Renderer(SceneObject o, ContentKit kit, MeshShape shape, Vector3 size, Vector3 offset, string material) =>
        o.Add(new MeshRenderer(shape, size, kit.Material(material)) { Offset = offset });

    private static BoxCollider Zone(SceneObject o, Vector3 size, float bottom = 0f) =>
        o.Add(new BoxCollider { IsTrigger = true, Size = size, Center = new Vector3(0f, bottom + (size.Y / 2f), 0f) });

    private static void Solid(SceneObject o, Vector3 size, Vector3 center) => o.Add(new BoxCollider { Size = size, Center = center });

    private static WorldText Label(SceneObject parent, Vector3 localPosition, string text, float size = 0.35f)
    {
        var o = Obj("Label", parent, localPosition);
        return o.Add(new WorldText { Text = text, FontSize = size, Color = Rgba.White });
    }

    // ---- material supply ----

    private static void BuildPickPoint(SceneObject room, PickPointPlace place, ContentKit kit)
    {
        var pallet = Obj("Pallet " + place.Material, room, place.Position);
        Renderer(pallet, kit, MeshShape.Box, new Vector3(1.6f, 0.3f, 1.6f), new Vector3(0f, 0.15f, 0f), Palette.Wood);
        Renderer(pallet, kit, MeshShape.Box, new Vector3(1.7f, 0.06f, 0.2f), new Vector3(0f, 0.03f, -0.7f), Palette.WoodDark);
        Renderer(pallet, kit, MeshShape.Box, new Vector3(1.7f, 0.06f, 0.2f), new Vector3(0f, 0.03f, 0.7f), Palette.WoodDark);
        Solid(pallet, new Vector3(1.6f, 0.3f, 1.6f), new Vector3(0f, 0.15f, 0f));

        // A sign at the back of the pallet showing what it holds.
        var sign = Obj("Sign", pallet, new Vector3(-0.9f, 0f, 0f));
        Renderer(sign, kit, MeshShape.Cylinder, new Vector3(0.08f, 1.6f, 0.08f), new Vector3(0f, 0.8f, 0f), Palette.WoodDark);
        Renderer(sign, kit, MeshShape.Cylinder, new Vector3(0.6f, 0.08f, 0.6f), new Vector3(0f, 1.7f, 0f), Palette.Wood);
        Renderer(sign, kit, MeshShape.Sphere, new Vector3(0.42f, 0.42f, 0.42f), new Vector3(0f, 1.95f, 0f), place.Material);

        var standing = Obj("StandingPlace", room, place.StandingPlace);

        // The grid grows toward +x and +z from its origin: start it so three by three sit centred on the pallet.
        var pickPoint = Obj(ObjectNames.PickPoint, room, place.Position + GridCentring + new Vector3(0f, 0.3f, 0f), Tags.PickPoint);
        var zone = Zone(pickPoint, new Vector3(3.4f, 1.6f, 2.2f), -0.3f);
        zone.Center += new Vector3(1.45f, 0f, 0.45f);
        var ppm = pickPoint.Add(new PickPointManager
        {
            provideItem = kit.Template(place.Material),
            maximumItemAmount = PickPointCapacity,
            xSortingNumber = 3,
            zSortingNumber = 3,
            standingPlace = standing,
        });

        var loading = Obj("LoadingPoint", room, place.ContainerLoad);
        var unloading = Obj("UnloadingPoint", room, place.ContainerUnload);
        var container = Obj("Container " + place.Material, room, place.ContainerLoad);
        Renderer(container, kit, MeshShape.Box, new Vector3(1.3f, 0.35f, 1.3f), new Vector3(0f, 0.4f, 0f), Palette.CarrierShirt);
        Renderer(container, kit, MeshShape.Box, new Vector3(1.4f, 0.08f, 1.4f), new Vector3(0f, 0.6f, 0f), Palette.MetalDark);
        foreach (var (x, z) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) })
        {
            Renderer(container, kit, MeshShape.Sphere, new Vector3(0.26f, 0.26f, 0.26f), new Vector3(x, 0.13f, z), Palette.Shadow);
        }

        // One body carries the loads: a moving container moves one body, not one per load. Like any
        // load on a stack it takes part in no contacts; ray casts still see the loads.
        container.Add(new RigidBody { IsKinematic = true, UseGravity = false, DetectCollisions = false });
        container.Add(new ContainerManager
        {
            getItemPoint = loading,
            dropItemPoint = unloading,
            movementSpeed = ContainerSpeed,
            ppm = ppm,
            containPosition = Obj("ContainPosition", container, new Vector3(-0.45f, 0.64f, -0.45f)),
        });
    }

    private static void BuildTrash(SceneObject room, RoomLayout layout, ContentKit kit)
    {
        var bin = Obj("TrashBin", room, layout.Trash);
        Renderer(bin, kit, MeshShape.Cylinder, new Vector3(0.9f, 1.0f, 0.9f), new Vector3(0f, 0.5f, 0f), Palette.Trash);
        Renderer(bin, kit, MeshShape.Cylinder, new Vector3(1.0f, 0.08f, 1.0f), new Vector3(0f, 1.04f, 0f), Palette.MetalDark);
        Solid(bin, new Vector3(0.9f, 1.0f, 0.9f), new Vector3(0f, 0.5f, 0f));

        var trash = Obj("Trash", room, layout.Trash, Tags.Trash);
        Zone(trash, new Vector3(3f, LowZoneHeight, 3f));
        Renderer(trash, kit, MeshShape.Plane, new Vector3(2.2f, 1f, 2.2f), new Vector3(0f, 0.015f, 0f), Palette.MetalDark);
    }

    // ---- food machines ----

    private static SceneObject BuildMachine(SceneObject room, RoomLayout layout, Vector3 place, MachineRecipe recipe, ContentKit kit)
    {
        var machine = Obj(ObjectNames.MaterialTable, room, place, Tags.Processing);

        // A small volume inside the counter where whole sets of materials are delivered.
        machine.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(3f, 0.5f, 1f), Center = new Vector3(0f, 0.5f, 0f) });

        var trim = KitchenTemplates.DishColor(recipe.Dish);
        var body = Obj("Body", machine, Vector3.Zero);
        Renderer(body, kit, MeshShape.Box, new Vector3(3.6f, 0.95f, 1.4f), new Vector3(0f, 0.475f, 0f), Palette.Metal);
        Renderer(body, kit, MeshShape.Box, new Vector3(3.7f, 0.08f, 1.5f), new Vector3(0f, 0.98f, 0f), Palette.MetalDark);
        Renderer(body, kit, MeshShape.Box, new Vector3(3.62f, 0.18f, 1.42f), new Vector3(0f, 0.7f, 0f), trim);
        Renderer(body, kit, MeshShape.Box, new Vector3(3.6f, 1.1f, 0.1f), new Vector3(0f, 1.55f, 0.7f), Palette.Wall);
        Renderer(body, kit, MeshShape.Cylinder, new Vector3(0.7f, 0.32f, 0.7f), new Vector3(0.1f, 1.16f, 0.15f), Palette.MetalDark);
        Solid(body, new Vector3(3.6f, 1f, 1.4f), new Vector3(0f, 0.5f, 0f));

        var slots = recipe.Materials.Length == 1 ? 2 : recipe.Materials.Length;
        var trays = new SceneObject[slots];
        var labels = new WorldText[slots];
        var aims = new SceneObject[slots];
        for (var i = 0; i < slots; i++)
        {
            var x = -1.5f + (i * 0.5f);
            trays[i] = Obj("Tray " + i, machine, new Vector3(x, MachineTop + 0.04f, 0.15f));
            Renderer(trays[i], kit, MeshShape.Box, new Vector3(0.44f, 0.04f, 0.44f), new Vector3(0f, -0.02f, 0f), Palette.Plate);
            // Neighbouring labels sit at two heights so their numbers never run into each other.
            labels[i] = Label(machine, new Vector3(x, 2.2f + (i % 2 * 0.4f), 0.15f), "0/" + MachineCapacity);
            aims[i] = Obj("AimPoint " + i, machine, new Vector3(x, MachineTop + 0.3f, 0.15f));
        }

        var output = Obj("SpawnFoodPoint", machine, new Vector3(0.75f, MachineTop + 0.04f, -0.45f));
        var shelf = Obj("OutputShelf", machine, new Vector3(1.07f, MachineTop + 0.02f, -0.13f));
        Renderer(shelf, kit, MeshShape.Box, new Vector3(1.4f, 0.04f, 1.3f), Vector3.Zero, Palette.Wood);

        var mixing = Obj("DisplayItem", machine, new Vector3(0.1f, MachineTop + 0.35f, 0.15f));
        var mixture = Obj("FoodMixture", machine, new Vector3(0.1f, MachineTop + 0.3f, 0.15f));
        Renderer(mixture, kit, MeshShape.Sphere, new Vector3(0.56f, 0.2f, 0.56f), Vector3.Zero, trim);
        Renderer(mixture, kit, MeshShape.Sphere, new Vector3(0.16f, 0.16f, 0.16f), new Vector3(0.12f, 0.1f, 0.05f), Palette.Effect);

        var full = Obj("DisplayFull", machine, new Vector3(1.07f, 2.5f, -0.13f));
        full.Add(new WorldText { Text = "FULL", FontSize = 0.4f, Color = Rgba.FromHex(0xE5392F) });
        var dishLabel = Label(machine, new Vector3(1.07f, 2.0f, -0.13f), "0/" + MachineCapacity);

        var dropZone = Obj(ObjectNames.DropPoint, machine, layout.DropZoneOffset, Tags.DropPoint);
        Zone(dropZone, ZoneSize);
        Renderer(dropZone, kit, MeshShape.Plane, new Vector3(1.3f, 1f, 1.3f), new Vector3(0f, 0.015f, 0f), Palette.Marker);
        dropZone.Add(new DropPointManager { feature = machine });

        var takeZone = Obj(ObjectNames.TakeFoodPoint, machine, layout.TakeFoodZoneOffset, Tags.TakeFoodPoint);
        Zone(takeZone, ZoneSize);
        takeZone.Add(new DropPointManager { feature = machine });
        var green = Obj("Green", takeZone, Vector3.Zero);
        Renderer(green, kit, MeshShape.Plane, new Vector3(1.3f, 1f, 1.3f), new Vector3(0f, 0.015f, 0f), Palette.Cabbage);
        takeZone.SetActive(false);

        var crafting = Obj(ObjectNames.CraftingArea, machine, layout.CraftingZoneOffset);
        // The plate drawn is the zone the machine is worked in.
        var plate = new Vector3(1.3f, 1.2f, 1.2f);
        Zone(crafting, plate);
        Renderer(crafting, kit, MeshShape.Plane, new Vector3(plate.X, 1f, plate.Z), new Vector3(0f, 0.015f, 0f), Palette.Gold);

        var chef = BuildChef(machine, kit);
        var cfm = machine.Add(new CraftingFoodManager
        {
            dropPoint = dropZone,
            takeFoodPoint = takeZone,
            maximumCookedFood = MachineCapacity,
            suitableCustomer = kit.TryTemplate(ContentKit.CustomerTemplateName(recipe.Dish), out var customer) ? customer : null,
            food = kit.Template(recipe.Dish),
            materialType = Array.ConvertAll(recipe.Materials, kit.Template),
            displayItemAmount = labels,
            displayFood = dishLabel,
            spawnFoodPoint = output,
            xSortingNumber = 2,
            zSortingNumber = 2,
            tray = trays,
            displayItem = mixing,
            displayFull = full,
            timeToCrafting = recipe.CookingTime,
            craftingArea = crafting,
            foodMixture = mixture,
            chefAnimator = chef,
        });
        crafting.Add(new CraftingArea { cfm = cfm });
        machine.Add(new TableManager { aimPoint = aims });
        BuildRecipeBoard(machine, recipe, kit);
        return machine;
    }

    /// <summary>The machine's chef stands behind it, hidden until bought.</summary>
    private static Animator BuildChef(SceneObject machine, ContentKit kit)
    {
        var chef = Obj("Chef", machine, new Vector3(0f, 0f, 1.25f));
        chef.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        var model = CustomerTemplates.BuildPerson(chef, kit, Palette.SkinTan, Palette.ChefWhite, cap: false);
        CustomerTemplates.Part(model, "Apron", MeshShape.Box, new Vector3(0.42f, 0.55f, 0.05f), new Vector3(0f, 1.0f, 0.21f), kit.Material(Palette.Apron));
        CustomerTemplates.Part(model, "HatBand", MeshShape.Cylinder, new Vector3(0.38f, 0.2f, 0.38f), new Vector3(0f, 1.96f, 0f), kit.Material(Palette.ChefWhite));
        CustomerTemplates.Part(model, "HatPuff", MeshShape.Sphere, new Vector3(0.5f, 0.32f, 0.5f), new Vector3(0f, 2.14f, 0f), kit.Material(Palette.ChefWhite));
        var animator = chef.Add<Animator>();
        chef.Add(new CharacterPose { animator = animator });
        chef.SetActive(false);
        return animator;
    }

    /// <summary>A board above the machine with the materials and the dish, popping up while the cook is near.</summary>
    private static void BuildRecipeBoard(SceneObject machine, MachineRecipe recipe, ContentKit kit)
    {
        var zone = Obj("RecipeZone", machine, new Vector3(0f, 0f, -2f));
        Zone(zone, new Vector3(5f, LowZoneHeight, 2.6f));

        var board = Obj("RecipeBoard", zone, new Vector3(0f, 2.75f, 2.8f));
        Renderer(board, kit, MeshShape.Box, new Vector3(3.2f, 0.9f, 0.08f), Vector3.Zero, Palette.WoodDark);
        Renderer(board, kit, MeshShape.Box, new Vector3(3.0f, 0.72f, 0.1f), Vector3.Zero, Palette.Wall);
        var step = 2.4f / (recipe.Materials.Length + 1);
        for (var i = 0; i < recipe.Materials.Length; i++)
        {
            var icon = Obj("Icon " + recipe.Materials[i], board, new Vector3(-1.2f + (i * step), 0f, -0.1f));
            Renderer(icon, kit, MeshShape.Sphere, new Vector3(0.34f, 0.34f, 0.12f), Vector3.Zero, recipe.Materials[i]);
        }

        var dish = Obj("Icon " + recipe.Dish, board, new Vector3(1.2f, 0f, -0.1f));
        Renderer(dish, kit, MeshShape.Cylinder, new Vector3(0.5f, 0.12f, 0.5f), Vector3.Zero, KitchenTemplates.DishColor(recipe.Dish));
        Label(board, new Vector3(0f, 0.62f, -0.1f), string.Join(" + ", recipe.Materials) + " = " + recipe.Dish, 0.22f);

        var animator = board.Add<Animator>();
        board.Add(new BoardPop { animator = animator });
        zone.Add(new ShowRecipe { recipe = board, animator = animator });
    }

    // ---- tutorial guide ----

    private static void BuildGuide(SceneObject room, RoomLayout layout, ContentKit kit)
    {
        var spots = layout.UpgradeSpots;
        var firstMachine = layout.MachinePlaces[0];
        var places = new[]
        {
            spots[SpotNames.Start1],
            spots[SpotNames.Start2],
            spots[SpotNames.Start3],
            spots[SpotNames.Start4],
            PickPlace(layout, ObjectNames.Tomato),
            PickPlace(layout, ObjectNames.Cabbage),
            firstMachine + layout.DropZoneOffset,
            firstMachine + layout.CraftingZoneOffset,
            firstMachine + layout.TakeFoodZoneOffset,
            layout.TableOrigin + new Vector3(layout.TableBaseLength / 2f, 0f, -1.6f),
            layout.CheckoutCounter + layout.SolvePointOffset,
            spots[SpotNames.UpgradeChair1],
        };

        var markers = new SceneObject[places.Length];
        for (var i = 0; i < places.Length; i++)
        {
            markers[i] = Obj("TutorialStep " + i, room, places[i] + new Vector3(0f, 0.02f, 0f));
            Renderer(markers[i], kit, MeshShape.Cylinder, new Vector3(1.5f, 0.03f, 1.5f), Vector3.Zero, Palette.Marker);
            var pointer = Obj("Pointer", markers[i], new Vector3(0f, 2.4f, 0f));
            pointer.LocalRotation = MathUtil.Euler(180f, 0f, 0f);
            Renderer(pointer, kit, MeshShape.Cone, new Vector3(0.5f, 0.6f, 0.5f), Vector3.Zero, Palette.Marker);
            pointer.Add(new GentlePulse { amount = 0.15f, bob = 0.18f });
            markers[i].Add(new GentlePulse { amount = 0.1f, rate = 1f });

            // The guide shows only the current step's marker.
            markers[i].SetActive(false);
        }

        var arrow = Obj("TutorialArrow", room, new Vector3(layout.SpawnPoint.X, 0.08f, layout.SpawnPoint.Z));
        var model = Obj("ArrowModel", arrow, Vector3.Zero);
        Renderer(model, kit, MeshShape.Box, new Vector3(0.16f, 0.04f, 0.6f), new Vector3(0f, 0f, 1.2f), Palette.Marker);
        var head = Obj("ArrowHead", model, new Vector3(0f, 0f, 1.65f));
        head.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        Renderer(head, kit, MeshShape.Cone, new Vector3(0.45f, 0.4f, 0.1f), Vector3.Zero, Palette.Marker);
        head.Add(new GentlePulse { amount = 0.25f, rate = 1.6f });
        arrow.Add(new TutorialArrow { tutorialStep = markers, model = model });
    }

    private static Vector3 PickPlace(RoomLayout layout, string material)
    {
        foreach (var place in layout.PickPoints)
        {
            if (place.Material == material)
            {
                return place.StandingPlace;
            }
        }

        return layout.PickPoints[0].StandingPlace;
    }
}
