using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Rebuilds the scene's walkable navigation mesh, periodically after a stage load and on demand.</summary>
public sealed class NavMeshBaking : Behaviour
{
    public const float defaultTime = 1.0f;

    public static NavMeshBaking? Instance;

    public float timeToBakeNavMesh;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void bakeNavMesh()
    {
    }
}
