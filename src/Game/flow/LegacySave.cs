/*
 * Turns a record whose lists go by place into a SavedGame keyed by ids, in two steps that must run
 * in order. ReadRecord matches the keys of a MessagePack map against the Fields table and fills a
 * GameData; ToSavedGame then checks that data against the room's frozen order and pairs entry i of
 * a list with id i. Both steps return null and put a reason in their problem argument when they
 * refuse, and leave it empty on success. A boolean list holding something else throws a
 * MessagePackSerializationException instead, which is not caught here. The Fields table also
 * carries a writer for each field, so names and encodings are stated once for both directions.
 */
using System.Globalization;
using System.Numerics;
using MessagePack;

namespace ConveyorCafe.Game;

/// <summary>
/// The save formats before stable ids (1 and 2): each room's state as lists in the order its content was built,
/// the room named by its place among the rooms. Read into <see cref="GameData"/> and turned into a
/// <see cref="SavedGame"/> through <see cref="LegacySaveOrder"/>, the ids of each list's entries as the rooms were
/// built when those formats were written: frozen, so content that grows since never moves an old file's
/// purchases onto other objects. A shorter list (a room that grew before) gives its entries and leaves the rest.
/// </summary>
internal static class LegacySave
{
    /// <summary>
    /// The writer goes by reference because it is a struct that keeps its own position: a copy
    /// would advance alone and the caller's next write would land in the wrong place. Action and
    /// Func cannot declare ref parameters, hence the delegate types here.
    /// </summary>
    public delegate void WriteField(ref MessagePackWriter writer, GameData data);

    /// <summary>
    /// Must consume exactly one value, since ReadRecord takes whatever follows as the next key.
    /// </summary>
    public delegate void ReadField(ref MessagePackReader reader, GameData data);

    /// <summary>
    /// Returns a reference to the field rather than its value, so one lambda such as d =&gt; ref
    /// d.money serves for both reading and assigning.
    /// </summary>
    private delegate ref T Slot<T>(GameData data);

    /// <summary>Every field of a record by place, once: its name and how it is written and read.</summary>
    public static readonly Field[] Fields =
    [
        Value("playingTime", d => ref d.playingTime, SaveFileFormat.ReadFloat, (ref w, v) => w.Write(v)),
        Value("money", d => ref d.money, SaveFileFormat.ReadInt, (ref w, v) => w.Write(v)),
        Value("score", d => ref d.score, SaveFileFormat.ReadInt, (ref w, v) => w.Write(v)),
        List("position", d => ref d.position, SaveFileFormat.ReadFloat, (ref w, v) => w.Write(v)),
        Value("playerMaxStack", d => ref d.playerMaxStack, SaveFileFormat.ReadInt, (ref w, v) => w.Write(v)),
        Value("playerSpeed", d => ref d.playerSpeed, SaveFileFormat.ReadFloat, (ref w, v) => w.Write(v)),
        new("activeStatusOfObjects", (ref w, _) => w.WriteNil(), (ref r, d) => d.activeStatusOfObjects = ReadBoolsOrAbsent(ref r)),
        Bools("foodMachineGroup", d => ref d.foodMachineGroup),
        Bools("pickPointGroup", d => ref d.pickPointGroup),
        Bools("waiterAndCarrierGroup", d => ref d.waiterAndCarrierGroup),
        Bools("otherGroup", d => ref d.otherGroup),
        Value("carrierMaxStack", d => ref d.carrierMaxStack, SaveFileFormat.ReadInt, (ref w, v) => w.Write(v)),
        Value("waiterMaxStack", d => ref d.waiterMaxStack, SaveFileFormat.ReadInt, (ref w, v) => w.Write(v)),
        Value("carrierSpeed", d => ref d.carrierSpeed, SaveFileFormat.ReadFloat, (ref w, v) => w.Write(v)),
        Value("waiterSpeed", d => ref d.waiterSpeed, SaveFileFormat.ReadFloat, (ref w, v) => w.Write(v)),
        List("priceToUpgrade", d => ref d.priceToUpgrade, SaveFileFormat.ReadInt, (ref w, v) => w.Write(v)),
        List("angularPrice", d => ref d.angularPrice, SaveFileFormat.ReadInt, (ref w, v) => w.Write(v)),
        List("currentPriceToUpgrade", d => ref d.currentPriceToUpgrade, SaveFileFormat.ReadInt, (ref w, v) => w.Write(v)),
        Value("customerTableLevel", d => ref d.customerTableLevel, SaveFileFormat.ReadInt, (ref w, v) => w.Write(v)),
        List("materialTableMaxStack", d => ref d.materialTableMaxStack, SaveFileFormat.ReadInt, (ref w, v) => w.Write(v)),
        List("materialTableCookingSpeed", d => ref d.materialTableCookingSpeed, SaveFileFormat.ReadFloat, (ref w, v) => w.Write(v)),
        Value("tutorialStage", d => ref d.tutorialStage, SaveFileFormat.ReadInt, (ref w, v) => w.Write(v)),
        Bools("collectedMoneyPickups", d => ref d.collectedMoneyPickups) with { Optional = true },
        Value("endlessRound", d => ref d.endlessRound, SaveFileFormat.ReadInt, (ref w, v) => w.Write(v)) with { Optional = true },
        Value("countSpawnedCustomer", d => ref d.countSpawnedCustomer, SaveFileFormat.ReadInt, (ref w, v) => w.Write(v)) with { Optional = true },
        Value("countHappyCustomer", d => ref d.countHappyCustomer, SaveFileFormat.ReadInt, (ref w, v) => w.Write(v)) with { Optional = true },
        List("bestStars", d => ref d.bestStars, SaveFileFormat.ReadInt, (ref w, v) => w.Write(v)) with { Optional = true },
        List("bestTimes", d => ref d.bestTimes, SaveFileFormat.ReadFloat, (ref w, v) => w.Write(v)) with { Optional = true },
        Value("furthestStage", d => ref d.furthestStage, SaveFileFormat.ReadInt, (ref w, v) => w.Write(v)) with { Optional = true },
    ];

    /// <summary>
    /// Reads one value, or one element of a list; List calls it once per element.
    /// </summary>
    private delegate T ReadValue<T>(ref MessagePackReader reader);

    /// <summary>
    /// Counterpart of ReadValue: writes one value or one element, while the array header is List's
    /// own work.
    /// </summary>
    private delegate void WriteValue<T>(ref MessagePackWriter writer, T value);

    /// <summary>Reads the record map of a by-place file; on failure says why in <paramref name="problem"/>.</summary>
    public static GameData? ReadRecord(ref MessagePackReader reader, out string problem)
    {
        // Looking at the type before taking the header lets a record of another shape end in a
        // problem text; ReadMapHeader would throw on it.
        if (reader.NextMessagePackType != MessagePackType.Map)
        {
            problem = "the record is not a map";
            return null;
        }

        // The map is read by key, so the fields may come in any order.
        var count = reader.ReadMapHeader();
        var data = new GameData();
        // Runs parallel to Fields: seen[i] tells whether Fields[i] has been read. It catches
        // repeated keys in the loop and missing fields after it.
        var seen = new bool[Fields.Length];
        for (var i = 0; i < count; i++)
        {
            var key = SaveFileFormat.ReadKey(ref reader);
            var index = Array.FindIndex(Fields, f => f.Name == key);
            // FindIndex gives -1 for an unknown name, so that test has to come before seen is
            // indexed. A repeated key is refused rather than letting the later value win.
            if (index < 0 || seen[index])
            {
                // The reader is left in the middle of the map here, so the caller cannot go on
                // reading from it as if the record had ended.
                problem = $"unexpected or repeated field '{key}'";
                return null;
            }

            seen[index] = true;
            Fields[index].Read(ref reader, data);
        }

        for (var i = 0; i < Fields.Length; i++)
        {
            // An absent optional field passes and keeps the value that a new GameData gave it.
            if (!seen[i] && !Fields[i].Optional)
            {
                problem = "a field of the record is missing";
                return null;
            }
        }

        problem = "";
        return data;
    }

    /// <summary>The saved game a record by place holds, its lists' entries given the ids of the room they were written in.</summary>
    public static SavedGame? ToSavedGame(GameData data, IReadOnlyList<string> rooms, out string problem)
    {
        // The range is tested before rooms is indexed: with four rooms, stages 0 to 3 pass while
        // -1 and 4 are refused. A room for which LegacySaveOrder gives no order is refused with
        // the same message.
        if (data.Stage < 0 || data.Stage >= rooms.Count || LegacySaveOrder.Of(rooms[data.Stage]) is not { } order)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"its stage {data.Stage} is none of the game's rooms");
            return null;
        }

        // The chain stops at the first complaint, and null from each check means it found nothing
        // wrong. The position needs exactly three entries because it is indexed as x, y and z
        // below; the other lists may be shorter than the room's. These limits are what keeps every
        // ids[i] lookup further down within its array.
        problem = TooLong("position", data.position.Length, 3, exact: true)
            ?? (data.activeStatusOfObjects != null ? "the field 'activeStatusOfObjects' holds an array where the game writes none" : null)
            ?? TooLong("foodMachineGroup", data.foodMachineGroup.Length, order.FoodMachines.Length)
            ?? TooLong("pickPointGroup", data.pickPointGroup.Length, order.PickPoints.Length)
            ?? TooLong("waiterAndCarrierGroup", data.waiterAndCarrierGroup.Length, order.StaffPieces.Length)
            ?? TooLong("otherGroup", data.otherGroup.Length, order.Others.Length)
            ?? TooLong("priceToUpgrade", data.priceToUpgrade.Length, order.Repeatable.Length)
            ?? TooLong("angularPrice", data.angularPrice.Length, order.Repeatable.Length)
            ?? TooLong("currentPriceToUpgrade", data.currentPriceToUpgrade.Length, order.Repeatable.Length)
            ?? TooLong("materialTableMaxStack", data.materialTableMaxStack.Length, order.Machines.Length)
            ?? TooLong("materialTableCookingSpeed", data.materialTableCookingSpeed.Length, order.Machines.Length)
            ?? TooLong("collectedMoneyPickups", data.collectedMoneyPickups.Length, order.Pickups.Length)
            ?? "";
        // Nothing has been built yet at this point, so a refused record leaves no half-filled
        // SavedGame behind.
        if (problem.Length > 0)
        {
            return null;
        }

        var saved = new SavedGame
        {
            Room = rooms[data.Stage],
            Stage = data.Stage,
            PlayingTime = data.playingTime,
            Money = data.money,
            Score = data.score,
            EndlessRound = data.endlessRound,
            SpawnedCustomers = data.countSpawnedCustomer,
            HappyCustomers = data.countHappyCustomer,
            BestStars = data.bestStars,
            BestTimes = data.bestTimes,
            FurthestStage = data.furthestStage,
            TutorialStage = data.tutorialStage,
            CookPosition = new Vector3(data.position[0], data.position[1], data.position[2]),
            CookSpeed = data.playerSpeed,
            CookStack = data.playerMaxStack,
            TableLevel = data.customerTableLevel,
        };
        Shown(saved, order.FoodMachines, data.foodMachineGroup);
        Shown(saved, order.PickPoints, data.pickPointGroup);
        Shown(saved, order.StaffPieces, data.waiterAndCarrierGroup);
        Shown(saved, order.Others, data.otherGroup);
        // The three price lists describe the same spots, so an entry counts when all three have
        // it: lengths 5, 5 and 4 give four spots, and the fifth is left unset.
        var prices = Math.Min(data.priceToUpgrade.Length, Math.Min(data.angularPrice.Length, data.currentPriceToUpgrade.Length));
        for (var i = 0; i < prices; i++)
        {
            saved.Spots[order.Repeatable[i]] = (data.priceToUpgrade[i], data.currentPriceToUpgrade[i]);
            // The growth is kept apart from the price pair, under the same id.
            saved.StatedGrowth[order.Repeatable[i]] = data.angularPrice[i];
        }

        // Stack and cooking speed are stored as a pair, so the shorter of the two lists decides
        // how many machines are set.
        for (var i = 0; i < Math.Min(data.materialTableMaxStack.Length, data.materialTableCookingSpeed.Length); i++)
        {
            saved.Machines[order.Machines[i]] = (data.materialTableMaxStack[i], data.materialTableCookingSpeed[i]);
        }

        // Staff figures are single values for the whole room rather than lists, so they go under
        // two fixed keys and are set for every record.
        saved.Staff[LegacySaveOrder.Carrier] = (data.carrierSpeed, data.carrierMaxStack);
        saved.Staff[LegacySaveOrder.Waiter] = (data.waiterSpeed, data.waiterMaxStack);
        for (var i = 0; i < data.collectedMoneyPickups.Length; i++)
        {
            // Just the collected pickups are noted; false and a missing entry come out the same,
            // as a pickup not taken.
            if (data.collectedMoneyPickups[i])
            {
                saved.MoneyTaken.Add(order.Pickups[i]);
            }
        }

        return saved;
    }

    /// <summary>
    /// Needs shown to be no longer than ids, which the TooLong checks in ToSavedGame have
    /// established. Ids past the end of shown get no entry.
    /// </summary>
    private static void Shown(SavedGame saved, string[] ids, bool[] shown)
    {
        for (var i = 0; i < shown.Length; i++)
        {
            // False is stored too, so an object recorded as hidden stays distinct from one the
            // list did not reach.
            saved.Shown[ids[i]] = shown[i];
        }
    }

    /// <summary>
    /// Gives null when the count fits, so calls can be joined with ??. For a limit of 3, a count of
    /// 2 passes normally but fails with exact, and 4 fails either way.
    /// </summary>
    private static string? TooLong(string name, int count, int limit, bool exact = false) =>
        count > limit || (exact && count != limit)
            ? string.Create(CultureInfo.InvariantCulture, $"the field '{name}' holds {count} entries where the room has {limit}")
            : null;

    /// <summary>
    /// Builds the table entry for a single value; the slot is read when writing and assigned when
    /// reading.
    /// </summary>
    private static Field Value<T>(string name, Slot<T> slot, ReadValue<T> read, WriteValue<T> write) => new(
        name,
        (ref w, d) => write(ref w, slot(d)),
        (ref r, d) => slot(d) = read(ref r));

    /// <summary>
    /// Builds the table entry for a list: an array header with the count, then the elements one
    /// after another.
    /// </summary>
    private static Field List<T>(string name, Slot<T[]> slot, ReadValue<T> read, WriteValue<T> write) => new(
        name,
        (ref w, d) =>
        {
            var values = slot(d);
            w.WriteArrayHeader(values.Length);
            foreach (var v in values)
            {
                write(ref w, v);
            }
        },
        (ref r, d) =>
        {
            var values = new T[SaveFileFormat.ReadListHeader(ref r)];
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = read(ref r);
            }

            // Assigned after the last element is read, so a read that throws midway leaves the
            // field's former array in place.
            slot(d) = values;
        });

    /// <summary>
    /// Differs from List in accepting nil, which becomes an empty array, so the length checks in
    /// ToSavedGame need no null case. Writing gives an array header even for an empty list.
    /// </summary>
    private static Field Bools(string name, Slot<bool[]> slot) => new(
        name,
        (ref w, d) =>
        {
            var values = slot(d);
            w.WriteArrayHeader(values.Length);
            foreach (var v in values)
            {
                w.Write(v);
            }
        },
        (ref r, d) => slot(d) = ReadBoolsOrAbsent(ref r) ?? []);

    /// <summary>
    /// Keeps nil (null) apart from an empty array. Bools merges the two, but activeStatusOfObjects
    /// needs the difference: ToSavedGame accepts null there and refuses any array, even an empty
    /// one.
    /// </summary>
    private static bool[]? ReadBoolsOrAbsent(ref MessagePackReader reader)
    {
        // TryReadNil moves the reader on when it finds nil and otherwise leaves it where it is, so
        // the array header can still be read next.
        if (reader.TryReadNil())
        {
            return null;
        }

        var values = new bool[SaveFileFormat.ReadListHeader(ref reader)];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = reader.NextMessagePackType == MessagePackType.Boolean
                ? reader.ReadBoolean()
                : throw new MessagePackSerializationException("Expected true or false.");
        }

        return values;
    }

    /// <summary>One field of a record by place: its name and how it is written and read.</summary>
    public sealed record Field(string Name, WriteField Write, ReadField Read)
    {
        /// <summary>
        /// False unless set, which makes a field required by default. Table entries set it through
        /// a with expression, which copies the Field that Value, List or Bools has just built.
        /// </summary>
        public bool Optional { get; init; }
    }
}
