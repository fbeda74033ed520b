using System.Buffers;
using System.Reflection;
using ConveyorCafe.Engine;
using CsCheck;
using MessagePack;

namespace ConveyorCafe.Game.Tests.Save;

public sealed class SaveFileFormatTests
{
    [Fact]
    public void The_record_has_its_fields_in_order_and_the_file_names_each_of_them()
    {
        var fields = typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).ToArray();
        Assert.Equal(
            ["playingTime", "money", "score", "position", "playerMaxStack", "playerSpeed", "activeStatusOfObjects", "foodMachineGroup",
             "pickPointGroup", "waiterAndCarrierGroup", "otherGroup", "carrierMaxStack", "waiterMaxStack", "carrierSpeed", "waiterSpeed",
             "priceToUpgrade", "angularPrice", "currentPriceToUpgrade", "customerTableLevel", "materialTableMaxStack",
             "materialTableCookingSpeed", "tutorialStage", "collectedMoneyPickups", "endlessRound", "countSpawnedCustomer", "countHappyCustomer",
             "bestStars", "bestTimes", "furthestStage"],
            fields);

        var top = ReadMap(SaveFileFormat.Encode(RecordGen.Valid(stage: 1)));
        Assert.Equal(SaveFileFormat.RecordType, top["type"]);
        Assert.Equal((ulong)SaveFileFormat.Version, Convert.ToUInt64(top["version"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(1UL, Convert.ToUInt64(top["stage"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.IsType<uint>(top["check"]);
        Assert.Equal(["type", "version", "stage", "check", "record"], top.Keys.Cast<string>());
        var record = Assert.IsType<Dictionary<object, object?>>(top["record"]);
        Assert.Equal(fields, record.Keys.Cast<string>());
        Assert.Null(record["activeStatusOfObjects"]);
    }

    [Fact]
    public void Random_records_round_trip_exactly()
    {
        RecordGen.Any.Sample(data =>
        {
            var back = SaveFileFormat.Decode(SaveFileFormat.Encode(data), out var problem);
            Assert.True(back != null, problem);
            Assert.Equal(RecordGen.Describe(data), RecordGen.Describe(back));
        });
    }

    [Theory]
    [InlineData("type", "Some.Other.Type")]
    [InlineData("version", 3)]
    [InlineData("version", 0)]
    [InlineData("stage", "one")]
    [InlineData("extra", 1)]
    public void A_header_that_is_not_ours_reads_as_no_record(string key, object value)
    {
        // Version 1 has no integrity check, so what refuses the file here is the header itself.
        var header = new Dictionary<string, object?> { ["type"] = SaveFileFormat.RecordType, ["version"] = 1, ["stage"] = 0 };
        Assert.NotNull(SaveFileFormat.Decode(Rewrite(SaveFileFormat.Encode(RecordGen.Valid(), 1), _ => { }), out _));
        header[key] = value;
        var bytes = Rewrite(SaveFileFormat.Encode(RecordGen.Valid(), 1), top =>
        {
            foreach (var (k, v) in header)
            {
                top[k] = v;
            }
        });
        Assert.Null(SaveFileFormat.Decode(bytes, out _));
    }

    [Theory]
    [InlineData("remove", "money")]
    [InlineData("remove", "tutorialStage")]
    [InlineData("add", "cheats")]
    [InlineData("retype", "money")]
    [InlineData("retype", "position")]
    [InlineData("retype", "foodMachineGroup")]
    public void A_record_with_a_missing_unknown_or_mistyped_field_reads_as_no_record(string change, string field)
    {
        var bytes = Rewrite(SaveFileFormat.Encode(RecordGen.Valid(), 1), top =>
        {
            var record = (Dictionary<object, object?>)top["record"]!;
            switch (change)
            {
                case "remove":
                    record.Remove(field);
                    break;
                case "add":
                    record[field] = 1;
                    break;
                default:
                    record[field] = "text";
                    break;
            }
        });
        Assert.Null(SaveFileFormat.Decode(bytes, out var problem));
        Assert.NotEmpty(problem);
    }

    [Fact]
    public void Bytes_after_the_record_and_repeated_fields_are_refused()
    {
        var valid = SaveFileFormat.Encode(RecordGen.Valid());
        Assert.Null(SaveFileFormat.Decode(valid.Concat(new byte[] { 0xC0 }).ToArray(), out _));

        var buffer = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        writer.WriteMapHeader(5);
        writer.Write("type");
        writer.Write(SaveFileFormat.RecordType);
        writer.Write("type");
        writer.Write(SaveFileFormat.RecordType);
        writer.Flush();
        Assert.Null(SaveFileFormat.Decode(buffer.WrittenMemory, out _));
    }

    /// <summary>Values no game could have written: each is refused whole, and the message names the field.</summary>
    [Theory]
    [InlineData("playingTime", -1f)]
    [InlineData("playingTime", -1e30f)]
    [InlineData("playingTime", float.NaN)]
    [InlineData("playingTime", float.PositiveInfinity)]
    [InlineData("playingTime", 1e30f)]
    [InlineData("money", -1)]
    [InlineData("score", -5)]
    [InlineData("position[0]", 1e6f)]
    [InlineData("position[1]", 1e9f)]
    [InlineData("position[1]", -1e9f)]
    [InlineData("position[2]", float.NaN)]
    [InlineData("playerSpeed", 0f)]
    [InlineData("playerSpeed", -0.5f)]
    [InlineData("playerSpeed", 1e30f)]
    [InlineData("playerMaxStack", 0)]
    [InlineData("playerMaxStack", int.MaxValue)]
    [InlineData("carrierSpeed", 0f)]
    [InlineData("carrierSpeed", 1e30f)]
    [InlineData("waiterSpeed", -0f)]
    [InlineData("waiterSpeed", float.NegativeInfinity)]
    [InlineData("carrierMaxStack", int.MaxValue)]
    [InlineData("waiterMaxStack", 0)]
    [InlineData("priceToUpgrade[1]", 0)]
    [InlineData("angularPrice[1]", 0)]
    [InlineData("currentPriceToUpgrade[1]", -1)]
    [InlineData("currentPriceToUpgrade[1]", int.MaxValue)]
    [InlineData("customerTableLevel", 100)]
    [InlineData("customerTableLevel", int.MaxValue)]
    [InlineData("customerTableLevel", -1)]
    [InlineData("materialTableMaxStack[1]", int.MaxValue)]
    [InlineData("materialTableMaxStack[1]", 0)]
    [InlineData("materialTableCookingSpeed[1]", 1e30f)]
    [InlineData("materialTableCookingSpeed[1]", 0f)]
    [InlineData("materialTableCookingSpeed[1]", float.NaN)]
    [InlineData("tutorialStage", -1)]
    [InlineData("tutorialStage", 50)]
    [InlineData("tutorialStage", 1000)]
    [InlineData("endlessRound", -1)]
    [InlineData("endlessRound", 1)]
    [InlineData("countSpawnedCustomer", -1)]
    [InlineData("countHappyCustomer", -1)]
    [InlineData("countHappyCustomer", 1000)]
    [InlineData("bestStars[0]", 4)]
    [InlineData("bestStars[1]", -1)]
    [InlineData("bestTimes[0]", -1f)]
    [InlineData("bestTimes[0]", float.NaN)]
    [InlineData("bestTimes[1]", 1e30f)]
    [InlineData("furthestStage", -1)]
    [InlineData("furthestStage", 5)]
    public void A_value_outside_what_the_room_can_produce_is_refused_and_named(string field, object value)
    {
        var data = RecordGen.Valid();
        var limits = RecordGen.LimitsOf(0)!;
        Assert.Null(SaveFileFormat.OutOfRange(data, limits));
        Set(data, field, value);
        var problem = SaveFileFormat.OutOfRange(data, limits);
        Assert.NotNull(problem);
        Assert.Contains("'" + field + "'", problem);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(99)]
    [InlineData(int.MaxValue)]
    public void A_stage_outside_the_rooms_is_refused(int stage)
    {
        var data = RecordGen.Valid();
        data.Stage = stage;
        Assert.Null(RecordGen.LimitsOf(stage));
        Assert.Contains("stage", SaveFileFormat.OutOfRange(data, RecordGen.LimitsOf(0)!));
    }

    [Fact]
    public void Lists_longer_than_the_rooms_and_a_field_the_game_never_fills_are_refused()
    {
        var limits = RecordGen.LimitsOf(0)!;
        foreach (var change in new Action<GameData>[]
        {
            d => d.foodMachineGroup = [.. d.foodMachineGroup, true],
            d => d.priceToUpgrade = [.. d.priceToUpgrade, d.priceToUpgrade[0]],
            d => d.collectedMoneyPickups = [.. d.collectedMoneyPickups, true],
            d => d.bestStars = [.. d.bestStars, 1],
            d => d.position = [d.position[0], d.position[1]],
            d => d.activeStatusOfObjects = [true],
        })
        {
            var data = RecordGen.Valid();
            change(data);
            Assert.NotNull(SaveFileFormat.OutOfRange(data, limits));
        }

        // A room that grew since the record was written keeps what it has beyond the record's lists.
        var shorter = RecordGen.Valid();
        shorter.otherGroup = shorter.otherGroup[..^1];
        shorter.collectedMoneyPickups = [];
        Assert.Null(SaveFileFormat.OutOfRange(shorter, limits));
    }

    [Fact]
    public void Every_single_bit_flip_reads_as_damaged_and_a_version_1_file_still_reads()
    {
        var data = RecordGen.Valid(stage: 1);
        var valid = SaveFileFormat.Encode(data);
        for (var bit = 0; bit < valid.Length * 8; bit++)
        {
            var flipped = (byte[])valid.Clone();
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            Assert.Null(SaveFileFormat.Decode(flipped, out _));
        }

        var old = SaveFileFormat.Decode(SaveFileFormat.Encode(data, SaveFileFormat.VersionWithoutCheck), out var problem);
        Assert.True(old != null, problem);
        data.collectedMoneyPickups = [];
        data.endlessRound = 0;
        data.countSpawnedCustomer = 0;
        data.countHappyCustomer = 0;
        data.bestStars = [];
        data.bestTimes = [];
        data.furthestStage = 0;
        Assert.Equal(RecordGen.Describe(data), RecordGen.Describe(old));
    }

    [Fact]
    public void Random_bytes_truncations_and_bit_flips_never_throw_and_never_give_a_broken_record()
    {
        var valid = SaveFileFormat.Encode(RecordGen.Valid());
        for (var length = 0; length < valid.Length; length++)
        {
            Assert.Null(SaveFileFormat.Decode(valid.AsMemory(0, length), out _));
        }

        Gen.Byte.Array[0, 600].Sample(bytes => Assert.Null(SaveFileFormat.Decode(bytes, out _)), iter: 5000);

        Gen.Int[0, (valid.Length * 8) - 1].Array[1, 4].Sample(
            bits =>
            {
                var flipped = (byte[])valid.Clone();
                foreach (var bit in bits)
                {
                    flipped[bit / 8] ^= (byte)(1 << (bit % 8));
                }

                // A flip inside a value may still leave a well-formed record; it must then decode to the same bytes it came from.
                var data = SaveFileFormat.Decode(flipped, out _);
                if (data != null)
                {
                    Assert.Equal(RecordGen.Describe(data), RecordGen.Describe(SaveFileFormat.Decode(SaveFileFormat.Encode(data), out _)!));
                }
            },
            iter: 5000);

        Gen.Select(Gen.Int[0, valid.Length - 1], Gen.Byte.Array[1, 16]).Sample(
            (at, patch) =>
            {
                var patched = (byte[])valid.Clone();
                patch.AsSpan(0, Math.Min(patch.Length, valid.Length - at)).CopyTo(patched.AsSpan(at));
                var data = SaveFileFormat.Decode(patched, out _);
                Assert.True(data == null || SaveFileFormat.Decode(SaveFileFormat.Encode(data), out _) != null);
            },
            iter: 5000);
    }

    /// <summary>Sets a field, or one entry of an array field written as "name[index]".</summary>
    private static void Set(GameData data, string field, object value)
    {
        var name = field.Split('[')[0];
        var info = typeof(GameData).GetField(name)!;
        if (info.FieldType.IsArray)
        {
            var index = int.Parse(field[(name.Length + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
            var array = (Array)info.GetValue(data)!;
            array.SetValue(Convert.ChangeType(value, info.FieldType.GetElementType()!, System.Globalization.CultureInfo.InvariantCulture), index);
        }
        else
        {
            info.SetValue(data, Convert.ChangeType(value, info.FieldType, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private static Dictionary<object, object?> ReadMap(byte[] bytes) =>
        (Dictionary<object, object?>)MessagePackSerializer.Deserialize<object>(bytes, MessagePack.Resolvers.ContractlessStandardResolver.Options)!;

    private static byte[] Rewrite(byte[] bytes, Action<Dictionary<object, object?>> change)
    {
        var top = ReadMap(bytes);
        change(top);
        return MessagePackSerializer.Serialize<object>(top, MessagePack.Resolvers.ContractlessStandardResolver.Options);
    }
}
