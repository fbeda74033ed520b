/*
 * Writes a synthetic recording to a temporary file, times ReplayFile.Read over it, then times
 * feeding its frames through InputReplay into an InputState. Write returns the frame count it put
 * in the closing line, and Run compares the reader's count with it before playing, so the
 * per-frame figures divide by the right number. Both stages use the same clock and allocation
 * variables in turn. The file is deleted at the end, also when a step throws.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using ConveyorCafe.Desktop.Replay;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Bench;

/// <summary>
/// What the largest replay file the game reads costs: a recording just under the 256 MiB limit, a drag and a
/// frame time every frame and a press now and then, checked whole and then played frame by frame into the
/// input model. The figures: the check's speed, the memory it takes, and the cost of a played frame.
/// </summary>
public static class ReplayBench
{
    /// <summary>
    /// Write stops adding frames once the stream reaches this; the 6 MiB left below the limit take
    /// the buffered text and the closing line.
    /// </summary>
    private const long TargetBytes = 250L * 1024 * 1024;

    public static void Run(BenchReport report)
    {
        report.Section("Replay (a 250 MiB recording)");
        var path = Path.Combine(Path.GetTempPath(), "conveyorcafe-bench-replay-" + Environment.ProcessId + ".replay");
        try
        {
            var (frames, inputs) = Write(path);
            report.Add("replay_file_mib", new FileInfo(path).Length / (1024.0 * 1024.0), "MiB");
            report.Add("replay_file_inputs", inputs, "inputs");

            // Clears the garbage left by writing the file, so that it does not blur the heap
            // baseline.
            GC.Collect();
            var heapBefore = GC.GetTotalMemory(forceFullCollection: true);
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            // Opening the file falls inside the timed span. A recording that the reader refuses
            // ends the bench with its error.
            var file = ReplayFile.Read(DurableFiles.OpenRegularFile(path, FileMode.Open, FileAccess.Read, out _)!, out var error)
                ?? throw new InvalidOperationException(error);
            var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            report.Add("replay_check_s", seconds, "s");
            report.Add("replay_check_mib_per_s", new FileInfo(path).Length / (1024.0 * 1024.0) / seconds, "MiB/s");
            report.Add("replay_check_allocated_kib", (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / 1024.0, "KiB");
            // Growth is what survives a full collection, with file still in use below, while the
            // figure before it counts all that this thread allocated on the way.
            report.Add("replay_check_heap_growth_kib", (GC.GetTotalMemory(forceFullCollection: true) - heapBefore) / 1024.0, "KiB");
            if (file.Frames != frames)
            {
                throw new InvalidOperationException($"the recording covers {file.Frames} frames, not {frames}");
            }

            using var replay = new InputReplay(file);
            var input = new InputState();
            // Both baselines are taken anew after InputReplay and InputState are built, so their
            // construction stays out of the per-frame figures.
            allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            start = Stopwatch.GetTimestamp();
            for (var frame = 0L; frame < frames; frame++)
            {
                replay.Feed(input, frame);
                input.BeginFrame();
            }

            var played = Stopwatch.GetElapsedTime(start);
            report.Add("replay_play_ns_per_frame", played.TotalNanoseconds / frames, "ns");
            report.Add("replay_play_bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)frames, "B");
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Writes the recording: every frame a drag and its length, every 600th a press and a release, a key every 3600th.</summary>
    private static (long Frames, long Inputs) Write(string path)
    {
        using var writer = new StreamWriter(path, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { NewLine = "\n" };
        writer.Write(ReplayFile.Header(1, 0, debug: false, autoplay: false, settings: null, save: null));
        var inputs = 0L;
        var frame = 0L;
        // The fixed seed gives the same recording on each run, so that figures can be compared.
        var random = new Random(1);
        // The position leaves out text still in the writer's own buffer, so the file ends slightly
        // above the target unless MaxFrames stops it first.
        for (; writer.BaseStream.Position < TargetBytes && frame < ReplayFile.MaxFrames; frame++)
        {
            // Frame 0 passes this test and the one for the key, so it holds four inputs, as does
            // frame 3600; an ordinary frame holds two.
            if (frame % 600 == 0)
            {
                writer.Write(ReplayFile.Line(new ReplayEvent(frame, ReplayEventKind.Pointer, PointerPhase.Down, new Vector2(640f, 360f))));
                writer.Write('\n');
                inputs++;
            }

            // The points stay between 640 and 840 across and 160 and 360 down, and the frame times
            // between 15 and 19 ms.
            writer.Write(ReplayFile.Line(new ReplayEvent(frame, ReplayEventKind.Pointer, PointerPhase.Drag, new Vector2(640f + (random.NextSingle() * 200f), 360f - (random.NextSingle() * 200f)))));
            writer.Write('\n');
            writer.Write(ReplayFile.Line(new ReplayEvent(frame, ReplayEventKind.FrameTime, Seconds: 0.015f + (random.NextSingle() * 0.004f))));
            writer.Write('\n');
            inputs += 2;
            if (frame % 3600 == 0)
            {
                writer.Write(ReplayFile.Line(new ReplayEvent(frame, ReplayEventKind.Key, Key: Key.Escape)));
                writer.Write('\n');
                inputs++;
            }
        }

        // Frames start at 0, so frame is now the count: after frames 0 to 9 the line reads "end
        // 10". Returning disposes the writer, which flushes the rest before Run reads the file's
        // length.
        writer.Write("end ");
        writer.Write(frame);
        writer.Write('\n');
        return (frame, inputs);
    }
}
