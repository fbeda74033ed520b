using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Builds the shared templates and one detached room template per stage, in stage order.</summary>
public static class StageRooms
{
    /// <summary>How many stage rooms <see cref="Build"/> makes, without building them.</summary>
    public static int Count => RoomLayout.All.Count;

    public static SceneObject[] Build(ContentKit kit)
    {
        Palette.Build(kit);
        KitchenTemplates.Build(kit);
        CustomerTemplates.Build(kit);

        var layouts = RoomLayout.All;
        var rooms = new SceneObject[layouts.Count];
        for (var i = 0; i < layouts.Count; i++)
        {
            rooms[i] = BuildRoom(layouts[i], kit);
        }

        return rooms;
    }

    internal static SceneObject BuildRoom(RoomLayout layout, ContentKit kit)
    {
        var room = new SceneObject(layout.Name, null, Tags.StageRoom);
        CustomerTemplates.ForRoom(kit, layout);
        room.Add<SavedObjects>();

        // Its behaviours search the room they stand in: rooms copied side by side keep to their own.
        room.Add<SearchScope>();
        RoomShell.Build(room, layout, kit);
        KitchenContent.Build(room, layout, kit);
        TableContent.Build(room, layout, kit);
        DiningContent.Build(room, layout, kit);
        SpotContent.Build(room, layout, kit);
        return room;
    }
}
