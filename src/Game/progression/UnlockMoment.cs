using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The moment something big is bought: a fanfare, the camera glancing at what appeared, and what appeared
/// popping into place (growing from small past its size and settling). Only its look pops: the child that
/// holds its model ("Model" for a person, "Body" for a machine), and only when that holds no collider, so
/// its solid body, its zones, its trays and the walkable mesh baked around it keep their true size.
/// </summary>
public sealed class UnlockMoment : Behaviour
{
    public const float PopSeconds = 0.5f;

    /// <summary>The size a popping part starts from, as a share of its own.</summary>
    public const float PopFrom = 0.2f;

    private const float Overshoot = 1.70158f;
    private const string LookPart = "Model";
    private const string BodyPart = "Body";

    private readonly List<Pop> pops = new(16);
    private readonly List<Collider> colliders = [];

    protected override void Awake() => World.SetInstance(this);

    /// <summary>Celebrates <paramref name="shown"/>, just bought and shown.</summary>
    public void celebrate(SceneObject shown)
    {
        World.Sound.Play(SoundCue.Unlock);
        Instance<PlayerManager>()?.glanceAt(shown.Position);
        var children = shown.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var part = children[i];
            colliders.Clear();
            part.GetAllInChildren(colliders, includeInactive: true);
            if (part.Name is LookPart or BodyPart && colliders.Count == 0 && part.ActiveSelf && !Popping(part))
            {
                pops.Add(new Pop(part, part.LocalScale, 0f));
                part.LocalScale *= PopFrom;
            }
        }
    }

    protected override void Update()
    {
        for (var i = pops.Count - 1; i >= 0; i--)
        {
            var pop = pops[i];
            if (!pop.Part.Alive())
            {
                pops.RemoveAt(i);
                continue;
            }

            var clock = pop.Clock + Time.DeltaTime;
            if (clock >= PopSeconds)
            {
                pop.Part.LocalScale = pop.Size;
                pops.RemoveAt(i);
                continue;
            }

            // Ease out with an overshoot: small, past full size, settling on it.
            var u = (clock / PopSeconds) - 1f;
            var grown = 1f + ((Overshoot + 1f) * u * u * u) + (Overshoot * u * u);
            pop.Part.LocalScale = pop.Size * (PopFrom + ((1f - PopFrom) * grown));
            pops[i] = pop with { Clock = clock };
        }
    }

    private bool Popping(SceneObject part)
    {
        foreach (var pop in pops)
        {
            if (pop.Part == part)
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct Pop(SceneObject Part, Vector3 Size, float Clock);
}
