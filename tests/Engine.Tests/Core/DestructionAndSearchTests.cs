/*
 * Pins down when destroyed objects leave a scene and what the scene's searches return before and
 * after that moment. Each test builds a fresh Scene, changes it through calls such as Destroy,
 * SetActive or SetParent, and reads it back. Destroy only queues the removal and Step carries it
 * out, so asserts placed before a Step describe the running frame and those after it the finished
 * one; moving an assert across a Step changes what it proves.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Engine.Tests.Core;

public sealed class DestructionAndSearchTests
{
    /// <summary>
    /// Empty on purpose: it gives the type search and Alive a component to lose along with its
    /// object.
    /// </summary>
    private sealed class Marker : Behaviour;

    [Fact]
    public void A_destroyed_child_is_still_counted_until_the_end_of_the_frame()
    {
        var scene = new Scene();
        var stock = scene.CreateObject("stock");
        var a = scene.CreateObject("a", stock);
        scene.CreateObject("b", stock);
        scene.Destroy(a);
        Assert.Equal(2, stock.ChildCount);
        Assert.True(a.Exists);
        scene.Step(1 / 60f);
        Assert.Equal(1, stock.ChildCount);
        Assert.False(a.Exists);
        Assert.False(a.Alive());
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_their_callbacks()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("p");
        var child = scene.CreateObject("c", parent, "Item");
        var marker = child.Add<Marker>();
        scene.Destroy(parent);
        // A step of zero length is enough, because end-of-frame destruction does not depend on
        // time passing.
        scene.Step(0f);
        Assert.False(child.Exists);
        Assert.Null(scene.FindWithTag("Item"));
        Assert.Null(scene.FindFirst<Marker>());
        Assert.False(marker.Alive());
    }

    [Fact]
    public void A_delayed_destruction_waits_scaled_time_and_is_never_called_off()
    {
        var scene = new Scene();
        var obj = scene.CreateObject("fx");
        scene.Destroy(obj, 1f);
        // The later request must not postpone the first: if 5 seconds replaced 1 second, the
        // object would outlive the 61 steps below.
        scene.Destroy(obj, 5f);
        scene.Time.TimeScale = 0f;
        // 120 steps of 1/60 come to 2 seconds, twice the delay, yet none of it counts while the
        // time scale is 0.
        for (var i = 0; i < 120; i++)
        {
            scene.Step(1 / 60f);
        }

        Assert.True(obj.Exists);
        scene.Time.TimeScale = 1f;
        // 61 steps give about 1.017 seconds, one frame more than the delay, so float rounding in
        // the sum cannot decide the result.
        for (var i = 0; i < 61; i++)
        {
            scene.Step(1 / 60f);
        }

        Assert.False(obj.Exists);
    }

    [Fact]
    public void Searches_follow_activation_destruction_and_scene_order()
    {
        var scene = new Scene();
        var first = scene.CreateObject("first", tag: "Trash");
        var second = scene.CreateObject("second", tag: "Trash");
        Assert.Same(first, scene.FindWithTag("Trash"));
        Assert.Equal([first, second], scene.FindAllWithTag("Trash"));

        first.SetActive(false);
        Assert.Same(second, scene.FindWithTag("Trash"));
        first.SetActive(true);
        Assert.Same(first, scene.FindWithTag("Trash"));

        second.Tag = "Untagged";
        Assert.Equal([first], scene.FindAllWithTag("Trash"));
        // Getting the tag back returns the object to its place in scene order, behind first.
        second.Tag = "Trash";
        Assert.Equal([first, second], scene.FindAllWithTag("Trash"));

        scene.Destroy(first);
        // Still found here, as the removal waits for the next Step.
        Assert.Same(first, scene.FindWithTag("Trash"));
        scene.Step(0f);
        Assert.Same(second, scene.FindWithTag("Trash"));
        Assert.Null(scene.FindWithTag("trash"));
    }

    [Fact]
    public void Reparenting_keeps_the_world_position()
    {
        var scene = new Scene();
        var holder = scene.CreateObject("holder");
        holder.Position = new(5, 0, 0);
        // The turn makes the holder's axes differ from the world's, so merely subtracting
        // positions in SetParent would fail the check.
        holder.Rotation = MathUtil.Euler(0, 90, 0);
        var item = scene.CreateObject("item");
        item.Position = new(1, 2, 3);
        item.SetParent(holder);
        AssertNear(new(1, 2, 3), item.Position);
        holder.Position = new(6, 0, 0);
        AssertNear(new(2, 2, 3), item.Position);
        item.SetParent(null);
        AssertNear(new(2, 2, 3), item.Position);
    }

    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True((expected - actual).Length() < 1e-4f, $"expected {expected}, got {actual}");
}
