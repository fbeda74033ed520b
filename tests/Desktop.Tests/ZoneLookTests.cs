using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;
using Rectangle = ConveyorCafe.Desktop.Tests.PixelArea;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// Zones that a newcomer must tell apart at a glance, drawn in the window: the bin in its own green with its
/// picture over it, and the till's collection zone with the cash picture and its word, which give way to the
/// cook standing there. The pictures are kept under TestResults/screenshots as bin.png, collect.png and
/// collect-cook-on-pad.png.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ZoneLookTests(WindowFixture fixture) : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "conveyorcafe-zones", Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void The_bin_reads_as_a_bin_and_the_till_shows_where_its_cash_is_collected()
    {
        var window = fixture.RequireWindow();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dataDir, Seed = 1, Stage = 0, AutoSave = false, Debug = true });
        game.RunSeconds(3.5f);
        game.BuyEverySpot(rounds: 5);
        var trash = game.Scene.FindWithTag(Tags.Trash)!;
        var bin = LookTests.Shoot(window, game, "bin.png", trash.Position);
        var body = Around(window, trash.Position + new Vector3(0f, 0.6f, 0f), 0.5f);
        Assert.True(body.Count(bin, IsBinGreen) > body.Width * body.Height / 4, "the bin's body is not drawn in a green of its own, unlike the grey metal of the machines");
        var icon = Around(window, trash.Position + new Vector3(0f, 2.4f, 0f), 0.4f);
        Assert.True(icon.Count(bin, IsBinGreen) > icon.Width * icon.Height / 10, "no bin picture over the bin");

        var collect = game.Scene.FindWithTag(Tags.GetMoneyPoint)!;
        var till = LookTests.Shoot(window, game, "collect.png", collect.Position);
        var cash = Around(window, collect.Position + new Vector3(0f, 1.7f, 0f), 0.35f);
        Assert.True(cash.Count(till, IsCashGreen) > cash.Width * cash.Height / 8, "no cash picture over the collection zone");
        Assert.Contains(window.WorldUi.Drawn.ToArray(), d => d.Text.Text == Texts.Collect);

        // On the pad the cook is seen whole: the word and the cash picture give way to it, and come back once it leaves.
        var cook = game.Instance<PlayerManager>()!;
        cook.placeAt(new Vector3(collect.Position.X, cook.Object.Position.Y, collect.Position.Z));
        var standing = LookTests.Shoot(window, game, "collect-cook-on-pad.png", collect.Position, frames: 10);
        Assert.DoesNotContain(window.WorldUi.Drawn.ToArray(), d => d.Text.Text == Texts.Collect);
        var over = Around(window, collect.Position + new Vector3(0f, 1.7f, 0f), 0.35f);
        Assert.True(over.Count(standing, IsCashGreen) < over.Width * over.Height / 20, "the cash picture is drawn over the cook on the pad");
        cook.placeAt(collect.Position + new Vector3(-4f, cook.Object.Position.Y - collect.Position.Y, -1f));
        LookTests.Shoot(window, game, "collect-cook-gone.png", collect.Position, frames: 10);
        Assert.Contains(window.WorldUi.Drawn.ToArray(), d => d.Text.Text == Texts.Collect);
        Assert.Equal(0, game.Scene.ExceptionCount);
    }

    [SkippableFact]
    public void A_customer_leaving_angry_out_of_view_shows_at_the_window_edge_and_the_drop_under_the_trophy()
    {
        var window = fixture.RequireWindow();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dataDir, Seed = 1, Stage = 0, AutoSave = false, Debug = true });
        game.RunSeconds(3.5f);
        game.BuyEverySpot(rounds: 5);
        var customers = new List<CustomerManager>();
        Assert.True(game.RunUntil(() => { game.Scene.FindAll(customers); return customers.Count > 0; }, 60f), "no customer came");
        var system = game.Instance<GameSystem>()!;
        system.Model.Wallet.Restore(system.Model.Wallet.Money, 30);
        game.RunSeconds(ChangeFlash.showSeconds + 0.2f);

        // The camera on the far left of the room, the customer far to its right.
        var look = game.Scene.FindWithTag(Tags.CameraLooking)!.Position;
        var left = new Vector3(-RoomLayout.All[0].Width / 2f + 4f, look.Y, look.Z);
        customers[0].Object.Position = left + new Vector3(30f, 0f, 0f);
        customers[0].angryAndGoOut();
        var picture = LookTests.Shoot(window, game, "angry-out-of-view.png", left, frames: 20);

        var face = game.Instance<OffscreenAlerts>()!.icons.Single(i => i.Object.ActiveSelf);
        var at = UiLayout.GetRect(face, window.ScreenSize);
        Assert.True(at.X + at.Width > window.ScreenSize.X * 0.9f, $"the face at {at} is not at the right edge");
        var faceArea = new Rectangle((int)at.X, (int)at.Y, (int)at.Width, (int)at.Height);
        Assert.True(faceArea.Count(picture, IsAngryRed) > faceArea.Width * faceArea.Height / 4, "no angry face is drawn at the edge");

        var flash = system.scoreChange!.label!;
        var drop = UiLayout.GetRect(flash, window.ScreenSize);
        var dropArea = new Rectangle((int)drop.X, (int)drop.Y, (int)drop.Width, (int)drop.Height);
        Assert.StartsWith("-", flash.Text);
        Assert.True(dropArea.Count(picture, IsAngryRed) > 20, $"the score's drop '{flash.Text}' is not drawn under the trophy");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>The square of the window <paramref name="half"/> world units around where <paramref name="world"/> shows.</summary>
    private static Rectangle Around(Hosting.GameWindow window, Vector3 world, float half)
    {
        Assert.True(window.Project(world, out var at, out var pixelsPerUnit), $"{world} is out of view");
        var size = (int)(2f * half * pixelsPerUnit);
        return new Rectangle((int)at.X - (size / 2), (int)at.Y - (size / 2), size, size);
    }

    /// <summary>The bin's saturated green-teal, under any light; no machine, crate or floor is drawn in it.</summary>
    private static bool IsBinGreen(Rgba c) => c.G > c.R + 40 && c.G > c.B + 15 && c.B > c.R;

    private static bool IsAngryRed(Rgba c) => c.R > 180 && c.G < 130 && c.B < 120;

    private static bool IsCashGreen(Rgba c) => c.G > c.R + 40 && c.G > c.B + 40 && c.G > 90;
}
