using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The window losing its focus (another window in front, minimised) pauses the game as the pause
/// button does, unless the player turned that off; coming back leaves the menu open for the player
/// to resume. The host silences the sound meanwhile.
/// </summary>
public sealed class FocusPause : Behaviour
{
    public OptionsMenu? options;

    private bool wasFocused = true;

    protected override void Update()
    {
        var focused = Input.WindowFocused;
        if (wasFocused && !focused && (options?.settings ?? GameSettings.Defaults).pauseOnFocusLoss)
        {
            MenuFocus.pause(World);
        }

        wasFocused = focused;
    }
}
