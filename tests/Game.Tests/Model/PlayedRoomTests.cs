/*
 * Builds small scenes by hand and checks the answers a PlayedRoom gives about them, with no game
 * running. The first two tests cover Open, which depends on the table and till the room was given.
 * The third uses the Room helper to build two rooms of the same shape, registers the second one as
 * a neighbour, and asks for machines and tills by passing an object that stands in one of the
 * rooms.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Model;

/// <summary>The room in play as the model holds it: whether it serves, and which machines and till belong to whom.</summary>
public sealed class PlayedRoomTests
{
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void The_room_serves_once_its_table_and_its_till_are_open(bool tableOpen, bool counterOpen, bool open)
    {
        var scene = new Scene();
        var table = scene.CreateObject("Table").Add(new CustomerTable { Enabled = false });
        var counter = scene.CreateObject("Counter").Add(new CheckoutCounter { Enabled = false });
        // Both components stay disabled in each case, so a true result shows that Open follows the
        // activity of their objects and not the Enabled flag.
        table.Object.SetActive(tableOpen);
        counter.Object.SetActive(counterOpen);

        Assert.Equal(open, new PlayedRoom { Table = table, Counter = counter }.Open);
    }

    [Fact]
    public void A_room_built_without_a_table_or_a_till_does_not_wait_for_them() => Assert.True(new PlayedRoom().Open);

    [Fact]
    public void A_searcher_in_a_room_beside_the_one_in_play_gets_that_room_s_machines_and_till()
    {
        var scene = new Scene();
        var (played, playedMachine, playedCounter, playedDoor) = Room(scene, "Played");
        var (beside, besideMachine, besideCounter, besideDoor) = Room(scene, "Beside");
        var room = new PlayedRoom { Root = played, Machines = [playedMachine], Counter = playedCounter };
        room.SetOtherRooms(beside.Get<SearchScope>()!, [besideMachine]);

        Assert.Equal([playedMachine], room.MachinesOf(playedDoor));
        Assert.Same(playedCounter, room.CounterOf(playedDoor));
        Assert.Equal([besideMachine], room.MachinesOf(besideDoor));
        Assert.Same(besideCounter, room.CounterOf(besideDoor));
        // An object under neither room falls back to the played room's machines.
        Assert.Equal([playedMachine], room.MachinesOf(scene.CreateObject("Outside")));

        // Once forgotten, the neighbour's door gets an empty list and not the played room's
        // machines, so the fallback above does not reach objects inside another room.
        room.ForgetOtherRooms();
        Assert.Empty(room.MachinesOf(besideDoor));
    }

    private static (SceneObject Room, SceneObject Machine, CheckoutCounter Counter, SceneObject Door) Room(Scene scene, string name)
    {
        var room = scene.CreateObject(name);
        room.Add<SearchScope>();
        var machine = scene.CreateObject("Machine", room, Tags.Processing);
        var counter = scene.CreateObject("Counter", room).Add(new CheckoutCounter { Enabled = false });
        return (room, machine, counter, scene.CreateObject("Door", room));
    }
}
