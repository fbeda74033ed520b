using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop.Replay;

internal enum ReplayEventKind
{
    /// <summary>The window's size during the frame, in pixels.</summary>
    Screen,
    Pointer,
    Key,

    /// <summary>The frame's length in seconds, where it was not 1/60 s.</summary>
    FrameTime,

    /// <summary>The window lost its focus (<see cref="ReplayEvent.Value"/> X 0) or got it back (1).</summary>
    Focus,
}

/// <summary>One recorded input of a frame: what reached the game at the start of frame <see cref="Frame"/> (from 0).</summary>
internal readonly record struct ReplayEvent(long Frame, ReplayEventKind Kind, PointerPhase Phase = default, Vector2 Value = default, Key Key = Key.None, float Seconds = 0f);
