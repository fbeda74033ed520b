using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The one look every work zone shares: a pale pad of the zone's colour inside a raised outline of it,
/// and an icon over the pad that says what the zone does (put in, take out, cook here, pay here). The
/// icon (and the word, where there is one) gives way to the cook standing on the pad. A zone a newcomer must tell apart at a glance (the
/// bin, where the till's cash is collected) also says its word under its icon, the icon raised over
/// whatever stands on the pad.
/// </summary>
public static class ZonePads
{
    public const string PutIn = "put_in";
    public const string TakeOut = "take_out";
    public const string CookHere = "cook_here";
    public const string PayHere = "pay_here";

    private const float Rim = 0.09f;
    private const float RimHeight = 0.05f;

    /// <summary>The icon's height over a pad that says nothing else.</summary>
    private const float IconHeight = 0.35f;

    /// <summary>The word stands this far below a raised icon: seen from the camera's height the two just clear each other.</summary>
    private const float CaptionDrop = 1.0f;

    private static readonly Rgba Fill = new(255, 255, 255, 120);
    private static readonly Rgba CaptionColor = Rgba.FromHex(0xFFF4DE);
    private static readonly Rgba CaptionBadge = new(60, 45, 38, 235);

    /// <summary>A pad of <paramref name="size"/> (x and z) on <paramref name="zone"/>'s floor in <paramref name="material"/>, under <paramref name="icon"/>.</summary>
    public static void Build(SceneObject zone, ContentKit kit, string material, string icon, Vector2 size) =>
        Build(zone, kit, material, icon, size, caption: null, IconHeight);

    /// <summary>
    /// A pad as <see cref="Build(SceneObject, ContentKit, string, string, Vector2)"/> makes it, its icon at
    /// <paramref name="iconHeight"/> and, when given, the zone's word <paramref name="caption"/> on a badge under it.
    /// </summary>
    public static void Build(SceneObject zone, ContentKit kit, string material, string icon, Vector2 size, string? caption, float iconHeight)
    {
        var look = kit.Material(material);
        var pad = new SceneObject("Pad", zone);
        var fill = ContentKit.Flat(pad, "Fill", MeshShape.Plane, new() { At = new(0f, 0.012f, 0f), Size = new(size.X, 1f, size.Y) }, look);
        fill.Tint = Fill;
        var hx = (size.X - Rim) / 2f;
        var hz = (size.Y - Rim) / 2f;
        ContentKit.Flat(pad, "Rim", MeshShape.Box, new() { At = new(0f, RimHeight / 2f, -hz), Size = new(size.X, RimHeight, Rim) }, look);
        ContentKit.Flat(pad, "Rim", MeshShape.Box, new() { At = new(0f, RimHeight / 2f, hz), Size = new(size.X, RimHeight, Rim) }, look);
        ContentKit.Flat(pad, "Rim", MeshShape.Box, new() { At = new(-hx, RimHeight / 2f, 0f), Size = new(Rim, RimHeight, size.Y - (2f * Rim)) }, look);
        ContentKit.Flat(pad, "Rim", MeshShape.Box, new() { At = new(hx, RimHeight / 2f, 0f), Size = new(Rim, RimHeight, size.Y - (2f * Rim)) }, look);

        // A raised icon stands over what is on the pad. Icon and word give way to the cook: once it stands there they
        // have said what they had to, and drawn over it they would hide the cook and what it carries.
        var raised = iconHeight > IconHeight;
        var iconSize = raised ? 0.8f : MathF.Min(size.X, size.Y) * 0.5f;
        ContentKit.Node(pad, "Icon", new Vector3(0f, iconHeight, 0f)).Add(new WorldIcon { Sprite = icon, Size = iconSize, GivesWay = true });
        if (caption != null)
        {
            ContentKit.Node(pad, "Caption", new Vector3(0f, raised ? iconHeight - CaptionDrop : iconHeight, 0f)).Add(new WorldText
            {
                Text = caption,
                FontSize = 0.3f,
                Color = CaptionColor,
                Badge = CaptionBadge,
                GivesWay = true,
            });
        }
    }
}
