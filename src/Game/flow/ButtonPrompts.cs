using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// Shows the hints of the device the player used last: the gamepad's button prompts (A, B, Start)
/// once a pad was touched, the mouse's hints otherwise. Each set is a list of objects shown or
/// hidden together; the switch happens only when the device changes.
/// </summary>
public sealed class ButtonPrompts : Behaviour
{
    /// <summary>Shown while the gamepad was the last device used.</summary>
    public SceneObject[] padPrompts = [];

    /// <summary>Shown while the mouse (or a touch, or the keyboard) was the last device used.</summary>
    public SceneObject[] pointerHints = [];

    private bool? padShown;

    /// <summary>Whether the pad's prompts are the ones showing.</summary>
    public bool PadShown => padShown == true;

    protected override void Update()
    {
        var pad = Input.LastDevice == InputDevice.Gamepad;
        if (padShown == pad)
        {
            return;
        }

        padShown = pad;
        foreach (var prompt in padPrompts)
        {
            prompt.SetActive(pad);
        }

        foreach (var hint in pointerHints)
        {
            hint.SetActive(!pad);
        }
    }
}
