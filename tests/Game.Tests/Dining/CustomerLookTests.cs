using ConveyorCafe.Engine;
using ConveyorCafe.Game.Tests.Progression;

namespace ConveyorCafe.Game.Tests.Dining;

/// <summary>Customers are people: each dressed from the seed, varied, and never like the one sent before.</summary>
public sealed class CustomerLookTests
{
    [Fact]
    public void The_customers_who_come_in_are_dressed_apart_from_their_neighbours()
    {
        using var dir = new TempDir();
        using var game = RoomGame.StartOpened(dir);
        var seen = new List<CustomerManager>();
        var all = new List<CustomerManager>();
        Assert.True(game.RunUntil(
            () =>
            {
                game.Scene.FindAll(all);
                seen.AddRange(all.Where(c => !seen.Contains(c)));
                return seen.Count >= 6;
            },
            60f));

        var looks = seen.Select(c => Look(c.Object)).ToList();
        foreach (var (a, b) in looks.Zip(looks.Skip(1)))
        {
            Assert.NotEqual(a.Shirt, b.Shirt);
            Assert.NotEqual((a.Skin, a.Head), (b.Skin, b.Head));
        }

        Assert.True(looks.Select(l => l.Shirt).Distinct().Count() >= 4, "fewer than four shirts among six customers");
    }

    [Fact]
    public void A_seed_dresses_its_customers_alike_every_time_and_another_seed_differently()
    {
        var first = Dress(seed: 5, count: 40);
        Assert.Equal(first, Dress(seed: 5, count: 40));
        Assert.NotEqual(first, Dress(seed: 6, count: 40));

        // Every trait varies: skins, shirts, hair colours, headwear and builds all turn up.
        Assert.True(first.Select(l => l.Skin).Distinct().Count() >= 4);
        Assert.True(first.Select(l => l.Shirt).Distinct().Count() >= 6);
        Assert.True(first.Select(l => l.Hair).Distinct().Count() >= 3);
        Assert.True(first.Select(l => l.Head).Distinct().Count() >= 4);
        Assert.True(first.Select(l => l.Build).Distinct().Count() >= 3);
        for (var i = 1; i < first.Count; i++)
        {
            Assert.NotEqual(first[i - 1].Shirt, first[i].Shirt);
        }
    }

    /// <summary>Customers the first room's entrance dresses with <paramref name="seed"/>, as their models show them.</summary>
    private static List<Worn> Dress(int seed, int count)
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = seed, Stage = 0, AutoSave = false });
        game.RunFrames(2);
        var entrance = game.Scene.FindWithTag(Tags.InDoor)!;
        var wardrobe = entrance.Get<CustomerWardrobe>()!;
        var template = entrance.Get<SpawnCustomer>()!.customer[0];
        var looks = new List<Worn>();
        for (var i = 0; i < count; i++)
        {
            var customer = game.Scene.Instantiate(template, entrance.Position, System.Numerics.Quaternion.Identity);
            wardrobe.dress(customer);
            looks.Add(Look(customer));
            game.Scene.Destroy(customer);
        }

        return looks;
    }

    /// <summary>What a player sees of a customer: the colours of its head and shirt and hair, what it wears on its head, its build.</summary>
    private static Worn Look(SceneObject customer)
    {
        var model = customer.FindChild("Model")!;
        string Colour(string part) => model.FindChild(part)!.Get<MeshRenderer>()!.Material.Color.ToString();
        var head = new[] { "Cap", "Bun", "Beanie" }.FirstOrDefault(p => model.FindChild(p)!.ActiveSelf) ?? "Hair";
        return new Worn(Colour("Head"), Colour("Body"), Colour("Hair"), head, model.LocalScale.ToString());
    }

    private readonly record struct Worn(string Skin, string Shirt, string Hair, string Head, string Build);
}
