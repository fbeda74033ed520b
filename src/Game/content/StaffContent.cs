using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The hired staff of a room: the carrier and the waiter, switched off until bought at their spots.</summary>
public static class StaffContent
{
    public const float StartSpeed = 2.5f;
    public const float TopSpeed = 4.5f;
    public const int StartStack = 3;

    public static CarrierAI BuildCarrier(SceneObject room, Vector3 home, ContentKit kit)
    {
        var main = Main(room, ObjectNames.Carrier, home, out var agent);
        var holder = Holder(main, "CarrierHands");
        var identifying = holder.Add(new CarrierIdentify { maxStack = StartStack, defaultDropDelayTime = 0.25f, defaultGetItemCooldown = 0.3f });
        var model = Model(main, kit, Palette.CarrierShirt, identifying, out var animator);
        // A blue cap with a peak.
        Part(model, "Cap", MeshShape.Cylinder, new Vector3(0f, 1.68f, 0f), new Vector3(0.46f, 0.14f, 0.46f), kit.Material(Palette.CarrierShirt));
        Part(model, "CapPeak", MeshShape.Box, new Vector3(0f, 1.63f, 0.26f), new Vector3(0.36f, 0.04f, 0.2f), kit.Material(Palette.CarrierShirt));
        var ai = main.Add(new CarrierAI { nmAgent = agent, animator = animator, ownModel = model, identifying = identifying, maxSpeed = TopSpeed });
        main.SetActive(false);
        return ai;
    }

    public static WaiterAI BuildWaiter(SceneObject room, Vector3 home, CustomerTable? table, SceneObject? dropFoodPoint, ContentKit kit)
    {
        var main = Main(room, ObjectNames.Waiter, home, out var agent);
        main.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        var holder = Holder(main, "WaiterHands");
        var identifying = holder.Add(new WaiterIdentify { maxStack = StartStack, defaultDropDelayTime = 0.25f, defaultGetItemCooldown = 0.3f });
        var model = Model(main, kit, Palette.WaiterShirt, identifying, out var animator);
        // A white shirt front with a red bow tie.
        Part(model, "ShirtFront", MeshShape.Box, new Vector3(0f, 1.05f, 0.19f), new Vector3(0.2f, 0.4f, 0.04f), kit.Material(Palette.ChefWhite));
        Part(model, "BowTie", MeshShape.Box, new Vector3(0f, 1.24f, 0.22f), new Vector3(0.18f, 0.07f, 0.04f), kit.Material(Palette.Apron));
        Part(model, "Hair", MeshShape.Sphere, new Vector3(0f, 1.58f, -0.03f), new Vector3(0.4f, 0.22f, 0.4f), kit.Material(Palette.Hair));
        var ai = main.Add(new WaiterAI
        {
            nmAgent = agent,
            animator = animator,
            ownModel = model,
            identifying = identifying,
            customerTable = table,
            dropFoodPoint = dropFoodPoint,
            maxSpeed = TopSpeed,
        });
        main.SetActive(false);
        return ai;
    }

    private static SceneObject Main(SceneObject room, string name, Vector3 home, out NavAgent agent)
    {
        var main = new SceneObject(name, room);
        main.LocalPosition = home;
        agent = main.Add(new NavAgent { Speed = StartSpeed, Acceleration = 12f, AngularSpeed = 540f });
        return main;
    }

    /// <summary>The stack holder's child: a kinematic body whose trigger touches the zones it walks into.</summary>
    private static SceneObject Holder(SceneObject main, string name)
    {
        var holder = new SceneObject(name, main);
        holder.LocalPosition = new Vector3(0f, 0.9f, 0.35f);
        holder.Add(new RigidBody { IsKinematic = true, UseGravity = false });
        holder.Add(new CapsuleCollider { Radius = 0.3f, Height = 1.4f, Center = new Vector3(0f, -0.2f, -0.35f), IsTrigger = true });
        return holder;
    }

    /// <summary>Body, head, arms and legs; the model is the staff member's child, so it follows the main object.</summary>
    private static SceneObject Model(SceneObject main, ContentKit kit, string shirt, Behaviour holder, out Animator animator)
    {
        var model = new SceneObject("Model", main);
        animator = model.Add<Animator>();
        model.Add(new CharacterPose { animator = animator, holder = holder });
        var skin = kit.Material(Palette.SkinTan);
        var trousers = kit.Material(Palette.Trousers);
        var top = kit.Material(shirt);
        Part(model, "Body", MeshShape.Capsule, new Vector3(0f, 1.0f, 0f), new Vector3(0.44f, 0.7f, 0.36f), top);
        Part(model, "Head", MeshShape.Sphere, new Vector3(0f, 1.48f, 0f), new Vector3(0.36f, 0.36f, 0.36f), skin);
        Part(model, "Nose", MeshShape.Sphere, new Vector3(0f, 1.47f, 0.18f), new Vector3(0.07f, 0.07f, 0.07f), skin);
        Part(model, "ArmLeft", MeshShape.Capsule, new Vector3(-0.28f, 1.02f, 0.12f), new Vector3(0.12f, 0.46f, 0.12f), top);
        Part(model, "ArmRight", MeshShape.Capsule, new Vector3(0.28f, 1.02f, 0.12f), new Vector3(0.12f, 0.46f, 0.12f), top);
        Part(model, "LegLeft", MeshShape.Capsule, new Vector3(-0.11f, 0.34f, 0f), new Vector3(0.15f, 0.6f, 0.15f), trousers);
        Part(model, "LegRight", MeshShape.Capsule, new Vector3(0.11f, 0.34f, 0f), new Vector3(0.15f, 0.6f, 0.15f), trousers);
        Part(model, "Shadow", MeshShape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(0.6f, 0.01f, 0.6f), kit.Material(Palette.Shadow));
        return model;
    }

    private static void Part(SceneObject model, string name, MeshShape shape, Vector3 at, Vector3 size, Material material)
    {
        var part = new SceneObject(name, model);
        part.LocalPosition = at;
        part.Add(new MeshRenderer(shape, size, material));
    }
}
