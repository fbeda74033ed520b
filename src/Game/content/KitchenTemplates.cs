/*
 * Builds the item templates for raw materials and finished dishes and registers each with the kit
 * under its name. Both kinds go through Item, which makes the shared set of components; Material
 * and Dish only choose the tag, route speed, delay and trigger radius. Item registers the bare
 * object and returns it, and the visible parts are attached afterwards: inline in Build for
 * materials, by the dish's own Model delegate for dishes. Shapes are placed relative to the item's
 * origin, which lies at its base.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The kitchen's object templates: the materials, and a template for each dish of <see cref="Dishes"/>.</summary>
public static class KitchenTemplates
{
    /// <summary>
    /// Each name is both the object's name and its registration key, so it must differ from the
    /// other materials and from every dish name. Tomato and cabbage take theirs from ObjectNames.
    /// </summary>
    public const string Bread = "Bread";
    public const string Meat = "Meat";
    public const string Cheese = "Cheese";
    public const string Carrot = "Carrot";
    public const string Potato = "Potato";
    public const string Rice = "Rice";
    public const string Fish = "Fish";
    public const string Orange = "Orange";

    /// <summary>Speed of a dish along the customer table's route, in world units per second.</summary>
    public const float DishConveyorSpeed = 1.6f;

    /// <summary>Wait of a dish on the customer table before it starts along the route (until a holder sets its own).</summary>
    public const float DishStartDelay = 0.5f;

    /// <summary>
    /// The collider's centre is raised by the same radius, so this sphere reaches from y = 0 to 0.3
    /// and a dish's from 0 to 0.44.
    /// </summary>
    private const float MaterialRadius = 0.15f;
    private const float DishRadius = 0.22f;

    public static void Build(ContentKit kit)
    {
        var tomato = Material(kit, ObjectNames.Tomato);
        // The centre sits at half the height, which puts the base at y = 0. LandingSquash scales a
        // part's position and size together, so the base stays put: at a vertical squash of 0.8
        // the centre is 0.112, the height 0.224 and the bottom still 0.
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
        // The quarter turn lays the 0.2 long bone along X, from 0.08 to 0.28. The meat ends at
        // 0.18, so half of the bone sticks out.
        kit.Part(meat, "Model", MeshShape.Capsule, new() { At = new(0.18f, 0.08f, 0f), Size = new(0.06f, 0.2f, 0.06f) }, Palette.Egg, MathUtil.Euler(0f, 0f, 90f));

        var cheese = Material(kit, Cheese);
        kit.Part(cheese, "Model", MeshShape.Box, new() { At = new(0f, 0.1f, 0f), Size = new(0.34f, 0.2f, 0.26f) }, Palette.Cheese);
        // The box is 0.26 deep, so z = -0.13 centres these flat spots on its front face and half
        // of their thickness shows.
        kit.Part(cheese, "Model", MeshShape.Sphere, new() { At = new(-0.06f, 0.12f, -0.13f), Size = new(0.07f, 0.07f, 0.02f) }, Palette.Gold);
        kit.Part(cheese, "Model", MeshShape.Sphere, new() { At = new(0.08f, 0.06f, -0.13f), Size = new(0.05f, 0.05f, 0.02f) }, Palette.Gold);

        var carrot = Material(kit, Carrot);
        // Half a turn about X stands the cone on its tip, with the wide end under the leaves.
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
        kit.Part(rice, "Model", MeshShape.Box, new() { At = new(0f, 0.15f, -0.13f), Size = new(0.16f, 0.1f, 0.01f) }, Palette.Apron);

        var fish = Material(kit, Fish);
        kit.Part(fish, "Model", MeshShape.Sphere, new() { At = new(0f, 0.1f, 0f), Size = new(0.36f, 0.16f, 0.18f) }, Palette.Fish);
        // Turned this way the cone's 0.12 height runs along X, from -0.28 to -0.16. The body ends
        // at -0.18, so the two overlap and no gap shows.
        kit.Part(fish, "Model", MeshShape.Cone, new() { At = new(-0.22f, 0.1f, 0f), Size = new(0.14f, 0.12f, 0.04f) }, Palette.Fish, MathUtil.Euler(0f, 0f, -90f));
        kit.Part(fish, "Model", MeshShape.Sphere, new() { At = new(0.12f, 0.13f, 0.07f), Size = new(0.04f) }, Palette.Hair);

        var orange = Material(kit, Orange);
        kit.Part(orange, "Model", MeshShape.Sphere, new() { At = new(0f, 0.14f, 0f), Size = new(0.28f) }, Palette.Orange);
        kit.Part(orange, "Model", MeshShape.Sphere, new() { At = new(0.04f, 0.29f, 0f), Size = new(0.12f, 0.03f, 0.06f) }, Palette.Plant);

        foreach (var dish in Dishes.All)
        {
            // Dish has already registered the template by the time the delegate gives it its
            // shapes.
            dish.Model(Dish(kit, dish.Name), kit);
        }
    }

    /// <summary>
    /// Zero speed and delay: a material's template carries no conveyor movement of its own.
    /// </summary>
    private static SceneObject Material(ContentKit kit, string name) => Item(kit, name, Tags.Item, 0f, 0f, MaterialRadius);

    private static SceneObject Dish(ContentKit kit, string name) => Item(kit, name, Tags.Food, DishConveyorSpeed, DishStartDelay, DishRadius);

    /// <summary>An item template: its behaviour, a kinematic body and a trigger volume around the model's middle.</summary>
    private static SceneObject Item(ContentKit kit, string name, string tag, float speed, float startDelay, float radius)
    {
        var item = new SceneObject(name, null, tag);
        // Created first because ItemManager below keeps a reference to it. Gravity does not pull
        // the item down; LandingSquash detects a fall from the change in the object's height,
        // whatever moves it.
        var body = item.Add(new RigidBody { IsKinematic = true, UseGravity = false });
        item.Add(new SphereCollider { Radius = radius, Center = new Vector3(0f, radius, 0f), IsTrigger = true });
        item.Add(new ItemManager { rg = body, movementSpeed = speed, delayToMoveInConveyor = startDelay, Model = kit.Model });
        // It collects the object's children once, in Awake, so the parts must be attached before
        // that runs; a part added later would not be squashed.
        item.Add<LandingSquash>();
        kit.Register(name, item);
        return item;
    }
}
