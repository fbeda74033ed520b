/*
 * Contact with a collider tagged Identifying activates the board and sets the animator's flag; its
 * exit clears the flag at once and deactivates the board after a delay.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A recipe board shown while the cook stands near its machine.</summary>
public sealed class ShowRecipe : Behaviour
{
    private const float HideDelay = 1.0f;

    public SceneObject? recipe;
    public Animator? animator;

    protected override void Start() => recipe?.SetActive(false);

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag != Tags.Identifying)
        {
            return;
        }

        // Repeats while contact lasts, so a board hidden by an earlier exit's pending call
        // reappears.
        animator?.SetBool(AnimationParameters.IsActive, true);
        recipe?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != Tags.Identifying)
        {
            return;
        }

        animator?.SetBool(AnimationParameters.IsActive, false);
        // The board stays active for this second, leaving the animator time to react to the
        // cleared flag.
        Invoke(disappearance, HideDelay);
    }

    public void disappearance() => recipe?.SetActive(false);
}
