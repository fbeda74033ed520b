namespace ConveyorCafe.Engine;

/// <summary>Named boolean parameters of a model's animation state; names are exact and case-sensitive.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> parameters = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => parameters[name] = value;

    public bool GetBool(string name) => parameters.TryGetValue(name, out var v) && v;

    /// <summary>Seconds the current set of parameters has held, for the drawn poses.</summary>
    public IReadOnlyDictionary<string, bool> Parameters => parameters;
}
