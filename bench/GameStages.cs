using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Bench;

/// <summary>
/// The real game brought to the states the frame figures are taken in: a new stage, a fully upgraded
/// stage and the stress room (the fully upgraded room copied side by side, all of it working).
/// </summary>
public static class GameStages
{
    /// <summary>The stage whose room has the most floor: the busiest view and the longest play.</summary>
    public static readonly int LargestStage = Largest();

    /// <summary>
    /// The room the stress sets copy and the headless "fully upgraded" row plays: the second, kept so the
    /// figures stay comparable with the runs before the larger rooms came.
    /// </summary>
    public const int StressStage = 1;

    /// <summary>Spot purchases tried per spot before it counts as bought out (the endless upgrades never vanish).</summary>
    private const int PurchaseRounds = 12;

    /// <summary>A new stage with money for every purchase and a goal that is never reached, so the game plays on.</summary>
    public static HeadlessGame StartNew(string dataDir, int stage)
    {
        var game = HeadlessGame.Start(new GameOptions { DataDir = dataDir, Seed = 1, Stage = stage, AutoSave = false, Debug = true });
        game.RunSeconds(3.5f);
        KeepPlaying(game);
        return game;
    }

    /// <summary>Every spot of the stage bought in the order the game shows them, then the staff left to work a while.</summary>
    public static HeadlessGame StartFullyUpgraded(string dataDir, int stage = StressStage)
    {
        var game = StartNew(dataDir, stage);
        game.BuyEverySpot(PurchaseRounds);
        game.RunSeconds(20f);
        return game;
    }

    /// <summary>
    /// The fully upgraded stage with <paramref name="copies"/> − 1 more copies of its room beside it:
    /// their machines, chefs, staff, chairs and customer doors all work, on one navigation mesh over all floors.
    /// </summary>
    public static HeadlessGame StartStress(string dataDir, int copies)
    {
        var game = StartFullyUpgraded(dataDir);
        game.CopyRoomBeside(copies - 1, RoomLayout.All[StressStage].Size.X + 4f);
        game.RunSeconds(8f);
        return game;
    }

    /// <summary>
    /// What a player who bought everything sees at the top: the money spent down to what one round of
    /// customers pays, the stage's own goal and the happy customers counted toward it from now.
    /// </summary>
    public static void ShowRealGoal(HeadlessGame game, int money)
    {
        var system = game.Instance<GameSystem>();
        if (system == null)
        {
            return;
        }

        var goals = MainSceneContent.StageGoals;
        for (var i = 0; i < system.stageGoal.Length && i < goals.Count; i++)
        {
            system.stageGoal[i] = goals[i];
        }

        system.Model.Wallet.Restore(money, system.Model.Wallet.Score);
        system.countHappyCustomer = 0;
        system.countSpawnedCustomer = 0;
        game.RunFrames(1);
    }

    /// <summary>Money for every purchase and a stage goal that is never reached, so the game plays on.</summary>
    private static void KeepPlaying(HeadlessGame game)
    {
        var system = game.Instance<GameSystem>();
        if (system == null)
        {
            return;
        }

        system.Model.Wallet.Restore(10_000_000, system.Model.Wallet.Score);
        for (var i = 0; i < system.stageGoal.Length; i++)
        {
            system.stageGoal[i] = int.MaxValue;
        }
    }

    private static int Largest()
    {
        var best = 0;
        for (var i = 1; i < RoomLayout.All.Count; i++)
        {
            var size = RoomLayout.All[i].Size;
            var bestSize = RoomLayout.All[best].Size;
            if (size.X * size.Y > bestSize.X * bestSize.Y)
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>The cook walks a fixed loop: press, drag round a circle, let go.</summary>
    public static void ScriptedCook(HeadlessGame game, int frame)
    {
        var centre = new Vector2(640f, 360f);
        var phase = frame % 240;
        if (phase == 0)
        {
            game.PointerDown(centre);
        }
        else if (phase < 200)
        {
            var angle = phase / 200f * MathF.Tau;
            game.PointerDrag(centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 80f));
        }
        else if (phase == 200)
        {
            game.PointerUp();
        }
    }
}
