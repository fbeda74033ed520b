using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game.Tests.Content;

namespace ConveyorCafe.Game.Tests.EndToEnd;

/// <summary>
/// Bodies do not pass through bodies: over stretches of autopilot play the cook never stands inside a
/// customer or a staff member, customers never walk through each other, and nobody walks through the
/// checkout counter. A body here is its drawn torso, seen from above.
/// </summary>
public sealed class BodiesApartTests
{
    private const float Minutes = 10f;

    public static TheoryData<bool> Restaurants => [false, true];

    /// <summary>In a new room (customers only) and in a fully grown one (the carrier and the waiter at work too).</summary>
    [Theory]
    [MemberData(nameof(Restaurants))]
    public void The_cook_never_stands_inside_a_customer_or_a_staff_member(bool grown)
    {
        using var dir = new TempDir();
        using var game = Start(dir, grown);
        var cook = game.Instance<PlayerManager>()!.Object;
        var cookTorso = Torso(cook);
        var overlaps = new List<string>();
        var near = 0;
        Watch(game, bodies =>
        {
            foreach (var (body, torso) in bodies)
            {
                var distance = MathUtil.GroundDistance(cook.Position, body.Position);
                near += distance < cookTorso + torso + 0.5f ? 1 : 0;
                if (distance < cookTorso + torso && overlaps.Count < 5)
                {
                    overlaps.Add(FormattableString.Invariant($"{body.Name} at ({body.Position.X:0.00}, {body.Position.Z:0.00}) with the cook {distance:0.00} away"));
                }
            }
        });

        Assert.True(near > 100, $"the cook came near a body only {near} times");
        Assert.True(overlaps.Count == 0, "the cook stood inside " + string.Join("; ", overlaps));
    }

    [Fact]
    public void Customers_never_walk_through_each_other()
    {
        using var dir = new TempDir();
        using var game = Start(dir, grown: true);
        var overlaps = new List<string>();
        var customers = new List<(SceneObject Body, float Torso)>();
        Watch(game, bodies =>
        {
            customers.Clear();
            customers.AddRange(bodies.Where(b => b.Body.Get<CustomerManager>() != null));
            for (var i = 0; i < customers.Count; i++)
            {
                for (var j = i + 1; j < customers.Count; j++)
                {
                    var (a, b) = (customers[i].Body, customers[j].Body);
                    var distance = MathUtil.GroundDistance(a.Position, b.Position);
                    if (distance < customers[i].Torso + customers[j].Torso && overlaps.Count < 5)
                    {
                        overlaps.Add(FormattableString.Invariant($"two customers {distance:0.00} apart at ({a.Position.X:0.00}, {a.Position.Z:0.00})"));
                    }
                }
            }
        });

        Assert.True(overlaps.Count == 0, string.Join("; ", overlaps));
    }

    [Fact]
    public void Customers_walk_round_the_checkout_counter_coming_and_going()
    {
        using var dir = new TempDir();
        using var game = Start(dir, grown: false);
        var through = new List<string>();
        var passed = 0;
        Watch(game, bodies =>
        {
            var counter = game.Scene.FindFirst<CheckoutCounter>();
            if (counter == null)
            {
                return;
            }

            // The counter as drawn: its body and the top that reaches past it, not the marks on the floor beside it.
            var drawn = GroundRect.OfLooks(counter.Object.FindChild("Body")!)!.Value.Union(GroundRect.OfLooks(counter.Object.FindChild("Top")!)!.Value);
            foreach (var (body, torso) in bodies.Where(b => b.Body.Get<CustomerManager>() != null))
            {
                var gap = drawn.Gap(GroundRect.Around(body.Position, 0f));
                passed += gap < 1f ? 1 : 0;
                if (gap < torso && through.Count < 5)
                {
                    through.Add(FormattableString.Invariant($"a customer at ({body.Position.X:0.00}, {body.Position.Z:0.00}), {gap:0.00} from the counter's edge"));
                }
            }
        });

        Assert.True(passed > 100, $"customers came by the counter only {passed} times");
        Assert.True(through.Count == 0, "walked through the counter: " + string.Join("; ", through));
    }

    private static HeadlessGame Start(TempDir dir, bool grown)
    {
        var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false, Autoplay = true });
        Playable.Require(game);
        if (grown)
        {
            game.RunSeconds(3.5f);
            game.Instance<GameSystem>()!.Model.Wallet.Restore(100_000, 0);
            game.BuyEverySpot();
        }

        return game;
    }

    /// <summary>Runs the game, handing every frame the customers and staff standing in the room with their torsos.</summary>
    private static void Watch(HeadlessGame game, Action<List<(SceneObject Body, float Torso)>> frame)
    {
        var bodies = new List<(SceneObject, float)>();
        var customers = new List<CustomerManager>();
        var carriers = new List<CarrierAI>();
        var waiters = new List<WaiterAI>();
        for (var i = 0; i < Minutes * 60 * 60; i++)
        {
            game.RunFrames(1);
            bodies.Clear();
            game.Scene.FindAll(customers);
            game.Scene.FindAll(carriers);
            game.Scene.FindAll(waiters);
            bodies.AddRange(customers.Select(c => (c.Object, Torso(c.Object))));
            bodies.AddRange(carriers.Select(c => (c.Object, Torso(c.Object))));
            bodies.AddRange(waiters.Select(w => (w.Object, Torso(w.Object))));
            frame(bodies);
        }
    }

    /// <summary>Half the width of a character's drawn body.</summary>
    private static float Torso(SceneObject character)
    {
        var body = character.FindPath("Model/Body")!.Get<MeshRenderer>()!;
        return body.Size.X * MathF.Abs(body.Object.LossyScale.X) / 2f;
    }
}
