using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Carrying;

/// <summary>
/// A crate gives only to a cook that stops at it: walking past one crate on the way to the next takes nothing from it,
/// so a player sent for tomatoes does not arrive with an armful of cabbages.
/// </summary>
public sealed class CratePassingTests
{
    [Theory]
    [MemberData(nameof(StageFixture.Rooms), MemberType = typeof(StageFixture))]
    public void Walking_past_a_crate_takes_nothing_and_stopping_at_it_takes(int stage)
    {
        using var dir = new TempDir();
        using var game = StageFixture.StockedRoom(dir, stage);
        var crates = new List<PickPointManager>();
        game.Scene.FindAll(crates);
        var from = crates[1].standingPlace!.Position;
        var past = crates[0].standingPlace!.Position;
        var way = Vector2.Normalize(new Vector2(past.X - from.X, past.Z - from.Z));

        // From the second crate straight past the first, steered all the way.
        var cook = game.Instance<PlayerManager>()!.Object;
        var stack = game.Instance<PlayerIdentify>()!;
        cook.Position = new Vector3(from.X, cook.Position.Y, from.Z);
        game.PointerDown(StageFixture.Centre);
        game.PointerDrag(StageFixture.Centre + (way * 100f));
        var most = 0;
        var crossed = game.RunUntil(
            () =>
            {
                most = Math.Max(most, stack.items.Count);
                return Vector2.Dot(new Vector2(cook.Position.X - past.X, cook.Position.Z - past.Z), way) > 1.5f;
            },
            5f);
        game.PointerUp(StageFixture.Centre);
        Assert.True(most == 0, $"walking past the crates took {most} (crossed the first: {crossed})");

        Assert.True(StageFixture.WalkTo(game, past));
        Assert.True(game.RunUntil(() => stack.items.Count > 0, 3f), "standing at the crate took nothing");
    }
}
