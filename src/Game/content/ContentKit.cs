using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The shared palette materials and object templates of the game's content, by name.</summary>
public sealed class ContentKit
{
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Material> Materials => materials;

    /// <summary>The name under which the customer who orders <paramref name="dish"/> is registered, e.g. "Customer_Burger".</summary>
    public static string CustomerTemplateName(string dish) => "Customer_" + dish;

    public IReadOnlyDictionary<string, SceneObject> Templates => templates;

    /// <summary>Adds a shared material; renderers that use it share it by reference.</summary>
    public void RegisterMaterial(string name, Material material)
    {
        if (!materials.TryAdd(name, material))
        {
            throw new InvalidOperationException($"The material '{name}' is registered twice.");
        }
    }

    public Material Material(string name) =>
        materials.TryGetValue(name, out var material)
            ? material
            : throw new KeyNotFoundException($"No material named '{name}' is registered; Palette.Build registers the shared ones.");

    /// <summary>Adds a detached object template under <paramref name="name"/>.</summary>
    public void Register(string name, SceneObject template)
    {
        if (!templates.TryAdd(name, template))
        {
            throw new InvalidOperationException($"The template '{name}' is registered twice.");
        }
    }

    public SceneObject Template(string name) =>
        templates.TryGetValue(name, out var template)
            ? template
            : throw new KeyNotFoundException($"No template named '{name}' is registered.");

    public bool TryTemplate(string name, out SceneObject template) => templates.TryGetValue(name, out template!);
}
