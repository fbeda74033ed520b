using System.Numerics;

namespace ConveyorCafe.Engine;

public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
}

/// <summary>
/// Draws one primitive at its object's pose. <see cref="Size"/> is the full extent in local units
/// (sphere: diameter; cylinder/cone/capsule: diameter in x and z, height in y; plane: x and z),
/// scaled by the object's world scale. Composite models are objects with several renderers in children.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape = MeshShape.Box;
    public Vector3 Size = Vector3.One;
    public Vector3 Offset;

    /// <summary>The look; shared by reference between copies, like a material asset.</summary>
    public Material Material = new();

    /// <summary>Tint multiplied into the material colour, per renderer.</summary>
    public Rgba Tint = Rgba.White;

    public bool CastShadow = true;

    public MeshRenderer()
    {
    }

    public MeshRenderer(MeshShape shape, Vector3 size, Material material)
    {
        Shape = shape;
        Size = size;
        Material = material;
    }

    internal override void OnEngineActivate() => Scene!.Renderers.Add(this);

    internal override void OnEngineDeactivate() => Scene!.Renderers.Remove(this);
}
