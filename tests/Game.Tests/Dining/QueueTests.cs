/*
 * Runs the full game until a customer sits, shortens its meal and follows it to the counter, then
 * compares its pose across one second to catch any drift or leg movement.
 */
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
}
