using System.Numerics;
using System.Runtime.CompilerServices;
using ConveyorCafe.Engine;
using Raylib_cs;
using Material = ConveyorCafe.Engine.Material;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// Draws every live <see cref="MeshRenderer"/> of a scene: renderers are gathered into instanced
/// batches by shape and look, the sun's shadow map is brought up to date (the still casters are kept
/// baked, only the moving ones are drawn over a copy of them each frame), then the lit pass draws
/// opaque batches and, after them, see-through ones. Steady frames allocate nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>The direction sunlight travels: down, away from the camera and a little to the right.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    public static readonly Rgba SkyTop = Rgba.FromHex(0x8FC9E8);
    public static readonly Rgba SkyBottom = Rgba.FromHex(0xF4E6CC);

    private const int PruneAfterFrames = 600;

    /// <summary>Frames between bakes that only take in newly settled casters; a baked caster that moves is re-baked at once.</summary>
    private const int BakeEvery = 30;

    /// <summary>Pieces smaller than this (eyes, hands, stacked items) cast no shadow: too small to see, not too small to pay for.</summary>
    private const float SmallestCaster = 0.32f;

    private static readonly Material DefaultMaterial = new();

    private readonly LitShader shader;
    private readonly MeshLibrary meshes = new();
    private readonly ProceduralTextures textures = new();
    private readonly ShadowMap shadowMap = new(SunDirection);
    private readonly ShadowCasters casters = new();
    private readonly Dictionary<BatchKey, Batch> batchByKey = [];
    private readonly List<Batch> batches = [];
    private Raylib_cs.Material material;
    private RenderCounters counters;
    private bool baked;
    private bool sunHasLive;
    private int framesSinceBake;

    public SceneRenderer()
    {
        shader = new LitShader(shadowMap.CompareInHardware());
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

    /// <summary>Draws the opaque pieces seen from <paramref name="camera"/>; call inside the camera's 3D mode.</summary>
    public void DrawOpaque(in Camera3D camera)
    {
        shader.SetFrame(shadowMap.LightViewProjection, camera.Position, 1f / ShadowMap.Size);
        BindShadowMap(true);
        // Textured surfaces first (the floors and walls: few vertices, most of the pixels), then handed
        // to the rasteriser at once, so software GL shades them on its threads while the plain pieces'
        // many vertices are set up. That gains more than drawing the floors last, where the depth test
        // would skip their pixels under the furniture.
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var batch in batches)
            {
                if (!batch.Key.Transparent && batch.All.Count > 0 && (batch.Key.Textured != null) == (pass == 0))
                {
                    DrawLit(batch);
                }
            }

            if (pass == 0)
            {
                Rlgl.DrawRenderBatchActive();
                GlEntry.Flush();
            }
        }

        BindShadowMap(false);
    }

    /// <summary>Draws the see-through pieces over what is drawn; call after <see cref="DrawOpaque"/>, in the same 3D mode.</summary>
    public void DrawTransparent()
    {
        BindShadowMap(true);
        Rlgl.DisableDepthMask();
        foreach (var batch in batches)
        {
            if (batch.Key.Transparent && batch.All.Count > 0)
            {
                DrawLit(batch);
            }
        }

        Rlgl.EnableDepthMask();
        BindShadowMap(false);
        BatchCount = counters.LitDraws;
    }

    /// <summary>A copy of this frame's batches (mesh, instance transforms) for drawing the same geometry elsewhere.</summary>
    public List<(Mesh Mesh, Matrix4x4[] Instances)> CopyBatches()
    {
        var copy = new List<(Mesh, Matrix4x4[])>();
        foreach (var batch in batches)
        {
            if (batch.All.Count > 0)
            {
                copy.Add((batch.Mesh, batch.All.Items.AsSpan(0, batch.All.Count).ToArray()));
            }
        }

        return copy;
    }

    public void Dispose()
    {
        // The material's shader and textures belong to this renderer's other parts; only its map table is raylib's.
        Raylib.MemFree(material.Maps);
        shadowMap.Dispose();
        textures.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }

    /// <summary>
    /// Gathers the scene's live renderers into batches for this frame's passes: the lit pass takes the
    /// pieces that may show through <paramref name="viewProjection"/>, the shadow maps every caster (one
    /// outside the view can throw its shadow into it).
    /// </summary>
    public void Gather(Scene scene, in Matrix4x4 viewProjection)
    {
        counters = default;
        var view = new Frustum(viewProjection);
        casters.BeginFrame();
        foreach (var batch in batches)
        {
            batch.Clear();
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
            var size = r.Size * scale;
            var variant = MeshLibrary.Variant(r.Shape, size, out var meshScale, out var unitShift);
            var rotation = obj.Rotation;
            var middle = obj.Position + Vector3.Transform(r.Offset * scale, rotation);
            var centre = middle + Vector3.Transform(unitShift * meshScale, rotation);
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
            var batch = BatchFor(key);
            if (view.MayShow(middle, 0.5f * size.Length()))
            {
                batch.All.Add(transposed);
            }

            if (casts)
            {
                batch.Casters(casters.Classify(r, world, (variant * 8) + (int)r.Shape)).Add(transposed);
            }
        }

        casters.EndFrame();
        for (var i = batches.Count - 1; i >= 0; i--)
        {
            var batch = batches[i];
            batch.IdleFrames = batch.Empty ? batch.IdleFrames + 1 : 0;
            if (batch.IdleFrames > PruneAfterFrames)
            {
                batchByKey.Remove(batch.Key);
                batches.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Brings the shadow maps around <paramref name="focus"/> up to date: the baked map is drawn again
    /// only when a still caster moved or left, the square moved, or newly settled casters have waited
    /// a while; a sun map is drawn over a copy of it with the casters that are not baked, and is left
    /// alone while it holds none and the baked map stands. Call inside BeginDrawing, before the 3D pass.
    /// </summary>
    public void DrawShadowMap(Vector3 focus)
    {
        var moved = shadowMap.Follow(focus);
        var spoiled = casters.BakedSpoiled;
        var bake = moved || !baked || spoiled || (casters.SettledCount > 0 && framesSinceBake >= BakeEvery);
        if (bake)
        {
            shadowMap.BeginBaked();
            DrawCasters(CasterKind.Baked, overBaked: false);
            DrawCasters(CasterKind.Settled, overBaked: false);
            ShadowMap.End();
            casters.SettledBaked();
            baked = true;
            framesSinceBake = 0;
            counters.ShadowRedrawn = true;
        }
        else
        {
            framesSinceBake++;
        }

        var live = CountCasters(CasterKind.Moving) + (bake ? 0 : CountCasters(CasterKind.Settled));
        if (live == 0 && !sunHasLive && !bake)
        {
            shadowMap.KeepSun();
            return;
        }

        // The lit pass reads the sun map of the frame before, a step behind the moving casters, so
        // software GL draws this one while the lit pass is set up; when the square moved or still
        // casters changed (a room built or taken down among them) the fresh map is read at once.
        shadowMap.BeginSun(bakedChanged: bake, readNow: moved || spoiled);
        DrawCasters(CasterKind.Moving, overBaked: true);
        if (!bake)
        {
            DrawCasters(CasterKind.Settled, overBaked: true);
        }

        shadowMap.EndSun();
        sunHasLive = live > 0;
        counters.ShadowRedrawn = true;
    }

    private void BindShadowMap(bool bind)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
        if (bind)
        {
            Rlgl.EnableTexture(shadowMap.Depth);
        }
        else
        {
            Rlgl.DisableTexture();
        }

        Rlgl.ActiveTextureSlot(0);
    }

    private int CountCasters(CasterKind kind)
    {
        var n = 0;
        foreach (var batch in batches)
        {
            n += batch.Casters(kind).Count;
        }

        return n;
    }

    /// <summary>Draws the casters of <paramref name="kind"/> into the map begun; <paramref name="overBaked"/> marks where they go in a sun map.</summary>
    private void DrawCasters(CasterKind kind, bool overBaked)
    {
        material.Shader = shader.Depth;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.White;
        foreach (var batch in batches)
        {
            var list = batch.Casters(kind);
            if (list.Count > 0)
            {
                if (overBaked)
                {
                    Touch(batch, list);
                }

                Draw(batch.ShadowMesh, list);
                counters.ShadowDraws++;
                counters.ShadowVertices += (long)batch.ShadowMesh.VertexCount * list.Count;
                counters.ShadowTriangles += (long)batch.ShadowMesh.TriangleCount * list.Count;
            }
        }
    }

    private void Touch(Batch batch, InstanceList list)
    {
        var reach = batch.ShadowReach;
        for (var i = 0; i < list.Count; i++)
        {
            // The instances are stored transposed: a column holds an axis of the piece, the last one its place.
            ref readonly var t = ref list.Items[i];
            var x = new Vector3(t.M11, t.M21, t.M31).Length() * reach.X;
            var y = new Vector3(t.M12, t.M22, t.M32).Length() * reach.Y;
            var z = new Vector3(t.M13, t.M23, t.M33).Length() * reach.Z;
            shadowMap.Touch(new Vector3(t.M14, t.M24, t.M34), MathF.Sqrt((x * x) + (y * y) + (z * z)));
        }
    }

    private Batch BatchFor(in BatchKey key)
    {
        if (!batchByKey.TryGetValue(key, out var batch))
        {
            batch = new Batch(key, meshes.Get(key.Shape, key.Variant), meshes.Get(key.Shape, MeshLibrary.ShadowVariant(key.Shape, key.Variant)));
            batchByKey[key] = batch;
            batches.Add(batch);
        }

        return batch;
    }

    private void DrawLit(Batch batch)
    {
        var look = batch.Key.Textured;
        var round = batch.Key.Shape is not (MeshShape.Box or MeshShape.Plane);
        material.Shader = shader.For(look != null, round, batch.Key.Unlit);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = look != null ? textures.Get(look.Texture) : textures.White;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        if (look != null)
        {
            shader.SetTexturePlacement(material.Shader, new Vector4(look.TextureScale.X, look.TextureScale.Y, Wrap(look.TextureOffset.X), Wrap(look.TextureOffset.Y)));
        }

        Draw(batch.Mesh, batch.All);
        counters.LitDraws++;
        counters.LitInstances += batch.All.Count;
        counters.LitVertices += (long)batch.Mesh.VertexCount * batch.All.Count;
        counters.LitTriangles += (long)batch.Mesh.TriangleCount * batch.All.Count;
    }

    private void Draw(Mesh mesh, InstanceList instances)
    {
        fixed (Matrix4x4* transforms = instances.Items)
        {
            Raylib.DrawMeshInstanced(mesh, material, transforms, instances.Count);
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

    private sealed class Batch(BatchKey key, Mesh mesh, Mesh shadowMesh)
    {
        private readonly InstanceList baked = new();
        private readonly InstanceList settled = new();
        private readonly InstanceList moving = new();

        public BatchKey Key { get; } = key;

        public Mesh Mesh { get; } = mesh;

        /// <summary>The coarser mesh the shadow map draws: shadows are soft and small, their outline reads the same.</summary>
        public Mesh ShadowMesh { get; } = shadowMesh;

        /// <summary>How far the shadow mesh reaches from its centre along each of its axes, before the instance's scale.</summary>
        public Vector3 ShadowReach { get; } = Reach(Raylib.GetMeshBoundingBox(shadowMesh));

        /// <summary>Every instance of the frame, for the lit pass.</summary>
        public InstanceList All { get; } = new();

        public int IdleFrames { get; set; }

        /// <summary>Nothing of this batch showed or cast this frame.</summary>
        public bool Empty => All.Count == 0 && baked.Count == 0 && settled.Count == 0 && moving.Count == 0;

        /// <summary>The frame's shadow casters of one kind.</summary>
        public InstanceList Casters(CasterKind kind) => kind switch
        {
            CasterKind.Baked => baked,
            CasterKind.Settled => settled,
            _ => moving,
        };

        private static Vector3 Reach(BoundingBox box) => Vector3.Max(Vector3.Abs(box.Min), Vector3.Abs(box.Max));

        public void Clear()
        {
            All.Clear();
            baked.Clear();
            settled.Clear();
            moving.Clear();
        }
    }
}
