using ConveyorCafe.Desktop.Ui;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Hosting;

/// <summary>
/// The game's icon, painted in the game's own style: a burger on an orange tile, the colour of the
/// game's buttons. The window gets it at start-up from the code, so the single-file build carries
/// it; the packages' icon files are the same picture painted at their sizes (<see cref="IconFiles"/>).
/// </summary>
internal static unsafe class WindowIcon
{
    public const int Size = 64;

    public static readonly Color Tile = new(242, 140, 40, 255);

    public static void Apply(IconPainter icons)
    {
        var image = Render(icons, Size);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The icon at <paramref name="size"/> pixels square, read back from the GPU (unload it with <see cref="Raylib.UnloadImage"/>).</summary>
    public static Image Render(IconPainter icons, int size)
    {
        var target = Raylib.LoadRenderTexture(size, size);
        var edge = size / 64f;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Blank);
        Raylib.DrawRectangleRounded(new Rectangle(edge, edge, size - (2f * edge), size - (2f * edge)), 0.3f, 8 + (size / 16), Palette.Shade(Tile, -0.35f));
        Raylib.DrawRectangleRounded(new Rectangle(edge, edge, size - (2f * edge), size - (6f * edge)), 0.3f, 8 + (size / 16), Tile);
        icons.Draw("burger", new Rectangle(size * 0.14f, size * 0.1f, size * 0.72f, size * 0.72f), Color.White);
        Raylib.EndTextureMode();

        // The GPU's rows run bottom-up.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(&image);
        Raylib.UnloadRenderTexture(target);
        return image;
    }
}
