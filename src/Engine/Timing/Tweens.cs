using System.Numerics;

namespace ConveyorCafe.Engine;

public enum Ease
{
    Linear,
    OutQuad,
    InQuad,
    InOutQuad,
    OutSine,
    InOutSine,
    OutCubic,
    OutBack,
}

/// <summary>Jump tweens: a position carried to an end point along arcs over a duration. Tweens die with their object.</summary>
public sealed class Tweens
{
    /// <summary>Spare tweens kept made at the least.</summary>
    private const int SpareStock = 128;

    private readonly Scene scene;
    private readonly List<JumpTween> active = [];
    private readonly Stack<JumpTween> pool = new();
    private int made;

    internal Tweens(Scene scene) => this.scene = scene;

    public int Count => active.Count;

    /// <summary>
    /// Starts a jump of <paramref name="target"/> to <paramref name="end"/> (world, or local to its parent when
    /// <paramref name="local"/>) along <paramref name="arcs"/> arcs of <paramref name="height"/>; height 0 glides.
    /// An earlier tween on the same object keeps running.
    /// </summary>
    public void Jump(SceneObject target, Vector3 end, float height, int arcs, float duration, Ease ease = Ease.OutQuad, bool local = false, Action? onComplete = null)
    {
        var t = Take();
        t.Target = target;
        t.Start = local ? target.LocalPosition : target.Position;
        t.End = end;
        t.Height = height;
        t.Arcs = Math.Max(1, arcs);
        t.Duration = duration;
        t.Elapsed = 0f;
        t.Ease = ease;
        t.Local = local;
        t.OnComplete = onComplete;
        if (duration <= 0f)
        {
            Apply(t, 1f);
            Finish(t);
            return;
        }

        active.Add(t);
    }

    /// <summary>Number of running tweens on an object (tests and the autopilot read it).</summary>
    public int CountOn(SceneObject target)
    {
        var n = 0;
        foreach (var t in active)
        {
            if (t.Target == target)
            {
                n++;
            }
        }

        return n;
    }

    internal void Run(float deltaTime)
    {
        var write = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (!t.Target.Exists)
            {
                Recycle(t);
                continue;
            }

            t.Elapsed += deltaTime;
            var progress = MathF.Min(1f, t.Elapsed / t.Duration);
            Apply(t, progress);
            if (progress >= 1f)
            {
                Finish(t);
                continue;
            }

            active[write++] = t;
        }

        active.RemoveRange(write, active.Count - write);
    }

    /// <summary>
    /// Tops the spare stock up to twice the running tweens (at least <see cref="SpareStock"/>); the scene calls
    /// it after a frame that changed its make-up, so a burst of tweens in a steady frame (a camera glide
    /// started every frame) finds them made.
    /// </summary>
    internal void KeepSpares()
    {
        var wanted = Math.Max(SpareStock, 2 * active.Count);
        if (pool.Count < wanted)
        {
            Make(wanted - pool.Count);
        }
    }

    // Tweens are made in batches that double the stock, and both lists keep room for every tween made,
    // so a frame that starts or ends tweens makes no tween and grows no list but at a new high.
    private JumpTween Take()
    {
        if (pool.Count == 0)
        {
            Make(Math.Max(16, made));
        }

        return pool.Pop();
    }

    private void Make(int batch)
    {
        made += batch;
        active.EnsureCapacity(made);
        pool.EnsureCapacity(made);
        for (var i = 0; i < batch; i++)
        {
            pool.Push(new JumpTween());
        }
    }

    private void Finish(JumpTween t)
    {
        var callback = t.OnComplete;
        var owner = t.Target;
        Recycle(t);
        if (callback != null)
        {
            scene.Guard(owner, callback);
        }
    }

    private void Recycle(JumpTween t)
    {
        t.Target = null!;
        t.OnComplete = null;
        pool.Push(t);
    }

    private static void Apply(JumpTween t, float progress)
    {
        var eased = Evaluate(t.Ease, progress);
        var position = Vector3.Lerp(t.Start, t.End, eased);
        if (t.Height != 0f)
        {
            // Each arc rises and falls once over its share of the duration.
            position.Y += t.Height * MathF.Abs(MathF.Sin(MathF.PI * t.Arcs * progress));
        }

        if (t.Local)
        {
            t.Target.LocalPosition = position;
        }
        else
        {
            t.Target.Position = position;
        }
    }

    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
        Ease.InQuad => t * t,
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
        Ease.OutBack => 1f + (2.70158f * MathF.Pow(t - 1f, 3f)) + (1.70158f * MathF.Pow(t - 1f, 2f)),
        _ => t,
    };

    private sealed class JumpTween
    {
        public SceneObject Target = null!;
        public Vector3 Start;
        public Vector3 End;
        public float Height;
        public int Arcs;
        public float Duration;
        public float Elapsed;
        public Ease Ease;
        public bool Local;
        public Action? OnComplete;
    }
}
