using System.Numerics;
using System.Runtime.CompilerServices;
using ConveyorCafe.Engine;
using Raylib_cs;
using Material = ConveyorCafe.Engine.Material;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// Draws every live <see cref="MeshRenderer"/> of a scene. Renderers are gathered into instanced
/// batches by shape and look; the large floors and walls are drawn one by one as surfaces. The sun's
/// shadows come from two maps: the casters that stand still are baked once per room state into a map
/// of the whole room and from it into the light map the surfaces read, and the casters that move are
/// drawn into a small map around the camera every frame, which only the pieces and the tiles of
/// surface their shadows can reach look up. The lit pass draws the surfaces, then the opaque batches,
/// and after them the see-through pieces. Steady frames allocate nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>The direction sunlight travels: down, away from the camera and a little to the right.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    public static readonly Rgba SkyTop = Rgba.FromHex(0x8FC9E8);
    public static readonly Rgba SkyBottom = Rgba.FromHex(0xF4E6CC);

    private const int PruneAfterFrames = 600;

    /// <summary>Batches kept ready for pieces that take a new look between changes of the scene.</summary>
    private const int SpareBatches = 16;

    /// <summary>Frames between bakes that only take in newly settled casters or let small ones go; a large baked caster that moves is re-baked at once.</summary>
    private const int BakeEvery = 30;

    /// <summary>Pieces smaller than this (eyes, hands, stacked items) cast no shadow and look none up: too small to see, not too small to pay for.</summary>
    private const float SmallestCaster = 0.32f;

    private static readonly Material DefaultMaterial = new();
    private static readonly SunView Sun = new(SunDirection);

    private readonly LitShader shader;
    private readonly MeshLibrary meshes = new();
    private readonly ProceduralTextures textures = new();
    private readonly StillShadowMap still = new(SunDirection);
    private readonly LiveShadowMap live = new(SunDirection);
    private readonly LightMap lightMap = new();
    private readonly ShadowCasters casters = new();
    private readonly LiveReach reach = new();
    private readonly Dictionary<BatchKey, Batch> batchByKey = [];
    private readonly List<Batch> batches = [];
    private readonly List<Batch> spareBatches = [];

    /// <summary>This frame's surfaces, taken from <see cref="surfacePool"/>; <see cref="laidOut"/> holds copies of those the light map was last laid out for.</summary>
    private readonly List<Surface> surfaces = [];
    private readonly List<Surface> surfacePool = [];
    private readonly List<Surface> laidOut = [];

    /// <summary>The moving casters drawn into the moving casters' map this frame and the frame before (centre, radius), for the frame that reads each map.</summary>
    private List<Vector4> liveNow = [];
    private List<Vector4> liveRead = [];

    private Raylib_cs.Material material;
    private RenderCounters counters;
    private Vector2 boundsMin;
    private Vector2 boundsMax;
    private bool baked;
    private bool staleSmall;
    private bool surfacesChanged;
    private int framesSinceBake;
    private long structure = -1;

    public SceneRenderer()
    {
        var hardware = still.CompareInHardware() & live.CompareInHardware();
        shader = new LitShader(hardware);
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
        shader.SetFrame(still.LightViewProjection, StillShadowMap.Texel, live.ReadViewProjection, LiveShadowMap.Texel, camera.Position);
        BindShadowMaps(true);

        // The surfaces first (few vertices, most of the pixels), handed to the rasteriser at once, so
        // software GL shades them on its threads while the pieces' many vertices are set up.
        foreach (var s in surfaces)
        {
            if (s.InView)
            {
                DrawSurface(s);
            }
        }

        Rlgl.DrawRenderBatchActive();
        GlEntry.Flush();
        foreach (var batch in batches)
        {
            if (!batch.Key.Transparent)
            {
                DrawLit(batch, ShadowLookup.None);
                DrawLit(batch, ShadowLookup.Still);
                DrawLit(batch, ShadowLookup.StillAndLive);
            }
        }

        BindShadowMaps(false);
    }

    /// <summary>Draws the see-through pieces over what is drawn; call after <see cref="DrawOpaque"/>, in the same 3D mode.</summary>
    public void DrawTransparent()
    {
        BindShadowMaps(true);
        Rlgl.DisableDepthMask();
        foreach (var batch in batches)
        {
            if (batch.Key.Transparent)
            {
                DrawLit(batch, ShadowLookup.None);
                DrawLit(batch, ShadowLookup.Still);
                DrawLit(batch, ShadowLookup.StillAndLive);
            }
        }

        Rlgl.EnableDepthMask();
        BindShadowMaps(false);
        BatchCount = counters.LitDraws;
    }

    /// <summary>A copy of this frame's pieces (mesh, instance transforms) for drawing the same geometry elsewhere.</summary>
    public List<(Mesh Mesh, Matrix4x4[] Instances)> CopyBatches()
    {
        var copy = new List<(Mesh, Matrix4x4[])>();
        foreach (var batch in batches)
        {
            var all = new List<Matrix4x4>();
            foreach (var lookup in Enum.GetValues<ShadowLookup>())
            {
                var list = batch.Lit(lookup);
                all.AddRange(list.Items.AsSpan(0, list.Count));
            }

            if (all.Count > 0)
            {
                copy.Add((batch.Mesh, all.ToArray()));
            }
        }

        foreach (var s in surfaces)
        {
            if (s.InView)
            {
                copy.Add((meshes.Get(MeshShape.Plane, 0), [.. s.StillTiles.Items.AsSpan(0, s.StillTiles.Count), .. s.LiveTiles.Items.AsSpan(0, s.LiveTiles.Count)]));
            }
        }


        return copy;
    }

    public void Dispose()
    {
        // The material's shader and textures belong to this renderer's other parts; only its map table is raylib's.
        Raylib.MemFree(material.Maps);
        lightMap.Dispose();
        live.Dispose();
        still.Dispose();
        textures.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }

    /// <summary>
    /// Gathers the scene's live renderers into this frame's passes: the lit pass takes the pieces that
    /// may show through <paramref name="viewProjection"/> (each with the shadow lookups it needs), the
    /// shadow maps every caster (one outside the view can throw its shadow into it). The moving casters'
    /// shadows read this frame are those drawn around <paramref name="focus"/> the frame before.
    /// </summary>
    public void Gather(Scene scene, in Matrix4x4 viewProjection, Vector3 focus)
    {
        counters = default;
        var view = new Frustum(viewProjection);
        (liveNow, liveRead) = (liveRead, liveNow);
        liveNow.Clear();
        reach.Begin(focus);
        foreach (var c in liveRead)
        {
            reach.Mark(c.AsVector3(), c.W, SunDirection);
        }

        casters.BeginFrame();
        foreach (var batch in batches)
        {
            batch.Clear();
        }

        surfaces.Clear();
        boundsMin = new Vector2(float.MaxValue);
        boundsMax = new Vector2(float.MinValue);
        var renderers = scene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            Take(renderers[i], view);
        }

        casters.EndFrame();
        var casterCount = 0;
        foreach (var batch in batches)
        {
            batch.Reserve();
            casterCount += batch.Casters(CasterKind.Baked).Count + batch.Casters(CasterKind.Settled).Count + batch.Casters(CasterKind.Moving).Count;
        }

        // Room for every caster in the lists of those drawn into the moving casters' map, however many move.
        liveNow.EnsureCapacity(casterCount);
        liveRead.EnsureCapacity(casterCount);

        surfacesChanged = surfaces.Count != laidOut.Count;
        for (var i = 0; i < surfaces.Count && !surfacesChanged; i++)
        {
            surfacesChanged = !surfaces[i].SameAs(laidOut[i]);
        }

        foreach (var s in surfaces)
        {
            if (!s.InView)
            {
                continue;
            }

            s.BeginTiles();
            foreach (var c in liveRead)
            {
                s.Mark(c.AsVector3(), c.W, SunDirection);
            }

            s.EndTiles();
        }

        // Batches idle for long go only when the scene's make-up changes, so a steady frame never drops one it may build again.
        var structural = scene.StructureVersion != structure;
        structure = scene.StructureVersion;
        for (var i = batches.Count - 1; i >= 0; i--)
        {
            var batch = batches[i];
            batch.IdleFrames = batch.Empty ? batch.IdleFrames + 1 : 0;
            if (structural && batch.IdleFrames > PruneAfterFrames)
            {
                batchByKey.Remove(batch.Key);
                batches.RemoveAt(i);
                spareBatches.Add(batch);
            }
        }

        if (structural)
        {
            KeepSpares();
        }
    }

    /// <summary>
    /// Brings the shadow maps up to date: the still casters' map (and the light map from it) is drawn
    /// again only when a large still caster moved or left, the surfaces changed, the room outgrew the
    /// map, or newly settled casters or small ones gone have waited a while; the moving casters' map
    /// around <paramref name="focus"/> takes every caster that is not baked and whose shadow may fall into
    /// the view. Call inside BeginDrawing, before the 3D pass.
    /// </summary>
    public void DrawShadowMap(Vector3 focus)
    {
        var refit = still.Fit(boundsMin, boundsMax, focus);
        staleSmall |= casters.SmallSpoiled;
        var bake = refit || !baked || surfacesChanged || casters.BakedSpoiled || ((staleSmall || casters.SettledCount > 0) && framesSinceBake >= BakeEvery);
        if (bake)
        {
            still.Begin();
            DrawCasters(CasterKind.Baked, live: false);
            DrawCasters(CasterKind.Settled, live: false);
            SunView.End();
            casters.SettledBaked();
            if (surfacesChanged || !baked)
            {
                lightMap.Layout(surfaces);
                while (laidOut.Count < surfaces.Count)
                {
                    laidOut.Add(new Surface());
                }

                laidOut.RemoveRange(surfaces.Count, laidOut.Count - surfaces.Count);
                for (var i = 0; i < surfaces.Count; i++)
                {
                    laidOut[i].CopyFrom(surfaces[i]);
                }
            }

            lightMap.Bake(shader, still, meshes.Get(MeshShape.Plane, 0), ref material, SunDirection);
            baked = true;
            staleSmall = false;
            surfacesChanged = false;
            framesSinceBake = 0;
            counters.StillBaked = true;
        }
        else
        {
            framesSinceBake++;
        }

        var moving = CountCasters(CasterKind.Moving) + (bake ? 0 : CountCasters(CasterKind.Settled));
        if (moving == 0)
        {
            live.Empty(focus);
            return;
        }

        live.Begin(focus);
        DrawCasters(CasterKind.Moving, live: true);
        if (!bake)
        {
            DrawCasters(CasterKind.Settled, live: true);
        }

        SunView.End();
    }

    private static float Wrap(float value) => float.IsFinite(value) ? value - MathF.Floor(value) : 0f;

    private static Rgba Multiply(Rgba a, Rgba b) => new(
        (byte)((a.R * b.R) / 255),
        (byte)((a.G * b.G) / 255),
        (byte)((a.B * b.B) / 255),
        (byte)((a.A * b.A) / 255));

    private static Vector4 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>Sorts one renderer into this frame's lists.</summary>
    private void Take(MeshRenderer r, in Frustum view)
    {
        var obj = r.Object;
        var look = r.Material ?? DefaultMaterial;
        var colour = Multiply(look.Color, r.Tint);
        if (colour.A == 0)
        {
            casters.Hide(r);
            return;
        }

        var scale = obj.LossyScale;
        var size = r.Size * scale;
        var variant = MeshLibrary.Variant(r.Shape, size, out var meshScale, out var unitShift);
        var rotation = obj.Rotation;
        var middle = obj.Position + Vector3.Transform(r.Offset * scale, rotation);
        var centre = middle + Vector3.Transform(unitShift * meshScale, rotation);
        var world = Matrix4x4.CreateScale(meshScale) * Matrix4x4.CreateFromQuaternion(rotation);
        world.Translation = centre;
        var meshId = (variant * 8) + (int)r.Shape;
        casters.See(r, world, meshId);
        var transposed = Matrix4x4.Transpose(world);
        transposed.M41 = colour.R / 255f;
        transposed.M42 = colour.G / 255f;
        transposed.M43 = colour.B / 255f;
        transposed.M44 = colour.A / 255f;

        var transparent = colour.A < 255;
        var textured = look.Texture != null && textures.Get(look.Texture).Id != textures.White.Id;
        var largest = MathF.Max(MathF.Abs(meshScale.X), MathF.Max(MathF.Abs(meshScale.Y), MathF.Abs(meshScale.Z)));
        var casts = r.CastShadow && !look.Unlit && !transparent && largest >= SmallestCaster;
        var key = new BatchKey(r.Shape, variant, textured ? look : null, look.Unlit, transparent, casts);
        var batch = BatchFor(key);
        batch.Total++;
        var radius = 0.5f * size.Length();
        var inView = view.MayShow(middle, radius);
        // A piece that moves is no surface until it has kept still a while: it would lay the light map out every frame.
        var surface = NextSurface();
        if (!transparent && !look.Unlit && casters.Steady && surface.Take(r, transposed, textured ? look : null, size, rotation, middle, meshScale, SunDirection, meshes))
        {
            surface.InView = inView;
            surfaces.Add(surface);
            Bound(middle, radius);
            if (inView && surface.Edges is { } edges)
            {
                batch.Lit(ShadowLookup.Still).Add(edges);
            }
        }
        else
        {
            if (inView)
            {
                var round = r.Shape is not (MeshShape.Box or MeshShape.Plane);
                var lookup = look.Unlit || round || largest < SmallestCaster ? ShadowLookup.None
                    : reach.Reaches(middle, radius) ? ShadowLookup.StillAndLive
                    : ShadowLookup.Still;
                batch.Lit(lookup).Add(transposed);
            }
        }

        if (casts)
        {
            var kind = casters.Classify(largest);
            if (kind != CasterKind.Moving)
            {
                batch.Casters(kind).Add(transposed);
                Bound(middle, radius);
            }
            else if (ShadowMayShow(view, middle, radius))
            {
                batch.Casters(kind).Add(transposed);
            }
        }
    }

    /// <summary>Whether the shadow of a piece held by the sphere at <paramref name="middle"/> may fall into the view: the sphere swept along the sunlight down to the ground.</summary>
    private static bool ShadowMayShow(in Frustum view, Vector3 middle, float radius)
    {
        var down = MathF.Max(middle.Y + radius, 0f) / -SunDirection.Y;
        var half = 0.5f * down;
        return view.MayShow(middle + (SunDirection * half), radius + half);
    }

    /// <summary>The next unused surface of the pool.</summary>
    private Surface NextSurface()
    {
        if (surfacePool.Count <= surfaces.Count)
        {
            surfacePool.Add(new Surface());
        }

        return surfacePool[surfaces.Count];
    }

    /// <summary>Widens this frame's bounds of what the still map must hold, in the sun's plane.</summary>
    private void Bound(Vector3 middle, float radius)
    {
        var at = Sun.InPlane(middle);
        boundsMin = Vector2.Min(boundsMin, at - new Vector2(radius));
        boundsMax = Vector2.Max(boundsMax, at + new Vector2(radius));
    }

    private void BindShadowMaps(bool bind)
    {
        Rlgl.DrawRenderBatchActive();
        Bind(LitShader.StillSlot, bind ? still.Depth : 0);
        Bind(LitShader.LiveSlot, bind ? live.ReadDepth : 0);
        Bind(LitShader.LightMapSlot, bind ? lightMap.Texture : 0);
        Rlgl.ActiveTextureSlot(0);
    }

    private static void Bind(int slot, uint texture)
    {
        Rlgl.ActiveTextureSlot(slot);
        if (texture != 0)
        {
            Rlgl.EnableTexture(texture);
        }
        else
        {
            Rlgl.DisableTexture();
        }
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

    /// <summary>Draws the casters of <paramref name="kind"/> into the map begun; those drawn into the moving casters' map are remembered for the frame that reads it.</summary>
    private void DrawCasters(CasterKind kind, bool live)
    {
        material.Shader = shader.Depth;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.White;
        foreach (var batch in batches)
        {
            var list = batch.Casters(kind);
            if (list.Count == 0)
            {
                continue;
            }

            if (live)
            {
                Remember(batch, list);
            }

            Draw(batch.ShadowMesh, list);
            counters.ShadowDraws++;
            counters.ShadowVertices += (long)batch.ShadowMesh.VertexCount * list.Count;
            counters.ShadowTriangles += (long)batch.ShadowMesh.TriangleCount * list.Count;
        }
    }

    /// <summary>Keeps each caster's bounding sphere: where its shadow can fall.</summary>
    private void Remember(Batch batch, InstanceList list)
    {
        var extent = batch.ShadowReach;
        for (var i = 0; i < list.Count; i++)
        {
            // The instances are stored transposed: a column holds an axis of the piece, the last one its place.
            ref readonly var t = ref list.Items[i];
            var x = new Vector3(t.M11, t.M21, t.M31).Length() * extent.X;
            var y = new Vector3(t.M12, t.M22, t.M32).Length() * extent.Y;
            var z = new Vector3(t.M13, t.M23, t.M33).Length() * extent.Z;
            liveNow.Add(new Vector4(t.M14, t.M24, t.M34, MathF.Sqrt((x * x) + (y * y) + (z * z))));
        }
    }

    private Batch BatchFor(in BatchKey key)
    {
        if (!batchByKey.TryGetValue(key, out var batch))
        {
            // From the spares made in a frame that changed the scene: a piece faded in or grown into a new mesh builds nothing.
            batch = spareBatches.Count > 0 ? spareBatches[^1] : new Batch();
            if (spareBatches.Count > 0)
            {
                spareBatches.RemoveAt(spareBatches.Count - 1);
            }

            batch.Use(key, meshes.Get(key.Shape, key.Variant), meshes.Get(key.Shape, MeshLibrary.ShadowVariant(key.Shape, key.Variant)));
            batchByKey[key] = batch;
            batches.Add(batch);
        }

        return batch;
    }

    /// <summary>Keeps <see cref="SpareBatches"/> batches ready, and room for them in the lists; only in a frame that changed the scene.</summary>
    private void KeepSpares()
    {
        while (spareBatches.Count < SpareBatches)
        {
            spareBatches.Add(new Batch());
        }

        batches.EnsureCapacity(batches.Count + SpareBatches);
        batchByKey.EnsureCapacity(batches.Count + SpareBatches);
    }

    private void UseTexture(Material? look, Shader program)
    {
        material.Shader = program;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = look != null ? textures.Get(look.Texture) : textures.White;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        if (look != null)
        {
            shader.SetTexturePlacement(program, new Vector4(look.TextureScale.X, look.TextureScale.Y, Wrap(look.TextureOffset.X), Wrap(look.TextureOffset.Y)));
        }
    }

    private void DrawLit(Batch batch, ShadowLookup lookup)
    {
        var list = batch.Lit(lookup);
        if (list.Count == 0)
        {
            return;
        }

        var look = batch.Key.Textured;
        var round = batch.Key.Shape is not (MeshShape.Box or MeshShape.Plane);
        UseTexture(look, batch.Key.Unlit ? shader.Unlit : round ? shader.Round(look != null) : shader.Flat(look != null, lookup));
        Draw(batch.Mesh, list);
        Count(batch.Mesh, list.Count);
    }

    /// <summary>Draws a surface's tiles: those no moving caster reaches, then those it does.</summary>
    private void DrawSurface(Surface s)
    {
        var plane = meshes.Get(MeshShape.Plane, 0);
        foreach (var live in (ReadOnlySpan<bool>)[false, true])
        {
            var tiles = live ? s.LiveTiles : s.StillTiles;
            if (tiles.Count == 0)
            {
                continue;
            }

            var program = shader.Surface(s.Textured != null, live);
            UseTexture(s.Textured, program);
            shader.SetFace(program, s.Place, s.TextureU, s.TextureV);
            Draw(plane, tiles);
            Count(plane, tiles.Count);
            counters.LiveTiles += live ? tiles.Count : 0;
        }
    }

    private void Count(Mesh mesh, int instances)
    {
        counters.LitDraws++;
        counters.LitInstances += instances;
        counters.LitVertices += (long)mesh.VertexCount * instances;
        counters.LitTriangles += (long)mesh.TriangleCount * instances;
    }

    private void Draw(Mesh mesh, InstanceList instances)
    {
        fixed (Matrix4x4* transforms = instances.Items)
        {
            Raylib.DrawMeshInstanced(mesh, material, transforms, instances.Count);
        }
    }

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

    private sealed class Batch
    {
        /// <summary>Instances a list of a new batch has room for.</summary>
        private const int FirstRoom = 32;

        private readonly InstanceList[] lit = [new(), new(), new()];
        private readonly InstanceList[] cast = [new(), new(), new()];

        public Batch()
        {
            foreach (var l in lit.Concat(cast))
            {
                l.EnsureCapacity(FirstRoom);
            }
        }

        public BatchKey Key { get; private set; }

        public Mesh Mesh { get; private set; }

        /// <summary>The coarser mesh the shadow map draws: shadows are soft and small, their outline reads the same.</summary>
        public Mesh ShadowMesh { get; private set; }

        /// <summary>How far the shadow mesh reaches from its centre along each of its axes, before the instance's scale.</summary>
        public Vector3 ShadowReach { get; private set; }

        public int IdleFrames { get; set; }

        /// <summary>Renderers of this batch this frame: each goes to one lit list at most and one caster list at most.</summary>
        public int Total { get; set; }

        /// <summary>Takes this batch for <paramref name="key"/>, empty.</summary>
        public void Use(BatchKey key, Mesh mesh, Mesh shadowMesh)
        {
            (Key, Mesh, ShadowMesh) = (key, mesh, shadowMesh);
            ShadowReach = Reach(Raylib.GetMeshBoundingBox(shadowMesh));
            IdleFrames = 0;
            Clear();
        }

        /// <summary>No renderer was of this batch this frame (a surface's is, whether or not its edges show).</summary>
        public bool Empty => Total == 0;

        /// <summary>The frame's instances in view that take <paramref name="lookup"/>, for the lit pass.</summary>
        public InstanceList Lit(ShadowLookup lookup) => lit[(int)lookup];

        /// <summary>The frame's shadow casters of one kind.</summary>
        public InstanceList Casters(CasterKind kind) => cast[(int)kind];

        public void Clear()
        {
            foreach (var l in lit)
            {
                l.Clear();
            }

            foreach (var l in cast)
            {
                l.Clear();
            }

            Total = 0;
        }

        /// <summary>
        /// Gives every list room for all of this frame's renderers of the batch, so later frames of the same
        /// make-up add without growing any, however the pieces move in and out of view or between lists.
        /// </summary>
        public void Reserve()
        {
            foreach (var l in lit)
            {
                l.EnsureCapacity(Total);
            }

            foreach (var l in cast)
            {
                l.EnsureCapacity(Total);
            }
        }

        private static Vector3 Reach(BoundingBox box) => Vector3.Max(Vector3.Abs(box.Min), Vector3.Abs(box.Max));
    }
}
