using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// The sun's depth maps over a square of the world around the camera's point. A baked map holds the
/// casters that stand still, drawn only when one of them moves, leaves or joins it, or when the camera
/// has wandered far enough for the square to move. The lit pass reads one sun map: a copy of the baked
/// map with the moving casters drawn over it, so each pixel looks the sun up once. There are two sun
/// maps, drawn in turn: the lit pass reads the one finished a frame earlier, so software GL rasterises
/// this frame's map while the lit pass is being set up instead of making it wait; when the square moves
/// (or the still casters changed) the fresh one is read at once. The square moves in whole texels along
/// the sun's own plane, so a depth kept in the baked map stays right wherever the square stands.
/// </summary>
internal sealed partial class ShadowMap : IDisposable
{
    public const int Size = 1024;

    /// <summary>World units the maps cover.</summary>
    public const float Coverage = 40f;

    /// <summary>How far (world units) the camera's point may wander from the square's centre before the square follows.</summary>
    public const float Slack = 2f;

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;

    /// <summary>Cells a side of the grid that tracks where a sun map differs from the baked one.</summary>
    private const int Cells = 32;

    private const int CellTexels = Size / Cells;

    private readonly Vector3 sun;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly Vector3 lightUp;
    private readonly DepthTarget baked;
    private readonly DepthTarget[] sunMaps = new DepthTarget[2];
    private int lastSun;

    /// <summary>Per sun map, the cells where moving casters were drawn over the baked copy (all of them until a first full copy).</summary>
    private readonly bool[][] drawnOver = [new bool[Cells * Cells], new bool[Cells * Cells]];
    private readonly bool[] touched = new bool[Cells * Cells];
    private readonly bool[] wholeCopy = [true, true];
    private Matrix4x4 worldToTexels;
    private Vector2 centre;
    private bool placed;

    public ShadowMap(Vector3 sunDirection)
    {
        sun = Vector3.Normalize(sunDirection);
        up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        right = Vector3.Normalize(Vector3.Cross(sun, up));
        lightUp = Vector3.Cross(right, sun);
        baked = DepthTarget.Create(Size);
        sunMaps[0] = DepthTarget.Create(Size);
        sunMaps[1] = DepthTarget.Create(Size);
    }

    /// <summary>The sun map the lit pass reads this frame.</summary>
    public uint Depth { get; private set; }

    /// <summary>World to the maps' clip space (raylib's convention), for the lit pass.</summary>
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

    /// <summary>Turns on the sun maps' own depth comparison (see <see cref="DepthCompare"/>); false where GL cannot.</summary>
    public bool CompareInHardware() => DepthCompare.Enable(sunMaps[0].Depth) && DepthCompare.Enable(sunMaps[1].Depth);

    /// <summary>
    /// Starts the next sun map as a copy of the baked one, to draw the moving casters over (each one
    /// marked with <see cref="Touch"/>); end with <see cref="EndSun"/>. Only the cells the casters were
    /// drawn over the last time are copied again, unless <paramref name="bakedChanged"/>. The lit pass
    /// reads it this frame when <paramref name="readNow"/>, else the one drawn before it.
    /// </summary>
    public void BeginSun(bool bakedChanged, bool readNow)
    {
        var previous = sunMaps[lastSun];
        lastSun = 1 - lastSun;
        var next = sunMaps[lastSun];
        if (bakedChanged)
        {
            wholeCopy[0] = wholeCopy[1] = true;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, baked.Fbo);
        Rlgl.BindFramebuffer(DrawFramebuffer, next.Fbo);
        if (wholeCopy[lastSun])
        {
            BlitFramebuffer(0, 0, Size, Size, 0, 0, Size, Size, DepthBufferBit);
            wholeCopy[lastSun] = false;
        }
        else
        {
            CopyCells(drawnOver[lastSun]);
        }

        Rlgl.DisableFramebuffer();
        Begin(next, clear: false);
        Depth = readNow ? next.Depth : previous.Depth;
        Array.Clear(touched);
    }

    /// <summary>Marks the cells a caster of <paramref name="radius"/> around <paramref name="centre"/> is drawn over.</summary>
    public void Touch(Vector3 centre, float radius)
    {
        var at = Vector3.Transform(centre, worldToTexels);
        var reach = (radius * Size / Coverage) + 1f;
        var x0 = Math.Clamp((int)((at.X - reach) / CellTexels), 0, Cells - 1);
        var x1 = Math.Clamp((int)((at.X + reach) / CellTexels), 0, Cells - 1);
        var y0 = Math.Clamp((int)((at.Y - reach) / CellTexels), 0, Cells - 1);
        var y1 = Math.Clamp((int)((at.Y + reach) / CellTexels), 0, Cells - 1);
        for (var y = y0; y <= y1; y++)
        {
            touched.AsSpan((y * Cells) + x0, x1 - x0 + 1).Fill(true);
        }
    }

    /// <summary>Ends the sun map begun by <see cref="BeginSun"/>.</summary>
    public void EndSun()
    {
        End();
        touched.CopyTo(drawnOver[lastSun], 0);
    }

    /// <summary>Nothing changed in the sun's view this frame: the lit pass reads the last sun map drawn.</summary>
    public void KeepSun() => Depth = sunMaps[lastSun].Depth;

    public static void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        baked.Dispose();
        sunMaps[0].Dispose();
        sunMaps[1].Dispose();
    }

    /// <summary>Copies the baked map's <paramref name="cells"/> into the bound sun map, a run of a row's cells at a time.</summary>
    private static void CopyCells(bool[] cells)
    {
        for (var y = 0; y < Cells; y++)
        {
            var row = cells.AsSpan(y * Cells, Cells);
            for (var x = 0; x < Cells; x++)
            {
                if (!row[x])
                {
                    continue;
                }

                var start = x;
                while (x < Cells && row[x])
                {
                    x++;
                }

                int left = start * CellTexels, bottom = y * CellTexels, right = x * CellTexels, top = bottom + CellTexels;
                BlitFramebuffer(left, bottom, right, top, left, bottom, right, top, DepthBufferBit);
            }
        }
    }

    /// <summary>raylib's framebuffer copy, corner to corner (Raylib-cs binds it without its arguments).</summary>
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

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

        // raylib's matrices act on column vectors; texels run from the map's corner, as the lit pass reads them.
        worldToTexels = Matrix4x4.Transpose(LightViewProjection) * Matrix4x4.CreateScale(0.5f * Size, 0.5f * Size, 1f) * Matrix4x4.CreateTranslation(0.5f * Size, 0.5f * Size, 0f);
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
