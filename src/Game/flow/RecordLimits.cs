using System.Globalization;
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A closed range of whole numbers, with one more value allowed beside it (the finished guide's 999).</summary>
public readonly record struct IntRange(int Min, int Max, int? Also = null)
{
    public bool Contains(int value) => (value >= Min && value <= Max) || value == Also;

    public override string ToString()
    {
        var range = Min == Max ? Min.ToString(CultureInfo.InvariantCulture) : string.Create(CultureInfo.InvariantCulture, $"{Min} to {Max}");
        return Also is { } also ? string.Create(CultureInfo.InvariantCulture, $"{range} or {also}") : range;
    }
}

/// <summary>A closed range of numbers; NaN lies outside every range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public bool Contains(float value) => value >= Min && value <= Max;

    public override string ToString() => Min == Max ? Min.ToString("R", CultureInfo.InvariantCulture) : string.Create(CultureInfo.InvariantCulture, $"{Min:R} to {Max:R}");
}

/// <summary>The cook's own numbers as the game starts them (the cook lives in the main scene, outside every room), and its height.</summary>
public readonly record struct CookStart(float Speed, float MaxSpeed, int Stack, float Height);

/// <summary>
/// The values a record of one stage room can hold: what the game itself can produce there, derived from
/// the room's content (its spots' levels and prices, its floors, its machines, staff and table) and from
/// the cook's start. A record with any value outside these is refused whole.
/// </summary>
public sealed class RecordLimits
{
    /// <summary>
    /// Frame times are clamped to 0.1 s: added to a float that has reached 2^21 (about 24 days of play),
    /// such a step rounds away, so the stage's clock never passes it.
    /// </summary>
    public const float MaxPlayingTime = 2097152f;

    /// <summary>A cook resting on the floor sinks into it by at most this much.</summary>
    private const float CookSink = 0.1f;

    private RecordLimits()
    {
    }

    public int StageCount { get; private init; }

    public FloatRange PlayingTime { get; } = new(0f, MaxPlayingTime);

    /// <summary>
    /// From 0 to what the counters of this room and every room before it could take in the longest stage the
    /// record's clock counts (<see cref="MaxPlayingTime"/>: one top payment a checkout time at each counter), plus
    /// their money pickups. The wallet stops there (<see cref="SaturatingAmount"/>).
    /// </summary>
    public IntRange Money { get; private init; }

    /// <summary>From 0 to what the happy customers of this room and every room before it could give in the longest stage: one a spawning time at each entrance, each at the most a customer gives.</summary>
    public IntRange Score { get; private init; }

    /// <summary>Customers who came in the stage so far: from 0 to one a spawning time at each of the room's entrances in the longest stage. The happy ones are checked against it.</summary>
    public IntRange CustomerCount { get; private init; }

    /// <summary>x, y and z of the cook: over the room's floors, between the fall height and a little above the spawn point.</summary>
    public FloatRange[] Position { get; private init; } = [];

    public IntRange PlayerMaxStack { get; private init; }

    public FloatRange PlayerSpeed { get; private init; }

    public int FoodMachines { get; private init; }

    public int PickPoints { get; private init; }

    public int StaffObjects { get; private init; }

    public int OtherObjects { get; private init; }

    public int MoneyPickups { get; private init; }

    public IntRange CarrierMaxStack { get; private init; }

    public IntRange WaiterMaxStack { get; private init; }

    public FloatRange CarrierSpeed { get; private init; }

    public FloatRange WaiterSpeed { get; private init; }

    /// <summary>Per repeatable spot: its price from the first level to the last it can reach.</summary>
    public IntRange[] PriceToUpgrade { get; private init; } = [];

    /// <summary>Per repeatable spot: the growth of its price, which no purchase changes.</summary>
    public IntRange[] AngularPrice { get; private init; } = [];

    /// <summary>Per repeatable spot: what is left to pay, from nothing to its highest price.</summary>
    public IntRange[] CurrentPriceToUpgrade { get; private init; } = [];

    public IntRange CustomerTableLevel { get; private init; }

    public IntRange[] MachineMaxStack { get; private init; } = [];

    public FloatRange[] MachineCookingTime { get; private init; } = [];

    /// <summary>The guide's steps: each marker, one past the last, and the finished guide.</summary>
    public IntRange TutorialStage { get; private init; }

    /// <summary>Rounds played on after the room was won: none but in the last room.</summary>
    public IntRange EndlessRound { get; private init; }

    /// <summary>Per room of the game: no stars while it was never won, at most three.</summary>
    public IntRange[] BestStars { get; private init; } = [];

    /// <summary>Per room of the game: no time while it was never won, at most the longest stage.</summary>
    public FloatRange[] BestTimes { get; private init; } = [];

    public IntRange FurthestStage { get; private init; }

    /// <summary>
    /// The limits of stage <paramref name="stage"/>'s room, or null when no such room exists; the last room plays
    /// on for up to <paramref name="lastEndlessRound"/> rounds.
    /// </summary>
    public static RecordLimits? For(IReadOnlyList<SceneObject> rooms, int stage, CookStart cook, int lastEndlessRound)
    {
        if (stage < 0 || stage >= rooms.Count)
        {
            return null;
        }

        var room = rooms[stage];
        var registry = room.Get<SavedObjects>();
        var spots = new List<UpgradeManager>();
        room.GetAllInChildren(spots, includeInactive: true);

        var playerStackLevels = 0L;
        foreach (var other in rooms)
        {
            var otherSpots = new List<UpgradeManager>();
            other.GetAllInChildren(otherSpots, includeInactive: true);
            playerStackLevels += otherSpots.Where(s => s.Object.Name == SpotNames.UpgradePlayerStack).Sum(UncappedLevels);
        }

        var cookSpeedLevels = StepsToTop(cook.Speed, cook.MaxSpeed);
        var (money, score) = (0L, 0L);
        for (var r = 0; r <= stage; r++)
        {
            money += MostMoneyIn(rooms[r]);
            score += MostScoreIn(rooms[r]);
        }

        var guide = room.GetInChildren<TutorialArrow>(includeInactive: true);
        var repeatable = registry?.upgradeManyTime ?? [];
        return new RecordLimits
        {
            StageCount = rooms.Count,
            Money = new IntRange(0, Add(0, money)),
            Score = new IntRange(0, Add(0, score)),
            Position = CookPlaces(room, cook),
            PlayerMaxStack = new IntRange(cook.Stack, Add(cook.Stack, playerStackLevels * UpgradeManager.stackStep)),
            PlayerSpeed = new FloatRange(cook.Speed, cook.Speed + (cookSpeedLevels * UpgradeManager.speedStep)),
            FoodMachines = registry?.savedFoodMachine.Length ?? 0,
            PickPoints = registry?.pickPoints.Length ?? 0,
            StaffObjects = registry?.waiterAndCarrierUpgrades.Length ?? 0,
            OtherObjects = registry?.somethingOther.Length ?? 0,
            MoneyPickups = registry?.MoneyPickups().Length ?? 0,
            CarrierMaxStack = StaffStack(registry?.carrier?.identifying?.maxStack, registry?.carrier?.Object, SpotNames.UpgradeCarrierStack, spots),
            WaiterMaxStack = StaffStack(registry?.waiter?.identifying?.maxStack, registry?.waiter?.Object, SpotNames.UpgradeWaiterStack, spots),
            CarrierSpeed = StaffSpeed(registry?.carrier?.nmAgent?.Speed, registry?.carrier?.maxSpeed ?? 0f),
            WaiterSpeed = StaffSpeed(registry?.waiter?.nmAgent?.Speed, registry?.waiter?.maxSpeed ?? 0f),
            PriceToUpgrade = [.. repeatable.Select(s => new IntRange(s.priceToUpgrade, Add(s.priceToUpgrade, (long)Levels(s, cook) * s.angularPrice)))],
            AngularPrice = [.. repeatable.Select(s => new IntRange(s.angularPrice, s.angularPrice))],
            CurrentPriceToUpgrade = [.. repeatable.Select(s => new IntRange(0, Add(s.priceToUpgrade, (long)Levels(s, cook) * s.angularPrice)))],
            CustomerTableLevel = new IntRange(0, registry?.customerTable?.LongerTable.Length ?? 0),
            MachineMaxStack = [.. (registry?.materialTables ?? []).Select(m => MachineStack(m, spots))],
            MachineCookingTime = [.. (registry?.materialTables ?? []).Select(m => CookingTime(m, spots))],
            TutorialStage = new IntRange(0, guide?.tutorialStep.Length ?? 0, TutorialSteps.Finished),
            EndlessRound = new IntRange(0, stage == rooms.Count - 1 ? lastEndlessRound : 0),
            CustomerCount = new IntRange(0, Add(0, MostCustomersIn(room))),
            BestStars = [.. rooms.Select(_ => new IntRange(0, RoomProgress.MostStars))],
            BestTimes = [.. rooms.Select(_ => new FloatRange(0f, MaxPlayingTime))],
            FurthestStage = new IntRange(0, rooms.Count - 1),
        };
    }

    /// <summary>What one stage in <paramref name="room"/> can pay in: every counter taking a top payment each checkout time for the longest stage, and every pickup.</summary>
    private static long MostMoneyIn(SceneObject room)
    {
        var counters = new List<CheckoutCounter>();
        room.GetAllInChildren(counters, includeInactive: true);
        var pickups = new List<Money>();
        room.GetAllInChildren(pickups, includeInactive: true);
        return (counters.Count * SpawnCustomer.TopPayment * Times(CheckoutCounter.defaultTimeToCheckout)) + pickups.Sum(p => (long)Math.Max(0, p.value));
    }

    /// <summary>What one stage in <paramref name="room"/> can add to the score: a happy customer from each entrance each spawning time for the longest stage.</summary>
    private static long MostScoreIn(SceneObject room)
    {
        var entrances = new List<SpawnCustomer>();
        room.GetAllInChildren(entrances, includeInactive: true);
        return entrances.Count * CustomerManager.mostScoreGained * Times(SpawnCustomer.defaultDelaySpawningTime);
    }

    /// <summary>The customers who can come in one stage in <paramref name="room"/>: one from each entrance each spawning time for the longest stage.</summary>
    private static long MostCustomersIn(SceneObject room)
    {
        var entrances = new List<SpawnCustomer>();
        room.GetAllInChildren(entrances, includeInactive: true);
        return entrances.Count * Times(SpawnCustomer.defaultDelaySpawningTime);
    }

    /// <summary>How often something that takes <paramref name="seconds"/> fits into the longest stage.</summary>
    private static long Times(float seconds) => (long)Math.Ceiling(MaxPlayingTime / seconds);

    /// <summary>How many times spot <paramref name="spot"/> can be bought in its room before it has nothing left to sell.</summary>
    private static int Levels(UpgradeManager spot, CookStart cook)
    {
        var target = spot.upgrading;
        switch (spot.Object.Name)
        {
            case SpotNames.UpgradeCustomerTable:
                return target?.Get<CustomerTable>()?.LongerTable.Length ?? 0;
            case SpotNames.UpgradePlayerSpeed:
                return StepsToTop(cook.Speed, cook.MaxSpeed);
            case SpotNames.UpgradeCookingSpeed:
                return target?.Get<CraftingFoodManager>() is { } machine ? StepsToFastest(machine.timeToCrafting) : 0;
            case SpotNames.UpgradeCarrierSpeed:
                return target?.Get<CarrierAI>() is { } carrier ? StepsToTop(carrier.nmAgent?.Speed ?? carrier.maxSpeed, carrier.maxSpeed) : 0;
            case SpotNames.UpgradeWaiterSpeed:
                return target?.Get<WaiterAI>() is { } waiter ? StepsToTop(waiter.nmAgent?.Speed ?? waiter.maxSpeed, waiter.maxSpeed) : 0;
            default:
                return UncappedLevels(spot);
        }
    }

    /// <summary>A spot that never runs out of levels stops where its next price would no longer fit the game's whole numbers.</summary>
    private static int UncappedLevels(UpgradeManager spot) =>
        spot.angularPrice > 0 && spot.priceToUpgrade >= 0 ? (int.MaxValue - spot.priceToUpgrade) / spot.angularPrice : 0;

    /// <summary>Speed purchases until <paramref name="top"/> is reached; the last one may pass it for a frame before the speed is clamped.</summary>
    private static int StepsToTop(float speed, float top)
    {
        var steps = 0;
        while (speed < top && steps < 1000)
        {
            speed += UpgradeManager.speedStep;
            steps++;
        }

        return steps;
    }

    /// <summary>Cooking-time purchases until the machine is as fast as it gets, in the same float steps the purchases take.</summary>
    private static int StepsToFastest(float time)
    {
        var steps = 0;
        while (time > UpgradeManager.fastestCookingTime && steps < 1000)
        {
            time -= UpgradeManager.cookingTimeStep;
            steps++;
        }

        return steps;
    }

    private static IntRange StaffStack(int? start, SceneObject? staff, string spotName, List<UpgradeManager> spots)
    {
        if (start is not { } stack)
        {
            return new IntRange(0, 0);
        }

        var levels = spots.Where(s => s.Object.Name == spotName && s.upgrading == staff).Sum(s => (long)UncappedLevels(s));
        return new IntRange(stack, Add(stack, levels * UpgradeManager.stackStep));
    }

    private static FloatRange StaffSpeed(float? start, float top)
    {
        if (start is not { } speed)
        {
            return new FloatRange(0f, 0f);
        }

        return new FloatRange(MathF.Min(speed, top), speed + (StepsToTop(speed, top) * UpgradeManager.speedStep));
    }

    private static IntRange MachineStack(CraftingFoodManager machine, List<UpgradeManager> spots)
    {
        var levels = spots.Where(s => s.Object.Name == SpotNames.UpgradeMaterialTable && s.upgrading == machine.Object).Sum(s => (long)UncappedLevels(s));
        return new IntRange(machine.maximumCookedFood, Add(machine.maximumCookedFood, levels * UpgradeManager.stackStep));
    }

    private static FloatRange CookingTime(CraftingFoodManager machine, List<UpgradeManager> spots)
    {
        var start = machine.timeToCrafting;
        if (!spots.Any(s => s.Object.Name == SpotNames.UpgradeCookingSpeed && s.upgrading == machine.Object))
        {
            return new FloatRange(start, start);
        }

        var fastest = start;
        for (var i = StepsToFastest(start); i > 0; i--)
        {
            fastest -= UpgradeManager.cookingTimeStep;
        }

        return new FloatRange(fastest, start);
    }

    /// <summary>
    /// x and z over the room's floors; y from a cook sunk a little into the floor to one lifted by its own height
    /// (pushed against low furniture, the cook's round body can ride up onto it). A cook placed higher falls and
    /// hits the floor hard enough to be thrown about, so no game leaves it there.
    /// </summary>
    private static FloatRange[] CookPlaces(SceneObject room, CookStart cook)
    {
        var colliders = new List<Collider>();
        room.GetAllInChildren(colliders, includeInactive: true);
        var floor = Bounds.Empty;
        foreach (var collider in colliders.Where(c => !c.IsTrigger && c.Object.Tag == Tags.Platform))
        {
            floor = floor.With(Bounds.Of(collider));
        }

        var spawnY = Tagged(room, Tags.Respawn)?.Position.Y ?? 0f;
        var height = new FloatRange(spawnY - CookSink, spawnY + cook.Height);
        return floor.IsEmpty
            ? [new FloatRange(float.MinValue, float.MaxValue), height, new FloatRange(float.MinValue, float.MaxValue)]
            : [new FloatRange(floor.Min.X, floor.Max.X), height, new FloatRange(floor.Min.Z, floor.Max.Z)];
    }

    private static SceneObject? Tagged(SceneObject parent, string tag)
    {
        foreach (var child in parent.Children)
        {
            if (child.Tag == tag)
            {
                return child;
            }

            if (Tagged(child, tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static int Add(int start, long more) => (int)Math.Min(int.MaxValue, start + more);

    /// <summary>An axis-aligned box around colliders in world space.</summary>
    private readonly record struct Bounds(Vector3 Min, Vector3 Max)
    {
        public static readonly Bounds Empty = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

        public bool IsEmpty => Min.X > Max.X;

        public static Bounds Of(Collider collider)
        {
            var o = collider.Object;
            var scale = o.LossyScale;
            var half = collider switch
            {
                BoxCollider box => box.Size / 2f,
                SphereCollider sphere => new Vector3(sphere.Radius),
                CapsuleCollider capsule => new Vector3(capsule.Radius, MathF.Max(capsule.Radius, capsule.Height / 2f), capsule.Radius),
                _ => Vector3.Zero,
            } * scale;
            var result = Empty;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var at = o.Position + Vector3.Transform((collider.Center * scale) + local, o.Rotation);
                result = result.With(new Bounds(at, at));
            }

            return result;
        }

        public Bounds With(Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
    }
}
