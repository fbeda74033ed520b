using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Flow;

/// <summary>
/// The rooms screen as a player meets it: opened from the pause menu or by "Next" on the last room, a card per
/// room with its best stars and time, locked until the room before it is won; a room chosen again starts
/// afresh after a question, and the best figures live on in the save, read from records older than them too.
/// </summary>
public sealed class RoomMapTests : IDisposable
{
    private readonly TempDir dir = new();

    private static int RoomCount => RoomLayout.All.Count;

    [Fact]
    public void A_room_is_locked_until_the_room_before_it_is_won_and_the_room_played_is_marked()
    {
        using var game = Start(stage: 0);
        var map = OpenRooms(game);
        AssertCards(map, open: 1, here: 0);
        Assert.Equal(RoomMap.NotWonYet, map.cardLines[0]!.Text);
        Assert.Equal(RoomMap.LockedHint, map.locks[1]!.GetInChildren<TextLabel>()!.Text);

        // A locked card takes no press.
        game.Click("Room2Button");
        Assert.True(map.IsOpen);
        Assert.False(map.IsConfirmOpen);

        game.Click("LeaveButton");
        Assert.True(game.Instance<GameSystem>()!.menu!.ActiveSelf);
        game.Click("ResumeButton");
        Win(game, seconds: 250f, unhappy: 0);
        game.Click("RetryButton");
        game.RunSeconds(3f);

        map = OpenRooms(game);
        AssertCards(map, open: 2, here: 0);
        Assert.Equal(RoomMap.BestTimePrefix + "4:10", map.cardLines[0]!.Text);
        Assert.Equal(["star", "star", "star"], map.cardStars[..3].Select(s => s!.Sprite));
        Assert.Equal(RoomMap.NotWonYet, map.cardLines[1]!.Text);
    }

    [Fact]
    public void A_best_time_only_improves_and_the_best_stars_only_rise()
    {
        using var game = Start(stage: 0);
        var progress = game.Instance<GameSystem>()!.roomProgress;
        var goal = game.Instance<GameSystem>()!.stageGoal[0];
        // Each win: its playing time, the customers who left unhappy, and then the best stars and time.
        (float Seconds, int Unhappy, int Stars, string Best)[] wins =
        [
            (600f, goal, 1, "10:00"),
            (400f, 0, 3, "6:40"),
            (900f, 0, 3, "6:40"),
            (380f, goal, 3, "6:20"),
        ];
        foreach (var (seconds, unhappy, stars, best) in wins)
        {
            Win(game, seconds, unhappy);
            Assert.Equal(stars, progress.BestStars(0));
            Assert.Equal(RoomMap.clock(progress.BestTime(0)!.Value), best);
            game.Click("RetryButton");
            game.RunSeconds(3f);
        }
    }

    [Fact]
    public void Choosing_a_won_room_asks_first_then_plays_it_from_its_start_and_keeps_the_best_figures()
    {
        var fresh = FreshMachines(0);
        using (var game = Start(stage: 0))
        {
            var system = game.Instance<GameSystem>()!;
            Win(game, seconds: 300f, unhappy: 0);
            game.Click("NextButton");
            game.RunSeconds(3.5f);
            game.BuyEverySpot(rounds: 2);
            system.Model.Wallet.Restore(500, 70);
            game.RunSeconds(1.2f);
            Assert.Equal(1, system.ReadRecord()!.Stage);

            var map = OpenRooms(game);
            AssertCards(map, open: 2, here: 1);
            game.Click("Room1Button");
            Assert.True(map.IsConfirmOpen);
            Assert.Equal("Play The Corner Diner again?", map.confirmTitle!.Text);
            Assert.Equal("You leave The High Street Bistro: what you bought there is lost.", map.confirmLeaving!.Text);
            Assert.Equal("CancelButton", game.Scene.FindFirst<MenuFocus>()!.focused?.Object.Name);

            // No: nothing changes.
            game.Click("CancelButton");
            Assert.True(map.IsOpen);
            Assert.Equal(1, system.stage);

            game.Click("Room1Button");
            game.Click("PlayButton");
            Assert.False(map.IsOpen || map.IsConfirmOpen || system.menu!.ActiveSelf, "a menu stayed open");
            Assert.Equal(1f, game.Scene.Time.TimeScale);
            game.RunSeconds(4f);
            Assert.Equal(0, system.stage);
            Assert.Equal(fresh, system.foodMachines.Length);
            Assert.Equal((500, 70), (system.Model.Wallet.Money, system.Model.Wallet.Score));

            var saved = system.ReadRecord()!;
            Assert.Equal(0, saved.Stage);
            Assert.Equal(3, saved.BestStars[0]);
            Assert.Equal(300f, saved.BestTimes[0], 0.1f);
            Assert.Equal(1, saved.FurthestStage);
        }

        // After a restart: the chosen room, the figures, and the room reached still open.
        using var again = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1 });
        again.RunSeconds(3.5f);
        Assert.Equal(0, again.Instance<GameSystem>()!.stage);
        var reopened = OpenRooms(again);
        AssertCards(reopened, open: 2, here: 0);
        Assert.Equal(RoomMap.BestTimePrefix + "5:00", reopened.cardLines[0]!.Text);
    }

    [Fact]
    public void The_room_played_starts_over_without_its_saved_restaurant()
    {
        var fresh = FreshMachines(0);
        using var game = Start(stage: 0);
        var system = game.Instance<GameSystem>()!;
        game.BuyEverySpot(rounds: 2);
        game.RunSeconds(1.2f);
        Assert.True(system.foodMachines.Length > fresh);

        OpenRooms(game);
        game.Click("Room1Button");
        Assert.Equal("Start The Corner Diner over?", system.roomMap!.confirmTitle!.Text);
        Assert.Equal("What you bought here is lost.", system.roomMap.confirmLeaving!.Text);
        game.Click("PlayButton");

        // Past the moments at which a stage load applies the save: the record of this room is not applied.
        game.RunSeconds(4f);
        Assert.Equal(fresh, system.foodMachines.Length);
        var saved = system.ReadRecord()!;
        Assert.Equal(fresh, system.Model.Room.Machines.Count(m => saved.Shown.GetValueOrDefault(m.Key)));
    }

    [Fact]
    public void A_record_written_before_the_figures_were_kept_loads_and_opens_the_rooms_its_player_had_come_to()
    {
        using (var played = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 2, AutoSave = false }))
        {
            played.RunSeconds(1f);
            played.BuyEverySpot(rounds: 1);
            StageFixture.SetMoney(played, 321);
            var bytes = WithoutRoomFigures(SaveFileFormat.Encode(SavedGame.Of(played.Instance<GameSystem>()!)));
            var old = Save.RecordGen.Decode(bytes, out var problem);
            Assert.True(old != null, problem);
            Assert.Empty(old!.BestStars);
            File.WriteAllBytes(SaveSystem.SavePath(dir.Path), bytes);
        }

        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1 });
        game.RunSeconds(3.5f);
        var system = game.Instance<GameSystem>()!;
        Assert.Equal((2, 321), (system.stage, system.Model.Wallet.Money));
        var map = OpenRooms(game);
        AssertCards(map, open: 3, here: 2);
        Assert.Equal([RoomMap.WonEarlier, RoomMap.WonEarlier, RoomMap.NotWonYet], map.cardLines[..3].Select(line => line!.Text));
        game.Click("LeaveButton");
        game.Click("ResumeButton");

        // The next save carries the figures.
        Win(game, seconds: 700f, unhappy: 0);
        var saved = system.ReadRecord()!;
        Assert.Equal([0, 0, 3, 0, 0], saved.BestStars);
        Assert.Equal(2, saved.FurthestStage);
    }

    [Fact]
    public void The_keys_and_the_pad_reach_every_card_the_question_and_the_way_back()
    {
        using var game = Start(stage: 1);
        var system = game.Instance<GameSystem>()!;
        var focus = game.Scene.FindFirst<MenuFocus>()!;
        var map = system.roomMap!;

        // Down the pause menu to the rooms, into them on the way out, up past the locked cards to the open ones, into the question on Cancel.
        (Key Key, string Focused)[] steps =
        [
            (Key.Escape, "ResumeButton"), (Key.Down, "OptionsButton"), (Key.Down, "RoomsButton"), (Key.Enter, "LeaveButton"),
            (Key.Up, "Room2Button"), (Key.Up, "Room1Button"), (Key.Enter, "CancelButton"),
        ];
        foreach (var (key, focused) in steps)
        {
            Press(game, key);
            Assert.Equal(focused, focus.focused?.Object.Name);
        }

        Assert.True(map.IsConfirmOpen);
        Press(game, Key.Enter);
        Assert.True(map.IsOpen);

        Press(game, Key.Backspace);
        Assert.True(system.menu!.ActiveSelf);
        Press(game, Key.Backspace);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        Assert.Equal(1, system.stage);
    }

    [Fact]
    public void After_the_last_room_the_rooms_lead_back_to_the_win_panel_or_to_a_room_played_again()
    {
        using var game = Start(stage: RoomCount - 1);
        var system = game.Instance<GameSystem>()!;
        var map = system.roomMap!;
        Win(game, seconds: 900f, unhappy: 0);
        game.Click("NextButton");
        Assert.True(map.IsOpen);
        Assert.Equal(RoomMap.PlayOn, map.leaveButton!.Label);
        Assert.Equal(0f, game.Scene.Time.TimeScale);

        // Backspace (B) goes back to the stars; "Next" opens the rooms again.
        Press(game, Key.Backspace);
        Assert.True(system.winPanel!.ActiveSelf);
        Assert.False(map.IsOpen);
        game.Click("NextButton");
        Assert.True(map.IsOpen);

        game.Click("Room1Button");
        game.Click("PlayButton");
        game.RunSeconds(2f);
        Assert.Equal(0, system.stage);
        Assert.Equal(0, system.endlessRound);
        Assert.False(system.winPanel.ActiveSelf);
        Assert.Equal(3, system.roomProgress.BestStars(RoomCount - 1));
    }

    public void Dispose() => dir.Dispose();

    /// <summary>A game of its own in <paramref name="stage"/>, with auto-save, past its loading screen.</summary>
    private HeadlessGame Start(int stage)
    {
        var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = stage });
        game.RunSeconds(3.5f);
        return game;
    }

    /// <summary>The food machines that room <paramref name="stage"/> opens with, nothing bought.</summary>
    private static int FreshMachines(int stage)
    {
        using var folder = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = folder.Path, Seed = 1, Stage = stage, AutoSave = false });
        game.RunSeconds(1f);
        return game.Instance<GameSystem>()!.foodMachines.Length;
    }

    /// <summary>Pauses with the menu button and opens the rooms with the menu's button.</summary>
    private static RoomMap OpenRooms(HeadlessGame game)
    {
        game.Click("MenuButton");
        game.Click("RoomsButton");
        var map = game.Instance<GameSystem>()!.roomMap!;
        Assert.True(map.IsOpen);
        return map;
    }

    /// <summary>The stage's goal reached after <paramref name="seconds"/> of play, with <paramref name="unhappy"/> customers who did not leave happy.</summary>
    private static void Win(HeadlessGame game, float seconds, int unhappy)
    {
        var system = game.Instance<GameSystem>()!;
        system.playingTime = seconds;
        system.countHappyCustomer = system.currentGoal();
        system.countSpawnedCustomer = system.countHappyCustomer + unhappy;
        game.RunFrames(1);
        Assert.True(system.winPanel!.ActiveSelf);
    }

    /// <summary>The first <paramref name="open"/> cards take presses and the rest are locked; the card of <paramref name="here"/> is marked.</summary>
    private static void AssertCards(RoomMap map, int open, int here)
    {
        Assert.Equal(RoomCount, map.cards.Length);
        for (var i = 0; i < RoomCount; i++)
        {
            Assert.True(map.cards[i]!.Interactable == i < open, $"room {i + 1} should be {(i < open ? "open" : "locked")}");
            Assert.Equal(i >= open, map.locks[i]!.ActiveSelf);
            Assert.Equal(i == here, map.hereMarks[i]!.ActiveSelf);
            Assert.Equal(i < open, map.cardStars[i * RoomProgress.MostStars]!.Object.ActiveSelf);
        }
    }

    private static void Press(HeadlessGame game, Key key)
    {
        game.PressKey(key);
        game.RunFrames(1);
    }

    /// <summary>
    /// The file as the game wrote it before the rooms' figures were kept: the same record without its last three
    /// fields, its entry count lowered and its integrity check made again.
    /// </summary>
    private static byte[] WithoutRoomFigures(byte[] bytes)
    {
        var cut = bytes[..IndexOf(bytes, KeyBytes("bestStars"))];
        var header = IndexOf(cut, KeyBytes("record")) + KeyBytes("record").Length;
        Assert.Equal(0xDE, cut[header]);
        var count = BinaryPrimitives.ReadUInt16BigEndian(cut.AsSpan(header + 1));
        BinaryPrimitives.WriteUInt16BigEndian(cut.AsSpan(header + 1), (ushort)(count - 3));
        var check = IndexOf(cut, KeyBytes("check")) + KeyBytes("check").Length + 1;
        var crc = new Crc32();
        crc.Append(cut.AsSpan(0, check));
        crc.Append(cut.AsSpan(check + 4));
        BinaryPrimitives.WriteUInt32BigEndian(cut.AsSpan(check), crc.GetCurrentHashAsUInt32());
        return cut;
    }

    /// <summary>A short string key as MessagePack writes it.</summary>
    private static byte[] KeyBytes(string key) => [(byte)(0xA0 | key.Length), .. Encoding.ASCII.GetBytes(key)];

    private static int IndexOf(byte[] bytes, byte[] part)
    {
        var at = bytes.AsSpan().IndexOf(part);
        Assert.True(at >= 0, "the file does not hold " + Encoding.ASCII.GetString(part, 1, part.Length - 1));
        return at;
    }
}
