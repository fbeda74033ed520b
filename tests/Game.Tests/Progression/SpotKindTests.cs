/*
 * Builds the rooms without starting a game and compares the kinds on their spots with the
 * SpotKinds table in both directions: each spot's kind by name, and the table against the kinds
 * the rooms use.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Progression;

/// <summary>Each spot of every room is of one kind, attached by its content, and the kinds are told apart by name and buying order.</summary>
public sealed class SpotKindTests
{
    [Fact]
    public void Every_spot_of_every_room_has_the_kind_its_name_says_and_every_kind_is_used()
    {
        var used = new HashSet<SpotKind>();
        foreach (var room in StageRooms.Build(new ContentKit()))
        {
            var spots = new List<UpgradeManager>();
            room.GetAllInChildren(spots, includeInactive: true);
            Assert.NotEmpty(spots);
            foreach (var spot in spots)
            {
                Assert.True(spot.Kind != null, $"{spot.Object.Name} in {room.Name} has no kind");
                Assert.Equal(spot.Object.Name, spot.Kind!.Name);
                // Collected over all the rooms, so the comparison after the loops also fails for a
                // kind in the table that no room uses.
                used.Add(spot.Kind);
            }
        }

        Assert.Equal(SpotKinds.All.Select(k => k.Name).Order(), used.Select(k => k.Name).Order());
    }

    [Fact]
    public void Kinds_have_distinct_names_and_buying_places_and_only_the_opening_spots_complete_a_guide_step()
    {
        Assert.Equal(SpotKinds.All.Count, SpotKinds.All.Select(k => k.Name).Distinct().Count());
        // BuyOrder has to equal the kind's index in the table: 0, 1, 2 and so on, with no gap and
        // no repeat.
        Assert.Equal(Enumerable.Range(0, SpotKinds.All.Count), SpotKinds.All.Select(k => k.BuyOrder));
        Assert.Equal(
            [GuideStepId.OpenPantry, GuideStepId.OpenKitchen, GuideStepId.SetTable, GuideStepId.OpenTill],
            SpotKinds.All.Where(k => k.GuideStep != null).Select(k => k.GuideStep!.Value).Order());
        Assert.All(SpotKinds.All.Where(k => k.Introduction != null), k => Assert.InRange(k.Introduction!.Value.Target, 0, 5));
    }
}
