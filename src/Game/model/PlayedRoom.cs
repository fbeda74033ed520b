using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The room in play as the controller runs it: the room itself, its food machines (and those of rooms copied
/// beside it), its customer table and till as found at its load, the clock of its play, the countdown after
/// it loads and the customers it counted. The controller writes it; the staff, the customers and the cook
/// read it from the restaurant content handed them.
/// </summary>
public sealed class PlayedRoom
{
    private readonly Dictionary<SearchScope, SceneObject[]> otherRooms = [];

    /// <summary>The stage room being played; what lands in it (a placed dish, a carried item) goes with it at a stage load.</summary>
    public SceneObject? Root { get; set; }

    /// <summary>The room's food machines in scene order, as listed when the room loaded and at each purchase.</summary>
    public SceneObject[] Machines { get; set; } = [];

    public CustomerTable? Table { get; set; }

    public CheckoutCounter? Counter { get; set; }

    /// <summary>Seconds of play in this room.</summary>
    public float PlayingTime { get; set; }

    /// <summary>Seconds left of the countdown after the room loaded; camera introductions wait for it.</summary>
    public float StartCountdown { get; set; }

    public int SpawnedCustomers { get; set; }

    public int HappyCustomers { get; set; }

    /// <summary>
    /// Whether the room can serve a customer: its customer table and its checkout counter, as found when the
    /// room loaded, are open. A room built without one of them does not wait for it.
    /// </summary>
    public bool Open =>
        (!Table.Alive() || Table!.Object.ActiveInHierarchy) && (!Counter.Alive() || Counter!.Object.ActiveInHierarchy);

    /// <summary>The scale of the first machine's dish, which sizes stacked food.</summary>
    public Vector3 FoodSize =>
        Machines.Length > 0 && Machines[0].Alive() && Machines[0].Get<CraftingFoodManager>()?.food is { } food ? food.LocalScale : Vector3.One;

    /// <summary>The machines of the rooms beside this one (the bench's copies of a room, run by the one controller).</summary>
    public void SetOtherRooms(SearchScope room, SceneObject[] machines) => otherRooms[room] = machines;

    public void ForgetOtherRooms() => otherRooms.Clear();

    /// <summary>The food machines of <paramref name="searcher"/>'s room: <see cref="Machines"/>, unless it stands in another room beside this one.</summary>
    public SceneObject[] MachinesOf(SceneObject searcher) =>
        InOtherRoom(searcher) is { } room ? otherRooms.GetValueOrDefault(room, []) : Machines;

    /// <summary>The checkout counter of <paramref name="searcher"/>'s room: <see cref="Counter"/>, unless it stands in another room beside this one.</summary>
    public CheckoutCounter? CounterOf(SceneObject searcher) =>
        InOtherRoom(searcher) is { } room ? searcher.Scene?.FindFirst<CheckoutCounter>(room) : Counter;

    /// <summary>The room <paramref name="obj"/> belongs to when that is not the room in play; null in a scene of one room.</summary>
    private SearchScope? InOtherRoom(SceneObject obj)
    {
        var room = obj.Scope;
        return room != null && room.Object != Root ? room : null;
    }
}
