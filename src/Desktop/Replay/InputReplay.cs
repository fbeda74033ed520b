using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Replay;

/// <summary>Plays a recording back: before each frame, the inputs that reached the game in it and the frame's length.</summary>
internal sealed class InputReplay(ReplayFile file)
{
    private int next;

    public long Frames => file.Frames;

    /// <summary>Queues the inputs of <paramref name="frame"/> and sets the window size they were made in; returns the frame's length in seconds.</summary>
    public float Feed(InputState input, long frame)
    {
        var seconds = HeadlessGame.FrameSeconds;
        var events = file.Events;
        for (; next < events.Count && events[next].Frame <= frame; next++)
        {
            var e = events[next];
            switch (e.Kind)
            {
                case ReplayEventKind.Screen:
                    input.ScreenSize = e.Value;
                    break;
                case ReplayEventKind.Pointer:
                    input.QueuePointer(e.Phase, e.Value);
                    break;
                case ReplayEventKind.Key:
                    input.QueueKeyDown(e.Key);
                    break;
                case ReplayEventKind.Focus:
                    input.WindowFocused = e.Value.X > 0f;
                    break;
                case ReplayEventKind.FrameTime:
                    seconds = e.Seconds;
                    break;
            }
        }

        return seconds;
    }
}
