using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A money pickup lying in the room, taken by walking over it.</summary>
public sealed class Money : Behaviour
{
    public int value;
    public SceneObject? moneyPaymentEffect;

    [Serialize]
    private Restaurant? model;

    /// <summary>The restaurant whose wallet the pickup's money goes to.</summary>
    public Restaurant? Model
    {
        get => model;
        init => model = value;
    }

    protected override void Update()
    {
        // Past the guide's opening a player with money no longer needs the pickups, once the room is open
        // too: a guide finished in an earlier room would take them away before the room is paid for.
        var guide = Instance<TutorialArrow>();
        if (guide != null && guide.Step is not <= GuideStepId.OpenTill && model is { Wallet.Money: > 0 } && model.Play.Open)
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
        model?.Wallet.Earn(value);

        if (moneyPaymentEffect != null)
        {
            FloatingAmount.Show(World, moneyPaymentEffect, Position, value);
        }
    }
}
