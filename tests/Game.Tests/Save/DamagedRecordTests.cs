using System.Numerics;
using ConveyorCafe.Engine;
using CsCheck;
using MessagePack;

namespace ConveyorCafe.Game.Tests.Save;

/// <summary>
/// Damaged save files drawn from one the game wrote: flipped bits, truncations, fields of the wrong type,
/// values out of range. Each is put in a running game's folder and loaded: the game takes the whole record
/// or nothing, nothing throws, and after a few seconds of play the cook still walks and what the game saves
/// holds no value outside its range. Run long by hand with SAVE_PROPERTY_CASES set (for example 200000).
/// </summary>
public sealed class DamagedRecordTests
{
    private static readonly int Cases = int.TryParse(Environment.GetEnvironmentVariable("SAVE_PROPERTY_CASES"), out var n) && n > 0 ? n : 3000;

    private static readonly string[] IntValueFields =
        ["money", "score", "cook.stack", "staff.carrier.stack", "staff.waiter.stack", "tableLevel", "tutorialStage", "endlessRound", "spawnedCustomers", "happyCustomers",
         "spots.spot.machine.salad.capacity.price", "spots.spot.pick.tomato.left", "spots.spot.cook.stack.left", "machines.machine.burger.capacity"];

    private static readonly string[] FloatValueFields =
        ["playingTime", "cook.speed", "cook.position.x", "cook.position.y", "cook.position.z", "staff.carrier.speed", "staff.waiter.speed", "machines.machine.salad.cookingTime"];

    private static readonly string[] Tables = ["shown", "spots", "machines", "staff", "moneyTaken"];

    private static readonly int[] EdgeInts = [0, -1, 1, 2, 3, 4, 5, 8, 12, 13, 100, 998, 999, 1000, int.MaxValue, int.MinValue, int.MaxValue - 1];
    private static readonly float[] EdgeFloats = [0f, -0f, 0.1f, 0.5f, 1f, 2.5f, 3f, 3.5f, 4.5f, 5.5f, 6f, -1f, 1e30f, -1e30f, 1e9f, -1e9f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, float.MaxValue, 2097152f, 2097153f];

    private static readonly Gen<int> AnyInt = Gen.OneOf(Gen.OneOfConst(EdgeInts), Gen.Int[-20, 50], Gen.Int);
    private static readonly Gen<float> AnyFloat = Gen.OneOf(Gen.OneOfConst(EdgeFloats), Gen.Float[-20f, 20f], RecordGen.AnyFloat);

    /// <summary>A damaged file: a description for the failure message and its bytes.</summary>
    private static readonly Gen<(string What, byte[] Bytes)> Damage = Gen.OneOf(
        FlippedBits(SaveFileFormat.Version),
        FlippedBits(SaveFileFormat.VersionWithoutCheck),
        Gen.Int[0, 1 << 16].Select(cut => { var b = Valid(); return ("cut at " + (cut % b.Length), b[..(cut % b.Length)]); }),
        Gen.Select(Gen.OneOfConst(IntValueFields), AnyInt).Select((f, v) => Rewritten(f + " = " + v, d => RecordGen.Set(d, f, v))),
        Gen.Select(Gen.OneOfConst(FloatValueFields), AnyFloat).Select((f, v) => Rewritten(f + " = " + v, d => RecordGen.Set(d, f, v))),
        Gen.Select(Gen.OneOfConst(Tables), Gen.Int[0, 60], Gen.Bool).Select((t, i, drop) => Rewritten((drop ? "dropped " : "added ") + t + " entry " + i, d => Change(d, t, i, drop))),
        Gen.OneOf(Gen.OneOfConst(RecordGen.Rooms.ToArray()), Gen.OneOfConst("", "x", "corner")).Select(room => Rewritten("room " + room, d => d.Room = room)),
        Gen.Select(Gen.OneOfConst(LegacySave.Fields.Select(f => f.Name).ToArray()), Gen.Int[0, 5]).Select(WrongType));

    [Fact]
    public void A_damaged_record_is_applied_whole_or_not_at_all_and_the_cook_walks_on()
    {
        // The record the damage is drawn from is played first, in a game of its own.
        _ = RecordGen.Valid();
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false, Debug = true });
        game.RunSeconds(1f);
        StageFixture.OpenByPrice(game);
        var system = game.Instance<GameSystem>()!;
        var limits = system.LimitsFor(0)!;
        var path = dir.Path + "/player.fun";
        var applied = 0;

        Damage.Sample(
            (what, bytes) =>
            {
                File.WriteAllBytes(path, bytes);
                var expected = RecordGen.Decode(bytes, out _) is { } decoded && limits.Problem(decoded) == null && decoded.Stage == system.stage ? decoded : null;
                var beforeRecord = SavedGame.Of(system);
                var before = Snapshot(system);
                var exceptions = game.Scene.ExceptionCount;
                system.LoadGameData();
                Assert.Equal(exceptions, game.Scene.ExceptionCount);
                if (expected == null)
                {
                    Assert.True(before == Snapshot(system), "refused, yet something changed: " + what);
                    return true;
                }

                var whole = Without(Overlay(beforeRecord, expected));
                var now = Snapshot(system);
                Assert.True(whole == now, "taken, yet not whole: " + what + ": " + Difference(whole, now));
                Assert.Equal((expected.SpawnedCustomers + system.visitsUnderway(), expected.HappyCustomers), (system.countSpawnedCustomer, system.countHappyCustomer));
                what += " at " + expected.CookPosition;
                foreach (var (id, pickup) in system.Model.Room.Pickups)
                {
                    Assert.True(!expected.MoneyTaken.Contains(id) || !pickup.Alive() || !pickup.ActiveInHierarchy, "a taken pickup lies there again: " + what);
                }

                // A sample of the records taken is played on: most cases are refused and cost nothing.
                if (applied++ % 4 == 0)
                {
                    PlayOn(game, what, limits);
                }

                return true;
            },
            iter: Cases,
            threads: 1);
    }

    /// <summary>
    /// A few seconds of play: the cook walks, and the record the game then writes is one it can read back. A record
    /// whose count of happy customers reaches the goal (at once, or with the next happy customer) wins the stage: then
    /// the game stands still under the win panel, as after any win, and its Next button leads on.
    /// </summary>
    private static void PlayOn(HeadlessGame game, string what, RecordLimits limits)
    {
        var cook = game.Instance<PlayerManager>()!;
        var system = game.Instance<GameSystem>()!;
        game.RunUntil(() => cook.timeForIntroduction <= 0f && cook.onGround, 8f);
        var walks = Walks(game, cook.Object);
        if (system.winPanel!.ActiveInHierarchy)
        {
            Assert.True(system.countHappyCustomer >= system.currentGoal(), "the stage was won short of its goal after " + what);
            Assert.True(system.nextButton!.ActiveInHierarchy, "a stage won after " + what + " shows no Next button");
        }
        else
        {
            Assert.True(walks, "the cook cannot walk after " + what + " at " + cook.Object.Position);
        }

        game.RunSeconds(1f);
        system.SaveGameData();
        var written = RecordGen.Decode(File.ReadAllBytes(game.Scene.DataFolder + "/player.fun"), out var problem);
        Assert.True(written != null, problem);
        var outside = limits.Problem(written!);
        Assert.True(outside == null, "after " + what + " the game saved " + outside);
    }

    /// <summary>Drags toward the room's middle, then away from it: a cook that can walk moves in one of them.</summary>
    private static bool Walks(HeadlessGame game, SceneObject cook)
    {
        foreach (var sign in new[] { 1f, -1f })
        {
            var from = cook.Position;
            var toward = new Vector2(-from.X, -from.Z) * sign;
            toward = toward.LengthSquared() < 0.01f ? Vector2.UnitX : Vector2.Normalize(toward);
            game.PointerDown(StageFixture.Centre);
            for (var i = 0; i < 30; i++)
            {
                game.PointerDrag(StageFixture.Centre + (toward * 100f));
                game.RunFrames(1);
            }

            game.PointerUp(StageFixture.Centre);
            game.RunFrames(1);
            if (Vector3.Distance(from, cook.Position) > 0.3f)
            {
                return true;
            }
        }

        return false;
    }

    private static Gen<(string, byte[])> FlippedBits(int version) =>
        Gen.Int[0, int.MaxValue].Array[1, 4].Select(bits =>
        {
            var bytes = version == SaveFileFormat.Version ? SaveFileFormat.Encode(RecordGen.Valid()) : SaveFileFormat.Encode(RecordGen.ValidByPlace(), version);
            foreach (var bit in bits)
            {
                bytes[bit / 8 % bytes.Length] ^= (byte)(1 << (bit % 8));
            }

            return ($"version {version} with bits flipped at {string.Join(",", bits.Select(b => b % (bytes.Length * 8)))}", bytes);
        });

    /// <summary>A record changed as a buggy or hostile writer would, written with a correct integrity check.</summary>
    private static (string, byte[]) Rewritten(string what, Action<SavedGame> change)
    {
        var data = RecordGen.Valid();
        change(data);
        return (what, SaveFileFormat.Encode(data));
    }

    /// <summary>One field holding a value of another MessagePack type, in a version 1 file (which has no check to fail first).</summary>
    private static (string, byte[]) WrongType(string field, int kind)
    {
        object? value = kind switch
        {
            0 => "text",
            1 => null,
            2 => true,
            3 => new object[] { "a", 1 },
            4 => new Dictionary<string, object> { ["x"] = 1 },
            _ => 1.5,
        };
        var options = MessagePack.Resolvers.ContractlessStandardResolver.Options;
        var top = MessagePackSerializer.Deserialize<Dictionary<object, object?>>(SaveFileFormat.Encode(RecordGen.ValidByPlace(), SaveFileFormat.VersionWithoutCheck), options);
        ((Dictionary<object, object?>)top["record"]!)[field] = value;
        return ($"{field} holding {value ?? "nil"}", MessagePackSerializer.Serialize(top, options));
    }

    private static byte[] Valid() => SaveFileFormat.Encode(RecordGen.Valid());

    /// <summary>Adds an entry of a known or unknown id to a table of the record, or drops one.</summary>
    private static void Change(SavedGame data, string table, int at, bool drop)
    {
        var known = data.Shown.Keys.Order(StringComparer.Ordinal).ToArray();
        var id = at < known.Length ? known[at] : "spot.new-" + at;
        switch (table)
        {
            case "shown" when drop:
                data.Shown.Remove(id);
                break;
            case "shown":
                data.Shown[id] = !data.Shown.GetValueOrDefault(id);
                break;
            case "spots" when drop:
                data.Spots.Remove(data.Spots.Keys.ElementAtOrDefault(at % Math.Max(1, data.Spots.Count)) ?? "");
                break;
            case "spots":
                data.Spots[id] = (at, at / 2);
                break;
            case "machines" when drop:
                data.Machines.Remove(data.Machines.Keys.ElementAtOrDefault(at % Math.Max(1, data.Machines.Count)) ?? "");
                break;
            case "machines":
                data.Machines[id] = (at, at / 10f);
                break;
            case "staff" when drop:
                data.Staff.Remove(at % 2 == 0 ? "carrier" : "waiter");
                break;
            case "staff":
                data.Staff[id] = (at / 10f, at);
                break;
            case "moneyTaken" when drop:
                data.MoneyTaken.Clear();
                break;
            default:
                data.MoneyTaken.Add(at % 3 == 0 ? "money-1" : id);
                break;
        }
    }

    /// <summary>What taking <paramref name="record"/> whole makes of <paramref name="before"/>: every value, and every entry by id the record holds (the room keeps the rest as it is).</summary>
    private static SavedGame Overlay(SavedGame before, SavedGame record)
    {
        var result = RecordGen.Copy(before);
        result.PlayingTime = record.PlayingTime;
        result.Money = record.Money;
        result.Score = record.Score;
        result.EndlessRound = record.EndlessRound;
        result.CookPosition = record.CookPosition;
        result.CookSpeed = record.CookSpeed;
        result.CookStack = record.CookStack;
        result.TableLevel = record.TableLevel;
        result.SpawnedCustomers = record.SpawnedCustomers;
        result.HappyCustomers = record.HappyCustomers;

        // The rooms' figures are never lost by a load: the best of the game's and the record's.
        var figures = new RoomProgress(RoomLayout.All.Count);
        figures.Merge(before);
        figures.Merge(record);
        figures.Fill(result);
        Over(result.Shown, record.Shown);
        Over(result.Spots, record.Spots);
        Over(result.Machines, record.Machines);
        Over(result.Staff, record.Staff);
        return result;
    }

    private static void Over<T>(Dictionary<string, T> kept, Dictionary<string, T> taken)
    {
        foreach (var (id, value) in taken)
        {
            if (kept.ContainsKey(id))
            {
                kept[id] = value;
            }
        }
    }

    /// <summary>The game's state as a record, but what a load sets later (the guide's step) or only ever hides (the pickups).</summary>
    private static string Snapshot(GameSystem system) => Without(SavedGame.Of(system));

    /// <summary>Described, but the sign of a zero coordinate: the place -0 is the place 0, whichever a transform keeps.</summary>
    private static string Without(SavedGame data)
    {
        data.CookPosition += Vector3.Zero;
        return Without(RecordGen.Describe(data));
    }

    private static string Difference(string expected, string actual) =>
        string.Join("; ", expected.Split(';').Zip(actual.Split(';')).Where(p => p.First != p.Second).Select(p => p.First + " became " + p.Second));

    /// <summary>
    /// Without what a record holds of the game other than as it stands: the guide's step (set a second later), the
    /// pickups taken, and the customers who came (a record leaves out those whose visit is not over yet).
    /// </summary>
    private static string Without(string described) =>
        string.Join(";", described.Split(';').Where(p => !p.StartsWith("tutorialStage=", StringComparison.Ordinal) && !p.StartsWith("moneyTaken=", StringComparison.Ordinal)
            && !p.StartsWith("spawnedCustomers=", StringComparison.Ordinal)));
}
