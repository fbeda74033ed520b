using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// What a player has made of the room being played, each part under the stable id the room's content gave it:
/// the pieces whose shown state is kept, the spots whose prices grow, the machines, the staff, the table's
/// level and the money lying in the room. Built when the room loads; the saved game is written from it and
/// applied to it.
/// </summary>
public sealed class RoomState
{
    private readonly Dictionary<string, int> pieceIndex = new(StringComparer.Ordinal);

    private RoomState(SavedObjects register)
    {
        Pieces = Keyed(register.pieceIds, register.pieces);
        Spots = Keyed(register.spotIds, register.spots);
        Machines = Keyed(register.machineIds, register.machines);
        Pickups = Keyed(register.pickupIds, register.pickups);
        Staff = [.. register.staff.Where(h => h.Member != null).Select(h => new KeyValuePair<string, StaffMember>(h.Member!.Id, h.Member))];
        Table = register.table;
        for (var i = 0; i < Pieces.Count; i++)
        {
            pieceIndex.Add(Pieces[i].Key, i);
        }
    }

    /// <summary>Every piece whose shown state is kept, in the order a saved game applies it.</summary>
    public IReadOnlyList<KeyValuePair<string, SceneObject>> Pieces { get; }

    /// <summary>The spots that can be bought again and again, their price growing each time.</summary>
    public IReadOnlyList<KeyValuePair<string, UpgradeManager>> Spots { get; }

    public IReadOnlyList<KeyValuePair<string, CraftingFoodManager>> Machines { get; }

    /// <summary>The room's hired hands (the cook belongs to the whole game).</summary>
    public IReadOnlyList<KeyValuePair<string, StaffMember>> Staff { get; }

    public CustomerTable? Table { get; }

    /// <summary>The money lying in the room at its start; a taken pickup stays in the list.</summary>
    public IReadOnlyList<KeyValuePair<string, SceneObject>> Pickups { get; }

    /// <summary>The state <paramref name="room"/>'s register keeps, or an empty one for a room without a register (or no room).</summary>
    public static RoomState Of(SceneObject? room) => new(room?.Get<SavedObjects>() ?? new SavedObjects());

    public SceneObject? Piece(string id) => pieceIndex.TryGetValue(id, out var i) ? Pieces[i].Value : null;

    private static KeyValuePair<string, T>[] Keyed<T>(string[] ids, T[] parts) =>
        [.. parts.Take(Math.Min(ids.Length, parts.Length)).Select((part, i) => new KeyValuePair<string, T>(ids[i], part))];
}
