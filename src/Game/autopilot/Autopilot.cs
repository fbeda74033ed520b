using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// Plays the game the way a person does: looks at the restaurant, picks an errand, walks there by
/// dragging a finger toward the next corner of a route on the walkable mesh, lets go to stand in a
/// zone, and taps the win panel's next button. It never moves the cook or calls the game's
/// operations itself; everything it does goes through pointer events.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>How deep the cook's interaction volume reaches into a zone before it stops.</summary>
    public const float EnterMargin = 0.35f;

    /// <summary>Room kept between the cook's interaction volume and spots it walks past, so it buys nothing on the way.</summary>
    public const float SpotClearance = 0.15f;

    /// <summary>Stuck this many times on one errand: give it up and leave its place alone for a while.</summary>
    public const int GiveUpAfter = 3;

    public const float WiggleSeconds = 0.5f;

    /// <summary>Real seconds the win panel stays up before "next" is tapped, so a watcher sees the stars.</summary>
    public const float WinPanelSeconds = 3f;

    /// <summary>A drag turning further than this from where it is held is aimed again at once: the player sees the cook go wrong.</summary>
    public const float ReaimAngle = 50f;

    /// <summary>How the autopilot plays: skilled, or as a newcomer would.</summary>
    public PilotProfile profile = PilotProfile.Skilled;

    private readonly DragStick stick = new();
    private readonly ButtonPress tap = new();
    private readonly RouteFollower route = new();
    private readonly StuckWatch stuck = new();
    private readonly RestaurantView view = new();
    private readonly ShunList shunned = new();
    private readonly Clearance clearance = new();
    private TaskPlanner? planner;

    private PilotTask task;
    private float clock;
    private bool standing;
    private float wiggleLeft;
    private Vector3 wiggleDirection;
    private int stuckOnTask;
    private int wiggleSide = 1;
    private int lastHappy;
    private float winPanelShownFor;
    private float reactionLeft;
    private float reaimLeft;
    private Vector3 heldDirection;
    private GameRandom? hesitation;

    public PilotTask CurrentTask => task;

    public RouteFollower Route => route;

    public int TasksStarted { get; private set; }

    public int StuckEvents { get; private set; }

    public int TasksGivenUp { get; private set; }

    public int NextPresses { get; private set; }

    /// <summary>Happy customers over every stage played, where the game's own count starts again each stage.</summary>
    public int HappyCustomers { get; private set; }

    protected override void Awake()
    {
        planner = new TaskPlanner(view, shunned, profile);

        // Its own numbers, drawn from the game's seed: the game's draws stay as a person's play leaves them, so a
        // recording of the autopilot replays without it.
        hesitation = new GameRandom(Random.Seed ^ 0x5EED);
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        clock += dt;
        if (tap.Update(Input))
        {
            return;
        }

        var game = Instance<GameSystem>();
        var cook = Instance<PlayerManager>();
        if (game == null || cook == null || Instance<PlayerIdentify>() == null || planner == null)
        {
            stick.Release(Input);
            return;
        }

        CountHappy(game);
        if (TryPressNext(game, dt))
        {
            return;
        }

        if (Time.TimeScale <= 0f || cook.timeForIntroduction > 0f || game.playingTime < 0.25f)
        {
            // Paused, the camera away on an introduction, or the stage just loaded: hands off.
            stick.Release(Input);
            stuck.Reset();
            return;
        }

        view.Refresh(World);
        var there = IsThere();
        if (TaskCompletion.IsDone(task, view, there))
        {
            task = planner.Choose(clock);
            TasksStarted++;
            route.Clear();
            stuck.Reset();
            standing = false;
            stuckOnTask = 0;
            wiggleLeft = 0f;
            there = IsThere();
            reactionLeft = Varied(profile.ReactionSeconds);
        }

        // A person looks and decides before the next errand: the finger is up meanwhile.
        if (reactionLeft > 0f)
        {
            reactionLeft -= dt;
            stick.Release(Input);
            stuck.Reset();
            return;
        }

        task.Elapsed += Time.DeltaTime;
        Drive(there, dt);
    }

    /// <summary><paramref name="seconds"/> give or take half; 0 stays 0.</summary>
    private float Varied(float seconds) => seconds <= 0f || hesitation == null ? 0f : seconds * (0.5f + hesitation.Value);

    /// <summary>
    /// The stage is won: let the win panel show for a while, then tap "next" on it; after the last room the
    /// rooms screen follows, which shows as long and is left by "play on".
    /// </summary>
    private bool TryPressNext(GameSystem game, float dt)
    {
        var button = LeadOnButton(game);
        if (button == null)
        {
            winPanelShownFor = 0f;
            return false;
        }

        if (!button.Interactable)
        {
            return false;
        }

        stick.Release(Input);
        winPanelShownFor += dt;
        if (winPanelShownFor < WinPanelSeconds)
        {
            return true;
        }

        winPanelShownFor = 0f;
        tap.Tap(Input, button);
        NextPresses++;
        task = default;
        route.Clear();
        shunned.Clear();
        return true;
    }

    /// <summary>The button that leads on from a won stage while it shows: the rooms screen's "play on", or the win panel's "next".</summary>
    private static Button? LeadOnButton(GameSystem game)
    {
        if (game.roomMap is { IsOpen: true, afterLastRoom: true, leaveButton: { } playOn })
        {
            return playOn;
        }

        var next = game.nextButton;
        return next != null && next.ActiveInHierarchy ? next.Get<Button>() ?? next.GetInChildren<Button>() : null;
    }

    private void CountHappy(GameSystem game)
    {
        var happy = game.countHappyCustomer;
        if (happy > lastHappy)
        {
            HappyCustomers += happy - lastHappy;
        }

        lastHappy = happy;
    }

    private bool IsThere()
    {
        if (task.Kind == PilotTaskKind.None)
        {
            return false;
        }

        // One stop buys one level: a spot waiting for the cook to step off is not where the errand is done.
        if (task.Kind == PilotTaskKind.BuySpot && task.Spot is { waitForStepOff: true })
        {
            return false;
        }

        var position = view.Cook;
        var slack = standing ? 0.3f : 0f;
        if (MathUtil.GroundDistance(position, task.Target) <= task.Radius + slack)
        {
            return true;
        }

        var zone = task.Zone;
        if (zone == null || !zone.Exists || task.Kind == PilotTaskKind.HandDish)
        {
            return false;
        }

        // A spot is stood on squarely, so the cook's reach stays off the spots around it.
        var reach = task.Kind == PilotTaskKind.BuySpot ? EnterMargin : view.Reach;
        return ZoneBounds.Distance(zone, position) <= reach - (standing ? 0.05f : EnterMargin);
    }

    private void Drive(bool there, float dt)
    {
        if (there)
        {
            stick.Release(Input);
            standing = true;
            task.StandingSeconds += Time.DeltaTime;
            stuck.Reset();
            return;
        }

        standing = false;
        task.StandingSeconds = 0f;
        var position = view.Cook;
        var target = Destination(position);
        if (wiggleLeft > 0f)
        {
            wiggleLeft -= dt;
            stick.Steer(Input, DragStick.ScreenDirection(wiggleDirection));
            return;
        }

        route.SetDestination(target);
        var direction = route.Step(World.Navigation, position, dt);
        if (direction == Vector3.Zero)
        {
            direction = RouteFollower.Flat(target - position);
        }

        if (direction == Vector3.Zero)
        {
            stick.Release(Input);
            return;
        }

        if (profile.AvoidsSpots)
        {
            direction = AvoidSpots(position, direction);
        }

        var cook = Instance<PlayerManager>()!.Object;
        direction = clearance.Steer(World.Physics, cook, direction);
        stick.Steer(Input, DragStick.ScreenDirection(Held(direction, dt)));
        if (stuck.Update(MathUtil.GroundDistance(position, target), dt))
        {
            OnStuck(direction);
        }
    }

    /// <summary>
    /// The drag's direction: the wanted one at once for a skilled player; for a newcomer the one held since the
    /// last aim, until it is time to aim again or the wanted way turns far from it.
    /// </summary>
    private Vector3 Held(Vector3 wanted, float dt)
    {
        reaimLeft -= dt;
        if (profile.ReaimSeconds <= 0f || !stick.IsDown || reaimLeft <= 0f || Vector3.Dot(wanted, heldDirection) < MathF.Cos(ReaimAngle * MathUtil.Deg2Rad))
        {
            heldDirection = wanted;
            reaimLeft = Varied(profile.ReaimSeconds);
        }

        return heldDirection;
    }

    /// <summary>Where the errand leads now: a spot that waits for the cook to step off first sends it a step off the spot.</summary>
    private Vector3 Destination(Vector3 position)
    {
        if (task.Kind != PilotTaskKind.BuySpot || task.Spot is not { waitForStepOff: true } spot)
        {
            return task.Target;
        }

        var centre = ZoneBounds.Centre(spot.Object);
        var away = RouteFollower.Flat(position - centre);
        var off = (SpotContent.SpotSize / 2f) + view.Reach + 0.4f;
        return centre + ((away == Vector3.Zero ? -Vector3.UnitZ : away) * off);
    }

    /// <summary>
    /// Walks round upgrade spots on the way: standing on one spends money on it. A spot ahead that
    /// the cook would brush is passed on the side the walk already leans to.
    /// </summary>
    private Vector3 AvoidSpots(Vector3 position, Vector3 direction)
    {
        if (view.Money <= 0)
        {
            return direction;
        }

        var keep = view.Reach + SpotClearance;
        var ahead = position + (direction * 0.5f);
        foreach (var spot in view.Spots)
        {
            var zone = spot.Object;
            if (zone == task.Zone || !zone.ActiveInHierarchy)
            {
                continue;
            }

            var now = ZoneBounds.Distance(zone, position);
            var next = ZoneBounds.Distance(zone, ahead);
            if (next >= keep || next >= now || now < keep - 0.3f)
            {
                // Clear of it, walking away from it, or already on it (then the quickest way off is on).
                continue;
            }

            var toSpot = RouteFollower.Flat(ZoneBounds.Centre(zone) - position);
            var side = new Vector3(-toSpot.Z, 0f, toSpot.X);
            return Vector3.Dot(side, direction) >= 0f ? side : -side;
        }

        return direction;
    }

    private void OnStuck(Vector3 direction)
    {
        StuckEvents++;
        stuckOnTask++;
        stuck.Reset();
        route.Invalidate();
        if (stuckOnTask >= GiveUpAfter)
        {
            TasksGivenUp++;
            if (task.Zone != null)
            {
                shunned.Add(task.Zone, clock);
            }

            task.Kind = PilotTaskKind.None;
            return;
        }

        // Step aside, alternating sides, and come at it again.
        wiggleSide = -wiggleSide;
        wiggleDirection = new Vector3(-direction.Z * wiggleSide, 0f, direction.X * wiggleSide) - (direction * 0.5f);
        wiggleLeft = WiggleSeconds;
    }
}
