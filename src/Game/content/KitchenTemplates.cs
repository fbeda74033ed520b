/*
 * Makes one template object for each material and dish and registers it in the kit under its name,
 * which is how KitchenContent finds it later. Build gets a bare item from Material or Dish, both
 * of which go through Item for the body, trigger and behaviours, and then hangs simple coloured
 * shapes on it as the model. Models stand on their origin, with heights measured up from 0, so an
 * item placed on a surface rests on it. Build has to run before a kitchen is built, because
 * machines and pick points look templates up by name.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A food machine's recipe: the dish, its materials by name, and its cooking time at the start.</summary>
public sealed record MachineRecipe(string Dish, string[] Materials, float CookingTime);

/// <summary>The kitchen's object templates: materials and the dishes the machines make.</summary>
public static class KitchenTemplates
{
    /// <summary>
    /// The material names are template keys, and KitchenContent also passes them as colour names
    /// and shows them on recipe boards. Renaming one therefore affects lookup, colour and visible
    /// text.
    /// </summary>
    public const string Bread = "Bread";
    public const string Meat = "Meat";
    public const string Cheese = "Cheese";
    public const string Carrot = "Carrot";
    public const string Potato = "Potato";
    public const string Rice = "Rice";
    public const string Fish = "Fish";
    /// <summary>
    /// This name also chooses the tree in BuildBedLook instead of a row of sprouts.
    /// </summary>
    public const string Orange = "Orange";

    /// <summary>
    /// A new dish needs a name here, an entry in Dishes, a model in Build and, unless the cheese
    /// colour suits it, a case in DishColor.
    /// </summary>
    public const string Salad = "Salad";
    public const string Burger = "Burger";
    public const string Steak = "Steak";
    /// <summary>
    /// Has no case of its own in DishColor and takes the default, the cheese colour.
    /// </summary>
    public const string Pizza = "Pizza";
    public const string Soup = "Soup";
    public const string Fries = "Fries";
    public const string Sushi = "Sushi";
    public const string Juice = "Juice";

    /// <summary>Every dish a machine can make, in the order each customer's look is chosen by.</summary>
    public static readonly string[] Dishes = [Salad, Burger, Steak, Pizza, Soup, Fries, Sushi, Juice];

    /// <summary>Speed of a dish along the customer table's route, in world units per second.</summary>
    public const float DishConveyorSpeed = 1.6f;

    /// <summary>Wait of a dish on the customer table before it starts along the route (until a holder sets its own).</summary>
    public const float DishStartDelay = 0.5f;

    /// <summary>
    /// Also the height of the trigger's centre, so the sphere starts at the item's base: 0 to 0.3
    /// for a material.
    /// </summary>
    private const float MaterialRadius = 0.15f;
    /// <summary>
    /// Wider than a material's because dish models reach about 0.5 across; the trigger spans
    /// heights 0 to 0.44.
    /// </summary>
    private const float DishRadius = 0.22f;

    /// <summary>The palette colour that stands for a dish (machine trim, mixture, recipe board).</summary>
    public static string DishColor(string dish) => dish switch
    {
        Salad => Palette.Cabbage,
        Burger => Palette.Bread,
        Steak => Palette.Meat,
        Soup => Palette.Carrot,
        Fries => Palette.Potato,
        Sushi => Palette.Salmon,
        Juice => Palette.Orange,
        _ => Palette.Cheese,
    };

    /// <summary>
    /// Item registers a template before returning it, so the parts below are added to an object the
    /// kit already has under its name. Calls to Material and Dish must therefore stay paired with
    /// the parts that follow them.
    /// </summary>
    public static void Build(ContentKit kit)
    {
        var tomato = Material(kit, ObjectNames.Tomato);
        // Centred at half its height, 0.14 of 0.28, so the fruit touches the surface it is put on;
        // the other models follow the same rule.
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
        // The quarter turn lays the bone along x. Centred on the meat's edge at 0.18 and 0.2 long,
        // it sticks out to 0.28.
        kit.Part(meat, "Model", MeshShape.Capsule, new() { At = new(0.18f, 0.08f, 0f), Size = new(0.06f, 0.2f, 0.06f) }, Palette.Egg, MathUtil.Euler(0f, 0f, 90f));

        var cheese = Material(kit, Cheese);
        kit.Part(cheese, "Model", MeshShape.Box, new() { At = new(0f, 0.1f, 0f), Size = new(0.34f, 0.2f, 0.26f) }, Palette.Cheese);
        // The holes are flat discs centred on the block's face at z -0.13, so half of their
        // thickness shows.
        kit.Part(cheese, "Model", MeshShape.Sphere, new() { At = new(-0.06f, 0.12f, -0.13f), Size = new(0.07f, 0.07f, 0.02f) }, Palette.Gold);
        kit.Part(cheese, "Model", MeshShape.Sphere, new() { At = new(0.08f, 0.06f, -0.13f), Size = new(0.05f, 0.05f, 0.02f) }, Palette.Gold);

        var carrot = Material(kit, Carrot);
        // Turned over so that the tip points down and the wide end meets the leaves at 0.3.
        kit.Part(carrot, "Model", MeshShape.Cone, new() { At = new(0f, 0.15f, 0f), Size = new(0.18f, 0.3f, 0.18f) }, Palette.Carrot, MathUtil.Euler(180f, 0f, 0f));
        kit.Part(carrot, "Model", MeshShape.Sphere, new() { At = new(0f, 0.32f, 0f), Size = new(0.12f, 0.1f, 0.12f) }, Palette.Plant);
        kit.Part(carrot, "Model", MeshShape.Cone, new() { At = new(0f, 0.4f, 0f), Size = new(0.1f, 0.14f, 0.1f) }, Palette.Plant);

        var potato = Material(kit, Potato);
        kit.Part(potato, "Model", MeshShape.Sphere, new() { At = new(0f, 0.11f, 0f), Size = new(0.34f, 0.22f, 0.26f) }, Palette.Potato);
        kit.Part(potato, "Model", MeshShape.Sphere, new() { At = new(0.08f, 0.2f, -0.06f), Size = new(0.04f, 0.03f, 0.04f) }, Palette.Hair);
        kit.Part(potato, "Model", MeshShape.Sphere, new() { At = new(-0.09f, 0.18f, 0.07f), Size = new(0.04f, 0.03f, 0.04f) }, Palette.Hair);

        var rice = Material(kit, Rice);
        kit.Part(rice, "Model", MeshShape.Capsule, new() { At = new(0f, 0.17f, 0f), Size = new(0.3f, 0.34f, 0.26f) }, Palette.Rice);
        kit.Part(rice, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.3f, 0f), Size = new(0.14f, 0.04f, 0.14f) }, Palette.WoodDark);
        // The label is centred on the sack's surface at z -0.13, half of the 0.26 depth, so it is
        // not buried.
        kit.Part(rice, "Model", MeshShape.Box, new() { At = new(0f, 0.15f, -0.13f), Size = new(0.16f, 0.1f, 0.01f) }, Palette.Apron);

        var fish = Material(kit, Fish);
        kit.Part(fish, "Model", MeshShape.Sphere, new() { At = new(0f, 0.1f, 0f), Size = new(0.36f, 0.16f, 0.18f) }, Palette.Fish);
        // Turned so that the tip points along +x into the body, which ends at x -0.18, and the
        // wide end forms the tail.
        kit.Part(fish, "Model", MeshShape.Cone, new() { At = new(-0.22f, 0.1f, 0f), Size = new(0.14f, 0.12f, 0.04f) }, Palette.Fish, MathUtil.Euler(0f, 0f, -90f));
        kit.Part(fish, "Model", MeshShape.Sphere, new() { At = new(0.12f, 0.13f, 0.07f), Size = new(0.04f) }, Palette.Hair);

        var orange = Material(kit, Orange);
        kit.Part(orange, "Model", MeshShape.Sphere, new() { At = new(0f, 0.14f, 0f), Size = new(0.28f) }, Palette.Orange);
        kit.Part(orange, "Model", MeshShape.Sphere, new() { At = new(0.04f, 0.29f, 0f), Size = new(0.12f, 0.03f, 0.06f) }, Palette.Plant);

        var salad = Dish(kit, Salad);
        kit.Part(salad, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.07f, 0f), Size = new(0.46f, 0.14f, 0.46f) }, Palette.Plate);
        kit.Part(salad, "Model", MeshShape.Sphere, new() { At = new(0f, 0.16f, 0f), Size = new(0.4f, 0.18f, 0.4f) }, Palette.Cabbage);
        kit.Part(salad, "Model", MeshShape.Sphere, new() { At = new(0.09f, 0.24f, 0.04f), Size = new(0.1f, 0.1f, 0.1f) }, Palette.Tomato);
        kit.Part(salad, "Model", MeshShape.Sphere, new() { At = new(-0.08f, 0.23f, -0.06f), Size = new(0.09f, 0.09f, 0.09f) }, Palette.Tomato);

        // The layers are stacked by height: bun 0 to 0.08, meat 0.08 to 0.15, leaf about 0.15 to
        // 0.17. The top bun is a sphere from 0.1 to 0.3, with its lower part hidden in the layers.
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
            // Spreads five pieces evenly, 72 degrees apart, on a circle of 0.14. With their own
            // radius of 0.05 they reach 0.19, inside the sauce's 0.23.
            var a = i * MathF.Tau / 5f;
            kit.Part(pizza, "Model", MeshShape.Cylinder, new() { At = new(MathF.Cos(a) * 0.14f, 0.07f, MathF.Sin(a) * 0.14f), Size = new(0.1f, 0.02f, 0.1f) }, Palette.Cheese);
        }

        var soup = Dish(kit, Soup);
        kit.Part(soup, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.08f, 0f), Size = new(0.46f, 0.16f, 0.46f) }, Palette.Plate);
        // The bowl is a plain cylinder with its top at 0.16, so the soup is a thin disc reaching
        // 0.175; any lower and the bowl would cover it.
        kit.Part(soup, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.165f, 0f), Size = new(0.38f, 0.02f, 0.38f) }, Palette.Carrot);
        kit.Part(soup, "Model", MeshShape.Sphere, new() { At = new(0.07f, 0.18f, 0.04f), Size = new(0.08f, 0.03f, 0.08f) }, Palette.Plant);
        kit.Part(soup, "Model", MeshShape.Sphere, new() { At = new(-0.08f, 0.18f, -0.05f), Size = new(0.07f, 0.03f, 0.07f) }, Palette.Potato);

        var fries = Dish(kit, Fries);
        kit.Part(fries, "Model", MeshShape.Box, new() { At = new(0f, 0.12f, 0f), Size = new(0.28f, 0.24f, 0.2f) }, Palette.Apron);
        for (var i = 0; i < 5; i++)
        {
            // Sticks stand at x -0.1 to 0.1, with odd ones 0.03 higher, and tilt from -12 to 12
            // degrees in steps of 6, so the middle one is upright. Their lower ends are below the
            // box's top at 0.24 and look tucked in.
            kit.Part(fries, "Model", MeshShape.Box, new() { At = new(-0.1f + (i * 0.05f), 0.3f + (i % 2 * 0.03f), 0f), Size = new(0.04f, 0.18f, 0.04f) }, Palette.Cheese, MathUtil.Euler(0f, 0f, (i - 2) * 6f));
        }

        var sushi = Dish(kit, Sushi);
        kit.Part(sushi, "Model", MeshShape.Box, new() { At = new(0f, 0.02f, 0f), Size = new(0.5f, 0.04f, 0.26f) }, Palette.WoodDark);
        for (var i = 0; i < 3; i++)
        {
            // Pieces are centred at -0.15, 0 and 0.15. At 0.12 wide they leave gaps of 0.03, and
            // the slightly wider salmon still does not touch its neighbour.
            kit.Part(sushi, "Model", MeshShape.Cylinder, new() { At = new(-0.15f + (i * 0.15f), 0.09f, 0f), Size = new(0.12f, 0.1f, 0.12f) }, Palette.Rice);
            kit.Part(sushi, "Model", MeshShape.Cylinder, new() { At = new(-0.15f + (i * 0.15f), 0.15f, 0f), Size = new(0.13f, 0.03f, 0.13f) }, Palette.Salmon);
        }

        var juice = Dish(kit, Juice);
        kit.Part(juice, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.17f, 0f), Size = new(0.22f, 0.34f, 0.22f) }, Palette.Glass);
        // Narrower than the glass (0.19 against 0.22) and ending at 0.27 below the rim at 0.34, so
        // the juice stays within it. The straw starts at about the juice's surface.
        kit.Part(juice, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.14f, 0f), Size = new(0.19f, 0.26f, 0.19f) }, Palette.Orange);
        kit.Part(juice, "Model", MeshShape.Cylinder, new() { At = new(0.04f, 0.38f, 0f), Size = new(0.02f, 0.22f, 0.02f) }, Palette.Apron, MathUtil.Euler(0f, 0f, -12f));
        kit.Part(juice, "Model", MeshShape.Sphere, new() { At = new(-0.08f, 0.33f, 0f), Size = new(0.1f, 0.1f, 0.03f) }, Palette.Orange);
    }

    /// <summary>
    /// Speed and delay are 0, since the conveyor values belong to dishes; the tag tells the two
    /// kinds apart.
    /// </summary>
    private static SceneObject Material(ContentKit kit, string name) => Item(kit, name, Tags.Item, 0f, 0f, MaterialRadius);

    /// <summary>
    /// Gives the item the conveyor's speed and starting wait, which ItemManager holds and a holder
    /// may replace.
    /// </summary>
    private static SceneObject Dish(ContentKit kit, string name) => Item(kit, name, Tags.Food, DishConveyorSpeed, DishStartDelay, DishRadius);

    /// <summary>An item template: its behaviour, a kinematic body and a trigger volume around the model's middle.</summary>
    private static SceneObject Item(ContentKit kit, string name, string tag, float speed, float startDelay, float radius)
    {
        // Made with no parent, so the template belongs to no room.
        var item = new SceneObject(name, null, tag);
        // Kept in a variable because ItemManager below needs a reference to this same body.
        // Kinematic and without gravity, it stays where code puts it.
        var body = item.Add(new RigidBody { IsKinematic = true, UseGravity = false });
        item.Add(new SphereCollider { Radius = radius, Center = new Vector3(0f, radius, 0f), IsTrigger = true });
        item.Add(new ItemManager { rg = body, movementSpeed = speed, delayToMoveInConveyor = startDelay });
        item.Add<LandingSquash>();
        // The name is both the object's name and its key in the kit, so it must match the name
        // used in layouts and recipes.
        kit.Register(name, item);
        return item;
    }
}
