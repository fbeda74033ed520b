/*
 * Checks two embedded resources by their raw data: the icon as the X server holds it for the open
 * window, read back through xprop, and the font bytes, which need no window.
 */
using System.Globalization;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Ui;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>What the single-file build carries inside it: the window's icon and the typeface.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowIconTests(WindowFixture fixture)
{
    [SkippableFact]
    public void The_window_shows_the_games_icon_an_orange_tile_with_a_burger()
    {
        var (_, id) = Xdo.Prepare(fixture);
        DisplayRequirement.SkipUnless(VirtualDisplay.FindOnPath("xprop") != null, "Icon test skipped: xprop is not installed (apt-get install x11-utils).");
        var text = Xdo.Tool("xprop", "-id", id, "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON");
        // The numbers follow the equals sign, separated by commas: width, height, then one 32-bit
        // ARGB value per pixel, row by row.
        var values = text[(text.IndexOf('=') + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(v => uint.Parse(v, CultureInfo.InvariantCulture)).ToArray();

        Assert.Equal([WindowIcon.Size, WindowIcon.Size], values[..2]);
        uint Pixel(int x, int y) => values[2 + (y * WindowIcon.Size) + x];
        // The top eight bits are alpha, so the corner is fully transparent.
        Assert.Equal(0u, Pixel(0, 0) >> 24);
        var edge = Pixel(WindowIcon.Size / 2, 4);
        Assert.Equal((255u, (uint)WindowIcon.Tile.R, (uint)WindowIcon.Tile.G, (uint)WindowIcon.Tile.B), (edge >> 24, (edge >> 16) & 255, (edge >> 8) & 255, edge & 255));
        var middle = Pixel(WindowIcon.Size / 2, WindowIcon.Size / 2);
        Assert.NotEqual(edge, middle);
    }

    [Fact]
    public void The_typeface_is_built_into_the_executable()
    {
        var font = UiFont.ReadResource(UiFont.FontResource);
        Assert.NotNull(font);
        // A TrueType file opens with version 1.0, stored as the bytes 0, 1, 0, 0.
        Assert.Equal([0, 1, 0, 0], font![..4]);
    }
}
