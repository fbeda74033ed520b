using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using MessagePack;

namespace ConveyorCafe.Game;

/// <summary>
/// The save file's bytes: a MessagePack map with string keys. The header names the record type, the
/// format version, the stage the record was written in and a CRC-32 over every other byte of the file;
/// "record" holds every field of <see cref="GameData"/> by name. Reading walks the map with the plain
/// reader and never creates a type that the file names: anything but a well-formed, intact record of
/// a known version is refused. Version 1 files (written before the check existed) still read.
/// </summary>
internal static class SaveFileFormat
{
    public const string RecordType = "ConveyorCafe.GameData";
    public const int Version = 2;

    /// <summary>The first format: the same record without the integrity check.</summary>
    public const int VersionWithoutCheck = 1;

    /// <summary>Larger files are refused unread; a full record of a big room is a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Longest array a record may hold; far above any room's registry lists.</summary>
    public const int MaxArrayLength = 4096;

    private const string TypeKey = "type";
    private const string VersionKey = "version";
    private const string StageKey = "stage";
    private const string CheckKey = "check";
    private const string RecordKey = "record";

    /// <summary>The check is written as a fixed-width unsigned 32-bit number: one code byte and four value bytes.</summary>
    private const byte UInt32Code = 0xCE;

    private delegate void WriteField(ref MessagePackWriter writer, GameData data);

    private delegate void ReadField(ref MessagePackReader reader, GameData data);

    private delegate ref T Slot<T>(GameData data);

    /// <summary>Every field of the record, once: its name, how it is written and read, and the range the game can produce.</summary>
    private static readonly Field[] Fields =
    [
        Float("playingTime", d => ref d.playingTime, l => l.PlayingTime),
        Int("money", d => ref d.money, l => l.Money),
        Int("score", d => ref d.score, l => l.Score),
        Floats("position", d => ref d.position, l => l.Position, exactLength: true),
        Int("playerMaxStack", d => ref d.playerMaxStack, l => l.PlayerMaxStack),
        Float("playerSpeed", d => ref d.playerSpeed, l => l.PlayerSpeed),
        Absent("activeStatusOfObjects", d => ref d.activeStatusOfObjects),
        Bools("foodMachineGroup", d => ref d.foodMachineGroup, l => l.FoodMachines),
        Bools("pickPointGroup", d => ref d.pickPointGroup, l => l.PickPoints),
        Bools("waiterAndCarrierGroup", d => ref d.waiterAndCarrierGroup, l => l.StaffObjects),
        Bools("otherGroup", d => ref d.otherGroup, l => l.OtherObjects),
        Int("carrierMaxStack", d => ref d.carrierMaxStack, l => l.CarrierMaxStack),
        Int("waiterMaxStack", d => ref d.waiterMaxStack, l => l.WaiterMaxStack),
        Float("carrierSpeed", d => ref d.carrierSpeed, l => l.CarrierSpeed),
        Float("waiterSpeed", d => ref d.waiterSpeed, l => l.WaiterSpeed),
        Ints("priceToUpgrade", d => ref d.priceToUpgrade, l => l.PriceToUpgrade),
        Ints("angularPrice", d => ref d.angularPrice, l => l.AngularPrice),
        Ints("currentPriceToUpgrade", d => ref d.currentPriceToUpgrade, l => l.CurrentPriceToUpgrade),
        Int("customerTableLevel", d => ref d.customerTableLevel, l => l.CustomerTableLevel),
        Ints("materialTableMaxStack", d => ref d.materialTableMaxStack, l => l.MachineMaxStack),
        Floats("materialTableCookingSpeed", d => ref d.materialTableCookingSpeed, l => l.MachineCookingTime),
        Int("tutorialStage", d => ref d.tutorialStage, l => l.TutorialStage),
        Bools("collectedMoneyPickups", d => ref d.collectedMoneyPickups, l => l.MoneyPickups, optional: true),
        Int("endlessRound", d => ref d.endlessRound, l => l.EndlessRound, optional: true),
        Int("countSpawnedCustomer", d => ref d.countSpawnedCustomer, l => l.CustomerCount, optional: true),
        Int("countHappyCustomer", d => ref d.countHappyCustomer, (_, d) => new IntRange(0, Math.Max(0, d.countSpawnedCustomer)), optional: true),
        Ints("bestStars", d => ref d.bestStars, l => l.BestStars, optional: true),
        Floats("bestTimes", d => ref d.bestTimes, l => l.BestTimes, optional: true),
        Int("furthestStage", d => ref d.furthestStage, l => l.FurthestStage, optional: true),
    ];

    private static readonly Dictionary<string, int> FieldIndex = BuildFieldIndex();

    private static readonly long RequiredFields = Fields.Select((f, i) => f.Optional ? 0L : 1L << i).Aggregate(0L, (a, b) => a | b);

    public static int FieldCount => Fields.Length;

    public static IEnumerable<string> FieldNames => Fields.Select(f => f.Name);

    public static byte[] Encode(GameData data) => Encode(data, Version);

    /// <summary>Writes the record in format <paramref name="version"/>; older versions only for tests of reading them.</summary>
    public static byte[] Encode(GameData data, int version) => Encode(data, version, new ArrayBufferWriter<byte>(1024), new Crc32()).ToArray();

    /// <summary>
    /// Writes the record into <paramref name="buffer"/>, emptied first, with <paramref name="crc"/> for its
    /// check: a game saving every second reuses both and allocates nothing. The bytes stay valid until
    /// the buffer is written again.
    /// </summary>
    public static ReadOnlySpan<byte> Encode(GameData data, ArrayBufferWriter<byte> buffer, Crc32 crc) => Encode(data, Version, buffer, crc);

    private static ReadOnlySpan<byte> Encode(GameData data, int version, ArrayBufferWriter<byte> buffer, Crc32 crc)
    {
        var withCheck = version >= Version;
        buffer.ResetWrittenCount();
        var writer = new MessagePackWriter(buffer);
        writer.WriteMapHeader(withCheck ? 5 : 4);
        writer.Write(TypeKey);
        writer.Write(RecordType);
        writer.Write(VersionKey);
        writer.Write(version);
        writer.Write(StageKey);
        writer.Write(data.Stage);
        var checkAt = 0;
        if (withCheck)
        {
            writer.Write(CheckKey);
            writer.Flush();

            // The check's four value bytes follow its code byte.
            checkAt = buffer.WrittenCount + 1;
            writer.WriteUInt32(0u);
        }

        writer.Write(RecordKey);
        var fields = version >= Version ? Fields : [.. Fields.Where(f => !f.Optional)];
        writer.WriteMapHeader(fields.Length);
        foreach (var field in fields)
        {
            writer.Write(field.Name);
            field.Write(ref writer, data);
        }

        writer.Flush();
        var bytes = MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(buffer.WrittenSpan), buffer.WrittenCount);
        if (withCheck)
        {
            crc.Reset();
            crc.Append(bytes[..checkAt]);
            crc.Append(bytes[(checkAt + 4)..]);
            BinaryPrimitives.WriteUInt32BigEndian(bytes[checkAt..], crc.GetCurrentHashAsUInt32());
        }

        return bytes;
    }

    /// <summary>Reads a record; on failure says why in <paramref name="problem"/>. The values are not yet checked against a room.</summary>
    public static GameData? Decode(ReadOnlyMemory<byte> bytes, out string problem)
    {
        if (bytes.Length > MaxFileBytes)
        {
            problem = $"larger than {MaxFileBytes} bytes";
            return null;
        }

        try
        {
            var reader = new MessagePackReader(bytes);
            var data = ReadTop(ref reader, bytes.Span, out problem);
            if (data != null && !reader.End)
            {
                problem = "bytes after the record";
                return null;
            }

            return data;
        }
        catch (Exception e) when (e is MessagePackSerializationException or EndOfStreamException or OverflowException or InvalidOperationException or ArgumentException or FormatException)
        {
            problem = "not a well-formed MessagePack record (" + e.GetType().Name + ")";
            return null;
        }
    }

    /// <summary>The first field of <paramref name="data"/> outside what the game can produce in its room, named with its value and range; null when every field is in range.</summary>
    public static string? OutOfRange(GameData data, RecordLimits limits)
    {
        if (data.Stage < 0 || data.Stage >= limits.StageCount)
        {
            return string.Create(CultureInfo.InvariantCulture, $"the stage {data.Stage} is none of the game's {limits.StageCount} rooms");
        }

        foreach (var field in Fields)
        {
            if (field.Check(data, limits) is { } problem)
            {
                return problem;
            }
        }

        return null;
    }

    private static GameData? ReadTop(ref MessagePackReader reader, ReadOnlySpan<byte> bytes, out string problem)
    {
        if (reader.NextMessagePackType != MessagePackType.Map)
        {
            problem = "not a map";
            return null;
        }

        var count = reader.ReadMapHeader();
        string? type = null;
        int? version = null;
        int? stage = null;
        long checkAt = -1;
        uint check = 0;
        GameData? data = null;
        for (var i = 0; i < count; i++)
        {
            var key = ReadKey(ref reader);
            switch (key)
            {
                case TypeKey when type == null:
                    type = reader.NextMessagePackType == MessagePackType.String ? reader.ReadString() : null;
                    if (type != RecordType)
                    {
                        problem = $"holds '{type}', not a saved game";
                        return null;
                    }

                    break;
                case VersionKey when version == null:
                    version = ReadInt(ref reader);
                    if (version is not (Version or VersionWithoutCheck))
                    {
                        problem = $"format version {version} is unknown";
                        return null;
                    }

                    break;
                case StageKey when stage == null:
                    stage = ReadInt(ref reader);
                    break;
                case CheckKey when checkAt < 0:
                    if (reader.Consumed >= bytes.Length || bytes[(int)reader.Consumed] != UInt32Code)
                    {
                        problem = "the integrity check is not a 32-bit number";
                        return null;
                    }

                    checkAt = reader.Consumed + 1;
                    check = reader.ReadUInt32();
                    break;
                case RecordKey when data == null:
                    data = ReadRecord(ref reader, out problem);
                    if (data == null)
                    {
                        return null;
                    }

                    break;
                default:
                    problem = $"unexpected or repeated entry '{key}'";
                    return null;
            }
        }

        if (type == null || version == null || stage == null || data == null)
        {
            problem = "the header or the record is missing";
            return null;
        }

        // The check is read before anything of the record is used: a damaged file reads as damaged.
        if ((version == Version) != (checkAt >= 0))
        {
            problem = version == Version ? "the integrity check is missing" : "a version 1 file has no integrity check";
            return null;
        }

        if (checkAt >= 0 && Checksum(bytes[..(int)reader.Consumed], (int)checkAt) != check)
        {
            problem = "the integrity check does not match: the file is damaged";
            return null;
        }

        data.Stage = stage.Value;
        problem = "";
        return data;
    }

    private static GameData? ReadRecord(ref MessagePackReader reader, out string problem)
    {
        if (reader.NextMessagePackType != MessagePackType.Map)
        {
            problem = "the record is not a map";
            return null;
        }

        var count = reader.ReadMapHeader();
        var data = new GameData();
        var seen = 0L;
        for (var i = 0; i < count; i++)
        {
            var key = ReadKey(ref reader);
            if (!FieldIndex.TryGetValue(key, out var index) || (seen & (1L << index)) != 0)
            {
                problem = $"unexpected or repeated field '{key}'";
                return null;
            }

            seen |= 1L << index;
            Fields[index].Read(ref reader, data);
        }

        if ((seen & RequiredFields) != RequiredFields)
        {
            problem = "a field of the record is missing";
            return null;
        }

        problem = "";
        return data;
    }

    private static string ReadKey(ref MessagePackReader reader) =>
        reader.NextMessagePackType == MessagePackType.String
            ? reader.ReadString() ?? ""
            : throw new MessagePackSerializationException("A key is not a string.");

    private static int ReadInt(ref MessagePackReader reader) =>
        reader.NextMessagePackType == MessagePackType.Integer
            ? reader.ReadInt32()
            : throw new MessagePackSerializationException("Expected a whole number.");

    private static float ReadFloat(ref MessagePackReader reader) =>
        reader.NextMessagePackType is MessagePackType.Float or MessagePackType.Integer
            ? reader.ReadSingle()
            : throw new MessagePackSerializationException("Expected a number.");

    private static int ReadLength(ref MessagePackReader reader)
    {
        if (reader.NextMessagePackType != MessagePackType.Array)
        {
            throw new MessagePackSerializationException("Expected an array.");
        }

        var length = reader.ReadArrayHeader();
        return length <= MaxArrayLength ? length : throw new MessagePackSerializationException("An array is too long.");
    }

    private static int[] ReadInts(ref MessagePackReader reader)
    {
        var values = new int[ReadLength(ref reader)];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = ReadInt(ref reader);
        }

        return values;
    }

    private static float[] ReadFloats(ref MessagePackReader reader)
    {
        var values = new float[ReadLength(ref reader)];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = ReadFloat(ref reader);
        }

        return values;
    }

    private static bool[]? ReadBoolsOrAbsent(ref MessagePackReader reader)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        var values = new bool[ReadLength(ref reader)];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = reader.NextMessagePackType == MessagePackType.Boolean
                ? reader.ReadBoolean()
                : throw new MessagePackSerializationException("Expected true or false.");
        }

        return values;
    }

    private static void WriteInts(ref MessagePackWriter writer, int[] values)
    {
        writer.WriteArrayHeader(values.Length);
        foreach (var v in values)
        {
            writer.Write(v);
        }
    }

    private static void WriteFloats(ref MessagePackWriter writer, float[] values)
    {
        writer.WriteArrayHeader(values.Length);
        foreach (var v in values)
        {
            writer.Write(v);
        }
    }

    private static void WriteBools(ref MessagePackWriter writer, bool[] values)
    {
        writer.WriteArrayHeader(values.Length);
        foreach (var v in values)
        {
            writer.Write(v);
        }
    }

    /// <summary>CRC-32 of the file's bytes but the check's own four value bytes at <paramref name="checkAt"/>.</summary>
    private static uint Checksum(ReadOnlySpan<byte> bytes, int checkAt)
    {
        var crc = new Crc32();
        crc.Append(bytes[..checkAt]);
        crc.Append(bytes[(checkAt + 4)..]);
        return crc.GetCurrentHashAsUInt32();
    }

    private static Field Int(string name, Slot<int> slot, Func<RecordLimits, IntRange> range, bool optional = false) =>
        Int(name, slot, (l, _) => range(l), optional);

    /// <summary>A whole number whose range also depends on the record's other fields (no more happy customers than came).</summary>
    private static Field Int(string name, Slot<int> slot, Func<RecordLimits, GameData, IntRange> range, bool optional = false) => new(
        name,
        (ref w, d) => w.Write(slot(d)),
        (ref r, d) => slot(d) = ReadInt(ref r),
        (d, l) => range(l, d).Contains(slot(d)) ? null : Outside(name, slot(d).ToString(CultureInfo.InvariantCulture), range(l, d).ToString()),
        optional);

    private static Field Float(string name, Slot<float> slot, Func<RecordLimits, FloatRange> range) => new(
        name,
        (ref w, d) => w.Write(slot(d)),
        (ref r, d) => slot(d) = ReadFloat(ref r),
        (d, l) => range(l).Contains(slot(d)) ? null : Outside(name, slot(d).ToString("R", CultureInfo.InvariantCulture), range(l).ToString()));

    /// <summary>Whole numbers, one per entry of a room's list: at most as many as the list, each in its own entry's range.</summary>
    private static Field Ints(string name, Slot<int[]> slot, Func<RecordLimits, IntRange[]> ranges, bool optional = false) => new(
        name,
        (ref w, d) => WriteInts(ref w, slot(d)),
        (ref r, d) => slot(d) = ReadInts(ref r),
        (d, l) => Entries(name, slot(d), ranges(l), exactLength: false, (range, v) => range.Contains(v), v => v.ToString(CultureInfo.InvariantCulture)),
        optional);

    private static Field Floats(string name, Slot<float[]> slot, Func<RecordLimits, FloatRange[]> ranges, bool exactLength = false, bool optional = false) => new(
        name,
        (ref w, d) => WriteFloats(ref w, slot(d)),
        (ref r, d) => slot(d) = ReadFloats(ref r),
        (d, l) => Entries(name, slot(d), ranges(l), exactLength, (range, v) => range.Contains(v), v => v.ToString("R", CultureInfo.InvariantCulture)),
        optional);

    /// <summary>Shown flags of a room's list: at most as many as the list holds (a shorter list is a room that grew since).</summary>
    private static Field Bools(string name, Slot<bool[]> slot, Func<RecordLimits, int> length, bool optional = false) => new(
        name,
        (ref w, d) => WriteBools(ref w, slot(d)),
        (ref r, d) => slot(d) = ReadBoolsOrAbsent(ref r) ?? [],
        (d, l) => slot(d).Length <= length(l) ? null : TooMany(name, slot(d).Length, length(l)),
        optional);

    /// <summary>A field the game always writes without an array.</summary>
    private static Field Absent(string name, Slot<bool[]?> slot) => new(
        name,
        (ref w, _) => w.WriteNil(),
        (ref r, d) => slot(d) = ReadBoolsOrAbsent(ref r),
        (d, _) => slot(d) == null ? null : $"the field '{name}' holds an array where the game writes none");

    private static string? Entries<TRange, TValue>(string name, TValue[] values, TRange[] ranges, bool exactLength, Func<TRange, TValue, bool> contains, Func<TValue, string> show)
    {
        if (values.Length > ranges.Length || (exactLength && values.Length != ranges.Length))
        {
            return TooMany(name, values.Length, ranges.Length);
        }

        for (var i = 0; i < values.Length; i++)
        {
            if (!contains(ranges[i], values[i]))
            {
                return Outside(string.Create(CultureInfo.InvariantCulture, $"{name}[{i}]"), show(values[i]), ranges[i]!.ToString()!);
            }
        }

        return null;
    }

    private static string Outside(string name, string value, string range) => $"the field '{name}' holds {value}, outside {range}";

    private static string TooMany(string name, int count, int limit) => string.Create(CultureInfo.InvariantCulture, $"the field '{name}' holds {count} entries where the room has {limit}");

    private static Dictionary<string, int> BuildFieldIndex()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < Fields.Length; i++)
        {
            index.Add(Fields[i].Name, i);
        }

        return index;
    }

    /// <summary>One field of the record: its name, how it is written and read, and why a value is outside its range (null when inside).</summary>
    private sealed record Field(string Name, WriteField Write, ReadField Read, Func<GameData, RecordLimits, string?> Check, bool Optional = false);
}
