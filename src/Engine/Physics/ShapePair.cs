namespace ConveyorCafe.Engine;

/// <summary>An unordered pair of shapes, kept in shape-id order so either side finds the same pair.</summary>
internal readonly struct ShapePair : IEquatable<ShapePair>
{
    public ShapePair(PhysicsShape a, PhysicsShape b)
    {
        if (a.ShapeId <= b.ShapeId)
        {
            A = a;
            B = b;
        }
        else
        {
            A = b;
            B = a;
        }
    }

    public PhysicsShape A { get; }

    public PhysicsShape B { get; }

    public bool Equals(ShapePair other) => A == other.A && B == other.B;

    public override bool Equals(object? obj) => obj is ShapePair other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(A.ShapeId, B.ShapeId);
}
