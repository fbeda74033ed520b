using System.Globalization;
using System.Text.Json;
using ConveyorCafe.Engine;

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
    private readonly Func<GameSettings, bool> holds;
    private readonly Func<GameSettings, GameSettings> reset;
    private readonly Func<GameSettings, Key?>? key;

    private SettingField(
        string name,
        string expected,
        Func<JsonElement, GameSettings, GameSettings?> take,
        Action<Utf8JsonWriter, GameSettings> put,
        Func<GameSettings, string> show,
        Func<GameSettings, bool> holds,
        Func<GameSettings, GameSettings> reset,
        Func<GameSettings, Key?>? key = null)
    {
        Name = name;
        Expected = expected;
        this.take = take;
        this.put = put;
        this.show = show;
        this.holds = holds;
        this.reset = reset;
        this.key = key;
    }

    /// <summary>The key in the file, the property's own name.</summary>
    public string Name { get; }

    /// <summary>What the value must be, for the log line of a refused one.</summary>
    public string Expected { get; }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static SettingField Whole(string name, int min, int max, Func<GameSettings, int> get, Func<GameSettings, int, GameSettings> set) => new(
        name,
        string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}"),
        (json, s) => WholeIn(json, min, max) is { } v ? set(s, v) : null,
        (w, s) => w.WriteNumber(name, get(s)),
        s => get(s).ToString(CultureInfo.InvariantCulture),
        s => get(s) >= min && get(s) <= max,
        s => set(s, get(GameSettings.Defaults)));

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, or null (none).</summary>
    public static SettingField OptionalWhole(string name, int min, int max, Func<GameSettings, int?> get, Func<GameSettings, int?, GameSettings> set) => new(
        name,
        string.Create(CultureInfo.InvariantCulture, $"null or a whole number from {min} to {max}"),
        (json, s) => json.ValueKind == JsonValueKind.Null ? set(s, null) : WholeIn(json, min, max) is { } v ? set(s, v) : null,
        (w, s) =>
        {
            if (get(s) is { } v)
            {
                w.WriteNumber(name, v);
            }
            else
            {
                w.WriteNull(name);
            }
        },
        s => get(s)?.ToString(CultureInfo.InvariantCulture) ?? "null",
        s => get(s) is not { } v || (v >= min && v <= max),
        s => set(s, get(GameSettings.Defaults)));

    /// <summary>One of the whole numbers <paramref name="allowed"/>: a zoom a step reaches, a text size the panel offers.</summary>
    public static SettingField OneOf(string name, int[] allowed, Func<GameSettings, int> get, Func<GameSettings, int, GameSettings> set) => new(
        name,
        "one of " + string.Join(", ", allowed.Select(a => a.ToString(CultureInfo.InvariantCulture))),
        (json, s) => WholeIn(json, int.MinValue, int.MaxValue) is { } v && Array.IndexOf(allowed, v) >= 0 ? set(s, v) : null,
        (w, s) => w.WriteNumber(name, get(s)),
        s => get(s).ToString(CultureInfo.InvariantCulture),
        s => Array.IndexOf(allowed, get(s)) >= 0,
        s => set(s, get(GameSettings.Defaults)));

    /// <summary>true or false.</summary>
    public static SettingField Switch(string name, Func<GameSettings, bool> get, Func<GameSettings, bool, GameSettings> set) => new(
        name,
        "true or false",
        (json, s) => json.ValueKind is JsonValueKind.True or JsonValueKind.False ? set(s, json.GetBoolean()) : null,
        (w, s) => w.WriteBoolean(name, get(s)),
        s => get(s) ? "true" : "false",
        _ => true,
        s => set(s, get(GameSettings.Defaults)));

    /// <summary>A key a player can bind, by its name spelled exactly (<see cref="KeyNames"/>); no two bindings share a key (<see cref="FirstClash"/>).</summary>
    public static SettingField Binding(string name, Func<GameSettings, string> get, Func<GameSettings, string, GameSettings> set) => new(
        name,
        "the name of a key the menus do not use, spelled exactly, that no other action has",
        (json, s) => json.ValueKind == JsonValueKind.String && Bindable(json.GetString()) ? set(s, json.GetString()!) : null,
        (w, s) => w.WriteString(name, get(s)),
        s => JsonSerializer.Serialize(get(s)),
        s => Bindable(get(s)),
        s => set(s, get(GameSettings.Defaults)),
        s => KeyNames.Parse(get(s)));

    /// <summary>
    /// The binding to refuse where two bindings of <paramref name="settings"/> share a key: of two the file gave
    /// (<paramref name="given"/>) the later, else the one it gave; null when every key is bound once.
    /// </summary>
    public static SettingField? FirstClash(GameSettings settings, IReadOnlyList<SettingField> fields, Func<SettingField, bool> given)
    {
        for (var j = 0; j < fields.Count; j++)
        {
            for (var i = 0; i < j; i++)
            {
                if (fields[i].key?.Invoke(settings) is { } k && fields[j].key?.Invoke(settings) == k)
                {
                    return given(fields[j]) || !given(fields[i]) ? fields[j] : fields[i];
                }
            }
        }

        return null;
    }

    /// <summary><paramref name="settings"/> with this value taken from <paramref name="value"/>; null when the value is not one it may hold.</summary>
    public GameSettings? Take(JsonElement value, GameSettings settings) => take(value, settings);

    public void Put(Utf8JsonWriter writer, GameSettings settings) => put(writer, settings);

    /// <summary>The value in <paramref name="settings"/>, as the file writes it.</summary>
    public string Show(GameSettings settings) => show(settings);

    /// <summary>Whether the value in <paramref name="settings"/> is one this setting may hold.</summary>
    public bool Holds(GameSettings settings) => holds(settings);

    /// <summary><paramref name="settings"/> with this value at its default.</summary>
    public GameSettings Reset(GameSettings settings) => reset(settings);

    private static int? WholeIn(JsonElement json, int min, int max) =>
        json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var v) && v >= min && v <= max ? v : null;

    private static bool Bindable(string? name) => KeyNames.Parse(name) is { } k && KeyNames.Bindable(k);
}
