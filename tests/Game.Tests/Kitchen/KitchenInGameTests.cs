/*
 * Runs the whole game headlessly in its first stage, with a fixed seed and a temporary data
 * folder, to see that the kitchen parts work together outside the small test scene.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Kitchen;

public sealed class KitchenInGameTests
{
    [Fact]
    public void In_the_first_stage_containers_restock_the_pick_points_and_the_guide_follows_the_cook()
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0 });
        game.RunSeconds(1f);
        StageFixture.OpenAsPlayer(game);
        var pickPoints = new List<PickPointManager>();
        game.Scene.FindAll(pickPoints);
        Assert.NotEmpty(pickPoints);

        Assert.True(game.RunUntil(() => pickPoints.TrueForAll(p => p.Object.ChildCount > 0), 15f));
        var guide = game.Instance<TutorialArrow>()!;
        var cook = game.Instance<PlayerManager>()!.Object.Position;
        // Only X and Z are compared, to three decimals, so the guide's height may differ from the
        // cook's.
        Assert.Equal(cook.X, guide.Object.Position.X, 3);
        Assert.Equal(cook.Z, guide.Object.Position.Z, 3);
        Assert.Equal(0, game.Report().exceptions);
    }
}
