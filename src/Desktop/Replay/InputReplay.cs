using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Replay;

/// <summary>Plays a recording back: before each frame, the inputs that reached the game in it and the frame's length, read from the file as the frames come.</summary>
internal sealed class InputReplay(ReplayFile file) : IDisposable
{
    private ReplayEvent pending;
    private bool hasPending;

    public long Frames => file.Frames;

    /// <summary>What stopped the replay before its end (the file changed while it played); null while all is well.</summary>
    public string? Problem => file.Problem;

    /// <summary>Queues the inputs of <paramref name="frame"/> and sets the window size they were made in; returns the frame's length in seconds.</summary>
    public float Feed(InputState input, long frame)
    {
        var seconds = HeadlessGame.FrameSeconds;
        while (hasPending || file.Next(out pending))
        {
            if (pending.Frame > frame)
            {
                hasPending = true;
                break;
            }

            hasPending = false;
            switch (pending.Kind)
            {
                case ReplayEventKind.Screen:
                    input.ScreenSize = pending.Value;
                    break;
                case ReplayEventKind.Pointer:
                    input.QueuePointer(pending.Phase, pending.Value);
                    break;
                case ReplayEventKind.Key:
                    input.QueueKeyDown(pending.Key);
                    break;
                case ReplayEventKind.Focus:
                    input.WindowFocused = pending.Value.X > 0f;
                    break;
                case ReplayEventKind.FrameTime:
                    seconds = pending.Seconds;
                    break;
            }
        }

        return seconds;
    }

    public void Dispose() => file.Dispose();
}
