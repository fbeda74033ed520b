using System.Globalization;
using System.Text;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Save;

/// <summary>
/// What a player finds after a saved game was applied, told by what stands in the room: the counters, the cook,
/// every object whose shown state the save keeps (by its path in the room), each spot's prices, each machine's
/// capacity and speed, the staff's stacks and speeds, the table's level and the guide's step. One line per fact,
/// so two states compare line by line and a difference names the object.
/// </summary>
internal static class LoadedState
{
    /// <summary>Frames after the start at which every application of the record (the last guide step at 2.5 s) is done.</summary>
    public const int SettledFrames = 180;

    public static string Of(Scene scene)
    {
        var game = scene.Instance<GameSystem>()!;
        var room = game.currentStageRoom!;
        var cook = scene.Instance<PlayerManager>()!;
        var lines = new List<string>
        {
            Line("stage", game.stage),
            Line("money", game.Model.Wallet.Money),
            Line("score", game.Model.Wallet.Score),
            Line("endlessRound", game.endlessRound),
            Line("playingTime", MathF.Round(game.playingTime, 1)),
            Line("tutorialStage", GuideSteps.ToSave(scene.Instance<TutorialArrow>()!.Step)),
            Line("cook.position", cook.Object.Position.X, cook.Object.Position.Z),
            Line("cook.speed", cook.movementSpeed),
            Line("cook.stack", scene.Instance<PlayerIdentify>()!.maxStack),
        };

        var state = game.Model.Room;
        foreach (var (_, kept) in state.Pieces)
        {
            lines.Add(Line("shown " + PathOf(kept, room), kept.ActiveSelf));
        }

        // A pickup taken during play is gone, one taken in an earlier game is hidden: to the player both are taken.
        foreach (var (_, pickup) in state.Pickups)
        {
            var at = pickup.Alive() ? pickup.Position : default;
            lines.Add(pickup.Alive() && pickup.ActiveSelf ? Line("money lying at", at.X, at.Z) : "money taken");
        }

        foreach (var (_, spot) in state.Spots)
        {
            lines.Add(Line("prices " + PathOf(spot.Object, room), spot.priceToUpgrade, spot.angularPrice, spot.CurrentPriceToUpgrade));
        }

        foreach (var (_, machine) in state.Machines)
        {
            lines.Add(Line("machine " + PathOf(machine.Object, room), machine.maximumCookedFood, machine.timeToCrafting));
        }

        var staff = state.Staff.ToDictionary(s => s.Key, s => s.Value);
        lines.Add(Line("carrier", staff["carrier"].Stack, staff["carrier"].Speed));
        lines.Add(Line("waiter", staff["waiter"].Stack, staff["waiter"].Speed));
        lines.Add(Line("tableLevel", state.Table!.tableLevel));
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>The object's names from the room down, each with its place among same-named siblings where there are several.</summary>
    public static string PathOf(SceneObject obj, SceneObject room)
    {
        var parts = new List<string>();
        for (var o = obj; o != null && o != room; o = o.Parent)
        {
            var name = o.Name;
            if (o.Parent is { } parent)
            {
                var same = 0;
                var index = 0;
                for (var i = 0; i < parent.ChildCount; i++)
                {
                    var sibling = parent.GetChild(i);
                    if (sibling == o)
                    {
                        index = same;
                    }

                    if (sibling.Name == o.Name)
                    {
                        same++;
                    }
                }

                if (same > 1)
                {
                    name += "[" + index.ToString(CultureInfo.InvariantCulture) + "]";
                }
            }

            parts.Add(name);
        }

        parts.Reverse();
        return string.Join('/', parts);
    }

    private static string Line(string what, params object[] values)
    {
        var text = new StringBuilder(what).Append(" =");
        foreach (var value in values)
        {
            text.Append(' ').Append(value switch
            {
                float f => f.ToString("0.###", CultureInfo.InvariantCulture),
                bool b => b ? "shown" : "hidden",
                _ => Convert.ToString(value, CultureInfo.InvariantCulture),
            });
        }

        return text.ToString();
    }
}
