using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// How a zone is marked on the floor, so a player reads what it does at a glance: an outlined pad of the
/// zone's colour, and over it the zone's picture and its word ("Collect", "Bin").
/// </summary>
public static class ZonePads
{
    /// <summary>Width of the pad's dark outline.</summary>
    private const float Rim = 0.1f;

    /// <summary>The word stands this far below the picture: seen from the camera's height the two just clear each other.</summary>
    private const float CaptionDrop = 1.0f;

    private static readonly Rgba CaptionColor = Rgba.FromHex(0xFFF4DE);
    private static readonly Rgba CaptionBadge = new(60, 45, 38, 235);

    /// <summary>
    /// Marks <paramref name="zone"/> with a pad of <paramref name="size"/> in <paramref name="fill"/>, and, when
    /// given, its <paramref name="icon"/> at <paramref name="iconHeight"/> and its <paramref name="caption"/> under it.
    /// </summary>
    public static void Build(SceneObject zone, ContentKit kit, Vector2 size, string fill, string? icon = null, string? caption = null, float iconHeight = 1.6f)
    {
        var pad = ContentKit.Node(zone, "Pad", Vector3.Zero);
        ContentKit.Flat(pad, "Outline", MeshShape.Box, new() { At = new(0f, 0.012f, 0f), Size = new(size.X, 0.02f, size.Y) }, kit.Material(Palette.PadRim));
        ContentKit.Flat(pad, "Fill", MeshShape.Box, new() { At = new(0f, 0.018f, 0f), Size = new(size.X - (2f * Rim), 0.03f, size.Y - (2f * Rim)) }, kit.Material(fill));
        if (icon != null)
        {
            ContentKit.Node(zone, "Icon", Vector3.Zero).Add(new WorldIcon { Sprite = icon, Size = 0.8f, Offset = new Vector3(0f, iconHeight, 0f) });
        }

        if (caption != null)
        {
            ContentKit.Node(zone, "Caption", Vector3.Zero).Add(new WorldText
            {
                Text = caption,
                FontSize = 0.3f,
                Color = CaptionColor,
                Badge = CaptionBadge,
                Offset = new Vector3(0f, icon != null ? iconHeight - CaptionDrop : iconHeight, 0f),
            });
        }
    }
}
