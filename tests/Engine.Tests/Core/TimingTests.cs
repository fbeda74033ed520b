/*
 * Checks what a scene drives over time: delayed calls, routines, tweens, the clamp on a long frame
 * and the frame timings. Each test builds its own scene and moves it on only through Step, so
 * elapsed time is the number of steps times their length and not the wall clock. Timers exposes
 * the behaviour's delayed calls to the tests and counts which waits have ended.
 */
using System.Collections;
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Engine.Tests.Core;

public sealed class TimingTests
{
    private sealed class Timers : Behaviour
    {
        public int delayedCalls;
        public int realWaits;
        public int scaledWaits;

        public void ring() => delayedCalls++;

        public void fail() => throw new InvalidOperationException("a delayed call that fails");

        public void Later(Action call, float seconds) => Invoke(call, seconds);

        public bool Waits(Action call) => IsInvoking(call);

        public void CallOff(Action call) => CancelInvoke(call);

        /// <summary>
        /// Starts three waits together: a delayed call after 0.5 s, and two routines of 0.9 s, one
        /// on real time and one on scaled time.
        /// </summary>
        public void Begin()
        {
            Invoke(ring, 0.5f);
            StartRoutine(Real());
            StartRoutine(Scaled());
        }

        private IEnumerator Real()
        {
            yield return new WaitRealSeconds(0.9f);
            realWaits++;
        }

        private IEnumerator Scaled()
        {
            yield return new WaitSeconds(0.9f);
            scaledWaits++;
        }
    }

    [Fact]
    public void Delayed_calls_stand_still_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var scene = new Scene();
        var t = scene.CreateObject("t").Add<Timers>();
        t.Begin();
        scene.Time.TimeScale = 0f;
        // Sixty steps of 1/60 s make about 1 s, past both deadlines, so a count still at zero
        // shows that scaled time stood still.
        for (var i = 0; i < 60; i++)
        {
            scene.Step(1 / 60f);
        }

        Assert.Equal(0, t.delayedCalls);
        Assert.Equal(0, t.scaledWaits);
        Assert.Equal(1, t.realWaits);

        scene.Time.TimeScale = 1f;
        // 31 steps give about 0.517 s of scaled time: past the call's 0.5 s with a frame to spare
        // for rounding, yet short of the routine's 0.9 s. The 30 steps after them bring it to
        // about 1.017 s.
        for (var i = 0; i < 31; i++)
        {
            scene.Step(1 / 60f);
        }

        Assert.Equal(1, t.delayedCalls);
        Assert.Equal(0, t.scaledWaits);
        for (var i = 0; i < 30; i++)
        {
            scene.Step(1 / 60f);
        }

        Assert.Equal(1, t.scaledWaits);
    }

    [Fact]
    public void Delayed_calls_die_with_their_object()
    {
        var scene = new Scene();
        var t = scene.CreateObject("t").Add<Timers>();
        t.Begin();
        scene.Destroy(t.Object);
        for (var i = 0; i < 60; i++)
        {
            scene.Step(1 / 60f);
        }

        Assert.Equal(0, t.delayedCalls);
        // The entry must leave the queue too, not just be skipped when it falls due.
        Assert.Equal(0, scene.Delayed.Count);
    }

    [Fact]
    public void A_delayed_call_is_known_and_called_off_by_the_operation_it_calls_and_a_failing_one_stops_no_other()
    {
        var scene = new Scene();
        var t = scene.CreateObject("t").Add<Timers>();
        var other = scene.CreateObject("other").Add<Timers>();
        t.Later(t.fail, 0.1f);
        t.Later(t.ring, 0.2f);
        t.Later(t.ring, 0.3f);
        other.Later(other.ring, 0.2f);
        Assert.True(t.Waits(t.ring));
        Assert.False(t.Waits(t.Begin));

        // Each mention of t.ring makes a new delegate, so the match has to go by target and
        // method. Both of t's ring calls go at once, while the same method waiting on the other
        // object stays.
        t.CallOff(t.ring);
        Assert.False(t.Waits(t.ring));
        Assert.True(other.Waits(other.ring));
        for (var i = 0; i < 30; i++)
        {
            scene.Step(1 / 60f);
        }

        // The failing call falls due at 0.1 s, before the other object's at 0.2 s, so the 1 shows
        // that the exception was counted and the later call still ran.
        Assert.Equal((0, 1), (t.delayedCalls, other.delayedCalls));
        Assert.Equal(1, scene.ExceptionCount);
        Assert.Equal(0, scene.Delayed.Count);
    }

    /// <summary>
    /// X is eased over the whole jump, while the height follows plain time in two arcs of half a
    /// second. At 0.25 s X is 1 - 0.75² = 0.4375 and the first arc is at its top, 1; at 0.5 s X is
    /// 0.75 and the dish is down between the arcs.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0f, 0f)]
    [InlineData(0.25f, 0.4375f, 1f)]
    [InlineData(0.5f, 0.75f, 0f)]
    [InlineData(1.0f, 1f, 0f)]
    public void A_jump_tween_follows_its_eased_arcs(float seconds, float expectedX, float expectedY)
    {
        var scene = new Scene();
        var obj = scene.CreateObject("dish");
        scene.Tweens.Jump(obj, new Vector3(1, 0, 0), height: 1f, arcs: 2, duration: 1f, Ease.OutQuad);
        // Rounding keeps a quotient such as 4.9999 from losing a frame: 0.25 s gives 5 steps. The
        // 0.05 s step stays below the 0.1 s clamp, so no time is cut off.
        var frames = (int)MathF.Round(seconds / 0.05f);
        for (var i = 0; i < frames; i++)
        {
            scene.Step(0.05f);
        }

        Assert.Equal(expectedX, obj.Position.X, 3);
        Assert.Equal(expectedY, obj.Position.Y, 3);
    }

    [Fact]
    public void A_new_tween_does_not_stop_an_earlier_one_and_tweens_die_with_their_object()
    {
        var scene = new Scene();
        var obj = scene.CreateObject("dish");
        scene.Tweens.Jump(obj, new Vector3(2, 0, 0), 0f, 1, 1f, Ease.Linear);
        scene.Tweens.Jump(obj, new Vector3(0, 0, 2), 0f, 1, 0.5f, Ease.Linear);
        Assert.Equal(2, scene.Tweens.CountOn(obj));
        scene.Step(0.1f);
        Assert.Equal(2, scene.Tweens.CountOn(obj));
        scene.Destroy(obj);
        scene.Step(0.1f);
        scene.Step(0.1f);
        Assert.Equal(0, scene.Tweens.Count);
    }

    [Fact]
    public void A_long_frame_is_clamped()
    {
        var scene = new Scene();
        scene.Step(3f);
        Assert.Equal(0.1f, scene.Time.DeltaTime, 5);
    }

    [Fact]
    public void The_scene_times_its_own_frames_and_starts_again_on_reset()
    {
        var scene = new Scene();
        scene.CreateObject("busy").Add<Spinner>();
        for (var i = 0; i < 5; i++)
        {
            scene.Step(1 / 60f);
        }

        var t = scene.Timings;
        Assert.Equal(5, t.Frames);
        Assert.Equal(5, scene.Time.FrameCount);
        Assert.True(t.MeanMs > 0 && t.MaxMs >= t.MeanMs && t.MaxMs <= SceneTimings.Milliseconds(t.Total));

        t.Reset();
        scene.Step(1 / 60f);
        Assert.Equal(1, t.Frames);
        // With a single frame since the reset, the longest and the mean are the same time; a
        // maximum left from the earlier frames would show here.
        Assert.Equal(t.MaxMs, t.MeanMs, 9);
    }

    /// <summary>Takes a measurable moment every frame.</summary>
    private sealed class Spinner : Behaviour
    {
        protected internal override void Update() => Thread.SpinWait(2000);
    }

    [Fact]
    public void Routines_started_again_and_again_each_run_whole_and_leave_nothing_behind()
    {
        var scene = new Scene();
        var owner = scene.CreateObject("owner").Add<Timers>();
        var log = new List<string>();
        // Yields once per frame asked for and logs its name only on completion, so the log gives
        // the order of finishing, not of starting.
        IEnumerator Steps(string name, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                yield return null;
            }

            log.Add(name);
        }

        for (var round = 0; round < 3; round++)
        {
            scene.Routines.Start(owner, Steps("at once", 0));
            scene.Routines.Start(owner, Steps("two frames", 2));
            scene.Routines.Start(owner, Steps("one frame", 1));
            // Three steps are enough for the longest routine, which is resumed three times: twice
            // to yield and once to finish.
            for (var i = 0; i < 3; i++)
            {
                scene.Step(1 / 60f);
            }

            Assert.Equal(0, scene.Routines.Count);
        }

        Assert.Equal(Enumerable.Repeat(new[] { "at once", "one frame", "two frames" }, 3).SelectMany(x => x), log);
    }
}
