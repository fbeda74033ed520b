/*
 * Compares the scene's tag and type searches with a plain list of survivors while 200 objects are
 * destroyed at random. Each round removes some objects, adds a short-lived one, retags a survivor,
 * steps the scene and then checks the searches against the list. The list stays in creation order
 * because removing an entry keeps the order of the rest, so comparing sequences also checks scene
 * order.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Engine.Tests.Core;

/// <summary>The searches stay in scene order and skip the destroyed, however many die in a frame.</summary>
public sealed class SearchIndexTests
{
    private sealed class Marker : Behaviour
    {
        public int Id;
    }

    /// <summary>
    /// From a few deaths a frame to nearly half the scene: at 90, the 200 objects are gone in three
    /// rounds.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(90)]
    public void After_destructions_the_searches_find_the_survivors_in_scene_order(int destroyedEachFrame)
    {
        var scene = new Scene();
        var alive = new List<SceneObject>();
        for (var i = 0; i < 200; i++)
        {
            var obj = scene.CreateObject("o" + i, tag: "Item");
            obj.Add(new Marker { Id = i });
            alive.Add(obj);
        }

        // Seeding with the parameter makes each case repeatable.
        var random = new Random(destroyedEachFrame);
        var markers = new List<Marker>();
        var found = new List<SceneObject>();
        while (alive.Count > 0)
        {
            for (var i = 0; i < destroyedEachFrame && alive.Count > 0; i++)
            {
                var victim = alive[random.Next(alive.Count)];
                alive.Remove(victim);
                // Mixes both ways of dying in one frame: even turns wait for the Step, odd ones
                // take effect at once. With one death a frame only the queued way is used.
                if (i % 2 == 0)
                {
                    scene.Destroy(victim);
                }
                else
                {
                    scene.DestroyImmediate(victim);
                }
            }

            // A newcomer joins at the end of scene order, and a survivor changes tag and comes back.
            var late = scene.CreateObject("late", tag: "Item");
            late.Add(new Marker { Id = 1000 });
            // Destroyed in the frame it was made, so it never enters the list of survivors.
            scene.Destroy(late);
            if (alive.Count > 1)
            {
                // Leaving and regaining the tag must put the object back at the front, not at the
                // end.
                alive[0].Tag = "Other";
                alive[0].Tag = "Item";
            }

            scene.Step(1 / 60f);

            scene.FindAllWithTag("Item", found);
            Assert.Equal(alive, found);
            Assert.Equal(alive.Count, scene.CountWithTag("Item"));
            scene.FindAll(markers);
            Assert.Equal(alive.Select(o => o.Get<Marker>()), markers);
            // In the last round the list is empty, and both sides must then be null.
            Assert.Same(alive.FirstOrDefault(), scene.FindWithTag("Item"));
            Assert.Same(alive.FirstOrDefault()?.Get<Marker>(), scene.FindFirst<Marker>());
        }

        Assert.Equal(0, scene.ObjectCount);
    }
}
