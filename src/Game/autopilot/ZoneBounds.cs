using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Whether a point stands inside a zone's trigger volume, seen from above, as a player sees the marked patch.</summary>
public static class ZoneBounds
{
    /// <summary>
    /// True when <paramref name="point"/> lies at least <paramref name="margin"/> inside the ground
    /// outline of <paramref name="zone"/>'s first collider (a box or a circle); a zone without a
    /// collider counts as a circle of radius 0.5.
    /// </summary>
    public static bool Contains(SceneObject zone, Vector3 point, float margin)
    {
        var collider = zone.Get<Collider>();
        var scale = zone.LocalScale;
        var centre = zone.Position + Vector3.Transform((collider?.Center ?? Vector3.Zero) * scale, zone.Rotation);
        switch (collider)
        {
            case BoxCollider box:
                var local = Vector3.Transform(point - centre, Quaternion.Inverse(zone.Rotation));
                var hx = (box.Size.X * MathF.Abs(scale.X) / 2f) - margin;
                var hz = (box.Size.Z * MathF.Abs(scale.Z) / 2f) - margin;
                return MathF.Abs(local.X) <= MathF.Max(hx, 0.05f) && MathF.Abs(local.Z) <= MathF.Max(hz, 0.05f);
            case SphereCollider sphere:
                return MathUtil.GroundDistance(point, centre) <= MathF.Max((sphere.Radius * MathF.Abs(scale.X)) - margin, 0.05f);
            case CapsuleCollider capsule:
                return MathUtil.GroundDistance(point, centre) <= MathF.Max((capsule.Radius * MathF.Abs(scale.X)) - margin, 0.05f);
            default:
                return MathUtil.GroundDistance(point, centre) <= MathF.Max(0.5f - margin, 0.05f);
        }
    }

    /// <summary>The middle of the zone's ground outline.</summary>
    public static Vector3 Centre(SceneObject zone)
    {
        var collider = zone.Get<Collider>();
        return zone.Position + Vector3.Transform((collider?.Center ?? Vector3.Zero) * zone.LocalScale, zone.Rotation);
    }
}
