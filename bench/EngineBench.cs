/*
 * Times two engine operations in one scene and records per-unit averages in the caller's report.
 * It first steps 10,000 objects whose update is empty, so the figure is the engine's own overhead,
 * then copies a small object tree repeatedly. Each timed loop follows an untimed one doing the
 * same work, which keeps first-call costs out of the averages.
 */
using System.Diagnostics;
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Bench;

/// <summary>Raw engine costs: stepping many behaviours, steady-frame allocation, template copies.</summary>
public static class EngineBench
{
    private sealed class Idle : Behaviour
    {
        protected internal override void Update()
        {
        }
    }

    private sealed class Part : Behaviour
    {
        public SceneObject? link;
        public List<SceneObject> list = [];
        public float value = 1f;
    }

    public static void Run(BenchReport report)
    {
        report.Section("Engine");
        var scene = new Scene();
        for (var i = 0; i < 10_000; i++)
        {
            scene.CreateObject("o" + i).Add<Idle>();
        }

        for (var i = 0; i < 60; i++)
        {
            scene.Step(1 / 60f);
        }

        const int frames = 600;
        // Counts this thread's allocations only; those made on another thread would not show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            scene.Step(1 / 60f);
        }

        var elapsed = Stopwatch.GetElapsedTime(start);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // 600 ms over 600 frames is 1,000,000 ns a frame, or 100 ns per behaviour.
        report.Add("engine_step_ns_per_behaviour", elapsed.TotalNanoseconds / frames / 10_000, "ns");
        report.Add("engine_step_alloc_bytes_per_frame", (double)allocated / frames, "B");

        // The root and its 19 children make the 20 objects in the figure's key.
        var template = new SceneObject("Template");
        for (var i = 0; i < 19; i++)
        {
            var child = new SceneObject("c" + i, template);
            var part = child.Add<Part>();
            // Gives the copier object references to handle, both in a field and in a list.
            part.link = template;
            part.list.Add(child);
            child.Add(new BoxCollider());
        }

        var root = scene.CreateObject("root");
        for (var i = 0; i < 200; i++)
        {
            scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, root);
        }

        const int copies = 2000;
        start = Stopwatch.GetTimestamp();
        for (var i = 0; i < copies; i++)
        {
            scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, root);
        }

        report.Add("engine_instantiate_20_objects_us", Stopwatch.GetElapsedTime(start).TotalMicroseconds / copies, "µs");
    }
}
