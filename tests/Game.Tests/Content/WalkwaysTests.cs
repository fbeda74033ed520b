using System.Numerics;

namespace ConveyorCafe.Game.Tests.Content;

/// <summary>The floor check finds the traps it is for in small floors built for it, and nothing in plain ones.</summary>
public sealed class WalkwaysTests
{
    private const float Cook = 0.35f;
    private static readonly Vector2 Room = new(10f, 10f);
    private static readonly Vector3 Start = new(-3f, 0f, -3f);

    public static TheoryData<string, string?> Floors => new()
    {
        { "a plain room", null },
        { "a passage a cook and a half wide", null },
        { "a passage a bit more than a cook wide", "a passage narrower" },
        { "a bay two cooks wide and deep", "a dead-end pocket" },
        { "a bay four cooks wide", null },
        { "a corner between two walls", null },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void Finds_narrow_passages_and_dead_end_pockets_and_nothing_else(string floor, string? trap)
    {
        var traps = Walkways.Traps(Room, Solids(floor), Start, Cook).ToList();

        if (trap == null)
        {
            Assert.True(traps.Count == 0, string.Join("; ", traps));
        }
        else
        {
            Assert.Contains(traps, t => t.StartsWith(trap, StringComparison.Ordinal));
        }
    }

    private static GroundRect[] Solids(string floor) => floor switch
    {
        "a plain room" => [],

        // A wall across the room from side to side with a gap in it, the only way to the far half.
        "a passage a cook and a half wide" => Gap(1.15f),
        "a passage a bit more than a cook wide" => Gap(0.85f),

        // A bay in the middle of the room: three walls round a floor open to the south.
        "a bay two cooks wide and deep" => Bay(1.4f),
        "a bay four cooks wide" => Bay(2.8f),
        "a corner between two walls" => [new(-1f, 5f, 1f, 1.2f), new(-1f, -0.8f, 1f, 5f)],
        _ => throw new ArgumentOutOfRangeException(nameof(floor)),
    };

    private static GroundRect[] Gap(float width) =>
        [new(-5f, -width / 2f, 0f, 1f), new(width / 2f, 5f, 0f, 1f)];

    private static GroundRect[] Bay(float width) =>
        [new(-(width / 2f) - 0.2f, -width / 2f, 0f, 2f), new(width / 2f, (width / 2f) + 0.2f, 0f, 2f), new(-(width / 2f) - 0.2f, (width / 2f) + 0.2f, 2f, 2.2f)];
}
