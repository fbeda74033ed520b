using ConveyorCafe.Engine;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Input;

/// <summary>The game's keys and the raylib keys they come from.</summary>
internal static class KeyMap
{
    /// <summary>One past the highest raylib key code.</summary>
    public const int RaylibKeyCount = 512;

    public static readonly (Key Key, KeyboardKey Raylib)[] Keys = Build();

    /// <summary>The game's key for each raylib key code; <see cref="Key.None"/> for keys the game does not know.</summary>
    public static readonly Key[] ByRaylib = Index();

    private static Key[] Index()
    {
        var index = new Key[RaylibKeyCount];
        foreach (var (key, raylib) in Keys)
        {
            index[(int)raylib] = key;
        }

        return index;
    }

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
            (Key.Plus, KeyboardKey.Equal), (Key.Plus, KeyboardKey.KpAdd), (Key.Minus, KeyboardKey.Minus), (Key.Minus, KeyboardKey.KpSubtract),
        ]);
        return [.. keys];
    }
}
