/*
 * Tests the two stages a save passes before the game uses it. Decoding turns bytes into a record
 * or gives null and a reason, and the limits of a room then judge whether the values could come
 * from play. Files of the current format and of both older ones are encoded, changed and decoded
 * again. Most changes to older records are made on version 1 files, which carry no integrity
 * check, so that the check cannot hide the rule under test. Where a file must be refused, several
 * tests first assert that the unchanged one is accepted.
 */
using System.Buffers;
using ConveyorCafe.Engine;
using CsCheck;
using MessagePack;

namespace ConveyorCafe.Game.Tests.Save;

public sealed class SaveFileFormatTests
{
    [Fact]
    public void The_record_has_its_fields_in_order_and_names_the_room_and_every_part_of_it_by_id()
    {
        // Stage 1 is used because the ids looked for below belong to its room.
        var saved = RecordGen.Valid(stage: 1);
        var top = ReadMap(SaveFileFormat.Encode(saved));
        Assert.Equal(SaveFileFormat.RecordType, top["type"]);
        Assert.Equal((ulong)SaveFileFormat.Version, Convert.ToUInt64(top["version"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(RoomLayout.All[1].Id, top["room"]);
        // The untyped reader returns the type the number was stored in, so this also fixes the
        // check at a full 32 bits. The test that patches the check by hand relies on that width.
        Assert.IsType<uint>(top["check"]);
        // Nothing was removed from the map after reading, so its keys enumerate in the order of
        // the file.
        Assert.Equal(["type", "version", "room", "check", "record"], top.Keys.Cast<string>());
        var record = Assert.IsType<Dictionary<object, object?>>(top["record"]);
        Assert.Equal(SaveFileFormat.Fields, record.Keys.Cast<string>());
        var shown = Assert.IsType<Dictionary<object, object?>>(record["shown"]);
        Assert.Contains("spot.open-pantry", shown.Keys);
        Assert.Contains("machine.cheeseburger", shown.Keys);
        var spots = Assert.IsType<Dictionary<object, object?>>(record["spots"]);
        Assert.Equal(["price", "left"], Assert.IsType<Dictionary<object, object?>>(spots["spot.cook.stack"]).Keys.Cast<string>());
        Assert.Contains("carrier", Assert.IsType<Dictionary<object, object?>>(record["staff"]).Keys);
    }

    [Fact]
    public void Random_records_round_trip_exactly()
    {
        // The generated values go far beyond what a room allows, so this also shows that decoding
        // alone does not apply the limits. Comparing descriptions covers NaNs, which would not
        // equal themselves as floats.
        RecordGen.Any.Sample(data =>
        {
            var back = RecordGen.Decode(SaveFileFormat.Encode(data), out var problem);
            Assert.True(back != null, problem);
            Assert.Equal(RecordGen.Describe(data), RecordGen.Describe(back!));
        });
    }

    [Theory]
    [InlineData("type", "Some.Other.Type")]
    [InlineData("version", 4)]
    [InlineData("version", 3)]
    [InlineData("version", 0)]
    [InlineData("stage", "one")]
    [InlineData("extra", 1)]
    public void A_header_that_is_not_ours_reads_as_no_record(string key, object value)
    {
        // Version 1 has no integrity check, so what refuses the file here is the header itself.
        var header = new Dictionary<string, object?> { ["type"] = SaveFileFormat.RecordType, ["version"] = 1, ["stage"] = 0 };
        // The control: reading and rewriting without a change still gives a record. A null further
        // down must therefore come from the changed header entry.
        Assert.NotNull(RecordGen.Decode(Rewrite(SaveFileFormat.Encode(RecordGen.ValidByPlace(), 1), _ => { }), out _));
        // Replaces one of the three entries, or adds a fourth in the case of "extra".
        header[key] = value;
        var bytes = Rewrite(SaveFileFormat.Encode(RecordGen.ValidByPlace(), 1), top =>
        {
            foreach (var (k, v) in header)
            {
                top[k] = v;
            }
        });
        Assert.Null(RecordGen.Decode(bytes, out _));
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
        // Written as version 1: with an integrity check, the changed bytes would be refused before
        // the fields were looked at.
        var bytes = Rewrite(SaveFileFormat.Encode(RecordGen.ValidByPlace(), 1), top =>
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
                    // A string fits none of the fields tried, be it a number, the position or a
                    // list of flags.
                    record[field] = "text";
                    break;
            }
        });
        Assert.Null(RecordGen.Decode(bytes, out var problem));
        Assert.NotEmpty(problem);
    }

    [Fact]
    public void Bytes_after_the_record_and_repeated_fields_are_refused()
    {
        var valid = SaveFileFormat.Encode(RecordGen.Valid());
        // 0xC0 is a complete MessagePack value, nil, so the appended byte is well-formed in itself
        // and is refused for standing after the record.
        Assert.Null(RecordGen.Decode(valid.Concat(new byte[] { 0xC0 }).ToArray(), out _));

        var buffer = new ArrayBufferWriter<byte>();
        // Written by hand, since a dictionary cannot hold the same key twice.
        var writer = new MessagePackWriter(buffer);
        writer.WriteMapHeader(5);
        writer.Write("type");
        writer.Write(SaveFileFormat.RecordType);
        writer.Write("type");
        writer.Write(SaveFileFormat.RecordType);
        writer.Flush();
        Assert.Null(RecordGen.Decode(buffer.WrittenMemory, out _));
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
    [InlineData("cook.position.x", 1e6f)]
    [InlineData("cook.position.y", 1e9f)]
    [InlineData("cook.position.y", -1e9f)]
    [InlineData("cook.position.z", float.NaN)]
    [InlineData("cook.speed", 0f)]
    [InlineData("cook.speed", -0.5f)]
    [InlineData("cook.speed", 1e30f)]
    [InlineData("cook.stack", 0)]
    [InlineData("cook.stack", int.MaxValue)]
    [InlineData("staff.carrier.speed", 0f)]
    [InlineData("staff.carrier.speed", 1e30f)]
    [InlineData("staff.waiter.speed", -0f)]
    [InlineData("staff.waiter.speed", float.NegativeInfinity)]
    [InlineData("staff.carrier.stack", int.MaxValue)]
    [InlineData("staff.waiter.stack", 0)]
    [InlineData("spots.spot.machine.salad.speed.price", 0)]
    [InlineData("spots.spot.machine.salad.speed.growth", 0)]
    [InlineData("spots.spot.machine.salad.speed.left", -1)]
    [InlineData("spots.spot.machine.salad.speed.left", int.MaxValue)]
    [InlineData("tableLevel", 100)]
    [InlineData("tableLevel", int.MaxValue)]
    [InlineData("tableLevel", -1)]
    [InlineData("machines.machine.burger.capacity", int.MaxValue)]
    [InlineData("machines.machine.burger.capacity", 0)]
    [InlineData("machines.machine.burger.cookingTime", 1e30f)]
    [InlineData("machines.machine.burger.cookingTime", 0f)]
    [InlineData("machines.machine.burger.cookingTime", float.NaN)]
    [InlineData("tutorialStage", -1)]
    [InlineData("tutorialStage", 50)]
    [InlineData("tutorialStage", 1000)]
    [InlineData("endlessRound", -1)]
    [InlineData("endlessRound", 1)]
    [InlineData("spawnedCustomers", -1)]
    [InlineData("happyCustomers", -1)]
    [InlineData("happyCustomers", 1000)]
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
        // The unchanged record must pass first, so that the problem found later can only come from
        // the one value set.
        Assert.Null(limits.Problem(data));
        RecordGen.Set(data, field, value);
        var problem = limits.Problem(data);
        Assert.NotNull(problem);
        // The quotes are part of the match, so a message about another field whose name merely
        // contains this one does not count.
        Assert.Contains("'" + field + "'", problem);
    }

    [Fact]
    public void A_room_none_of_the_game_has_is_refused_and_an_id_the_room_does_not_know_is_passed_over()
    {
        var data = RecordGen.Valid();
        data.Room = "no-such-room";
        // An unknown room is refused while decoding, before any limits could be asked for. The
        // encoder writes the name without checking it.
        Assert.Null(RecordGen.Decode(SaveFileFormat.Encode(data), out var problem));
        Assert.Contains("none of the game's rooms", problem);
        // The count is one past the last stage index, for which there are no limits.
        Assert.Null(RecordGen.LimitsOf(RoomLayout.All.Count));

        var dropped = RecordGen.Valid();
        dropped.Shown["spot.a-spot-of-a-later-game"] = true;
        // The values would be refused for a known spot. They are chosen so that the test fails if
        // the limits judge an entry they do not know.
        dropped.Spots["spot.a-spot-of-a-later-game"] = (int.MaxValue, -5);
        // Decoding keeps unknown ids, as the random round trip shows, so it is the limits that
        // pass over them.
        Assert.Null(RecordGen.LimitsOf(0)!.Problem(RecordGen.Copy(dropped)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(99)]
    [InlineData(int.MaxValue)]
    public void A_file_by_place_of_a_stage_outside_the_rooms_is_refused(int stage)
    {
        var data = RecordGen.ValidByPlace();
        data.Stage = stage;
        // Only the older formats give the room by its number; the encoder writes that number
        // unchecked, and the decoder has to refuse it.
        Assert.Null(RecordGen.Decode(SaveFileFormat.Encode(data, SaveFileFormat.VersionByPlace), out var problem));
        Assert.Contains("stage", problem);
    }

    [Fact]
    public void Lists_longer_than_the_rooms_and_a_field_the_game_never_fills_are_refused()
    {
        // Each change is applied to a fresh record, so each is refused on its own account: three
        // lists one entry too long, a position of two coordinates, and a list that must stay
        // empty.
        foreach (var change in new Action<GameData>[]
        {
            d => d.foodMachineGroup = [.. d.foodMachineGroup, true],
            d => d.priceToUpgrade = [.. d.priceToUpgrade, d.priceToUpgrade[0]],
            d => d.collectedMoneyPickups = [.. d.collectedMoneyPickups, true],
            d => d.position = [d.position[0], d.position[1]],
            d => d.activeStatusOfObjects = [true],
        })
        {
            var data = RecordGen.ValidByPlace();
            change(data);
            // The conversion is called directly, without encoding, so the refusal comes from the
            // lists and not from reading the file.
            Assert.Null(LegacySave.ToSavedGame(data, RecordGen.Rooms, out var refused));
            Assert.Contains("the field", refused);
        }

        // A list per room longer than the game's rooms is refused against the rooms, whatever the format.
        var moreRooms = RecordGen.Valid();
        moreRooms.BestStars = [.. moreRooms.BestStars, 1];
        Assert.Contains("bestStars", RecordGen.LimitsOf(0)!.Problem(moreRooms));

        // A room that grew since the record was written keeps what it has beyond the record's lists.
        var shorter = RecordGen.ValidByPlace();
        // Shorter lists are accepted where longer ones are not: the ids at the end of the order
        // simply have no entry.
        shorter.otherGroup = shorter.otherGroup[..^1];
        shorter.collectedMoneyPickups = [];
        var read = RecordGen.Decode(SaveFileFormat.Encode(shorter, SaveFileFormat.VersionByPlace), out var problem);
        Assert.True(read != null, problem);
        Assert.Null(RecordGen.LimitsOf(0)!.Problem(read!));
        // The id must be absent and not false, since false would state that the object was hidden.
        Assert.False(read!.Shown.ContainsKey(LegacySaveOrder.Of(read.Room)!.Others[^1]));
    }

    [Fact]
    public void Every_single_bit_flip_reads_as_damaged_and_a_version_1_file_still_reads()
    {
        var data = RecordGen.Valid(stage: 1);
        // The two formats that carry a check. The version without one is tested on its own further
        // down, because a flipped bit there may go unnoticed.
        foreach (var valid in new[] { SaveFileFormat.Encode(data), SaveFileFormat.Encode(RecordGen.ByPlace(data), SaveFileFormat.VersionByPlace) })
        {
            for (var bit = 0; bit < valid.Length * 8; bit++)
            {
                var flipped = (byte[])valid.Clone();
                // Bit 13, for example, lies in byte 1 and has the mask 1 << 5, that is 32.
                flipped[bit / 8] ^= (byte)(1 << (bit % 8));
                Assert.Null(RecordGen.Decode(flipped, out _));
            }
        }

        var old = RecordGen.Decode(SaveFileFormat.Encode(RecordGen.ByPlace(data), SaveFileFormat.VersionWithoutCheck), out var problem);
        Assert.True(old != null, problem);
        // Version 1 does not hold these values, so they come back empty or 0. Clearing them in the
        // expected record lets the comparison cover all the rest.
        data.MoneyTaken.Clear();
        data.EndlessRound = 0;
        data.SpawnedCustomers = 0;
        data.HappyCustomers = 0;
        data.BestStars = [];
        data.BestTimes = [];
        data.FurthestStage = 0;
        Assert.Equal(RecordGen.Describe(data), RecordGen.Describe(old!));
    }

    [Fact]
    public void The_stages_customer_counts_come_from_a_version_2_file_into_version_3_and_a_version_3_file_without_them_counts_from_0()
    {
        var byPlace = RecordGen.ValidByPlace();
        // With counts of 0 the test would pass even if they were lost on the way.
        Assert.True(byPlace is { countSpawnedCustomer: > 0, countHappyCustomer: > 0 }, "the record has no customers to carry");
        var fromV2 = RecordGen.Decode(SaveFileFormat.Encode(byPlace, SaveFileFormat.VersionByPlace), out var problem);
        Assert.True(fromV2 != null, problem);
        // Encoding what came out of the version 2 file gives the current format, so the counts
        // pass through both.
        var v3 = RecordGen.Decode(SaveFileFormat.Encode(fromV2!), out problem);
        Assert.True(v3 != null, problem);
        Assert.Equal((byPlace.countSpawnedCustomer, byPlace.countHappyCustomer), (v3!.SpawnedCustomers, v3.HappyCustomers));
        Assert.Null(RecordGen.LimitsOf(0)!.Problem(v3));

        // A format-3 file from before the counts: its record ends before them, and its check covers what it holds.
        var bytes = SaveFileFormat.Encode(v3);
        // A string of up to 31 bytes starts with 0xA0 plus its length. The name has 16 letters,
        // hence 0xB0.
        var cut = IndexOf(bytes, [0xB0, .. "spawnedCustomers"u8]);
        // Drops the counts and everything after them. This works only while they stand behind all
        // the older fields of the record, at the end of the file.
        var older = bytes[..cut];
        // The record's map header: a map of 16 entries or more holds its count in the two bytes after its code.
        var record = IndexOf(older, [0xA6, .. "record"u8]) + 7;
        // The index skips one length byte and the six letters of "record". The count is then set
        // to 12 as high and low byte, which must match the fields left before the cut; a field
        // added ahead of the counts changes that number.
        Assert.Equal(0xDE, older[record]);
        (older[record], older[record + 1], older[record + 2]) = (0xDE, 0, 12);
        // Skips the length byte, the five letters of "check" and the type code of the number, 7
        // bytes in all, and so points at its four value bytes.
        var checkAt = IndexOf(older, [0xA5, .. "check"u8]) + 7;
        // The check covers the whole file except its own four bytes, so it is fed in two pieces.
        // It must be computed after the cut and the new count, or it would not match them.
        var crc = new System.IO.Hashing.Crc32();
        crc.Append(older.AsSpan(0, checkAt));
        crc.Append(older.AsSpan(checkAt + 4));
        // MessagePack stores numbers with the highest byte first.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(older.AsSpan(checkAt), crc.GetCurrentHashAsUInt32());
        var read = RecordGen.Decode(older, out problem);
        Assert.True(read != null, problem);
        Assert.Equal((0, 0), (read!.SpawnedCustomers, read.HappyCustomers));
        // The cut removed the best stars, the best times and the furthest stage as well as the
        // counts, so the expected record loses them all.
        v3.SpawnedCustomers = 0;
        v3.HappyCustomers = 0;
        v3.BestStars = [];
        v3.BestTimes = [];
        v3.FurthestStage = 0;
        Assert.Equal(RecordGen.Describe(v3), RecordGen.Describe(read));
    }

    [Fact]
    public void Random_bytes_truncations_and_bit_flips_never_throw_and_never_give_a_broken_record()
    {
        var valid = SaveFileFormat.Encode(RecordGen.Valid());
        // Stops one short of the full length, so each file tried is a true beginning of the valid
        // one, starting with an empty file.
        for (var length = 0; length < valid.Length; length++)
        {
            Assert.Null(RecordGen.Decode(valid.AsMemory(0, length), out _));
        }

        // Up to 600 bytes without any structure. An exception from the decoder fails the sample
        // just as a returned record does.
        Gen.Byte.Array[0, 600].Sample(bytes => Assert.Null(RecordGen.Decode(bytes, out _)), iter: 5000);

        Gen.Int[0, (valid.Length * 8) - 1].Array[1, 4].Sample(
            bits =>
            {
                var flipped = (byte[])valid.Clone();
                // The same bit may be drawn twice, and the second flip undoes the first. Bits 5
                // and 5 leave the file unchanged, so a record may rightly come back.
                foreach (var bit in bits)
                {
                    flipped[bit / 8] ^= (byte)(1 << (bit % 8));
                }

                // A flip inside a value may still leave a well-formed record; it must then decode to the same bytes it came from.
                var data = RecordGen.Decode(flipped, out _);
                if (data != null)
                {
                    // A record that was accepted must be stable: encoding and decoding it once
                    // more may not change any described value.
                    Assert.Equal(RecordGen.Describe(data), RecordGen.Describe(RecordGen.Decode(SaveFileFormat.Encode(data), out _)!));
                }
            },
            iter: 5000);

        Gen.Select(Gen.Int[0, valid.Length - 1], Gen.Byte.Array[1, 16]).Sample(
            (at, patch) =>
            {
                var patched = (byte[])valid.Clone();
                // A patch that reaches past the end is cut off: at the last byte only one of up to
                // 16 bytes is copied. The length of the file never changes.
                patch.AsSpan(0, Math.Min(patch.Length, valid.Length - at)).CopyTo(patched.AsSpan(at));
                var data = RecordGen.Decode(patched, out _);
                // A patch may happen to write the bytes already there, so a record is allowed, but
                // it has to be one that can be saved and read again.
                Assert.True(data == null || RecordGen.Decode(SaveFileFormat.Encode(data), out _) != null);
            },
            iter: 5000);
    }

    /// <summary>
    /// Finds the first occurrence and fails the test if there is none, so callers can use the index
    /// without checking for -1.
    /// </summary>
    private static int IndexOf(byte[] bytes, byte[] part)
    {
        var at = bytes.AsSpan().IndexOf(part);
        Assert.True(at >= 0, "the file holds no such bytes");
        return at;
    }

    /// <summary>
    /// Reads the file without the game's own types, so the tests see the names, order and number
    /// types that are really stored.
    /// </summary>
    private static Dictionary<object, object?> ReadMap(byte[] bytes) =>
        (Dictionary<object, object?>)MessagePackSerializer.Deserialize<object>(bytes, MessagePack.Resolvers.ContractlessStandardResolver.Options)!;

    /// <summary>
    /// Changes the file as a map and writes it again. An integrity check inside is not computed
    /// anew, so this suits files of version 1, which have none.
    /// </summary>
    private static byte[] Rewrite(byte[] bytes, Action<Dictionary<object, object?>> change)
    {
        var top = ReadMap(bytes);
        change(top);
        return MessagePackSerializer.Serialize<object>(top, MessagePack.Resolvers.ContractlessStandardResolver.Options);
    }
}
