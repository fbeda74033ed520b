using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// A dish the kitchen can make, told once: its name (the dish object's, the customers' request, its icon's), the
/// materials of its recipe in the order the machine's slots take them, the machine that cooks it and how long it
/// takes at the start, its colour, the icon the window paints for it and its model on the plate.
/// </summary>
public sealed record Dish
{
    public required string Name { get; init; }

    /// <summary>Material names, one per kind the machine takes, in slot order.</summary>
    public required string[] Recipe { get; init; }

    /// <summary>The machine that cooks it: its name and its look.</summary>
    public required MachineKind Machine { get; init; }

    /// <summary>Seconds a set of materials takes to cook before any purchase.</summary>
    public required float CookingTime { get; init; }

    /// <summary>The palette material that stands for the dish: its machine's trim, the mixture, its recipe board.</summary>
    public required string Colour { get; init; }

    /// <summary>The window's picture of the dish, over the customers who ask for it.</summary>
    public required IconShape[] Icon { get; init; }

    /// <summary>Builds the dish's model on its template's object.</summary>
    public required Action<SceneObject, ContentKit> Model { get; init; }
}
