using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests;

/// <summary>
/// Opens a room's restaurant. A room starts closed: its four opening spots hide the first pick points,
/// the first machine, the customer table and the counter until they are bought, one after the other.
/// </summary>
internal static class StageFixture
{
    /// <summary>The press point of the joystick drags.</summary>
    public static readonly Vector2 Centre = new(640f, 360f);

    /// <summary>The opening spots, in the order each reveals the next.</summary>
    public static readonly string[] OpeningSpots = [SpotNames.Start1, SpotNames.Start2, SpotNames.Start3, SpotNames.Start4];

    /// <summary>How close the cook walks to a place: about one step at the cook's top speed.</summary>
    private const float Reach = 0.25f;

    private const int FramesToOpen = 60;

    /// <summary>Every stage room by its index, for tests that hold in each of them.</summary>
    public static TheoryData<int> Rooms()
    {
        var rooms = new TheoryData<int>();
        for (var i = 0; i < RoomLayout.All.Count; i++)
        {
            rooms.Add(i);
        }

        return rooms;
    }

    /// <summary>The room's opening spots, shown or not, in buying order.</summary>
    public static UpgradeManager[] Spots(SceneObject room)
    {
        var spots = room.FindChild("UpgradeSpots")!;
        return [.. OpeningSpots.Select(name => spots.FindChild(name)!.Get<UpgradeManager>()!)];
    }

    /// <summary>A new game in the first room, past its loading screen, saving nothing.</summary>
    public static HeadlessGame NewGame(TempDir dir)
    {
        var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false });
        game.RunSeconds(3.5f);
        return game;
    }

    /// <summary>Buys the first <paramref name="count"/> opening spots by standing on them, with the money given for them.</summary>
    public static void BuyOpening(HeadlessGame game, int count)
    {
        var spots = Spots(Room(game.Scene));
        game.Instance<GameSystem>()!.Model.Wallet.Earn(spots.Take(count).Sum(s => s.priceToUpgrade));
        foreach (var spot in spots.Take(count))
        {
            BuyByStanding(game, spot);
        }
    }

    /// <summary>Opens the playing room of a game through the spots' own price, for tests about something else.</summary>
    public static void OpenByPrice(HeadlessGame game) => OpenByPrice(game.Scene, () => game.RunFrames(1));

    /// <summary>Opens the room instantiated in a bare scene through the spots' own price.</summary>
    public static void OpenByPrice(Scene scene) => OpenByPrice(scene, () => scene.Step(HeadlessGame.FrameSeconds));

    /// <summary>
    /// Opens the restaurant the way a player does: gives the game the money the four spots cost and walks the
    /// cook onto each spot in turn by joystick drags, staying until it is bought. The money ends as it was.
    /// </summary>
    public static void OpenAsPlayer(HeadlessGame game) => BuyOpening(game, OpeningSpots.Length);

    /// <summary>Waits for the spot to show, walks the cook onto it and stays until it is bought.</summary>
    public static void BuyByStanding(HeadlessGame game, UpgradeManager spot)
    {
        Assert.True(game.RunUntil(() => spot.Object.ActiveInHierarchy, 1f), spot.Object.Name + " never showed");
        Assert.True(WalkTo(game, spot.Object.Position), "the cook never reached " + spot.Object.Name + " at " + spot.Object.Position + ", stuck at " + game.Instance<PlayerManager>()!.Object.Position);
        Assert.True(game.RunUntil(() => !spot.Object.ActiveInHierarchy, 10f), spot.Object.Name + " was not bought");
    }

    /// <summary>Sets the money in hand to <paramref name="money"/>, the score as it is.</summary>
    public static void SetMoney(HeadlessGame game, int money)
    {
        var wallet = game.Instance<GameSystem>()!.Model.Wallet;
        wallet.Restore(money, wallet.Score);
    }

    /// <summary>Drags the cook the way the guide's arrow points, as a player following it would, until <paramref name="arrived"/>; then lets go.</summary>
    public static bool FollowArrow(HeadlessGame game, Func<bool> arrived, float maxSeconds)
    {
        var arrow = game.Instance<TutorialArrow>()!.Object;
        game.PointerDown(Centre);
        var reached = game.RunUntil(
            () =>
            {
                if (arrived())
                {
                    return true;
                }

                var heading = arrow.Forward;
                game.PointerDrag(Centre + (Vector2.Normalize(new Vector2(heading.X, heading.Z)) * 100f));
                return false;
            },
            maxSeconds);
        game.PointerUp(Centre);
        return reached;
    }

    /// <summary>A room open by its spots' price, its crates stocked.</summary>
    public static HeadlessGame StockedRoom(TempDir dir, int stage)
    {
        var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = stage, AutoSave = false });
        game.RunSeconds(3.5f);
        OpenByPrice(game);
        var crates = new List<PickPointManager>();
        game.Scene.FindAll(crates);
        Assert.True(game.RunUntil(() => crates.TrueForAll(c => c.Object.ChildCount > 0), 20f), "the crates were not stocked");
        return game;
    }

    /// <summary>Holds a joystick drag toward <paramref name="target"/> until the cook stands on it, then lets go.</summary>
    public static bool WalkTo(HeadlessGame game, Vector3 target, float maxSeconds = 20f)
    {
        var cook = game.Instance<PlayerManager>()!.Object;
        game.PointerDown(Centre);
        var arrived = game.RunUntil(
            () =>
            {
                var towards = new Vector2(target.X - cook.Position.X, target.Z - cook.Position.Z);
                if (towards.Length() <= Reach)
                {
                    return true;
                }

                // Screen x walks along world +x, screen y (up) along world +z.
                game.PointerDrag(Centre + (Vector2.Normalize(towards) * 100f));
                return false;
            },
            maxSeconds);
        game.PointerUp(Centre);
        game.RunFrames(1);
        return arrived;
    }

    private static void OpenByPrice(Scene scene, Action frame)
    {
        // A spot's first frame sets its remaining price from its price, so the price is cleared again
        // every frame until the spot has run and bought; each purchase shows the next spot.
        var exceptions = scene.ExceptionCount;
        for (var i = 0; i < FramesToOpen && !Opened(scene); i++)
        {
            if (scene.FindWithTag(Tags.StageRoom) is { } room)
            {
                foreach (var spot in Spots(room).Where(s => s.Object.ActiveInHierarchy))
                {
                    spot.CurrentPriceToUpgrade = 0;
                }
            }

            frame();
        }

        Assert.True(Opened(scene), "the opening spots were not all bought");
        Assert.Equal(exceptions, scene.ExceptionCount);
    }

    private static bool Opened(Scene scene) =>
        scene.FindWithTag(Tags.StageRoom) is { } room
        && Spots(room).All(s => !s.Object.ActiveInHierarchy && s.upgrading!.ActiveInHierarchy);

    private static SceneObject Room(Scene scene) => scene.FindWithTag(Tags.StageRoom)!;
}
