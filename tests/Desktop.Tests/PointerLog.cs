using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>A scene with a full-screen pointer panel that records what reaches it, as the drag joystick would see it.</summary>
internal sealed class PointerLog
{
    public PointerLog()
    {
        Scene = new Scene();
        var panel = Scene.CreateObject("Canvas").Add(new PointerPanel());
        panel.PointerDown += p => Events.Add($"down {p.X:0},{p.Y:0}");
        panel.PointerDrag += p => Events.Add($"drag {p.X:0},{p.Y:0}");
        panel.PointerUp += p => Events.Add($"up {p.X:0},{p.Y:0}");
    }

    public Scene Scene { get; }

    public List<string> Events { get; } = [];

    public InputState Input => Scene.Input;

    /// <summary>Delivers what was queued and returns it.</summary>
    public string Step()
    {
        Events.Clear();
        Scene.Step(1f / 60f);
        return string.Join("; ", Events);
    }
}
