using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Engine.Tests.Core;

/// <summary>
/// Behaviours with nothing to do pause their Update: the rest run in the order they went live, a paused
/// one keeps its turn, and one that waits for its object to move runs again when its world pose changes.
/// </summary>
public sealed class UpdatePauseTests
{
    private sealed class Logger : Behaviour
    {
        public List<int> Log = [];
        public int Id;
        public Logger? ResumesInUpdate;
        public int Invoked;

        public void Pause() => PauseUpdates();

        public void PauseUntilMoved() => PauseUpdatesUntilMoved();

        public void Resume() => ResumeUpdates();

        public void Tick() => Invoked++;

        protected internal override void Update()
        {
            Log.Add(Id);
            ResumesInUpdate?.Resume();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Through_pauses_switches_destructions_and_newcomers_the_updates_run_in_the_order_they_went_live(int seed)
    {
        var scene = new Scene();
        var random = new Random(seed);
        var log = new List<int>();
        var all = new List<Logger>();

        // The order the engine keeps: the place of each behaviour that went live, those that left since the
        // last tidy, and newcomers, which go live at their start in the next frame.
        var order = new List<Logger>();
        var left = new HashSet<Logger>();
        var paused = new HashSet<Logger>();
        var coming = new List<Logger>();

        Logger Make()
        {
            var b = scene.CreateObject("o" + all.Count).Add(new Logger { Log = log, Id = all.Count });
            all.Add(b);
            return b;
        }

        for (var i = 0; i < 40; i++)
        {
            order.Add(Make());
        }

        scene.Step(1 / 60f);
        var started = all.ToList();
        for (var frame = 0; frame < 200; frame++)
        {
            for (var op = 0; op < 6; op++)
            {
                var b = started[random.Next(started.Count)];
                if (!b.Object.Exists)
                {
                    continue;
                }

                switch (random.Next(6))
                {
                    case 0 when b.Enabled:
                        b.Pause();
                        paused.Add(b);
                        break;
                    case 1 when b.Enabled:
                        b.Resume();
                        paused.Remove(b);
                        break;
                    case 2 when b.Enabled:
                        b.Enabled = false;
                        left.Add(b);
                        paused.Remove(b);
                        break;
                    case 3 when !b.Enabled:
                        b.Enabled = true;
                        if (!left.Remove(b))
                        {
                            order.Add(b);
                        }

                        break;
                    case 4:
                        scene.DestroyImmediate(b.Object);
                        left.Add(b);
                        paused.Remove(b);
                        break;
                    default:
                        coming.Add(Make());
                        break;
                }
            }

            order.AddRange(coming);
            started.AddRange(coming);
            coming.Clear();
            log.Clear();
            scene.Step(1 / 60f);
            var expected = order.Where(b => !left.Contains(b) && !paused.Contains(b) && b.Object.Exists).Select(b => b.Id).ToList();
            Assert.Equal(expected, log);

            // The frame tidied the list: who left and did not come back lost the place.
            order.RemoveAll(left.Contains);
            left.Clear();
        }
    }

    [Fact]
    public void Resumed_in_the_same_frame_an_update_runs_then_if_its_turn_is_still_to_come()
    {
        var scene = new Scene();
        var log = new List<int>();
        var first = scene.CreateObject("first").Add(new Logger { Log = log, Id = 1 });
        var second = scene.CreateObject("second").Add(new Logger { Log = log, Id = 2 });
        scene.Step(1 / 60f);
        first.Pause();
        second.Pause();
        scene.Step(1 / 60f);
        Assert.Equal([1, 2], log);

        log.Clear();
        var waker = scene.CreateObject("waker").Add(new Logger { Log = log, Id = 3, ResumesInUpdate = first });
        scene.Step(1 / 60f);
        Assert.Equal([3], log);

        // The first runs from the next frame: its turn had passed when the third woke it.
        log.Clear();
        waker.ResumesInUpdate = null;
        first.ResumesInUpdate = second;
        scene.Step(1 / 60f);
        Assert.Equal([1, 2, 3], log);
        Assert.True(first.UpdatesRun);
    }

    [Fact]
    public void A_pause_until_moved_ends_when_the_object_or_one_above_it_moves_or_it_changes_parent_and_only_then()
    {
        var scene = new Scene();
        var log = new List<int>();
        var parent = scene.CreateObject("parent");
        var other = scene.CreateObject("other");
        var obj = scene.CreateObject("item", parent);
        var child = scene.CreateObject("part", obj);
        var b = obj.Add(new Logger { Log = log, Id = 1 });
        scene.Step(1 / 60f);

        // Each change that moves the item in the world lets it run once, in the frame of the change.
        Action[] moves =
        [
            () => obj.Position += Vector3.UnitX,
            () => parent.LocalRotation = MathUtil.Euler(0f, 30f, 0f),
            () => parent.LocalScale = new Vector3(2f),
            () => obj.SetParent(other),
            () => other.Position = new Vector3(0f, 1f, 0f),
        ];
        foreach (var move in moves)
        {
            b.PauseUntilMoved();
            log.Clear();
            scene.Step(1 / 60f);
            scene.Step(1 / 60f);
            Assert.Empty(log);

            move();
            scene.Step(1 / 60f);
            Assert.Equal([1], log);
        }

        // What leaves its world pose as it is does not wake it; delayed calls go on meanwhile.
        b.PauseUntilMoved();
        log.Clear();
        child.Position += Vector3.UnitY;
        obj.Position = obj.Position;
        parent.Position += Vector3.UnitZ;
        scene.Delayed.Schedule(b, b.Tick, 0.01f);
        scene.Step(1 / 60f);
        Assert.Empty(log);
        Assert.Equal(1, b.Invoked);
        Assert.False(b.UpdatesRun);

        // Switched off and on again, it runs every frame as before.
        b.Enabled = false;
        b.Enabled = true;
        scene.Step(1 / 60f);
        scene.Step(1 / 60f);
        Assert.Equal([1, 1], log);
    }
}
