using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// Squashes an item's model for a moment when it lands from a fall or a jump (onto a stack, a
/// table, a pile), then lets it spring back. It only scales the item's parts, never the item.
/// </summary>
public sealed class LandingSquash : Behaviour
{
    private const float Duration = 0.22f;
    private const float FallingSpeed = 0.8f;
    private const float Resting = 0.05f;

    private SceneObject[] parts = [];
    private Vector3[] rest = [];
    private float lastY;
    private bool falling;
    private float left;

    protected override void Awake()
    {
        parts = [.. Object.Children];
        rest = Array.ConvertAll(parts, p => p.LocalPosition);
    }

    protected override void OnEnable()
    {
        lastY = Object.Position.Y;
        falling = false;
        if (left > 0f)
        {
            left = 0f;
            Apply(Vector3.One);
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var y = Object.Position.Y;
        var speed = (y - lastY) / dt;
        lastY = y;
        if (speed < -FallingSpeed)
        {
            falling = true;
        }
        else if (falling && MathF.Abs(speed) < Resting)
        {
            falling = false;
            left = Duration;
        }

        if (left <= 0f)
        {
            // Nothing to squash until it moves again: it pays nothing while it lies still.
            if (!falling)
            {
                PauseUpdatesUntilMoved();
            }

            return;
        }

        left = MathF.Max(0f, left - dt);
        var k = MathF.Sin((1f - (left / Duration)) * MathF.PI) * (left / Duration);
        Apply(new Vector3(1f + (0.35f * k), 1f - (0.4f * k), 1f + (0.35f * k)));
    }

    private void Apply(Vector3 squash)
    {
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].Exists)
            {
                parts[i].SetLocalPose(rest[i] * squash, parts[i].LocalRotation, squash);
            }
        }
    }
}
