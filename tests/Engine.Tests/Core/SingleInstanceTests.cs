/*
 * Checks that a scene keeps one current holder per registered type and one shared object per type,
 * and that neither leaks into another scene. Game builds a scene from a template with a Director,
 * which registers itself in Awake, and a Reader, which records what it looks up from Awake and
 * Update. The tests compare those records with the live Director while scenes are stepped, emptied
 * or run on two threads.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Engine.Tests.Core;

/// <summary>Single instances and shared objects belong to their scene; a behaviour reads its own scene's.</summary>
public sealed class SingleInstanceTests
{
    /// <summary>A single instance the way game code declares one.</summary>
    private sealed class Director : Behaviour
    {
        public int Id;

        /// <summary>
        /// The last to awake takes the place: a second Director added to the same scene replaces
        /// the first.
        /// </summary>
        protected internal override void Awake() => World.SetInstance(this);
    }

    /// <summary>Reads the single instance from its own callbacks.</summary>
    private sealed class Reader : Behaviour
    {
        public Director? SeenAwake;
        public readonly List<int> SeenUpdates = [];

        public Director? Seen => Instance<Director>();

        protected internal override void Awake() => SeenAwake = Instance<Director>();

        /// <summary>
        /// A missing instance is logged as -1, an Id no test gives out, so a failed lookup cannot
        /// pass for a real one.
        /// </summary>
        protected internal override void Update() => SeenUpdates.Add(Instance<Director>()?.Id ?? -1);
    }

    private sealed class Tally
    {
        public int Count;
    }

    /// <summary>
    /// Returns the components of the instantiated copy, not those put on the template, since it is
    /// the copy that the scene steps.
    /// </summary>
    private static (Scene Scene, Director Director, Reader Reader) Game(int id)
    {
        var scene = new Scene();
        var template = new SceneObject("Game");
        template.Add(new Director { Id = id });
        template.Add<Reader>();
        var live = scene.Instantiate(template);
        return (scene, live.Get<Director>()!, live.Get<Reader>()!);
    }

    [Fact]
    public void A_behaviour_sees_its_own_scene_s_instance_and_none_once_out_of_it()
    {
        var (scene, director, reader) = Game(7);
        var (_, otherDirector, otherReader) = Game(8);

        Assert.Same(director, reader.SeenAwake);
        Assert.Same(otherDirector, otherReader.SeenAwake);
        scene.Step(1 / 60f);
        Assert.Equal([7], reader.SeenUpdates);

        scene.DestroyAll();
        Assert.Null(scene.Instance<Director>());
        Assert.Null(reader.Seen);
        Assert.Same(otherDirector, otherReader.Seen);
    }

    [Fact]
    public void Two_scenes_stepping_on_two_threads_each_see_only_their_own()
    {
        var games = Enumerable.Range(1, 2).Select(Game).ToArray();
        using var start = new Barrier(games.Length);
        var threads = games.Select(g => new Thread(() =>
        {
            // The barrier holds both threads until each is ready, so that their steps can overlap
            // instead of one scene finishing first.
            start.SignalAndWait();
            for (var i = 0; i < 500; i++)
            {
                g.Scene.Step(1 / 60f);
            }
        })).ToArray();
        foreach (var t in threads)
        {
            t.Start();
        }

        foreach (var t in threads)
        {
            t.Join();
        }

        foreach (var (_, director, reader) in games)
        {
            Assert.Equal(500, reader.SeenUpdates.Count);
            Assert.All(reader.SeenUpdates, id => Assert.Equal(director.Id, id));
        }
    }

    [Fact]
    public void An_instance_is_released_with_its_object_and_never_by_an_older_one()
    {
        var (scene, first, _) = Game(1);
        var second = scene.CreateObject("Second").Add(new Director { Id = 2 });
        Assert.Same(second, scene.Instance<Director>());

        // The first Director no longer holds the place, so its destruction must leave the second
        // registered. The zero-length step gives the destruction a frame to take effect without
        // advancing time.
        scene.Destroy(first.Object);
        scene.Step(0f);
        Assert.Same(second, scene.Instance<Director>());

        scene.Destroy(second.Object);
        scene.Step(0f);
        Assert.Null(scene.Instance<Director>());

        var third = scene.CreateObject("Third").Add(new Director { Id = 3 });
        scene.ReleaseInstance(second);
        Assert.Same(third, scene.Instance<Director>());
        scene.ReleaseInstance(third);
        Assert.Null(scene.Instance<Director>());
    }

    [Fact]
    public void A_shared_object_is_one_per_scene_and_gone_with_the_scene()
    {
        var a = new Scene();
        var b = new Scene();
        a.Shared<Tally>().Count++;
        a.Shared<Tally>().Count++;
        Assert.Equal(2, a.Shared<Tally>().Count);
        Assert.Equal(0, b.Shared<Tally>().Count);

        // The next request after this makes a new Tally, so the count reads 0 instead of 2.
        a.DestroyAll();
        Assert.Equal(0, a.Shared<Tally>().Count);
    }
}
