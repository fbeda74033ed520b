using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A customer from arrival to departure: chair, wish, patience, meal, queue and exit.</summary>
public sealed class CustomerManager : Behaviour
{
    public const float defaultEatingTime = 3.5f;

    /// <summary>A happy customer adds 3 to this much to the score.</summary>
    public const int mostScoreGained = 5;

    /// <summary>Closer than this on the ground plane, the customer stands at its aim.</summary>
    private const float ArrivalDistance = 0.05f;

    /// <summary>Slower than this (units per second) the customer stands.</summary>
    private const float WalkingSpeed = 0.1f;

    /// <summary>Closer than this to the exit, the customer is gone.</summary>
    private const float ExitDistance = 1.0f;

    private static readonly Quaternion QueueFacing = MathUtil.Euler(0f, -90f, 0f);

    public Animator? animator;
    /// <summary>
    /// May be the very array other customers of the room hold, handed out by ChairLookup, so
    /// replace it but do not change its elements.
    /// </summary>
    public SceneObject[] chair = [];
    /// <summary>
    /// Set on the first frame of leaving, so score, sound and chair release happen once although
    /// UpdatePhase calls the leaving methods each frame.
    /// </summary>
    public bool checkDone;
    /// <summary>
    /// Index into chair, -1 until one is claimed. The array is not searched again after the claim,
    /// which keeps the index valid.
    /// </summary>
    public int chairNumber = -1;
    public SceneObject? requestItem;
    public SceneObject? outDoor;
    public SceneObject? inDoor;
    public bool isSitting;
    public bool isTakeFood;
    /// <summary>
    /// Seconds of meal left; zero or less means the customer is leaving, fed or not.
    /// </summary>
    public float eatingTime = defaultEatingTime;
    public SceneObject? requestIcon;
    public CooldownDisplay? waitingTimeDisplay;
    /// <summary>
    /// Seconds of patience left, running down only while the customer sits unserved.
    /// </summary>
    public float waitingTime;
    public SceneObject? scorePaymentEffect;
    public int minPay;
    public int maxPay;
    public Vector3 aimPoint;
    public NavAgent? nmAgent;
    public float takeFoodFromPlayerRange;

    [Serialize]
    private Restaurant? model;

    /// <summary>The restaurant whose score its mood adds to or takes from, and whose till it queues at.</summary>
    public Restaurant? Model
    {
        get => model;
        init => model = value;
    }


    protected override void Start()
    {
        checkDone = false;
        chairNumber = -1;
        inDoor = FindInScope(Tags.InDoor);
        eatingTime = defaultEatingTime;
        isSitting = false;
        isTakeFood = false;
        waitingTimeDisplay?.setFullStatus(waitingTime);
        if (requestIcon != null)
        {
            requestIcon.Position = Object.Position + new Vector3(0f, 3.75f, 0f);
            if (waitingTimeDisplay != null)
            {
                waitingTimeDisplay.Object.Position = requestIcon.Position;
            }
        }

        showEmoji("", true, true);
    }

    protected override void Update()
    {
        if (!outDoor.Alive())
        {
            outDoor = FindInScope(Tags.OutDoor);
        }

        // Without a free chair the frame ends here, so the customer gets no new destination and
        // tries again in the next frame.
        if (eatingTime > 0f && chairNumber < 0)
        {
            findEmptyChair();
            if (chairNumber < 0)
            {
                return;
            }

            aimPoint = ChairManager.SeatPoint(chair[chairNumber]);
        }

        // Runs before the destination is set, so an aim changed by leaving takes effect in the
        // same frame.
        UpdatePhase();

        if (nmAgent != null)
        {
            nmAgent.Destination = aimPoint;
        }

        UpdateArrival();

        // Being near the exit is not enough: the aim must be the exit too, or a customer passing
        // it on the way to a chair would vanish.
        if (outDoor.Alive() && MathUtil.Approximately(aimPoint, outDoor!.Position) && MathUtil.GroundDistance(Object.Position, aimPoint) < ExitDistance)
        {
            Destroy(Object);
        }

        takeFoodFromPlayer();
    }

    private void UpdatePhase()
    {
        if (eatingTime <= 0f)
        {
            animator?.SetBool(AnimationParameters.Eating, false);
            if (isTakeFood)
            {
                happyAndGoOut();
            }
            else
            {
                angryAndGoOut();
                if (outDoor.Alive())
                {
                    // Renewed each frame, so an exit found late is still used. The happy branch
                    // sets its aim just once, because the counter moves it afterwards.
                    aimPoint = outDoor!.Position;
                }
            }
        }
        else if (isTakeFood)
        {
            eatingTime -= Time.DeltaTime;
            showEmoji("", false, false);
        }
        else
        {
            if (isSitting)
            {
                waitingTime -= Time.DeltaTime;
                waitingTimeDisplay?.setCurrentStatus(waitingTime);
            }

            if (waitingTime < 0f)
            {
                // Ends the visit without a meal: with isTakeFood still false, the next UpdatePhase
                // takes the angry branch.
                eatingTime = -1f;
            }
        }
    }

    private void UpdateArrival()
    {
        // The walk follows the feet: a customer held back in the queue or by someone in its way stands, one
        // brought the last hair onto its place walks.
        var away = MathUtil.GroundDistance(Object.Position, aimPoint) > ArrivalDistance;
        var walking = nmAgent != null ? nmAgent.Velocity.LengthSquared() > WalkingSpeed * WalkingSpeed : away;
        animator?.SetBool(AnimationParameters.CustomerMoving, walking);
        if (away)
        {
            animator?.SetBool(AnimationParameters.WaitingCheckOut, false);
            return;
        }

        // Arrived, the customer stands: also at a queue place, where it waits to pay.
        if (eatingTime <= 0f)
        {
            animator?.SetBool(AnimationParameters.WaitingCheckOut, true);
            Object.Rotation = QueueFacing;
        }

        var seat = ClaimedChair();
        if (seat != null && MathUtil.Approximately(aimPoint, ChairManager.SeatPoint(seat)))
        {
            isSitting = true;
            Object.Rotation = seat.Rotation;
        }
    }

    public void findEmptyChair()
    {
        // A waiting customer looks every frame: the array is only replaced when the chairs changed.
        var chairs = World.Shared<ChairLookup>();
        // Refills the shared list, which Same and Chairs compare against, so it must come before
        // both.
        FindAllInScope(Tags.Chair, chairs.Found);
        if (!chairs.Same(chair))
        {
            chair = chairs.Chairs(Object.Scope);
        }

        for (var i = 0; i < chair.Length; i++)
        {
            var marker = chair[i].Get<ChairManager>();
            if (marker != null && marker.isEmpty)
            {
                chairNumber = i;
                // Claimed at once, while the customer is still walking, so the next one searching
                // skips this chair.
                marker.isEmpty = false;
                return;
            }
        }
    }

    public void happyAndGoOut()
    {
        if (checkDone)
        {
            return;
        }

        checkDone = true;
        showEmoji(ObjectNames.Happy, true, false);
        World.Sound.Play(SoundCue.Happy);
        LeaveChair();
        if (model != null)
        {
            var gain = Random.Range(3, mostScoreGained + 1);
            model.Wallet.AddScore(gain);
            model.Play.HappyCustomers++;
            showScoreChange(gain);
        }

        var counter = model?.Play.CounterOf(Object);
        if (counter.Alive() && counter!.queuePoint != null)
        {
            aimPoint = counter.queuePoint.Position;
            counter.addCustomerToQueue(this);
        }
    }

    public void angryAndGoOut()
    {
        if (checkDone)
        {
            return;
        }

        checkDone = true;
        showEmoji(ObjectNames.Angry, true, false);
        World.Sound.Play(SoundCue.Angry);
        Instance<OffscreenAlerts>()?.alert(Object);
        LeaveChair();
        if (model != null)
        {
            // A loss of 1 to 3; the engine's range wants its lower bound first.
            var loss = Random.Range(1, 4);
            model.Wallet.LoseScore(loss);
            showScoreChange(-loss);
        }
    }

    public void takeFoodFromPlayer()
    {
        var cook = model?.CookBody;
        var holder = Instance<PlayerIdentify>();
        if (cook == null || holder == null || !TakesFromStack(cook.Body, holder.items))
        {
            return;
        }

        holder.giveFoodForCustomerQuickly(Object);
    }

    public void takeFoodFromWaiter()
    {
        var waiter = FindFirstInScope<WaiterAI>();
        if (waiter == null || waiter.identifying == null || !TakesFromStack(waiter.Object, waiter.identifying.items))
        {
            return;
        }

        waiter.giveFoodForCustomerQuickly(Object);
    }

    public void showEmoji(string emoji, bool isShowRequestIcon, bool isShowWaitingTime)
    {
        if (requestIcon != null)
        {
            var icons = requestIcon.Children;
            for (var i = 0; i < icons.Count; i++)
            {
                var name = icons[i].Name;
                // The food icon is switched on whatever emoji is asked for; hiding it takes
                // isShowRequestIcon false, which hides the parent.
                icons[i].SetActive(name == emoji || name == ObjectNames.FoodIcon);
            }

            requestIcon.SetActive(isShowRequestIcon);
        }

        waitingTimeDisplay?.Object.SetActive(isShowWaitingTime);
    }

    public bool checkIsNotNewCustomer() => eatingTime <= 0f;

    /// <summary>The score change floats up from the customer ("+4", a loss in red), so the player sees where it came from.</summary>
    private void showScoreChange(int amount)
    {
        // Shown at once rather than from a routine: starting one builds its iterators in a frame that may change nothing else.
        if (scorePaymentEffect != null)
        {
            FloatingAmount.Show(World, scorePaymentEffect, Object.Position, amount);
        }
    }

    /// <summary>
    /// Takes a dish that touches the seated customer. Dishes are matched by object name, so a copy
    /// must carry the same name as requestItem.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!isSitting || isTakeFood || requestItem == null || other.Object.Name != requestItem.Name)
        {
            return;
        }

        StartEating();
        var table = FindInScope(Tags.Table)?.Get<CustomerTable>();
        table?.removeItem(other.Object);
        Destroy(other.Object);
    }

    /// <summary>The common checks of a hand-over from a carried stack; takes the dish when they pass.</summary>
    private bool TakesFromStack(SceneObject carrier, List<ItemManager> items)
    {
        if (MathUtil.GroundDistance(Object.Position, carrier.Position) > takeFoodFromPlayerRange || items.Count == 0)
        {
            return false;
        }

        // Only the last dish of the stack counts; a matching one beneath it is not taken. The
        // count check above keeps this index valid.
        var top = items[^1];
        if (!isSitting || isTakeFood || requestItem == null || top.Object.Name != requestItem.Name)
        {
            return false;
        }

        StartEating();
        return true;
    }

    /// <summary>
    /// Setting isTakeFood switches UpdatePhase from patience to the meal countdown and bars a
    /// second dish.
    /// </summary>
    private void StartEating()
    {
        isTakeFood = true;
        animator?.SetBool(AnimationParameters.Eating, true);
        var children = Object.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Name == ObjectNames.RequestIcon)
            {
                children[i].SetActive(false);
            }
        }
    }

    /// <summary>
    /// Frees the chair for the next customer. The customer is no longer seated either: one walking
    /// out angry would otherwise still take a dish and waste it.
    /// </summary>
    private void LeaveChair()
    {
        isSitting = false;
        if (inDoor.Alive())
        {
            var spawner = inDoor!.Get<SpawnCustomer>();
            if (spawner != null)
            {
                // Returns the place the spawner deducted when it sent a customer, so a new one can
                // come.
                spawner.remainCustomerAmount++;
            }
        }

        var seat = ClaimedChair()?.Get<ChairManager>();
        if (seat != null)
        {
            seat.isEmpty = true;
        }
    }

    /// <summary>
    /// Null when no chair is claimed, the index is out of range or the chair has been destroyed, as
    /// when its room is replaced.
    /// </summary>
    private SceneObject? ClaimedChair() => chairNumber >= 0 && chairNumber < chair.Length && chair[chairNumber].Alive() ? chair[chairNumber] : null;
}

