using System.Runtime.InteropServices;

namespace ConveyorCafe.Desktop.Hosting;

/// <summary>
/// The system asking the game to stop (logging out, a terminal closed, Ctrl+C, kill): taken as a
/// close request, so the host saves and ends as when the window's close button is pressed.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;

    public CloseSignals()
    {
        PosixSignal[] signals = OperatingSystem.IsWindows() ? [PosixSignal.SIGINT, PosixSignal.SIGTERM] : [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];
        registrations = [.. signals.Select(signal => PosixSignalRegistration.Create(signal, OnSignal))];
    }

    /// <summary>Whether a signal asked the game to stop.</summary>
    public bool Requested => requested;

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The game ends in its own time, after saving; a second signal ends it at once.
        context.Cancel = !requested;
        requested = true;
    }
}
