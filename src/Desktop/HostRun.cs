using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Replay;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop;

/// <summary>What a host runs: the command line, the game's options, the recording or replay, the system's stop requests and the run's log.</summary>
internal sealed record HostRun(LaunchOptions Launch, GameOptions Options, InputTape Tape, CloseSignals? Signals = null, RunLog? Log = null)
{
    /// <summary>Set to a frame number, the game stops there on an error of its own: a way to try the crash report on a machine.</summary>
    public const string CrashVariable = "CONVEYOR_CAFE_CRASH_AT_FRAME";

    private readonly long crashAt = long.TryParse(Environment.GetEnvironmentVariable(CrashVariable), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frame) ? frame : -1;

    /// <summary>Whether the system asked the game to stop.</summary>
    public bool StopRequested => Signals?.Requested == true;

    /// <summary>Throws at the frame <see cref="CrashVariable"/> names, as an error nothing expected would.</summary>
    public void CrashWhenAsked(long frame)
    {
        if (frame == crashAt)
        {
            throw new InvalidOperationException($"the crash asked for by {CrashVariable} at frame {frame}");
        }
    }
}
