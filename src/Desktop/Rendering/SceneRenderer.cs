using System.Numerics;
using System.Runtime.CompilerServices;
using ConveyorCafe.Engine;
using Raylib_cs;
using Material = ConveyorCafe.Engine.Material;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// Draws every live <see cref="MeshRenderer"/> of a scene: renderers are gathered into instanced
/// batches by shape and look, the sun's shadow map is drawn from the shadow casters, then the lit
/// pass draws opaque batches and, after them, see-through ones. Steady frames allocate nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    public const int ShadowMapSize = 1024;

    /// <summary>World units the shadow map covers around the camera's point.</summary>
    public const float ShadowCoverage = 40f;

    /// <summary>The direction sunlight travels: down, away from the camera and a little to the right.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    public static readonly Rgba SkyTop = Rgba.FromHex(0x8FC9E8);
    public static readonly Rgba SkyBottom = Rgba.FromHex(0xF4E6CC);

    private const int PruneAfterFrames = 600;

    /// <summary>Pieces smaller than this (eyes, hands, stacked items) cast no shadow: too small to see, not too small to pay for.</summary>
    private const float SmallestCaster = 0.32f;

    private static readonly Material DefaultMaterial = new();

    private readonly LitShader shader;
    private readonly MeshLibrary meshes = new();
    private readonly ProceduralTextures textures = new();
    private readonly Dictionary<BatchKey, Batch> batchByKey = [];
    private readonly List<Batch> batches = [];
    private readonly uint shadowFbo;
    private readonly uint shadowDepth;
    private Raylib_cs.Material material;
    private Matrix4x4 lightViewProjection;
    private RenderCounters counters;

    public SceneRenderer()
    {
        shadowFbo = Rlgl.LoadFramebuffer();
        shadowDepth = Rlgl.LoadTextureDepth(ShadowMapSize, ShadowMapSize, false);
        Rlgl.EnableFramebuffer(shadowFbo);
        Rlgl.FramebufferAttach(shadowFbo, shadowDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(shadowFbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            throw new InvalidOperationException("the shadow map framebuffer is not supported");
        }

        shader = new LitShader(DepthCompare.Enable(shadowDepth));
        if (!shader.Valid)
        {
            throw new InvalidOperationException("the lighting shader did not compile (OpenGL 3.3 is needed)");
        }

        shader.SetEnvironment(
            SunDirection,
            new Vector3(0.78f, 0.74f, 0.66f),
            new Vector3(0.58f, 0.62f, 0.70f),
            new Vector3(0.42f, 0.38f, 0.36f),
            ToVector(SkyBottom).AsVector3(),
            new Vector2(30f, 70f));
        material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Batches drawn in the last frame (for the benchmark's figures).</summary>
    public int BatchCount { get; private set; }

    /// <summary>What the 3D passes of this frame drew so far; <see cref="Gather"/> starts them afresh.</summary>
    public RenderCounters Counters => counters;

    /// <summary>Draws the lit scene seen from <paramref name="camera"/>; call inside the camera's 3D mode.</summary>
    public void DrawScene(in Camera3D camera)
    {
        shader.SetFrame(lightViewProjection, camera.Position, 1f / ShadowMapSize);
        Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
        Rlgl.EnableTexture(shadowDepth);
        Rlgl.ActiveTextureSlot(0);
        material.Shader = shader.Lit;
        // Plain pieces first, textured surfaces (the floors among them) after: the depth test then skips
        // the floor's pixels under the furniture instead of shading them twice.
        var drawn = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var batch in batches)
            {
                if (!batch.Key.Transparent && batch.Count > 0 && (batch.Key.Textured != null) == (pass == 1))
                {
                    DrawBatch(batch, lit: true);
                    drawn++;
                }
            }
        }

        Rlgl.DisableDepthMask();
        foreach (var batch in batches)
        {
            if (batch.Key.Transparent && batch.Count > 0)
            {
                DrawBatch(batch, lit: true);
                drawn++;
            }
        }

        Rlgl.EnableDepthMask();
        Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        BatchCount = drawn;
    }

    /// <summary>A copy of this frame's batches (mesh, instance transforms) for drawing the same geometry elsewhere.</summary>
    public List<(Mesh Mesh, Matrix4x4[] Instances)> CopyBatches()
    {
        var copy = new List<(Mesh, Matrix4x4[])>();
        foreach (var batch in batches)
        {
            if (batch.Count > 0)
            {
                copy.Add((batch.Mesh, batch.Items.AsSpan(0, batch.Count).ToArray()));
            }
        }

        return copy;
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(shadowFbo);
        Rlgl.UnloadTexture(shadowDepth);
        // The material's shader and textures belong to this renderer's other parts; only its map table is raylib's.
        Raylib.MemFree(material.Maps);
        textures.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }

    /// <summary>Gathers the scene's live renderers into batches for this frame's passes.</summary>
    public void Gather(Scene scene)
    {
        counters = default;
        foreach (var batch in batches)
        {
            batch.Count = 0;
        }

        var renderers = scene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var obj = r.Object;
            var look = r.Material ?? DefaultMaterial;
            var colour = Multiply(look.Color, r.Tint);
            if (colour.A == 0)
            {
                continue;
            }

            var scale = obj.LossyScale;
            var variant = meshes.Variant(r.Shape, r.Size * scale, out var meshScale, out var unitShift);
            var rotation = obj.Rotation;
            var centre = obj.Position + Vector3.Transform((r.Offset * scale) + (unitShift * meshScale), rotation);
            var world = Matrix4x4.CreateScale(meshScale) * Matrix4x4.CreateFromQuaternion(rotation);
            world.Translation = centre;
            var transposed = Matrix4x4.Transpose(world);
            transposed.M41 = colour.R / 255f;
            transposed.M42 = colour.G / 255f;
            transposed.M43 = colour.B / 255f;
            transposed.M44 = colour.A / 255f;

            var transparent = colour.A < 255;
            var textured = look.Texture != null && textures.Get(look.Texture).Id != textures.White.Id;
            var casts = r.CastShadow && !look.Unlit && !transparent && MathF.Max(meshScale.X, MathF.Max(meshScale.Y, meshScale.Z)) >= SmallestCaster;
            var key = new BatchKey(r.Shape, variant, textured ? look : null, look.Unlit, transparent, casts);
            BatchFor(key).Add(transposed);
        }

        for (var i = batches.Count - 1; i >= 0; i--)
        {
            var batch = batches[i];
            batch.IdleFrames = batch.Count > 0 ? 0 : batch.IdleFrames + 1;
            if (batch.IdleFrames > PruneAfterFrames)
            {
                batchByKey.Remove(batch.Key);
                batches.RemoveAt(i);
            }
        }
    }

    private Batch BatchFor(in BatchKey key)
    {
        if (!batchByKey.TryGetValue(key, out var batch))
        {
            batch = new Batch(key, meshes.Get(key.Shape, key.Variant));
            batchByKey[key] = batch;
            batches.Add(batch);
        }

        return batch;
    }

    /// <summary>Draws the sun's shadow map around <paramref name="focus"/>; call inside BeginDrawing, before the 3D pass.</summary>
    public void DrawShadowMap(Vector3 focus)
    {
        // Snap the light's centre to whole shadow-map texels so shadow edges do not shimmer as the camera glides.
        var up = MathF.Abs(SunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(SunDirection, up));
        var lightUp = Vector3.Cross(right, SunDirection);
        var texel = ShadowCoverage / ShadowMapSize;
        var x = Vector3.Dot(focus, right);
        var y = Vector3.Dot(focus, lightUp);
        focus += (right * ((MathF.Round(x / texel) * texel) - x)) + (lightUp * ((MathF.Round(y / texel) * texel) - y));

        var light = new Camera3D
        {
            Position = focus - (SunDirection * 60f),
            Target = focus,
            Up = up,
            FovY = ShadowCoverage,
            Projection = CameraProjection.Orthographic,
        };
        var target = new RenderTexture2D
        {
            Id = shadowFbo,
            Texture = new Texture2D { Width = ShadowMapSize, Height = ShadowMapSize },
            Depth = new Texture2D { Id = shadowDepth, Width = ShadowMapSize, Height = ShadowMapSize },
        };
        counters.ShadowRedrawn = true;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.White);
        Raylib.BeginMode3D(light);
        lightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        material.Shader = shader.Depth;
        foreach (var batch in batches)
        {
            if (batch.Key.CastsShadow && batch.Count > 0)
            {
                DrawBatch(batch, lit: false);
            }
        }

        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private void DrawBatch(Batch batch, bool lit)
    {
        var look = batch.Key.Textured;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = look != null ? textures.Get(look.Texture) : textures.White;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        if (lit)
        {
            var uv = look != null
                ? new Vector4(look.TextureScale.X, look.TextureScale.Y, Wrap(look.TextureOffset.X), Wrap(look.TextureOffset.Y))
                : new Vector4(1f, 1f, 0f, 0f);
            shader.SetBatch(uv, batch.Key.Unlit);
        }

        fixed (Matrix4x4* transforms = batch.Items)
        {
            Raylib.DrawMeshInstanced(batch.Mesh, material, transforms, batch.Count);
        }

        var vertices = (long)batch.Mesh.VertexCount * batch.Count;
        var triangles = (long)batch.Mesh.TriangleCount * batch.Count;
        if (lit)
        {
            counters.LitDraws++;
            counters.LitInstances += batch.Count;
            counters.LitVertices += vertices;
            counters.LitTriangles += triangles;
        }
        else
        {
            counters.ShadowDraws++;
            counters.ShadowVertices += vertices;
            counters.ShadowTriangles += triangles;
        }
    }

    private static float Wrap(float value) => float.IsFinite(value) ? value - MathF.Floor(value) : 0f;

    private static Rgba Multiply(Rgba a, Rgba b) => new(
        (byte)((a.R * b.R) / 255),
        (byte)((a.G * b.G) / 255),
        (byte)((a.B * b.B) / 255),
        (byte)((a.A * b.A) / 255));

    private static Vector4 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>What renderers must share to be drawn in one instanced call.</summary>
    private readonly struct BatchKey(MeshShape shape, int variant, Material? textured, bool unlit, bool transparent, bool castsShadow)
        : IEquatable<BatchKey>
    {
        public MeshShape Shape { get; } = shape;

        public int Variant { get; } = variant;

        /// <summary>The material whose texture and offset the batch draws with; null for plain colours.</summary>
        public Material? Textured { get; } = textured;

        public bool Unlit { get; } = unlit;

        public bool Transparent { get; } = transparent;

        public bool CastsShadow { get; } = castsShadow;

        public bool Equals(BatchKey other) => Shape == other.Shape && Variant == other.Variant && ReferenceEquals(Textured, other.Textured)
            && Unlit == other.Unlit && Transparent == other.Transparent && CastsShadow == other.CastsShadow;

        public override bool Equals(object? obj) => obj is BatchKey other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(Shape, Variant, Textured == null ? 0 : RuntimeHelpers.GetHashCode(Textured), Unlit, Transparent, CastsShadow);
    }

    private sealed class Batch(BatchKey key, Mesh mesh)
    {
        public BatchKey Key { get; } = key;

        public Mesh Mesh { get; } = mesh;

        public Matrix4x4[] Items { get; private set; } = new Matrix4x4[16];

        public int Count { get; set; }

        public int IdleFrames { get; set; }

        public void Add(in Matrix4x4 item)
        {
            if (Count == Items.Length)
            {
                var grown = new Matrix4x4[Items.Length * 2];
                Array.Copy(Items, grown, Count);
                Items = grown;
            }

            Items[Count++] = item;
        }
    }
}
