using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Replay;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop;

/// <summary>What a host runs: the command line, the game's options, the recording or replay, the system's stop requests and the run's log.</summary>
internal sealed record HostRun(LaunchOptions Launch, GameOptions Options, InputTape Tape, CloseSignals? Signals = null, RunLog? Log = null)
{
    /// <summary>Whether the system asked the game to stop.</summary>
    public bool StopRequested => Signals?.Requested == true;
}
