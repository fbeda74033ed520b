using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The hired staff of a room: the carrier and the waiter, switched off until bought at their spots.</summary>
public static class StaffContent
{
    /// <summary>
    /// The NavAgent's first speed. TopSpeed goes to the AI as maxSpeed instead, so keep this value
    /// at or below it.
    /// </summary>
    public const float StartSpeed = 2.5f;
    public const float TopSpeed = 4.5f;
    public const int StartStack = 3;

    /// <summary>The hired hands' ids in their room's saved state.</summary>
    public const string CarrierId = "carrier";
    public const string WaiterId = "waiter";

    /// <summary>Half the width of a staff member's body, arms and all.</summary>
    public const float BodyRadius = 0.38f;

    /// <summary>Where the staff's stack spots stop.</summary>
    public const int TopStack = 8;

    public static CarrierAI BuildCarrier(SceneObject room, Vector3 home, ContentKit kit)
    {
        var main = Main(room, ObjectNames.Carrier, home, out var agent);
        var holder = Holder(main, "CarrierHands");
        var identifying = holder.Add(new CarrierIdentify { Member = new StaffMember(CarrierId, ObjectNames.Carrier, StartSpeed, TopSpeed, StartStack, TopStack), Model = kit.Model, defaultDropDelayTime = 0.25f, defaultGetItemCooldown = 0.3f });
        var model = Model(main, kit, Palette.CarrierShirt, identifying, out var animator);
        // A blue cap with a peak.
        kit.Part(model, "Cap", MeshShape.Cylinder, new() { At = new(0f, 1.68f, 0f), Size = new(0.46f, 0.14f, 0.46f) }, Palette.CarrierShirt);
        kit.Part(model, "CapPeak", MeshShape.Box, new() { At = new(0f, 1.63f, 0.26f), Size = new(0.36f, 0.04f, 0.2f) }, Palette.CarrierShirt);
        var ai = main.Add(new CarrierAI { nmAgent = agent, animator = animator, ownModel = model, identifying = identifying });
        main.SetActive(false);
        return ai;
    }

    public static WaiterAI BuildWaiter(SceneObject room, Vector3 home, CustomerTable? table, SceneObject? dropFoodPoint, ContentKit kit)
    {
        var main = Main(room, ObjectNames.Waiter, home, out var agent);
        main.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        var holder = Holder(main, "WaiterHands");
        var identifying = holder.Add(new WaiterIdentify { Member = new StaffMember(WaiterId, ObjectNames.Waiter, StartSpeed, TopSpeed, StartStack, TopStack), Model = kit.Model, defaultDropDelayTime = 0.25f, defaultGetItemCooldown = 0.3f });
        var model = Model(main, kit, Palette.WaiterShirt, identifying, out var animator);
        // A white shirt front with a red bow tie.
        kit.Part(model, "ShirtFront", MeshShape.Box, new() { At = new(0f, 1.05f, 0.19f), Size = new(0.2f, 0.4f, 0.04f) }, Palette.ChefWhite);
        kit.Part(model, "BowTie", MeshShape.Box, new() { At = new(0f, 1.24f, 0.22f), Size = new(0.18f, 0.07f, 0.04f) }, Palette.Apron);
        kit.Part(model, "Hair", MeshShape.Sphere, new() { At = new(0f, 1.58f, -0.03f), Size = new(0.4f, 0.22f, 0.4f) }, Palette.Hair);
        var ai = main.Add(new WaiterAI
        {
            nmAgent = agent,
            animator = animator,
            ownModel = model,
            identifying = identifying,
            customerTable = table,
            dropFoodPoint = dropFoodPoint,
        });
        main.SetActive(false);
        return ai;
    }

    private static SceneObject Main(SceneObject room, string name, Vector3 home, out NavAgent agent)
    {
        var main = ContentKit.Node(room, name, home);
        agent = main.Add(new NavAgent { Speed = StartSpeed, Acceleration = 12f, AngularSpeed = 540f, Radius = BodyRadius });

        // A body of its own, which other walkers go round and the cook slides off.
        main.Add(new NavObstacle { Radius = BodyRadius });
        return main;
    }

    /// <summary>The stack holder's child: a kinematic body whose trigger touches the zones it walks into.</summary>
    private static SceneObject Holder(SceneObject main, string name)
    {
        // The node lies at hand height in front of the body, and the capsule's centre undoes the
        // forward shift: 0.9 - 0.2 = 0.7 up and 0.35 - 0.35 = 0 ahead. The trigger therefore
        // stands around the root, from the floor to 1.4. Move one offset and the other must
        // follow.
        var holder = ContentKit.Node(main, name, new Vector3(0f, 0.9f, 0.35f));
        holder.Add(new RigidBody { IsKinematic = true, UseGravity = false });
        holder.Add(new CapsuleCollider { Radius = 0.3f, Height = 1.4f, Center = new Vector3(0f, -0.2f, -0.35f), IsTrigger = true });
        return holder;
    }

    /// <summary>Body, head, arms and legs; the model is the staff member's child, so it follows the main object.</summary>
    private static SceneObject Model(SceneObject main, ContentKit kit, string shirt, StackHolder holder, out Animator animator)
    {
        var model = new SceneObject("Model", main);
        animator = model.Add<Animator>();
        model.Add(new CharacterPose { animator = animator, holder = holder });
        var skin = kit.Material(Palette.SkinTan);
        var trousers = kit.Material(Palette.Trousers);
        var top = kit.Material(shirt);
        ContentKit.Part(model, "Body", MeshShape.Capsule, new() { At = new(0f, 1.0f, 0f), Size = new(0.44f, 0.7f, 0.36f) }, top);
        ContentKit.Part(model, "Head", MeshShape.Sphere, new() { At = new(0f, 1.48f, 0f), Size = new(0.36f, 0.36f, 0.36f) }, skin);
        ContentKit.Part(model, "Nose", MeshShape.Sphere, new() { At = new(0f, 1.47f, 0.18f), Size = new(0.07f, 0.07f, 0.07f) }, skin);
        ContentKit.Part(model, "ArmLeft", MeshShape.Capsule, new() { At = new(-0.28f, 1.02f, 0.12f), Size = new(0.12f, 0.46f, 0.12f) }, top);
        ContentKit.Part(model, "ArmRight", MeshShape.Capsule, new() { At = new(0.28f, 1.02f, 0.12f), Size = new(0.12f, 0.46f, 0.12f) }, top);
        ContentKit.Part(model, "LegLeft", MeshShape.Capsule, new() { At = new(-0.11f, 0.34f, 0f), Size = new(0.15f, 0.6f, 0.15f) }, trousers);
        ContentKit.Part(model, "LegRight", MeshShape.Capsule, new() { At = new(0.11f, 0.34f, 0f), Size = new(0.15f, 0.6f, 0.15f) }, trousers);
        kit.Part(model, "Shadow", MeshShape.Cylinder, new() { At = new(0f, 0.01f, 0f), Size = new(0.6f, 0.01f, 0.6f) }, Palette.Shadow);
        return model;
    }
}
