using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// One member of the restaurant's staff (the cook, or a hand hired in a room): how fast it walks and how much it
/// carries. Purchases raise both, never past the top speed and stack; a saved game puts them back. A room's copy holds its
/// own members, as the rest of its state.
/// </summary>
[Serialize]
public sealed class StaffMember
{
    /// <summary>The cook's id; a room's hired hands have ids of their own.</summary>
    public const string CookId = "cook";

    [Serialize]
    private string id = "";
    [Serialize]
    private string kind = "";
    [Serialize]
    private float speed;
    [Serialize]
    private float startSpeed;
    [Serialize]
    private float topSpeed;
    [Serialize]
    private int stack;
    [Serialize]
    private int startStack;
    [Serialize]
    private int topStack;

    public StaffMember()
    {
    }

    /// <param name="id">The member's name in its room's saved state, never used twice there.</param>
    /// <param name="kind">What the member is: the cook, a carrier, a waiter.</param>
    public StaffMember(string id, string kind, float speed, float topSpeed, int stack, int topStack)
    {
        this.id = id;
        this.kind = kind;
        this.speed = startSpeed = speed;
        this.topSpeed = topSpeed;
        this.stack = startStack = stack;
        this.topStack = topStack;
    }

    public string Id => id;

    public string Kind => kind;

    /// <summary>World units a second.</summary>
    public float Speed => speed;

    public float StartSpeed => startSpeed;

    public float TopSpeed => topSpeed;

    public bool AtTopSpeed => speed >= topSpeed;

    /// <summary>How many items it carries at once.</summary>
    public int Stack => stack;

    public int StartStack => startStack;

    /// <summary>Where the stack purchases stop: past it endless play would pile carried items up for good.</summary>
    public int TopStack => topStack;

    public bool AtTopStack => stack >= topStack;

    public void RaiseSpeed(float step) => speed = MathF.Min(speed + step, topSpeed);

    public void RaiseStack(int step) => stack = SaturatingAmount.Add(stack, step, topStack);

    /// <summary>Puts back what a saved game (or a test) holds.</summary>
    public void Restore(float savedSpeed, int savedStack)
    {
        speed = savedSpeed;
        stack = savedStack;
    }

    /// <summary>Back to what it was hired with.</summary>
    public void Reset() => Restore(startSpeed, startStack);
}
