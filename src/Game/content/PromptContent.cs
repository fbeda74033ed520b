using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The hints under the menus and beside the pause button: the gamepad's button prompts (a green A,
/// a red B, a Start pill) and the mouse's hint, one set shown at a time by <see cref="ButtonPrompts"/>.
/// </summary>
public static class PromptContent
{
    public const string Select = "Select";
    public const string Back = "Back";
    public const string ClickToChoose = "Click a button";

    public static readonly Rgba AColor = Rgba.FromHex(0x4DB848);
    public static readonly Rgba BColor = Rgba.FromHex(0xE0453A);
    public static readonly Rgba StartColor = Rgba.FromHex(0x3A302C);

    private const float RowHeight = 40f;
    private const float Glyph = 30f;
    private static readonly Rgba Cream = Rgba.FromHex(0xFFF4DE);

    /// <summary>
    /// Adds the prompts under each panel (pad: A selects and, where the panel leads back, B goes
    /// back; mouse: a click) and the pause button's Start badge. The rows stand in a frame of the
    /// panel's own size beside it, so the panel holds only its own buttons and texts.
    /// </summary>
    public static ButtonPrompts Build(Scene scene, SceneObject menuButton, IReadOnlyList<(SceneObject Panel, bool Back)> panels)
    {
        var prompts = scene.CreateObject("ButtonPrompts").Add<ButtonPrompts>();
        var pad = new List<SceneObject>();
        var pointer = new List<SceneObject>();
        foreach (var (panel, back) in panels)
        {
            var shape = panel.Get<Panel>()!;
            var frame = scene.CreateObject(panel.Name + "Prompts");
            frame.Add(new Panel { Anchor = shape.Anchor, Offset = shape.Offset, Size = shape.Size, Color = new Rgba(0, 0, 0, 0) });
            pad.Add(PadRow(frame, back));
            pointer.Add(Row(frame, "MouseHint", 220f, row => Text(row, "Hint", ClickToChoose, Vector2.Zero, 200f, TextAlign.Center)));
        }

        // Under the pause button: Start pauses, as the button does.
        var badge = new SceneObject("StartPrompt", menuButton);
        badge.Add(new Panel { Anchor = Anchor.Bottom, Offset = new Vector2(0f, 34f), Size = new Vector2(64f, 28f), Color = StartColor, CornerRadius = 1f });
        Text(badge, "Label", "Start", Vector2.Zero, 64f, TextAlign.Center, 18f);

        prompts.panels = [.. panels.Select(p => p.Panel)];
        prompts.padRows = [.. pad];
        prompts.pointerRows = [.. pointer];
        prompts.padBadges = [badge];
        foreach (var hidden in pad.Concat(pointer).Append(badge))
        {
            hidden.SetActive(false);
        }

        return prompts;
    }

    /// <summary>The pad's row: a green A for select and, where the panel leads back, a red B.</summary>
    private static SceneObject PadRow(SceneObject frame, bool back) => Row(frame, "PadPrompts", back ? 280f : 150f, row =>
    {
        // Each caption starts a few pixels right of its round face.
        const float Caption = 69f;
        var x = back ? -110f : -45f;
        Letter(row, "A", AColor, x);
        Text(row, "SelectLabel", Select, new Vector2(x + Caption, 0f), 90f, TextAlign.Left);
        if (back)
        {
            Letter(row, "B", BColor, x + 150f);
            Text(row, "BackLabel", Back, new Vector2(x + 150f + Caption, 0f), 90f, TextAlign.Left);
        }
    });

    /// <summary>A dark pill just below the frame's bottom edge.</summary>
    private static SceneObject Row(SceneObject frame, string name, float width, Action<SceneObject> fill)
    {
        var row = new SceneObject(name, frame);
        row.Add(new Panel { Anchor = Anchor.Bottom, Offset = new Vector2(0f, RowHeight + 12f), Size = new Vector2(width, RowHeight), Color = MainSceneContent.PanelColor, CornerRadius = 1f });
        fill(row);
        return row;
    }

    /// <summary>A round button face with its letter, as on the pad.</summary>
    private static void Letter(SceneObject row, string letter, Rgba color, float x)
    {
        var glyph = new SceneObject(letter + "Glyph", row);
        glyph.Add(new Panel { Anchor = Anchor.Center, Offset = new Vector2(x, 0f), Size = new Vector2(Glyph, Glyph), Color = color, CornerRadius = 1f });
        Text(glyph, "Letter", letter, Vector2.Zero, Glyph, TextAlign.Center, 20f);
    }

    private static void Text(SceneObject parent, string name, string text, Vector2 at, float width, TextAlign align, float size = 20f) =>
        new SceneObject(name, parent).Add(new TextLabel { Text = text, Anchor = Anchor.Center, Offset = at, Size = new Vector2(width, 28f), FontSize = size, Align = align, Color = Cream });
}
