/*
 * Plays purchases and a won stage in an opened room and watches sound, scale and camera frame by
 * frame. Purchases are forced by activating a spot and setting its remaining price to zero, so
 * neither money nor walking is needed and the effect starts within the next frame. Sound cues are
 * read right after the frame that plays them.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Progression;

/// <summary>A big purchase feels like one: its fanfare, the camera's glance, the new thing popping in; a won stage's stars chime one by one.</summary>
public sealed class UnlockMomentTests
{
    [Fact]
    public void Buying_a_machine_plays_the_fanfare_pops_its_look_and_glances_at_it_while_the_cook_walks_on()
    {
        using var dir = new TempDir();
        using var game = RoomGame.StartOpened(dir);
        game.RunSeconds(3f);
        // Takes the first machine spot directly under UpgradeSpots, including one that is not
        // active yet.
        var spot = game.Scene.FindWithTag(Tags.StageRoom)!.FindChild("UpgradeSpots")!.Children
            .Select(c => c.Get<UpgradeManager>()).First(s => s != null && s.thisName == SpotNames.BuyFoodMachine)!;
        var machine = spot.upgrading!;
        var body = machine.FindChild("Body")!;
        var camera = game.Scene.FindWithTag(Tags.CameraLooking)!;
        var cook = game.Instance<PlayerManager>()!.Object;
        // Measured before the purchase, as the distance the glance has to shorten.
        var before = MathUtil.GroundDistance(camera.Position, machine.Position);

        spot.Object.SetActive(true);
        spot.CurrentPriceToUpgrade = 0;
        game.RunFrames(1);
        Assert.True(machine.ActiveInHierarchy);
        Assert.True(game.Scene.Sound.Contains(SoundCue.Unlock), "no fanfare");
        Assert.True(body.LocalScale.X < 0.5f, $"the machine's look starts at {body.LocalScale.X} of its size");

        // The cook walks while the camera looks at the machine.
        var start = cook.Position;
        game.PointerDown(new Vector2(640f, 360f));
        game.PointerDrag(new Vector2(560f, 360f));
        // The glance and the pop both come and go within these 60 frames, so their extremes are
        // kept; the state at the end would show neither.
        var nearest = before;
        var largest = 0f;
        for (var i = 0; i < 60; i++)
        {
            game.RunFrames(1);
            nearest = MathF.Min(nearest, MathUtil.GroundDistance(camera.Position, machine.Position));
            largest = MathF.Max(largest, body.LocalScale.X);
        }

        game.PointerUp();
        Assert.True(MathUtil.GroundDistance(start, cook.Position) > 1f, "the cook was held during the glance");
        Assert.True(nearest < before - 2f, $"the camera never turned to the machine ({before} → {nearest})");
        Assert.True(largest > 1.02f, "the pop never grew past full size");
        // After growing past full size the look has to settle at exactly one, not merely near it.
        Assert.Equal(Vector3.One, body.LocalScale);

        // The glance ends back on the cook.
        game.RunSeconds(1f);
        // The camera rests ahead of the cook by GuideLead, so that offset is added before
        // comparing.
        Assert.True(MathUtil.GroundDistance(camera.Position, cook.Position + game.Instance<PlayerManager>()!.GuideLead(cook.Position)) < 0.5f, "the camera stayed away from the cook");
    }

    [Fact]
    public void A_repeatable_upgrade_is_no_big_unlock()
    {
        using var dir = new TempDir();
        using var game = RoomGame.StartOpened(dir);
        var spot = RoomGame.Spot(game, SpotNames.UpgradePlayerSpeed);
        spot.Object.SetActive(true);
        spot.CurrentPriceToUpgrade = 0;
        game.RunFrames(1);
        // The ordinary purchase sound proves that the upgrade was bought, so the missing fanfare
        // is not due to a failed purchase.
        Assert.True(game.Scene.Sound.Contains(SoundCue.Purchase));
        Assert.False(game.Scene.Sound.Contains(SoundCue.Unlock));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    public void The_stars_of_a_won_stage_arrive_one_by_one_each_with_its_chime(int happyShare, int stars)
    {
        using var dir = new TempDir();
        using var game = RoomGame.StartOpened(dir);
        var system = game.Instance<GameSystem>()!;
        var goal = system.stageGoal[0];
        // Chooses the share of happy customers. With a goal of 10, a happyShare of 3 gives 10
        // spawned and all happy, for three stars; 2 gives 15 spawned and two thirds happy, for two
        // stars.
        system.countSpawnedCustomer = goal * 3 / happyShare;
        system.countHappyCustomer = goal;
        var chimes = new List<int>();
        for (var frame = 0; frame < 180; frame++)
        {
            game.RunFrames(1);
            if (game.Scene.Sound.Contains(SoundCue.Star))
            {
                chimes.Add(frame);
            }
        }

        Assert.Equal(stars, system.achievementStar);
        // A frame is listed once however many stars chime in it, so two stars landing together
        // would already fail this count.
        Assert.Equal(stars, chimes.Count);
        // Pairs each chime with the next: frames 10, 30 and 55 would give gaps of 20 and 25.
        Assert.All(chimes.Zip(chimes.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 15, $"two stars chimed {pair.Second - pair.First} frames apart"));
    }
}
