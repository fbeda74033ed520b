using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The chairs as last looked up, shared by every customer of a scene: the look-up list is filled in
/// place, and a newcomer waiting for the same chairs takes the kept array instead of copying it. Each
/// room keeps its own array, so rooms side by side do not take each other's turn.
/// </summary>
internal sealed class ChairLookup
{
    private readonly Dictionary<SearchScope, SceneObject[]> keptByRoom = [];
    private readonly List<SearchScope> gone = [];
    private SceneObject[] keptOutside = [];

    public List<SceneObject> Found { get; } = [];

    /// <summary>The chairs of <paramref name="room"/> (null: the scene outside any room) as an array, the kept one while they are the same.</summary>
    public SceneObject[] Chairs(SearchScope? room)
    {
        var kept = room == null ? keptOutside : keptByRoom.GetValueOrDefault(room, []);
        if (Same(kept))
        {
            return kept;
        }

        SceneObject[] fresh = [.. Found];
        if (room == null)
        {
            keptOutside = fresh;
        }
        else
        {
            ForgetGoneRooms();
            keptByRoom[room] = fresh;
        }

        return fresh;
    }

    public bool Same(SceneObject[] chairs)
    {
        if (chairs.Length != Found.Count)
        {
            return false;
        }

        for (var i = 0; i < chairs.Length; i++)
        {
            if (chairs[i] != Found[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Rooms replaced at a stage load take their chairs with them.</summary>
    private void ForgetGoneRooms()
    {
        foreach (var room in keptByRoom.Keys)
        {
            if (!room.Alive())
            {
                gone.Add(room);
            }
        }

        foreach (var room in gone)
        {
            keptByRoom.Remove(room);
        }

        gone.Clear();
    }
}
