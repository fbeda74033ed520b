using ConveyorCafe.Desktop.Ui;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Hosting;

/// <summary>
/// The window's icon, painted at start-up in the game's own style: a burger on an orange tile, the
/// colour of the game's buttons. It lives in the code, so the single-file build carries it.
/// </summary>
internal static unsafe class WindowIcon
{
    public const int Size = 64;

    public static readonly Color Tile = new(242, 140, 40, 255);

    public static void Apply(IconPainter icons)
    {
        var target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Blank);
        Raylib.DrawRectangleRounded(new Rectangle(1f, 1f, Size - 2f, Size - 2f), 0.3f, 8, Palette.Shade(Tile, -0.35f));
        Raylib.DrawRectangleRounded(new Rectangle(1f, 1f, Size - 2f, Size - 6f), 0.3f, 8, Tile);
        icons.Draw("burger", new Rectangle(Size * 0.14f, Size * 0.1f, Size * 0.72f, Size * 0.72f), Color.White);
        Raylib.EndTextureMode();

        // Read back from the GPU, whose rows run bottom-up.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(&image);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
    }
}
