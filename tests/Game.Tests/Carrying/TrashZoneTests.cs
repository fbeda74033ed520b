using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Carrying;

/// <summary>The bin takes only what the cook brings to it: a cook standing in the trash zone takes nothing from a crate nearby.</summary>
public sealed class TrashZoneTests
{
    [Theory]
    [MemberData(nameof(StageFixture.Rooms), MemberType = typeof(StageFixture))]
    public void Nowhere_in_the_trash_zone_does_the_cook_reach_a_crate(int stage)
    {
        using var dir = new TempDir();
        using var game = StageFixture.StockedRoom(dir, stage);
        var trash = game.Scene.FindWithTag(Tags.Trash)!;

        // Along the rim of where the cook's reach overlaps the zone, and in its middle.
        var reach = game.Instance<PlayerIdentify>()!.Object.Get<BoxCollider>()!.Size / 2f;
        var rim = (trash.Get<BoxCollider>()!.Size / 2f) + (reach * 0.9f);
        for (var x = -1; x <= 1; x++)
        {
            for (var z = -1; z <= 1; z++)
            {
                var at = trash.Position + new Vector3(x * rim.X, 0f, z * rim.Z);
                Assert.True(MostCarried(game, at) == 0, $"the cook took something at {at}, in reach of the trash");
            }
        }
    }

    [Fact]
    public void A_cook_in_the_trash_and_a_crate_zone_at_once_takes_nothing()
    {
        using var dir = new TempDir();
        using var game = StageFixture.StockedRoom(dir, 0);
        var trash = game.Scene.FindWithTag(Tags.Trash)!;
        var crate = game.Scene.FindWithTag(Tags.PickPoint)!.Get<PickPointManager>()!;
        var standing = crate.standingPlace!.Position;

        // The bin's zone moved over the crate's, where the cook stands to take.
        trash.Position = new Vector3(standing.X, trash.Position.Y, standing.Z);
        Assert.Equal(0, MostCarried(game, standing));

        trash.Position += new Vector3(0f, 0f, 30f);
        Assert.True(MostCarried(game, standing) > 0, "the cook took nothing from the crate with the bin away");
    }

    /// <summary>The most the cook carried in two seconds standing still at <paramref name="at"/>.</summary>
    private static int MostCarried(HeadlessGame game, Vector3 at)
    {
        var cook = game.Instance<PlayerManager>()!.Object;
        var stack = game.Instance<PlayerIdentify>()!;
        cook.Position = new Vector3(at.X, cook.Position.Y, at.Z);
        var most = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            game.RunFrames(1);
            most = Math.Max(most, stack.items.Count);
        }

        return most;
    }
}
