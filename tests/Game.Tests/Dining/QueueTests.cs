using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game.Tests.Progression;

namespace ConveyorCafe.Game.Tests.Dining;

/// <summary>Customers waiting to pay at the first room's counter.</summary>
public sealed class QueueTests
{
    [Fact]
    public void A_customer_waiting_at_the_counter_stands_still_legs_and_all()
    {
        using var dir = new TempDir();
        using var game = RoomGame.StartOpened(dir);
        CustomerManager? customer = null;
        Assert.True(game.RunUntil(() => (customer = game.Scene.FindFirst<CustomerManager>()) is { isSitting: true }, 60f), "nobody sat down");

        // Served and done eating: off to the counter.
        customer!.isTakeFood = true;
        // Leaves a sliver of eating time, so the customer's own update ends the meal and sends it
        // to the queue.
        customer.eatingTime = 0.01f;
        Assert.True(game.RunUntil(() => customer.checkDone && MathUtil.GroundDistance(customer.Position, customer.aimPoint) <= 0.05f, 30f), "the customer never reached its queue place");
        game.RunSeconds(1f);

        var leg = customer.Object.FindPath("Model/LegL")!;
        var legTurn = leg.LocalRotation;
        var at = customer.Position;
        game.RunSeconds(1f);

        Assert.False(customer.animator!.GetBool(AnimationParameters.CustomerMoving));
        Assert.True(customer.animator.GetBool(AnimationParameters.WaitingCheckOut));
        Assert.True(Vector3.Distance(at, customer.Position) < 0.01f);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation. A dot product of 0.9999 allows a turn of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(legTurn, leg.LocalRotation)) > 0.9999f, "the legs still walk");
    }

    /// <summary>
    /// Over a busy stretch of play every customer walks exactly while it moves: one held back in the
    /// queue, by the counter or by someone in its way stands with its legs still, and none glides.
    /// </summary>
    [Fact]
    public void Customers_play_the_walk_only_while_they_move()
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false, Autoplay = true });
        var last = new Dictionary<CustomerManager, (Vector3 At, bool Still, float Step)>();
        var customers = new List<CustomerManager>();
        int standingWalks = 0, glides = 0, frames = 0;
        for (var frame = 0; frame < 12 * 60 * 60; frame++)
        {
            game.RunFrames(1);
            game.Scene.FindAll(customers);
            foreach (var customer in customers)
            {
                var at = customer.Position;
                var moving = customer.animator!.GetBool(AnimationParameters.CustomerMoving);
                if (last.TryGetValue(customer, out var before))
                {
                    // Two frames alike in a row: the walk may start or stop a frame after the feet.
                    var step = MathUtil.GroundDistance(at, before.At);
                    var still = step < 1e-4f;
                    if (still && before.Still && moving)
                    {
                        standingWalks++;
                    }
                    else if (step > 0.01f && before.Step > 0.01f && !moving)
                    {
                        glides++;
                    }

                    frames++;
                    last[customer] = (at, still, step);
                }
                else
                {
                    last[customer] = (at, false, 0f);
                }
            }
        }

        Assert.True(frames > 10_000, $"only {frames} customer frames seen");
        Assert.Equal((0, 0), (standingWalks, glides));
    }
}
