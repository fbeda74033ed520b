/*
 * Times the stages of saving and loading a game in a temporary data folder and reports the mean
 * cost per call. Each stage feeds the next: a record taken from the game system is refilled and
 * encoded, and the last encoded bytes are decoded and give the size. The calls on the game system
 * itself come after that, saves ahead of reads and loads.
 */
using System.Diagnostics;
using ConveyorCafe.Game;

namespace ConveyorCafe.Bench;

/// <summary>Saved-game costs for a fully upgraded room: building, writing, reading (with its checks) and applying the record, and its size.</summary>
public static class SaveBench
{
    public static void Run(BenchReport report)
    {
        report.Section("Save");
        // The process id in the name keeps two benches running at once out of each other's folder.
        var dir = Path.Combine(Path.GetTempPath(), "conveyorcafe-bench-save-" + Environment.ProcessId);
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // its data folder.
            using var game = HeadlessGame.Start(new GameOptions { DataDir = dir, Seed = 1, Stage = 1, AutoSave = false, Debug = true });
            game.RunSeconds(1f);
            game.BuyEverySpot();
            var system = game.Instance<GameSystem>();
            if (system == null)
            {
                Console.WriteLine("  the main scene has no game controller: nothing to save");
                return;
            }

            const int rounds = 2000;
            // Created once, untimed: the loop below refills this same record, so the figure is the
            // cost of Fill alone.
            var record = SavedGame.Of(system);
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < rounds; i++)
            {
                record.Fill(system);
            }

            report.Add("save_build_record_us", Stopwatch.GetElapsedTime(start).TotalMicroseconds / rounds, "µs");

            // This first encode stays outside the timing and gives bytes a value the compiler can
            // count on after the loop.
            var bytes = SaveFileFormat.Encode(record);
            start = Stopwatch.GetTimestamp();
            for (var i = 0; i < rounds; i++)
            {
                bytes = SaveFileFormat.Encode(record);
            }

            report.Add("save_encode_us", Stopwatch.GetElapsedTime(start).TotalMicroseconds / rounds, "µs");

            start = Stopwatch.GetTimestamp();
            for (var i = 0; i < rounds; i++)
            {
                _ = SaveFileFormat.Decode(bytes, system.stageRoomId, out _);
            }

            report.Add("save_decode_us", Stopwatch.GetElapsedTime(start).TotalMicroseconds / rounds, "µs");
            report.Add("save_file_bytes", bytes.Length, "B");

            const int writes = 200;
            start = Stopwatch.GetTimestamp();
            for (var i = 0; i < writes; i++)
            {
                system.SaveGameData();
            }

            // Mean per save, reported in two units: 1500 µs is also given as 1.5 ms.
            var saveUs = Stopwatch.GetElapsedTime(start).TotalMicroseconds / writes;
            report.Add("save_game_data_us", saveUs, "µs");
            report.Add("save_ms", saveUs / 1000.0, "ms");

            start = Stopwatch.GetTimestamp();
            for (var i = 0; i < writes; i++)
            {
                _ = system.ReadRecord();
            }

            report.Add("save_read_file_us", Stopwatch.GetElapsedTime(start).TotalMicroseconds / writes, "µs");

            start = Stopwatch.GetTimestamp();
            for (var i = 0; i < writes; i++)
            {
                system.LoadGameData();
            }

            report.Add("save_load_game_data_us", Stopwatch.GetElapsedTime(start).TotalMicroseconds / writes, "µs");

            // Applying ends with the navigation rebuild the record's shown objects need; this is its share.
            if (game.Instance<NavMeshBaking>() is { } baking)
            {
                // Runs as many rounds as the loads above, so the two means compare directly.
                start = Stopwatch.GetTimestamp();
                for (var i = 0; i < writes; i++)
                {
                    baking.bakeNavMesh();
                }

                report.Add("save_load_nav_rebuild_us", Stopwatch.GetElapsedTime(start).TotalMicroseconds / writes, "µs");
            }
        }
        finally
        {
            // If the start failed before the folder existed, an unchecked delete would throw and
            // hide the first exception.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
