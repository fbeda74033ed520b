namespace ConveyorCafe.Game;

/// <summary>Why the guide's marker stands somewhere other than its step's own place.</summary>
public enum GuideDetour
{
    None,

    /// <summary>The stack is full and the machine has no room for it: room is made at the bin.</summary>
    Bin,

    /// <summary>The stack is full of what the machine takes: room is made by putting it in.</summary>
    Machine,

    /// <summary>The opening spot costs more than the player has: the money lying in the room first.</summary>
    FloorMoney,

    /// <summary>Money lies on the counter: it is collected first.</summary>
    TillMoney,
}

/// <summary>
/// The guide's words: what the current step asks, in the names of the room's own machine, and why a detour
/// leads elsewhere. A text is built once for its step, detour and names, and kept, so the frames that show it
/// allocate nothing.
/// </summary>
public sealed class GuideCaptions
{
    private readonly Dictionary<(GuideStepId Step, GuideDetour Detour, string? Carried), string> made = [];

    // The machine's names the kept texts were made with; another machine's names start afresh.
    private CaptionNames madeFor;

    /// <summary>The words for <paramref name="step"/>; <paramref name="names"/> are the guide machine's first and second material, its dish, and the material carried most.</summary>
    public string For(GuideStepId step, GuideDetour detour, in CaptionNames names)
    {
        if (!ReferenceEquals(names.First, madeFor.First) || !ReferenceEquals(names.Second, madeFor.Second) || !ReferenceEquals(names.Dish, madeFor.Dish))
        {
            made.Clear();
            madeFor = names;
        }

        var key = (step, detour, detour is GuideDetour.Bin or GuideDetour.Machine ? names.Carried : null);
        if (!made.TryGetValue(key, out var text))
        {
            text = Compose(step, detour, names);
            made[key] = text;
        }

        return text;
    }

    private static string Compose(GuideStepId step, GuideDetour detour, in CaptionNames names)
    {
        var entry = GuideSteps.Of(step);
        return detour switch
        {
            GuideDetour.Bin => names.Carried != null ? "Too many " + Plural(names.Carried) + ": drop the extras in the bin" : "Hands full: drop the extras in the bin",
            GuideDetour.Machine => "Hands full: put the " + (names.Carried != null ? Plural(names.Carried) : "food") + " in the " + Lower(names.Dish ?? "food") + " machine",
            GuideDetour.FloorMoney => entry.MoneyWords ?? "Not enough money: pick up the cash on the floor",
            GuideDetour.TillMoney => entry.MoneyWords ?? "Collect the cash at the till first",
            _ => entry.Words(names),
        };
    }

    private static string Plural(string material) => MaterialWords.Plural(material);

    private static string Lower(string name) => MaterialWords.Lower(name);
}

/// <summary>The names a caption may use: the guide machine's two materials and its dish, and the material the cook carries most.</summary>
public readonly record struct CaptionNames(string? First, string? Second, string? Dish, string? Carried);
