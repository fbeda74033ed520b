/*
 * Holds the recipe, machine, cooking time, window icon and 3D model builder of each dish as fixed
 * data. The dish records are built once, when the class is first used, and the list and the name
 * lookup are then made from them, so the static members depend on their order in the text. Icons
 * are finished shape arrays from that moment, while each model is a delegate that adds its parts
 * only when called with a target object and a kit. Icon coordinates run downward in y and later
 * shapes cover earlier ones; model coordinates run upward from the plate's underside at 0, and a
 * part's position is its centre.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Every dish of the game, each told once (<see cref="Dish"/>): the kitchen builds them from here and the window paints their icons from here.</summary>
public static class Dishes
{
    /// <summary>
    /// Static initializers run from top to bottom, and the icon arrays below copy these colours as
    /// they are built. The colours must therefore stay above the dishes: one moved below them would
    /// still hold its default value when an icon reads it.
    /// </summary>
    private static readonly Rgba Plate = new(245, 245, 245);
    private static readonly Rgba TomatoRed = new(222, 50, 40);
    private static readonly Rgba Bun = new(225, 160, 80);
    private static readonly Rgba BunTop = new(235, 170, 85);
    private static readonly Rgba Patty = new(110, 60, 35);
    private static readonly Rgba Lettuce = new(110, 190, 70);
    private static readonly Rgba Sesame = new(255, 240, 200);
    private static readonly Rgba CheeseYellow = new(247, 208, 70);

    /// <summary>
    /// A recipe entry does double duty in the kitchen: it picks the template the machine takes and
    /// the look of the ball on the recipe board, so a new material needs both under the same name.
    /// The order counts too, since the guide leads the player to the first two entries in turn.
    /// </summary>
    public static readonly Dish Salad = new()
    {
        Name = "Salad",
        Recipe = [ObjectNames.Tomato, ObjectNames.Cabbage],
        Machine = MachineLooks.SaladBar,
        CookingTime = 3f,
        Colour = Palette.Cabbage,
        Icon =
        [
            IconShape.Circle(0f, 0.04f, 0.46f, Plate),
            IconShape.Circle(0f, 0f, 0.36f, new(110, 185, 70)),
            IconShape.Circle(-0.12f, -0.1f, 0.14f, new(160, 215, 100)),
            IconShape.Circle(0.14f, -0.04f, 0.12f, new(150, 205, 90)),
            IconShape.Circle(0.08f, 0.16f, 0.08f, TomatoRed),
            IconShape.Circle(-0.14f, 0.12f, 0.07f, TomatoRed),
        ],
        Model = (dish, kit) =>
        {
            // The bowl spans heights 0 to 0.14, its centre being half its height.
            kit.Part(dish, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.07f, 0f), Size = new(0.46f, 0.14f, 0.46f) }, Palette.Plate);
            // The greens span 0.07 to 0.25, so their lower part is sunk in the bowl and only a
            // dome shows above its rim at 0.14.
            kit.Part(dish, "Model", MeshShape.Sphere, new() { At = new(0f, 0.16f, 0f), Size = new(0.4f, 0.18f, 0.4f) }, Palette.Cabbage);
            // The dome is about 0.24 high at this spot, so a centre at 0.24 leaves the tomato half
            // buried instead of floating.
            kit.Part(dish, "Model", MeshShape.Sphere, new() { At = new(0.09f, 0.24f, 0.04f), Size = new(0.1f, 0.1f, 0.1f) }, Palette.Tomato);
            kit.Part(dish, "Model", MeshShape.Sphere, new() { At = new(-0.08f, 0.23f, -0.06f), Size = new(0.09f, 0.09f, 0.09f) }, Palette.Tomato);
        },
    };

    /// <summary>
    /// The icon is stacked from the bottom bun up, with y falling at each layer: the bun starts at
    /// 0.12, the patty at 0.02, the lettuce at -0.04, and the sector from 180 to 360 degrees is the
    /// upper half of a disc. Neighbouring layers overlap, so no gap shows between them.
    /// </summary>
    public static readonly Dish Burger = new()
    {
        Name = "Burger",
        Recipe = [KitchenTemplates.Bread, KitchenTemplates.Meat],
        Machine = MachineLooks.BurgerGrill,
        CookingTime = 4f,
        Colour = Palette.Bread,
        Icon =
        [
            IconShape.Box(-0.42f, 0.12f, 0.84f, 0.22f, Bun, 0.8f, 8),
            IconShape.Box(-0.44f, 0.02f, 0.88f, 0.16f, Patty, 0.8f, 8),
            IconShape.Box(-0.46f, -0.04f, 0.92f, 0.1f, Lettuce, 0.8f, 8),
            IconShape.Sector(0f, -0.02f, 0.44f, 180f, 360f, BunTop, 16),
            IconShape.Circle(-0.14f, -0.22f, 0.03f, Sesame),
            IconShape.Circle(0.1f, -0.28f, 0.03f, Sesame),
        ],
        Model = (dish, kit) => BurgerModel(dish, kit, cheese: false),
    };

    /// <summary>The second room's burger, with cheese in it.</summary>
    public static readonly Dish Cheeseburger = new()
    {
        Name = "Cheeseburger",
        Recipe = [KitchenTemplates.Bread, KitchenTemplates.Meat, KitchenTemplates.Cheese],
        Machine = MachineLooks.BurgerGrill,
        CookingTime = 4f,
        Colour = Palette.Bread,
        Icon =
        [
            IconShape.Box(-0.42f, 0.12f, 0.84f, 0.22f, Bun, 0.8f, 8),
            IconShape.Box(-0.44f, 0.02f, 0.88f, 0.16f, Patty, 0.8f, 8),
            IconShape.Triangle(new(-0.4f, -0.02f), new(0.1f, 0.2f), new(0.4f, -0.02f), CheeseYellow),
            IconShape.Box(-0.46f, -0.06f, 0.92f, 0.1f, Lettuce, 0.8f, 8),
            IconShape.Sector(0f, -0.04f, 0.44f, 180f, 360f, BunTop, 16),
            IconShape.Circle(-0.14f, -0.24f, 0.03f, Sesame),
            IconShape.Circle(0.1f, -0.3f, 0.03f, Sesame),
        ],
        Model = (dish, kit) => BurgerModel(dish, kit, cheese: true),
    };

    /// <summary>
    /// With a single material in the recipe, the machine still gets two trays, labels and aim
    /// points, because the kitchen raises one slot to two.
    /// </summary>
    public static readonly Dish Steak = new()
    {
        Name = "Steak",
        Recipe = [KitchenTemplates.Meat],
        Machine = MachineLooks.SteakGrill,
        CookingTime = 4f,
        Colour = Palette.Meat,
        Icon =
        [
            IconShape.Circle(0f, 0.04f, 0.46f, Plate),
            IconShape.Ellipse(0f, 0f, 0.34f, 0.24f, new(150, 70, 45)),
            IconShape.Ellipse(0.06f, -0.03f, 0.22f, 0.13f, new(185, 95, 60)),
            IconShape.Line(-0.2f, 0.1f, 0.15f, -0.12f, 0.04f, 1f, new(110, 50, 30)),
        ],
        Model = (dish, kit) =>
        {
            kit.Part(dish, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.02f, 0f), Size = new(0.52f, 0.04f, 0.52f) }, Palette.Plate);
            // Unequal width and depth make the steak oval, and the shift to -0.03 leaves room on
            // the right of the plate for the garnish and the sauce.
            kit.Part(dish, "Model", MeshShape.Cylinder, new() { At = new(-0.03f, 0.085f, 0f), Size = new(0.34f, 0.09f, 0.26f) }, Palette.Meat);
            // The garnish reaches about 0.24 from the centre, just inside the plate's radius of
            // 0.26, and dips 0.01 into the plate's top at 0.04.
            kit.Part(dish, "Model", MeshShape.Sphere, new() { At = new(0.16f, 0.07f, 0.1f), Size = new(0.1f, 0.08f, 0.1f) }, Palette.Cabbage);
            kit.Part(dish, "Model", MeshShape.Cylinder, new() { At = new(0.15f, 0.05f, -0.12f), Size = new(0.1f, 0.03f, 0.1f) }, Palette.Sauce);
        },
    };

    public static readonly Dish Pizza = new()
    {
        Name = "Pizza",
        Recipe = [KitchenTemplates.Cheese],
        Machine = MachineLooks.PizzaOven,
        CookingTime = 4f,
        Colour = Palette.Cheese,
        Icon =
        [
            IconShape.Circle(0f, 0f, 0.46f, new(215, 150, 70)),
            IconShape.Circle(0f, 0f, 0.38f, new(245, 200, 90)),
            .. Around(5, 0.22f, (x, y) => IconShape.Circle(x, y, 0.07f, new(200, 50, 40))),
        ],
        Model = (dish, kit) =>
        {
            kit.Part(dish, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.025f, 0f), Size = new(0.54f, 0.05f, 0.54f) }, Palette.Bread);
            // The sauce spans 0.045 to 0.065 over a base that ends at 0.05. The small overlap
            // keeps the faces from lying in one plane; the cheese below sinks into the sauce in
            // the same way.
            kit.Part(dish, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.055f, 0f), Size = new(0.46f, 0.02f, 0.46f) }, Palette.Sauce);
            for (var i = 0; i < 5; i++)
            {
                // The angle is in radians, a fifth of a turn per piece: piece 1 is at 72 degrees,
                // x 0.043 and z 0.133. The pieces reach 0.19 from the centre, within the sauce's
                // radius of 0.23.
                var a = i * MathF.Tau / 5f;
                kit.Part(dish, "Model", MeshShape.Cylinder, new() { At = new(MathF.Cos(a) * 0.14f, 0.07f, MathF.Sin(a) * 0.14f), Size = new(0.1f, 0.02f, 0.1f) }, Palette.Cheese);
            }
        },
    };

    public static readonly Dish Soup = new()
    {
        Name = "Soup",
        Recipe = [KitchenTemplates.Carrot, KitchenTemplates.Potato],
        Machine = MachineLooks.SoupPot,
        CookingTime = 4f,
        Colour = Palette.Carrot,
        Icon =
        [
            IconShape.Circle(0f, 0.06f, 0.46f, new(235, 235, 240)),
            IconShape.Circle(0f, 0f, 0.42f, new(250, 250, 250)),
            IconShape.Circle(0f, 0f, 0.33f, new(240, 138, 36)),
            IconShape.Circle(-0.12f, -0.08f, 0.07f, new(95, 166, 75)),
            IconShape.Circle(0.1f, 0.1f, 0.06f, new(201, 160, 99)),
            IconShape.Circle(0.12f, -0.12f, 0.05f, new(255, 200, 140)),
        ],
        Model = (dish, kit) =>
        {
            kit.Part(dish, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.08f, 0f), Size = new(0.46f, 0.16f, 0.46f) }, Palette.Plate);
            // The soup's surface is at 0.175, a little over the bowl's rim at 0.16; below the rim
            // the solid cylinder of the bowl would hide it.
            kit.Part(dish, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.165f, 0f), Size = new(0.38f, 0.02f, 0.38f) }, Palette.Carrot);
            // The pieces are centred just above the surface and flattened, so 0.02 of each shows
            // as if it floated.
            kit.Part(dish, "Model", MeshShape.Sphere, new() { At = new(0.07f, 0.18f, 0.04f), Size = new(0.08f, 0.03f, 0.08f) }, Palette.Plant);
            kit.Part(dish, "Model", MeshShape.Sphere, new() { At = new(-0.08f, 0.18f, -0.05f), Size = new(0.07f, 0.03f, 0.07f) }, Palette.Potato);
        },
    };

    /// <summary>
    /// The sticks come first in the icon so that the carton covers their lower ends. The two red
    /// triangles share a diagonal and together form the carton, 0.72 wide at the top and 0.52 at
    /// the bottom.
    /// </summary>
    public static readonly Dish Fries = new()
    {
        Name = "Fries",
        Recipe = [KitchenTemplates.Potato],
        Machine = MachineLooks.Fryer,
        CookingTime = 4f,
        Colour = Palette.Potato,
        Icon =
        [
            .. Enumerable.Range(0, 5).Select(i => IconShape.Box(((i - 2) * 0.11f) - 0.04f, -0.44f + (i % 2 * 0.08f), 0.08f, 0.5f, CheeseYellow)),
            IconShape.Triangle(new(-0.36f, -0.06f), new(-0.26f, 0.46f), new(0.36f, -0.06f), new(220, 60, 50)),
            IconShape.Triangle(new(0.36f, -0.06f), new(-0.26f, 0.46f), new(0.26f, 0.46f), new(220, 60, 50)),
            IconShape.Circle(0f, 0.18f, 0.08f, new(255, 214, 80)),
        ],
        Model = (dish, kit) =>
        {
            kit.Part(dish, "Model", MeshShape.Box, new() { At = new(0f, 0.12f, 0f), Size = new(0.28f, 0.24f, 0.2f) }, Palette.Apron);
            for (var i = 0; i < 5; i++)
            {
                // Sticks stand 0.05 apart and lean from -12 to 12 degrees. Even ones start at
                // 0.21, inside the carton that ends at 0.24; odd ones are 0.03 higher, so their
                // feet are level with its rim and raising them further would open a gap.
                kit.Part(dish, "Model", MeshShape.Box, new() { At = new(-0.1f + (i * 0.05f), 0.3f + (i % 2 * 0.03f), 0f), Size = new(0.04f, 0.18f, 0.04f) }, Palette.Cheese, MathUtil.Euler(0f, 0f, (i - 2) * 6f));
            }
        },
    };

    /// <summary>
    /// The range starts at -1 and has three entries, giving rolls at x -0.28, 0 and 0.28 that just
    /// touch and rest on the tray's top edge at 0.12. Each roll's circles go from largest to
    /// smallest, as a larger one painted later would cover the rest.
    /// </summary>
    public static readonly Dish Sushi = new()
    {
        Name = "Sushi",
        Recipe = [KitchenTemplates.Rice, KitchenTemplates.Fish],
        Machine = MachineLooks.SushiStation,
        CookingTime = 4f,
        Colour = Palette.Salmon,
        Icon =
        [
            IconShape.Box(-0.46f, 0.12f, 0.92f, 0.2f, new(138, 86, 52), 0.4f, 6),
            .. Enumerable.Range(-1, 3).SelectMany(i => new[]
            {
                IconShape.Circle(i * 0.28f, -0.02f, 0.14f, new(40, 50, 45)),
                IconShape.Circle(i * 0.28f, -0.02f, 0.11f, new(247, 243, 232)),
                IconShape.Circle(i * 0.28f, -0.02f, 0.05f, new(244, 132, 106)),
            }),
        ],
        Model = (dish, kit) =>
        {
            kit.Part(dish, "Model", MeshShape.Box, new() { At = new(0f, 0.02f, 0f), Size = new(0.5f, 0.04f, 0.26f) }, Palette.WoodDark);
            for (var i = 0; i < 3; i++)
            {
                kit.Part(dish, "Model", MeshShape.Cylinder, new() { At = new(-0.15f + (i * 0.15f), 0.09f, 0f), Size = new(0.12f, 0.1f, 0.12f) }, Palette.Rice);
                // The salmon is slightly wider than the rice and overlaps its top at 0.14 by
                // 0.005; at 0.15 between centres, neighbouring pieces stay 0.02 apart.
                kit.Part(dish, "Model", MeshShape.Cylinder, new() { At = new(-0.15f + (i * 0.15f), 0.15f, 0f), Size = new(0.13f, 0.03f, 0.13f) }, Palette.Salmon);
            }
        },
    };

    /// <summary>
    /// In the icon the juice starts 0.14 below the glass's rim, the straw begins under the juice's
    /// surface, and the orange slice is centred on the glass's upper left corner.
    /// </summary>
    public static readonly Dish Juice = new()
    {
        Name = "Juice",
        Recipe = [KitchenTemplates.Orange],
        Machine = MachineLooks.JuicePress,
        CookingTime = 4f,
        Colour = Palette.Orange,
        Icon =
        [
            IconShape.Box(-0.22f, -0.3f, 0.44f, 0.74f, new(200, 230, 240), 0.2f, 6),
            IconShape.Box(-0.18f, -0.16f, 0.36f, 0.56f, new(255, 158, 31), 0.2f, 6),
            IconShape.Line(0.06f, -0.1f, 0.2f, -0.48f, 0.05f, 1.5f, new(230, 88, 74)),
            IconShape.Circle(-0.22f, -0.3f, 0.12f, new(255, 158, 31)),
            IconShape.Circle(-0.22f, -0.3f, 0.07f, new(255, 214, 120)),
        ],
        Model = (dish, kit) =>
        {
            kit.Part(dish, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.17f, 0f), Size = new(0.22f, 0.34f, 0.22f) }, Palette.Glass);
            // The juice is narrower than the glass and spans 0.01 to 0.27 within its 0 to 0.34, so
            // their surfaces do not coincide.
            kit.Part(dish, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.14f, 0f), Size = new(0.19f, 0.26f, 0.19f) }, Palette.Orange);
            kit.Part(dish, "Model", MeshShape.Cylinder, new() { At = new(0.04f, 0.38f, 0f), Size = new(0.02f, 0.22f, 0.02f) }, Palette.Apron, MathUtil.Euler(0f, 0f, -12f));
            // Thin in z, this slice straddles the glass's side at x -0.11 and its rim at 0.34.
            kit.Part(dish, "Model", MeshShape.Sphere, new() { At = new(-0.08f, 0.33f, 0f), Size = new(0.1f, 0.1f, 0.03f) }, Palette.Orange);
        },
    };

    /// <summary>Every dish, in the order each customer's look is chosen by; a new dish goes at the end, so the others keep their looks.</summary>
    public static IReadOnlyList<Dish> All { get; } = [Salad, Burger, Steak, Pizza, Soup, Fries, Sushi, Juice, Cheeseburger];

    /// <summary>
    /// Must stay below the list it reads. Two dishes whose names differ only in letter case would
    /// make this throw, and the whole class would then fail on first use.
    /// </summary>
    private static readonly Dictionary<string, Dish> ByName = All.ToDictionary(d => d.Name, StringComparer.OrdinalIgnoreCase);

    /// <summary>The dish of that name, in any letter case (an icon's name is written in either); null for anything else.</summary>
    public static Dish? Find(string? name) => name != null && ByName.TryGetValue(name, out var dish) ? dish : null;

    /// <summary>
    /// Builds both burgers from the same heights: the patty's top at 0.15 already meets the
    /// lettuce's underside at 0.1475, so leaving out the cheese opens no gap.
    /// </summary>
    private static void BurgerModel(SceneObject dish, ContentKit kit, bool cheese)
    {
        kit.Part(dish, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.04f, 0f), Size = new(0.42f, 0.08f, 0.42f) }, Palette.Bread);
        kit.Part(dish, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.115f, 0f), Size = new(0.44f, 0.07f, 0.44f) }, Palette.Meat);
        if (cheese)
        {
            // The slice lies almost wholly within the lettuce's height, so it shows by its
            // corners: they reach 0.283 from the centre against the lettuce's 0.235. The turn of
            // 45 degrees points them along the x and z axes.
            kit.Part(dish, "Model", MeshShape.Box, new() { At = new(0f, 0.152f, 0f), Size = new(0.4f, 0.02f, 0.4f) }, Palette.Cheese, MathUtil.Euler(0f, 45f, 0f));
        }

        kit.Part(dish, "Model", MeshShape.Cylinder, new() { At = new(0f, 0.16f, 0f), Size = new(0.47f, 0.025f, 0.47f) }, Palette.Cabbage);
        // The sphere is centred at 0.2, so its lower half sinks into the layers beneath and the
        // upper half forms the domed bun, ending at 0.3.
        kit.Part(dish, "Model", MeshShape.Sphere, new() { At = new(0f, 0.2f, 0f), Size = new(0.42f, 0.2f, 0.42f) }, Palette.Bread);
    }

    /// <summary><paramref name="count"/> shapes evenly round the centre at <paramref name="radius"/>, the first to the right.</summary>
    private static IEnumerable<IconShape> Around(int count, float radius, Func<float, float, IconShape> shape) =>
        Enumerable.Range(0, count).Select(i => shape(MathF.Cos(i * MathF.Tau / count) * radius, MathF.Sin(i * MathF.Tau / count) * radius));
}
