/*
 * Turns a saved game into one block of bytes with a checksum and back again, leaving the disk work
 * to SaveFile. Encode writes the header, leaves four zero bytes for the check, writes the record,
 * and lets Sealed compute the check over the finished bytes. Decode goes the other way through
 * ReadTop, which hands the record to ReadRecord or, for the two older versions, to LegacySave, and
 * returns a result only once the check matches. ReadTop and ReadRecord report a refusal as null
 * with a reason, while the small readers under them throw and Decode turns the exception into a
 * reason. Writing and reading share the index numbers of RecordKeys, so the two must change
 * together.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using MessagePack;

namespace ConveyorCafe.Game;

/// <summary>
/// The save file's bytes: a MessagePack map with string keys. The header names the record type, the format
/// version, the room the record was written in and a CRC-32 over every other byte of the file; "record" holds the
/// saved game. Format 3 keys every part of the room by its stable id; formats 2 and 1 (lists in the order the
/// room was built, by the room's place among the rooms; 1 without the check) are read and turned into format 3 by
/// <see cref="LegacySave"/>. Reading walks the map with the plain reader and never creates a type that the file
/// names: anything but a well-formed, intact record of a known version is refused.
/// </summary>
internal static class SaveFileFormat
{
    /// <summary>
    /// Compared as plain text when reading. Changing it makes ReadTop refuse the files already
    /// written.
    /// </summary>
    public const string RecordType = "ConveyorCafe.GameData";
    /// <summary>
    /// Encode stamps this number on each new save. ReadTop uses it to choose between ReadRecord and
    /// LegacySave, and to decide whether the header must name a room or a stage.
    /// </summary>
    public const int Version = 3;

    /// <summary>The second format: lists by place in the room's build order, with the integrity check.</summary>
    public const int VersionByPlace = 2;

    /// <summary>The first format: the second without the integrity check.</summary>
    public const int VersionWithoutCheck = 1;

    /// <summary>Larger files are refused unread; a full record of a big room is a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Most entries of a list or a table; far above what any room holds.</summary>
    public const int MaxEntries = 4096;

    /// <summary>The longest id a record may hold.</summary>
    public const int MaxIdLength = 64;

    /// <summary>
    /// The header's keys are part of the file format: ReadTop refuses any key it doesn't know, so
    /// renaming one makes existing files unreadable.
    /// </summary>
    private const string TypeKey = "type";
    private const string VersionKey = "version";
    private const string StageKey = "stage";
    private const string RoomKey = "room";
    private const string CheckKey = "check";
    private const string RecordKey = "record";

    /// <summary>The check is written as a fixed-width unsigned 32-bit number: one code byte and four value bytes.</summary>
    private const byte UInt32Code = 0xCE;

    /// <summary>
    /// A key's place here is its number in Encode and in the switch of ReadRecord, for example 5
    /// for "cook" and 11 for "moneyTaken". Inserting a key in the middle shifts the numbers after
    /// it, and also what FirstOptionalKey covers; a new key belongs at the end, with a write in
    /// Encode and a case in ReadRecord.
    /// </summary>
    private static readonly string[] RecordKeys =
        ["playingTime", "money", "score", "endlessRound", "tutorialStage", "cook", "shown", "spots", "machines", "staff", "tableLevel", "moneyTaken", "spawnedCustomers", "happyCustomers", "bestStars", "bestTimes", "furthestStage"];

    /// <summary>The first of the record's keys that the first files of this format lack: from here on a missing key reads as 0.</summary>
    private const int FirstOptionalKey = 12;

    /// <summary>
    /// The key names in index order, as a read-only view of the same array.
    /// </summary>
    public static IReadOnlyList<string> Fields => RecordKeys;

    /// <summary>
    /// Uses a buffer and a checksum of its own and copies the result, so the array stays valid
    /// whatever is encoded later.
    /// </summary>
    public static byte[] Encode(SavedGame saved) => Encode(saved, new ArrayBufferWriter<byte>(1024), new Crc32()).ToArray();

    /// <summary>Writes <paramref name="saved"/> into <paramref name="buffer"/>, emptied first; the bytes stay valid until the buffer is written again.</summary>
    public static ReadOnlySpan<byte> Encode(SavedGame saved, ArrayBufferWriter<byte> buffer, Crc32 crc)
    {
        // The buffer is reused from save to save. Without the reset the new record would land
        // behind the previous one, and Sealed would return both.
        buffer.ResetWrittenCount();
        var writer = new MessagePackWriter(buffer);
        WriteStart(ref writer, Version, RoomKey);
        writer.Write(saved.Room);
        var checkAt = WriteCheck(ref writer, buffer, Version);
        writer.Write(RecordKey);
        // The reader takes exactly this many key and value pairs, so each key in RecordKeys needs
        // its write below; one too few or too many puts the rest of the file out of step.
        writer.WriteMapHeader(RecordKeys.Length);
        writer.Write(RecordKeys[0]);
        writer.Write(saved.PlayingTime);
        writer.Write(RecordKeys[1]);
        writer.Write(saved.Money);
        writer.Write(RecordKeys[2]);
        writer.Write(saved.Score);
        writer.Write(RecordKeys[3]);
        writer.Write(saved.EndlessRound);
        writer.Write(RecordKeys[4]);
        writer.Write(saved.TutorialStage);
        writer.Write(RecordKeys[5]);
        // The cook is a nested map of three entries; ReadCook insists on that count and on three
        // numbers for the position.
        writer.WriteMapHeader(3);
        writer.Write("position");
        writer.WriteArrayHeader(3);
        writer.Write(saved.CookPosition.X);
        writer.Write(saved.CookPosition.Y);
        writer.Write(saved.CookPosition.Z);
        writer.Write("speed");
        writer.Write(saved.CookSpeed);
        writer.Write("stack");
        writer.Write(saved.CookStack);
        writer.Write(RecordKeys[6]);
        // The count goes ahead of the entries, as MessagePack requires, so the table must not
        // change while it is being written.
        writer.WriteMapHeader(saved.Shown.Count);
        foreach (var (id, shown) in saved.Shown)
        {
            writer.Write(id);
            writer.Write(shown);
        }

        writer.Write(RecordKeys[7]);
        writer.WriteMapHeader(saved.Spots.Count);
        foreach (var (id, (price, left)) in saved.Spots)
        {
            writer.Write(id);
            writer.WriteMapHeader(2);
            writer.Write("price");
            writer.Write(price);
            writer.Write("left");
            writer.Write(left);
        }

        writer.Write(RecordKeys[8]);
        writer.WriteMapHeader(saved.Machines.Count);
        foreach (var (id, (capacity, cookingTime)) in saved.Machines)
        {
            writer.Write(id);
            writer.WriteMapHeader(2);
            writer.Write("capacity");
            writer.Write(capacity);
            writer.Write("cookingTime");
            writer.Write(cookingTime);
        }

        writer.Write(RecordKeys[9]);
        writer.WriteMapHeader(saved.Staff.Count);
        foreach (var (id, (speed, stack)) in saved.Staff)
        {
            writer.Write(id);
            writer.WriteMapHeader(2);
            writer.Write("speed");
            writer.Write(speed);
            writer.Write("stack");
            writer.Write(stack);
        }

        writer.Write(RecordKeys[10]);
        writer.Write(saved.TableLevel);
        writer.Write(RecordKeys[11]);
        // The ids go out as a plain array; ReadRecord puts them back into a set and refuses an id
        // that occurs twice.
        writer.WriteArrayHeader(saved.MoneyTaken.Count);
        foreach (var id in saved.MoneyTaken)
        {
            writer.Write(id);
        }

        writer.Write(RecordKeys[12]);
        writer.Write(saved.SpawnedCustomers);
        writer.Write(RecordKeys[13]);
        writer.Write(saved.HappyCustomers);
        writer.Write(RecordKeys[14]);
        // Stars and times are two separate lists, each with its own length. RoomProgress.Merge
        // accepts unequal lengths and takes the places missing from the shorter one as 0.
        writer.WriteArrayHeader(saved.BestStars.Length);
        foreach (var stars in saved.BestStars)
        {
            writer.Write(stars);
        }

        writer.Write(RecordKeys[15]);
        writer.WriteArrayHeader(saved.BestTimes.Length);
        foreach (var time in saved.BestTimes)
        {
            writer.Write(time);
        }

        writer.Write(RecordKeys[16]);
        writer.Write(saved.FurthestStage);
        // The writer holds bytes back until it is flushed. Sealed works on what the buffer has
        // received, so without this the end of the record would be missing from both the result
        // and the check.
        writer.Flush();
        return Sealed(buffer, checkAt, crc);
    }

    /// <summary>Writes a record of an earlier format (1 or 2), for the tests of reading them.</summary>
    public static byte[] Encode(GameData data, int version)
    {
        // The current version is refused here as well as unknown ones, because GameData lists its
        // parts by place and the current format needs ids.
        if (version is not (VersionByPlace or VersionWithoutCheck))
        {
            throw new ArgumentOutOfRangeException(nameof(version), version, "only the formats by place are written from a record by place");
        }

        var buffer = new ArrayBufferWriter<byte>(1024);
        var writer = new MessagePackWriter(buffer);
        WriteStart(ref writer, version, StageKey);
        writer.Write(data.Stage);
        var checkAt = WriteCheck(ref writer, buffer, version);
        writer.Write(RecordKey);
        // Version 2 gets all the legacy fields and version 1 only those not marked optional. The
        // map header below counts this filtered list, so the count matches what is written.
        var fields = version == VersionByPlace ? LegacySave.Fields : [.. LegacySave.Fields.Where(f => !f.Optional)];
        writer.WriteMapHeader(fields.Length);
        foreach (var field in fields)
        {
            writer.Write(field.Name);
            field.Write(ref writer, data);
        }

        writer.Flush();
        return Sealed(buffer, checkAt, new Crc32()).ToArray();
    }

    /// <summary>
    /// Reads a saved game of any known format; on failure says why in <paramref name="problem"/>. The room is found
    /// among <paramref name="rooms"/> (the game's room ids, in stage order); the values are not yet checked against it.
    /// </summary>
    public static SavedGame? Decode(ReadOnlyMemory<byte> bytes, IReadOnlyList<string> rooms, out string problem)
    {
        // Tested before any parsing, so the work done on one input is bounded: 1 << 20 is
        // 1,048,576 bytes, and a single byte more is refused.
        if (bytes.Length > MaxFileBytes)
        {
            problem = $"larger than {MaxFileBytes} bytes";
            return null;
        }

        try
        {
            var reader = new MessagePackReader(bytes);
            var saved = ReadTop(ref reader, bytes.Span, rooms, out problem);
            // The check covers only the bytes up to the end of the top map, so bytes appended to
            // an intact file pass it and are caught here instead.
            if (saved != null && !reader.End)
            {
                problem = "bytes after the record";
                return null;
            }

            return saved;
        }
        catch (Exception e) when (e is MessagePackSerializationException or EndOfStreamException or OverflowException or InvalidOperationException or ArgumentException or FormatException)
        {
            // Damaged or cut-off input surfaces as one of these exceptions from the readers. A
            // whole number too big for 32 bits, for example, ends as "not a well-formed
            // MessagePack record (OverflowException)". Other exception types pass through to the
            // caller.
            problem = "not a well-formed MessagePack record (" + e.GetType().Name + ")";
            return null;
        }
    }

    /// <summary>Writes the header up to the key of where the record was written (its room, or in the older formats its stage).</summary>
    private static void WriteStart(ref MessagePackWriter writer, int version, string whereKey)
    {
        // The entries are type, version, room or stage, check and record: five, or four in version
        // 1, which has no check.
        writer.WriteMapHeader(version == VersionWithoutCheck ? 4 : 5);
        writer.Write(TypeKey);
        writer.Write(RecordType);
        writer.Write(VersionKey);
        writer.Write(version);
        writer.Write(whereKey);
    }

    /// <summary>Writes the check's place holder; returns where its value bytes start, or -1 for a format without one.</summary>
    private static int WriteCheck(ref MessagePackWriter writer, ArrayBufferWriter<byte> buffer, int version)
    {
        if (version == VersionWithoutCheck)
        {
            return -1;
        }

        writer.Write(CheckKey);
        // WrittenCount counts only flushed bytes, so the position below would be too low without
        // this. With a four-letter room id in format 3, 53 bytes are written by now: the code byte
        // lands at index 53 and the value bytes at 54 to 57, giving checkAt = 54.
        writer.Flush();

        // The check's four value bytes follow its code byte.
        var checkAt = buffer.WrittenCount + 1;
        // WriteUInt32 keeps the full five-byte form even for 0. The general Write would pick the
        // shortest form, a single byte for 0, and leave no room for the real value.
        writer.WriteUInt32(0u);
        return checkAt;
    }

    /// <summary>
    /// Fills in the check and returns the finished bytes. The span is a view of the buffer's own
    /// memory, so it holds only until the buffer is written again.
    /// </summary>
    private static Span<byte> Sealed(ArrayBufferWriter<byte> buffer, int checkAt, Crc32 crc)
    {
        // The buffer shows its written bytes only as read-only. This makes a writable span over
        // the same memory, so the four check bytes can be set in place without copying the record.
        var bytes = System.Runtime.InteropServices.MemoryMarshal.CreateSpan(ref System.Runtime.InteropServices.MemoryMarshal.GetReference(buffer.WrittenSpan), buffer.WrittenCount);
        if (checkAt >= 0)
        {
            // SaveFile passes the same Crc32 for every save; without the reset the previous record
            // would count towards this check.
            crc.Reset();
            // The check leaves out its own four bytes, since its value can't be known before it is
            // computed. Checksum must skip the same four bytes when reading.
            crc.Append(bytes[..checkAt]);
            crc.Append(bytes[(checkAt + 4)..]);
            // MessagePack stores numbers with the high byte first, so ReadUInt32 in ReadTop gets
            // the same value back.
            BinaryPrimitives.WriteUInt32BigEndian(bytes[checkAt..], crc.GetCurrentHashAsUInt32());
        }

        return bytes;
    }

    /// <summary>
    /// Reads the header entries in whatever order they come, except that the version must precede
    /// the record, then judges them together once the map has been read. A null result comes with a
    /// reason in problem; broken MessagePack is thrown to Decode.
    /// </summary>
    private static SavedGame? ReadTop(ref MessagePackReader reader, ReadOnlySpan<byte> bytes, IReadOnlyList<string> rooms, out string problem)
    {
        if (reader.NextMessagePackType != MessagePackType.Map)
        {
            problem = "not a map";
            return null;
        }

        var count = reader.ReadMapHeader();
        // Null, or -1 for checkAt, means "not seen yet". The guards on the cases below rely on it:
        // a repeated entry fails its guard, falls to the default case and is refused.
        string? type = null;
        int? version = null;
        int? stage = null;
        string? room = null;
        long checkAt = -1;
        uint check = 0;
        SavedGame? saved = null;
        GameData? byPlace = null;
        for (var i = 0; i < count; i++)
        {
            var key = ReadKey(ref reader);
            switch (key)
            {
                case TypeKey when type == null:
                    // A value that isn't a string becomes null, which fails the comparison below
                    // and is refused like a wrong name.
                    type = reader.NextMessagePackType == MessagePackType.String ? reader.ReadString() : null;
                    if (type != RecordType)
                    {
                        problem = $"holds '{type}', not a saved game";
                        return null;
                    }

                    break;
                case VersionKey when version == null:
                    version = ReadInt(ref reader);
                    if (version is not (Version or VersionByPlace or VersionWithoutCheck))
                    {
                        problem = $"format version {version} is unknown";
                        return null;
                    }

                    break;
                // A header names either a stage or a room. Whichever comes second fails its guard
                // and is refused; whether the one given suits the version is tested after the
                // loop.
                case StageKey when stage == null && room == null:
                    stage = ReadInt(ref reader);
                    break;
                case RoomKey when room == null && stage == null:
                    room = ReadId(ref reader);
                    break;
                case CheckKey when checkAt < 0:
                    // Looks at the raw code byte because ReadUInt32 also accepts shorter forms,
                    // and then the four bytes left out of the checksum would not be the check's
                    // own. The length test comes first, since indexing past the end throws an
                    // exception that Decode doesn't catch.
                    if (reader.Consumed >= bytes.Length || bytes[(int)reader.Consumed] != UInt32Code)
                    {
                        problem = "the integrity check is not a 32-bit number";
                        return null;
                    }

                    // One past the code byte, the same position WriteCheck returned when the file
                    // was written.
                    checkAt = reader.Consumed + 1;
                    check = reader.ReadUInt32();
                    break;
                // The version decides how the record is laid out, so a record that comes before it
                // matches no case and is refused as unexpected.
                case RecordKey when saved == null && byPlace == null && version is { } known:
                    if (known == Version)
                    {
                        saved = ReadRecord(ref reader, out problem);
                    }
                    else
                    {
                        byPlace = LegacySave.ReadRecord(ref reader, out problem);
                    }

                    if (saved == null && byPlace == null)
                    {
                        return null;
                    }

                    break;
                default:
                    problem = $"unexpected or repeated entry '{key}'";
                    return null;
            }
        }

        // A map with fewer entries than needed gets through the loop without complaint, so what
        // must be there is tested here.
        if (type == null || version == null || (saved == null && byPlace == null))
        {
            problem = "the header or the record is missing";
            return null;
        }

        // The current format needs a room and the older ones a stage; a version 3 file that names
        // only a stage is refused here.
        if (version == Version ? room == null : stage == null)
        {
            problem = version == Version ? "the header names no room" : "the header names no stage";
            return null;
        }

        // The check is read before anything of the record is used: a damaged file reads as damaged.
        if ((version != VersionWithoutCheck) != (checkAt >= 0))
        {
            problem = version != VersionWithoutCheck ? "the integrity check is missing" : "a version 1 file has no integrity check";
            return null;
        }

        // The reader now stands at the end of the top map, which is where the written bytes ended
        // when Sealed computed the check. Version 1 has checkAt at -1 and skips the comparison.
        if (checkAt >= 0 && Checksum(bytes[..(int)reader.Consumed], (int)checkAt) != check)
        {
            problem = "the integrity check does not match: the file is damaged";
            return null;
        }

        if (byPlace != null)
        {
            // In the older formats the stage stands in the header, so it is put into the record
            // before LegacySave converts it. The test above has already made sure it isn't null.
            byPlace.Stage = stage!.Value;
            return LegacySave.ToSavedGame(byPlace, rooms, out problem);
        }

        // Format 3 stores the room's id and no stage number. The stage is the id's place in
        // today's list, so a save still finds its room after the rooms are reordered: an id now
        // third in the list gives stage 2.
        var index = IndexOf(rooms, room!);
        if (index < 0)
        {
            problem = $"its room '{room}' is none of the game's rooms";
            return null;
        }

        saved!.Room = room!;
        saved.Stage = index;
        problem = "";
        return saved;
    }

    /// <summary>
    /// Reads the fields in any order into a new SavedGame, leaving Room and Stage for ReadTop to
    /// set. Only shape and list sizes are tested here; SaveFile.Read compares the values with the
    /// room's limits afterwards.
    /// </summary>
    private static SavedGame? ReadRecord(ref MessagePackReader reader, out string problem)
    {
        if (reader.NextMessagePackType != MessagePackType.Map)
        {
            problem = "the record is not a map";
            return null;
        }

        var count = reader.ReadMapHeader();
        var saved = new SavedGame();
        // One flag for each of RecordKeys, at the same index. It serves both to refuse a repeated
        // field and to find a missing one after the loop.
        var seen = new bool[RecordKeys.Length];
        for (var i = 0; i < count; i++)
        {
            var key = ReadKey(ref reader);
            var index = Array.IndexOf(RecordKeys, key);
            if (index < 0 || seen[index])
            {
                problem = $"unexpected or repeated field '{key}'";
                return null;
            }

            seen[index] = true;
            switch (index)
            {
                case 0:
                    saved.PlayingTime = ReadFloat(ref reader);
                    break;
                case 1:
                    saved.Money = ReadInt(ref reader);
                    break;
                case 2:
                    saved.Score = ReadInt(ref reader);
                    break;
                case 3:
                    saved.EndlessRound = ReadInt(ref reader);
                    break;
                case 4:
                    saved.TutorialStage = ReadInt(ref reader);
                    break;
                case 5:
                    ReadCook(ref reader, saved);
                    break;
                case 6:
                    for (var n = ReadTableHeader(ref reader); n > 0; n--)
                    {
                        // C# evaluates arguments from left to right, so the id is read before its
                        // value, matching the order in the file.
                        Add(saved.Shown, ReadId(ref reader), ReadBool(ref reader));
                    }

                    break;
                case 7:
                    for (var n = ReadTableHeader(ref reader); n > 0; n--)
                    {
                        var id = ReadId(ref reader);
                        ReadPair(ref reader, "price", ReadInt, "left", ReadInt, out var price, out var left);
                        Add(saved.Spots, id, (price, left));
                    }

                    break;
                case 8:
                    for (var n = ReadTableHeader(ref reader); n > 0; n--)
                    {
                        var id = ReadId(ref reader);
                        ReadPair(ref reader, "capacity", ReadInt, "cookingTime", ReadFloat, out var capacity, out var time);
                        Add(saved.Machines, id, (capacity, time));
                    }

                    break;
                case 9:
                    for (var n = ReadTableHeader(ref reader); n > 0; n--)
                    {
                        var id = ReadId(ref reader);
                        ReadPair(ref reader, "speed", ReadFloat, "stack", ReadInt, out var speed, out var stack);
                        Add(saved.Staff, id, (speed, stack));
                    }

                    break;
                case 10:
                    saved.TableLevel = ReadInt(ref reader);
                    break;
                case 12:
                    saved.SpawnedCustomers = ReadInt(ref reader);
                    break;
                case 13:
                    saved.HappyCustomers = ReadInt(ref reader);
                    break;
                case 14:
                    // ReadListHeader refuses lengths above MaxEntries before the array is created,
                    // so a damaged length can't ask for a huge one.
                    saved.BestStars = new int[ReadListHeader(ref reader)];
                    for (var n = 0; n < saved.BestStars.Length; n++)
                    {
                        saved.BestStars[n] = ReadInt(ref reader);
                    }

                    break;
                case 15:
                    saved.BestTimes = new float[ReadListHeader(ref reader)];
                    for (var n = 0; n < saved.BestTimes.Length; n++)
                    {
                        saved.BestTimes[n] = ReadFloat(ref reader);
                    }

                    break;
                case 16:
                    saved.FurthestStage = ReadInt(ref reader);
                    break;
                // Only index 11, "moneyTaken", arrives here. A key added to RecordKeys without a
                // case of its own would be read as this list of ids.
                default:
                    for (var n = ReadListHeader(ref reader); n > 0; n--)
                    {
                        if (!saved.MoneyTaken.Add(ReadId(ref reader)))
                        {
                            throw new MessagePackSerializationException("A pickup is taken twice.");
                        }
                    }

                    break;
            }
        }

        // Searches only the first twelve flags, indexes 0 to 11. A file without "tableLevel" (10)
        // is refused by name, while one without "bestStars" (14) is accepted and keeps what a new
        // SavedGame holds there.
        if (Array.IndexOf(seen, false, 0, FirstOptionalKey) is var missing and >= 0)
        {
            problem = $"the field '{RecordKeys[missing]}' is missing";
            return null;
        }

        problem = "";
        return saved;
    }

    /// <summary>
    /// Fills the cook's values straight into the record. The entries may come in any order; a wrong
    /// shape or an unknown name is thrown and ends as a refusal in Decode.
    /// </summary>
    private static void ReadCook(ref MessagePackReader reader, SavedGame saved)
    {
        if (reader.NextMessagePackType != MessagePackType.Map || reader.ReadMapHeader() != 3)
        {
            throw new MessagePackSerializationException("The cook is not a map of its place, speed and stack.");
        }

        for (var i = 0; i < 3; i++)
        {
            switch (ReadKey(ref reader))
            {
                case "position":
                    if (ReadListHeader(ref reader) != 3)
                    {
                        throw new MessagePackSerializationException("The cook's place is not three numbers.");
                    }

                    // The three reads run from left to right, so they take X, Y and Z in the order
                    // Encode wrote them.
                    saved.CookPosition = new Vector3(ReadFloat(ref reader), ReadFloat(ref reader), ReadFloat(ref reader));
                    break;
                case "speed":
                    saved.CookSpeed = ReadFloat(ref reader);
                    break;
                case "stack":
                    saved.CookStack = ReadInt(ref reader);
                    break;
                default:
                    throw new MessagePackSerializationException("The cook holds an unknown entry.");
            }
        }
    }

    /// <summary>
    /// A delegate of its own is needed because Func can't take its argument by ref, and the reader
    /// has to be passed that way so that its position moves on for the caller.
    /// </summary>
    private delegate T ReadValue<T>(ref MessagePackReader reader);

    /// <summary>A map of exactly the two named values, in either order.</summary>
    private static void ReadPair<TA, TB>(ref MessagePackReader reader, string first, ReadValue<TA> readFirst, string second, ReadValue<TB> readSecond, out TA a, out TB b)
    {
        if (reader.NextMessagePackType != MessagePackType.Map || reader.ReadMapHeader() != 2)
        {
            throw new MessagePackSerializationException($"Expected the two entries '{first}' and '{second}'.");
        }

        (a, b) = (default!, default!);
        // With exactly two entries and each name accepted once, both values are set when the loop
        // ends, so the defaults above never reach the caller.
        var (hasA, hasB) = (false, false);
        for (var i = 0; i < 2; i++)
        {
            var key = ReadKey(ref reader);
            if (key == first && !hasA)
            {
                (a, hasA) = (readFirst(ref reader), true);
            }
            else if (key == second && !hasB)
            {
                (b, hasB) = (readSecond(ref reader), true);
            }
            else
            {
                throw new MessagePackSerializationException($"Expected the two entries '{first}' and '{second}'.");
            }
        }
    }

    /// <summary>
    /// TryAdd makes a repeated id an error; setting by index would quietly let the last entry win.
    /// </summary>
    private static void Add<T>(Dictionary<string, T> table, string id, T value)
    {
        if (!table.TryAdd(id, value))
        {
            throw new MessagePackSerializationException($"The id '{id}' appears twice.");
        }
    }

    /// <summary>
    /// Compares ids exactly, including case, and gives the first match, or -1 when there is none.
    /// </summary>
    private static int IndexOf(IReadOnlyList<string> ids, string id)
    {
        for (var i = 0; i < ids.Count; i++)
        {
            if (ids[i] == id)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The type is tested first so that a nil or a number used as a key is refused with a clear
    /// error.
    /// </summary>
    internal static string ReadKey(ref MessagePackReader reader) =>
        reader.NextMessagePackType == MessagePackType.String
            ? reader.ReadString() ?? ""
            : throw new MessagePackSerializationException("A key is not a string.");

    /// <summary>
    /// Ids follow the same rule as keys, with a length of 1 to MaxIdLength characters on top: 64
    /// characters pass, 65 are refused.
    /// </summary>
    private static string ReadId(ref MessagePackReader reader)
    {
        var id = ReadKey(ref reader);
        return id.Length is > 0 and <= MaxIdLength ? id : throw new MessagePackSerializationException("An id is empty or too long.");
    }

    /// <summary>
    /// Refuses a number stored as a float, even a whole one. A value outside the 32-bit range makes
    /// ReadInt32 throw an OverflowException, which Decode turns into a refusal.
    /// </summary>
    internal static int ReadInt(ref MessagePackReader reader) =>
        reader.NextMessagePackType == MessagePackType.Integer
            ? reader.ReadInt32()
            : throw new MessagePackSerializationException("Expected a whole number.");

    /// <summary>
    /// Whole numbers are accepted too, so a 3 stored as an integer reads as 3.0.
    /// </summary>
    internal static float ReadFloat(ref MessagePackReader reader) =>
        reader.NextMessagePackType is MessagePackType.Float or MessagePackType.Integer
            ? reader.ReadSingle()
            : throw new MessagePackSerializationException("Expected a number.");

    private static bool ReadBool(ref MessagePackReader reader) =>
        reader.NextMessagePackType == MessagePackType.Boolean
            ? reader.ReadBoolean()
            : throw new MessagePackSerializationException("Expected true or false.");

    /// <summary>
    /// Checks the type and caps the length before the caller loops or allocates by it. An empty
    /// list is allowed and gives 0.
    /// </summary>
    internal static int ReadListHeader(ref MessagePackReader reader)
    {
        if (reader.NextMessagePackType != MessagePackType.Array)
        {
            throw new MessagePackSerializationException("Expected an array.");
        }

        var length = reader.ReadArrayHeader();
        return length <= MaxEntries ? length : throw new MessagePackSerializationException("An array is too long.");
    }

    /// <summary>
    /// The same cap for maps keyed by id; the length counts pairs, so each turn of the caller's
    /// loop must read one id and its value.
    /// </summary>
    private static int ReadTableHeader(ref MessagePackReader reader)
    {
        if (reader.NextMessagePackType != MessagePackType.Map)
        {
            throw new MessagePackSerializationException("Expected a table by id.");
        }

        var length = reader.ReadMapHeader();
        return length <= MaxEntries ? length : throw new MessagePackSerializationException("A table is too long.");
    }

    /// <summary>CRC-32 of the file's bytes but the check's own four value bytes at <paramref name="checkAt"/>.</summary>
    private static uint Checksum(ReadOnlySpan<byte> bytes, int checkAt)
    {
        // Mirrors Sealed: the same two stretches in the same order, or no file would pass. With
        // checkAt = 54, bytes 0 to 53 and everything from 58 on are counted.
        var crc = new Crc32();
        crc.Append(bytes[..checkAt]);
        crc.Append(bytes[(checkAt + 4)..]);
        return crc.GetCurrentHashAsUInt32();
    }
}
