using System.Numerics;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Input;

/// <summary>
/// The first connected gamepad as the window library sees it this frame. Each pad that shows up is
/// handed to <see cref="GamepadMappings.Found"/> once, to be logged and mapped if nothing maps it.
/// </summary>
internal sealed class RaylibGamepad(GamepadMappings? mappings = null) : IGamepad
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

    private readonly bool[] present = new bool[MaxPads];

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
        var first = -1;
        for (var pad = 0; pad < MaxPads; pad++)
        {
            var available = Raylib.IsGamepadAvailable(pad);
            if (available && !present[pad])
            {
                mappings?.Found(pad, GamepadMappings.Name(pad));
            }

            present[pad] = available;
            first = available && first < 0 ? pad : first;
        }

        if (first < 0)
        {
            return default;
        }

        var held = GamepadButtons.None;
        foreach (var (raylib, game) in Buttons)
        {
            if (Raylib.IsGamepadButtonDown(first, raylib))
            {
                held |= game;
            }
        }

        var stick = new Vector2(Raylib.GetGamepadAxisMovement(first, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(first, GamepadAxis.LeftY));
        return new GamepadState(stick, held);
    }
}
