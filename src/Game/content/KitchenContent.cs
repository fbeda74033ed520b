using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A room's kitchen: pick points, delivery containers, food machines, recipe boards, the trash and the tutorial guide.</summary>
public static class KitchenContent
{
    public const int PickPointCapacity = 9;
    public const int MachineCapacity = 4;

    /// <summary>Where the "Bigger …" and "More dishes" spots stop: four purchases each.</summary>
    public const int LargestPickPoint = PickPointCapacity + 16;
    public const int LargestMachineCapacity = MachineCapacity + 4;
    public const float ContainerSpeed = 3f;

    /// <summary>Zones that the cook's forward probe would take for a wall stay below the probe's height.</summary>
    private const float LowZoneHeight = 1.0f;

    private const float MachineTop = 1.0f;

    /// <summary>Width and depth of the trash zone.</summary>
    public const float TrashZone = 2.4f;

    /// <summary>Width and depth of the bin's solid body.</summary>
    private const float BinWidth = 0.9f;

    /// <summary>Depth of a pick point's zone along the pantry wall; the pallets stand 3 apart.</summary>
    private const float PickZoneDepth = 1.88f;
    private static readonly Vector3 ZoneSize = new(1.5f, 1.2f, 1.5f);
    /// <summary>
    /// Leads from the middle of a three by three grid back to its first cell. The middle is one
    /// step from the first cell, so the stock is centred when the grid's step is 0.45.
    /// </summary>
    private static readonly Vector3 GridCentring = new(-0.45f, 0f, -0.45f);

    public static void Build(SceneObject room, RoomLayout layout, ContentKit kit)
    {
        foreach (var place in layout.PickPoints)
        {
            BuildPickPoint(room, place, kit);
        }

        BuildTrash(room, layout, kit);
        var menu = layout.Menu;
        for (var i = 0; i < menu.Length && i < layout.MachinePlaces.Length; i++)
        {
            var machine = BuildMachine(room, layout, layout.MachinePlaces[i], menu[i], kit);

            // Only the first machine stands from the start; upgrade spots reveal the others.
            machine.SetActive(i == 0);
        }

        BuildGuide(room, layout, kit);
    }

    /// <summary>
    /// Puts the text on a child node of its own and returns the component, so BuildMachine can hand
    /// it to the crafting manager as a counter.
    /// </summary>
    private static WorldText Label(SceneObject parent, Vector3 localPosition, string text, float size = 0.35f)
    {
        var o = ContentKit.Node(parent, "Label", localPosition);
        return o.Add(new WorldText { Text = text, FontSize = size, Color = Rgba.White });
    }

    // ---- material supply ----

    /// <summary>Seconds a piece takes to grow in a garden bed or on a tree.</summary>
    public const float GrowTime = 1f;

    private static void BuildPickPoint(SceneObject room, PickPointPlace place, ContentKit kit)
    {
        var facing = place.Facing;
        if (place.Grown)
        {
            BuildBedLook(room, place, kit);
        }
        else
        {
            var pallet = ContentKit.Node(room, "Pallet " + place.Material, place.Position);
            kit.Look(pallet, MeshShape.Box, new() { At = new(0f, 0.15f, 0f), Size = new(1.6f, 0.3f, 1.6f) }, Palette.Wood);
            kit.Look(pallet, MeshShape.Box, new() { At = new(0f, 0.03f, -0.7f), Size = new(1.7f, 0.06f, 0.2f) }, Palette.WoodDark);
            kit.Look(pallet, MeshShape.Box, new() { At = new(0f, 0.03f, 0.7f), Size = new(1.7f, 0.06f, 0.2f) }, Palette.WoodDark);
            ContentKit.Solid(pallet, new() { At = new(0f, 0.15f, 0f), Size = new(1.6f, 0.3f, 1.6f) });

            // A sign at the back of the pallet, toward the wall, showing what it holds.
            var sign = ContentKit.Node(pallet, "Sign", new Vector3(-0.9f * facing, 0f, 0f));
            kit.Look(sign, MeshShape.Cylinder, new() { At = new(0f, 0.8f, 0f), Size = new(0.08f, 1.6f, 0.08f) }, Palette.WoodDark);
            kit.Look(sign, MeshShape.Cylinder, new() { At = new(0f, 1.7f, 0f), Size = new(0.6f, 0.08f, 0.6f) }, Palette.Wood);
            kit.Look(sign, MeshShape.Sphere, new() { At = new(0f, 1.95f, 0f), Size = new(0.42f, 0.42f, 0.42f) }, place.Material);
        }

        var standing = ContentKit.Node(room, "StandingPlace", place.StandingPlace);

        // The grid grows toward +x and +z from its origin: start it so three by three sit centred on the pallet.
        var pickPoint = ContentKit.Node(room, ObjectNames.PickPoint, place.Position + GridCentring + new Vector3(0f, 0.3f, 0f), Tags.PickPoint);

        // The zone reaches from the floor over the pallet and the place in front of it, toward the room, where the carrier
        // stands; it is no deeper than the pallet and a little, so the crates beside it stay a cook's step away.
        ContentKit.Trigger(pickPoint, new() { At = new Vector3(facing, 0.5f, 0f) - GridCentring, Size = new(3.4f, 1.6f, PickZoneDepth) });
        var ppm = pickPoint.Add(new PickPointManager
        {
            provideItem = kit.Template(place.Material),
            maximumItemAmount = PickPointCapacity,
            Grid = new GridCursor(3, 3),
            standingPlace = standing,
        });

        if (place.Grown)
        {
            pickPoint.Add(new GardenBed { ppm = ppm, growTime = GrowTime });
            return;
        }

        var loading = ContentKit.Node(room, "LoadingPoint", place.ContainerLoad);
        var unloading = ContentKit.Node(room, "UnloadingPoint", place.ContainerUnload);
        var container = ContentKit.Node(room, "Container " + place.Material, place.ContainerLoad);
        kit.Look(container, MeshShape.Box, new() { At = new(0f, 0.4f, 0f), Size = new(1.3f, 0.35f, 1.3f) }, Palette.CarrierShirt);
        kit.Look(container, MeshShape.Box, new() { At = new(0f, 0.6f, 0f), Size = new(1.4f, 0.08f, 1.4f) }, Palette.MetalDark);
        foreach (var (x, z) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) })
        {
            kit.Look(container, MeshShape.Sphere, new() { At = new(x, 0.13f, z), Size = new(0.26f, 0.26f, 0.26f) }, Palette.Shadow);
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
            containPosition = ContentKit.Node(container, "ContainPosition", new Vector3(-0.45f, 0.64f, -0.45f)),
        });
    }

    /// <summary>
    /// A raised bed of soil with sprouts of its crop, or, for fruit, a small tree over a bed: the stock
    /// grows on the soil. The tree stands at the back of the bed, toward the wall.
    /// </summary>
    private static void BuildBedLook(SceneObject room, PickPointPlace place, ContentKit kit)
    {
        var bed = ContentKit.Node(room, "GardenBed " + place.Material, place.Position);
        kit.Look(bed, MeshShape.Box, new() { At = new(0f, 0.14f, 0f), Size = new(1.6f, 0.28f, 1.6f) }, Palette.Soil);
        // Rails as x, z, width and depth. They are centred on the soil's edge at 0.8 and rise to
        // 0.34, above the soil's top at 0.28, so they frame it.
        foreach (var (x, z, w, d) in new[] { (0f, -0.8f, 1.7f, 0.12f), (0f, 0.8f, 1.7f, 0.12f), (-0.8f, 0f, 0.12f, 1.7f), (0.8f, 0f, 0.12f, 1.7f) })
        {
            kit.Look(bed, MeshShape.Box, new() { At = new(x, 0.17f, z), Size = new(w, 0.34f, d) }, Palette.Wood);
        }

        // The same solid box as the pallet's, so a grown pick point and a delivered one block the
        // same space.
        ContentKit.Solid(bed, new() { At = new(0f, 0.15f, 0f), Size = new(1.6f, 0.3f, 1.6f) });
        // The side away from the trigger zone. At 0.9 from the middle it lies just outside the
        // rails, whose outer faces are at 0.86.
        var back = -0.9f * place.Facing;
        // Orange is the one material that gets a tree; any other grown material goes on to the
        // sprouts and the marker.
        if (place.Material == KitchenTemplates.Orange)
        {
            var tree = ContentKit.Node(bed, "Tree", new Vector3(back, 0f, 0f));
            kit.Look(tree, MeshShape.Cylinder, new() { At = new(0f, 0.9f, 0f), Size = new(0.22f, 1.8f, 0.22f) }, Palette.WoodDark);
            kit.Look(tree, MeshShape.Sphere, new() { At = new(0f, 2.1f, 0f), Size = new(1.3f, 1.1f, 1.3f) }, Palette.Plant);
            // The offsets lie near the crown's surface with negative z, so the fruit shows on that
            // side of the tree.
            foreach (var (x, y, z) in new[] { (0.45f, 2.2f, -0.35f), (-0.3f, 2.5f, -0.4f), (0.1f, 1.8f, -0.6f) })
            {
                kit.Part(tree, "Fruit", MeshShape.Sphere, new() { At = new(x, y, z), Size = new(0.22f) }, Palette.Orange);
            }

            return;
        }

        // A row of young plants along the back of the bed and a marker with the crop on it.
        for (var i = -1; i <= 1; i++)
        {
            // Three quarters of the back offset is 0.675, which keeps the row inside the rails.
            // The cones are 0.34 tall and centred at 0.45, so they start at the soil's top, 0.28.
            kit.Part(bed, "Sprout", MeshShape.Cone, new() { At = new(back * 0.75f, 0.45f, i * 0.5f), Size = new(0.22f, 0.34f, 0.22f) }, Palette.Plant);
        }

        var marker = ContentKit.Node(bed, "Marker", new Vector3(back, 0f, 0.7f));
        kit.Look(marker, MeshShape.Cylinder, new() { At = new(0f, 0.5f, 0f), Size = new(0.06f, 1f, 0.06f) }, Palette.WoodDark);
        kit.Look(marker, MeshShape.Sphere, new() { At = new(0f, 1.1f, 0f), Size = new(0.34f) }, place.Material);
    }

    /// <summary>
    /// A wheelie bin: a green body narrower at its foot, with ribs, a rim, a lid on a hinge at the back and a
    /// handle, the bin's picture over it and its word on the outlined pad where the cook throws things away.
    /// </summary>
    private static void BuildTrash(SceneObject room, RoomLayout layout, ContentKit kit)
    {
        // The bin stands at the back of its pad, against the wall: no gap behind it for the cook to squeeze into.
        var bin = ContentKit.Node(room, "TrashBin", layout.Trash + new Vector3(0f, 0f, (TrashZone - BinWidth) / 2f));
        kit.Part(bin, "Foot", MeshShape.Cylinder, new() { At = new(0f, 0.2f, 0f), Size = new(0.74f, 0.4f, 0.74f) }, Palette.Trash);
        kit.Part(bin, "Body", MeshShape.Cylinder, new() { At = new(0f, 0.62f, 0f), Size = new(0.86f, 0.5f, 0.86f) }, Palette.Trash);
        foreach (var x in new[] { -0.2f, 0.2f })
        {
            kit.Part(bin, "Rib", MeshShape.Box, new() { At = new(x, 0.5f, -0.4f), Size = new(0.08f, 0.8f, 0.08f) }, Palette.TrashLid);
        }

        kit.Part(bin, "Rim", MeshShape.Cylinder, new() { At = new(0f, 0.9f, 0f), Size = new(0.96f, 0.08f, 0.96f) }, Palette.TrashLid);
        kit.Part(bin, "Lid", MeshShape.Cylinder, new() { At = new(0f, 1.0f, 0.04f), Size = new(0.92f, 0.1f, 0.92f) }, Palette.TrashLid, MathUtil.Euler(-8f, 0f, 0f));
        kit.Part(bin, "Handle", MeshShape.Box, new() { At = new(0f, 1.1f, -0.2f), Size = new(0.34f, 0.07f, 0.1f) }, Palette.MetalDark);
        ContentKit.Solid(bin, new() { At = new(0f, 0.5f, 0f), Size = new(BinWidth, 1.0f, BinWidth) });

        var trash = ContentKit.Zone(room, "Trash", Tags.Trash, new() { At = layout.Trash, Size = new(TrashZone, LowZoneHeight, TrashZone) }).Object;
        ZonePads.Build(trash, kit, Palette.TrashPad, "bin", new Vector2(TrashZone - 0.3f, TrashZone - 0.3f), "Bin", iconHeight: 2.4f);
    }

    // ---- food machines ----

    private static SceneObject BuildMachine(SceneObject room, RoomLayout layout, Vector3 place, Dish dish, ContentKit kit)
    {
        var machine = ContentKit.Node(room, ObjectNames.MaterialTable, place, Tags.Processing);

        // A small volume inside the counter where whole sets of materials are delivered.
        ContentKit.Trigger(machine, new() { At = new(0f, 0.5f, 0f), Size = new(3f, 0.5f, 1f) });

        var trim = dish.Colour;
        var body = ContentKit.Node(machine, "Body", Vector3.Zero);
        kit.Look(body, MeshShape.Box, new() { At = new(0f, 0.475f, 0f), Size = new(3.6f, 0.95f, 1.4f) }, Palette.Metal);
        kit.Look(body, MeshShape.Box, new() { At = new(0f, 0.98f, 0f), Size = new(3.7f, 0.08f, 1.5f) }, Palette.MetalDark);
        kit.Look(body, MeshShape.Box, new() { At = new(0f, 0.7f, 0f), Size = new(3.62f, 0.18f, 1.42f) }, trim);
        kit.Look(body, MeshShape.Box, new() { At = new(0f, 1.55f, 0.7f), Size = new(3.6f, 1.1f, 0.1f) }, Palette.Wall);
        MachineLooks.Build(body, dish, kit);
        // The counter's body in a node of its own, apart from its look, so the look can pop when bought.
        ContentKit.Solid(ContentKit.Node(machine, "BodySolid", Vector3.Zero), new() { At = new(0f, 0.5f, 0f), Size = new(3.6f, 1f, 1.4f) });

        var slots = dish.Recipe.Length == 1 ? 2 : dish.Recipe.Length;
        var trays = new SceneObject[slots];
        var labels = new WorldText[slots];
        var aims = new SceneObject[slots];
        for (var i = 0; i < slots; i++)
        {
            var x = -1.5f + (i * 0.5f);
            trays[i] = ContentKit.Node(machine, "Tray " + i, new Vector3(x, MachineTop + 0.04f, 0.15f));
            kit.Look(trays[i], MeshShape.Box, new() { At = new(0f, -0.02f, 0f), Size = new(0.44f, 0.04f, 0.44f) }, Palette.Plate);
            // One row over the trays; the window spreads the row where the numbers would touch.
            labels[i] = Label(machine, new Vector3(x, 2.3f, 0.15f), "0/" + MachineCapacity);
            aims[i] = ContentKit.Node(machine, "AimPoint " + i, new Vector3(x, MachineTop + 0.3f, 0.15f));
        }

        var output = ContentKit.Node(machine, "SpawnFoodPoint", new Vector3(0.75f, MachineTop + 0.04f, -0.45f));
        var shelf = ContentKit.Node(machine, "OutputShelf", new Vector3(1.07f, MachineTop + 0.02f, -0.13f));
        kit.Look(shelf, MeshShape.Box, new() { At = Vector3.Zero, Size = new(1.4f, 0.04f, 1.3f) }, Palette.Wood);

        var mixing = ContentKit.Node(machine, "DisplayItem", new Vector3(0.1f, MachineTop + 0.35f, 0.15f));
        var mixture = ContentKit.Node(machine, "FoodMixture", new Vector3(0.1f, MachineTop + 0.3f, 0.15f));
        kit.Look(mixture, MeshShape.Sphere, new() { At = Vector3.Zero, Size = new(0.56f, 0.2f, 0.56f) }, trim);
        kit.Look(mixture, MeshShape.Sphere, new() { At = new(0.12f, 0.1f, 0.05f), Size = new(0.16f, 0.16f, 0.16f) }, Palette.Effect);

        var full = ContentKit.Node(machine, "DisplayFull", new Vector3(1.07f, 2.5f, -0.13f));
        full.Add(new WorldText { Text = "FULL", FontSize = 0.4f, Color = Rgba.FromHex(0xE5392F) });
        var dishLabel = Label(machine, new Vector3(1.07f, 2.0f, -0.13f), "0/" + MachineCapacity);

        var dropZone = ContentKit.Zone(machine, ObjectNames.DropPoint, Tags.DropPoint, new() { At = layout.DropZoneOffset, Size = ZoneSize }).Object;
        ZonePads.Build(dropZone, kit, Palette.Marker, ZonePads.PutIn, new Vector2(1.3f, 1.3f));
        dropZone.Add(new DropPointManager { feature = machine });

        var takeZone = ContentKit.Zone(machine, ObjectNames.TakeFoodPoint, Tags.TakeFoodPoint, new() { At = layout.TakeFoodZoneOffset, Size = ZoneSize }).Object;
        takeZone.Add(new DropPointManager { feature = machine });
        ZonePads.Build(takeZone, kit, Palette.Cabbage, ZonePads.TakeOut, new Vector2(1.3f, 1.3f));
        takeZone.SetActive(false);

        // The plate drawn is the zone the machine is worked in.
        var plate = new Vector3(1.3f, 1.2f, 1.2f);
        var crafting = ContentKit.Zone(machine, ObjectNames.CraftingArea, Tags.Untagged, new() { At = layout.CraftingZoneOffset, Size = plate }).Object;
        ZonePads.Build(crafting, kit, Palette.Gold, ZonePads.CookHere, new Vector2(plate.X, plate.Z));

        // Why the machine does not work while the cook stands here, at the plate's front edge, in front of the cook.
        var hint = ContentKit.Node(crafting, "PlateHint", Vector3.Zero).Add(new WorldText { FontSize = 0.26f, Color = Rgba.FromHex(0xFFF4DE), Badge = new Rgba(150, 50, 40, 235), Offset = new Vector3(0f, 0.3f, -0.95f) });
        hint.Object.SetActive(false);

        var chef = BuildChef(machine, kit);
        var cfm = machine.Add(new CraftingFoodManager
        {
            dropPoint = dropZone,
            takeFoodPoint = takeZone,
            maximumCookedFood = MachineCapacity,
            suitableCustomer = kit.TryTemplate(CustomerTemplates.RoomCustomerKey(layout, dish.Name), out var customer) ? customer : null,
            food = kit.Template(dish.Name),
            materialType = Array.ConvertAll(dish.Recipe, kit.Template),
            displayItemAmount = labels,
            displayFood = dishLabel,
            spawnFoodPoint = output,
            Grid = new GridCursor(2, 2),
            tray = trays,
            displayItem = mixing,
            displayFull = full,
            timeToCrafting = dish.CookingTime,
            craftingArea = crafting,
            foodMixture = mixture,
            chefAnimator = chef,
            plateHint = hint,
        });
        crafting.Add(new CraftingArea { cfm = cfm });
        machine.Add(new TableManager { aimPoint = aims });
        BuildRecipeBoard(machine, dish, kit);
        return machine;
    }

    /// <summary>
    /// The machine's chef, hidden until bought. It works at the counter's left end, facing along it, where
    /// the camera sees all of it: behind the counter the back panel would hide all but its hat.
    /// </summary>
    private static Animator BuildChef(SceneObject machine, ContentKit kit)
    {
        var chef = ContentKit.Node(machine, "Chef", new Vector3(-2.25f, 0f, 0.1f));
        chef.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
        var model = CustomerTemplates.BuildPerson(chef, kit, Palette.SkinTan, Palette.ChefWhite, cap: false);
        kit.Part(model, "Apron", MeshShape.Box, new() { At = new(0f, 1.0f, 0.21f), Size = new(0.42f, 0.55f, 0.05f) }, Palette.Apron);
        kit.Part(model, "HatBand", MeshShape.Cylinder, new() { At = new(0f, 1.96f, 0f), Size = new(0.38f, 0.2f, 0.38f) }, Palette.ChefWhite);
        kit.Part(model, "HatPuff", MeshShape.Sphere, new() { At = new(0f, 2.14f, 0f), Size = new(0.5f, 0.32f, 0.5f) }, Palette.ChefWhite);
        var animator = chef.Add<Animator>();
        chef.Add(new CharacterPose { animator = animator });
        chef.SetActive(false);
        return animator;
    }

    /// <summary>A board above the machine with the materials and the dish, popping up while the cook is near.</summary>
    private static void BuildRecipeBoard(SceneObject machine, Dish dish, ContentKit kit)
    {
        var zone = ContentKit.Zone(machine, "RecipeZone", Tags.Untagged, new() { At = new(0f, 0f, -2f), Size = new(5f, LowZoneHeight, 2.6f) }).Object;

        var board = ContentKit.Node(zone, "RecipeBoard", new Vector3(0f, 2.75f, 2.8f));
        kit.Look(board, MeshShape.Box, new() { At = Vector3.Zero, Size = new(3.2f, 0.9f, 0.08f) }, Palette.WoodDark);
        kit.Look(board, MeshShape.Box, new() { At = Vector3.Zero, Size = new(3.0f, 0.72f, 0.1f) }, Palette.Wall);
        var step = 2.4f / (dish.Recipe.Length + 1);
        for (var i = 0; i < dish.Recipe.Length; i++)
        {
            var icon = ContentKit.Node(board, "Icon " + dish.Recipe[i], new Vector3(-1.2f + (i * step), 0f, -0.1f));
            kit.Look(icon, MeshShape.Sphere, new() { At = Vector3.Zero, Size = new(0.34f, 0.34f, 0.12f) }, dish.Recipe[i]);
        }

        var dishIcon = ContentKit.Node(board, "Icon " + dish.Name, new Vector3(1.2f, 0f, -0.1f));
        kit.Look(dishIcon, MeshShape.Cylinder, new() { At = Vector3.Zero, Size = new(0.5f, 0.12f, 0.5f) }, dish.Colour);
        Label(board, new Vector3(0f, 0.62f, -0.1f), string.Join(" + ", dish.Recipe) + " = " + dish.Name, 0.22f);

        var animator = board.Add<Animator>();
        board.Add(new BoardPop { animator = animator });
        zone.Add(new ShowRecipe { recipe = board, animator = animator });
    }

    // ---- tutorial guide ----

    private static void BuildGuide(SceneObject room, RoomLayout layout, ContentKit kit)
    {
        var materials = GuideMaterials(layout.Menu[0]);
        var places = new Vector3[GuideSteps.All.Count];
        for (var i = 0; i < places.Length; i++)
        {
            places[i] = MarkPlace(GuideSteps.All[i], layout, materials);
        }

        var markers = new SceneObject[places.Length];
        for (var i = 0; i < places.Length; i++)
        {
            markers[i] = ContentKit.Node(room, "TutorialStep " + i, places[i] + new Vector3(0f, 0.02f, 0f));
            // Small enough that the spot, plate or pad it marks still shows round it.
            kit.Look(markers[i], MeshShape.Cylinder, new() { At = Vector3.Zero, Size = new(0.8f, 0.03f, 0.8f) }, Palette.Marker);
            var pointer = ContentKit.Node(markers[i], "Pointer", new Vector3(0f, 2.4f, 0f));
            pointer.LocalRotation = MathUtil.Euler(180f, 0f, 0f);
            kit.Look(pointer, MeshShape.Cone, new() { At = Vector3.Zero, Size = new(0.5f, 0.6f, 0.5f) }, Palette.Marker);
            pointer.Add(new GentlePulse { amount = 0.15f, bob = 0.18f });
            markers[i].Add(new GentlePulse { amount = 0.1f, rate = 1f });

            // The guide shows only the current step's marker.
            markers[i].SetActive(false);
        }

        var arrow = ContentKit.Node(room, "TutorialArrow", new Vector3(layout.SpawnPoint.X, 0.08f, layout.SpawnPoint.Z));
        var model = ContentKit.Node(arrow, "ArrowModel", Vector3.Zero);
        kit.Look(model, MeshShape.Box, new() { At = new(0f, 0f, 1.2f), Size = new(0.16f, 0.04f, 0.6f) }, Palette.Marker);
        var head = ContentKit.Node(model, "ArrowHead", new Vector3(0f, 0f, 1.65f));
        head.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        kit.Look(head, MeshShape.Cone, new() { At = Vector3.Zero, Size = new(0.45f, 0.4f, 0.1f) }, Palette.Marker);
        head.Add(new GentlePulse { amount = 0.25f, rate = 1.6f });
        arrow.Add(new TutorialArrow { tutorialStep = markers, model = model, Wallet = kit.Model.Wallet, Progress = kit.Model.Progress, Materials = materials });
    }

    /// <summary>Where the marker of <paramref name="step"/> stands in the room: the guide works the room's first machine and dish.</summary>
    private static Vector3 MarkPlace(GuideStep step, RoomLayout layout, (string First, string Second) materials)
    {
        var firstMachine = layout.MachinePlaces[0];
        return step.Mark switch
        {
            GuideMark.Spot => layout.UpgradeSpots[step.Spot!],
            GuideMark.FirstMachineSpot => layout.MachineSpots[0].Buy,
            GuideMark.FirstMaterial => PickPlace(layout, materials.First),
            GuideMark.SecondMaterial => PickPlace(layout, materials.Second),
            GuideMark.MachineDrop => firstMachine + layout.DropZoneOffset,
            GuideMark.MachinePlate => firstMachine + layout.CraftingZoneOffset,
            GuideMark.MachineDishes => firstMachine + layout.TakeFoodZoneOffset,
            GuideMark.Table => layout.TableOrigin + new Vector3(layout.TableBaseLength / 2f, 0f, -1.6f),
            GuideMark.Till => layout.CheckoutCounter + layout.SolvePointOffset,
            _ => throw new ArgumentOutOfRangeException(nameof(step), step.Mark, "a guide mark without a place"),
        };
    }

    /// <summary>The first two materials of the dish the guide cooks; a dish of one material names it for both.</summary>
    private static (string First, string Second) GuideMaterials(Dish dish) => (dish.Recipe[0], dish.Recipe.Length > 1 ? dish.Recipe[1] : dish.Recipe[0]);

    /// <summary>
    /// Returns where the carrier stands for a material. If several pick points supply it, the first
    /// in layout order wins.
    /// </summary>
    private static Vector3 PickPlace(RoomLayout layout, string material)
    {
        foreach (var place in layout.PickPoints)
        {
            if (place.Material == material)
            {
                return place.StandingPlace;
            }
        }

        // A room without this material still gets a marker, at its first pick point, so the tomato
        // and cabbage steps may share one place.
        return layout.PickPoints[0].StandingPlace;
    }
}
