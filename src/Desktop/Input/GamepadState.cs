using System.Numerics;

namespace ConveyorCafe.Desktop.Input;

/// <summary>The gamepad buttons the game listens to.</summary>
[Flags]
public enum GamepadButtons
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,

    /// <summary>The bottom face button (Xbox A, PlayStation cross).</summary>
    A = 16,

    /// <summary>The right face button (Xbox B, PlayStation circle).</summary>
    B = 32,
    Start = 64,

    /// <summary>The left shoulder button: zooms out.</summary>
    LeftShoulder = 128,

    /// <summary>The right shoulder button: zooms in.</summary>
    RightShoulder = 256,
}

/// <summary>
/// One reading of the first gamepad: the left stick (x right, y down, each −1 to 1, as the window
/// library reports it) and the buttons held. The default is no gamepad at all.
/// </summary>
internal readonly record struct GamepadState(Vector2 LeftStick, GamepadButtons Held);

/// <summary>Where the input layer reads the gamepad from: the window library in play, a script in tests.</summary>
internal interface IGamepad
{
    GamepadState Read();
}
