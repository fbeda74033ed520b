using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// A customer who leaves angry where the player cannot see it shows an angry face at the edge of the screen,
/// on the side where it is, for a few seconds: the score's drop has a place the player can look to.
/// </summary>
public sealed class OffscreenAlerts : Behaviour
{
    public const float showSeconds = 3f;

    /// <summary>
    /// How far, in reference pixels, the faces stay in from the window's edges: below the top bar at the top, and
    /// above the guide's banner at the bottom, whose words a face would cover.
    /// </summary>
    public const float sideInset = 44f;
    public const float topInset = 150f;
    public const float bottomInset = 120f;

    /// <summary>The bottom of the top bar of counters, in reference pixels: what lies under it is out of view.</summary>
    public const float hudBottom = 90f;

    /// <summary>The faces, each shown for one customer at a time.</summary>
    public Image[] icons = [];

    private SceneObject?[] watched = [];
    private Vector3[] lastSeen = [];
    private float[] left = [];
    private Camera? camera;
    private SceneObject? look;

    protected override void Awake()
    {
        World.SetInstance(this);
        watched = new SceneObject?[icons.Length];
        lastSeen = new Vector3[icons.Length];
        left = new float[icons.Length];
        foreach (var icon in icons)
        {
            icon.Object.SetActive(false);
        }
    }

    /// <summary>The customer <paramref name="customer"/> leaves angry: a face at the screen's edge while it is out of view.</summary>
    public void alert(SceneObject customer)
    {
        if (icons.Length == 0 || InView(customer.Position, out _))
        {
            return;
        }

        // A free face, or the one that has shown longest.
        var slot = 0;
        for (var i = 0; i < left.Length; i++)
        {
            if (left[i] < left[slot])
            {
                slot = i;
            }
        }

        watched[slot] = customer;
        lastSeen[slot] = customer.Position;
        left[slot] = showSeconds;
        Place(slot);
    }

    /// <summary>How many faces show now.</summary>
    public int showing
    {
        get
        {
            var n = 0;
            foreach (var icon in icons)
            {
                n += icon.Object.ActiveSelf ? 1 : 0;
            }

            return n;
        }
    }

    protected override void Update()
    {
        for (var i = 0; i < icons.Length; i++)
        {
            if (left[i] <= 0f)
            {
                continue;
            }

            left[i] -= Time.DeltaTime;
            if (watched[i].Alive())
            {
                lastSeen[i] = watched[i]!.Position;
            }

            Place(i);
        }
    }

    /// <summary>Shows face <paramref name="slot"/> where the window's edge meets the line from its middle to the customer, or hides it.</summary>
    private void Place(int slot)
    {
        var icon = icons[slot];
        if (left[slot] <= 0f || InView(lastSeen[slot], out var viewport))
        {
            left[slot] = 0f;
            icon.Object.SetActive(false);
            return;
        }

        var screen = Input.ScreenSize;
        var scale = UiLayout.Scale(screen);
        var min = new Vector2(sideInset, topInset) * scale;
        var max = screen - (new Vector2(sideInset, bottomInset) * scale);
        var centre = (min + max) / 2f;
        var toward = (viewport * screen) - centre;
        var reach = new Vector2(
            MathF.Abs(toward.X) > 1e-3f ? (max.X - centre.X) / MathF.Abs(toward.X) : float.MaxValue,
            MathF.Abs(toward.Y) > 1e-3f ? (max.Y - centre.Y) / MathF.Abs(toward.Y) : float.MaxValue);
        var edge = centre + (toward * MathF.Min(1f, MathF.Min(reach.X, reach.Y)));
        icon.Anchor = Anchor.Center;
        icon.Offset = (edge - (screen / 2f)) / scale;
        icon.Object.SetActive(true);
    }

    /// <summary>Whether <paramref name="world"/> shows in the play area of the window; where in it, in shares of the window (behind the camera counts as far below).</summary>
    private bool InView(Vector3 world, out Vector2 viewport)
    {
        look ??= Find(Tags.CameraLooking);
        camera ??= look?.GetInChildren<Camera>();
        var screen = Input.ScreenSize;
        if (look == null || camera == null || screen.Y <= 0f)
        {
            viewport = new Vector2(0.5f);
            return true;
        }

        if (!camera.ToViewport(world, look.Position, screen.X / screen.Y, out viewport))
        {
            viewport = new Vector2(0.5f, 2f);
            return false;
        }

        var top = hudBottom * UiLayout.Scale(screen) / screen.Y;
        return viewport.X >= 0f && viewport.X <= 1f && viewport.Y >= top && viewport.Y <= 1f;
    }
}
