namespace ConveyorCafe.Game;

/// <summary>
/// What the player has done in each room, kept with the save whichever room is played: the best stars
/// and the best (shortest) time of each room won, and the furthest room reached. A room opens once the
/// room before it is won; the rooms up to the furthest one reached stay open, so a record written before
/// the best figures were kept still opens every room its player had come to.
/// </summary>
public sealed class RoomProgress
{
    /// <summary>The most stars a room gives.</summary>
    public const int MostStars = 3;

    private int[] stars;
    private float[] times;

    public RoomProgress(int roomCount)
    {
        stars = new int[Math.Max(0, roomCount)];
        times = new float[stars.Length];
    }

    public int RoomCount => stars.Length;

    /// <summary>The furthest room the player has played in.</summary>
    public int FurthestStage { get; private set; }

    /// <summary>The most stars the room was won with; 0 while it was never won.</summary>
    public int BestStars(int room) => Inside(room) ? stars[room] : 0;

    /// <summary>The shortest playing time in which the room was won, in seconds; null while it was never won.</summary>
    public float? BestTime(int room) => Inside(room) && times[room] > 0f ? times[room] : null;

    public bool IsWon(int room) => BestStars(room) > 0;

    /// <summary>The first room is always open; any other once the room before it is won, or once the player has come to it.</summary>
    public bool IsOpen(int room) => Inside(room) && (room == 0 || room <= FurthestStage || IsWon(room - 1));

    /// <summary>The player plays in <paramref name="room"/>.</summary>
    public void Reached(int room)
    {
        if (Inside(room) && room > FurthestStage)
        {
            FurthestStage = room;
        }
    }

    /// <summary>The room was won with <paramref name="wonStars"/> in <paramref name="seconds"/>: each figure is kept only where it beats the best so far.</summary>
    public void Won(int room, int wonStars, float seconds)
    {
        if (!Inside(room) || wonStars <= 0)
        {
            return;
        }

        stars[room] = Math.Max(stars[room], Math.Min(wonStars, MostStars));
        if (seconds > 0f && float.IsFinite(seconds) && (times[room] <= 0f || seconds < times[room]))
        {
            times[room] = seconds;
        }

        Reached(room);
    }

    /// <summary>Takes the best of what a saved record holds and of what this game did since: loading a record never loses a figure.</summary>
    public void Merge(SavedGame data)
    {
        Reached(Math.Max(data.Stage, data.FurthestStage));
        var count = Math.Min(RoomCount, Math.Max(data.BestStars.Length, data.BestTimes.Length));
        for (var i = 0; i < count; i++)
        {
            var saved = i < data.BestStars.Length ? data.BestStars[i] : 0;
            var time = i < data.BestTimes.Length ? data.BestTimes[i] : 0f;
            if (saved > 0)
            {
                Won(i, saved, time);
            }
        }
    }

    /// <summary>Writes the figures into a record.</summary>
    public void Fill(SavedGame data)
    {
        if (data.BestStars.Length != stars.Length)
        {
            (data.BestStars, data.BestTimes) = (new int[stars.Length], new float[times.Length]);
        }

        stars.CopyTo(data.BestStars, 0);
        times.CopyTo(data.BestTimes, 0);
        data.FurthestStage = FurthestStage;
    }

    /// <summary>Forgets everything: the game starts over.</summary>
    public void Clear()
    {
        stars = new int[stars.Length];
        times = new float[times.Length];
        FurthestStage = 0;
    }

    private bool Inside(int room) => room >= 0 && room < stars.Length;
}
