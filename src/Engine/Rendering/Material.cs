using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>A surface look shared by every renderer that references it; scrolling its offset scrolls them all.</summary>
public sealed class Material
{
    public Rgba Color = Rgba.White;

    /// <summary>Name of a procedural texture the renderer knows ("checker", "tiles", "belt", "wood"...); null for plain colour.</summary>
    public string? Texture;

    /// <summary>Main texture offset in texture units; wraps every 1.</summary>
    public Vector2 TextureOffset;

    /// <summary>How many times the texture repeats across the surface.</summary>
    public Vector2 TextureScale = Vector2.One;

    /// <summary>Drawn without lighting (emojis, markers, effects).</summary>
    public bool Unlit;

    public Material()
    {
    }

    public Material(Rgba color, string? texture = null)
    {
        Color = color;
        Texture = texture;
    }
}
