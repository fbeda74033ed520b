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
/// The values a saved game of one room can hold: what the game itself can produce there, derived from the room's
/// definition as its content registered it (its spots' levels and prices, its floor, its machines, staff and
/// table) and from the cook's start, each part under its id. A saved game with any value outside these is refused whole.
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
    /// their money pickups. The wallet stops there (<see cref="Wallet.MostMoney"/>).
    /// </summary>
    public IntRange Money { get; private init; }

    /// <summary>From 0 to what the happy customers of this room and every room before it could give in the longest stage: one a spawning time at each entrance, each at the most a customer gives.</summary>
    public IntRange Score { get; private init; }

    /// <summary>Customers who came in the stage so far: from 0 to one a spawning time at each of the room's entrances in the longest stage. The happy ones are checked against it.</summary>
    public IntRange CustomerCount { get; private init; }

    /// <summary>x, y and z of the cook: over the room's floor, between the fall height and a little above the spawn point.</summary>
    public FloatRange[] Position { get; private init; } = [];

    public IntRange CookStack { get; private init; }

    public FloatRange CookSpeed { get; private init; }

    /// <summary>The ids of the pieces whose shown state the room keeps, and of its money pickups.</summary>
    public IReadOnlySet<string> Pieces { get; private init; } = new HashSet<string>();

    public IReadOnlySet<string> Pickups { get; private init; } = new HashSet<string>();

    /// <summary>Per repeatable spot: its price from the first level to the last it can reach, what is left to pay (nothing to its highest price), and the growth of its price, which no purchase changes.</summary>
    public IReadOnlyDictionary<string, (IntRange Price, IntRange Left, int Growth)> Spots { get; private init; } = new Dictionary<string, (IntRange, IntRange, int)>();

    public IReadOnlyDictionary<string, (IntRange Capacity, FloatRange CookingTime)> Machines { get; private init; } = new Dictionary<string, (IntRange, FloatRange)>();

    public IReadOnlyDictionary<string, (FloatRange Speed, IntRange Stack)> Staff { get; private init; } = new Dictionary<string, (FloatRange, IntRange)>();

    public IntRange TableLevel { get; private init; }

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
        var register = room.Get<SavedObjects>() ?? new SavedObjects();
        var spots = SpotsOf(register);
        var cookStackLevels = rooms.Sum(r => SpotsOf(r.Get<SavedObjects>() ?? new SavedObjects()).Where(s => s.Kind == SpotKinds.CookStack).Sum(s => (long)UncappedLevels(s)));
        var cookSpeedLevels = SpotKinds.StepsToTop(cook.Speed, cook.MaxSpeed);
        var (money, score) = (0L, 0L);
        for (var r = 0; r <= stage; r++)
        {
            money += MostMoneyIn(rooms[r]);
            score += MostScoreIn(rooms[r]);
        }

        var guide = room.GetInChildren<TutorialArrow>(includeInactive: true);
        var staff = new Dictionary<string, (FloatRange, IntRange)>(StringComparer.Ordinal);
        foreach (var holder in register.staff)
        {
            if (holder.Member is { } member)
            {
                staff[member.Id] = (StaffSpeed(member), StaffStack(member, holder.Object.Parent, spots));
            }
        }

        return new RecordLimits
        {
            StageCount = rooms.Count,
            Money = new IntRange(0, Add(0, money)),
            Score = new IntRange(0, Add(0, score)),
            Position = CookPlaces(register, cook),
            CookStack = new IntRange(cook.Stack, Add(cook.Stack, cookStackLevels * UpgradeManager.stackStep)),
            CookSpeed = new FloatRange(cook.Speed, cook.Speed + (cookSpeedLevels * UpgradeManager.speedStep)),
            Pieces = new HashSet<string>(register.pieceIds, StringComparer.Ordinal),
            Pickups = new HashSet<string>(register.pickupIds, StringComparer.Ordinal),
            Spots = register.spots.Select((s, i) => (Id: register.spotIds[i], Spot: s)).ToDictionary(
                e => e.Id,
                e =>
                {
                    var top = Add(e.Spot.priceToUpgrade, (long)Levels(e.Spot, cook) * e.Spot.angularPrice);
                    return (new IntRange(e.Spot.priceToUpgrade, top), new IntRange(0, top), e.Spot.angularPrice);
                },
                StringComparer.Ordinal),
            Machines = register.machines.Select((m, i) => (Id: register.machineIds[i], Machine: m)).ToDictionary(
                e => e.Id,
                e => (MachineStack(e.Machine, spots), CookingTime(e.Machine, spots)),
                StringComparer.Ordinal),
            Staff = staff,
            TableLevel = new IntRange(0, register.table?.LongerTable.Length ?? 0),
            TutorialStage = new IntRange(0, guide?.tutorialStep.Length ?? 0, GuideSteps.EndedEarlyInOlderSaves),
            EndlessRound = new IntRange(0, stage == rooms.Count - 1 ? lastEndlessRound : 0),
            CustomerCount = new IntRange(0, Add(0, MostCustomersIn(room))),
            BestStars = [.. rooms.Select(_ => new IntRange(0, RoomProgress.MostStars))],
            BestTimes = [.. rooms.Select(_ => new FloatRange(0f, MaxPlayingTime))],
            FurthestStage = new IntRange(0, rooms.Count - 1),
        };
    }

    /// <summary>The first value of <paramref name="saved"/> outside what the game can produce in its room, named with its value and range; null when every value is in range.</summary>
    public string? Problem(SavedGame saved)
    {
        var where = saved.CookPosition;
        return Outside("playingTime", saved.PlayingTime, PlayingTime)
            ?? Outside("money", saved.Money, Money)
            ?? Outside("score", saved.Score, Score)
            ?? Outside("cook.position.x", where.X, Position[0])
            ?? Outside("cook.position.y", where.Y, Position[1])
            ?? Outside("cook.position.z", where.Z, Position[2])
            ?? Outside("cook.speed", saved.CookSpeed, CookSpeed)
            ?? Outside("cook.stack", saved.CookStack, CookStack)
            ?? Outside("tableLevel", saved.TableLevel, TableLevel)
            ?? Outside("tutorialStage", saved.TutorialStage, TutorialStage)
            ?? Outside("endlessRound", saved.EndlessRound, EndlessRound)
            ?? Outside("spawnedCustomers", saved.SpawnedCustomers, CustomerCount)
            ?? Outside("happyCustomers", saved.HappyCustomers, new IntRange(0, Math.Max(0, saved.SpawnedCustomers)))
            ?? Outside("furthestStage", saved.FurthestStage, FurthestStage)
            ?? PerRoom("bestStars", saved.BestStars, BestStars, Outside)
            ?? PerRoom("bestTimes", saved.BestTimes, BestTimes, Outside)
            ?? Each(saved.Spots, Spots, (id, v, l) => Outside($"spots.{id}.price", v.Price, l.Price) ?? Outside($"spots.{id}.left", v.Left, l.Left))
            ?? Each(saved.StatedGrowth, Spots, (id, v, l) => v == l.Growth ? null : Outside($"spots.{id}.growth", v, new IntRange(l.Growth, l.Growth)))
            ?? Each(saved.Machines, Machines, (id, v, l) => Outside($"machines.{id}.capacity", v.Capacity, l.Capacity) ?? Outside($"machines.{id}.cookingTime", v.CookingTime, l.CookingTime))
            ?? Each(saved.Staff, Staff, (id, v, l) => Outside($"staff.{id}.speed", v.Speed, l.Speed) ?? Outside($"staff.{id}.stack", v.Stack, l.Stack));
    }

    /// <summary>Checks a list with an entry per room: no longer than the game's rooms, each entry in its room's range.</summary>
    private static string? PerRoom<TValue, TRange>(string name, TValue[] saved, TRange[] ranges, Func<string, TValue, TRange, string?> outside)
    {
        if (saved.Length > ranges.Length)
        {
            return string.Create(CultureInfo.InvariantCulture, $"the field '{name}' holds {saved.Length} entries where the game has {ranges.Length} rooms");
        }

        for (var i = 0; i < saved.Length; i++)
        {
            if (outside(string.Create(CultureInfo.InvariantCulture, $"{name}[{i}]"), saved[i], ranges[i]) is { } problem)
            {
                return problem;
            }
        }

        return null;
    }

    /// <summary>Checks every saved entry the room knows; an id the room does not know (a part a later room dropped) is passed over.</summary>
    private static string? Each<TValue, TLimit>(IReadOnlyDictionary<string, TValue> saved, IReadOnlyDictionary<string, TLimit> limits, Func<string, TValue, TLimit, string?> check)
    {
        foreach (var (id, value) in saved)
        {
            if (limits.TryGetValue(id, out var limit) && check(id, value, limit) is { } problem)
            {
                return problem;
            }
        }

        return null;
    }

    private static string? Outside(string name, int value, IntRange range) =>
        range.Contains(value) ? null : $"the field '{name}' holds {value.ToString(CultureInfo.InvariantCulture)}, outside {range}";

    private static string? Outside(string name, float value, FloatRange range) =>
        range.Contains(value) ? null : $"the field '{name}' holds {value.ToString("R", CultureInfo.InvariantCulture)}, outside {range}";

    /// <summary>Every spot the room's register holds.</summary>
    private static List<UpgradeManager> SpotsOf(SavedObjects register) =>
        [.. register.pieces.Select(p => p.Get<UpgradeManager>()).Where(s => s != null).Select(s => s!)];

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
    private static int Levels(UpgradeManager spot, CookStart cook) => spot.Kind?.Levels is { } levels ? levels(spot, cook) : UncappedLevels(spot);

    /// <summary>A spot that never runs out of levels stops where its next price would no longer fit the game's whole numbers.</summary>
    private static int UncappedLevels(UpgradeManager spot) =>
        spot.angularPrice > 0 && spot.priceToUpgrade >= 0 ? (int.MaxValue - spot.priceToUpgrade) / spot.angularPrice : 0;

    private static IntRange StaffStack(StaffMember member, SceneObject? staff, List<UpgradeManager> spots)
    {
        var levels = spots.Where(s => (s.Kind == SpotKinds.CarrierStack || s.Kind == SpotKinds.WaiterStack) && s.upgrading == staff).Sum(s => (long)UncappedLevels(s));
        return new IntRange(member.StartStack, Add(member.StartStack, levels * UpgradeManager.stackStep));
    }

    private static FloatRange StaffSpeed(StaffMember member) =>
        new(MathF.Min(member.StartSpeed, member.TopSpeed), member.StartSpeed + (SpotKinds.StepsToTop(member.StartSpeed, member.TopSpeed) * UpgradeManager.speedStep));

    private static IntRange MachineStack(CraftingFoodManager machine, List<UpgradeManager> spots)
    {
        var levels = spots.Where(s => s.Kind == SpotKinds.MachineCapacity && s.upgrading == machine.Object).Sum(s => (long)UncappedLevels(s));
        return new IntRange(machine.maximumCookedFood, Add(machine.maximumCookedFood, levels * UpgradeManager.stackStep));
    }

    private static FloatRange CookingTime(CraftingFoodManager machine, List<UpgradeManager> spots)
    {
        var start = machine.timeToCrafting;
        if (!spots.Any(s => s.Kind == SpotKinds.CookingSpeed && s.upgrading == machine.Object))
        {
            return new FloatRange(start, start);
        }

        var fastest = start;
        for (var i = SpotKinds.StepsToFastest(start); i > 0; i--)
        {
            fastest -= UpgradeManager.cookingTimeStep;
        }

        return new FloatRange(fastest, start);
    }

    /// <summary>
    /// x and z over the room's floor; y from a cook sunk a little into the floor to one lifted by its own height
    /// (pushed against low furniture, the cook's round body can ride up onto it). A cook placed higher falls and
    /// hits the floor hard enough to be thrown about, so no game leaves it there.
    /// </summary>
    private static FloatRange[] CookPlaces(SavedObjects register, CookStart cook)
    {
        var height = new FloatRange(register.spawnHeight - CookSink, register.spawnHeight + cook.Height);
        var (min, max) = (register.floorMin, register.floorMax);
        return min.X > max.X
            ? [new FloatRange(float.MinValue, float.MaxValue), height, new FloatRange(float.MinValue, float.MaxValue)]
            : [new FloatRange(min.X, max.X), height, new FloatRange(min.Y, max.Y)];
    }

    private static int Add(int start, long more) => (int)Math.Min(int.MaxValue, start + more);
}
