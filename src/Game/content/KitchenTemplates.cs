namespace ConveyorCafe.Game;

/// <summary>The kitchen's object templates: materials and the dishes the machines make.</summary>
public static class KitchenTemplates
{
    public static void Build(ContentKit kit)
    {
    }
}
