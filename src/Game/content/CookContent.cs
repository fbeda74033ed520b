using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The cook: body, model, camera point, action bar and movement.</summary>
public static class CookContent
{
    /// <summary>Height of the cook's origin above the floor; its spawn point stands this high.</summary>
    public const float StandHeight = 0.76f;

    /// <summary>The cook's walking speed before any purchase, and the most the purchases raise it to.</summary>
    public const float StartSpeed = 3.5f;
    public const float TopSpeed = 5.5f;

    /// <summary>What the cook carries at once before any purchase, and where "Carry more" stops.</summary>
    public const int StartStack = 5;
    public const int TopStack = 12;

    /// <summary>The cook's place on the staff of a new game.</summary>
    public static StaffMember Member() => new(StaffMember.CookId, ObjectNames.Cook, StartSpeed, TopSpeed, StartStack, TopStack);

    /// <summary>
    /// Serves as both the kit key and the object name of the dust template.
    /// </summary>
    public const string MovingEffect = "MovingEffect";

    /// <summary>How far the camera stands from the cook at the default zoom.</summary>
    public const float CameraDistance = 14f;

    private const float CapsuleRadius = 0.35f;
    private const float CapsuleHeight = 1.2f;
    /// <summary>
    /// Lowers the capsule to meet the feet: with 1.2 as its full height the bottom lies at -0.15 -
    /// 0.6 = -0.75, 0.01 above the floor when the origin is at StandHeight.
    /// </summary>
    private static readonly Vector3 CapsuleCenter = new(0f, -0.15f, 0f);

    public static void Build(SceneObject cook, ContentKit kit)
    {
        var scene = cook.Scene ?? throw new InvalidOperationException("The cook is built in a live scene.");

        cook.Add(new RigidBody { FreezeRotation = true, ContinuousDetection = true, UseGravity = true, Mass = 1f });
        cook.Add(new CapsuleCollider { Radius = CapsuleRadius, Height = CapsuleHeight, Center = CapsuleCenter });

        // Customers and staff walk round the cook; one the cook keeps waiting in a narrow way pushes past it at last.
        cook.Add(new NavObstacle { Radius = CapsuleRadius, Pushable = true });

        var model = new SceneObject("Model", cook);
        var animator = model.Add<Animator>();
        BuildModel(model, kit);
        model.Add(new CharacterPose { animator = animator });

        var identifying = new SceneObject("InteractionZone", cook, Tags.Identifying);
        ContentKit.Trigger(identifying, new() { At = new(0f, -0.3f, 0f), Size = new(1.1f, 1.0f, 1.1f) });

        var actionBar = ContentKit.Node(cook, "ActionBar", new Vector3(0f, 1.55f, 0f));
        var slider = actionBar.Add(new WorldSlider { Size = new Vector2(1.0f, 0.16f), FillColor = Rgba.FromHex(0xFF9F1C), EmptyColor = Rgba.FromHex(0xFFE08A) });
        var cooldown = actionBar.Add(new CooldownDisplay { slider = slider });
        actionBar.SetActive(false);

        var cameraPoint = scene.CreateObject("CameraPoint", tag: Tags.CameraLooking);
        var camera = new SceneObject("MainCamera", cameraPoint);
        // Near enough that a third of the room lies around the cook; the room's bounds keep the picture inside its walls.
        var framing = camera.Add(new Camera { PitchDegrees = 55f, Distance = CameraDistance, FieldOfView = 40f, LookPointDrop = 0.08f });
        camera.LocalPosition = framing.Offset;
        camera.LocalRotation = MathUtil.LookRotation(-framing.Offset);

        var effect = BuildMovingEffect(kit);
        kit.Register(MovingEffect, effect);

        cook.Add(new PlayerManager
        {
            Member = kit.Model.Cook,
            Model = kit.Model,
            rg = cook.Get<RigidBody>(),
            animator = animator,
            movingEffect = effect,
            timeToSpawnMovingEffect = 0.22f,
            cooldownDisplay = cooldown,
        });
    }

    /// <summary>A chef from primitives: white jacket and hat, red apron, facing +z.</summary>
    private static void BuildModel(SceneObject model, ContentKit kit)
    {
        // CharacterPose finds the legs, arms, Body and Head by these part names; a renamed one
        // yields an empty limb and stays still.
        var white = kit.Material(Palette.ChefWhite);
        var skin = kit.Material(Palette.SkinLight);
        var trousers = kit.Material(Palette.Trousers);
        var apron = kit.Material(Palette.Apron);
        var dark = kit.Material(Palette.Hair);

        ContentKit.Part(model, "LegLeft", MeshShape.Capsule, new() { At = new(-0.12f, -0.5f, 0f), Size = new(0.2f, 0.5f, 0.2f) }, trousers);
        ContentKit.Part(model, "LegRight", MeshShape.Capsule, new() { At = new(0.12f, -0.5f, 0f), Size = new(0.2f, 0.5f, 0.2f) }, trousers);
        ContentKit.Part(model, "Body", MeshShape.Capsule, new() { At = new(0f, -0.02f, 0f), Size = new(0.62f, 0.8f, 0.5f) }, white);
        // The front face lies at 0.25 + 0.03 = 0.28, just proud of the body's 0.25 half depth,
        // which keeps the apron visible.
        ContentKit.Part(model, "Apron", MeshShape.Box, new() { At = new(0f, -0.12f, 0.25f), Size = new(0.44f, 0.5f, 0.06f) }, apron);
        ContentKit.Part(model, "ApronStrap", MeshShape.Box, new() { At = new(0f, 0.08f, 0f), Size = new(0.46f, 0.06f, 0.52f) }, apron);
        ContentKit.Part(model, "ArmLeft", MeshShape.Capsule, new() { At = new(-0.38f, 0f, 0.04f), Size = new(0.16f, 0.5f, 0.16f) }, white);
        ContentKit.Part(model, "ArmRight", MeshShape.Capsule, new() { At = new(0.38f, 0f, 0.04f), Size = new(0.16f, 0.5f, 0.16f) }, white);
        ContentKit.Part(model, "HandLeft", MeshShape.Sphere, new() { At = new(-0.38f, -0.26f, 0.06f), Size = new(0.14f) }, skin);
        ContentKit.Part(model, "HandRight", MeshShape.Sphere, new() { At = new(0.38f, -0.26f, 0.06f), Size = new(0.14f) }, skin);
        ContentKit.Part(model, "Head", MeshShape.Sphere, new() { At = new(0f, 0.6f, 0f), Size = new(0.44f) }, skin);
        ContentKit.Part(model, "EyeLeft", MeshShape.Sphere, new() { At = new(-0.08f, 0.64f, 0.2f), Size = new(0.06f) }, dark);
        ContentKit.Part(model, "EyeRight", MeshShape.Sphere, new() { At = new(0.08f, 0.64f, 0.2f), Size = new(0.06f) }, dark);
        ContentKit.Part(model, "HatBand", MeshShape.Cylinder, new() { At = new(0f, 0.88f, 0f), Size = new(0.38f, 0.22f, 0.38f) }, white);
        ContentKit.Part(model, "HatPuff", MeshShape.Sphere, new() { At = new(0f, 1.06f, 0f), Size = new(0.5f, 0.36f, 0.5f) }, white);
    }

    /// <summary>Three puffs of dust that the walking cook leaves behind.</summary>
    private static SceneObject BuildMovingEffect(ContentKit kit)
    {
        var effect = new SceneObject(MovingEffect);
        var dust = kit.Material(Palette.Effect);
        var tint = new Rgba(235, 228, 215, 200);
        // The tint is set on each renderer, leaving the shared dust material unchanged for other
        // users. Every puff's lowest point is -0.01, so the effect's origin belongs at ground
        // level.
        ContentKit.Part(effect, "Puff", MeshShape.Sphere, new() { At = new(0f, 0.12f, 0f), Size = new(0.26f) }, dust).Tint = tint;
        ContentKit.Part(effect, "Puff", MeshShape.Sphere, new() { At = new(0.16f, 0.08f, -0.08f), Size = new(0.18f) }, dust).Tint = tint;
        ContentKit.Part(effect, "Puff", MeshShape.Sphere, new() { At = new(-0.15f, 0.07f, 0.06f), Size = new(0.16f) }, dust).Tint = tint;
        return effect;
    }
}
