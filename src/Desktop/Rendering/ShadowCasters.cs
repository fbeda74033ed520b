using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>Where a shadow caster's depth comes from this frame.</summary>
internal enum CasterKind
{
    /// <summary>Kept in the baked map: it has not moved since the map was drawn.</summary>
    Baked,

    /// <summary>Still for long enough to be baked the next time the baked map is drawn; drawn live until then.</summary>
    Settled,

    /// <summary>Moving (or new): drawn into the live map every frame.</summary>
    Moving,
}

/// <summary>
/// Tells the pieces that stand still from those that move, frame by frame, by their pose and mesh, and
/// so the shadow casters that can be baked from those drawn every frame. Still casters are baked once into a kept depth map; a baked caster that moves or goes away
/// spoils it, and it is drawn anew. Characters and small pieces (items, dishes, hands) are never
/// baked: they come, go and move too often for a map of the whole room to follow them.
/// </summary>
internal sealed class ShadowCasters
{
    /// <summary>Frames a caster must keep its pose before it is baked: a pause in a walk or between two bites is not enough.</summary>
    public const int SettleFrames = 120;

    /// <summary>Pieces smaller than this (world units, their largest side) that move or leave spoil the baked map only lazily.</summary>
    public const float SmallestUrgent = 0.45f;

    /// <summary>The mesh of a renderer not shown yet.</summary>
    private const int Unseen = -1;

    private readonly Dictionary<MeshRenderer, Caster> states = new(ReferenceEqualityComparer.Instance);
    private readonly List<Caster> settled = [];
    private Caster? current;
    private long frame;

    /// <summary>Whether a large baked caster moved, changed its mesh or went away this frame.</summary>
    public bool BakedSpoiled { get; private set; }

    /// <summary>Whether a small baked caster did.</summary>
    public bool SmallSpoiled { get; private set; }

    /// <summary>Casters waiting to be baked.</summary>
    public int SettledCount => settled.Count;

    public void BeginFrame()
    {
        frame++;
        BakedSpoiled = false;
        SmallSpoiled = false;
        settled.Clear();
        settled.EnsureCapacity(states.Count);
    }

    /// <summary>
    /// Records <paramref name="renderer"/>'s pose and mesh this frame, cast or not, and makes it the one
    /// <see cref="Classify"/> and <see cref="Settled"/> speak of: a piece that starts to cast later (grown out
    /// of a pop, faded in) already has its record, so that frame builds nothing.
    /// </summary>
    public void See(MeshRenderer renderer, in Matrix4x4 world, int mesh)
    {
        if (!states.TryGetValue(renderer, out var caster))
        {
            caster = new Caster { World = world, Mesh = mesh, Character = renderer.Object.GetInParent<Animator>() != null };
            states[renderer] = caster;
        }
        else if (caster.World != world || caster.Mesh != mesh)
        {
            // A piece shown for the first time after it faded in has not moved.
            caster.Moved |= caster.Mesh != Unseen;
            caster.World = world;
            caster.Mesh = mesh;
            caster.Still = 0;
            Spoil(caster);
        }
        else if (caster.Still < SettleFrames)
        {
            caster.Still++;
        }

        caster.Seen = frame;
        current = caster;
    }

    /// <summary>Notes that <paramref name="renderer"/> is in the scene but shows nothing this frame (faded out): a baked shadow of it goes.</summary>
    public void Hide(MeshRenderer renderer)
    {
        if (!states.TryGetValue(renderer, out var caster))
        {
            caster = new Caster { Mesh = Unseen, Character = renderer.Object.GetInParent<Animator>() != null };
            states[renderer] = caster;
        }

        Spoil(caster);
        (caster.Still, caster.Seen) = (0, frame);
    }

    /// <summary>Whether the renderer last seen stands still: it has not moved since it first showed, or not for <see cref="SettleFrames"/>.</summary>
    public bool Steady => current is { } c && (!c.Moved || c.Still >= SettleFrames);

    /// <summary>Says where the depth of the renderer last seen comes from this frame, as it casts a shadow; <paramref name="size"/> is its largest side.</summary>
    public CasterKind Classify(float size)
    {
        var caster = current ?? throw new InvalidOperationException("a caster is classified before it is seen");
        caster.Cast = frame;
        caster.Size = size;
        if (caster.Character)
        {
            return CasterKind.Moving;
        }

        if (caster.Baked)
        {
            return CasterKind.Baked;
        }

        if (caster.Still < SettleFrames)
        {
            return CasterKind.Moving;
        }

        settled.Add(caster);
        return CasterKind.Settled;
    }

    /// <summary>Forgets the renderers not seen this frame; a baked caster among them, or one that cast no shadow this frame, spoils the baked map.</summary>
    public void EndFrame()
    {
        foreach (var (renderer, caster) in states)
        {
            if (caster.Seen != frame)
            {
                Spoil(caster);
                states.Remove(renderer);
            }
            else if (caster.Cast != frame)
            {
                Spoil(caster);
            }
        }

        current = null;
    }

    /// <summary>The baked map was drawn with this frame's baked and settled casters.</summary>
    public void SettledBaked()
    {
        foreach (var caster in settled)
        {
            caster.Baked = true;
        }

        settled.Clear();
    }

    /// <summary>A baked caster's shadow must go: the map is spoilt, at once or lazily by the caster's size.</summary>
    private void Spoil(Caster caster)
    {
        if (!caster.Baked)
        {
            return;
        }

        caster.Baked = false;
        if (caster.Size < SmallestUrgent)
        {
            SmallSpoiled = true;
        }
        else
        {
            BakedSpoiled = true;
        }
    }

    private sealed class Caster
    {
        /// <summary>Its largest side when it last cast a shadow.</summary>
        public float Size;

        public Matrix4x4 World;
        public int Mesh;
        public int Still;
        public bool Baked;
        public bool Character;

        /// <summary>The pose or mesh changed since the piece first showed.</summary>
        public bool Moved;

        public long Seen;
        public long Cast;
    }
}
