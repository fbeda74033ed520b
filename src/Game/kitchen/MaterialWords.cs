using System.Globalization;

namespace ConveyorCafe.Game;

/// <summary>Materials named as a player says them: "tomatoes" and "a tomato", but "bread" for both.</summary>
public static class MaterialWords
{
    /// <summary>The word for many of a material.</summary>
    public static string Plural(string material)
    {
        var word = Lower(material);
        return IsMass(word) ? word : word.EndsWith('o') ? word + "es" : word + "s";
    }

    /// <summary>The word for one of a material, with its article where it takes one.</summary>
    public static string One(string material)
    {
        var word = Lower(material);
        return IsMass(word) ? word : ("aeiou".Contains(word[0], StringComparison.Ordinal) ? "an " : "a ") + word;
    }

    public static string Lower(string name) => name.ToLower(CultureInfo.InvariantCulture);

    private static bool IsMass(string word) => word is "bread" or "meat" or "cheese" or "rice" or "fish";
}
