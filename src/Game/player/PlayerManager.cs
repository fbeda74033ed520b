using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The cook's movement, spawn hold, action progress bar and camera introductions.</summary>
public sealed class PlayerManager : Behaviour, ICookBody
{
    /// <summary>Distance per frame at movement speed 1; the step follows the frame rate, not the clock.</summary>
    public const float stepPerFrame = 0.03f;
    public const float fallHeight = -6f;
    public const float probeHeight = 0.5f;
    public const float probeLength = 1.0f;
    public const float movingEffectLifetime = 0.95f;

    /// <summary>The camera looks this share of the way from the cook toward the guide's marker, so the marker comes into view.</summary>
    public const float guideLeadShare = 0.5f;

    /// <summary>The farthest the camera looks ahead of the cook toward the marker, in world units.</summary>
    public const float maxGuideLead = 5f;

    /// <summary>
    /// The farthest it looks ahead up or down the room at the usual zoom (nearer, less far): the guide's banner under
    /// the play area and the counters over it leave less room along the picture's height, and a longer lead would put
    /// the cook behind them.
    /// </summary>
    public const float maxGuideLeadDepth = 2f;

    /// <summary>How long the camera's glance at something new lasts; the cook walks on meanwhile.</summary>
    public const float glanceSeconds = 1.6f;

    /// <summary>How long the glance takes to turn toward its target and back.</summary>
    public const float glanceTurn = 0.4f;

    /// <summary>Nearer than this to the cook, something new is in sight already: no glance.</summary>
    public const float glanceNear = 3f;

    /// <summary>Below this share of the drag along an obstacle the drag counts as straight into it, and the cook stops.</summary>
    public const float minSlide = 0.2f;

    [Serialize]
    private StaffMember? member;

    [Serialize]
    private Restaurant? model;

    /// <summary>The cook's place on the staff: its speed.</summary>
    public StaffMember? Member
    {
        get => member;
        init => member = value;
    }

    /// <summary>The restaurant whose room the cook plays in: its countdown after a load holds the camera introductions.</summary>
    public Restaurant? Model
    {
        get => model;
        init => model = value;
    }

    public float movementSpeed => member?.Speed ?? 0f;

    public float maxMovementSpeed => member?.TopSpeed ?? 0f;
    public Vector3 velo;
    public RigidBody? rg;
    public SceneObject? cameraLooking;

    // The camera under the look point, for its zoom; found once.
    private Camera? camera;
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

    /// <summary>Where the game last put the cook (a stage start, a loaded record), while the cook has not walked away from it.</summary>
    public Vector3 placedAt;

    /// <summary>True from the moment the game puts the cook somewhere until it walks half a step from there.</summary>
    public bool standsWherePlaced;

    /// <summary>How far the cook walks from where the game put it before what it stands on counts as chosen.</summary>
    public const float placedReach = 0.5f;

    /// <summary>Where the running glance looks and how long it has left; ≤ 0 when none runs.</summary>
    public Vector3 glanceTarget;
    public float glanceTime;

    private ControllerCanvas? joystick;

    // The cook's body among the customers' and staff's.
    private NavObstacle? body;

    // The ground-plane normal of what stops the cook ahead; zero while the way is free.
    private Vector2 blockNormal;

    // Steered for this long at under HeldUpSpeed (units a second), the cook counts as held up.
    private const float HeldUpSeconds = 0.2f;
    private const float HeldUpSpeed = 0.5f;

    private float heldUp;
    private Vector3 lastStepFrom;

    SceneObject ICookBody.Body => Object;

    bool ICookBody.HeldUp => heldUp >= HeldUpSeconds;

    bool ICookBody.StandsWherePlaced => standsWherePlaced;

    bool ICookBody.Steered => Instance<ControllerCanvas>() is { } stick && !MathUtil.IsZero(stick.moveDirection);

    protected override void Awake()
    {
        World.SetInstance(this);
        body = Object.Get<NavObstacle>();
        if (model != null)
        {
            model.CookBody = this;
        }
    }

    protected override void OnEnable()
    {
        joystick = Instance<ControllerCanvas>();
        if (joystick != null)
        {
            joystick.Swipe += movement;
        }
    }

    protected override void OnDisable()
    {
        if (joystick != null)
        {
            joystick.Swipe -= movement;
            joystick = null;
        }
    }

    protected override void Start() => loadNew();

    protected override void Update()
    {
        if (Object.Position.Y < fallHeight && spawnPoint.Alive())
        {
            placeAt(spawnPoint!.Position);
        }

        if (standsWherePlaced && MathUtil.GroundDistance(Object.Position, placedAt) > placedReach)
        {
            standsWherePlaced = false;
        }

        probeAhead();
        if (!cameraLooking.Alive())
        {
            cameraLooking = Find(Tags.CameraLooking);
            camera = null;
        }

        characterMovement();
        cameraIntroduction();
    }

    /// <summary>One walking step in the joystick's direction; called once per frame by the joystick.</summary>
    public void movement(Vector2 dir)
    {
        var steered = !MathUtil.IsZero(dir);
        heldUp = steered && MathUtil.GroundDistance(Object.Position, lastStepFrom) < HeldUpSpeed * Time.DeltaTime ? heldUp + Time.DeltaTime : 0f;
        lastStepFrom = Object.Position;
        if (!onGround || timeForIntroduction > 0f)
        {
            heldUp = 0f;
            return;
        }

        // Blocked straight ahead, a drag at an angle to the obstacle slides the cook along it.
        var way = Vector2.Distance(dir, deadEndDirection) > 0.001f ? dir : slideAlong(dir);

        // Kept out of the customers and staff it walks into, or that walk into it: it slides round them, or is pushed aside.
        var step = stepPerFrame * movementSpeed;
        var to = Object.Position + new Vector3(way.X * step, 0f, way.Y * step);
        var push = body != null ? World.Navigation.PushOut(body, Object.Position, to) : Vector3.Zero;
        if (way != Vector2.Zero || push != Vector3.Zero)
        {
            rg?.MovePosition(to + push);
        }

        if (way != Vector2.Zero)
        {
            Object.Rotation = MathUtil.Euler(0f, joystick?.rotationCorner ?? 0f, 0f);
        }

        if (MathUtil.IsZero(dir))
        {
            animator?.SetBool(AnimationParameters.Moving, false);
            timeDownMovingEffect = 0f;
            return;
        }

        animator?.SetBool(AnimationParameters.Moving, true);
        timeDownMovingEffect -= Time.DeltaTime;
        if (timeDownMovingEffect <= 0f)
        {
            timeDownMovingEffect = timeToSpawnMovingEffect;
            World.Sound.Play(SoundCue.Footstep);
            if (movingEffect != null)
            {
                var at = Object.Position - (0.5f * Object.Forward) + new Vector3(0f, -0.7f, 0f);
                Destroy(Instantiate(movingEffect, at, Quaternion.Identity), movingEffectLifetime);
            }
        }
    }

    /// <summary>Puts the cook on the spawn point, airborne, with no introduction and no action bar.</summary>
    public void loadNew()
    {
        onGround = false;
        spawnPoint = Find(Tags.Respawn);
        if (spawnPoint != null)
        {
            placeAt(spawnPoint.Position);
        }

        timeForIntroduction = 0f;
        timeDownMovingEffect = 0f;
        actionOff();
    }

    /// <summary>Puts the cook at <paramref name="position"/> for the game: a spot it lands on waits until it steps off and on.</summary>
    public void placeAt(Vector3 position)
    {
        Object.Position = position;
        placedAt = position;
        standsWherePlaced = true;
    }

    /// <summary>Sends the camera to introduction target <paramref name="index"/> for <paramref name="time"/> seconds; dropped during the countdown after a stage load.</summary>
    public void startCameraIntroduction(int index, float time)
    {
        if (model == null || model.Play.StartCountdown > 0f)
        {
            return;
        }

        timeForIntroduction = time;
        introductionIndex = index;
    }

    /// <summary>Turns the camera to <paramref name="at"/> for a moment and back, without holding the cook: something new appeared there.</summary>
    public void glanceAt(Vector3 at)
    {
        if (MathUtil.GroundDistance(at, Object.Position) < glanceNear || timeForIntroduction > 0f)
        {
            return;
        }

        glanceTarget = at;
        glanceTime = glanceSeconds;
    }

    public void actionOn(float curStatus, float maxStatus)
    {
        if (cooldownDisplay == null)
        {
            return;
        }

        cooldownDisplay.setFullStatus(maxStatus);
        cooldownDisplay.setCurrentStatus(curStatus);
        cooldownDisplay.Object.SetActive(true);
    }

    public void actionOff() => cooldownDisplay?.Object.SetActive(false);

    void ICookBody.ShowAction(float done, float needed) => actionOn(done, needed);

    void ICookBody.HideAction() => actionOff();

    void ICookBody.Introduce(int target, float seconds) => startCameraIntroduction(target, seconds);

    public bool checkIsMaxMovementSpeed() => movementSpeed >= maxMovementSpeed;

    protected override void OnCollisionStay(Collision collision)
    {
        var tag = collision.Object.Tag;
        if (tag == Tags.Limited)
        {
            if (rg != null)
            {
                rg.Velocity = Vector3.Zero;
            }

            if (spawnPoint.Alive())
            {
                placeAt(spawnPoint!.Position);
            }
        }
        else if (tag == Tags.Platform)
        {
            onGround = true;
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.Object.Tag == Tags.Platform)
        {
            onGround = false;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Object.Tag == Tags.WorldLimit)
        {
            // Towards the point behind the cook's facing, within a unit of the origin: back into the room.
            var back = -MathUtil.Normalized(Object.Forward);
            Object.Position = MathUtil.MoveTowards(Object.Position, back, stepPerFrame * movementSpeed);
        }
    }

    private void probeAhead()
    {
        var forward = Object.Forward;
        if (blockedToward(forward, out var normal))
        {
            var f = MathUtil.Normalized(forward);
            deadEndDirection = new Vector2(f.X, f.Z);
            blockNormal = MathUtil.Normalized(new Vector2(normal.X, normal.Z));
        }
        else
        {
            deadEndDirection = Vector2.Zero;
            blockNormal = Vector2.Zero;
        }
    }

    /// <summary>Whether something within the probe's reach stops the cook walking along <paramref name="direction"/>; its surface normal there.</summary>
    private bool blockedToward(Vector3 direction, out Vector3 normal)
    {
        normal = Vector3.Zero;

        // A probe that starts inside a trigger volume meets it at once, whichever way the cook turns;
        // such a volume is not ahead of the cook and must not pin it in place.
        if (!World.Physics.Raycast(Object.Position + new Vector3(0f, probeHeight, 0f), direction, probeLength, out var hit, ignore: Object)
            || (hit.Collider.IsTrigger && hit.Distance <= 0f) || !blocks(hit))
        {
            return false;
        }

        normal = hit.Normal;
        return true;
    }

    /// <summary>
    /// The part of <paramref name="dir"/> along the obstacle ahead, when the drag meets it at an angle and the
    /// way along it is clear; zero for a drag straight into it or into a corner.
    /// </summary>
    private Vector2 slideAlong(Vector2 dir)
    {
        if (blockNormal == Vector2.Zero)
        {
            return Vector2.Zero;
        }

        var slide = dir - (Vector2.Dot(dir, blockNormal) * blockNormal);
        if (slide.Length() < minSlide)
        {
            return Vector2.Zero;
        }

        var along = MathUtil.Normalized(new Vector3(slide.X, 0f, slide.Y));
        return blockedToward(along, out _) ? Vector2.Zero : slide;
    }

    /// <summary>As <see cref="blocks(SceneObject)"/>; a customer's reach, a volume before a customer with no body, does not stop the cook either.</summary>
    private static bool blocks(RaycastHit hit) =>
        !(hit.Collider.IsTrigger && hit.Object.GetInParent<CustomerManager>() != null) && blocks(hit.Object);

    /// <summary>Whether a probe hit stops the cook: anything but a zone it should walk into. The cast passes over the cook and what it carries.</summary>
    internal static bool blocks(SceneObject hit)
    {
        var name = hit.Name;
        if (name == ObjectNames.DropPoint || name == ObjectNames.PickPoint || name == ObjectNames.TakeFoodPoint
            || name == ObjectNames.Barrier || name == ObjectNames.CraftingArea)
        {
            return false;
        }

        // The carried stack follows the cook as loose items in front of it, so the probe meets them; they are the cook's own.
        if (hit.Get<ItemManager>() is { } item && hit.Scene?.Instance<PlayerIdentify>() is { } holder && holder.items.Contains(item))
        {
            return false;
        }

        var tag = hit.Tag;
        return tag != Tags.UpgradePlace && tag != Tags.Chair && tag != Tags.Money && tag != Tags.SolvePoint && tag != Tags.GetMoneyPoint;
    }

    private void characterMovement()
    {
        if (timeForIntroduction <= 0.5f && cameraLooking != null)
        {
            camera ??= cameraLooking.GetInChildren<Camera>();
            var follow = Object.Position + GuideLead(Object.Position, camera?.Zoom ?? 1f);
            if (glanceTime > 0f)
            {
                glanceTime -= Time.DeltaTime;
                var weight = Math.Clamp(MathF.Min(glanceSeconds - glanceTime, glanceTime) / glanceTurn, 0f, 1f);
                follow = Vector3.Lerp(follow, new Vector3(glanceTarget.X, follow.Y, glanceTarget.Z), weight);
            }

            cameraLooking.Position = MathUtil.SmoothDamp(cameraLooking.Position, follow, ref velo, 0.001f, Time.DeltaTime);
        }
    }

    /// <summary>
    /// Part of the way from the cook to the guide's marker on the ground, never far (less up and down the room, the
    /// less the nearer the camera is zoomed in): the camera leads toward where the player is sent.
    /// </summary>
    internal Vector3 GuideLead(Vector3 cook, float zoom = 1f)
    {
        if (Instance<TutorialArrow>()?.markerPosition() is not { } marker)
        {
            return Vector3.Zero;
        }

        var toward = new Vector3(marker.X - cook.X, 0f, marker.Z - cook.Z) * guideLeadShare;
        var length = toward.Length();
        toward = length > maxGuideLead ? toward * (maxGuideLead / length) : toward;
        var depth = maxGuideLeadDepth / MathF.Max(zoom, 1f);
        return toward with { Z = Math.Clamp(toward.Z, -depth, depth) };
    }

    private void cameraIntroduction()
    {
        // Paused frames start no glide: they would pile up tweens that cannot move.
        if (timeForIntroduction <= 0f || cameraLooking == null || Time.DeltaTime <= 0f)
        {
            return;
        }

        timeForIntroduction -= Time.DeltaTime;
        if (timeForIntroduction > 1.5f)
        {
            if (introductionIndex >= 0 && introductionIndex < introPosition.Length && introPosition[introductionIndex].Alive())
            {
                var target = introPosition[introductionIndex].Position;
                Jump(cameraLooking, new Vector3(target.X, cameraLooking.Position.Y, target.Z), 0f, 1, 1.5f);
            }
        }
        else
        {
            Jump(cameraLooking, Object.Position, 0f, 1, 0.3f);
        }
    }
}
