namespace ConveyorCafe.Desktop.Rendering;

/// <summary>The parts of one window frame, in the order they run.</summary>
internal enum RenderPass
{
    /// <summary>The window's input handed to the game (and the host's own keys).</summary>
    Input,

    /// <summary>The game's own step: physics, behaviours, navigation, tweens.</summary>
    Update,

    /// <summary>The frame's sounds and the music.</summary>
    Audio,

    /// <summary>The renderer's C# side: gathering renderers into instanced batches.</summary>
    Gather,

    Shadow,
    Sky,
    Lit,
    WorldUi,
    ScreenUi,

    /// <summary>Presenting the picture (and, with a frame cap, waiting for the next frame).</summary>
    Swap,
}
