using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Progression;

/// <summary>A new game opened by the player alone: the joystick, the money on the floor and the four opening spots.</summary>
public sealed class OpeningTests
{
    [Fact]
    public void A_new_player_pays_the_opening_spots_from_the_floor_money_led_by_the_guide()
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false });
        game.RunSeconds(3.5f);
        var scene = game.Scene;
        var system = game.Instance<GameSystem>()!;
        var guide = game.Instance<TutorialArrow>()!;
        var spots = StageFixture.Spots(scene.FindWithTag(Tags.StageRoom)!);
        var machine = spots[1].upgrading!.Get<CraftingFoodManager>()!;
        var pickPoints = machine.materialType.Select(m => PickPointOf(scene, m.Name)).ToArray();

        // Closed: nothing to work with yet, and no money to open with.
        Assert.Equal(0, system.Model.Wallet.Money);
        Assert.True(spots[0].Object.ActiveInHierarchy);
        Assert.All(spots.Skip(1), s => Assert.False(s.Object.ActiveInHierarchy));
        Assert.False(machine.Object.ActiveInHierarchy);
        Assert.All(pickPoints, p => Assert.False(p.ActiveInHierarchy));
        Assert.Null(scene.FindFirst<CustomerTable>());
        Assert.Null(scene.FindFirst<CheckoutCounter>());

        var pickups = scene.FindAllWithTag(Tags.Money);
        Assert.NotEmpty(pickups);
        foreach (var pickup in pickups)
        {
            Assert.True(StageFixture.WalkTo(game, pickup.Position));
        }

        game.RunFrames(2);
        var found = system.Model.Wallet.Money;
        Assert.True(found >= spots.Sum(s => s.priceToUpgrade), $"{found} found on the floor");

        for (var step = 0; step < spots.Length; step++)
        {
            var spot = spots[step];
            Assert.True(game.RunUntil(() => spot.Object.ActiveInHierarchy, 1f));
            game.RunFrames(1);
            Assert.Equal((GuideStepId)step, guide.Step);
            AssertGuidesTo(guide, spot.Object.Position);
            StageFixture.BuyByStanding(game, spot);
            Assert.True(spot.upgrading!.ActiveInHierarchy);
        }

        // Open: the first machine, its pick points, the table and the counter stand, and the guide moves to the tomatoes.
        Assert.True(machine.Object.ActiveInHierarchy);
        Assert.All(pickPoints, p => Assert.True(p.ActiveInHierarchy));
        Assert.Same(system.customerTable, scene.FindFirst<CustomerTable>());
        Assert.Same(system.checkoutCounter, scene.FindFirst<CheckoutCounter>());
        Assert.Equal(found - spots.Sum(s => s.priceToUpgrade), system.Model.Wallet.Money);
        Assert.Equal((GuideStepId)spots.Length, guide.Step);
        game.RunFrames(1);
        AssertGuidesTo(guide, PickPointOf(scene, ObjectNames.Tomato).Get<PickPointManager>()!.standingPlace!.Position);
        Assert.Equal(0, game.Report().exceptions);
    }

    /// <summary>The current step's marker is shown on <paramref name="place"/> and the arrow at the cook points at it.</summary>
    private static void AssertGuidesTo(TutorialArrow guide, Vector3 place)
    {
        var marker = guide.CurrentMarker!;
        Assert.True(marker.ActiveInHierarchy);
        Assert.True(MathUtil.GroundDistance(marker.Position, place) < SpotContent.SpotSize / 2f, $"marker {marker.Position}, place {place}");
        Assert.True(guide.model!.ActiveInHierarchy);
        // The arrow may lead round a spot or a piece of furniture in between, but never away from the place.
        var towards = Vector3.Normalize(new Vector3(place.X - guide.Object.Position.X, 0f, place.Z - guide.Object.Position.Z));
        Assert.True(Vector3.Dot(guide.Object.Forward, towards) > 0.3f);
    }

    private static SceneObject PickPointOf(Scene scene, string material)
    {
        var room = scene.FindWithTag(Tags.StageRoom)!;
        var pickPoints = new List<PickPointManager>();
        // Inactive children are included because the pick points are still switched off when the
        // test first looks them up.
        room.GetAllInChildren(pickPoints, includeInactive: true);
        return pickPoints.First(p => p.provideItem?.Name == material).Object;
    }
}
