/*
 * Pairs each game key with its raylib key in one list, then derives two lookup arrays from it, one
 * for each direction. Everything is built once, when the class is initialized, and the lookups
 * afterwards are plain array indexing. A new key needs only a pair in Build, since both arrays are
 * filled from that list.
 */
using ConveyorCafe.Engine;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Input;

/// <summary>The game's keys and the raylib keys they come from.</summary>
internal static class KeyMap
{
    /// <summary>One past the highest raylib key code.</summary>
    public const int RaylibKeyCount = 512;

    /// <summary>
    /// Must stay above the two arrays below: static fields initialize in textual order, and Index
    /// and Reverse both loop over this one, which would still be null.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Keys = Build();

    /// <summary>The game's key for each raylib key code; <see cref="Key.None"/> for keys the game does not know.</summary>
    public static readonly Key[] ByRaylib = Index();

    /// <summary>The raylib key of each of the game's keys, indexed by <see cref="Key"/>.</summary>
    public static readonly KeyboardKey[] ToRaylib = Reverse();

    private static KeyboardKey[] Reverse()
    {
        // Sized by the number of Key members, so their values must run from 0 without gaps; a
        // paired key numbered beyond the count would throw here at startup. A key with no pair
        // keeps raylib code 0.
        var index = new KeyboardKey[Enum.GetValues<Key>().Length];
        foreach (var (key, raylib) in Keys)
        {
            index[(int)key] = raylib;
        }

        return index;
    }

    private static Key[] Index()
    {
        // Slots no pair fills keep the zero value of Key, which is why Key.None has to be 0.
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
        // Adding i to an enum steps its numeric value, so both enums must list the letters
        // consecutively: i = 2 pairs Key.A + 2 with KeyboardKey.C (65 + 2 = 67). The digit,
        // function and keypad loops below rely on the same.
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

        for (var i = 0; i < 10; i++)
        {
            keys.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }

        // These are paired by name, so their order and numeric values in the two enums need not
        // match.
        keys.AddRange(
        [
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.KeypadEnter, KeyboardKey.KpEnter),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
            (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.KeypadDecimal, KeyboardKey.KpDecimal), (Key.KeypadDivide, KeyboardKey.KpDivide),
            (Key.KeypadMultiply, KeyboardKey.KpMultiply), (Key.KeypadSubtract, KeyboardKey.KpSubtract), (Key.KeypadAdd, KeyboardKey.KpAdd),
        ]);
        return [.. keys];
    }
}
