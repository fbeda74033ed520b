using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>The vector and angle helpers every gameplay rule is written against.</summary>
public static class MathUtil
{
    /// <summary>Squared-length threshold under which two vectors count as equal (1e-5 squared in single precision).</summary>
    public const float EqualityEpsilonSquared = 9.9999994e-11f;

    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static bool Approximately(Vector3 a, Vector3 b) => (a - b).LengthSquared() < EqualityEpsilonSquared;

    public static bool Approximately(Vector2 a, Vector2 b) => (a - b).LengthSquared() < EqualityEpsilonSquared;

    public static bool IsZero(Vector3 v) => v.LengthSquared() < EqualityEpsilonSquared;

    public static bool IsZero(Vector2 v) => v.LengthSquared() < EqualityEpsilonSquared;

    /// <summary>Distance on the ground plane (x and z only).</summary>
    public static float GroundDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxStep"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var delta = target - current;
        var sq = delta.LengthSquared();
        if (sq == 0f || (maxStep >= 0f && sq <= maxStep * maxStep))
        {
            return target;
        }

        return current + (delta / MathF.Sqrt(sq) * maxStep);
    }

    public static float MoveTowards(float current, float target, float maxStep)
    {
        if (MathF.Abs(target - current) <= maxStep)
        {
            return target;
        }

        return current + (MathF.Sign(target - current) * maxStep);
    }

    /// <summary>Critically damped smoothing toward a target; <paramref name="velocity"/> carries state between calls.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var originalTarget = target;
        var maxChange = maxSpeed * smoothTime;
        change = ClampMagnitude(change, maxChange);
        target = current - change;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = deltaTime > 0f ? (output - originalTarget) / deltaTime : Vector3.Zero;
        }

        return output;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        var sq = v.LengthSquared();
        if (sq > maxLength * maxLength)
        {
            return v / MathF.Sqrt(sq) * maxLength;
        }

        return v;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        var sq = v.LengthSquared();
        if (sq > maxLength * maxLength)
        {
            return v / MathF.Sqrt(sq) * maxLength;
        }

        return v;
    }

    /// <summary>Unit vector, or zero for a vector too short to have a direction.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector2 Normalized(Vector2 v)
    {
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    /// <summary>Unsigned angle in degrees; 0 when either vector is too short to have a direction.</summary>
    public static float Angle(Vector3 from, Vector3 to) => AngleOf(Vector3.Dot(from, to), from.LengthSquared() * to.LengthSquared());

    public static float Angle(Vector2 from, Vector2 to) => AngleOf(Vector2.Dot(from, to), from.LengthSquared() * to.LengthSquared());

    /// <summary>Rotation from Euler angles in degrees: roll about z, then pitch about x, then yaw about y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Yaw in degrees (-180..180] of a rotation's forward vector on the ground plane.</summary>
    public static float Yaw(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(f.X, f.Z) * Rad2Deg;
    }

    /// <summary>Rotation whose forward (+z) looks along <paramref name="direction"/> with y up.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        if (IsZero(direction))
        {
            return Quaternion.Identity;
        }

        var yaw = MathF.Atan2(direction.X, direction.Z);
        var ground = MathF.Sqrt((direction.X * direction.X) + (direction.Z * direction.Z));
        var pitch = -MathF.Atan2(direction.Y, ground);
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    /// <summary>The angle in degrees between two vectors from their dot product and the product of their squared lengths.</summary>
    private static float AngleOf(float dot, float lengthsSquared)
    {
        var denominator = MathF.Sqrt(lengthsSquared);
        return denominator < 1e-15f ? 0f : MathF.Acos(Math.Clamp(dot / denominator, -1f, 1f)) * Rad2Deg;
    }
}
