using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A money pickup lying in the room, taken by walking over it.</summary>
public sealed class Money : Behaviour
{
    public int value;
    public SceneObject? moneyPaymentEffect;

    protected override void Update()
    {
        // Past the guide's opening a player with money no longer needs the pickups, once the room is open
        // too: a guide finished in an earlier room would take them away before the room is paid for.
        var game = GameSystem.Instance;
        var guide = TutorialArrow.Instance;
        if (guide != null && guide.tutorialStage > TutorialSteps.OpenTill && game != null && game.money > 0 && game.restaurantOpen())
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
            GameSystem.Instance.moneyUp(value);
        }

        if (moneyPaymentEffect != null)
        {
            FloatingAmount.Show(World, moneyPaymentEffect, Position, value);
        }
    }
}
