using System.Buffers;
using System.Reflection;
using ConveyorCafe.Engine;
using CsCheck;
using MessagePack;

namespace ConveyorCafe.Game.Tests.Save;

public sealed class SaveFileFormatTests
{
    [Fact]
    public void The_record_has_the_twenty_two_fields_in_order_and_the_file_names_each_of_them()
    {
        var fields = typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).ToArray();
        Assert.Equal(
            ["playingTime", "money", "score", "position", "playerMaxStack", "playerSpeed", "activeStatusOfObjects", "foodMachineGroup",
             "pickPointGroup", "waiterAndCarrierGroup", "otherGroup", "carrierMaxStack", "waiterMaxStack", "carrierSpeed", "waiterSpeed",
             "priceToUpgrade", "angularPrice", "currentPriceToUpgrade", "customerTableLevel", "materialTableMaxStack",
             "materialTableCookingSpeed", "tutorialStage"],
            fields);

        var top = ReadMap(SaveFileFormat.Encode(RecordGen.Valid(stage: 1)));
        Assert.Equal(SaveFileFormat.RecordType, top["type"]);
        Assert.Equal((ulong)SaveFileFormat.Version, Convert.ToUInt64(top["version"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(1UL, Convert.ToUInt64(top["stage"], System.Globalization.CultureInfo.InvariantCulture));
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
    [InlineData("version", 2)]
    [InlineData("version", 0)]
    [InlineData("stage", "one")]
    [InlineData("extra", 1)]
    public void A_header_that_is_not_ours_reads_as_no_record(string key, object value)
    {
        var header = new Dictionary<string, object?> { ["type"] = SaveFileFormat.RecordType, ["version"] = SaveFileFormat.Version, ["stage"] = 0 };
        header[key] = value;
        var bytes = Rewrite(SaveFileFormat.Encode(RecordGen.Valid()), top =>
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
        var bytes = Rewrite(SaveFileFormat.Encode(RecordGen.Valid()), top =>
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

    [Theory]
    [InlineData("playingTime", float.NaN)]
    [InlineData("playerSpeed", float.PositiveInfinity)]
    [InlineData("waiterSpeed", float.NegativeInfinity)]
    [InlineData("materialTableCookingSpeed", float.NaN)]
    [InlineData("position", float.NaN)]
    public void A_record_with_a_number_that_is_not_finite_is_refused(string field, float value)
    {
        var data = RecordGen.Valid();
        Assert.Null(SaveFileFormat.Problem(data));
        Set(data, field, value);
        Assert.NotNull(SaveFileFormat.Problem(data));
    }

    [Theory]
    [InlineData("playerSpeed", -0.5f)]
    [InlineData("playerMaxStack", 0)]
    [InlineData("carrierSpeed", -1f)]
    [InlineData("carrierMaxStack", -3)]
    [InlineData("waiterSpeed", -1f)]
    [InlineData("waiterMaxStack", 0)]
    [InlineData("materialTableMaxStack", 0)]
    [InlineData("materialTableCookingSpeed", -0.5f)]
    [InlineData("customerTableLevel", -1)]
    public void A_record_that_would_break_the_room_is_refused_whole(string field, object value)
    {
        var registry = new SavedObjects
        {
            carrier = new CarrierAI(),
            waiter = new WaiterAI(),
            materialTables = [new CraftingFoodManager(), new CraftingFoodManager()],
            customerTable = new CustomerTable(),
        };
        var data = RecordGen.Valid();
        var scene = new Scene();
        scene.SetInstance(new PlayerIdentify());
        scene.SetInstance(new PlayerManager());
        using var current = scene.Enter();
        Assert.Null(SaveSystem.Unsafe(data, registry));
        Set(data, field, value);
        Assert.NotNull(SaveSystem.Unsafe(data, registry));

        // Numbers for what the room does not have are never applied, so they do no harm; the cook is always there.
        Assert.Equal(field.StartsWith("player", StringComparison.Ordinal), SaveSystem.Unsafe(data, new SavedObjects()) != null);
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

    private static void Set(GameData data, string field, object value)
    {
        var info = typeof(GameData).GetField(field)!;
        if (info.FieldType.IsArray)
        {
            var array = (Array)info.GetValue(data)!;
            array.SetValue(Convert.ChangeType(value, info.FieldType.GetElementType()!, System.Globalization.CultureInfo.InvariantCulture), 1);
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
