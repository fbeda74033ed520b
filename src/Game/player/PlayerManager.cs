using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The cook's movement, spawn hold, action progress bar and camera introductions.</summary>
public sealed class PlayerManager : Behaviour
{
    public static PlayerManager? Instance;

    public float movementSpeed;
    public float maxMovementSpeed;
    public Vector3 velo;
    public RigidBody? rg;
    public SceneObject? cameraLooking;
    public bool onGround;
    public SceneObject? spawnPoint;
    public Animator? animator;
    public SceneObject? movingEffect;
    public float timeToSpawnMovingEffect;
    public float timeDownMovingEffect;
    public Vector2 deadEndDirection;
    public float timeForIntroduction;
    public SceneObject[] introPosition = [];
    public int introductionIndex;
    public CooldownDisplay? cooldownDisplay;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void movement(Vector2 dir)
    {
    }

    public void loadNew()
    {
    }

    public void startCameraIntroduction(int index, float time)
    {
    }

    public void actionOn(float curStatus, float maxStatus)
    {
    }

    public void actionOff()
    {
    }

    public bool checkIsMaxMovementSpeed() => default;
}
