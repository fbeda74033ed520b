using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;
using Rectangle = ConveyorCafe.Desktop.Tests.LookTests.Rectangle;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>
/// Zones that a newcomer must tell apart at a glance, drawn in the window: the bin in its own green with its
/// picture over it, and the till's collection zone with the cash picture and its word. The pictures are kept
/// under TestResults/screenshots as bin.png and collect.png.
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
        Assert.True(LookTests.Count(bin, body, IsBinGreen) > body.Width * body.Height / 4, "the bin's body is not drawn in a green of its own, unlike the grey metal of the machines");
        var icon = Around(window, trash.Position + new Vector3(0f, 2.4f, 0f), 0.4f);
        Assert.True(LookTests.Count(bin, icon, IsBinGreen) > icon.Width * icon.Height / 10, "no bin picture over the bin");

        var collect = game.Scene.FindWithTag(Tags.GetMoneyPoint)!;
        var till = LookTests.Shoot(window, game, "collect.png", collect.Position);
        var cash = Around(window, collect.Position + new Vector3(0f, 1.7f, 0f), 0.35f);
        Assert.True(LookTests.Count(till, cash, IsCashGreen) > cash.Width * cash.Height / 8, "no cash picture over the collection zone");
        var captions = new List<WorldText>();
        collect.GetAllInChildren(captions);
        Assert.Contains(captions, c => c.Text == Texts.Collect);
        Assert.Equal(0, game.Scene.ExceptionCount);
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

    private static bool IsCashGreen(Rgba c) => c.G > c.R + 40 && c.G > c.B + 40 && c.G > 90;
}
