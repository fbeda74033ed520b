using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>One errand: where to go, what to stand in, and how long it may take at most.</summary>
public struct PilotTask
{
    public PilotTaskKind Kind;

    /// <summary>The zone to stand in (its trigger volume counts), or the object to walk up to.</summary>
    public SceneObject? Zone;

    /// <summary>Where to walk when there is no zone.</summary>
    public Vector3 Point;

    /// <summary>Close enough on the ground to the point (or the zone's middle) to count as there.</summary>
    public float Radius;

    public CraftingFoodManager? Machine;
    public CustomerManager? Customer;
    public UpgradeManager? Spot;

    /// <summary>The material fetched or the dish carried, by name.</summary>
    public string? ItemName;

    /// <summary>A count the errand aims at (materials to fetch, dishes to cook).</summary>
    public int Amount;

    /// <summary>A count seen when the errand began, to tell progress (dishes in the output, the spot's price).</summary>
    public int StartCount;

    public float MaxSeconds;

    /// <summary>The tutorial step this errand serves; it ends when the guide moves on. -1 for none.</summary>
    public int GuideStep;

    public float Elapsed;

    /// <summary>Time spent standing where the errand is done.</summary>
    public float StandingSeconds;

    public static PilotTask At(PilotTaskKind kind, SceneObject zone, float maxSeconds) => new()
    {
        Kind = kind,
        Zone = zone,
        Point = ZoneBounds.Centre(zone),
        Radius = 0.35f,
        MaxSeconds = maxSeconds,
        GuideStep = -1,
    };

    public static PilotTask Idle(Vector3 point, float seconds) => new()
    {
        Kind = PilotTaskKind.Idle,
        Point = point,
        Radius = 0.6f,
        MaxSeconds = seconds,
        GuideStep = -1,
    };

    /// <summary>Where the errand leads now (a customer or a moving spot is followed).</summary>
    public readonly Vector3 Target => Zone != null && Zone.Exists ? ZoneBounds.Centre(Zone) : Point;

    public override readonly string ToString() =>
        Kind + (Zone != null ? " " + Zone.Name : "") + (ItemName != null ? " " + ItemName : "");
}
