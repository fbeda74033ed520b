/*
 * Records an autoplayed game whose window loses focus from frame 400 to 599, then replays the file
 * and compares the two runs frame by frame using the helpers of ReplayTests. A second test checks
 * which spellings of a focus line the reader accepts.
 */
using ConveyorCafe.Desktop.Replay;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>The window's focus in a recording: a pause on losing it happens in the replay at the same frame.</summary>
public sealed class ReplayFocusTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("conveyorcafe-replay-focus-").FullName;

    [Fact]
    public void A_recorded_focus_loss_pauses_the_replay_at_the_same_frame()
    {
        var path = Path.Combine(folder, "focus.replay");
        var played = new GameOptions { DataDir = Path.Combine(folder, "data"), Seed = 2, Autoplay = true };
        var recorded = new List<ReplayTests.Moment>();
        // The tape is closed at the end of this block, before the file is read as text and opened
        // for replay.
        using (var tape = InputTape.Record(path, played, new StringWriter())!)
        {
            using var game = HeadlessGame.Start(played);
            while (game.Scene.Time.FrameCount < 900)
            {
                // Another window in front for a while, as the window host reports it before a frame.
                game.Scene.Input.WindowFocused = game.Scene.Time.FrameCount is < 400 or >= 600;
                // The focus has to be set before this call, which takes the input for the frame
                // about to run and returns the seconds to run it with.
                game.RunFrame(tape.Before(game.Scene.Input, game.Scene.Time.FrameCount, HeadlessGame.FrameSeconds));
                tape.After(game.Scene);
                recorded.Add(ReplayTests.Moment.Of(game.Scene));
            }
        }

        var lines = File.ReadAllLines(path);
        Assert.Contains("400 focus out", lines);
        Assert.Contains("600 focus in", lines);
        // Frame 450 lies inside the unfocused stretch, so a time scale of 0 proves the recorded
        // run really paused and the comparison below covers a pause.
        Assert.Equal(0f, recorded[450].TimeScale);

        using var replay = InputTape.Replay(path, new GameOptions(), new StringWriter(), out var replayOptions)!;
        var (replayed, _) = ReplayTests.Play(replayOptions, replay, int.MaxValue);
        var first = ReplayTests.FirstDifference(recorded, replayed);
        Assert.True(first < 0, first < 0 ? "" : $"frame {first}: recorded {recorded[first]}, replayed {replayed[first]}");
    }

    [Theory]
    [InlineData("5 focus out", true)]
    [InlineData("5 focus in", true)]
    [InlineData("5 focus", false)]
    [InlineData("5 focus maybe", false)]
    [InlineData("5 focus out now", false)]
    public void A_focus_line_is_in_or_out_and_nothing_else(string line, bool accepted)
    {
        // The header takes seven lines, which makes the tested line number 8, as the error below
        // expects.
        var text = ReplayFile.Header(1, 0, false, false, null, null) + line + "\nend 10\n";

        using var file = ReplayTests.ReadText(text, out var error);

        Assert.Equal(accepted, file != null);
        if (accepted)
        {
            // Writing the event again must give the same text, so reader and writer agree on both
            // words.
            Assert.Equal(line, ReplayFile.Line(ReplayTests.EventsOf(file!).Single()));
        }
        else
        {
            Assert.StartsWith("line 8: ", error);
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
