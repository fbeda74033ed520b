using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>How far a point stands from a zone's marked patch, seen from above.</summary>
public static class ZoneBounds
{
    /// <summary>
    /// Ground distance from <paramref name="point"/> to the zone's outline (a box or a circle); 0 inside.
    /// A zone without a collider counts as a circle of radius 0.5.
    /// </summary>
    public static float Distance(SceneObject zone, Vector3 point)
    {
        var collider = zone.Get<Collider>();
        var scale = zone.LocalScale;
        var centre = Centre(zone);
        switch (collider)
        {
            case BoxCollider box:
                var local = Vector3.Transform(point - centre, Quaternion.Inverse(zone.Rotation));
                var dx = MathF.Max(0f, MathF.Abs(local.X) - (box.Size.X * MathF.Abs(scale.X) / 2f));
                var dz = MathF.Max(0f, MathF.Abs(local.Z) - (box.Size.Z * MathF.Abs(scale.Z) / 2f));
                return MathF.Sqrt((dx * dx) + (dz * dz));
            case SphereCollider sphere:
                return MathF.Max(0f, MathUtil.GroundDistance(point, centre) - (sphere.Radius * MathF.Abs(scale.X)));
            case CapsuleCollider capsule:
                return MathF.Max(0f, MathUtil.GroundDistance(point, centre) - (capsule.Radius * MathF.Abs(scale.X)));
            default:
                return MathF.Max(0f, MathUtil.GroundDistance(point, centre) - 0.5f);
        }
    }

    /// <summary>The middle of the zone's ground outline.</summary>
    public static Vector3 Centre(SceneObject zone)
    {
        var collider = zone.Get<Collider>();
        return zone.Position + Vector3.Transform((collider?.Center ?? Vector3.Zero) * zone.LocalScale, zone.Rotation);
    }
}
