using System.Numerics;
using ConveyorCafe.Game;

namespace ConveyorCafe.Bench;

/// <summary>
/// The busiest view a player sees: the largest room with every spot bought, played until its table is
/// full of customers, seen from between the kitchen's machines and the table.
/// </summary>
public static class BusyView
{
    private const float MostSecondsToFill = 90f;

    /// <summary>Where the camera looks: over the table's middle, halfway toward the kitchen.</summary>
    public static Vector3 Look
    {
        get
        {
            var layout = RoomLayout.All[GameStages.LargestStage];
            var tableMiddle = layout.TableOrigin + new Vector3(layout.TableBaseLength * 0.6f, 0f, 0f);
            return new Vector3(tableMiddle.X, 0f, (tableMiddle.Z + layout.Kitchen.Center.Z) * 0.4f);
        }
    }

    public static HeadlessGame Start(string dataDir)
    {
        var game = GameStages.StartFullyUpgraded(dataDir);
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

        return game;
    }
}
