/*
 * Drives the cook's zone handlers through StackScene, without real trigger reports. Stand makes
 * the driver call the stay handler in each physics step, Frame advances the scene, and Leave stops
 * the driver and calls the exit handler once. Entering is not part of Stand, so a test that needs
 * it calls zoneEnter itself. Checks depend on exact frame counts, so adding or removing a Frame
 * call changes what they see.
 */
using System.Numerics;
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
        // The stack is full at 2 of 2, but this frame still goes by the earlier count; the marker
        // appears one frame later.
        Assert.False(marker.ActiveSelf);
        s.Frame();
        Assert.True(marker.ActiveSelf);
        Assert.Equal(s.Cook.items[^1].Position.Y + 1f, marker.Position.Y, 4);

        // Giving one dish leaves 1 of 2, yet the marker stays for one more frame and drops to sit
        // 1 above the remaining item.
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
        var note = new SceneObject("DollarNote");
        s.Cook.dollarEffect = note;
        var zone = s.Zone(SpotNames.UpgradePlayerSpeed, Tags.UpgradePlace);
        var spot = zone.Object.Add(new UpgradeManager { priceToUpgrade = 100, isAppearanceOnStart = true, Wallet = s.Cook.Wallet });

        // A spot on sale has run its first frame before the cook can step on it.
        s.Frame();

        // Notes fly only once the spot takes money: after the cook has stood on its patch for a moment.
        s.Holder.Position = zone.Object.Position + new Vector3(0f, 1f, 0f);
        s.Cook.zoneEnter(zone);
        s.Stand(zone);
        // Thirty steps of 0.02 make 0.6 seconds, enough for the spot to begin taking money. The
        // wallet is still empty, so no note flies.
        s.Frame(30);
        Assert.True(spot.isUpgraded);
        Assert.True(spot.takesMoney);
        Assert.Equal(0, s.Count("DollarNote"));

        // 50 is less than the price of 100, so the spot cannot be paid off while the note is being
        // checked.
        s.Cook.Wallet!.Earn(50);
        s.Frame();
        Assert.Equal(1, s.Count("DollarNote"));

        s.Leave();
        Assert.False(spot.isUpgraded);
        Assert.Equal(PlayerIdentify.defaultTimeForDollarEffect, s.Cook.timeForDollarEffect);
        // Forty steps, or 0.8 seconds, give the note in flight time to disappear.
        s.Frame(40);
        Assert.Equal(0, s.Count("DollarNote"));
        Assert.Equal(0, s.Scene.ExceptionCount);
    }

    /// <summary>
    /// Wires a hidden bar to the cook. The PlayerManager and joystick sit on inactive objects and
    /// run no frames, so moveDirection keeps whatever the test writes.
    /// </summary>
    private static (SceneObject Bar, ControllerCanvas Joystick) ActionBar(StackScene s)
    {
        var bar = s.Scene.CreateObject("ActionBar");
        var display = bar.Add(new CooldownDisplay { slider = bar.Add<WorldSlider>() });
        bar.SetActive(false);
        var cook = s.Single<PlayerManager>();
        cook.cooldownDisplay = display;
        s.Cook.Model!.CookBody = cook;
        return (bar, s.Single<ControllerCanvas>());
    }

    [Fact]
    public void The_crafting_bar_shows_only_while_the_joystick_is_idle()
    {
        using var s = new StackScene();
        var (bar, joystick) = ActionBar(s);
        var machine = s.Inactive<CraftingFoodManager>();
        machine.timeToCrafting = 4f;
        // The two timers are what the slider must show: 4 as its maximum and 1 as its value.
        machine.timeToCraftingCountDown = 1f;
        var zone = s.Zone(ObjectNames.CraftingArea, Tags.Untagged);
        zone.Object.Add(new CraftingArea { cfm = machine });

        joystick.moveDirection = new Vector2(0f, 1f);
        s.Stand(zone);
        s.Frame(3);
        Assert.False(bar.ActiveSelf);

        joystick.moveDirection = Vector2.Zero;
        s.Frame();
        Assert.True(bar.ActiveSelf);
        Assert.Equal(4f, bar.Get<WorldSlider>()!.MaxValue);
        Assert.Equal(1f, bar.Get<WorldSlider>()!.Value);

        s.Leave();
        Assert.False(bar.ActiveSelf);
    }

    [Theory]
    [InlineData(Tags.PickPoint, true)]
    [InlineData(Tags.Trash, true)]
    [InlineData(Tags.PickPoint, false)]
    public void Leaving_any_zone_while_dragging_hides_the_bar(string zoneTag, bool dragging)
    {
        using var s = new StackScene();
        var (bar, joystick) = ActionBar(s);
        // The bar is shown by hand because none of these zones is a crafting area; only the exit
        // handler is under test.
        bar.SetActive(true);
        joystick.moveDirection = dragging ? new Vector2(1f, 0f) : Vector2.Zero;
        s.Stand(s.Zone("Zone", zoneTag));
        s.Frame();

        s.Leave();
        Assert.Equal(!dragging, bar.ActiveSelf);
    }
}
