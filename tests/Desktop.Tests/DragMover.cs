using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>Walks its object the way the drag joystick steers the cook: screen-right is +x, screen-up is +z.</summary>
internal sealed class DragMover : Behaviour
{
    public PointerPanel? panel;
    public Vector2 direction;
    private Vector2 first;

    protected override void Start()
    {
        panel!.PointerDown += p => first = p;
        panel.PointerDrag += p => direction = p == first ? Vector2.Zero : Vector2.Normalize(p - first);
        panel.PointerUp += _ => direction = Vector2.Zero;
    }

    protected override void Update() => Object.Position += new Vector3(direction.X, 0f, direction.Y) * 4f * Time.DeltaTime;
}
