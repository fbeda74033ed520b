using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Carrying;

public sealed class PlayerZoneTests
{
    [Fact]
    public void The_max_marker_follows_the_count_of_the_previous_frame()
    {
        using var s = new StackScene(maxStack: 2);
        var marker = s.Scene.CreateObject("MaxStatus");
        s.Cook.maxStatus = marker;
        s.Frame();
        s.Carry(("Burger", Tags.Food), ("Burger", Tags.Food));

        s.Frame();
        Assert.False(marker.ActiveSelf);
        s.Frame();
        Assert.True(marker.ActiveSelf);
        Assert.Equal(s.Cook.items[^1].Position.Y + 1f, marker.Position.Y, 4);

        s.Cook.giveFoodForCustomerQuickly(s.Scene.CreateObject("Customer"));
        s.Frame();
        Assert.True(marker.ActiveSelf);
        Assert.Equal(s.Cook.items[^1].Position.Y + 1f, marker.Position.Y, 4);
        s.Frame();
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void An_upgrade_spot_switches_on_without_money_and_notes_fly_once_money_arrives()
    {
        using var s = new StackScene(dropWait: 0.09f);
        var game = s.Single<GameSystem>(g => GameSystem.Instance = g);
        var note = new SceneObject("DollarNote");
        s.Cook.dollarEffect = note;
        var zone = s.Zone(SpotNames.UpgradePlayerSpeed, Tags.UpgradePlace);
        var spot = zone.Object.Add<UpgradeManager>();

        s.Cook.zoneEnter(zone);
        s.Stand(zone);
        s.Frame(10);
        Assert.True(spot.isUpgraded);
        Assert.Equal(0, s.Count("DollarNote"));

        game.money = 50;
        s.Frame();
        Assert.Equal(1, s.Count("DollarNote"));

        s.Leave();
        Assert.False(spot.isUpgraded);
        Assert.Equal(PlayerIdentify.defaultTimeForDollarEffect, s.Cook.timeForDollarEffect);
        s.Frame(40);
        Assert.Equal(0, s.Count("DollarNote"));
    }
}
