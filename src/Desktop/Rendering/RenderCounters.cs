namespace ConveyorCafe.Desktop.Rendering;

/// <summary>What one frame drew: draw calls, instances, vertices and triangles per 3D pass, and text.</summary>
internal struct RenderCounters
{
    public int LitDraws;
    public int LitInstances;
    public long LitVertices;
    public long LitTriangles;
    public int ShadowDraws;
    public long ShadowVertices;
    public long ShadowTriangles;

    /// <summary>Whether the still casters' map and the light map were drawn anew this frame (false: the last ones were still right).</summary>
    public bool StillBaked;

    /// <summary>Tiles of the surfaces that look the moving casters' map up.</summary>
    public int LiveTiles;

    public int TextDraws;
    public int Glyphs;
}
