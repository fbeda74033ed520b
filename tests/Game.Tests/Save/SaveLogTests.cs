/*
 * Checks how much the save code logs, by running a headless game over a prepared record file and
 * reading the lines that a list logger caught. One test loads a valid record, the other a refused
 * one.
 */
using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Game.Tests.Save;

/// <summary>The log says what a player or a maintainer needs once, not every second.</summary>
public sealed class SaveLogTests
{
    [Fact]
    public void Routine_saves_and_loads_say_nothing_at_the_default_level_but_the_texts_stay_at_debug_level()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.Path + "/player.fun", SaveFileFormat.Encode(RecordGen.Valid()));
        var log = new ListLogger();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, LoggerFactory = log.Factory() });
        game.RunSeconds(8f);

        // Three loads are counted below but one line reaches this level, so the repeats must have
        // been logged lower.
        Assert.Equal([(LogLevel.Information, Texts.Loaded)], log.Lines.Where(l => l.Level >= LogLevel.Information));
        Assert.Equal(3, log.Count(Texts.Loaded));
        Assert.True(log.Count(Texts.Saved) >= 4);
        Assert.All(log.Lines.Where(l => l.Message == Texts.Saved), l => Assert.Equal(LogLevel.Debug, l.Level));
    }

    [Fact]
    public void A_refused_record_is_reported_once_however_often_it_is_read()
    {
        using var dir = new TempDir();
        var record = RecordGen.Valid();
        // The time is finite but far too long, so a range check has to refuse it, not a NaN check.
        record.Machines["machine.salad"] = (record.Machines["machine.salad"].Capacity, 1e30f);
        File.WriteAllBytes(dir.Path + "/player.fun", SaveFileFormat.Encode(record));
        var log = new ListLogger();
        // With auto-save off, no periodic save replaces the refused record between the key
        // presses.
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, LoggerFactory = log.Factory(), AutoSave = false, Debug = true });
        game.RunFrames(2);
        for (var i = 0; i < 5; i++)
        {
            game.PressKey(GameSystem.LoadKey);
            game.RunFrames(2);
        }

        var error = Assert.Single(log.Errors);
        Assert.Contains("'machines.machine.salad.cookingTime'", error);
        Assert.Equal(0, log.Count(Texts.Loaded));
    }
}
