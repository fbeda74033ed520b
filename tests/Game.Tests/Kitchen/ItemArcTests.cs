/*
 * Plays an opened room headlessly and measures how high materials hop when the cook takes them
 * from a crate. The cook is set on the first crate's standing place, then 150 single frames are
 * run and the height of each carried item is sampled after each one. Two dictionaries keyed by
 * item hold the first and the highest sampled height, and the rise is worked out from them once
 * the frames are over.
 */
using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game.Tests.Progression;

namespace ConveyorCafe.Game.Tests.Kitchen;

/// <summary>Items hop between holders in low arcs that still read as jumps.</summary>
public sealed class ItemArcTests
{
    /// <summary>A landing aims where the stack will have settled, a little above where it rests at the end.</summary>
    private const float SettleAllowance = 0.4f;

    [Fact]
    public void Materials_jump_from_the_crate_onto_the_stack_in_a_low_arc()
    {
        using var dir = new TempDir();
        using var game = RoomGame.StartOpened(dir);
        var layout = RoomLayout.All[0];
        var cook = game.Instance<PlayerManager>()!;
        var holder = game.Instance<PlayerIdentify>()!;
        var pickPoints = new List<PickPointManager>();
        game.Scene.FindAll(pickPoints);
        var stock = pickPoints.First(p => p.provideItem!.Name == layout.PickPoints[0].Material);
        // Waits for at least four stocked items, because three landings are required below and an
        // understocked crate would fail the test for the wrong reason.
        Assert.True(game.RunUntil(() => stock.Object.ChildCount >= 4, 30f), "the crate was never restocked");
        var crate = layout.PickPoints[0].StandingPlace;
        cook.Object.Position = new Vector3(crate.X, cook.Object.Position.Y, crate.Z);

        // Each item's highest point above the higher of its two ends, while it flies.
        var start = new Dictionary<ItemManager, float>();
        var peak = new Dictionary<ItemManager, float>();
        var items = new List<ItemManager>();
        for (var frame = 0; frame < 150; frame++)
        {
            game.RunFrames(1);
            game.Scene.FindAll(items);
            foreach (var item in items.Where(i => holder.items.Contains(i)))
            {
                var y = item.Object.Position.Y;
                // TryAdd keeps only the first sighting, so start is the height in the first frame
                // the item was seen among the holder's items.
                start.TryAdd(item, y);
                peak[item] = MathF.Max(peak.GetValueOrDefault(item, y), y);
            }
        }

        var landed = holder.items.Where(i => i.Alive() && start.ContainsKey(i)).ToList();
        Assert.True(landed.Count >= 3, $"the cook took {landed.Count} materials ({holder.items.Count} carried, {start.Count} seen) at {cook.Object.Position}");
        foreach (var item in landed)
        {
            // The rise is measured from the higher end, so climbing a tall stack doesn't count as
            // jumping: start 0.5, peak 1.6 and end 1.0 give 0.6.
            var rise = peak[item] - MathF.Max(start[item], item.Object.Position.Y);
            Assert.True(rise >= 0.3f && rise <= JumpHeights.OntoStack + SettleAllowance, $"an item rose {rise} over its ends (start {start[item]}, peak {peak[item]}, end {item.Object.Position.Y}) of {string.Join(", ", landed.Select(i => $"{start[i]:0.00}/{peak[i]:0.00}/{i.Object.Position.Y:0.00}"))}");
        }
    }
}
