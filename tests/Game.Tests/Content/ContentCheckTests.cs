namespace ConveyorCafe.Game.Tests.Content;

public sealed class ContentCheckTests
{
    /// <summary>
    /// Every zone, spot, counter, queue place and chair can be reached while it shows, lies outside the
    /// areas still fenced off and clear of the fences, no spot sits on furniture or within a step of
    /// another place or first shows under the bar of counters, and every machine that stands has its
    /// materials on open pick points.
    /// </summary>
    [Theory]
    [MemberData(nameof(StageFixture.Rooms), MemberType = typeof(StageFixture))]
    public void Every_place_a_player_or_customer_must_reach_can_be_reached_and_stands_clear(int stage)
    {
        var faults = RoomCheck.Faults(stage);
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }
}
