/*
 * Builds the first room without running a game, once for each dish that has a recipe, and compares
 * the guide's two material markers with the places where a cook stands to pick those materials up.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Progression;

/// <summary>The guide sends the player for the materials of its room's first dish, whatever that dish is.</summary>
public sealed class GuideMaterialTests
{
    [Theory]
    [MemberData(nameof(FirstDishes))]
    public void The_guide_leads_to_the_crates_of_the_first_dishs_materials(string dish)
    {
        var first = Dishes.All.Single(d => d.Name == dish);
        // Moving the dish to the front of the menu, without listing it twice, makes it the one the
        // guide must teach.
        var layout = RoomLayout.Create(RoomLayout.All[0] with { Menu = [first, .. RoomLayout.All[0].Menu.Where(d => d != first)] });
        var kit = new ContentKit();
        StageRooms.Build(kit);
        var room = StageRooms.BuildRoom(layout, kit);
        var guide = room.GetInChildren<TutorialArrow>(includeInactive: true)!;

        // A recipe with one material fills both steps with it, so both markers must share one
        // place.
        var expected = (first.Recipe[0], first.Recipe.Length > 1 ? first.Recipe[1] : first.Recipe[0]);
        Assert.Equal(expected, guide.Materials);
        Assert.Equal(Standing(layout, expected.Item1), Ground(guide.tutorialStep[(int)GuideStepId.TakeFirstMaterial].Position));
        Assert.Equal(Standing(layout, expected.Item2), Ground(guide.tutorialStep[(int)GuideStepId.TakeSecondMaterial].Position));
    }

    public static TheoryData<string> FirstDishes() => [.. RoomLayout.All.SelectMany(l => l.Menu).Where(d => d.Recipe.Length > 0).Select(d => d.Name).Distinct()];

    private static Vector3 Standing(RoomLayout layout, string material) => Ground(layout.PickPoints.Single(p => p.Material == material).StandingPlace);

    /// <summary>
    /// Dropping the height and rounding to three decimals lets exact equality compare places on the
    /// floor.
    /// </summary>
    private static Vector3 Ground(Vector3 at) => new(MathF.Round(at.X, 3), 0f, MathF.Round(at.Z, 3));
}
