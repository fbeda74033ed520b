using System.Text.Json;
using ConveyorCafe.Desktop.Replay;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// A five-minute game of the autopilot, recorded once and kept in Recordings/ with the report its replay ended
/// with: replayed today it must end the same way, so a change that should leave play alone is seen to. A change
/// meant to alter play records it again (see Recordings/README.md).
/// </summary>
public sealed class RecordedGameTests
{
    private static string Folder => Path.Combine(AppContext.BaseDirectory, "Recordings");

    [Fact]
    public void The_kept_autopilot_game_replays_to_the_report_it_ended_with()
    {
        var errors = new StringWriter();
        using var tape = InputTape.Replay(Path.Combine(Folder, "autopilot-five-minutes.replay"), new GameOptions(), errors, out var options);
        Assert.True(tape != null, errors.ToString());
        var (_, report) = ReplayTests.Play(options, tape!, int.MaxValue);

        var expected = JsonSerializer.Deserialize<GameReport>(File.ReadAllText(Path.Combine(Folder, "autopilot-five-minutes.report.json")))!;
        Assert.Equal(ReplayTests.Comparable(expected), ReplayTests.Comparable(report));
    }
}
