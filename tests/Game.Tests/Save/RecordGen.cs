/*
 * Supplies the save tests with records to write, damage and compare. They come from two sources: a
 * CsCheck generator of arbitrary values, and rooms played headlessly, whose record and limits are
 * kept after the first use. Played records are handed out as copies made by encoding and decoding,
 * so a test may change its own without touching the shared one. From there a record can be turned
 * into the older list-shaped form, have one value replaced under the name a refusal gives it, or
 * be flattened into a string that compares exactly.
 */
using CsCheck;

namespace ConveyorCafe.Game.Tests.Save;

/// <summary>Random saved-game records and an exact, bit-for-bit comparison of two records.</summary>
internal static class RecordGen
{
    /// <summary>Every float bit pattern, NaNs and infinities included.</summary>
    public static readonly Gen<float> AnyFloat = Gen.Int.Select(BitConverter.Int32BitsToSingle);

    /// <summary>The game's room ids, in stage order.</summary>
    public static readonly IReadOnlyList<string> Rooms = [.. RoomLayout.All.Select(r => r.Id)];

    /// <summary>
    /// One to twelve lower-case letters, so an id is never empty. Nothing ties these ids to a room,
    /// which makes them fit for testing the format but not what a room may hold.
    /// </summary>
    private static readonly Gen<string> AnyId = Gen.String[Gen.Char['a', 'z'], 1, 12];

    /// <summary>
    /// Only the room name and the stage agree with each other here. The other numbers may be
    /// negative, huge or NaN, so a record from this generator has to survive encoding and decoding
    /// but is not expected to pass the limits of its room.
    /// </summary>
    public static readonly Gen<SavedGame> Any = Gen.Select(
        Gen.Int.Array[9],
        Gen.Select(Gen.Int[0, 3].Array[0, 6], AnyFloat.Array[0, 6]),
        AnyFloat.Array[5],
        Gen.Dictionary(AnyId, Gen.Bool)[0, 12],
        Gen.Dictionary(AnyId, Gen.Select(Gen.Int, Gen.Int))[0, 8],
        Gen.Dictionary(AnyId, Gen.Select(Gen.Int, AnyFloat))[0, 4],
        Gen.Dictionary(AnyId, Gen.Select(AnyFloat, Gen.Int))[0, 4],
        Gen.Int[0, RoomLayout.All.Count - 1],
        (ints, figures, floats, shown, spots, machines, staff, stage) =>
        {
            // The indexes below must stay inside the lengths drawn above: nine integers, 0 to 8,
            // and five floats, 0 to 4. A further field needs the matching length raised as well.
            var saved = new SavedGame
            {
                Room = Rooms[stage],
                Stage = stage,
                Money = ints[0],
                Score = ints[1],
                EndlessRound = ints[2],
                TutorialStage = ints[3],
                CookStack = ints[4],
                TableLevel = ints[5],
                SpawnedCustomers = ints[6],
                HappyCustomers = ints[7],
                FurthestStage = ints[8],
                BestStars = figures.Item1,
                BestTimes = figures.Item2,
                PlayingTime = floats[0],
                CookSpeed = floats[1],
                CookPosition = new System.Numerics.Vector3(floats[2], floats[3], floats[4]),
            };
            foreach (var (id, v) in shown)
            {
                saved.Shown[id] = v;
            }

            foreach (var (id, v) in spots)
            {
                saved.Spots[id] = v;
                // The taken pickups borrow the ids of the spots, so this set varies in size and
                // content without a generator of its own.
                saved.MoneyTaken.Add(id);
            }

            foreach (var (id, v) in machines)
            {
                saved.Machines[id] = v;
            }

            foreach (var (id, v) in staff)
            {
                saved.Staff[id] = v;
            }

            return saved;
        });

    /// <summary>
    /// A headless game is slow to play, so each stage is played at most once, on first use. Lazy's
    /// default mode lets one thread play while others wait, and it also keeps an exception: if the
    /// play throws, each later use throws the same one.
    /// </summary>
    private static readonly Lazy<Played> Stage0 = new(() => Play(0));
    private static readonly Lazy<Played> Stage1 = new(() => Play(1));

    /// <summary>
    /// A record the game itself wrote: a room played with every spot bought a few rounds, the cook a little
    /// off its spawn point, half a price paid and one money pickup taken. Each call returns a fresh copy.
    /// </summary>
    public static SavedGame Valid(int stage = 0) => Copy((stage == 0 ? Stage0 : Stage1).Value.Record);

    /// <summary>The same record as a game before stable ids wrote it: every list by place, in the frozen order of its room.</summary>
    public static GameData ValidByPlace(int stage = 0) => ByPlace(Valid(stage));

    /// <summary>What a record of each stage may hold, derived by the game from its rooms.</summary>
    public static RecordLimits? LimitsOf(int stage) => Stage0.Value.Limits(stage);

    /// <summary>
    /// The copy goes through the real format, so no table or list is shared with the source. It
    /// also means the source must be decodable: a record naming an unknown room throws here with
    /// the reason for the refusal.
    /// </summary>
    public static SavedGame Copy(SavedGame data) => Decode(SaveFileFormat.Encode(data), out var problem) ?? throw new InvalidOperationException(problem);

    /// <summary>Reads a save file of any format with the game's rooms.</summary>
    public static SavedGame? Decode(ReadOnlyMemory<byte> bytes, out string problem) => SaveFileFormat.Decode(bytes, Rooms, out problem);

    /// <summary>A saved game written by place, as formats 1 and 2 held it; entries its lists have no place for are left out.</summary>
    public static GameData ByPlace(SavedGame saved)
    {
        // The frozen order decides which list index belongs to which id, so the room has to be one
        // that has such an order.
        var order = LegacySaveOrder.Of(saved.Room)!;
        // An id the record does not mention becomes false, that is hidden. Spots and machines are
        // read by indexer further down instead, so there a missing id throws.
        bool[] Shown(string[] ids) => [.. ids.Select(id => saved.Shown.GetValueOrDefault(id))];
        // A staff member missing from the record yields speed 0 and stack 0 instead of an
        // exception.
        var staff = (Carrier: saved.Staff.GetValueOrDefault(LegacySaveOrder.Carrier), Waiter: saved.Staff.GetValueOrDefault(LegacySaveOrder.Waiter));
        // A saved spot holds its price and what is left to pay, but no growth. The older form has
        // a list for growth, so it is filled from the limits of the stage.
        var limits = LimitsOf(saved.Stage)!;
        return new GameData
        {
            Stage = saved.Stage,
            playingTime = saved.PlayingTime,
            money = saved.Money,
            score = saved.Score,
            position = [saved.CookPosition.X, saved.CookPosition.Y, saved.CookPosition.Z],
            playerMaxStack = saved.CookStack,
            playerSpeed = saved.CookSpeed,
            foodMachineGroup = Shown(order.FoodMachines),
            pickPointGroup = Shown(order.PickPoints),
            waiterAndCarrierGroup = Shown(order.StaffPieces),
            otherGroup = Shown(order.Others),
            carrierMaxStack = staff.Carrier.Stack,
            carrierSpeed = staff.Carrier.Speed,
            waiterMaxStack = staff.Waiter.Stack,
            waiterSpeed = staff.Waiter.Speed,
            priceToUpgrade = [.. order.Repeatable.Select(id => saved.Spots[id].Price)],
            angularPrice = [.. order.Repeatable.Select(id => limits.Spots[id].Growth)],
            currentPriceToUpgrade = [.. order.Repeatable.Select(id => saved.Spots[id].Left)],
            customerTableLevel = saved.TableLevel,
            materialTableMaxStack = [.. order.Machines.Select(id => saved.Machines[id].Capacity)],
            materialTableCookingSpeed = [.. order.Machines.Select(id => saved.Machines[id].CookingTime)],
            tutorialStage = saved.TutorialStage,
            collectedMoneyPickups = [.. order.Pickups.Select(saved.MoneyTaken.Contains)],
            endlessRound = saved.EndlessRound,
            countSpawnedCustomer = saved.SpawnedCustomers,
            countHappyCustomer = saved.HappyCustomers,
            bestStars = saved.BestStars,
            bestTimes = saved.BestTimes,
            furthestStage = saved.FurthestStage,
        };
    }

    /// <summary>
    /// Plays one stage with a fixed seed and automatic saving off, then changes the live game so
    /// that its record holds values which differ from those of a new game.
    /// </summary>
    private static Played Play(int stage)
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = stage, AutoSave = false });
        game.RunSeconds(1f);
        game.BuyEverySpot();
        var system = game.Instance<GameSystem>()!;
        // Restore sets money and score together, so each call passes the current value of the
        // other one. After both calls the wallet holds 1234 and 56.
        system.Model.Wallet.Restore(1234, system.Model.Wallet.Score);
        system.Model.Wallet.Restore(system.Model.Wallet.Money, 56);
        // Both counts must be above zero, because the test that carries them from one format to
        // the next would otherwise prove nothing.
        system.countSpawnedCustomer = 130;
        system.countHappyCustomer = 20;
        game.Instance<PlayerManager>()!.Object.Position += new System.Numerics.Vector3(1.5f, 0f, 0.5f);
        var spot = system.Model.Room.Spots[0].Value;
        // Half the price is left to pay, but at least 1: a price of 1 would halve to 0, which
        // would no longer be a partly paid spot.
        spot.CurrentPriceToUpgrade = Math.Max(1, spot.priceToUpgrade / 2);
        system.Model.Room.Pickups[0].Value.SetActive(false);
        system.roomProgress.Won(0, 2, 412.5f);
        var record = SavedGame.Of(system);
        // The range has one entry more than there are rooms: with two rooms it asks for 0, 1 and
        // 2, so the answer for the stage just past the last room is recorded too. Record and
        // limits are both taken before the game is disposed at the end of the method.
        var limits = Enumerable.Range(0, system.stageRoom.Length + 1).Select(system.LimitsFor).ToArray();
        return new Played(record, limits);
    }

    /// <summary>
    /// Keeps the limits of all stages next to the one record, which is why playing stage 0 is
    /// enough to answer for any stage.
    /// </summary>
    private sealed record Played(SavedGame Record, RecordLimits?[] AllLimits)
    {
        /// <summary>
        /// A stage outside the array, such as -1 or 99, gives null like a stage without limits, so
        /// callers get a refusal and not an index error.
        /// </summary>
        public RecordLimits? Limits(int stage) => stage >= 0 && stage < AllLimits.Length ? AllLimits[stage] : null;
    }

    /// <summary>Sets the value a field's name in a refusal stands for: "money", "cook.speed", "spots.{id}.left" and so on.</summary>
    public static void Set(SavedGame data, string field, object value)
    {
        // Test data arrives boxed, and an integer may be given for a float field, hence Convert
        // and not a cast. The conversions are functions so that only the fitting one runs:
        // converting NaN to an integer would throw.
        float F() => Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture);
        int I() => Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
        var part = field.Split('.');
        // Ids contain dots themselves, so the id is what lies between the first and the last part:
        // "spots.spot.machine.salad.speed.left" gives "spot.machine.salad.speed". Names of one or
        // two parts have no id.
        var id = part.Length > 2 ? string.Join('.', part[1..^1]) : "";
        // A room's entry of a list per room: "bestStars[1]".
        if (field.IndexOf('[', StringComparison.Ordinal) is var open and > 0)
        {
            // For "bestStars[1]" the bracket is at 9, and the slice from 10 up to the closing
            // bracket is "1". The list must already have an entry at that index.
            var room = int.Parse(field[(open + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
            if (field.StartsWith("bestStars", StringComparison.Ordinal))
            {
                data.BestStars[room] = I();
            }
            else
            {
                data.BestTimes[room] = F();
            }

            return;
        }

        switch (part[0])
        {
            case "playingTime": data.PlayingTime = F(); break;
            case "money": data.Money = I(); break;
            case "score": data.Score = I(); break;
            case "tableLevel": data.TableLevel = I(); break;
            case "tutorialStage": data.TutorialStage = I(); break;
            case "endlessRound": data.EndlessRound = I(); break;
            case "spawnedCustomers": data.SpawnedCustomers = I(); break;
            case "happyCustomers": data.HappyCustomers = I(); break;
            case "furthestStage": data.FurthestStage = I(); break;
            // The guarded cases for position and speed have to stand before the plain "cook" case,
            // which takes what remains as the stack.
            case "cook" when part[1] == "position":
                var p = data.CookPosition;
                // The position is a struct, so a changed copy is assigned back as a whole. An axis
                // other than x or y counts as z.
                data.CookPosition = part[2] switch { "x" => p with { X = F() }, "y" => p with { Y = F() }, _ => p with { Z = F() } };
                break;
            case "cook" when part[1] == "speed": data.CookSpeed = F(); break;
            case "cook": data.CookStack = I(); break;
            case "staff":
                // The entry is a tuple and is replaced whole, with the untouched half read from
                // the old entry. The id must therefore exist already, or the read throws. The same
                // holds for machines and spots.
                data.Staff[id] = part[^1] == "speed" ? (F(), data.Staff[id].Stack) : (data.Staff[id].Speed, I());
                break;
            case "machines":
                data.Machines[id] = part[^1] == "capacity" ? (I(), data.Machines[id].CookingTime) : (data.Machines[id].Capacity, F());
                break;
            // Growth has no place in the spot's own pair and is stored in a separate table. This
            // case must come before the default, which would take it for the amount left.
            case "spots" when part[^1] == "growth": data.StatedGrowth[id] = I(); break;
            default:
                // Names that match no case above land here as well, so a misspelt field normally
                // shows up as a missing spot id.
                data.Spots[id] = part[^1] == "price" ? (I(), data.Spots[id].Left) : (data.Spots[id].Price, I());
                break;
        }
    }

    /// <summary>Describes every value of the saved game (floats by their bits, tables by id), so two compare exactly.</summary>
    public static string Describe(SavedGame data)
    {
        // Comparing bits makes a NaN equal to itself and tells 0 from -0: they print as 00000000
        // and 80000000.
        string F(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
        // Sorting by ordinal id makes two tables with the same entries equal, whatever order they
        // were filled in.
        string T<TV>(IReadOnlyDictionary<string, TV> table, Func<TV, string> show) => string.Join(",", table.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => e.Key + ":" + show(e.Value)));
        // The list is kept by hand: a value added to the saved game must be added here too, or
        // records that differ in it would compare as equal. The best stars and times stay
        // unsorted, because their index is the room.
        return string.Join(";", new[]
        {
            "Room=" + data.Room, "Stage=" + data.Stage, "playingTime=" + F(data.PlayingTime), "money=" + data.Money, "score=" + data.Score,
            "endlessRound=" + data.EndlessRound, "tutorialStage=" + data.TutorialStage,
            "cook=" + F(data.CookPosition.X) + "," + F(data.CookPosition.Y) + "," + F(data.CookPosition.Z) + "," + F(data.CookSpeed) + "," + data.CookStack,
            "shown=" + T(data.Shown, v => v ? "1" : "0"), "spots=" + T(data.Spots, v => v.Price + "/" + v.Left),
            "machines=" + T(data.Machines, v => v.Capacity + "/" + F(v.CookingTime)), "staff=" + T(data.Staff, v => F(v.Speed) + "/" + v.Stack),
            "tableLevel=" + data.TableLevel, "moneyTaken=" + string.Join(",", data.MoneyTaken.Order(StringComparer.Ordinal)),
            "spawnedCustomers=" + data.SpawnedCustomers, "happyCustomers=" + data.HappyCustomers,
            "bestStars=" + string.Join(",", data.BestStars), "bestTimes=" + string.Join(",", data.BestTimes.Select(F)), "furthestStage=" + data.FurthestStage,
        });
    }
}
