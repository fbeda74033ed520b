using System.Globalization;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The rooms screen, opened from the pause menu and by "Next" on the last room: one card per room with
/// its name, its best stars and best time, a lock until the room before it is won, and a mark on the
/// room being played. Choosing an open room asks first, saying what is left behind (the restaurant of
/// the room being played), then plays the chosen room from its start. From the pause menu the screen
/// leads back to it; after the last room it leads on to the rounds that follow it, or back to the win panel.
/// </summary>
public sealed class RoomMap : Behaviour
{
    public const string BackText = "Back";
    public const string PlayOn = "Play on";
    public const string NotWonYet = "Not won yet";

    /// <summary>A room passed before the best figures were kept: won, with no figures to show.</summary>
    public const string WonEarlier = "Won";
    public const string LockedHint = "Win the room before";
    public const string BestTimePrefix = "Best time ";
    public const string FreshStart = "The room starts afresh, with nothing bought.";
    public const string CarriedAlong = "Your money, score and the cook's upgrades come along.";

    public static readonly Rgba OpenColor = Rgba.FromHex(0xF28C28);
    public static readonly Rgba CurrentColor = Rgba.FromHex(0x3FA36B);

    /// <summary>The game whose rooms the screen shows, given by content.</summary>
    public GameSystem? game;

    /// <summary>The screen of cards.</summary>
    public SceneObject? panel;

    /// <summary>The question before a room is played again, in the screen's place.</summary>
    public SceneObject? confirmPanel;

    /// <summary>The pause menu and the win panel, which the screen takes the place of.</summary>
    public SceneObject? menu;
    public SceneObject? winPanel;

    /// <summary>Per room, in stage order: its card, the line under its name, its three stars, its lock (with its hint) and its mark as the room being played.</summary>
    public Button?[] cards = [];
    public TextLabel?[] cardLines = [];
    public Image?[] cardStars = [];
    public SceneObject?[] locks = [];
    public SceneObject?[] hereMarks = [];

    /// <summary>The screen's way out: back to the pause menu, or on to the rounds after the last room.</summary>
    public Button? leaveButton;

    public TextLabel? confirmTitle;
    public TextLabel? confirmLeaving;

    /// <summary>The screen was opened by "Next" on the last room rather than from the pause menu.</summary>
    public bool afterLastRoom;

    /// <summary>The room the question is about.</summary>
    public int chosen = -1;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    public bool IsConfirmOpen => confirmPanel != null && confirmPanel.ActiveSelf;

    /// <summary>The pause menu's "Rooms": the screen takes the menu's place.</summary>
    public void open()
    {
        afterLastRoom = false;
        show(menu);
    }

    /// <summary>"Next" on the last room: the screen takes the win panel's place.</summary>
    public void openAfterLastRoom()
    {
        afterLastRoom = true;
        show(winPanel);
    }

    /// <summary>Back to the panel the screen was opened from.</summary>
    public void back()
    {
        panel?.SetActive(false);
        (afterLastRoom ? winPanel : menu)?.SetActive(true);
    }

    /// <summary>The screen's own button: back to the pause menu, or on to the next round after the last room.</summary>
    public void leave()
    {
        if (!afterLastRoom)
        {
            back();
            return;
        }

        panel?.SetActive(false);
        game?.playOn();
    }

    /// <summary>A room's card: an open room is asked about, a locked one does nothing.</summary>
    public void choose(int room)
    {
        if (game == null || !game.roomProgress.IsOpen(room) || room >= game.stageRoom.Length)
        {
            return;
        }

        chosen = room;
        var name = titleOf(room);
        var here = titleOf(game.stage);
        if (confirmTitle != null)
        {
            confirmTitle.Text = room == game.stage ? $"Start {name} over?" : $"Play {name} again?";
        }

        if (confirmLeaving != null)
        {
            confirmLeaving.Text = room == game.stage ? "What you bought here is lost." : $"You leave {here}: what you bought there is lost.";
        }

        panel?.SetActive(false);
        confirmPanel?.SetActive(true);
    }

    /// <summary>The question answered yes: the menus close and the chosen room starts.</summary>
    public void confirmPlay()
    {
        confirmPanel?.SetActive(false);
        panel?.SetActive(false);
        var room = chosen;
        chosen = -1;
        game?.playRoom(room);
    }

    /// <summary>No: back to the cards.</summary>
    public void cancelPlay()
    {
        confirmPanel?.SetActive(false);
        panel?.SetActive(true);
        chosen = -1;
    }

    /// <summary>A playing time as the cards show it: minutes and seconds, with hours in front from the first hour on.</summary>
    public static string clock(float seconds)
    {
        var whole = (long)MathF.Floor(Math.Clamp(seconds, 0f, RecordLimits.MaxPlayingTime));
        var (hours, minutes, secs) = (whole / 3600, whole / 60 % 60, whole % 60);
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours}:{minutes:00}:{secs:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes}:{secs:00}");
    }

    private void show(SceneObject? from)
    {
        from?.SetActive(false);
        confirmPanel?.SetActive(false);
        showCards();

        if (leaveButton != null)
        {
            leaveButton.Label = afterLastRoom ? PlayOn : BackText;
        }

        panel?.SetActive(true);
    }

    /// <summary>Writes every card as the rooms stand; the screen opens only while the game is frozen, so once a showing is enough.</summary>
    private void showCards()
    {
        if (game == null)
        {
            return;
        }

        var progress = game.roomProgress;
        for (var i = 0; i < cards.Length; i++)
        {
            var open = progress.IsOpen(i);
            var current = i == game.stage;
            if (cards[i] is { } card)
            {
                card.Interactable = open;
                card.Color = current ? CurrentColor : OpenColor;
            }

            if (i < cardLines.Length && cardLines[i] is { } line)
            {
                line.Text = !open ? "" : progress.BestTime(i) is { } time ? BestTimePrefix + clock(time) : i < progress.FurthestStage ? WonEarlier : NotWonYet;
            }

            for (var s = 0; s < RoomProgress.MostStars; s++)
            {
                var at = (i * RoomProgress.MostStars) + s;
                if (at < cardStars.Length && cardStars[at] is { } star)
                {
                    star.Sprite = s < progress.BestStars(i) ? "star" : "star_empty";
                    star.Object.SetActive(open);
                }
            }

            setShown(locks, i, !open);
            setShown(hereMarks, i, current);
        }
    }

    private static void setShown(SceneObject?[] marks, int i, bool shown)
    {
        if (i < marks.Length)
        {
            marks[i]?.SetActive(shown);
        }
    }

    private string titleOf(int room) =>
        game != null && room >= 0 && room < game.stageTitle.Length ? game.stageTitle[room] : "Stage " + (room + 1).ToString(CultureInfo.InvariantCulture);
}
