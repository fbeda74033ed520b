/*
 * Measures navigation in two stages over one generated room. Run bakes the footprints directly and
 * queries the resulting mesh, then AgentsInScene rebuilds the same footprints as colliders and
 * measures the surface bake and the walking agents. Random seeds are fixed, so runs on the same
 * runtime use the same room and points. Each timed part follows an untimed spell of the same work
 * through Repeat, except the first bake, whose start-up cost is itself a figure.
 */
using System.Diagnostics;
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Bench;

/// <summary>Navigation figures: baking a furnished room, path queries, and agents walking in a scene.</summary>
public static class NavigationBench
{
    private const float AgentRadius = 0.3f;
    private const int Agents = 100;

    public static void Run(BenchReport report)
    {
        report.Section("Navigation (40 x 30 room, 40 obstacles)");
        var (floors, obstacles) = Room(seed: 7);

        // The first bake carries the JIT; tiered compilation needs seconds of bakes to settle before timing.
        var watch = Stopwatch.StartNew();
        var mesh = NavMeshBuilder.Bake(floors, obstacles, AgentRadius);
        report.Add("nav_bake_first_ms", watch.Elapsed.TotalMilliseconds, "ms");
        Repeat(() => NavMeshBuilder.Bake(floors, obstacles, AgentRadius), TimeSpan.FromSeconds(3));
        report.Add("nav_bake_ms", Median(41, () => NavMeshBuilder.Bake(floors, obstacles, AgentRadius)), "ms");
        report.Add("nav_mesh_triangles", mesh.TriangleCount, "count");

        var query = new NavQuery(mesh);
        var corners = new List<Vector3>(64);
        var ends = Points(new Random(11), 512);
        int next = 0;
        // Takes the points in pairs: 0 and 1, then 2 and 3, up to 510 and 511, then back to 0, so
        // 256 start and end pairs repeat. The one corners list is passed to each query, which
        // keeps a new list per call out of the allocation figure.
        void FindOne()
        {
            query.FindPath(ends[next % ends.Length], ends[(next + 1) % ends.Length], corners);
            next += 2;
        }

        Repeat(FindOne, TimeSpan.FromSeconds(1));
        const int Queries = 50_000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        for (int i = 0; i < Queries; i++)
        {
            FindOne();
        }

        report.Add("nav_query_us", watch.Elapsed.TotalMicroseconds / Queries, "µs");
        report.Add("nav_query_alloc_bytes", (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Queries, "B");

        AgentsInScene(report, floors, obstacles);
    }

    /// <summary>A 40 x 30 floor with 40 scattered boxes (turned) and round tables.</summary>
    public static (NavFootprint[] Floors, NavFootprint[] Obstacles) Room(int seed)
    {
        var random = new Random(seed);
        var obstacles = new NavFootprint[40];
        for (int i = 0; i < obstacles.Length; i++)
        {
            var at = new Vector2(Next(-18f, 18f), Next(-13f, 13f));
            // Indices 0, 3, 6 up to 39 become circles, giving 14 circles and 26 rectangles. A
            // circle draws one more random value and a rectangle three, so changing the order or
            // number of draws alters the obstacles after it and makes figures incomparable with
            // earlier ones.
            obstacles[i] = i % 3 == 0
                ? NavFootprint.Circle(at, Next(0.3f, 1.3f))
                : NavFootprint.Rectangle(at, new Vector2(Next(0.5f, 3f), Next(0.5f, 3f)), Next(0f, MathF.PI));
        }

        return ([NavFootprint.Rectangle(Vector2.Zero, new Vector2(40f, 30f))], obstacles);

        float Next(float min, float max) => min + ((max - min) * random.NextSingle());
    }

    /// <summary>The same room as scene objects: the surface bake, then agents walking between random points.</summary>
    private static void AgentsInScene(BenchReport report, NavFootprint[] floors, NavFootprint[] obstacles)
    {
        var scene = new Scene();
        var room = scene.CreateObject("Room");
        var surface = room.Add<NavSurface>();
        var floor = scene.CreateObject("Floor", room, "Platform");
        // A centre at -0.1 and a height of 0.2 put the floor's top at y = 0, the height Points
        // uses. The boxes below are 1 high and centred at 0.5, so they stand exactly on it.
        floor.Position = new Vector3(0f, -0.1f, 0f);
        floor.Add<BoxCollider>(c => c.Size = new Vector3(floors[0].Size.X, 0.2f, floors[0].Size.Y));
        foreach (var footprint in obstacles)
        {
            var obj = scene.CreateObject("Obstacle", room);
            obj.Position = new Vector3(footprint.Center.X, 0.5f, footprint.Center.Y);
            if (footprint.Kind == NavFootprint.Shape.Circle)
            {
                obj.Add<SphereCollider>(c => c.Radius = footprint.Radius);
            }
            else
            {
                obj.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, footprint.Yaw);
                obj.Add<BoxCollider>(c => c.Size = new Vector3(footprint.Size.X, 1f, footprint.Size.Y));
            }
        }

        var random = new Random(5);
        var walkers = new NavAgent[Agents];
        var targets = Points(random, 256);
        for (int i = 0; i < walkers.Length; i++)
        {
            var obj = scene.CreateObject("Walker");
            // Walker i starts on targets[i], so the target count (256) must not fall below Agents.
            obj.Position = targets[i];
            walkers[i] = obj.Add<NavAgent>();
        }

        Repeat(surface.Bake, TimeSpan.FromSeconds(1));
        report.Add("nav_surface_bake_ms", Median(21, surface.Bake), "ms");

        // Targets 0 to 99 serve as starting places, so destinations begin at index 100 and wrap to
        // 0 after 255. The counter is shared by the walkers, which take targets in the order they
        // stop.
        int picked = Agents;
        void Frame()
        {
            foreach (var walker in walkers)
            {
                if (!walker.IsMoving)
                {
                    walker.Destination = targets[picked++ % targets.Length];
                }
            }

            scene.Step(1 / 60f);
        }

        Repeat(Frame, TimeSpan.FromSeconds(1));
        const int Frames = 600;
        // Drops the time gathered during the warm-up, so the navigation total covers just the 600
        // frames it is divided by.
        scene.Timings.Reset();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            Frame();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The navigation total is a count of Stopwatch ticks; measuring from 0 converts it to a
        // time span. This figure leaves out the rest of the step, while the allocation figure
        // below covers the whole frame.
        report.Add("nav_agents_100_frame_us", Stopwatch.GetElapsedTime(0, scene.Timings.Navigation).TotalMicroseconds / Frames, "µs");
        report.Add("nav_agents_100_alloc_bytes_per_frame", (double)allocated / Frames, "B");
    }

    /// <summary>
    /// Gives x from -19.5 to 19.5 and z from -14.5 to 14.5, half a unit inside the 40 x 30 floor.
    /// Obstacles are not consulted, so a point may lie within one.
    /// </summary>
    private static Vector3[] Points(Random random, int count)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            points[i] = new Vector3((random.NextSingle() * 39f) - 19.5f, 0f, (random.NextSingle() * 29f) - 14.5f);
        }

        return points;
    }

    /// <summary>
    /// The clock is checked between runs only, so the last run may end after the span has passed.
    /// </summary>
    private static void Repeat(Action run, TimeSpan span)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < span)
        {
            run();
        }
    }

    /// <summary>
    /// Sorting and taking the middle keeps a few slow outliers from shifting the result: 41 runs
    /// give index 20, with 20 times on either side. Use an odd count of at least 1; zero runs would
    /// index an empty array.
    /// </summary>
    private static double Median(int runs, Action run)
    {
        var times = new double[runs];
        var watch = new Stopwatch();
        for (int i = 0; i < runs; i++)
        {
            watch.Restart();
            run();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        return times[runs / 2];
    }
}
