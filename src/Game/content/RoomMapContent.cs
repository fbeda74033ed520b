using System.Globalization;
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The rooms screen: a card per room in columns of five, the way out under them, and the question before a room is played again.</summary>
public static class RoomMapContent
{
    public const int RoomsPerColumn = 5;

    private const float CardHeight = 66f;
    private const float CardGap = 8f;
    private const float StarSize = 24f;

    /// <summary>Low enough that the panel stands clear of the counters along the top of the screen.</summary>
    private const float PanelHeight = 540f;

    /// <summary>Where the first card's centre stands below the panel's centre, and the way out's.</summary>
    private const float FirstCardY = -165f;
    private const float LeaveY = 204f;

    /// <summary>Builds the screen and its question; returns the question's Cancel button, which has the focus when it opens, so Enter alone never loses a restaurant.</summary>
    public static Button Build(Scene scene, GameSystem game, SceneObject menu, SceneObject winPanel)
    {
        var holder = scene.CreateObject("Rooms");
        var map = holder.Add<RoomMap>();
        map.game = game;
        var count = game.stageRoom.Length;
        var columns = Math.Max(1, (count + RoomsPerColumn - 1) / RoomsPerColumn);
        var cardWidth = columns == 1 ? 600f : 520f;
        var panel = new SceneObject("RoomsPanel", holder);
        panel.Add(new Panel { Anchor = Anchor.Center, Size = new Vector2((columns * cardWidth) + ((columns - 1) * 20f) + 60f, PanelHeight), Color = MainSceneContent.PanelColor });
        MainSceneContent.Label(panel, "Title", "Rooms", Anchor.Top, new Vector2(0f, 14f), new Vector2(560f, 48f), 40f, TextAlign.Center);

        map.cards = new Button?[count];
        map.cardLines = new TextLabel?[count];
        map.cardStars = new Image?[count * RoomProgress.MostStars];
        map.locks = new SceneObject?[count];
        map.hereMarks = new SceneObject?[count];
        for (var i = 0; i < count; i++)
        {
            var column = i / RoomsPerColumn;
            var x = (column - ((columns - 1) / 2f)) * (cardWidth + 20f);
            var y = FirstCardY + (i % RoomsPerColumn * (CardHeight + CardGap));
            Card(map, panel, game, i, new Vector2(x, y), cardWidth);
        }

        map.leaveButton = MainSceneContent.MenuButton(panel, "Leave", new Vector2(0f, LeaveY), map.leave, 260f, 52f).Get<Button>();
        map.panel = panel;
        map.menu = menu;
        map.winPanel = winPanel;
        var (confirm, cancel) = BuildConfirmPanel(holder, map);
        map.confirmPanel = confirm;
        panel.SetActive(false);
        game.roomMap = map;
        return cancel;
    }

    /// <summary>One room's card: its number and name, under them its stars and best time; on the right its lock or the mark of the room being played.</summary>
    private static void Card(RoomMap map, SceneObject panel, GameSystem game, int room, Vector2 at, float width)
    {
        var title = room < game.stageTitle.Length ? game.stageTitle[room] : "";
        var card = MainSceneContent.MenuButton(panel, "Room" + (room + 1).ToString(CultureInfo.InvariantCulture), at, () => map.choose(room), width, CardHeight);
        var button = card.Get<Button>()!;
        button.Label = "";
        map.cards[room] = button;
        MainSceneContent.Label(card, "Number", (room + 1).ToString(CultureInfo.InvariantCulture), Anchor.Left, new Vector2(12f, 0f), new Vector2(44f, 52f), 38f, TextAlign.Center);
        MainSceneContent.Label(card, "Name", title, Anchor.TopLeft, new Vector2(68f, 4f), new Vector2(width - 68f - 112f, 30f), 26f, TextAlign.Left);
        for (var s = 0; s < RoomProgress.MostStars; s++)
        {
            var star = new SceneObject("Star " + (s + 1).ToString(CultureInfo.InvariantCulture), card);
            map.cardStars[(room * RoomProgress.MostStars) + s] = star.Add(new Image { Sprite = "star_empty", Anchor = Anchor.BottomLeft, Offset = new Vector2(68f + (s * (StarSize + 4f)), -7f), Size = new Vector2(StarSize, StarSize) });
        }

        map.cardLines[room] = MainSceneContent.Label(card, "Line", "", Anchor.BottomLeft, new Vector2(68f + (RoomProgress.MostStars * (StarSize + 4f)) + 10f, -6f), new Vector2(width - 300f, 28f), 20f, TextAlign.Left);

        // A locked card shows no stars: its hint stands in their place.
        var lockMark = new SceneObject("Lock", card);
        lockMark.Add(new Panel { Anchor = Anchor.Stretch, Color = Rgba.Clear });
        new SceneObject("Icon", lockMark).Add(new Image { Sprite = "lock", Anchor = Anchor.Right, Offset = new Vector2(-22f, 0f), Size = new Vector2(42f, 42f) });
        MainSceneContent.Label(lockMark, "Hint", RoomMap.LockedHint, Anchor.BottomLeft, new Vector2(68f, -6f), new Vector2(width - 200f, 28f), 20f, TextAlign.Left);
        map.locks[room] = lockMark;

        var here = new SceneObject("Here", card);
        here.Add(new Panel { Anchor = Anchor.Right, Offset = new Vector2(-14f, 0f), Size = new Vector2(92f, 34f), Color = MainSceneContent.PanelColor, CornerRadius = 1f });
        MainSceneContent.Label(here, "Label", "Here", Anchor.Center, Vector2.Zero, new Vector2(84f, 30f), 22f, TextAlign.Center);
        map.hereMarks[room] = here;
    }

    private static (SceneObject Panel, Button Cancel) BuildConfirmPanel(SceneObject holder, RoomMap map)
    {
        var confirm = new SceneObject("PlayRoomPanel", holder);
        confirm.Add(new Panel { Anchor = Anchor.Center, Size = new Vector2(640f, 360f), Color = MainSceneContent.PanelColor });
        map.confirmTitle = MainSceneContent.Label(confirm, "Title", "", Anchor.Top, new Vector2(0f, 24f), new Vector2(600f, 52f), 34f, TextAlign.Center);
        MainSceneContent.Label(confirm, "Line1", RoomMap.FreshStart, Anchor.Center, new Vector2(0f, -52f), new Vector2(600f, 34f), 24f, TextAlign.Center);
        map.confirmLeaving = MainSceneContent.Label(confirm, "Line2", "", Anchor.Center, new Vector2(0f, -16f), new Vector2(600f, 34f), 24f, TextAlign.Center);
        MainSceneContent.Label(confirm, "Line3", RoomMap.CarriedAlong, Anchor.Center, new Vector2(0f, 20f), new Vector2(600f, 34f), 24f, TextAlign.Center);
        MainSceneContent.MenuButton(confirm, "Play", new Vector2(-130f, 110f), map.confirmPlay, 220f);
        var cancel = MainSceneContent.MenuButton(confirm, "Cancel", new Vector2(130f, 110f), map.cancelPlay, 220f).Get<Button>()!;
        confirm.SetActive(false);
        return (confirm, cancel);
    }
}
