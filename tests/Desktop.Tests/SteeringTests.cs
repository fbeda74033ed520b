using System.Numerics;
using ConveyorCafe.Desktop.Input;

namespace ConveyorCafe.Desktop.Tests;

public sealed class SteeringTests
{
    [Theory]
    [InlineData(false, true, false, false, "down 640,360; drag 760,360")]
    [InlineData(true, false, false, false, "down 640,360; drag 520,360")]
    [InlineData(false, false, true, false, "down 640,360; drag 640,480")]
    [InlineData(false, false, false, true, "down 640,360; drag 640,240")]
    [InlineData(false, true, true, false, "down 640,360; drag 725,445")]
    [InlineData(true, true, false, false, "")]
    public void HeldArrowsDragFromTheCentreTheWayAFingerWould(bool left, bool right, bool up, bool down, string expected)
    {
        var log = new PointerLog();
        new DesktopInput().Feed(log.Input, false, Vector2.Zero, ArrowSteering.Direction(left, right, up, down));
        Assert.Equal(expected, log.Step());
    }

    [Fact]
    public void LettingGoOfTheArrowsReleasesThePretendFinger()
    {
        var log = new PointerLog();
        var input = new DesktopInput();
        var right = new Vector2(1f, 0f);
        input.Feed(log.Input, false, Vector2.Zero, right);
        log.Step();
        input.Feed(log.Input, false, Vector2.Zero, right);
        Assert.Equal("drag 760,360", log.Step());
        input.Feed(log.Input, false, Vector2.Zero, Vector2.Zero);
        Assert.Equal("up 760,360", log.Step());
        input.Feed(log.Input, false, Vector2.Zero, Vector2.Zero);
        Assert.Equal("", log.Step());
    }

    [Fact]
    public void ARealPressTakesOverFromTheArrows()
    {
        var log = new PointerLog();
        var input = new DesktopInput();
        var up = new Vector2(0f, 1f);
        input.Feed(log.Input, false, Vector2.Zero, up);
        log.Step();
        input.Feed(log.Input, true, new Vector2(100f, 100f), up);
        Assert.Equal("up 640,480; down 100,620", log.Step());
        input.Feed(log.Input, true, new Vector2(150f, 100f), up);
        Assert.Equal("drag 150,620", log.Step());
    }

    [Fact]
    public void TheMouseBecomesDownDragAndUpWithYUp()
    {
        var log = new PointerLog();
        var input = new DesktopInput();
        input.Feed(log.Input, true, new Vector2(200f, 100f), Vector2.Zero);
        Assert.Equal("down 200,620", log.Step());
        input.Feed(log.Input, true, new Vector2(200f, 100f), Vector2.Zero);
        Assert.Equal("", log.Step());
        input.Feed(log.Input, true, new Vector2(300f, 50f), Vector2.Zero);
        Assert.Equal("drag 300,670", log.Step());
        input.Feed(log.Input, false, new Vector2(300f, 50f), Vector2.Zero);
        Assert.Equal("up 300,670", log.Step());
    }
}
