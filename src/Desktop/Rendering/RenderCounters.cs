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

    /// <summary>Whether the shadow map was drawn anew this frame (false: the last one was still right).</summary>
    public bool ShadowRedrawn;

    public int TextDraws;
    public int Glyphs;
}
