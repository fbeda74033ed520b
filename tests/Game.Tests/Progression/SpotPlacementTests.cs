/*
 * Checks, for each room layout, that five spots needed early in the game stand clear of both
 * expansion areas. The data method pairs each layout index with each spot name, and the test uses
 * that index for the layout and for the built room, so the two lists must keep the same order.
 */
namespace ConveyorCafe.Game.Tests.Progression;

public sealed class SpotPlacementTests
{
    public static TheoryData<int, string> OpeningAndCounterSpots()
    {
        var cases = new TheoryData<int, string>();
        for (var i = 0; i < RoomLayout.All.Count; i++)
        {
            foreach (var name in new[] { SpotNames.Start1, SpotNames.Start2, SpotNames.Start3, SpotNames.Start4, SpotNames.BuyCashier })
            {
                cases.Add(i, name);
            }
        }

        return cases;
    }

    /// <summary>These spots show while the dining hall and the back kitchen are still fenced off, so the cook must reach them from outside.</summary>
    [Theory]
    [MemberData(nameof(OpeningAndCounterSpots))]
    public void A_spot_needed_before_the_expansions_lies_wholly_outside_their_fences(int index, string name)
    {
        var layout = RoomLayout.All[index];
        var room = StageRooms.Build(new ContentKit())[index];
        var at = room.FindChild("UpgradeSpots")!.FindChild(name)!.LocalPosition;
        var half = SpotContent.SpotSize / 2f;
        foreach (var area in new[] { layout.TableExpansion.Area, layout.KitchenExpansion.Area })
        {
            // The comparisons are strict, so touching edges pass: with a half size of 1, a spot at
            // X 4 may border an area that begins at X 5.
            var inside = at.X + half > area.MinX && at.X - half < area.MaxX && at.Z + half > area.MinZ && at.Z - half < area.MaxZ;
            Assert.False(inside, $"{name} at {at} reaches into the closed area {area}");
        }
    }
}
