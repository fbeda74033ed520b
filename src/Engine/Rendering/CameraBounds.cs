using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>
/// The box a camera must keep its picture inside: a floor of <see cref="Size"/> centred on its object,
/// closed by walls of <see cref="WallHeight"/> at the back and the sides and a low wall at the front
/// (toward −z, the camera's side). A view inside these bounds shows floor and walls, never the sky
/// above the walls or the ground outside them.
/// </summary>
public sealed class CameraBounds : Component
{
    /// <summary>The floor's x and z extents, walls included, centred on the object.</summary>
    [field: Serialize]
    public Vector2 Size { get; set; } = new(20f, 20f);

    [field: Serialize]
    public float WallHeight { get; set; } = 2.4f;

    /// <summary>How high the front wall stands; the camera looks over it into the room.</summary>
    [field: Serialize]
    public float FrontWallHeight { get; set; }

    public float MinX => Object.Position.X - (Size.X / 2f);

    public float MaxX => Object.Position.X + (Size.X / 2f);

    public float MinZ => Object.Position.Z - (Size.Y / 2f);

    public float MaxZ => Object.Position.Z + (Size.Y / 2f);
}
