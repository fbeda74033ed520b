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
    [field: Serialize]
    public MeshShape Shape { get; set; } = MeshShape.Box;

    [field: Serialize]
    public Vector3 Size { get; set; } = Vector3.One;

    [field: Serialize]
    public Vector3 Offset { get; set; }

    /// <summary>The look; shared by reference between copies, like a material asset.</summary>
    [field: Serialize]
    public Material Material { get; set; } = new();

    /// <summary>Tint multiplied into the material colour, per renderer.</summary>
    [field: Serialize]
    public Rgba Tint { get; set; } = Rgba.White;

    [field: Serialize]
    public bool CastShadow { get; set; } = true;

    public MeshRenderer()
    {
    }

    public MeshRenderer(MeshShape shape, Vector3 size, Material material)
    {
        Shape = shape;
        Size = size;
        Material = material;
    }

    internal override void OnJoinedScene() => Scene!.Renderers.Join();

    internal override void OnLeftScene() => Scene!.Renderers.Leave();

    internal override void OnEngineActivate() => Scene!.Renderers.Add(this);

    internal override void OnEngineDeactivate() => Scene!.Renderers.Remove(this);
}
