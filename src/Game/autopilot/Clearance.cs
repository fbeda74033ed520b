using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// Looks a short way ahead for things the walkable mesh does not know: seated customers, chairs,
/// staff, a barrier. When the way is blocked it finds the nearest free heading, turning to the side
/// it turned to last time so it does not dither.
/// </summary>
public sealed class Clearance
{
    /// <summary>How far ahead a blocker matters; the cook covers 0.15 a frame.</summary>
    public const float LookAhead = 0.9f;

    /// <summary>Half the width of the cook's body: rays run along both of its sides too.</summary>
    public const float HalfWidth = 0.32f;

    private static readonly float[] Turns = [25f, 50f, 75f, 100f, 130f];

    private int side = 1;

    /// <summary>The heading to walk: <paramref name="direction"/> when it is clear, else the nearest clear turn of it.</summary>
    public Vector3 Steer(PhysicsSystem physics, SceneObject cook, Vector3 direction)
    {
        if (!Blocked(physics, cook, direction))
        {
            return direction;
        }

        foreach (var turn in Turns)
        {
            for (var s = 0; s < 2; s++)
            {
                var sign = s == 0 ? side : -side;
                var candidate = Rotate(direction, turn * sign);
                if (!Blocked(physics, cook, candidate))
                {
                    side = sign;
                    return candidate;
                }
            }
        }

        return direction;
    }

    public static bool Blocked(PhysicsSystem physics, SceneObject cook, Vector3 direction)
    {
        var origin = cook.Position + new Vector3(0f, 0.5f, 0f);
        var across = new Vector3(-direction.Z, 0f, direction.X) * HalfWidth;
        return Hits(physics, cook, origin, direction, asTheCookSees: true)
            || Hits(physics, cook, origin + across, direction, asTheCookSees: false)
            || Hits(physics, cook, origin - across, direction, asTheCookSees: false);
    }

    /// <summary>
    /// The middle ray sees what the cook's own forward look sees, which stops it in front of any
    /// volume but the zones it walks into; the side rays look for bodies its shoulders would hit.
    /// </summary>
    private static bool Hits(PhysicsSystem physics, SceneObject cook, Vector3 origin, Vector3 direction, bool asTheCookSees)
    {
        // Looking leaves the game as it is: a replay without the autopilot plays the same.
        if (!physics.Raycast(origin, direction, LookAhead, out var hit, cook, synchronise: false))
        {
            return false;
        }

        if (asTheCookSees)
        {
            return PlayerManager.blocks(hit.Object);
        }

        return !hit.Collider.IsTrigger || hit.Object.GetInParent<CustomerManager>() != null;
    }

    /// <summary>Turns a ground direction about the vertical axis; positive degrees turn +z toward +x, as a yaw does.</summary>
    public static Vector3 Rotate(Vector3 direction, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector3((direction.X * cos) + (direction.Z * sin), 0f, (direction.Z * cos) - (direction.X * sin));
    }
}
