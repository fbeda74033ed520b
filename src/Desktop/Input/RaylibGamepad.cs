using System.Numerics;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Input;

/// <summary>The first connected gamepad as the window library sees it this frame.</summary>
internal sealed class RaylibGamepad : IGamepad
{
    private const int MaxPads = 4;

    private static readonly (GamepadButton Raylib, GamepadButtons Game)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, GamepadButtons.Up),
        (GamepadButton.LeftFaceDown, GamepadButtons.Down),
        (GamepadButton.LeftFaceLeft, GamepadButtons.Left),
        (GamepadButton.LeftFaceRight, GamepadButtons.Right),
        (GamepadButton.RightFaceDown, GamepadButtons.A),
        (GamepadButton.RightFaceRight, GamepadButtons.B),
        (GamepadButton.MiddleRight, GamepadButtons.Start),
        (GamepadButton.LeftTrigger1, GamepadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, GamepadButtons.RightShoulder),
    ];

    /// <summary>The gamepads the window library found, by its own names, for the log.</summary>
    public static string Describe()
    {
        var found = new List<string>();
        for (var pad = 0; pad < MaxPads; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad))
            {
                found.Add($"{pad}: {Raylib.GetGamepadName_(pad)}");
            }
        }

        return found.Count == 0 ? "none" : string.Join("; ", found);
    }

    public GamepadState Read()
    {
        for (var pad = 0; pad < MaxPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                continue;
            }

            var held = GamepadButtons.None;
            foreach (var (raylib, game) in Buttons)
            {
                if (Raylib.IsGamepadButtonDown(pad, raylib))
                {
                    held |= game;
                }
            }

            var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            return new GamepadState(stick, held);
        }

        return default;
    }
}
