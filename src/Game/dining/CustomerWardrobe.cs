using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// Dresses each customer the entrance sends: a skin tone, a shirt, a hair colour, something on the head
/// (hair, a cap, a bun, a beanie) and a build, drawn from the room's palette with a sequence of its own
/// seeded from the game's seed, so the game's other draws are untouched and a seed always dresses its
/// customers alike. Customers arrive into the free chairs side by side, so a look shares neither its
/// shirt nor its skin and headwear with the customers sent just before.
/// </summary>
public sealed class CustomerWardrobe : Behaviour
{
    /// <summary>How many customers sent before a new look must differ from.</summary>
    public const int Remembered = 2;

    private const int Tries = 24;

    public Material[] skins = [];
    public Material[] shirts = [];
    public Material[] hairs = [];

    /// <summary>The builds a look can take: the model's scale across (x and z) and up.</summary>
    public Vector2[] builds = [new(1f, 1f)];

    private readonly Look[] recent = new Look[Remembered];
    private int sent;
    private GameRandom? random;

    /// <summary>What customers wear on the head; each but <see cref="Headwear.Hair"/> is a part of the model named after it.</summary>
    public enum Headwear
    {
        Hair,
        Cap,
        Bun,
        Beanie,
    }

    /// <summary>Dresses <paramref name="customer"/> in the next look.</summary>
    public void dress(SceneObject customer)
    {
        if (customer.FindChild("Model") is not { } model || skins.Length == 0 || shirts.Length == 0 || hairs.Length == 0)
        {
            return;
        }

        var look = nextLook();
        recent[sent++ % Remembered] = look;
        var skin = skins[look.Skin];
        var shirt = shirts[look.Shirt];
        var hair = hairs[look.Hair];
        paint(model, "Head", skin);
        paint(model, "Nose", skin);
        paint(model, "Body", shirt);
        paint(model, "ArmL", shirt);
        paint(model, "ArmR", shirt);
        paint(model, "Hair", hair);
        paint(model, "Bun", hair);

        // A cap in the shirt's colour; a beanie in the hair's, knitted by the same hand.
        paint(model, "Cap", shirt);
        paint(model, "Peak", shirt);
        paint(model, "Beanie", hair);
        show(model, "Hair", look.Headwear is Headwear.Hair or Headwear.Bun);
        show(model, "Bun", look.Headwear == Headwear.Bun);
        show(model, "Cap", look.Headwear == Headwear.Cap);
        show(model, "Peak", look.Headwear == Headwear.Cap);
        show(model, "Beanie", look.Headwear == Headwear.Beanie);
        var build = builds[look.Build];
        model.LocalScale = new Vector3(build.X, build.Y, build.X);
    }

    /// <summary>The look of the customer sent <paramref name="ago"/> customers back (0: the last one).</summary>
    public Look lastLook(int ago = 0) => recent[(sent - 1 - ago + (Remembered * 8)) % Remembered];

    private Look nextLook()
    {
        random ??= new GameRandom(World.Random.Seed * 7919 + 17);
        var look = draw();
        for (var i = 0; i < Tries && !standsApart(look); i++)
        {
            look = draw();
        }

        return look;
    }

    private Look draw() => new(
        random!.Range(0, skins.Length),
        random.Range(0, shirts.Length),
        random.Range(0, hairs.Length),
        (Headwear)random.Range(0, 4),
        random.Range(0, builds.Length));

    private bool standsApart(Look look)
    {
        for (var i = 0; i < Math.Min(sent, Remembered); i++)
        {
            var other = recent[i];
            if (other.Shirt == look.Shirt || (other.Skin == look.Skin && other.Headwear == look.Headwear))
            {
                return false;
            }
        }

        return true;
    }

    private static void paint(SceneObject model, string part, Material material)
    {
        if (model.FindChild(part)?.Get<MeshRenderer>() is { } renderer)
        {
            renderer.Material = material;
        }
    }

    private static void show(SceneObject model, string part, bool shown) => model.FindChild(part)?.SetActive(shown);

    /// <summary>One customer's look, as indices into the wardrobe's lists.</summary>
    public readonly record struct Look(int Skin, int Shirt, int Hair, Headwear Headwear, int Build);
}
