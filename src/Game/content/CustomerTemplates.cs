using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The dining room's object templates: customers, money notes and chairs.</summary>
public static class CustomerTemplates
{
    /// <summary>Template names of the dining room's shared pieces.</summary>
    public const string MoneyNote = "MoneyNote";
    public const string PaymentEffect = "PaymentEffect";

    /// <summary>Half the width of a customer's body, arms and all.</summary>
    public const float BodyRadius = 0.42f;

    /// <summary>How close (ground plane) the cook must come to hand a customer its dish.</summary>
    private const float HandOverRange = 2.0f;

    private static readonly string[] Skins = [Palette.SkinLight, Palette.SkinTan, Palette.SkinBrown, Palette.SkinDark];

    private static readonly string[] Shirts = [Palette.ShirtRed, Palette.ShirtBlue, Palette.ShirtGreen, Palette.ShirtYellow, Palette.ShirtPurple, Palette.ShirtTeal, Palette.ShirtPink];

    private static readonly string[] Hairs = [Palette.Hair, Palette.HairBlond, Palette.HairRed, Palette.HairGrey];

    /// <summary>Average, slim and tall, broad and short: across (x and z) and up.</summary>
    private static readonly Vector2[] Builds = [new(1f, 1f), new(0.86f, 1.08f), new(1.18f, 0.93f)];

    /// <summary>Registers the dining room's shared pieces: the chair, the money note and the payment text.</summary>
    public static void Build(ContentKit kit)
    {
        kit.Register(PaymentEffect, BuildPaymentEffect());
        kit.Register(MoneyNote, BuildMoneyNote(kit));
        kit.Register(ObjectNames.Chair, BuildChair(null, kit));
    }

    /// <summary>
    /// The customers of one room, one per dish its machines make, in recipe order, with the room's
    /// patience and walking speed. Each is registered in the kit under <see cref="RoomCustomerKey"/>.
    /// </summary>
    public static SceneObject[] ForRoom(ContentKit kit, RoomLayout layout)
    {
        var customers = new SceneObject[layout.Menu.Length];
        for (var i = 0; i < customers.Length; i++)
        {
            var dish = layout.Menu[i].Name;
            if (!kit.TryTemplate(RoomCustomerKey(layout, dish), out customers[i]))
            {
                customers[i] = Customer(kit, kit.Template(dish), layout.Patience, layout.CustomerSpeed);
                kit.Register(RoomCustomerKey(layout, dish), customers[i]);
            }
        }

        return customers;
    }

    /// <summary>The kit's key of the customer of <paramref name="layout"/>'s room who orders <paramref name="dish"/>.</summary>
    public static string RoomCustomerKey(RoomLayout layout, string dish) => layout.Name + ": " + ContentKit.CustomerTemplateName(dish);

    /// <summary>
    /// A customer who orders <paramref name="dish"/>, waits <paramref name="patience"/> seconds at the table and walks
    /// at <paramref name="speed"/>; named "Customer_" and the dish, and dressed in its dish's look.
    /// </summary>
    public static SceneObject Customer(ContentKit kit, SceneObject dish, float patience, float speed) => BuildCustomer(kit, dish, patience, speed);

    /// <summary>The entrance's wardrobe, which dresses each customer it sends from the palette's skins, shirts and hairs.</summary>
    public static CustomerWardrobe Wardrobe(ContentKit kit) => new()
    {
        skins = [.. Skins.Select(kit.Material)],
        shirts = [.. Shirts.Select(kit.Material)],
        hairs = [.. Hairs.Select(kit.Material)],
        builds = [.. Builds],
    };

    /// <summary>A chair whose seat lies half a unit in front of its origin, facing along its forward axis.</summary>
    public static SceneObject BuildChair(SceneObject? parent, ContentKit kit)
    {
        var chair = new SceneObject(ObjectNames.Chair, parent, Tags.Chair);
        var wood = kit.Material(Palette.Wood);
        var dark = kit.Material(Palette.WoodDark);
        ContentKit.Part(chair, "Seat", MeshShape.Box, new() { At = new(0f, 0.48f, 0.5f), Size = new(0.62f, 0.1f, 0.58f) }, wood);
        ContentKit.Part(chair, "Back", MeshShape.Box, new() { At = new(0f, 0.84f, 0.2f), Size = new(0.62f, 0.62f, 0.1f) }, dark);
        foreach (var (x, z) in new[] { (-0.26f, 0.25f), (0.26f, 0.25f), (-0.26f, 0.75f), (0.26f, 0.75f) })
        {
            ContentKit.Part(chair, "Leg", MeshShape.Cylinder, new() { At = new(x, 0.23f, z), Size = new(0.07f, 0.46f, 0.07f) }, dark);
        }

        var arrow = new SceneObject("SeatDirectionArrow", chair);
        arrow.LocalPosition = new Vector3(0f, 0.05f, 0.95f);
        arrow.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        arrow.Add(new MeshRenderer(MeshShape.Cone, new Vector3(0.3f, 0.4f, 0.3f), kit.Material(Palette.Marker)) { CastShadow = false });
        chair.Add(new ChairManager { seatDirectionArrow = arrow });
        return chair;
    }

    /// <summary>
    /// A person built from primitives: legs, body, arms, head and hair or a cap, each part named
    /// after what it is. The feet stand at the object's origin.
    /// </summary>
    public static SceneObject BuildPerson(SceneObject parent, ContentKit kit, string skin, string shirt, bool cap)
    {
        var model = new SceneObject("Model", parent);
        var skinMaterial = kit.Material(skin);
        var shirtMaterial = kit.Material(shirt);
        var trousers = kit.Material(Palette.Trousers);
        var hair = kit.Material(Palette.Hair);
        ContentKit.Part(model, "LegL", MeshShape.Capsule, new() { At = new(-0.13f, 0.4f, 0f), Size = new(0.2f, 0.8f, 0.2f) }, trousers);
        ContentKit.Part(model, "LegR", MeshShape.Capsule, new() { At = new(0.13f, 0.4f, 0f), Size = new(0.2f, 0.8f, 0.2f) }, trousers);
        ContentKit.Part(model, "Body", MeshShape.Capsule, new() { At = new(0f, 1.15f, 0f), Size = new(0.56f, 0.85f, 0.4f) }, shirtMaterial);
        ContentKit.Part(model, "ArmL", MeshShape.Capsule, new() { At = new(-0.36f, 1.12f, 0f), Size = new(0.15f, 0.65f, 0.15f) }, shirtMaterial);
        ContentKit.Part(model, "ArmR", MeshShape.Capsule, new() { At = new(0.36f, 1.12f, 0f), Size = new(0.15f, 0.65f, 0.15f) }, shirtMaterial);
        ContentKit.Part(model, "Head", MeshShape.Sphere, new() { At = new(0f, 1.78f, 0f), Size = new(0.42f, 0.42f, 0.42f) }, skinMaterial);
        if (cap)
        {
            ContentKit.Part(model, "Cap", MeshShape.Cylinder, new() { At = new(0f, 1.98f, 0f), Size = new(0.44f, 0.14f, 0.44f) }, shirtMaterial);
            ContentKit.Part(model, "Peak", MeshShape.Box, new() { At = new(0f, 1.93f, 0.25f), Size = new(0.3f, 0.04f, 0.22f) }, shirtMaterial);
        }
        else
        {
            ContentKit.Part(model, "Hair", MeshShape.Sphere, new() { At = new(0f, 1.92f, -0.03f), Size = new(0.45f, 0.26f, 0.45f) }, hair);
        }

        ContentKit.Part(model, "Nose", MeshShape.Sphere, new() { At = new(0f, 1.77f, 0.21f), Size = new(0.07f, 0.07f, 0.07f) }, skinMaterial);
        return model;
    }

    private static SceneObject BuildCustomer(ContentKit kit, SceneObject dish, float patience, float speed)
    {
        var customer = new SceneObject(ContentKit.CustomerTemplateName(dish.Name));
        var model = BuildPerson(customer, kit, Palette.SkinLight, Palette.ShirtRed, cap: false);

        // Every headwear the wardrobe can choose, hidden until it does.
        var hair = kit.Material(Palette.Hair);
        var shirt = kit.Material(Palette.ShirtRed);
        ContentKit.Part(model, "Cap", MeshShape.Cylinder, new() { At = new(0f, 1.98f, 0f), Size = new(0.44f, 0.14f, 0.44f) }, shirt).Object.SetActive(false);
        ContentKit.Part(model, "Peak", MeshShape.Box, new() { At = new(0f, 1.93f, 0.25f), Size = new(0.3f, 0.04f, 0.22f) }, shirt).Object.SetActive(false);
        ContentKit.Part(model, "Bun", MeshShape.Sphere, new() { At = new(0f, 2.08f, -0.1f), Size = new(0.22f) }, hair).Object.SetActive(false);
        ContentKit.Part(model, "Beanie", MeshShape.Sphere, new() { At = new(0f, 1.9f, -0.01f), Size = new(0.48f, 0.36f, 0.48f) }, hair).Object.SetActive(false);
        var animator = customer.Add<Animator>();
        customer.Add(new CharacterPose { animator = animator });
        var agent = customer.Add(new NavAgent { Speed = speed, Acceleration = 20f, AngularSpeed = 720f, Radius = BodyRadius });
        customer.Add(new RigidBody { IsKinematic = true, UseGravity = false });

        // The body others keep out of: other walkers go round it, the cook slides off it.
        customer.Add(new NavObstacle { Radius = BodyRadius });

        // Reaches forward over the table edge, where dishes ride past a seated customer.
        customer.Add(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 0.9f, 0.55f), Size = new Vector3(0.9f, 1.6f, 1.5f) });

        var icon = new SceneObject(ObjectNames.RequestIcon, customer);
        icon.LocalPosition = new Vector3(0f, 3.75f, 0f);
        Icon(icon, ObjectNames.FoodIcon, dish.Name, 0.7f);
        Icon(icon, ObjectNames.Happy, ObjectNames.Happy, 0.55f).SetActive(false);
        Icon(icon, ObjectNames.Angry, ObjectNames.Angry, 0.55f).SetActive(false);

        var bar = new SceneObject("WaitingTime", customer);
        bar.LocalPosition = icon.LocalPosition;
        var slider = bar.Add(new WorldSlider
        {
            Offset = new Vector3(0f, -1.6f, 0f),
            Size = new Vector2(0.9f, 0.12f),
            FillColor = Rgba.FromHex(0x6CC04A),
            EmptyColor = Rgba.FromHex(0xE5392F),
        });
        var display = bar.Add(new CooldownDisplay { slider = slider });

        customer.Add(new CustomerManager
        {
            animator = animator,
            requestItem = dish,
            requestIcon = icon,
            waitingTimeDisplay = display,
            waitingTime = patience,
            scorePaymentEffect = kit.Template(PaymentEffect),
            minPay = 10,
            maxPay = 30,
            nmAgent = agent,
            takeFoodFromPlayerRange = HandOverRange,
            Model = kit.Model,
        });
        return customer;
    }

    private static SceneObject Icon(SceneObject icon, string name, string sprite, float size)
    {
        var child = new SceneObject(name, icon);
        child.Add(new WorldIcon { Sprite = sprite, Size = size, Offset = new Vector3(0f, -1.05f, 0f) });
        return child;
    }

    private static SceneObject BuildMoneyNote(ContentKit kit)
    {
        var note = new SceneObject(MoneyNote);
        kit.Part(note, "Paper", MeshShape.Box, new() { At = Vector3.Zero, Size = new(0.55f, 0.08f, 0.3f) }, Palette.Money);
        kit.Part(note, "Band", MeshShape.Box, new() { At = Vector3.Zero, Size = new(0.12f, 0.09f, 0.31f) }, Palette.Gold);
        note.Add<MoneyMovement>();
        return note;
    }

    private static SceneObject BuildPaymentEffect()
    {
        var effect = new SceneObject(PaymentEffect);
        effect.Add(new WorldText { Text = Texts.Plus, Color = Rgba.FromHex(0xFFC93C), FontSize = 0.6f, Offset = new Vector3(0f, 2.2f, 0f) });
        return effect;
    }
}
