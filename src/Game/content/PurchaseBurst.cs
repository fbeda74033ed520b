/*
 * Builds and animates a short burst of confetti and a spreading ring. Build assembles the
 * template, Start sends each confetti piece off on a single jump, and Update spins the pieces
 * while it widens and fades the ring. Start and Update find the pieces by the name "Confetti", so
 * that name has to match the one Build gives them.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The burst that announces a purchase where the cook stands: confetti flying out in arcs and a gold
/// ring spreading over the floor, for the second the spot keeps it.
/// </summary>
public sealed class PurchaseBurst : Behaviour
{
    public const string TemplateName = "PurchaseBurst";

    private const int Pieces = 12;
    private const float Seconds = 0.9f;
    private const float Reach = 1.4f;

    private static readonly string[] Colours = [Palette.Gold, Palette.ShirtRed, Palette.ShirtBlue, Palette.ShirtGreen];

    public MeshRenderer? ring;

    private float clock;

    /// <summary>The template: the pieces in a heap above the floor, the ring flat on it.</summary>
    public static SceneObject Build(ContentKit kit)
    {
        var burst = new SceneObject(TemplateName);
        for (var i = 0; i < Pieces; i++)
        {
            var piece = kit.Part(burst, "Confetti", MeshShape.Box, new() { At = new(0f, 0.6f, 0f), Size = new(0.2f, 0.04f, 0.13f) }, Colours[i % Colours.Length]);
            piece.CastShadow = false;
        }

        var ring = kit.Part(burst, "Ring", MeshShape.Cylinder, new() { At = new(0f, 0.03f, 0f), Size = new(1f, 0.02f, 1f) }, Palette.Gold);
        ring.CastShadow = false;
        burst.Add(new PurchaseBurst { ring = ring });
        return burst;
    }

    /// <summary>
    /// Landing points are worked out from the object's position at this moment, so the burst has to
    /// be in place before Start runs.
    /// </summary>
    protected override void Start()
    {
        var children = Object.Children;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Name != "Confetti")
            {
                continue;
            }

            var angle = n * MathF.Tau / Pieces;
            // Cycles through 0.98, 1.19 and 1.4 units, so the pieces do not land in one neat
            // circle.
            var reach = Reach * (0.7f + (0.15f * (n % 3)));
            var end = Object.Position + new Vector3(MathF.Cos(angle) * reach, 0.05f, MathF.Sin(angle) * reach);
            // Jumps peak at 1.1 or 1.3 in turn and last 0.765 seconds, ending before the ring has
            // faded.
            World.Tweens.Jump(children[i], end, 1.1f + (0.2f * (n % 2)), 1, Seconds * 0.85f);
            // Counts confetti only, so the ring among the children leaves no gap in the 30-degree
            // steps.
            n++;
        }
    }

    protected override void Update()
    {
        clock += Time.DeltaTime;
        // Held at 1 once the time is up; beyond that the alpha below would turn negative and wrap
        // in the byte cast.
        var t = Math.Clamp(clock / Seconds, 0f, 1f);
        var spin = MathUtil.Euler(clock * 540f, clock * 360f, 0f);
        var children = Object.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Name == "Confetti")
            {
                children[i].LocalRotation = spin;
            }
        }

        if (ring != null)
        {
            // Grows from 0.4 to 2.8 across the floor while the thickness stays as built.
            ring.Object.LocalScale = new Vector3(0.4f + (2.4f * t), 1f, 0.4f + (2.4f * t));
            ring.Tint = new Rgba(255, 255, 255, (byte)(220f * (1f - t)));
        }
    }
}
