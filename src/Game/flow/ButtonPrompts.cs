using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// Shows the hints of the device the player used last: the gamepad's button prompts (A, B, Start)
/// once a pad was touched, the mouse's hint otherwise. Each menu panel has one row of each kind
/// just under it, shown while the panel is; the pause button has a Start badge for the pad.
/// </summary>
public sealed class ButtonPrompts : Behaviour
{
    /// <summary>The menu panels, each with its rows at the same index of <see cref="padRows"/> and <see cref="pointerRows"/>.</summary>
    public SceneObject[] panels = [];

    /// <summary>For each panel, the pad's prompts under it.</summary>
    public SceneObject[] padRows = [];

    /// <summary>For each panel, the mouse's hint under it.</summary>
    public SceneObject[] pointerRows = [];

    /// <summary>Shown while the gamepad was the last device used, wherever its parent shows.</summary>
    public SceneObject[] padBadges = [];

    /// <summary>Whether the pad's prompts are the ones showing.</summary>
    public bool PadShown { get; private set; }

    protected override void Update()
    {
        PadShown = Input.LastDevice == InputDevice.Gamepad;
        for (var i = 0; i < panels.Length; i++)
        {
            var open = panels[i].Alive() && panels[i].ActiveInHierarchy;
            padRows[i].SetActive(open && PadShown);
            pointerRows[i].SetActive(open && !PadShown);
        }

        foreach (var badge in padBadges)
        {
            badge.SetActive(PadShown);
        }
    }
}
