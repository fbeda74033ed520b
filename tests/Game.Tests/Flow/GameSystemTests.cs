/*
 * Checks how a stage runs from loading to win, retry, next room and pause, by setting the counters
 * of GameSystem directly and letting frames pass. The system notices a reached goal while a frame
 * runs, so a test sets the count, runs a frame and only then reads stars, panels and time scale. A
 * frozen stage shows as a time scale of 0 and running play as 1. Win bundles the steps of reaching
 * the current goal and tapping "Next" for the test that walks through the rooms.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Flow;

public sealed class GameSystemTests
{
    /// <summary>
    /// The rows sit around the two-thirds mark: 6 of 9 and 2 of 3 are exactly on it and earn two
    /// stars, while 5 of 9 earns one. A stage without customers counts as perfect, and one without
    /// a happy customer still earns one star.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(9, 9, 3)]
    [InlineData(9, 6, 2)]
    [InlineData(3, 2, 2)]
    [InlineData(9, 5, 1)]
    [InlineData(4, 0, 1)]
    public void A_won_stage_freezes_and_shows_one_to_three_stars(int spawned, int happy, int stars)
    {
        using var f = new GameFixture();
        f.Game.RunSeconds(1f);
        f.System.countSpawnedCustomer = spawned;
        f.System.countHappyCustomer = happy;

        // Called directly, so the stars depend on the two counts alone and the goal need not be
        // reached.
        f.System.winGame();
        f.Game.RunFrames(1);

        Assert.Equal(stars, f.System.achievementStar);
        Assert.Equal(stars, f.System.starDisplay.Count(GameFixture.Shown));
        Assert.Equal(0f, f.TimeScale);
        Assert.True(GameFixture.Shown(f.System.retryButton) && GameFixture.Shown(f.System.nextButton));
    }

    [Fact]
    public void Reaching_the_stage_goal_of_happy_customers_wins_the_stage()
    {
        using var f = new GameFixture();
        f.Game.RunSeconds(1f);
        var goal = f.System.stageGoal[0];
        // One customer more than the goal keeps the win below a perfect share, which is why two
        // stars are expected further down and not three.
        f.System.countSpawnedCustomer = goal + 1;
        f.System.countHappyCustomer = goal - 1;
        f.Game.RunFrames(1);
        Assert.Equal($"{goal - 1}/{goal}", f.System.goalDisplay!.Text);
        // One customer short of the goal must leave the play running.
        Assert.Equal(1f, f.TimeScale);

        f.System.countHappyCustomer = goal;
        f.Game.RunFrames(1);

        Assert.Equal(0f, f.TimeScale);
        Assert.Equal(2, f.System.achievementStar);
        Assert.True(GameFixture.Shown(f.System.winPanel));
        Assert.False(GameFixture.Shown(f.System.menuButton));
        Assert.Equal($"{goal}/{goal}", f.System.goalDisplay.Text);
    }

    [Fact]
    public void Retry_after_a_win_reloads_the_same_room_with_fresh_counters_and_unfreezes()
    {
        using var f = new GameFixture();
        f.Game.RunSeconds(1f);
        // Kept so that the test can tell a room built anew from the old one left standing, as both
        // bear the same name.
        var oldRoom = f.Room;
        f.System.countSpawnedCustomer = 12;
        f.System.countHappyCustomer = f.System.stageGoal[0];
        f.Game.RunFrames(1);
        Assert.Equal(0f, f.TimeScale);

        f.Click(f.System.retryButton!);
        f.Game.RunFrames(1);

        Assert.Equal(1f, f.TimeScale);
        Assert.Equal(0, f.System.countSpawnedCustomer);
        Assert.Equal(0, f.System.countHappyCustomer);
        Assert.Equal(0, f.System.achievementStar);
        Assert.Equal(0, f.System.stage);
        Assert.False(oldRoom.Exists);
        Assert.Equal(oldRoom.Name, f.Room.Name);
        // Exactly one room may carry the tag: a reload that added the new room without removing
        // the old one would fail here.
        Assert.Single(f.Game.Scene.FindAllWithTag(Tags.StageRoom));
        Assert.False(GameFixture.Shown(f.System.winPanel));
        Assert.DoesNotContain(f.System.starDisplay, GameFixture.Shown);
        Assert.True(GameFixture.Shown(f.System.menuButton));
        Assert.True(GameFixture.Shown(f.System.loadingScreen));
    }

    [Fact]
    public void Retry_after_a_win_counts_from_0_though_the_save_holds_the_winning_counts()
    {
        using var f = new GameFixture();
        f.Game.RunSeconds(3.5f);
        f.System.countHappyCustomer = f.System.currentGoal();
        f.Game.RunFrames(1);
        // Makes sure the record really holds the winning count. Without that, the check after the
        // retry would pass even if the retry read the record back.
        Assert.Equal(f.System.currentGoal(), f.System.ReadRecord()!.HappyCustomers);

        f.Click(f.System.retryButton!);
        // Two seconds give a count wrongly restored from the record time to win the stage again,
        // which would show the panel and freeze the play.
        f.Game.RunSeconds(2f);
        Assert.Equal(0, f.System.countHappyCustomer);
        Assert.False(GameFixture.Shown(f.System.winPanel));
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void Next_goes_through_the_rooms_and_after_the_last_opens_the_rooms_whose_play_on_plays_on_there_with_a_higher_goal_each_round()
    {
        using var f = new GameFixture();
        f.Game.RunSeconds(1f);
        // The first entry is the bare room name; later ones carry the stage number too, as in
        // "1:StageRoom 2", so number and room are checked together.
        var names = new List<string> { f.Room.Name };
        var last = f.System.stageRoom.Length - 1;
        while (f.System.stage < last)
        {
            Win(f);
            names.Add($"{f.System.stage}:{f.Room.Name}");
        }

        Assert.Equal([.. RoomLayout.All.Select((r, i) => i == 0 ? r.Name : $"{i}:{r.Name}")], names);
        var room = f.Room;
        var goal = f.System.stageGoal[last];
        Assert.Equal(CountTexts.Of(null, 0, goal), f.System.goalDisplay!.Text);
        for (var round = 1; round <= 2; round++)
        {
            // A count other than 0, so that the check for 0 after "Play on" shows it was really
            // reset.
            f.System.countSpawnedCustomer = 30;
            Win(f);

            // "Next" on the last room opens the rooms screen in the win panel's place, with every room open; "Play on" plays on.
            var map = f.System.roomMap!;
            Assert.True(map.IsOpen);
            Assert.False(GameFixture.Shown(f.System.winPanel));
            Assert.Equal(RoomMap.PlayOn, map.leaveButton!.Label);
            Assert.All(map.cards, card => Assert.True(card!.Interactable));
            Assert.Equal(0f, f.TimeScale);
            f.Click(map.leaveButton.Object);
            Assert.False(map.IsOpen);

            // Still the same room, not loaded again, with the counts started afresh and a goal higher by a step.
            Assert.Equal(last, f.System.stage);
            Assert.Same(room, f.Room);
            Assert.Equal(0, f.System.countSpawnedCustomer);
            Assert.Equal(1f, f.Game.Scene.Time.TimeScale);
            Assert.False(f.System.nextButton!.ActiveInHierarchy);
            Assert.True(f.System.menuButton!.ActiveInHierarchy);
            f.Game.RunFrames(1);
            Assert.Equal(CountTexts.Of(null, 0, goal + (round * MainSceneContent.EndlessGoalStep)), f.System.goalDisplay.Text);
        }

        // Winning the raised goal needs the raised number.
        f.System.countHappyCustomer = goal + MainSceneContent.EndlessGoalStep;
        // Two rounds have raised the goal by two steps. The count is only one step up, which was
        // enough to win the second round but must not win now.
        f.Game.RunFrames(1);
        Assert.False(f.System.nextButton!.ActiveInHierarchy);
    }

    /// <summary>Reaches the stage's goal, lets the win show and taps "Next".</summary>
    private static void Win(GameFixture f)
    {
        // Asks for the goal in force and not the room's first one, so the helper also wins the
        // raised rounds of the last room.
        f.System.countHappyCustomer = f.System.currentGoal();
        f.Game.RunFrames(1);
        Assert.True(f.System.nextButton!.ActiveInHierarchy);
        f.Click(f.System.nextButton!);
        f.Game.RunFrames(1);
    }

    [Fact]
    public void The_loading_screen_names_each_room_and_its_goal()
    {
        // Stages count from 0 in the options and from 1 on screen, so option 2 reads "Stage 3".
        using var f = new GameFixture(new GameOptions { Stage = 2 });
        f.Game.RunFrames(2);
        Assert.True(f.System.loadingScreen!.ActiveInHierarchy);
        Assert.Equal("Stage 3: " + RoomLayout.All[2].Title, f.System.loadingStageDisplay!.Text);
        Assert.Equal($"Goal: {RoomLayout.All[2].Goal} happy customers", f.System.loadingGoalDisplay!.Text);
        Assert.True(f.System.loadingGoalDisplay.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Money_and_score_lowered_below_zero_never_show()
    {
        using var f = new GameFixture();
        f.Game.RunSeconds(0.5f);
        var wallet = f.System.Model.Wallet;
        wallet.LoseScore(1);
        // A payment the wallet cannot cover is turned down whole: it returns false and the money
        // stays at 0.
        Assert.False(wallet.Spend(5));

        f.Game.RunFrames(1);

        Assert.Equal((0, 0), (wallet.Money, wallet.Score));
        Assert.Equal(("0", "0"), (f.System.moneyDisplay!.Text, f.System.scoreDisplay!.Text));

        // The new amounts must show in full. Had the lost point been kept as a hidden debt, the
        // score would read 6 and not 7.
        wallet.Earn(42);
        wallet.AddScore(7);
        f.Game.RunFrames(1);
        Assert.Equal(("42", "7"), (f.System.moneyDisplay.Text, f.System.scoreDisplay.Text));
    }

    [Fact]
    public void The_conveyor_offset_starts_over_once_v_passes_10()
    {
        using var f = new GameFixture();
        var belt = f.System.conveyorMaterial!;
        f.System.conveyorSpeed = 2f;
        // The sideways offset gets a value other than 0 because it is kept while the belt runs and
        // cleared together with v when it starts over.
        belt.TextureOffset = new Vector2(0.25f, 0f);

        // At speed 2 the offset reaches 2 x 4.9 = 9.8, just below 10; the 0.2 seconds after that
        // would bring it to 10.2, so it starts over.
        f.Game.RunSeconds(4.9f);
        Assert.Equal(9.8f, belt.TextureOffset.Y, 1);
        Assert.Equal(0.25f, belt.TextureOffset.X);

        f.Game.RunSeconds(0.2f);
        Assert.True(belt.TextureOffset.Y < 0.5f);
        Assert.Equal(0f, belt.TextureOffset.X);
    }

    [Fact]
    public void The_menu_button_pauses_and_the_menu_resumes()
    {
        using var f = new GameFixture();
        f.Game.RunSeconds(3f);
        // The cook is set moving so that the pause has a movement to stop.
        f.Game.Instance<PlayerManager>()!.rg!.Velocity = new Vector3(2f, 0f, 0f);

        f.Click(f.System.menuButton!);
        var pausedAt = f.System.playingTime;
        // Frames go on running during the pause, yet the playing time must not move.
        f.Game.RunSeconds(1f);

        Assert.Equal(0f, f.TimeScale);
        Assert.True(GameFixture.Shown(f.System.menu));
        Assert.False(GameFixture.Shown(f.System.menuButton));
        Assert.Equal(pausedAt, f.System.playingTime);
        Assert.True(f.Game.Instance<PlayerManager>()!.rg!.Velocity.Length() < 1e-6f);

        f.Click(f.System.menu!.FindChild("ResumeButton")!);

        Assert.Equal(1f, f.TimeScale);
        Assert.False(GameFixture.Shown(f.System.menu));
        Assert.True(GameFixture.Shown(f.System.menuButton));
    }

    [Fact]
    public void The_menu_button_event_twice_returns_to_play()
    {
        using var f = new GameFixture();
        f.Game.RunSeconds(1f);

        // The event is called directly because the button is hidden while the menu is open, so a
        // second click could not be made as a player would.
        f.System.menuButtonEvent();
        f.System.menuButtonEvent();
        f.Game.RunFrames(1);

        Assert.Equal(1f, f.TimeScale);
        Assert.False(GameFixture.Shown(f.System.menu));
        Assert.True(GameFixture.Shown(f.System.menuButton));
    }

    [Fact]
    public void The_loading_screen_shows_its_bar_for_the_first_two_seconds()
    {
        using var f = new GameFixture();
        f.Game.RunSeconds(1.5f);
        Assert.True(GameFixture.Shown(f.System.loadingScreen));
        var bar = (Slider)f.System.loadingProgress!.slider!;
        Assert.Equal(2f, bar.MaxValue);
        Assert.Equal(1.5f, bar.Value, 1);

        // Brings the total to 2.1 seconds, just past the bar's maximum of 2.
        f.Game.RunSeconds(0.6f);
        Assert.False(GameFixture.Shown(f.System.loadingScreen));
    }

    [Fact]
    public void In_debug_mode_the_load_key_shows_the_loading_screen_again()
    {
        using var f = new GameFixture(new GameOptions { Debug = true, Stage = 0 });
        // Waits out the first loading screen, so that one seen later can only come from the key.
        f.Game.RunSeconds(3f);
        Assert.False(f.System.autoSaveMode);
        Assert.False(GameFixture.Shown(f.System.loadingScreen));

        f.Game.PressKey(GameSystem.LoadKey);
        f.Game.RunFrames(2);

        Assert.True(GameFixture.Shown(f.System.loadingScreen));
    }

    /// <summary>
    /// The middle row shows that debug mode wins: auto-save stays off there even when the option
    /// asks for it.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void Auto_save_is_on_unless_switched_off_or_in_debug_mode(bool autoSave, bool debug, bool expected)
    {
        using var f = new GameFixture(new GameOptions { AutoSave = autoSave, Debug = debug, Stage = 0 });
        f.Game.RunFrames(1);
        Assert.Equal(expected, f.System.autoSaveMode);
    }

    /// <summary>
    /// Stages run from 0 to 4, so 9 is pulled down to 4 and -3 up to 0. Room names and the stage
    /// display count from 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "StageRoom 2")]
    [InlineData(9, 4, "StageRoom 5")]
    [InlineData(-3, 0, "StageRoom 1")]
    public void The_first_stage_option_is_kept_within_the_rooms(int option, int stage, string room)
    {
        using var f = new GameFixture(new GameOptions { Stage = option });
        f.Game.RunFrames(2);
        Assert.Equal(stage, f.System.stage);
        Assert.Equal(room, f.Room.Name);
        Assert.Equal((stage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), f.System.stageDisplay!.Text);
    }

    [Fact]
    public void The_walkable_mesh_is_rebuilt_during_the_first_two_seconds_only()
    {
        using var f = new GameFixture();
        f.Game.RunFrames(1);
        // The version tells rebuilds apart: a higher number later means the mesh was built again,
        // an equal one that it was left alone.
        var first = f.Game.Scene.Navigation.Mesh.Version;
        var spawn = f.Game.Scene.FindWithTag(Tags.Respawn)!.Position;
        Assert.True(f.Game.Scene.Navigation.SamplePosition(spawn with { Y = 0f }, 0.5f, out _), "no walkable floor at the spawn point");

        f.Game.RunSeconds(2.5f);
        // Read half a second after the rebuilding should have ended; two more seconds of play must
        // leave it unchanged.
        var settled = f.Game.Scene.Navigation.Mesh.Version;
        f.Game.RunSeconds(2f);

        Assert.True(settled > first);
        Assert.Equal(settled, f.Game.Scene.Navigation.Mesh.Version);
    }
}
