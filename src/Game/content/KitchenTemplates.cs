using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A food machine's recipe: the dish, its materials by name, and its cooking time at the start.</summary>
public sealed record MachineRecipe(string Dish, string[] Materials, float CookingTime);

/// <summary>The kitchen's object templates: materials and the dishes the machines make.</summary>
public static class KitchenTemplates
{
    public const string Bread = "Bread";
    public const string Meat = "Meat";
    public const string Cheese = "Cheese";

    public const string Salad = "Salad";
    public const string Burger = "Burger";
    public const string Steak = "Steak";
    public const string Pizza = "Pizza";

    /// <summary>Every dish a machine can make; the dining room registers one customer per dish.</summary>
    public static readonly string[] Dishes = [Salad, Burger, Steak, Pizza];

    /// <summary>Speed of a dish along the customer table's route, in world units per second.</summary>
    public const float DishConveyorSpeed = 1.6f;

    /// <summary>Wait of a dish on the customer table before it starts along the route (until a holder sets its own).</summary>
    public const float DishStartDelay = 0.5f;

    private const float MaterialRadius = 0.15f;
    private const float DishRadius = 0.22f;

    /// <summary>The three machines of a room in unlock order; the last is a one-material machine.</summary>
    public static MachineRecipe[] Recipes(RoomLayout layout)
    {
        var hasCheese = Array.Exists(layout.PickPoints, p => p.Material == Cheese);
        return hasCheese
            ?
            [
                new MachineRecipe(Salad, [ObjectNames.Tomato, ObjectNames.Cabbage], 3f),
                new MachineRecipe(Burger, [Bread, Meat, Cheese], 4f),
                new MachineRecipe(Pizza, [Cheese], 4f),
            ]
            :
            [
                new MachineRecipe(Salad, [ObjectNames.Tomato, ObjectNames.Cabbage], 3f),
                new MachineRecipe(Burger, [Bread, Meat], 4f),
                new MachineRecipe(Steak, [Meat], 4f),
            ];
    }

    /// <summary>The palette colour that stands for a dish (machine trim, mixture, recipe board).</summary>
    public static string DishColor(string dish) => dish switch
    {
        Salad => Palette.Cabbage,
        Burger => Palette.Bread,
        Steak => Palette.Meat,
        _ => Palette.Cheese,
    };

    public static void Build(ContentKit kit)
    {
        var tomato = Material(kit, ObjectNames.Tomato);
        Part(tomato, kit, MeshShape.Sphere, new Vector3(0.3f, 0.28f, 0.3f), new Vector3(0f, 0.14f, 0f), Palette.Tomato);
        Part(tomato, kit, MeshShape.Cylinder, new Vector3(0.04f, 0.06f, 0.04f), new Vector3(0f, 0.3f, 0f), Palette.Plant);
        Part(tomato, kit, MeshShape.Cone, new Vector3(0.14f, 0.03f, 0.14f), new Vector3(0f, 0.28f, 0f), Palette.Plant);

        var cabbage = Material(kit, ObjectNames.Cabbage);
        Part(cabbage, kit, MeshShape.Sphere, new Vector3(0.34f, 0.3f, 0.34f), new Vector3(0f, 0.15f, 0f), Palette.Cabbage);
        Part(cabbage, kit, MeshShape.Sphere, new Vector3(0.24f, 0.2f, 0.36f), new Vector3(0.06f, 0.17f, 0f), Palette.Plant);

        var bread = Material(kit, Bread);
        Part(bread, kit, MeshShape.Box, new Vector3(0.4f, 0.16f, 0.24f), new Vector3(0f, 0.08f, 0f), Palette.Bread);
        Part(bread, kit, MeshShape.Sphere, new Vector3(0.4f, 0.16f, 0.24f), new Vector3(0f, 0.16f, 0f), Palette.Bread);

        var meat = Material(kit, Meat);
        Part(meat, kit, MeshShape.Cylinder, new Vector3(0.36f, 0.12f, 0.28f), new Vector3(0f, 0.06f, 0f), Palette.Meat);
        Part(meat, kit, MeshShape.Capsule, new Vector3(0.06f, 0.2f, 0.06f), new Vector3(0.18f, 0.08f, 0f), Palette.Egg, MathUtil.Euler(0f, 0f, 90f));

        var cheese = Material(kit, Cheese);
        Part(cheese, kit, MeshShape.Box, new Vector3(0.34f, 0.2f, 0.26f), new Vector3(0f, 0.1f, 0f), Palette.Cheese);
        Part(cheese, kit, MeshShape.Sphere, new Vector3(0.07f, 0.07f, 0.02f), new Vector3(-0.06f, 0.12f, -0.13f), Palette.Gold);
        Part(cheese, kit, MeshShape.Sphere, new Vector3(0.05f, 0.05f, 0.02f), new Vector3(0.08f, 0.06f, -0.13f), Palette.Gold);

        var salad = Dish(kit, Salad);
        Part(salad, kit, MeshShape.Cylinder, new Vector3(0.46f, 0.14f, 0.46f), new Vector3(0f, 0.07f, 0f), Palette.Plate);
        Part(salad, kit, MeshShape.Sphere, new Vector3(0.4f, 0.18f, 0.4f), new Vector3(0f, 0.16f, 0f), Palette.Cabbage);
        Part(salad, kit, MeshShape.Sphere, new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0.09f, 0.24f, 0.04f), Palette.Tomato);
        Part(salad, kit, MeshShape.Sphere, new Vector3(0.09f, 0.09f, 0.09f), new Vector3(-0.08f, 0.23f, -0.06f), Palette.Tomato);

        var burger = Dish(kit, Burger);
        Part(burger, kit, MeshShape.Cylinder, new Vector3(0.42f, 0.08f, 0.42f), new Vector3(0f, 0.04f, 0f), Palette.Bread);
        Part(burger, kit, MeshShape.Cylinder, new Vector3(0.44f, 0.07f, 0.44f), new Vector3(0f, 0.115f, 0f), Palette.Meat);
        Part(burger, kit, MeshShape.Cylinder, new Vector3(0.47f, 0.025f, 0.47f), new Vector3(0f, 0.16f, 0f), Palette.Cabbage);
        Part(burger, kit, MeshShape.Sphere, new Vector3(0.42f, 0.2f, 0.42f), new Vector3(0f, 0.2f, 0f), Palette.Bread);

        var steak = Dish(kit, Steak);
        Part(steak, kit, MeshShape.Cylinder, new Vector3(0.52f, 0.04f, 0.52f), new Vector3(0f, 0.02f, 0f), Palette.Plate);
        Part(steak, kit, MeshShape.Cylinder, new Vector3(0.34f, 0.09f, 0.26f), new Vector3(-0.03f, 0.085f, 0f), Palette.Meat);
        Part(steak, kit, MeshShape.Sphere, new Vector3(0.1f, 0.08f, 0.1f), new Vector3(0.16f, 0.07f, 0.1f), Palette.Cabbage);
        Part(steak, kit, MeshShape.Cylinder, new Vector3(0.1f, 0.03f, 0.1f), new Vector3(0.15f, 0.05f, -0.12f), Palette.Sauce);

        var pizza = Dish(kit, Pizza);
        Part(pizza, kit, MeshShape.Cylinder, new Vector3(0.54f, 0.05f, 0.54f), new Vector3(0f, 0.025f, 0f), Palette.Bread);
        Part(pizza, kit, MeshShape.Cylinder, new Vector3(0.46f, 0.02f, 0.46f), new Vector3(0f, 0.055f, 0f), Palette.Sauce);
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5f;
            Part(pizza, kit, MeshShape.Cylinder, new Vector3(0.1f, 0.02f, 0.1f), new Vector3(MathF.Cos(a) * 0.14f, 0.07f, MathF.Sin(a) * 0.14f), Palette.Cheese);
        }
    }

    private static SceneObject Material(ContentKit kit, string name) => Item(kit, name, Tags.Item, 0f, 0f, MaterialRadius);

    private static SceneObject Dish(ContentKit kit, string name) => Item(kit, name, Tags.Food, DishConveyorSpeed, DishStartDelay, DishRadius);

    /// <summary>An item template: its behaviour, a kinematic body and a trigger volume around the model's middle.</summary>
    private static SceneObject Item(ContentKit kit, string name, string tag, float speed, float startDelay, float radius)
    {
        var item = new SceneObject(name, null, tag);
        var body = item.Add(new RigidBody { IsKinematic = true, UseGravity = false });
        item.Add(new SphereCollider { Radius = radius, Center = new Vector3(0f, radius, 0f), IsTrigger = true });
        item.Add(new ItemManager { rg = body, movementSpeed = speed, delayToMoveInConveyor = startDelay });
        item.Add<LandingSquash>();
        kit.Register(name, item);
        return item;
    }

    /// <summary>One primitive of a model, as a child of <paramref name="parent"/> at a local position.</summary>
    internal static SceneObject Part(SceneObject parent, ContentKit kit, MeshShape shape, Vector3 size, Vector3 position, string material, Quaternion? rotation = null)
    {
        var part = new SceneObject("Model", parent) { LocalPosition = position, LocalRotation = rotation ?? Quaternion.Identity };
        part.Add(new MeshRenderer(shape, size, kit.Material(material)));
        return part;
    }
}
