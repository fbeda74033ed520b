/*
 * Builds a depth-only framebuffer, presents it as a raylib render texture and frees it; copies of
 * the value share the same GPU handles, so dispose only one.
 */
using Raylib_cs;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>A square framebuffer with a depth texture and no colour: a shadow map.</summary>
internal readonly record struct DepthTarget(uint Fbo, uint Depth, int Texels)
{
    /// <summary>
    /// The colour texture keeps id 0 but still carries a size, since raylib's texture mode sets its
    /// viewport from it.
    /// </summary>
    public RenderTexture2D Texture => new()
    {
        Id = Fbo,
        Texture = new Texture2D { Width = Texels, Height = Texels },
        Depth = new Texture2D { Id = Depth, Width = Texels, Height = Texels },
    };

    public static DepthTarget Create(int texels)
    {
        var fbo = Rlgl.LoadFramebuffer();
        // False asks for a texture, not a renderbuffer, so shaders can sample the depth.
        var depth = Rlgl.LoadTextureDepth(texels, texels, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            throw new InvalidOperationException("the shadow map framebuffer is not supported");
        }

        return new DepthTarget(fbo, depth, texels);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(Fbo);
        Rlgl.UnloadTexture(Depth);
    }
}
