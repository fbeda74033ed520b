/*
 * Pins down the order and number of the callbacks a Behaviour receives from its scene. Recorder
 * writes the name of each callback it gets into a log, and the tests drive it by adding,
 * switching, stepping and destroying, then compare the log. Awake and OnEnable come at once when
 * an active object gets a behaviour or is first activated, while Start and the updates wait for a
 * Step.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// The log is never cleared, so later asserts count entries or look at its tail.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public List<string> Log = [];

        protected internal override void Awake() => Log.Add("Awake");

        protected internal override void OnEnable() => Log.Add("OnEnable");

        protected internal override void Start() => Log.Add("Start");

        protected internal override void FixedUpdate() => Log.Add("FixedUpdate");

        protected internal override void Update() => Log.Add("Update");

        protected internal override void OnDisable() => Log.Add("OnDisable");

        protected internal override void OnDestroy() => Log.Add("OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_engine_order()
    {
        var scene = new Scene();
        var r = scene.CreateObject("a").Add<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.Log);

        // A step of 0.02 is long enough for one FixedUpdate, which has to fall between Start and
        // Update.
        scene.Step(0.02f);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update"], r.Log);

        scene.Destroy(r.Object);
        Assert.True(r.Object.Exists);
        scene.Step(0f);
        Assert.False(r.Object.Exists);
        // Looks at the last two entries only, as the zero-length step before may log other
        // callbacks first.
        Assert.Equal(["OnDisable", "OnDestroy"], r.Log[^2..]);
    }

    [Fact]
    public void An_object_first_activated_later_wakes_and_starts_then_once()
    {
        var scene = new Scene();
        var obj = scene.CreateObject("late");
        obj.SetActive(false);
        // Added while the object is off, so not even Awake may run until it is activated.
        var r = obj.Add<Recorder>();
        scene.Step(1 / 60f);
        Assert.Empty(r.Log);

        obj.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.Log);
        scene.Step(1 / 60f);
        // Switching off and on between two steps must log OnDisable and OnEnable without repeating
        // Awake or Start.
        obj.SetActive(false);
        obj.SetActive(true);
        scene.Step(1 / 60f);

        Assert.Equal(1, r.Log.Count(e => e == "Awake"));
        Assert.Equal(1, r.Log.Count(e => e == "Start"));
        // Three steps ran, but the object was inactive in the first, which leaves two updates.
        Assert.Equal(2, r.Log.Count(e => e == "Update"));
        // Skip drops the OnEnable of the first activation, leaving the pair made by switching off
        // and on.
        Assert.Equal(["OnDisable", "OnEnable"], r.Log.Where(e => e is "OnDisable" or "OnEnable").Skip(1).ToList());
    }

    [Fact]
    public void A_child_of_an_inactive_parent_sleeps_until_the_parent_wakes()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent);
        var r = child.Add<Recorder>();
        // Switched off before the first Step, so the child has woken but not yet updated. Its own
        // flag stays true; only the state taken through its parents turns false.
        parent.SetActive(false);
        scene.Step(1 / 60f);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.DoesNotContain("Update", r.Log);

        parent.SetActive(true);
        scene.Step(1 / 60f);
        Assert.Contains("Update", r.Log);
    }

    [Fact]
    public void An_exception_in_one_update_is_counted_and_the_frame_goes_on()
    {
        var scene = new Scene();
        // Created first, so the thrower stands ahead of the recorder in scene order.
        scene.CreateObject("bad").Add<Thrower>();
        var good = scene.CreateObject("good").Add<Recorder>();
        scene.Step(1 / 60f);
        scene.Step(1 / 60f);
        // One exception in each of two steps: the behaviour is called again after throwing, not
        // switched off.
        Assert.Equal(2, scene.ExceptionCount);
        Assert.Equal(2, good.Log.Count(e => e == "Update"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
