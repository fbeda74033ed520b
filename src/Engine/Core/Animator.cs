namespace ConveyorCafe.Engine;

/// <summary>Named boolean parameters of a model's animation state; names are exact and case-sensitive.</summary>
public sealed class Animator : Component
{
    // A model has a handful of parameters, read every frame by name: a short scan finds one sooner
    // than a hash of the name would, and the names are mostly the very same string objects.
    private string[] names = new string[8];
    private bool[] values = new bool[8];
    private int count;

    public void SetBool(string name, bool value)
    {
        var i = IndexOf(name);
        if (i >= 0)
        {
            values[i] = value;
            return;
        }

        if (count == names.Length)
        {
            Array.Resize(ref names, count * 2);
            Array.Resize(ref values, count * 2);
        }

        names[count] = name;
        values[count] = value;
        count++;
    }

    public bool GetBool(string name) => IndexOf(name) is var i && i >= 0 && values[i];

    private int IndexOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (var i = 0; i < count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
