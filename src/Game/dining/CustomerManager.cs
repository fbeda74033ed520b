using System.Collections;
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A customer from arrival to departure: chair, wish, patience, meal, queue and exit.</summary>
public sealed class CustomerManager : Behaviour
{
    public const float defaultEatingTime = 3.5f;

    public Animator? animator;
    public SceneObject[] chair = [];
    public bool checkDone;
    public int chairNumber = -1;
    public SceneObject? requestItem;
    public SceneObject? outDoor;
    public SceneObject? inDoor;
    public bool isSitting;
    public bool isTakeFood;
    public float eatingTime = defaultEatingTime;
    public SceneObject? requestIcon;
    public CooldownDisplay? waitingTimeDisplay;
    public float waitingTime;
    public SceneObject? scorePaymentEffect;
    public int minPay;
    public int maxPay;
    public Vector3 aimPoint;
    public NavAgent? nmAgent;
    public float takeFoodFromPlayerRange;

    public void findEmptyChair()
    {
    }

    public void happyAndGoOut()
    {
    }

    public void angryAndGoOut()
    {
    }

    public void takeFoodFromPlayer()
    {
    }

    public void takeFoodFromWaiter()
    {
    }

    public void showEmoji(string emoji, bool isShowRequestIcon, bool isShowWaitingTime)
    {
    }

    public bool checkIsNotNewCustomer() => default;

    /// <summary>Shows the floating payment text after <paramref name="delaySeconds"/>.</summary>
    public IEnumerator showPaymentEffect(SceneObject effect, int amount, float delaySeconds)
    {
        yield break;
    }

    /// <summary>Waits <paramref name="seconds"/> of real time.</summary>
    public IEnumerator Wait(float seconds)
    {
        yield break;
    }
}
