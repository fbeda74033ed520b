using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>A surface look shared by every renderer that references it; scrolling its offset scrolls them all.</summary>
public sealed class Material
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Name of a procedural texture the renderer knows ("checker", "tiles", "belt", "wood"...); null for plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>Main texture offset in texture units; wraps every 1.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>How many times the texture repeats across the surface.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn without lighting (emojis, markers, effects).</summary>
    public bool Unlit { get; set; }

    public Material()
    {
    }

    public Material(Rgba color, string? texture = null)
    {
        Color = color;
        Texture = texture;
    }
}
