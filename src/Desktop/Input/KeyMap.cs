using ConveyorCafe.Engine;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Input;

/// <summary>The game's keys and the raylib keys they come from.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] Keys = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var keys = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            keys.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            keys.Add((Key.D0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            keys.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        keys.AddRange(
        [
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
        ]);
        return [.. keys];
    }
}
