using System.Diagnostics;
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Bench;

/// <summary>Navigation figures: bake time of a furnished room, path query time and allocation.</summary>
public static class NavigationBench
{
    private const float AgentRadius = 0.3f;

    public static IReadOnlyList<(string Name, double Value, string Unit)> Run()
    {
        var (floors, obstacles) = Room(seed: 7);

        // The first bake carries the JIT; tiered compilation needs seconds of bakes to settle before timing.
        var mesh = Time(() => NavMeshBuilder.Bake(floors, obstacles, AgentRadius), out double firstBakeMs);
        WarmUp(() => _ = NavMeshBuilder.Bake(floors, obstacles, AgentRadius), TimeSpan.FromSeconds(3));
        double bakeMs = Median(41, () => NavMeshBuilder.Bake(floors, obstacles, AgentRadius));

        var query = new NavQuery(mesh);
        var corners = new List<Vector3>(64);
        var ends = QueryEnds(seed: 11, count: 512);
        int next = 0;
        void FindOne()
        {
            query.FindPath(ends[next % ends.Length], ends[(next + 1) % ends.Length], corners);
            next += 2;
        }

        WarmUp(FindOne, TimeSpan.FromSeconds(1));
        const int Queries = 50_000;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Queries; i++)
        {
            FindOne();
        }

        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        return
        [
            ("nav.bake.first (40x30 room, 40 obstacles)", firstBakeMs, "ms"),
            ("nav.bake (40x30 room, 40 obstacles)", bakeMs, "ms"),
            ("nav.mesh.triangles", mesh.TriangleCount, "count"),
            ("nav.query (locate, A*, funnel)", watch.Elapsed.TotalMilliseconds * 1000.0 / Queries, "us"),
            ("nav.query.allocated", (double)allocated / Queries, "bytes/query"),
        ];
    }

    /// <summary>A 40 x 30 floor with 40 scattered boxes (turned) and round tables.</summary>
    public static (NavFootprint[] Floors, NavFootprint[] Obstacles) Room(int seed)
    {
        var random = new Random(seed);
        var obstacles = new NavFootprint[40];
        for (int i = 0; i < obstacles.Length; i++)
        {
            var at = new Vector2(Next(-18f, 18f), Next(-13f, 13f));
            obstacles[i] = i % 3 == 0
                ? NavFootprint.Circle(at, Next(0.3f, 1.3f))
                : NavFootprint.Rectangle(at, new Vector2(Next(0.5f, 3f), Next(0.5f, 3f)), Next(0f, MathF.PI));
        }

        return ([NavFootprint.Rectangle(Vector2.Zero, new Vector2(40f, 30f))], obstacles);

        float Next(float min, float max) => min + ((max - min) * random.NextSingle());
    }

    private static Vector3[] QueryEnds(int seed, int count)
    {
        var random = new Random(seed);
        var ends = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            ends[i] = new Vector3((random.NextSingle() * 39f) - 19.5f, 0f, (random.NextSingle() * 29f) - 14.5f);
        }

        return ends;
    }

    private static T Time<T>(Func<T> run, out double milliseconds)
    {
        var watch = Stopwatch.StartNew();
        var result = run();
        milliseconds = watch.Elapsed.TotalMilliseconds;
        return result;
    }

    private static void WarmUp(Action run, TimeSpan span)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < span)
        {
            run();
        }
    }

    private static double Median<T>(int runs, Func<T> run)
    {
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            Time(run, out times[i]);
        }

        Array.Sort(times);
        return times[runs / 2];
    }
}
