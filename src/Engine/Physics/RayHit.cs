using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>The first shape a ray meets; a ray that starts inside a shape meets it at distance 0.</summary>
internal readonly record struct RayHit(PhysicsShape Shape, Vector3 Point, Vector3 Normal, float Distance);
