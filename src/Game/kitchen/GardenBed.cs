using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The second kind of pick point: a garden bed or a fruit tree whose stock grows where it stands, one
/// piece every <see cref="growTime"/> seconds while the pick point has room, with no delivery container.
/// </summary>
public sealed class GardenBed : Behaviour
{
    public PickPointManager? ppm;

    /// <summary>Seconds one piece takes to grow.</summary>
    public float growTime = 1f;

    private float timeToGrow;

    protected override void Start() => timeToGrow = growTime;

    protected override void Update()
    {
        if (ppm == null || ppm.isFull())
        {
            timeToGrow = growTime;
            return;
        }

        timeToGrow -= Time.DeltaTime;
        if (timeToGrow <= 0f)
        {
            timeToGrow = growTime;
            ppm.getItemFromContainer();
        }
    }
}
