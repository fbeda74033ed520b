using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// What stands on a food machine's counter and tells what it makes: a salad bar under its glass, a grill
/// under its hood, a brick oven, a soup pot, a fryer with its baskets, a sushi station, a juice press.
/// Every machine also shows its dish on a round sign on its front. The counter's top is at y = 1; the
/// trays take its left half, the output shelf its right end, the middle is the machine's own.
/// </summary>
public static class MachineLooks
{
    public static readonly MachineKind SaladBar = new("salad bar", SaladBarLook);

    public static readonly MachineKind BurgerGrill = new("grill", (body, kit) =>
    {
        Grill(body, kit);
        BurgerPatties(body, kit);
    });

    public static readonly MachineKind SteakGrill = new("grill", (body, kit) =>
    {
        Grill(body, kit);
        Steaks(body, kit);
    });

    public static readonly MachineKind PizzaOven = new("pizza oven", Oven);

    public static readonly MachineKind SoupPot = new("soup pot", SoupPotLook);

    public static readonly MachineKind Fryer = new("fryer", FryerLook);

    public static readonly MachineKind SushiStation = new("sushi station", SushiStationLook);

    public static readonly MachineKind JuicePress = new("juice press", Press);

    /// <summary>Builds the look of the machine that makes <paramref name="dish"/> on <paramref name="body"/>: its own, and the dish's sign.</summary>
    public static void Build(SceneObject body, Dish dish, ContentKit kit)
    {
        dish.Machine.Look(body, kit);

        // The dish on a round sign on the counter's front, facing the camera.
        var sign = ContentKit.Node(body, "DishSign", new Vector3(0.1f, 0.5f, -0.72f));
        kit.Part(sign, "Plate", MeshShape.Cylinder, new() { At = Vector3.Zero, Size = new(0.7f, 0.05f, 0.7f) }, Palette.Plate, MathUtil.Euler(90f, 0f, 0f)).CastShadow = false;
        ContentKit.Node(sign, "Icon", new Vector3(0f, 0f, -0.08f)).Add(new WorldIcon { Sprite = dish.Name, Size = 0.55f, GivesWay = true });
    }

    /// <summary>A wooden salad bowl behind a sloping glass guard on two posts.</summary>
    private static void SaladBarLook(SceneObject body, ContentKit kit)
    {
        kit.Look(body, MeshShape.Cylinder, new() { At = new(0.1f, 1.14f, 0.15f), Size = new(0.8f, 0.26f, 0.8f) }, Palette.Wood);
        kit.Look(body, MeshShape.Cylinder, new() { At = new(0.1f, 1.26f, 0.15f), Size = new(0.64f, 0.04f, 0.64f) }, Palette.Cabbage);
        foreach (var x in new[] { -1.75f, 0.6f })
        {
            kit.Look(body, MeshShape.Cylinder, new() { At = new(x, 1.35f, -0.4f), Size = new(0.06f, 0.7f, 0.06f) }, Palette.Metal);
        }

        var glass = ContentKit.Node(body, "SneezeGuard", new Vector3(-0.58f, 1.7f, -0.3f));
        glass.LocalRotation = MathUtil.Euler(-30f, 0f, 0f);
        kit.Look(glass, MeshShape.Box, new() { At = Vector3.Zero, Size = new(2.5f, 0.04f, 0.6f) }, Palette.Glass).CastShadow = false;
    }

    /// <summary>A dark grill plate with its bars, a hood on the back panel and knobs on the front.</summary>
    private static void Grill(SceneObject body, ContentKit kit)
    {
        kit.Look(body, MeshShape.Box, new() { At = new(0.1f, 1.05f, 0.1f), Size = new(1.0f, 0.08f, 0.9f) }, Palette.MetalDark);
        for (var i = -2; i <= 2; i++)
        {
            kit.Look(body, MeshShape.Box, new() { At = new(0.1f + (i * 0.18f), 1.1f, 0.1f), Size = new(0.05f, 0.03f, 0.84f) }, Palette.Shadow);
        }

        kit.Look(body, MeshShape.Box, new() { At = new(0.1f, 2.2f, 0.45f), Size = new(1.4f, 0.3f, 0.55f) }, Palette.MetalDark);
        kit.Look(body, MeshShape.Box, new() { At = new(0.1f, 2.45f, 0.6f), Size = new(0.4f, 0.3f, 0.3f) }, Palette.MetalDark);
        for (var i = -1; i <= 1; i++)
        {
            kit.Part(body, "Knob", MeshShape.Cylinder, new() { At = new(0.1f + (i * 0.3f), 0.88f, -0.72f), Size = new(0.12f, 0.06f, 0.12f) }, Palette.Sauce, MathUtil.Euler(90f, 0f, 0f));
        }
    }

    /// <summary>Round patties on the grill and a stack of buns beside it.</summary>
    private static void BurgerPatties(SceneObject body, ContentKit kit)
    {
        foreach (var x in new[] { -0.15f, 0.35f })
        {
            kit.Look(body, MeshShape.Cylinder, new() { At = new(x, 1.14f, 0.1f), Size = new(0.3f, 0.06f, 0.3f) }, Palette.Meat);
        }

        for (var i = 0; i < 3; i++)
        {
            kit.Look(body, MeshShape.Sphere, new() { At = new(0.65f, 1.1f + (i * 0.12f), 0.45f), Size = new(0.26f, 0.12f, 0.26f) }, Palette.Bread);
        }
    }

    /// <summary>Two long steaks on the grill and a pepper mill beside it.</summary>
    private static void Steaks(SceneObject body, ContentKit kit)
    {
        foreach (var z in new[] { -0.1f, 0.3f })
        {
            kit.Look(body, MeshShape.Box, new() { At = new(0.1f, 1.14f, z), Size = new(0.6f, 0.06f, 0.28f) }, Palette.Meat);
        }

        kit.Look(body, MeshShape.Cylinder, new() { At = new(0.68f, 1.25f, 0.45f), Size = new(0.12f, 0.45f, 0.12f) }, Palette.WoodDark);
    }

    /// <summary>A brick dome with a dark mouth and a chimney.</summary>
    private static void Oven(SceneObject body, ContentKit kit)
    {
        kit.Look(body, MeshShape.Sphere, new() { At = new(0.1f, 1.2f, 0.3f), Size = new(1.3f, 1.1f, 0.9f) }, Palette.Pot);
        kit.Look(body, MeshShape.Box, new() { At = new(0.1f, 1.18f, -0.12f), Size = new(0.6f, 0.32f, 0.12f) }, Palette.Shadow);
        kit.Look(body, MeshShape.Box, new() { At = new(0.1f, 1.07f, -0.2f), Size = new(0.62f, 0.06f, 0.12f) }, Palette.Carrot);
        kit.Look(body, MeshShape.Cylinder, new() { At = new(0.3f, 2.0f, 0.4f), Size = new(0.24f, 0.7f, 0.24f) }, Palette.MetalDark);
    }

    /// <summary>A tall pot with a rim and two handles, soup showing at its top.</summary>
    private static void SoupPotLook(SceneObject body, ContentKit kit)
    {
        kit.Look(body, MeshShape.Cylinder, new() { At = new(0.1f, 1.32f, 0.15f), Size = new(0.85f, 0.64f, 0.85f) }, Palette.Metal);
        kit.Look(body, MeshShape.Cylinder, new() { At = new(0.1f, 1.65f, 0.15f), Size = new(0.92f, 0.05f, 0.92f) }, Palette.MetalDark);
        kit.Look(body, MeshShape.Cylinder, new() { At = new(0.1f, 1.62f, 0.15f), Size = new(0.74f, 0.03f, 0.74f) }, Palette.Carrot);
        foreach (var x in new[] { -0.4f, 0.6f })
        {
            kit.Look(body, MeshShape.Box, new() { At = new(x, 1.5f, 0.15f), Size = new(0.16f, 0.08f, 0.1f) }, Palette.MetalDark);
        }
    }

    /// <summary>A deep fryer: hot oil in a steel tub and two baskets with handles toward the cook.</summary>
    private static void FryerLook(SceneObject body, ContentKit kit)
    {
        kit.Look(body, MeshShape.Box, new() { At = new(0.1f, 1.15f, 0.15f), Size = new(1.05f, 0.3f, 0.85f) }, Palette.MetalDark);
        kit.Look(body, MeshShape.Box, new() { At = new(0.1f, 1.3f, 0.15f), Size = new(0.92f, 0.02f, 0.72f) }, Palette.Gold);
        foreach (var x in new[] { -0.15f, 0.35f })
        {
            kit.Look(body, MeshShape.Box, new() { At = new(x, 1.36f, 0.2f), Size = new(0.36f, 0.14f, 0.5f) }, Palette.Metal);
            kit.Look(body, MeshShape.Box, new() { At = new(x, 1.4f, -0.2f), Size = new(0.05f, 0.05f, 0.4f) }, Palette.Shadow);
        }
    }

    /// <summary>A wooden board with a rolling mat and rolls on it, and a blue curtain over the back.</summary>
    private static void SushiStationLook(SceneObject body, ContentKit kit)
    {
        kit.Look(body, MeshShape.Box, new() { At = new(0.1f, 1.06f, 0.15f), Size = new(1.1f, 0.1f, 0.8f) }, Palette.Wood);
        kit.Look(body, MeshShape.Box, new() { At = new(0.1f, 1.12f, 0.15f), Size = new(0.7f, 0.02f, 0.55f) }, Palette.Plant);
        for (var i = -1; i <= 1; i++)
        {
            kit.Look(body, MeshShape.Cylinder, new() { At = new(0.1f + (i * 0.22f), 1.2f, 0.15f), Size = new(0.18f, 0.14f, 0.18f) }, Palette.Shadow);
            kit.Look(body, MeshShape.Cylinder, new() { At = new(0.1f + (i * 0.22f), 1.21f, 0.15f), Size = new(0.13f, 0.14f, 0.13f) }, Palette.Rice);
        }

        for (var i = 0; i < 3; i++)
        {
            kit.Look(body, MeshShape.Box, new() { At = new(-0.9f + (i * 0.6f), 1.85f, 0.63f), Size = new(0.55f, 0.5f, 0.04f) }, Palette.ShirtBlue);
        }
    }

    /// <summary>A glass press of juice with a lever and an orange waiting on top.</summary>
    private static void Press(SceneObject body, ContentKit kit)
    {
        kit.Look(body, MeshShape.Cylinder, new() { At = new(0.1f, 1.35f, 0.2f), Size = new(0.55f, 0.7f, 0.55f) }, Palette.Glass).CastShadow = false;
        kit.Look(body, MeshShape.Cylinder, new() { At = new(0.1f, 1.25f, 0.2f), Size = new(0.45f, 0.45f, 0.45f) }, Palette.Orange);
        kit.Look(body, MeshShape.Cylinder, new() { At = new(0.1f, 1.74f, 0.2f), Size = new(0.62f, 0.08f, 0.62f) }, Palette.MetalDark);
        var lever = ContentKit.Node(body, "Lever", new Vector3(0.45f, 1.95f, 0.2f));
        lever.LocalRotation = MathUtil.Euler(0f, 0f, -35f);
        kit.Look(lever, MeshShape.Box, new() { At = Vector3.Zero, Size = new(0.7f, 0.07f, 0.07f) }, Palette.MetalDark);
        kit.Look(body, MeshShape.Sphere, new() { At = new(0.1f, 1.92f, 0.2f), Size = new(0.26f) }, Palette.Orange);
    }
}
