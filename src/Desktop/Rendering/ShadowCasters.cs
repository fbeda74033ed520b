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
/// Tells the shadow casters that stand still from those that move, frame by frame, by their pose and
/// mesh. Still casters are baked once into a kept depth map; a baked caster that moves or goes away
/// spoils it, and it is drawn anew. Characters and small pieces (items, dishes, hands) are never
/// baked: they come, go and move too often for a map of the whole room to follow them.
/// </summary>
internal sealed class ShadowCasters
{
    /// <summary>Frames a caster must keep its pose before it is baked: a pause in a walk or between two bites is not enough.</summary>
    public const int SettleFrames = 120;

    /// <summary>Pieces smaller than this (world units, their largest side) are never baked.</summary>
    public const float SmallestBaked = 0.45f;

    private readonly Dictionary<MeshRenderer, Caster> states = new(ReferenceEqualityComparer.Instance);
    private readonly List<Caster> settled = [];
    private long frame;

    /// <summary>Whether a baked caster moved, changed its mesh or went away this frame.</summary>
    public bool BakedSpoiled { get; private set; }

    /// <summary>Casters waiting to be baked.</summary>
    public int SettledCount => settled.Count;

    public void BeginFrame()
    {
        frame++;
        BakedSpoiled = false;
        settled.Clear();
    }

    /// <summary>Records <paramref name="renderer"/>'s pose and mesh this frame and says where its depth comes from; <paramref name="size"/> is its largest side.</summary>
    public CasterKind Classify(MeshRenderer renderer, in Matrix4x4 world, int mesh, float size)
    {
        if (!states.TryGetValue(renderer, out var caster))
        {
            caster = new Caster { World = world, Mesh = mesh, Character = renderer.Object.GetInParent<Animator>() != null };
            states[renderer] = caster;
        }
        else if (caster.World != world || caster.Mesh != mesh)
        {
            caster.World = world;
            caster.Mesh = mesh;
            caster.Still = 0;
            BakedSpoiled |= caster.Baked;
            caster.Baked = false;
        }
        else if (caster.Still < SettleFrames)
        {
            caster.Still++;
        }

        caster.Seen = frame;
        if (caster.Character || size < SmallestBaked)
        {
            BakedSpoiled |= caster.Baked;
            caster.Baked = false;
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

    /// <summary>Forgets the casters not seen this frame; a baked one among them spoils the baked map.</summary>
    public void EndFrame()
    {
        foreach (var (renderer, caster) in states)
        {
            if (caster.Seen != frame)
            {
                BakedSpoiled |= caster.Baked;
                states.Remove(renderer);
            }
        }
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

    private sealed class Caster
    {
        public Matrix4x4 World;
        public int Mesh;
        public int Still;
        public bool Baked;
        public bool Character;
        public long Seen;
    }
}
