using System.Globalization;
using System.Text.Json;

namespace ConveyorCafe.Game;

/// <summary>
/// One value of the settings file: its key, the values it may hold, and how it is read from the file and
/// written to it. A value of the wrong type or outside its range is refused on its own; the rest of the file
/// still counts. <see cref="GameSettings.Fields"/> lists them all, one line each.
/// </summary>
internal sealed class SettingField
{
    private readonly Func<JsonElement, GameSettings, GameSettings?> take;
    private readonly Action<Utf8JsonWriter, GameSettings> put;
    private readonly Func<GameSettings, string> show;

    private SettingField(string name, string expected, Func<JsonElement, GameSettings, GameSettings?> take, Action<Utf8JsonWriter, GameSettings> put, Func<GameSettings, string> show)
    {
        Name = name;
        Expected = expected;
        this.take = take;
        this.put = put;
        this.show = show;
    }

    /// <summary>The key in the file, the property's own name.</summary>
    public string Name { get; }

    /// <summary>What the value must be, for the log line of a refused one.</summary>
    public string Expected { get; }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static SettingField Whole(string name, int min, int max, Func<GameSettings, int> get, Func<GameSettings, int, GameSettings> set) => new(
        name,
        string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}"),
        (json, s) => json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var v) && v >= min && v <= max ? set(s, v) : null,
        (w, s) => w.WriteNumber(name, get(s)),
        s => get(s).ToString(CultureInfo.InvariantCulture));

    /// <summary>true or false.</summary>
    public static SettingField Switch(string name, Func<GameSettings, bool> get, Func<GameSettings, bool, GameSettings> set) => new(
        name,
        "true or false",
        (json, s) => json.ValueKind is JsonValueKind.True or JsonValueKind.False ? set(s, json.GetBoolean()) : null,
        (w, s) => w.WriteBoolean(name, get(s)),
        s => get(s) ? "true" : "false");

    /// <summary><paramref name="settings"/> with this value taken from <paramref name="value"/>; null when the value is not one it may hold.</summary>
    public GameSettings? Take(JsonElement value, GameSettings settings) => take(value, settings);

    public void Put(Utf8JsonWriter writer, GameSettings settings) => put(writer, settings);

    /// <summary>The value in <paramref name="settings"/>, as the file writes it.</summary>
    public string Show(GameSettings settings) => show(settings);
}
