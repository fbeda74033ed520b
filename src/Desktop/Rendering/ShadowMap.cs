using System.Numerics;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// The sun's depth maps over a square of the world around the camera's point, both read by the lit
/// pass: a baked map of the casters that stand still, drawn only when one of them moves, leaves or
/// joins it, or when the camera has wandered far enough for the square to move; and a live map of the
/// moving casters, drawn every frame they move. The square moves in whole texels along the sun's own
/// plane, so a depth kept in the baked map stays right wherever the square stands.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;

    /// <summary>World units the maps cover.</summary>
    public const float Coverage = 40f;

    /// <summary>How far (world units) the camera's point may wander from the square's centre before the square follows.</summary>
    public const float Slack = 2f;


    private readonly Vector3 sun;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly Vector3 lightUp;
    private readonly DepthTarget baked;
    private readonly DepthTarget live;
    private Vector2 centre;
    private bool placed;

    public ShadowMap(Vector3 sunDirection)
    {
        sun = Vector3.Normalize(sunDirection);
        up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        right = Vector3.Normalize(Vector3.Cross(sun, up));
        lightUp = Vector3.Cross(right, sun);
        baked = DepthTarget.Create(Size);
        live = DepthTarget.Create(Size);
    }

    /// <summary>The depth texture of the still casters.</summary>
    public uint BakedDepth => baked.Depth;

    /// <summary>The depth texture of the moving casters.</summary>
    public uint LiveDepth => live.Depth;

    /// <summary>World to the live map's clip space (raylib's convention), for the lit pass.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Moves the square when <paramref name="focus"/> has left its slack; true when it moved (the baked map is then stale).</summary>
    public bool Follow(Vector3 focus)
    {
        var at = new Vector2(Vector3.Dot(focus, right), Vector3.Dot(focus, lightUp));
        if (placed && MathF.Abs(at.X - centre.X) <= Slack && MathF.Abs(at.Y - centre.Y) <= Slack)
        {
            return false;
        }

        const float texel = Coverage / Size;
        centre = new Vector2(MathF.Round(at.X / texel) * texel, MathF.Round(at.Y / texel) * texel);
        placed = true;
        return true;
    }

    /// <summary>Starts drawing the baked map afresh; end with <see cref="End"/>.</summary>
    public void BeginBaked() => Begin(baked, clear: true);

    /// <summary>Starts the live map afresh, to draw the moving casters in; end with <see cref="End"/>.</summary>
    public void BeginLive() => Begin(live, clear: true);

    public static void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        baked.Dispose();
        live.Dispose();
    }

    private void Begin(DepthTarget target, bool clear)
    {
        var focus = (right * centre.X) + (lightUp * centre.Y);
        var light = new Camera3D
        {
            Position = focus - (sun * 60f),
            Target = focus,
            Up = up,
            FovY = Coverage,
            Projection = CameraProjection.Orthographic,
        };
        Raylib.BeginTextureMode(target.Texture);
        if (clear)
        {
            Raylib.ClearBackground(Color.White);
        }

        Raylib.BeginMode3D(light);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    /// <summary>A framebuffer with a depth texture and no colour.</summary>
    private readonly record struct DepthTarget(uint Fbo, uint Depth, int Texels)
    {
        public RenderTexture2D Texture => new()
        {
            Id = Fbo,
            Texture = new Texture2D { Width = Texels, Height = Texels },
            Depth = new Texture2D { Id = Depth, Width = Texels, Height = Texels },
        };

        public static DepthTarget Create(int texels)
        {
            var fbo = Rlgl.LoadFramebuffer();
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
}
