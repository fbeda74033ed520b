using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The menus without a mouse: one button of the open panel (a question, the keys, the options, the
/// pause menu or the win panel) has the focus, which the window draws; the arrow keys, the walk keys
/// (the gamepad's d-pad) move it to the nearest button that way, Tab to the next one in reading
/// order, and Enter, Space or the keypad's Enter (A) press it. Escape (Start) pauses and resumes and
/// leaves the options; Backspace (B) goes back out of the options and the pause menu. While a key
/// button waits for its key, the keys are its own.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    /// <summary>The panels that take the focus, the one drawn on top first.</summary>
    public SceneObject[] panels = [];

    /// <summary>For each of <see cref="panels"/>, the button focused when it opens; null: its first button.</summary>
    public Button?[] firstFocus = [];

    public OptionsMenu? options;

    /// <summary>The rooms screen, which Backspace and Escape leave as they leave the options.</summary>
    public RoomMap? rooms;

    /// <summary>The button that Enter presses; null while no panel is open.</summary>
    public Button? focused;

    private readonly List<Button> buttons = [];
    private SceneObject? focusedPanel;

    protected override void Update()
    {
        if (options != null && options.keysTakenThisFrame)
        {
            refresh();
            return;
        }

        if (!refresh())
        {
            if (Input.GetKeyDown(Key.Escape))
            {
                pause(World);
                refresh();
            }

            return;
        }

        var keys = options?.settings ?? GameSettings.Defaults;
        if (pressed(Key.Up, keys.KeyFor(KeyAction.WalkUp)))
        {
            move(new Vector2(0f, -1f));
        }
        else if (pressed(Key.Down, keys.KeyFor(KeyAction.WalkDown)))
        {
            move(new Vector2(0f, 1f));
        }
        else if (pressed(Key.Left, keys.KeyFor(KeyAction.WalkLeft)))
        {
            move(new Vector2(-1f, 0f));
        }
        else if (pressed(Key.Right, keys.KeyFor(KeyAction.WalkRight)))
        {
            move(new Vector2(1f, 0f));
        }
        else if (Input.GetKeyDown(Key.Tab))
        {
            next();
        }

        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.KeypadEnter))
        {
            focused?.OnClick?.Invoke();
            refresh();
        }
        else if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Backspace))
        {
            back();
            refresh();
        }
    }

    /// <summary>Finds the open panel's buttons and keeps the focus on one of them; false while no panel is open.</summary>
    private bool refresh()
    {
        var open = openPanel();
        buttons.Clear();
        if (open >= 0)
        {
            panels[open].GetAllInChildren(buttons);
            buttons.RemoveAll(static b => !b.Interactable);
        }

        if (buttons.Count == 0)
        {
            focused = null;
            focusedPanel = null;
            return false;
        }

        if (panels[open] != focusedPanel || focused == null || !buttons.Contains(focused))
        {
            focusedPanel = panels[open];
            var first = open < firstFocus.Length ? firstFocus[open] : null;
            focused = first != null && buttons.Contains(first) ? first : buttons[0];
        }

        return true;
    }

    private int openPanel()
    {
        for (var i = 0; i < panels.Length; i++)
        {
            if (panels[i].Alive() && panels[i].ActiveInHierarchy)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Focuses the nearest button whose centre lies that way (screen axes, y down), favouring those straight ahead.</summary>
    private void move(Vector2 direction)
    {
        var screen = Input.ScreenSize;
        var from = UiLayout.GetRect(focused!, screen).Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var button in buttons)
        {
            var delta = UiLayout.GetRect(button, screen).Center - from;
            var ahead = Vector2.Dot(delta, direction);
            if (button == focused || ahead <= 1f)
            {
                continue;
            }

            var aside = MathF.Abs((delta.X * direction.Y) - (delta.Y * direction.X));
            var score = ahead + (2f * aside);
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }

        focused = best ?? focused;
    }

    private bool pressed(Key fixedKey, Key walkKey) => Input.GetKeyDown(fixedKey) || Input.GetKeyDown(walkKey);

    /// <summary>The next button in reading order (rows top to bottom, each left to right), from the last back to the first.</summary>
    private void next()
    {
        var screen = Input.ScreenSize;
        var from = UiLayout.GetRect(focused!, screen).Center;
        Button? after = null;
        Button? first = null;
        var afterAt = Vector2.Zero;
        var firstAt = Vector2.Zero;
        foreach (var button in buttons)
        {
            var at = UiLayout.GetRect(button, screen).Center;
            if (first == null || readsBefore(at, firstAt))
            {
                first = button;
                firstAt = at;
            }

            if (button != focused && readsBefore(from, at) && (after == null || readsBefore(at, afterAt)))
            {
                after = button;
                afterAt = at;
            }
        }

        focused = after ?? first ?? focused;
    }

    /// <summary>Whether a button centred at <paramref name="a"/> comes before one at <paramref name="b"/>: the row above first, within a row the one on the left.</summary>
    private static bool readsBefore(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 8f ? a.Y < b.Y : a.X < b.X;

    /// <summary>Out of a question, the keys, the options or the rooms to the panel before, or out of the pause menu to the game; the win panel only leads on by its buttons.</summary>
    private void back()
    {
        if (options != null && options.IsResetOpen)
        {
            options.cancelReset();
        }
        else if (options != null && options.IsKeysOpen)
        {
            options.closeKeys();
        }
        else if (options != null && options.IsOpen)
        {
            options.back();
        }
        else if (rooms != null && rooms.IsConfirmOpen)
        {
            rooms.cancelPlay();
        }
        else if (rooms != null && rooms.IsOpen)
        {
            rooms.back();
        }
        else if (Instance<GameSystem>() is { } game && game.menu != null && game.menu.ActiveSelf)
        {
            game.menuButtonEvent();
        }
    }

    /// <summary>Escape in play does what the pause button does, while it shows.</summary>
    internal static void pause(Scene scene)
    {
        if (scene.Instance<GameSystem>() is { menuButton: { } button } game && button.ActiveInHierarchy)
        {
            game.menuButtonEvent();
        }
    }
}
