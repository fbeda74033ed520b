using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Marker on a machine's crafting zone: the machine the cook works there.</summary>
public sealed class CraftingArea : Behaviour
{
    public CraftingFoodManager? cfm;
}
