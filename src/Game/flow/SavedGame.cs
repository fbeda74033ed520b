using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The saved game: the restaurant as the save file keeps it, every part of the room under its stable id (never its
/// place in a list), so a room whose content grows keeps what a player bought where it was. Filled from the
/// restaurant and applied to it in one place; the file's bytes are <see cref="SaveFileFormat"/>'s.
/// </summary>
public sealed class SavedGame
{
    /// <summary>The id of the room the game was saved in.</summary>
    public string Room { get; set; } = "";

    /// <summary>That room's place among the game's rooms; found from <see cref="Room"/> when a file is read.</summary>
    public int Stage { get; set; }

    public float PlayingTime { get; set; }

    public int Money { get; set; }

    public int Score { get; set; }

    /// <summary>Rounds played on in the last room after it was won.</summary>
    public int EndlessRound { get; set; }

    /// <summary>
    /// The stage's counts toward its goal and its stars: customers who came and those who left happy. Customers still
    /// inside are not saved, so those whose visit is not over yet are left out of the ones who came. Files of older
    /// games lack both, and their stage counts from 0.
    /// </summary>
    public int SpawnedCustomers { get; set; }

    public int HappyCustomers { get; set; }

    /// <summary>Per room, in stage order: the most stars it was won with, 0 while never won. Files of older games lack it.</summary>
    public int[] BestStars { get; set; } = [];

    /// <summary>Per room, in stage order: the shortest playing time it was won in, 0 while never won. Files of older games lack it.</summary>
    public float[] BestTimes { get; set; } = [];

    /// <summary>The furthest room the player has played in. Files of older games lack it: their own stage counts.</summary>
    public int FurthestStage { get; set; }

    /// <summary>The guide's step.</summary>
    public int TutorialStage { get; set; }

    public Vector3 CookPosition { get; set; }

    public float CookSpeed { get; set; }

    public int CookStack { get; set; }

    /// <summary>Whether each kept piece of the room is shown, by id.</summary>
    public Dictionary<string, bool> Shown { get; } = new(StringComparer.Ordinal);

    /// <summary>Each repeatable spot's price for its next level and what is left to pay of it, by id.</summary>
    public Dictionary<string, (int Price, int Left)> Spots { get; } = new(StringComparer.Ordinal);

    /// <summary>Each machine's capacity for cooked dishes and its cooking time, by id.</summary>
    public Dictionary<string, (int Capacity, float CookingTime)> Machines { get; } = new(StringComparer.Ordinal);

    /// <summary>Each hired hand's speed and stack, by id.</summary>
    public Dictionary<string, (float Speed, int Stack)> Staff { get; } = new(StringComparer.Ordinal);

    public int TableLevel { get; set; }

    /// <summary>
    /// The growth of each repeatable spot's price as a file of an earlier format states it: never the game's to
    /// change, so a file whose growth is not the spot's own is refused.
    /// </summary>
    public Dictionary<string, int> StatedGrowth { get; } = new(StringComparer.Ordinal);

    /// <summary>The money pickups taken, by id.</summary>
    public HashSet<string> MoneyTaken { get; } = new(StringComparer.Ordinal);

    /// <summary>A saved game of <paramref name="game"/> as it stands.</summary>
    public static SavedGame Of(GameSystem game)
    {
        var saved = new SavedGame();
        saved.Fill(game);
        return saved;
    }

    /// <summary>Fills this record afresh from the live game, keeping its tables: a game saving every second makes no new ones.</summary>
    public void Fill(GameSystem game)
    {
        var model = game.Model;
        Stage = game.stage;
        Room = game.RoomIdOf(game.stage);
        PlayingTime = game.playingTime;
        Money = model.Wallet.Money;
        Score = model.Wallet.Score;
        EndlessRound = game.endlessRound;
        HappyCustomers = Math.Max(0, model.Play.HappyCustomers);
        SpawnedCustomers = Math.Max(HappyCustomers, model.Play.SpawnedCustomers - game.visitsUnderway());
        game.roomProgress.Fill(this);
        TutorialStage = game.Object.Scene?.Instance<TutorialArrow>() is { } guide ? GuideSteps.ToSave(guide.Step) : 0;
        CookPosition = game.Object.Scene?.Instance<PlayerManager>() is { } cook ? cook.Object.Position : default;
        CookSpeed = model.Cook.Speed;
        CookStack = model.Cook.Stack;
        FillRoom(model.Room);
    }

    /// <summary>Takes what a player made of <paramref name="room"/>.</summary>
    public void FillRoom(RoomState room)
    {
        Shown.Clear();
        foreach (var (id, piece) in room.Pieces)
        {
            Shown[id] = piece.Alive() && piece.ActiveSelf;
        }

        Spots.Clear();
        foreach (var (id, spot) in room.Spots)
        {
            Spots[id] = (spot.priceToUpgrade, spot.CurrentPriceToUpgrade);
        }

        Machines.Clear();
        foreach (var (id, machine) in room.Machines)
        {
            Machines[id] = (machine.maximumCookedFood, machine.timeToCrafting);
        }

        Staff.Clear();
        foreach (var (id, member) in room.Staff)
        {
            Staff[id] = (member.Speed, member.Stack);
        }

        TableLevel = room.Table?.tableLevel ?? 0;
        MoneyTaken.Clear();
        foreach (var (id, pickup) in room.Pickups)
        {
            if (!pickup.Alive() || !pickup.ActiveSelf)
            {
                MoneyTaken.Add(id);
            }
        }
    }

    /// <summary>Shows and hides <paramref name="room"/>'s pieces as saved, in the room's own order, and gives its staff their speeds and stacks.</summary>
    public void ApplyPurchases(RoomState room)
    {
        foreach (var (id, piece) in room.Pieces)
        {
            if (Shown.TryGetValue(id, out var shown) && piece.Alive())
            {
                piece.SetActive(shown);
            }
        }

        foreach (var (id, member) in room.Staff)
        {
            if (Staff.TryGetValue(id, out var saved))
            {
                member.Restore(saved.Speed, saved.Stack);
            }
        }
    }

    /// <summary>Gives <paramref name="room"/>'s table, spots and machines their saved levels, and takes away the money pickups already taken.</summary>
    public void ApplyLevels(RoomState room)
    {
        if (room.Table != null)
        {
            room.Table.tableLevel = TableLevel;
        }

        foreach (var (id, spot) in room.Spots)
        {
            if (Spots.TryGetValue(id, out var saved))
            {
                spot.priceToUpgrade = saved.Price;
                spot.CurrentPriceToUpgrade = saved.Left;
            }
        }

        foreach (var (id, machine) in room.Machines)
        {
            if (Machines.TryGetValue(id, out var saved))
            {
                machine.maximumCookedFood = saved.Capacity;
                machine.timeToCrafting = saved.CookingTime;
            }
        }

        foreach (var (id, pickup) in room.Pickups)
        {
            if (MoneyTaken.Contains(id) && pickup.Alive())
            {
                pickup.SetActive(false);
            }
        }
    }
}
