/*
 * Feeds GuideRoute rectangular blocks on a plane and checks the first waypoint between a start and
 * a goal ten units apart. Blocks add up until Clear, and FirstWaypoint answers with the goal
 * itself or with a point just outside a block's corner.
 */
using System.Numerics;

namespace ConveyorCafe.Game.Tests.Progression;

/// <summary>The way the guide's arrow leads: straight where nothing stands between, round what does, never through it.</summary>
public sealed class GuideRouteTests
{
    private static readonly Vector2 From = new(0f, 0f);
    private static readonly Vector2 To = new(10f, 0f);

    /// <summary>
    /// A block is given as min x, min y, max x, max y; an empty array means none. The expected
    /// corner lies 0.02 outside the block: (4, -1) becomes (3.98, -1.02), on the side where the
    /// detour is shorter. A block that contains the start or the goal does not divert the route.
    /// </summary>
    public static TheoryData<string, float[], Vector2> Cases => new()
    {
        { "nothing in between", [], To },
        { "a block beside the line", [4f, 1f, 6f, 3f], To },
        { "the start inside a block", [-1f, -1f, 1f, 1f], To },
        { "the goal inside a block", [9f, -1f, 11f, 1f], To },
        { "a block across the line, passed below", [4f, -1f, 6f, 2f], new(3.98f, -1.02f) },
        { "a block across the line, passed above", [4f, -2f, 6f, 1f], new(3.98f, 1.02f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_arrow_heads_for_the_goal_or_the_nearest_corner_round_what_stands_in_between(string what, float[] block, Vector2 expected)
    {
        var route = new GuideRoute();
        if (block.Length == 4)
        {
            route.Block(new Vector2(block[0], block[1]), new Vector2(block[2], block[3]));
        }

        var first = route.FirstWaypoint(From, To);
        Assert.True(Vector2.Distance(expected, first) < 0.001f, $"{what}: heads for {first}, not {expected}");
    }

    [Fact]
    public void A_way_between_two_blocks_is_taken_and_a_row_of_blocks_is_walked_round()
    {
        var route = new GuideRoute();
        route.Block(new Vector2(4f, 0.5f), new Vector2(6f, 5f));
        route.Block(new Vector2(4f, -5f), new Vector2(6f, -0.5f));
        Assert.Equal(To, route.FirstWaypoint(From, To));

        route.Clear();
        route.Block(new Vector2(4f, 0.1f), new Vector2(6f, 5f));
        // These two overlap from y 0.1 to 0.2, so their inner corners are covered and only the
        // outer ends near 5 and -5 remain. Either side is accepted.
        route.Block(new Vector2(4f, -5f), new Vector2(6f, 0.2f));
        var first = route.FirstWaypoint(From, To);
        Assert.True(MathF.Abs(first.Y) > 4.9f, $"led through the blocks that overlap, toward {first}");
    }

    [Fact]
    public void A_goal_walled_in_is_pointed_at_straight()
    {
        var route = new GuideRoute();
        route.Block(new Vector2(8f, -3f), new Vector2(8.5f, 3f));
        route.Block(new Vector2(11.5f, -3f), new Vector2(12f, 3f));
        route.Block(new Vector2(8f, 2.5f), new Vector2(12f, 3f));
        route.Block(new Vector2(8f, -3f), new Vector2(12f, -2.5f));
        // The four blocks form a closed ring round the goal, so no corner leads in and the goal
        // itself is the fallback.
        Assert.Equal(To, route.FirstWaypoint(From, To));
    }
}
