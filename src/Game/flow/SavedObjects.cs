using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The room's register of what a saved game keeps, each under the id content gave it: the pieces whose shown state
/// is kept (machines, pick points, staff, spots, barriers and the rest, in the order a saved game applies them), the
/// spots whose prices grow, the machines, the staff, the table and the money lying in the room. A copy of the room
/// gets a register of its own copies.
/// </summary>
public sealed class SavedObjects : Behaviour
{
    [Serialize]
    internal string[] pieceIds = [];
    [Serialize]
    internal SceneObject[] pieces = [];
    [Serialize]
    internal string[] spotIds = [];
    [Serialize]
    internal UpgradeManager[] spots = [];
    [Serialize]
    internal string[] machineIds = [];
    [Serialize]
    internal CraftingFoodManager[] machines = [];
    [Serialize]
    internal StackHolder[] staff = [];
    [Serialize]
    internal CustomerTable? table;
    [Serialize]
    internal string[] pickupIds = [];
    [Serialize]
    internal SceneObject[] pickups = [];

    /// <summary>The corners of the room's floor on the ground (x and z), and the height the cook stands at on its spawn point.</summary>
    [Serialize]
    internal System.Numerics.Vector2 floorMin = new(float.MaxValue);
    [Serialize]
    internal System.Numerics.Vector2 floorMax = new(float.MinValue);
    [Serialize]
    internal float spawnHeight;
}
