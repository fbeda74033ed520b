/*
 * Builds a fixed-seed scene, then drives its physics directly and reports the mean time and
 * allocation per step. One full scene step comes first, 5,000 warm-up frames follow, and 2,000
 * measured frames continue the same motion. The shapes add up as 1 floor, 300 zones, 600 blocks, 1
 * cook, 60 items and 38 dishes, which makes the 1,000 in the metric's name, so a change to one
 * count needs a matching change elsewhere.
 */
using System.Diagnostics;
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Bench;

/// <summary>
/// Physics step cost in a room-sized scene: 1,000 shapes of which 300 are trigger zones, with a
/// walking cook, carried items moved by their transform and dishes at rest.
/// </summary>
public static class PhysicsBench
{
    private const float Step = 0.02f;

    private sealed class ZoneCounter : Behaviour
    {
        public int reports;

        /// <summary>
        /// Gives each zone a callback to run, so the measured step includes the cost of delivering
        /// stay reports.
        /// </summary>
        protected internal override void OnTriggerStay(Collider other) => reports++;
    }

    public static void Run(BenchReport report)
    {
        report.Section("Physics");
        var scene = new Scene();
        var random = new Random(7);
        // Picks x and z between -30 and 30, well inside the floor's edges at 40. Values come from
        // one shared sequence, so creating objects in another order changes the layout.
        Vector3 Spot(float y) => new(random.NextSingle() * 60f - 30f, y, random.NextSingle() * 60f - 30f);

        var floor = scene.CreateObject("floor");
        floor.Position = new Vector3(0f, -0.5f, 0f);
        floor.Add<BoxCollider>(c => c.Size = new Vector3(80f, 1f, 80f));
        for (var i = 0; i < 300; i++)
        {
            var zone = scene.CreateObject("zone" + i);
            zone.Position = Spot(0.5f);
            zone.Add<BoxCollider>(c =>
            {
                c.Size = new Vector3(1.5f, 1f, 1.5f);
                c.IsTrigger = true;
            });
            zone.Add<ZoneCounter>();
        }

        for (var i = 0; i < 600; i++)
        {
            var block = scene.CreateObject("block" + i);
            block.Position = Spot(0.5f);
            block.Add<BoxCollider>();
        }

        var cook = scene.CreateObject("cook");
        cook.Position = new Vector3(0f, 1f, 0f);
        cook.Add<CapsuleCollider>(c => c.Radius = 0.3f);
        var cookBody = cook.Add<RigidBody>(b => b.ContinuousDetection = true);

        var carried = new List<SceneObject>();
        for (var i = 0; i < 60; i++)
        {
            var item = scene.CreateObject("item" + i);
            item.Position = Spot(1.5f);
            item.Add<SphereCollider>(c =>
            {
                c.Radius = 0.3f;
                c.IsTrigger = true;
            });
            // Frame places these items itself, so they are kinematic and free of gravity;
            // simulated motion would compete with the assigned positions.
            item.Add<RigidBody>(b =>
            {
                b.IsKinematic = true;
                b.UseGravity = false;
            });
            carried.Add(item);
        }

        for (var i = 0; i < 38; i++)
        {
            var dish = scene.CreateObject("dish" + i);
            dish.Position = Spot(0.3f);
            dish.Add<SphereCollider>(c => c.Radius = 0.25f);
            dish.Add<RigidBody>();
        }

        // Turning 0.02 radians a frame closes a circle in about 314 frames. Moves of 0.05
        // therefore trace a radius of 0.05 / 0.02 = 2.5 for the items, each offset in phase by its
        // index, and keep them over the floor. The cook aims for 7.5, starting from wherever the
        // last step left it.
        void Frame(int frame)
        {
            var angle = frame * 0.02f;
            cookBody.MovePosition(cook.Position + (new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 0.15f));
            for (var i = 0; i < carried.Count; i++)
            {
                var a = angle + i;
                carried[i].Position += new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 0.05f;
            }

            scene.Physics.Step(Step);
        }

        scene.Step(Step);
        var frame = 0;
        for (; frame < 5000; frame++)
        {
            Frame(frame);
        }

        const int steps = 2000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        // The frame number carries on from 5,000, so the angle does not jump when measuring
        // starts.
        for (var end = frame + steps; frame < end; frame++)
        {
            Frame(frame);
        }

        var elapsed = Stopwatch.GetElapsedTime(start);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        report.Add("physics_step_1000_shapes_300_triggers_ms", elapsed.TotalMilliseconds / steps, "ms");
        report.Add("physics_step_alloc_bytes", (double)allocated / steps, "B");
    }
}
