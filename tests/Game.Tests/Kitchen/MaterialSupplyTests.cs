/*
 * Tests how a container and a pick point work together as a supply line, using a KitchenScene
 * without a cook. The two helpers build the ends of the line: a pick point with a three by three
 * grid, and a container that travels between a loading and an unloading place six units apart on
 * X. Some tests let the container do the work over time, while others call the pick point directly
 * to control its stock.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Kitchen;

public sealed class MaterialSupplyTests
{
    private static readonly Vector3 PickPlace = new(2f, 0.5f, 0f);
    private static readonly Vector3 Loading = new(-6f, 0f, 0f);
    private static readonly Vector3 Unloading = new(0f, 0f, 0f);

    [Fact]
    public void First_stock_object_sits_on_the_origin_and_a_take_then_restock_reuses_the_slot()
    {
        using var k = new KitchenScene();
        var ppm = PickPoint(k, capacity: 9);
        k.Step();
        ppm.getItemFromContainer();
        ppm.getItemFromContainer();
        ppm.getItemFromContainer();
        var first = ppm.Object.GetChild(0);
        Assert.Equal(PickPlace, first.Position);
        Assert.Equal("[0] X:0   Y: 0   Z: 0", first.Name);
        Assert.NotNull(first.Get<ItemManager>());

        // With three items the top one is child 2. Getting the same position and slot name back
        // after a removal and a restock shows that the grid steps back along with the stock.
        var top = ppm.getLastItemPosition();
        var topName = ppm.Object.GetChild(2).Name;
        ppm.removeLastItem();
        k.Step();
        Assert.Equal(2, ppm.Object.ChildCount);

        ppm.getItemFromContainer();
        Assert.Equal(top, ppm.getLastItemPosition());
        Assert.Equal(topName, ppm.Object.GetChild(2).Name);
    }

    [Fact]
    public void Container_loads_drives_and_restocks_the_pick_point_one_item_at_a_time()
    {
        using var k = new KitchenScene();
        var ppm = PickPoint(k, capacity: 4);
        var container = Container(k, ppm, Loading);
        k.Run(1f);
        Assert.Equal(4, container.items.Count);
        Assert.Equal(0, ppm.Object.ChildCount);

        k.Run(2f);
        Assert.True(Vector3.Distance(container.Object.Position, Unloading) <= 0.05f);
        Assert.True(ppm.Object.ChildCount > 0);
        // Items are moved, not copied: whatever the pick point has gained is missing from the load
        // of four.
        Assert.Equal(4 - ppm.Object.ChildCount, container.items.Count);

        k.Run(1.5f);
        Assert.True(ppm.isFull());
        Assert.Empty(container.items);
    }

    [Fact]
    public void Standing_exactly_at_the_reach_counts_as_arrived()
    {
        using var k = new KitchenScene();
        var ppm = PickPoint(k, capacity: 4);
        // The start is 0.05 off the loading place on Z, exactly the reach. Two steps must load two
        // items without moving the container; if the limit were exclusive, it would drive first.
        var container = Container(k, ppm, Loading + new Vector3(0f, 0f, 0.05f));
        k.Step();
        k.Step();
        Assert.Equal(Loading + new Vector3(0f, 0f, 0.05f), container.Object.Position);
        Assert.Equal(2, container.items.Count);
    }

    [Fact]
    public void A_full_pick_point_keeps_the_load_and_the_container_drives_back_after_its_rest()
    {
        using var k = new KitchenScene();
        var ppm = PickPoint(k, capacity: 3);
        var container = Container(k, ppm, Loading);
        k.Step();
        // Filled by hand before the container arrives, so that it finds no free slot and has to
        // keep its load.
        for (var i = 0; i < 3; i++)
        {
            ppm.getItemFromContainer();
        }

        k.RunUntil(() => Vector3.Distance(container.Object.Position, Unloading) <= 0.05f, 5f);
        Assert.Equal(3, container.items.Count);
        // The container is still in place after 1.9 seconds and has left 0.3 seconds later, which
        // puts the end of its rest between those two moments.
        k.Run(1.9f);
        Assert.True(Vector3.Distance(container.Object.Position, Unloading) <= 0.05f);
        k.Run(0.3f);
        // Loading lies at X -6, so a falling X means the container is heading back.
        Assert.True(container.Object.Position.X < Unloading.X - 0.1f);
        Assert.Equal(3, container.items.Count);
        Assert.Equal(3, ppm.Object.ChildCount);
    }

    [Fact]
    public void Raised_capacity_reaches_the_container_in_its_next_frame()
    {
        using var k = new KitchenScene();
        var ppm = PickPoint(k, capacity: 2);
        var container = Container(k, ppm, Loading);
        k.Step();
        Assert.Equal(2, container.maxContainAmount);
        // Capacity is raised from 2 to 6 after the container has already taken up the first value,
        // so a limit read only once at the start would fail.
        ppm.maximumItemAmount += 4;
        k.Step();
        Assert.Equal(6, container.maxContainAmount);
    }

    private static PickPointManager PickPoint(KitchenScene k, int capacity)
    {
        var o = k.Obj(ObjectNames.PickPoint, PickPlace, tag: Tags.PickPoint);
        return o.Add(new PickPointManager
        {
            provideItem = KitchenScene.Template(ObjectNames.Tomato, Tags.Item),
            maximumItemAmount = capacity,
            Grid = new GridCursor(3, 3),
        });
    }

    /// <summary>
    /// The start is separate from the loading place so a test can offset it. The bed is a child of
    /// the container and so travels with it.
    /// </summary>
    private static ContainerManager Container(KitchenScene k, PickPointManager ppm, Vector3 start)
    {
        var o = k.Obj("Container", start);
        return o.Add(new ContainerManager
        {
            getItemPoint = k.Obj("Load", Loading),
            dropItemPoint = k.Obj("Unload", Unloading),
            movementSpeed = 4f,
            ppm = ppm,
            containPosition = k.Obj("Bed", start + new Vector3(0f, 0.6f, 0f), o),
        });
    }
}
