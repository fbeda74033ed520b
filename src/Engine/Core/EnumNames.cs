namespace ConveyorCafe.Engine;

/// <summary>
/// Reads an enum value written by name in a file from outside (a replay, the settings). Only one of the type's
/// own names counts, spelled exactly: <see cref="Enum.TryParse{TEnum}(string, out TEnum)"/> would also take
/// numbers, other casings and comma-joined names, and hand back values the type does not define.
/// </summary>
public static class EnumNames
{
    public static bool TryParse<TEnum>(ReadOnlySpan<char> text, out TEnum value)
        where TEnum : struct, Enum => Names<TEnum>.ByName.TryGetValue(text, out value);

    private static class Names<TEnum>
        where TEnum : struct, Enum
    {
        public static readonly Dictionary<string, TEnum>.AlternateLookup<ReadOnlySpan<char>> ByName =
            Enum.GetNames<TEnum>().ToDictionary(name => name, Enum.Parse<TEnum>, StringComparer.Ordinal).GetAlternateLookup<ReadOnlySpan<char>>();
    }
}
