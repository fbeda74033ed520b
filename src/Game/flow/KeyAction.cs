namespace ConveyorCafe.Game;

/// <summary>What a key the player can rebind does; the arrows, Enter, Space, Tab, Backspace and Escape keep their places.</summary>
public enum KeyAction
{
    WalkUp,
    WalkDown,
    WalkLeft,
    WalkRight,
    Mute,
    Fullscreen,
}
