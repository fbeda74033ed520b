using System.Reflection;
using CsCheck;

namespace ConveyorCafe.Game.Tests.Save;

/// <summary>Random saved-game records and an exact, bit-for-bit comparison of two records.</summary>
internal static class RecordGen
{
    /// <summary>Every float bit pattern, NaNs and infinities included.</summary>
    public static readonly Gen<float> AnyFloat = Gen.Int.Select(BitConverter.Int32BitsToSingle);

    public static readonly Gen<GameData> Any = Gen.Select(
        Gen.Int.Array[8],
        AnyFloat.Array[4],
        AnyFloat.Array[3],
        Gen.Bool.Array[0, 12].Array[4],
        Gen.Int.Array[0, 12].Array[4],
        AnyFloat.Array[0, 12],
        (ints, floats, position, bools, intArrays, cookingTimes) => new GameData
        {
            Stage = ints[0],
            money = ints[1],
            score = ints[2],
            playerMaxStack = ints[3],
            carrierMaxStack = ints[4],
            waiterMaxStack = ints[5],
            customerTableLevel = ints[6],
            tutorialStage = ints[7],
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
            materialTableCookingSpeed = cookingTimes,
        });

    /// <summary>A record that passes every safety check.</summary>
    public static GameData Valid(int stage = 0) => new()
    {
        Stage = stage,
        playingTime = 42.5f,
        money = 1234,
        score = 56,
        position = [1.5f, 0f, -2.25f],
        playerMaxStack = 7,
        playerSpeed = 5.5f,
        foodMachineGroup = [true, true, false],
        pickPointGroup = [true, false],
        waiterAndCarrierGroup = [true],
        otherGroup = [false, true, true],
        carrierMaxStack = 3,
        waiterMaxStack = 4,
        carrierSpeed = 3.5f,
        waiterSpeed = 4f,
        priceToUpgrade = [30, 60],
        angularPrice = [10, 20],
        currentPriceToUpgrade = [12, 60],
        customerTableLevel = 1,
        materialTableMaxStack = [5, 6, 4],
        materialTableCookingSpeed = [2.5f, 3f, 1f],
        tutorialStage = 999,
    };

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
