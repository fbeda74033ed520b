using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A recipe board shown while the cook stands near its machine.</summary>
public sealed class ShowRecipe : Behaviour
{
    public SceneObject? recipe;
    public Animator? animator;

    public void disappearance()
    {
    }
}
