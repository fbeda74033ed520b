namespace ConveyorCafe.Game;

/// <summary>The dining room's object templates: customers, money notes and chairs.</summary>
public static class CustomerTemplates
{
    public static void Build(ContentKit kit)
    {
    }
}
