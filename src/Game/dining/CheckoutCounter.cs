/*
 * Runs the till as a loop over the customer list, whose first entry is the one being served.
 * CustomerManager sends each fed customer here, and solvingForCustomer builds up timeToCheckout
 * while the front one stands at the first place. Once the time is full, Update takes a random
 * payment, lays notes and sends that customer to the exit. The money waits in totalMoney until
 * getMoney pays it into the wallet. Start must run before anyone joins, because every queue place
 * is measured from firstQueuePoint.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The checkout counter: the customers' queue, serving, payments and the pile of notes.</summary>
public sealed class CheckoutCounter : Behaviour
{
    public const float defaultTimeToCheckout = 1.5f;

    /// <summary>How far along x the front customer may stand from the first place and still be served.</summary>
    private const float FrontTolerance = 0.05f;

    /// <summary>
    /// The pile shows at most this many notes; more money waiting only adds to the amount, so a till that
    /// nobody empties does not grow a tower of notes without end.
    /// </summary>
    public const int mostNotesShown = 20;

    /// <summary>Notes lie 0.6 apart along x, 0.35 along z, and each layer 0.25 higher.</summary>
    private static readonly Vector3 NoteSpacing = new(0.6f, 0.25f, 0.35f);

    public SceneObject? money;
    public SceneObject? putMoneyPoint;
    public int totalMoney;
    public float spaceOfQueue;
    /// <summary>
    /// Marks the next free place, not the first: it shifts by spaceOfQueue whenever a customer
    /// joins or leaves.
    /// </summary>
    public SceneObject? queuePoint;
    public Vector3 firstQueuePoint;
    public List<CustomerManager> customers = [];
    public float timeToCheckout;
    public List<MoneyMovement> moneyOnTable = [];
    public int maxCustomerInQueue;
    public SceneObject? moneyPaymentEffect;
    public SceneObject? cashier;
    public SceneObject? moneyIcon;

    [Serialize]
    private GridCursor grid;

    /// <summary>Where the next note lies on the pile.</summary>
    public GridCursor Grid
    {
        get => grid;
        init => grid = value;
    }

    [Serialize]
    private Wallet? wallet;

    /// <summary>The wallet the collected payments go to.</summary>
    public Wallet? Wallet
    {
        get => wallet;
        init => wallet = value;
    }

    protected override void Start()
    {
        timeToCheckout = 0f;
        if (queuePoint != null)
        {
            firstQueuePoint = queuePoint.Position;
        }
    }

    protected override void Update()
    {
        // An active cashier serves without the player; otherwise the time grows only through other
        // calls to solvingForCustomer.
        if (cashier != null && cashier.ActiveInHierarchy)
        {
            solvingForCustomer();
        }

        moneyIcon?.SetActive(totalMoney > 0);

        if (timeToCheckout >= defaultTimeToCheckout && customers.Count > 0)
        {
            timeToCheckout = 0f;
            var front = customers[0];
            // The upper bound is exclusive, so the + 1 lets maxPay itself be drawn.
            var payment = Random.Range(front.minPay, front.maxPay + 1);
            totalMoney = SaturatingAmount.Add(totalMoney, payment, int.MaxValue);
            World.Sound.Play(SoundCue.CashRegister);
            // One note per full 10: a payment of 37 lays 3 notes and one of 9 lays none, yet
            // totalMoney grows by the whole payment.
            for (var i = 0; i < payment / 10; i++)
            {
                spawnMoneyOnTable();
            }

            removeFirstCustomerFromQueue();
        }

        // Turns away at most one customer per frame, and it is the front one, not the newest.
        if (customers.Count > maxCustomerInQueue)
        {
            overflowQueue();
        }
    }

    /// <summary>
    /// The caller must copy queuePoint into the customer's aimPoint first, as happyAndGoOut does,
    /// because this call already moves the point on to the next place.
    /// </summary>
    public void addCustomerToQueue(CustomerManager cust)
    {
        customers.Add(cust);
        MoveQueuePoint(spaceOfQueue);
    }

    public void removeFirstCustomerFromQueue()
    {
        if (customers.Count == 0)
        {
            return;
        }

        // Runs before RemoveAt, while index k still means the old place: the customer at 1 walks
        // to place 0, the one at 2 to place 1.
        for (var k = 1; k < customers.Count; k++)
        {
            customers[k].aimPoint = QueuePlace(k - 1);
        }

        var front = customers[0];
        if (front.outDoor.Alive())
        {
            // Aiming exactly at the exit is what makes CustomerManager destroy the customer on
            // getting there.
            front.aimPoint = front.outDoor!.Position;
        }

        customers.RemoveAt(0);
        MoveQueuePoint(-spaceOfQueue);
    }

    public void overflowQueue()
    {
        if (customers.Count == 0)
        {
            return;
        }

        customers[0].showEmoji(ObjectNames.Angry, true, false);
        World.Sound.Play(SoundCue.Angry);
        Instance<OffscreenAlerts>()?.alert(customers[0].Object);
        removeFirstCustomerFromQueue();
    }

    public void solvingForCustomer()
    {
        if (timeToCheckout < defaultTimeToCheckout && checkFirstCustomerIsNearbyCheckoutCounter())
        {
            timeToCheckout += Time.DeltaTime;
        }
    }

    public bool checkFirstCustomerIsNearbyCheckoutCounter()
    {
        if (customers.Count == 0)
        {
            return false;
        }

        var front = customers[0];
        // Only x counts, since the queue runs along x; a destroyed customer is not served.
        return front.Alive() && MathF.Abs(front.Position.X - firstQueuePoint.X) <= FrontTolerance;
    }

    public void reloadSolvingTime() => timeToCheckout = 0f;

    public static float getDefaultTimeToCheckout() => defaultTimeToCheckout;

    public void spawnMoneyOnTable()
    {
        if (money == null || putMoneyPoint == null || moneyOnTable.Count >= mostNotesShown)
        {
            return;
        }

        var place = grid.Next(putMoneyPoint.Position, NoteSpacing);
        var note = Instantiate(money, place, Quaternion.Identity, Object);
        var movement = note.Get<MoneyMovement>();
        if (movement != null)
        {
            moneyOnTable.Add(movement);
        }
    }

    public void getMoney()
    {
        // Released notes leave the list at once, which makes room under mostNotesShown for new
        // ones.
        while (moneyOnTable.Count > 0)
        {
            moneyOnTable[0].isReleased = true;
            moneyOnTable.RemoveAt(0);
        }

        wallet?.Earn(totalMoney);

        // An empty till stops here, so it neither shows an amount nor completes the tutorial step.
        if (totalMoney < 1)
        {
            return;
        }

        if (moneyPaymentEffect != null)
        {
            FloatingAmount.Show(World, moneyPaymentEffect, Object.Position, totalMoney);
        }

        // Comes after the wallet and the floating text have read totalMoney; the next note starts
        // a new pile.
        grid.Clear();
        totalMoney = 0;

        // The till's step is done once a customer's payment is in the player's hands.
        Instance<TutorialArrow>()?.complete(GuideEvent.PaymentTaken);
    }

    /// <summary>
    /// Raises the amount only and lays no note.
    /// </summary>
    public void addMoneyIntoTotal(int number) => totalMoney = SaturatingAmount.Add(totalMoney, number, int.MaxValue);

    /// <summary>
    /// With a spacing of 2, place 0 is firstQueuePoint and place 3 lies 6 further along x.
    /// </summary>
    private Vector3 QueuePlace(int k) => firstQueuePoint + new Vector3(k * spaceOfQueue, 0f, 0f);

    private void MoveQueuePoint(float dx)
    {
        if (queuePoint != null)
        {
            queuePoint.Position += new Vector3(dx, 0f, 0f);
        }
    }
}
