using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Feedback;

/// <summary>A score drop has a place on screen: the change shows at the trophy counter, and an angry customer out of view shows at the screen's edge.</summary>
public sealed class ScoreChangeTests
{
    [Fact]
    public void Every_score_change_shows_at_the_trophy_counter_and_one_from_a_loaded_game_does_not()
    {
        using var dir = new TempDir();
        using var game = StageFixture.NewGame(dir);
        var (happy, angry) = TwoCustomers(game);
        var system = game.Instance<GameSystem>()!;
        var flash = system.scoreChange!;

        var before = system.Model.Wallet.Score;
        happy.happyAndGoOut();
        game.RunFrames(2);
        Assert.Equal("+" + (system.Model.Wallet.Score - before), Shown(flash));

        // A loss while the gain still shows: the two are summed, and a net loss is red.
        before = system.Model.Wallet.Score - flash.shownChange;
        angry.angryAndGoOut();
        system.Model.Wallet.LoseScore(10);
        game.RunFrames(2);
        var net = system.Model.Wallet.Score - before;
        Assert.Equal(net.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown(flash));
        Assert.True(flash.label!.Color.R > 200 && flash.label.Color.G < 120, $"a loss shows in {flash.label.Color}");

        game.RunSeconds(ChangeFlash.showSeconds + 0.2f);
        Assert.Null(Shown(flash));

        // A record sets the score as it was saved: nothing changed in play.
        system.Model.Wallet.Restore(system.Model.Wallet.Money, 40);
        system.SaveGameData();
        system.Model.Wallet.Restore(system.Model.Wallet.Money, 7);
        game.RunFrames(2);
        game.RunSeconds(ChangeFlash.showSeconds + 0.2f);
        system.LoadGameData();
        game.RunFrames(2);
        Assert.Equal(40, system.Model.Wallet.Score);
        Assert.Null(Shown(flash));
    }

    [Fact]
    public void A_customer_leaving_angry_out_of_view_shows_a_face_at_the_screen_edge_on_its_side()
    {
        using var dir = new TempDir();
        using var game = StageFixture.NewGame(dir);
        var (inView, outOfView) = TwoCustomers(game);
        var alerts = game.Instance<OffscreenAlerts>()!;

        // The camera follows the cook: the cook stands by the one, far to the left of the other.
        var look = game.Scene.FindWithTag(Tags.CameraLooking)!;
        var cook = game.Instance<PlayerManager>()!.Object;
        cook.Position = new Vector3(inView.Object.Position.X, cook.Position.Y, inView.Object.Position.Z - 1f);
        game.RunFrames(10);
        outOfView.Object.Position = look.Position + new Vector3(40f, 0f, 0f);

        inView.angryAndGoOut();
        game.RunFrames(2);
        Assert.Equal(0, alerts.showing);

        outOfView.angryAndGoOut();
        game.RunFrames(2);
        Assert.Equal(1, alerts.showing);
        var face = alerts.icons.Single(i => i.Object.ActiveSelf);
        var onScreen = UiLayout.GetRect(face, game.Scene.Input.ScreenSize);
        var screen = game.Scene.Input.ScreenSize;
        Assert.True(onScreen.X + onScreen.Width > screen.X * 0.9f && onScreen.X + onScreen.Width <= screen.X, $"the face at {onScreen} is not at the right edge");

        game.RunSeconds(OffscreenAlerts.showSeconds + 0.2f);
        Assert.Equal(0, alerts.showing);
    }

    /// <summary>One leaving angry far below the view shows at the bottom edge, above the guide's banner, whose words it would cover.</summary>
    [Fact]
    public void A_face_for_a_customer_below_the_view_stands_above_the_guides_banner()
    {
        using var dir = new TempDir();
        using var game = StageFixture.NewGame(dir);
        var (inView, below) = TwoCustomers(game);
        var look = game.Scene.FindWithTag(Tags.CameraLooking)!;
        var cook = game.Instance<PlayerManager>()!.Object;
        cook.Position = new Vector3(inView.Object.Position.X, cook.Position.Y, inView.Object.Position.Z - 1f);
        game.RunFrames(10);
        below.Object.Position = look.Position + new Vector3(0f, 0f, -40f);

        below.angryAndGoOut();
        game.RunFrames(2);
        var screen = game.Scene.Input.ScreenSize;
        var face = UiLayout.GetRect(game.Instance<OffscreenAlerts>()!.icons.Single(i => i.Object.ActiveSelf), screen);
        var banner = UiLayout.GetRect(game.Scene.FindFirst<GuideCaption>()!.panel!.Get<Panel>()!, screen);
        Assert.True(face.Y > screen.Y * 0.6f, $"the face at {face} is not at the bottom edge");
        Assert.True(face.Y + face.Height <= banner.Y, $"the face at {face} covers the guide's banner at {banner}");
    }

    /// <summary>Two customers of a room open by the spots' price, seated or on their way.</summary>
    private static (CustomerManager, CustomerManager) TwoCustomers(HeadlessGame game)
    {
        StageFixture.OpenByPrice(game);
        var customers = new List<CustomerManager>();
        Assert.True(game.RunUntil(() => { game.Scene.FindAll(customers); return customers.Count >= 2; }, 60f), "no customers came");
        return (customers[0], customers[1]);
    }

    private static string? Shown(ChangeFlash flash) => flash.label!.Object.ActiveInHierarchy ? flash.label.Text : null;
}
