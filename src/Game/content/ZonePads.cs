using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The one look every work zone shares: a pale pad of the zone's colour inside a raised outline of it,
/// and an icon over the pad that says what the zone does (put in, take out, cook here, pay here). The
/// icon gives way to the cook standing on the pad.
/// </summary>
public static class ZonePads
{
    public const string PutIn = "put_in";
    public const string TakeOut = "take_out";
    public const string CookHere = "cook_here";
    public const string PayHere = "pay_here";

    private const float Rim = 0.09f;
    private const float RimHeight = 0.05f;
    private static readonly Rgba Fill = new(255, 255, 255, 120);

    /// <summary>A pad of <paramref name="size"/> (x and z) on <paramref name="zone"/>'s floor in <paramref name="material"/>, under <paramref name="icon"/>.</summary>
    public static void Build(SceneObject zone, ContentKit kit, string material, string icon, Vector2 size)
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
        ContentKit.Node(pad, "Icon", new Vector3(0f, 0.35f, 0f)).Add(new WorldIcon { Sprite = icon, Size = MathF.Min(size.X, size.Y) * 0.5f, GivesWay = true });
    }
}
