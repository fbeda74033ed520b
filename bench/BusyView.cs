using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Bench;

/// <summary>
/// The busiest view a player sees: the largest room with every spot bought, played until its table is
/// full of customers, the cook standing between the kitchen's machines and the table and the game's own
/// camera following the cook, the top bar showing what such a player has (a round's takings, the room's
/// own goal).
/// </summary>
public static class BusyView
{
    private const float MostSecondsToFill = 90f;

    /// <summary>What the top bar's money shows: about what a full table pays in one round.</summary>
    private const int Money = 480;

    /// <summary>Where the cook stands: in the aisle between the table's back row of chairs and the kitchen, past the table's first half.</summary>
    public static Vector3 CookPlace(Scene scene)
    {
        var layout = RoomLayout.All[GameStages.LargestStage];
        var backRow = layout.TableOrigin.Z + layout.ChairRowOffset;
        var wanted = new Vector3(layout.TableOrigin.X + (layout.TableBaseLength * 0.6f), 0f, (backRow + layout.Kitchen.MinZ) / 2f);
        return scene.Navigation.SamplePosition(wanted, 3f, out var free) ? free : wanted;
    }

    public static HeadlessGame Start(string dataDir)
    {
        var game = GameStages.StartFullyUpgraded(dataDir, GameStages.LargestStage);
        var chairs = new List<ChairManager>();
        for (var waited = 0f; waited < MostSecondsToFill; waited += 1f)
        {
            game.Scene.FindAll(chairs);
            if (chairs.TrueForAll(c => !c.isEmpty))
            {
                break;
            }

            game.RunSeconds(1f);
        }

        GameStages.ShowRealGoal(game, Money);
        PlaceCook(game);
        return game;
    }

    /// <summary>Puts the cook back on its place (customers and staff may have nudged it) and lets the camera settle on it.</summary>
    public static void PlaceCook(HeadlessGame game)
    {
        var cook = game.Scene.Instance<PlayerManager>()!.Object;
        var at = CookPlace(game.Scene);
        cook.Position = new Vector3(at.X, cook.Position.Y, at.Z);
        cook.Rotation = MathUtil.Euler(0f, 180f, 0f);
        game.RunSeconds(1f);
    }
}
