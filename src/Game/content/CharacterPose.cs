using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// Poses a character built from primitives from its animator's parameters: a walk cycle while
/// "Moving" or "moving", arms held forward while its holder carries items, chopping while
/// "Crafting", spooning while "eating", a restless sway while "waitingCheckOut", and breathing
/// otherwise. It only turns and shifts the model's limbs (children named ArmLeft/ArmL, LegLeft/LegL,
/// ... and Body, Head), swinging arms from the shoulder and legs from the hip.
/// </summary>
public sealed class CharacterPose : Behaviour
{
    private const float StepsPerSecond = 2.6f;
    private const float Blend = 12f;

    private static readonly string[] ArmLeftNames = ["ArmLeft", "ArmL"];
    private static readonly string[] ArmRightNames = ["ArmRight", "ArmR"];
    private static readonly string[] LegLeftNames = ["LegLeft", "LegL"];
    private static readonly string[] LegRightNames = ["LegRight", "LegR"];

    /// <summary>The animator whose parameters drive the pose; found on the object or its children when not set.</summary>
    public Animator? animator;

    /// <summary>The character's stack holder, if it carries.</summary>
    public StackHolder? holder;

    private Limb armLeft;
    private Limb armRight;
    private Limb legLeft;
    private Limb legRight;
    private Limb body;
    private Limb head;
    private float clock;
    private float walkWeight;
    private float armsForward;

    protected override void Start()
    {
        animator ??= Object.Get<Animator>() ?? Object.GetInChildren<Animator>();
        var model = Object.FindChild("Model") ?? Object;
        armLeft = Limb.Find(model, ArmLeftNames, shoulder: true);
        armRight = Limb.Find(model, ArmRightNames, shoulder: true);
        legLeft = Limb.Find(model, LegLeftNames, shoulder: true);
        legRight = Limb.Find(model, LegRightNames, shoulder: true);
        body = Limb.Find(model, ["Body"], shoulder: false);
        head = Limb.Find(model, ["Head"], shoulder: false);

        // Where it stands sets the phase, so a row of customers does not move in step.
        clock = (Object.Position.X * 0.37f) + (Object.Position.Z * 0.23f);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        clock += dt;
        var moving = animator != null && (animator.GetBool(AnimationParameters.Moving) || animator.GetBool(AnimationParameters.CustomerMoving));
        var crafting = animator != null && animator.GetBool(AnimationParameters.Crafting);
        var eating = animator != null && animator.GetBool(AnimationParameters.Eating);
        var waiting = animator != null && animator.GetBool(AnimationParameters.WaitingCheckOut);
        var carrying = Carried() > 0;

        var follow = 1f - MathF.Exp(-Blend * dt);
        walkWeight += ((moving ? 1f : 0f) - walkWeight) * follow;
        armsForward += ((carrying || crafting || eating ? 1f : 0f) - armsForward) * follow;

        var step = MathF.Sin(clock * StepsPerSecond * MathF.Tau);
        var breath = MathF.Sin(clock * 1.7f);
        var legSwing = 22f * walkWeight * step;
        var armSwing = -22f * walkWeight * step * (1f - armsForward);

        // Arms forward: -90 about x points a hanging arm along +z.
        var reach = -80f * armsForward;
        var leftArm = reach + armSwing;
        var rightArm = reach - armSwing;
        if (crafting)
        {
            var chop = MathF.Sin(clock * 13f);
            rightArm += 28f * chop;
            leftArm -= 10f * chop;
        }
        else if (eating)
        {
            var spoon = MathF.Max(0f, MathF.Sin(clock * 4f));
            rightArm -= 55f * spoon;
        }

        var sway = waiting ? 4f * MathF.Sin(clock * 2.2f) : 0f;
        armLeft.Pose(MathUtil.Euler(leftArm, 0f, -6f * armsForward - sway), Vector3.Zero);
        armRight.Pose(MathUtil.Euler(rightArm, 0f, (6f * armsForward) - sway), Vector3.Zero);
        legLeft.Pose(MathUtil.Euler(legSwing, 0f, 0f), Vector3.Zero);
        legRight.Pose(MathUtil.Euler(-legSwing, 0f, 0f), Vector3.Zero);

        var bob = (0.05f * walkWeight * MathF.Abs(step)) + (0.012f * breath);
        var chopBob = crafting && !legLeft.Exists ? 0.05f * MathF.Abs(MathF.Sin(clock * 13f)) : 0f;
        var lean = (4f * walkWeight) + (crafting ? 8f : 0f);
        body.Pose(MathUtil.Euler(lean, 0f, sway), new Vector3(0f, bob + chopBob, 0f));
        var nod = eating ? 8f * MathF.Max(0f, MathF.Sin(clock * 4f)) : 0f;
        var look = waiting ? 25f * MathF.Sin(clock * 0.9f) : 0f;
        head.Pose(MathUtil.Euler(nod + (lean * 0.5f), look, 0f), new Vector3(0f, bob + chopBob, 0f));
    }

    private int Carried() => holder?.items.Count ?? 0;

    /// <summary>One moving part: its rest pose and the point it turns about.</summary>
    private struct Limb
    {
        private SceneObject? part;
        private Vector3 rest;
        private Vector3 pivot;
        private Quaternion restRotation;

        public readonly bool Exists => part != null;

        public static Limb Find(SceneObject model, string[] names, bool shoulder)
        {
            foreach (var name in names)
            {
                var part = model.FindChild(name);
                if (part == null)
                {
                    continue;
                }

                var half = part.Get<MeshRenderer>() is { } mesh ? mesh.Size.Y * 0.5f : 0f;
                return new Limb
                {
                    part = part,
                    rest = part.LocalPosition,
                    restRotation = part.LocalRotation,
                    pivot = part.LocalPosition + new Vector3(0f, shoulder ? half * 0.85f : -half, 0f),
                };
            }

            return default;
        }

        /// <summary>Turns the part by <paramref name="turn"/> about its pivot and shifts it by <paramref name="shift"/>.</summary>
        public readonly void Pose(Quaternion turn, Vector3 shift)
        {
            if (part == null)
            {
                return;
            }

            part.SetLocalPose(pivot + Vector3.Transform(rest - pivot, turn) + shift, turn * restRotation, part.LocalScale);
        }
    }
}
