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
        kit.Part(tomato, "Model", MeshShape.Sphere, new() { At = new(0f, 0.14f, 0f), Size = new(0.3f, 0.28f, 0.3f) }, Palette.Tomato);
        kit.Part(tomato, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.3f, 0f), Size = new(0.04f, 0.06f, 0.04f) }, Palette.Plant);
        kit.Part(tomato, "Model", MeshShape.Cone, new() { At = new(0f, 0.28f, 0f), Size = new(0.14f, 0.03f, 0.14f) }, Palette.Plant);

        var cabbage = Material(kit, ObjectNames.Cabbage);
        kit.Part(cabbage, "Model", MeshShape.Sphere, new() { At = new(0f, 0.15f, 0f), Size = new(0.34f, 0.3f, 0.34f) }, Palette.Cabbage);
        kit.Part(cabbage, "Model", MeshShape.Sphere, new() { At = new(0.06f, 0.17f, 0f), Size = new(0.24f, 0.2f, 0.36f) }, Palette.Plant);

        var bread = Material(kit, Bread);
        kit.Part(bread, "Model", MeshShape.Box, new() { At = new(0f, 0.08f, 0f), Size = new(0.4f, 0.16f, 0.24f) }, Palette.Bread);
        kit.Part(bread, "Model", MeshShape.Sphere, new() { At = new(0f, 0.16f, 0f), Size = new(0.4f, 0.16f, 0.24f) }, Palette.Bread);

        var meat = Material(kit, Meat);
        kit.Part(meat, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.06f, 0f), Size = new(0.36f, 0.12f, 0.28f) }, Palette.Meat);
        kit.Part(meat, "Model", MeshShape.Capsule, new() { At = new(0.18f, 0.08f, 0f), Size = new(0.06f, 0.2f, 0.06f) }, Palette.Egg, MathUtil.Euler(0f, 0f, 90f));

        var cheese = Material(kit, Cheese);
        kit.Part(cheese, "Model", MeshShape.Box, new() { At = new(0f, 0.1f, 0f), Size = new(0.34f, 0.2f, 0.26f) }, Palette.Cheese);
        kit.Part(cheese, "Model", MeshShape.Sphere, new() { At = new(-0.06f, 0.12f, -0.13f), Size = new(0.07f, 0.07f, 0.02f) }, Palette.Gold);
        kit.Part(cheese, "Model", MeshShape.Sphere, new() { At = new(0.08f, 0.06f, -0.13f), Size = new(0.05f, 0.05f, 0.02f) }, Palette.Gold);

        var salad = Dish(kit, Salad);
        kit.Part(salad, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.07f, 0f), Size = new(0.46f, 0.14f, 0.46f) }, Palette.Plate);
        kit.Part(salad, "Model", MeshShape.Sphere, new() { At = new(0f, 0.16f, 0f), Size = new(0.4f, 0.18f, 0.4f) }, Palette.Cabbage);
        kit.Part(salad, "Model", MeshShape.Sphere, new() { At = new(0.09f, 0.24f, 0.04f), Size = new(0.1f, 0.1f, 0.1f) }, Palette.Tomato);
        kit.Part(salad, "Model", MeshShape.Sphere, new() { At = new(-0.08f, 0.23f, -0.06f), Size = new(0.09f, 0.09f, 0.09f) }, Palette.Tomato);

        var burger = Dish(kit, Burger);
        kit.Part(burger, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.04f, 0f), Size = new(0.42f, 0.08f, 0.42f) }, Palette.Bread);
        kit.Part(burger, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.115f, 0f), Size = new(0.44f, 0.07f, 0.44f) }, Palette.Meat);
        kit.Part(burger, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.16f, 0f), Size = new(0.47f, 0.025f, 0.47f) }, Palette.Cabbage);
        kit.Part(burger, "Model", MeshShape.Sphere, new() { At = new(0f, 0.2f, 0f), Size = new(0.42f, 0.2f, 0.42f) }, Palette.Bread);

        var steak = Dish(kit, Steak);
        kit.Part(steak, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.02f, 0f), Size = new(0.52f, 0.04f, 0.52f) }, Palette.Plate);
        kit.Part(steak, "Model", MeshShape.Cylinder, new() { At = new(-0.03f, 0.085f, 0f), Size = new(0.34f, 0.09f, 0.26f) }, Palette.Meat);
        kit.Part(steak, "Model", MeshShape.Sphere, new() { At = new(0.16f, 0.07f, 0.1f), Size = new(0.1f, 0.08f, 0.1f) }, Palette.Cabbage);
        kit.Part(steak, "Model", MeshShape.Cylinder, new() { At = new(0.15f, 0.05f, -0.12f), Size = new(0.1f, 0.03f, 0.1f) }, Palette.Sauce);

        var pizza = Dish(kit, Pizza);
        kit.Part(pizza, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.025f, 0f), Size = new(0.54f, 0.05f, 0.54f) }, Palette.Bread);
        kit.Part(pizza, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.055f, 0f), Size = new(0.46f, 0.02f, 0.46f) }, Palette.Sauce);
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5f;
            kit.Part(pizza, "Model", MeshShape.Cylinder, new() { At = new(MathF.Cos(a) * 0.14f, 0.07f, MathF.Sin(a) * 0.14f), Size = new(0.1f, 0.02f, 0.1f) }, Palette.Cheese);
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
}
