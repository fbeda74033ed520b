/*
 * Checks the customer table as the room content builds it, once for each room index that
 * StageFixture.Rooms supplies. LiveRoom builds the rooms, puts one into a fresh scene and opens
 * it; the tests then step the scene once before reading the table. One test looks at the table as
 * it starts, the other extends it level by level and compares positions along X.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Dining;

public sealed class TableContentTests
{
    /// <summary>The room, live and opened.</summary>
    private static SceneObject LiveRoom(Scene scene, int index)
    {
        var rooms = StageRooms.Build(new ContentKit());
        var room = scene.Instantiate(rooms[index]);
        StageFixture.OpenByPrice(scene);
        return room;
    }

    [Theory]
    [MemberData(nameof(StageFixture.Rooms), MemberType = typeof(StageFixture))]
    public void Every_room_has_a_long_table_whose_far_route_rides_on_the_movable_end(int index)
    {
        var scene = new Scene();
        var room = LiveRoom(scene, index);
        scene.Step(1f / 60f);

        var tableObj = scene.FindWithTag(Tags.Table)!;
        Assert.Equal(ObjectNames.CustomerTable, tableObj.Name);
        Assert.True(tableObj.IsDescendantOf(room));
        var table = tableObj.Get<CustomerTable>()!;
        var route = tableObj.Get<TableManager>()!.aimPoint;
        Assert.True(route.Length >= 10);
        for (var j = 0; j < route.Length; j++)
        {
            // Points 5 to 9 must hang under conveyorLimit, so that they move along when that end
            // moves; points 0 to 4, and any from 10 on, must stay off it.
            Assert.Equal(j is >= 5 and <= 9, route[j].IsDescendantOf(table.conveyorLimit!));
        }

        var drop = tableObj.FindChild(ObjectNames.DropPoint)!;
        Assert.Equal(Tags.DropPoint, drop.Tag);
        Assert.Same(tableObj, drop.Get<DropPointManager>()!.feature);
        Assert.Equal(ObjectNames.CleanTableArea, table.cleanTableArea!.Name);
        Assert.False(table.cleanTableArea.ActiveSelf);
        Assert.NotEmpty(table.LongerTable);
        Assert.All(table.LongerTable, piece => Assert.False(piece.ActiveSelf));
    }

    [Theory]
    [MemberData(nameof(StageFixture.Rooms), MemberType = typeof(StageFixture))]
    public void Each_extension_piece_ends_where_the_far_end_stands_at_its_level(int index)
    {
        var scene = new Scene();
        LiveRoom(scene, index);
        scene.Step(1f / 60f);
        var table = scene.FindFirst<CustomerTable>()!;
        // Read before the first levelUp, because the expected positions below are measured from
        // the unextended table.
        var start = table.conveyorLimit!.Position.X;

        for (var level = 1; level <= table.LongerTable.Length; level++)
        {
            table.levelUp();
            scene.Step(1f / 60f);
            var piece = table.LongerTable[level - 1];
            var collider = piece.GetInChildren<BoxCollider>()!;
            // The right edge of the piece is object position plus collider centre plus half the
            // width: at 4, with centre 1 and width 6, it is 8.
            var pieceEnd = collider.Object.Position.X + collider.Center.X + (collider.Size.X / 2f);
            // The far end moves 7.95 a level, so at level 2 it stands 15.9 from the start, and the
            // edge of the piece must meet it to three decimals.
            Assert.Equal(start + (7.95f * level), table.conveyorLimit.Position.X, 3);
            Assert.Equal(table.conveyorLimit.Position.X, pieceEnd, 3);
            Assert.True(pieceEnd < RoomLayout.All[index].Size.X / 2f);
        }
    }
}
