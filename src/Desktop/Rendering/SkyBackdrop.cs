using System.Numerics;
using ConveyorCafe.Desktop.Ui;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// The sky behind the world: a gradient from <see cref="SceneRenderer.SkyTop"/> to <see cref="SceneRenderer.SkyBottom"/>
/// down the window, drawn after the opaque 3D pieces at the far end of the depth range, so only the
/// pixels the world left empty are filled (software GL pays for every pixel a full-window gradient
/// would cover) and see-through pieces still blend over it.
/// </summary>
internal static class SkyBackdrop
{
    /// <summary>Depth of the backdrop in clip space: behind everything the camera can see, inside the far plane.</summary>
    private const float Depth = 0.9999f;

    /// <summary>Call inside the camera's 3D mode, between the opaque and the see-through pieces.</summary>
    public static void Draw()
    {
        var top = Palette.ToColor(SceneRenderer.SkyTop);
        var bottom = Palette.ToColor(SceneRenderer.SkyBottom);
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Vertex(top, -1f, 1f);
        Vertex(bottom, -1f, -1f);
        Vertex(bottom, 1f, -1f);
        Vertex(top, 1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    private static void Vertex(Color color, float x, float y)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(x, y, Depth);
    }
}
