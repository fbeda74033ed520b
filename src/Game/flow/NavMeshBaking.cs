using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Rebuilds the scene's walkable navigation mesh, periodically after a stage load and on demand.</summary>
public sealed class NavMeshBaking : Behaviour
{
    public const float defaultTime = 1.0f;

    /// <summary>Periodic rebuilds run while the stage's playing time is below this.</summary>
    public const float periodicRebuildTime = 2.0f;

    public float timeToBakeNavMesh;

    protected override void Awake() => World.SetInstance(this);

    protected override void Update()
    {
        var game = Instance<GameSystem>();
        if (game == null || game.playingTime >= periodicRebuildTime)
        {
            return;
        }

        if (timeToBakeNavMesh > 0f)
        {
            timeToBakeNavMesh -= Time.DeltaTime;
        }
        else
        {
            bakeNavMesh();
            timeToBakeNavMesh = defaultTime;
        }
    }

    /// <summary>Rebuilds the navigation mesh of the scene's navigation surface at once.</summary>
    public void bakeNavMesh() => FindFirst<NavSurface>()?.Bake();
}
