namespace ConveyorCafe.Game;

/// <summary>Boolean animator parameters. "Moving" and "moving" are two different parameters.</summary>
public static class AnimationParameters
{
    /// <summary>The cook, the carrier and the waiter walking.</summary>
    public const string Moving = "Moving";

    /// <summary>The cook working a machine, or a chef while a mixture cooks.</summary>
    public const string Crafting = "Crafting";

    /// <summary>A recipe board while the cook stands in its volume.</summary>
    public const string IsActive = "isActive";

    /// <summary>A customer walking.</summary>
    public const string CustomerMoving = "moving";

    public const string Eating = "eating";
    public const string WaitingCheckOut = "waitingCheckOut";
}
