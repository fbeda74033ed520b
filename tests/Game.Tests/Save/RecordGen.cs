using System.Reflection;
using CsCheck;

namespace ConveyorCafe.Game.Tests.Save;

/// <summary>Random saved-game records and an exact, bit-for-bit comparison of two records.</summary>
internal static class RecordGen
{
    /// <summary>Every float bit pattern, NaNs and infinities included.</summary>
    public static readonly Gen<float> AnyFloat = Gen.Int.Select(BitConverter.Int32BitsToSingle);

    public static readonly Gen<GameData> Any = Gen.Select(
        Gen.Int.Array[12],
        AnyFloat.Array[4],
        AnyFloat.Array[3],
        Gen.Bool.Array[0, 12].Array[4],
        Gen.Int.Array[0, 12].Array[5],
        AnyFloat.Array[0, 12].Array[2],
        (ints, floats, position, bools, intArrays, floatArrays) => new GameData
        {
            Stage = ints[0],
            money = ints[1],
            score = ints[2],
            playerMaxStack = ints[3],
            carrierMaxStack = ints[4],
            waiterMaxStack = ints[5],
            customerTableLevel = ints[6],
            tutorialStage = ints[7],
            endlessRound = ints[8],
            countSpawnedCustomer = ints[9],
            countHappyCustomer = ints[10],
            furthestStage = ints[11],
            playingTime = floats[0],
            playerSpeed = floats[1],
            carrierSpeed = floats[2],
            waiterSpeed = floats[3],
            position = position,
            foodMachineGroup = bools[0],
            pickPointGroup = bools[1],
            waiterAndCarrierGroup = bools[2],
            otherGroup = bools[3],
            priceToUpgrade = intArrays[0],
            angularPrice = intArrays[1],
            currentPriceToUpgrade = intArrays[2],
            materialTableMaxStack = intArrays[3],
            materialTableCookingSpeed = floatArrays[0],
            bestStars = intArrays[4],
            bestTimes = floatArrays[1],
        });

    private static readonly Lazy<Played> Stage0 = new(() => Play(0));
    private static readonly Lazy<Played> Stage1 = new(() => Play(1));

    /// <summary>
    /// A record the game itself wrote: a room played with every spot bought a few rounds, the cook a little
    /// off its spawn point, half a price paid and one money pickup taken. Each call returns a fresh copy.
    /// </summary>
    public static GameData Valid(int stage = 0) => Copy((stage == 0 ? Stage0 : Stage1).Value.Record);

    /// <summary>What a record of each stage may hold, derived by the game from its rooms.</summary>
    public static RecordLimits? LimitsOf(int stage) => Stage0.Value.Limits(stage);

    public static GameData Copy(GameData data) => SaveFileFormat.Decode(SaveFileFormat.Encode(data), out var problem) ?? throw new InvalidOperationException(problem);

    /// <summary>Plays in a game of its own; the thread's current game stays the one it was.</summary>
    private static Played Play(int stage)
    {
        var current = Engine.Scene.Current;
        try
        {
            return PlayIn(stage);
        }
        finally
        {
            current?.MakeCurrent();
        }
    }

    private static Played PlayIn(int stage)
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = stage, AutoSave = false });
        game.RunSeconds(1f);
        game.BuyEverySpot();
        var system = GameSystem.Instance!;
        system.money = 1234;
        system.score = 56;
        system.countSpawnedCustomer = 130;
        system.countHappyCustomer = 20;
        PlayerManager.Instance!.Object.Position += new System.Numerics.Vector3(1.5f, 0f, 0.5f);
        var spot = SavedObjects.Instance!.upgradeManyTime[0];
        spot.CurrentPriceToUpgrade = Math.Max(1, spot.priceToUpgrade / 2);
        SavedObjects.Instance.MoneyPickups()[0].SetActive(false);
        system.roomProgress.Won(0, 2, 412.5f);
        var record = new GameData(system);
        var limits = Enumerable.Range(0, system.stageRoom.Length + 1).Select(system.LimitsFor).ToArray();
        return new Played(record, limits);
    }

    private sealed record Played(GameData Record, RecordLimits?[] AllLimits)
    {
        public RecordLimits? Limits(int stage) => stage >= 0 && stage < AllLimits.Length ? AllLimits[stage] : null;
    }

    /// <summary>Describes every field of the record (floats by their bits), so two records compare exactly.</summary>
    public static string Describe(GameData data)
    {
        var parts = new List<string> { "Stage=" + data.Stage };
        foreach (var field in typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            parts.Add(field.Name + "=" + Value(field.GetValue(data)));
        }

        return string.Join(";", parts);
    }

    private static string Value(object? value) => value switch
    {
        null => "absent",
        float f => BitConverter.SingleToInt32Bits(f).ToString("x8", System.Globalization.CultureInfo.InvariantCulture),
        Array a => "[" + string.Join(",", a.Cast<object?>().Select(Value)) + "]",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };
}
