using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The keys a player can bind, by the exact name the settings file keeps, and how the options panel writes them.</summary>
public static class KeyNames
{
    /// <summary>Keys that always do the same: the menus, steering and the camera's zoom need them, so no binding takes them.</summary>
    public static readonly Key[] Fixed =
    [
        Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.KeypadEnter, Key.Space, Key.Tab, Key.Backspace, Key.Escape, Key.F3,
        Key.Equal, Key.Minus, Key.KeypadAdd, Key.KeypadSubtract,
    ];

    /// <summary>The key of exactly <paramref name="name"/> (one name, as written in the settings); null for anything else.</summary>
    public static Key? Parse(string? name) => name != null && EnumNames.TryParse<Key>(name, out var key) && key != Key.None ? key : null;

    public static bool Bindable(Key key) => key != Key.None && Array.IndexOf(Fixed, key) < 0;

    /// <summary>How the key reads on the options panel: "W", "F11", "Left Shift", "Keypad 4", ",".</summary>
    public static string Display(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (char)('0' + (key - Key.Keypad0)),
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.KeypadEnter => "Keypad Enter",
        Key.KeypadDecimal => "Keypad .",
        Key.KeypadDivide => "Keypad /",
        Key.KeypadMultiply => "Keypad *",
        Key.KeypadSubtract => "Keypad -",
        Key.KeypadAdd => "Keypad +",
        Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt => Spaced(key.ToString()),
        _ => key.ToString(),
    };

    private static string Spaced(string name) => name.StartsWith("Left", StringComparison.Ordinal) ? "Left " + name[4..] : "Right " + name[5..];
}
