using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>Counts the frames in which a key went down, as the game's development keys read them.</summary>
internal sealed class KeyRecorder : Behaviour
{
    public Key key = Key.S;
    public int downFrames;

    protected override void Update() => downFrames += Input.GetKeyDown(key) ? 1 : 0;
}
