using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The shared palette materials and object templates of the game's content, by name, and the one set
/// of builders every room, template and test fixture places its pieces with. Each builder takes a
/// <see cref="Placement"/>, whose position and size are named where they are written.
/// </summary>
public sealed class ContentKit
{
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);

    /// <param name="model">The restaurant the content is built for; a fresh one when none is given.</param>
    public ContentKit(Restaurant? model = null) => Model = model ?? new Restaurant();

    /// <summary>The restaurant whose parts the built behaviours are handed.</summary>
    public Restaurant Model { get; }

    public IReadOnlyDictionary<string, Material> Materials => materials;

    /// <summary>The name under which the customer who orders <paramref name="dish"/> is registered, e.g. "Customer_Burger".</summary>
    public static string CustomerTemplateName(string dish) => "Customer_" + dish;

    public IReadOnlyDictionary<string, SceneObject> Templates => templates;

    /// <summary>Adds a shared material; renderers that use it share it by reference.</summary>
    public void RegisterMaterial(string name, Material material) => AddOnce(materials, name, material, "material");

    public Material Material(string name) => Named(materials, name, "material", "; Palette.Build registers the shared ones");

    /// <summary>Adds a detached object template under <paramref name="name"/>.</summary>
    public void Register(string name, SceneObject template) => AddOnce(templates, name, template, "template");

    public SceneObject Template(string name) => Named(templates, name, "template");

    public bool TryTemplate(string name, out SceneObject template) => templates.TryGetValue(name, out template!);

    /// <summary>A name stands for one entry: registering it twice is a fault in the content.</summary>
    private static void AddOnce<T>(Dictionary<string, T> registry, string name, T value, string kind)
    {
        if (!registry.TryAdd(name, value))
        {
            throw new InvalidOperationException($"The {kind} '{name}' is registered twice.");
        }
    }

    private static T Named<T>(Dictionary<string, T> registry, string name, string kind, string hint = "") =>
        registry.TryGetValue(name, out var value) ? value : throw new KeyNotFoundException($"No {kind} named '{name}' is registered{hint}.");

    /// <summary>An empty object at <paramref name="at"/> in <paramref name="parent"/> (detached when the parent is null).</summary>
    public static SceneObject Node(SceneObject? parent, string name, Vector3 at, string tag = Tags.Untagged) =>
        new(name, parent, tag) { LocalPosition = at };

    /// <summary>One primitive of a model: a child named <paramref name="name"/>, centred and sized by <paramref name="place"/>.</summary>
    public MeshRenderer Part(SceneObject parent, string name, MeshShape shape, Placement place, string material, Quaternion? turn = null) =>
        Part(parent, name, shape, place, Material(material), turn);

    /// <inheritdoc cref="Part(SceneObject, string, MeshShape, Placement, string, Quaternion?)"/>
    public static MeshRenderer Part(SceneObject parent, string name, MeshShape shape, Placement place, Material material, Quaternion? turn = null)
    {
        var part = Node(parent, name, place.At);
        part.LocalRotation = turn ?? Quaternion.Identity;
        return part.Add(new MeshRenderer(shape, place.Size, material));
    }

    /// <summary>A flat piece of decor: a <see cref="Part"/> that casts no shadow (floor marks, trims, panels).</summary>
    public static MeshRenderer Flat(SceneObject parent, string name, MeshShape shape, Placement place, Material material)
    {
        var part = Part(parent, name, shape, place, material);
        part.CastShadow = false;
        return part;
    }

    /// <summary>A look drawn on <paramref name="obj"/> itself, its centre offset by the placement's position.</summary>
    public MeshRenderer Look(SceneObject obj, MeshShape shape, Placement place, string material) =>
        Look(obj, shape, place, Material(material));

    /// <inheritdoc cref="Look(SceneObject, MeshShape, Placement, string)"/>
    public static MeshRenderer Look(SceneObject obj, MeshShape shape, Placement place, Material material) =>
        obj.Add(new MeshRenderer(shape, place.Size, material) { Offset = place.At });

    /// <summary>A solid box on <paramref name="obj"/>: it stops the cook, the staff and the customers' paths.</summary>
    public static BoxCollider Solid(SceneObject obj, Placement place) =>
        obj.Add(new BoxCollider { Center = place.At, Size = place.Size });

    /// <summary>A box seen and felt alike: a child whose look and solid body share one placement.</summary>
    public static MeshRenderer SolidPart(SceneObject parent, string name, Placement place, Material material)
    {
        var part = Part(parent, name, MeshShape.Box, place, material);
        Solid(part.Object, new Placement { At = Vector3.Zero, Size = place.Size });
        return part;
    }

    /// <summary>A trigger volume on <paramref name="obj"/>, reporting what walks into it.</summary>
    public static BoxCollider Trigger(SceneObject obj, Placement place) =>
        obj.Add(new BoxCollider { IsTrigger = true, Center = place.At, Size = place.Size });

    /// <summary>
    /// A zone: an object named and tagged for what it does, standing on the floor at the placement's
    /// position, with a trigger volume of the placement's size resting on the floor there.
    /// </summary>
    public static BoxCollider Zone(SceneObject? parent, string name, string tag, Placement place)
    {
        var zone = Node(parent, name, place.At, tag);
        return Trigger(zone, Placement.OnFloor(place.Size));
    }
}
