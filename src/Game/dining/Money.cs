using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A money pickup lying in the room, taken by walking over it.</summary>
public sealed class Money : Behaviour
{
    /// <summary>Past this tutorial step a player with money no longer needs the pickups.</summary>
    private const int LastTutorialStageWithPickups = 3;

    public int value;
    public SceneObject? moneyPaymentEffect;

    protected override void Update()
    {
        var game = GameSystem.Instance;
        var guide = TutorialArrow.Instance;
        if (guide != null && guide.tutorialStage > LastTutorialStageWithPickups && game != null && game.money > 0)
        {
            Destroy(Object);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag != Tags.Identifying || !Object.ActiveSelf)
        {
            return;
        }

        Object.SetActive(false);
        World.Sound.Play(SoundCue.Coin);
        if (GameSystem.Instance != null)
        {
            GameSystem.Instance.money += value;
        }

        if (moneyPaymentEffect != null)
        {
            FloatingAmount.Show(World, moneyPaymentEffect, Position, value);
        }
    }
}
