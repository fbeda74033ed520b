using System.Buffers;
using MessagePack;

namespace ConveyorCafe.Game;

/// <summary>
/// The save file's bytes: a MessagePack map with string keys. The header names the record type,
/// the format version and the stage the record was written in; "record" holds every field of
/// <see cref="GameData"/> by name. Reading walks the map with the plain reader and never creates
/// a type that the file names: anything but a well-formed record of a known version is refused.
/// </summary>
internal static class SaveFileFormat
{
    public const string RecordType = "ConveyorCafe.GameData";
    public const int Version = 1;

    /// <summary>Larger files are refused unread; a full record of a big room is a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Longest array a record may hold; far above any room's registry lists.</summary>
    public const int MaxArrayLength = 4096;

    private const string TypeKey = "type";
    private const string VersionKey = "version";
    private const string StageKey = "stage";
    private const string RecordKey = "record";

    private delegate void WriteField(ref MessagePackWriter writer, GameData data);

    private delegate void ReadField(ref MessagePackReader reader, GameData data);

    private static readonly (string Name, WriteField Write, ReadField Read)[] Fields =
    [
        ("playingTime", (ref w, d) => w.Write(d.playingTime), (ref r, d) => d.playingTime = ReadFloat(ref r)),
        ("money", (ref w, d) => w.Write(d.money), (ref r, d) => d.money = ReadInt(ref r)),
        ("score", (ref w, d) => w.Write(d.score), (ref r, d) => d.score = ReadInt(ref r)),
        ("position", (ref w, d) => WriteFloats(ref w, d.position), (ref r, d) => d.position = ReadFloats(ref r)),
        ("playerMaxStack", (ref w, d) => w.Write(d.playerMaxStack), (ref r, d) => d.playerMaxStack = ReadInt(ref r)),
        ("playerSpeed", (ref w, d) => w.Write(d.playerSpeed), (ref r, d) => d.playerSpeed = ReadFloat(ref r)),
        ("activeStatusOfObjects", (ref w, _) => w.WriteNil(), (ref r, d) => d.activeStatusOfObjects = ReadBoolsOrAbsent(ref r)),
        ("foodMachineGroup", (ref w, d) => WriteBools(ref w, d.foodMachineGroup), (ref r, d) => d.foodMachineGroup = ReadBoolsOrAbsent(ref r) ?? []),
        ("pickPointGroup", (ref w, d) => WriteBools(ref w, d.pickPointGroup), (ref r, d) => d.pickPointGroup = ReadBoolsOrAbsent(ref r) ?? []),
        ("waiterAndCarrierGroup", (ref w, d) => WriteBools(ref w, d.waiterAndCarrierGroup), (ref r, d) => d.waiterAndCarrierGroup = ReadBoolsOrAbsent(ref r) ?? []),
        ("otherGroup", (ref w, d) => WriteBools(ref w, d.otherGroup), (ref r, d) => d.otherGroup = ReadBoolsOrAbsent(ref r) ?? []),
        ("carrierMaxStack", (ref w, d) => w.Write(d.carrierMaxStack), (ref r, d) => d.carrierMaxStack = ReadInt(ref r)),
        ("waiterMaxStack", (ref w, d) => w.Write(d.waiterMaxStack), (ref r, d) => d.waiterMaxStack = ReadInt(ref r)),
        ("carrierSpeed", (ref w, d) => w.Write(d.carrierSpeed), (ref r, d) => d.carrierSpeed = ReadFloat(ref r)),
        ("waiterSpeed", (ref w, d) => w.Write(d.waiterSpeed), (ref r, d) => d.waiterSpeed = ReadFloat(ref r)),
        ("priceToUpgrade", (ref w, d) => WriteInts(ref w, d.priceToUpgrade), (ref r, d) => d.priceToUpgrade = ReadInts(ref r)),
        ("angularPrice", (ref w, d) => WriteInts(ref w, d.angularPrice), (ref r, d) => d.angularPrice = ReadInts(ref r)),
        ("currentPriceToUpgrade", (ref w, d) => WriteInts(ref w, d.currentPriceToUpgrade), (ref r, d) => d.currentPriceToUpgrade = ReadInts(ref r)),
        ("customerTableLevel", (ref w, d) => w.Write(d.customerTableLevel), (ref r, d) => d.customerTableLevel = ReadInt(ref r)),
        ("materialTableMaxStack", (ref w, d) => WriteInts(ref w, d.materialTableMaxStack), (ref r, d) => d.materialTableMaxStack = ReadInts(ref r)),
        ("materialTableCookingSpeed", (ref w, d) => WriteFloats(ref w, d.materialTableCookingSpeed), (ref r, d) => d.materialTableCookingSpeed = ReadFloats(ref r)),
        ("tutorialStage", (ref w, d) => w.Write(d.tutorialStage), (ref r, d) => d.tutorialStage = ReadInt(ref r)),
    ];

    private static readonly Dictionary<string, int> FieldIndex = BuildFieldIndex();

    public static int FieldCount => Fields.Length;

    public static byte[] Encode(GameData data)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        var writer = new MessagePackWriter(buffer);
        writer.WriteMapHeader(4);
        writer.Write(TypeKey);
        writer.Write(RecordType);
        writer.Write(VersionKey);
        writer.Write(Version);
        writer.Write(StageKey);
        writer.Write(data.Stage);
        writer.Write(RecordKey);
        writer.WriteMapHeader(Fields.Length);
        foreach (var field in Fields)
        {
            writer.Write(field.Name);
            field.Write(ref writer, data);
        }

        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads a record; on failure says why in <paramref name="problem"/>.</summary>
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
            var data = ReadTop(ref reader, out problem);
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

    /// <summary>Why the record cannot be a game's state (a number that is not finite, a cook's place without 3 coordinates), or null.</summary>
    public static string? Problem(GameData data)
    {
        if (data.position.Length != 3)
        {
            return "the cook's position needs 3 coordinates";
        }

        return float.IsFinite(data.playingTime) && AllFinite(data.position) && float.IsFinite(data.playerSpeed) &&
            float.IsFinite(data.carrierSpeed) && float.IsFinite(data.waiterSpeed) && AllFinite(data.materialTableCookingSpeed)
            ? null
            : "a number is not finite";
    }

    private static GameData? ReadTop(ref MessagePackReader reader, out string problem)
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
        GameData? data = null;
        for (var i = 0; i < count; i++)
        {
            var key = ReadKey(ref reader);
            switch (key)
            {
                case TypeKey when type == null:
                    type = reader.ReadString();
                    if (type != RecordType)
                    {
                        problem = $"holds '{type}', not a saved game";
                        return null;
                    }

                    break;
                case VersionKey when version == null:
                    version = ReadInt(ref reader);
                    if (version != Version)
                    {
                        problem = $"format version {version} is unknown";
                        return null;
                    }

                    break;
                case StageKey when stage == null:
                    stage = ReadInt(ref reader);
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

        if (seen != (1L << Fields.Length) - 1)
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

    private static bool AllFinite(float[] values) => Array.TrueForAll(values, float.IsFinite);

    private static Dictionary<string, int> BuildFieldIndex()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < Fields.Length; i++)
        {
            index.Add(Fields[i].Name, i);
        }

        return index;
    }
}
