using System.Diagnostics;
using System.Globalization;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Bench;

/// <summary>Per-frame cost of a running game over a window of frames: spread, phase split and allocation.</summary>
public sealed class FrameFigures
{
    private readonly double[] frameMs;
    private readonly double[] phaseMs;
    private readonly Steady steady;

    private FrameFigures(double[] frameMs, double[] phaseMs, double bytesPerFrame, int allocatingFrames, Steady steady)
    {
        Array.Sort(frameMs);
        this.frameMs = frameMs;
        this.phaseMs = phaseMs;
        this.steady = steady;
        Mean = frameMs.Average();
        P99 = Percentile(frameMs, 0.99);
        P999 = Percentile(frameMs, 0.999);
        Max = frameMs[^1];
        Physics = phaseMs[0];
        Behaviours = phaseMs[1];
        Navigation = phaseMs[2];
        Tweens = phaseMs[3];
        BytesPerFrame = bytesPerFrame;
        AllocatingFrames = allocatingFrames;
        Frames = frameMs.Length;
        SteadyFrames = steady.Frames;
        SteadyBytesPerFrame = steady.Frames > 0 ? (double)steady.Bytes / steady.Frames : 0;
        SteadyAllocatingFrames = steady.Allocating;
    }

    public double Mean { get; }

    public double P99 { get; }

    /// <summary>The frame time that one frame in a thousand exceeds.</summary>
    public double P999 { get; }

    public double Max { get; }

    public double Physics { get; }

    public double Behaviours { get; }

    public double Navigation { get; }

    public double Tweens { get; }

    public double BytesPerFrame { get; }

    /// <summary>Frames of the window that allocated anything at all.</summary>
    public int AllocatingFrames { get; }

    public int Frames { get; }

    /// <summary>Frames that left the scene's make-up as it was (see <see cref="Scene.StructureVersion"/>).</summary>
    public int SteadyFrames { get; }

    /// <summary>Bytes allocated per frame over the steady frames only: the goal is none.</summary>
    public double SteadyBytesPerFrame { get; }

    /// <summary>Steady frames that allocated anything at all.</summary>
    public int SteadyAllocatingFrames { get; }

    /// <summary>Share of the steady frames that allocated.</summary>
    public double SteadyAllocatingShare => SteadyFrames > 0 ? (double)SteadyAllocatingFrames / SteadyFrames : 0;

    /// <summary>Mean frame time of each round this figure was merged from, in the order they ran.</summary>
    public IReadOnlyList<double> RoundMeans { get; private init; } = [];

    /// <summary>The median of <see cref="RoundMeans"/>: the cost with a round that fell into a burst of other load left out.</summary>
    public double MedianRoundMean
    {
        get
        {
            var sorted = RoundMeans.Order().ToArray();
            return sorted.Length == 0 ? Mean : sorted[sorted.Length / 2];
        }
    }

    /// <summary>The figures of several measuring rounds of one scene taken as one window of frames.</summary>
    public static FrameFigures Merge(IReadOnlyList<FrameFigures> rounds)
    {
        var frames = rounds.Sum(r => r.Frames);
        var phases = new double[4];
        var steady = default(Steady);
        var bytes = 0.0;
        var allocating = 0;
        foreach (var r in rounds)
        {
            for (var p = 0; p < phases.Length; p++)
            {
                phases[p] += r.phaseMs[p] * r.Frames / frames;
            }

            bytes += r.BytesPerFrame * r.Frames;
            allocating += r.AllocatingFrames;
            steady.Frames += r.steady.Frames;
            steady.Bytes += r.steady.Bytes;
            steady.Allocating += r.steady.Allocating;
        }

        var all = rounds.SelectMany(r => r.frameMs).ToArray();
        return new FrameFigures(all, phases, bytes / frames, allocating, steady) { RoundMeans = [.. rounds.Select(r => r.Mean)] };
    }

    /// <summary>Warms the game's scene up on its own frames (see <see cref="WarmUp"/>); returns the frames run.</summary>
    public static int WarmUp(HeadlessGame game, bool scripted) => Bench.WarmUp.Run(frame =>
    {
        if (scripted)
        {
            GameStages.ScriptedCook(game, frame);
        }

        game.Scene.Step(HeadlessGame.FrameSeconds);
    });

    /// <summary>Runs the scripted frames from <paramref name="from"/> on to <paramref name="to"/>: a warmed scene brought to the age of another.</summary>
    public static void Age(HeadlessGame game, int from, int to)
    {
        Run(game, from, to);
        GC.Collect();
    }

    /// <summary>Runs the scripted frames from <paramref name="from"/> on to <paramref name="to"/>, unmeasured.</summary>
    public static void Run(HeadlessGame game, int from, int to)
    {
        for (var frame = from; frame < to; frame++)
        {
            GameStages.ScriptedCook(game, frame);
            game.Scene.Step(HeadlessGame.FrameSeconds);
        }
    }

    /// <summary>Measures <paramref name="frames"/> frames; the scripted cook's loop goes on from <paramref name="firstFrame"/>.</summary>
    public static FrameFigures Measure(HeadlessGame game, int frames, bool scripted, int firstFrame = 0)
    {
        var scene = game.Scene;
        var frameMs = new double[frames];
        var t = scene.Timings;
        t.Reset();
        var allocating = 0;
        var totalBytes = 0L;
        var steady = default(Steady);
        for (var i = 0; i < frames; i++)
        {
            if (scripted)
            {
                GameStages.ScriptedCook(game, firstFrame + i);
            }

            var structure = scene.StructureVersion;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            scene.Step(HeadlessGame.FrameSeconds);
            frameMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            totalBytes += bytes;
            if (bytes > 0)
            {
                allocating++;
            }

            // Objects that play creates, shows, hides, destroys or hands on allocate by nature; every other
            // frame must allocate nothing, a counter showing a new number included.
            if (scene.StructureVersion == structure)
            {
                steady.Frames++;
                steady.Bytes += bytes;
                if (bytes > 0)
                {
                    steady.Allocating++;
                }
            }
        }

        var toMs = 1000.0 / Stopwatch.Frequency / frames;
        double[] phases = [t.Physics * toMs, t.Behaviours * toMs, t.Navigation * toMs, t.Tweens * toMs];
        return new FrameFigures(frameMs, phases, (double)totalBytes / frames, allocating, steady);
    }

    public static void Header() => Console.WriteLine(
        $"  {"scene",-26} {"mean",8} {"p99",8} {"p99.9",8} {"max",8} | {"phys",7} {"behav",7} {"nav",7} {"tween",7} | {"B/frame",9} {"alloc fr",8} | {"steady B",9} {"st alloc",13} | {"objects",8}");

    public void Print(string name, Scene scene) => Console.WriteLine(string.Create(
        CultureInfo.InvariantCulture,
        $"  {name,-26} {Mean,8:0.000} {P99,8:0.000} {P999,8:0.000} {Max,8:0.000} | {Physics,7:0.000} {Behaviours,7:0.000} {Navigation,7:0.000} {Tweens,7:0.000} | {BytesPerFrame,9:0.0} {AllocatingFrames,8} | {SteadyBytesPerFrame,9:0.0} {$"{SteadyAllocatingFrames}/{SteadyFrames}",13} | {scene.ObjectCount,8}"));

    /// <summary>The value of sorted <paramref name="sorted"/> that the share <paramref name="share"/> of them does not exceed.</summary>
    private static double Percentile(double[] sorted, double share) => sorted[(int)Math.Clamp(Math.Ceiling(sorted.Length * share) - 1, 0, sorted.Length - 1)];

    private struct Steady
    {
        public int Frames;
        public long Bytes;
        public int Allocating;
    }
}
