using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The tutorial guide: an arrow that points the new player at the next step's marker.</summary>
public sealed class TutorialArrow : Behaviour
{
    private const float NearMarker = 2.0f;

    /// <summary>The step of a guide that is over.</summary>
    public const int finishedStage = 999;

    public static TutorialArrow? Instance;

    public int tutorialStage;
    public SceneObject[] tutorialStep = [];
    public Vector3 tempStepPosition;
    public bool inSubStep;
    public float xAim;
    public float zAim;
    public float angle;
    public Vector2 direction;
    public SceneObject? model;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        inSubStep = false;
        tutorialStage = 0;
        if (tutorialStep.Length > 1)
        {
            tempStepPosition = tutorialStep[1].Position;
        }
    }

    protected override void Update()
    {
        var cook = PlayerManager.Instance;
        var own = Object.Position;
        if (cook != null)
        {
            var cookPosition = cook.Object.Position;
            own = new Vector3(cookPosition.X, own.Y, cookPosition.Z);
            Object.Position = own;
        }

        // Any step without a marker (past the last one, 999, or a stray value from a save) ends the guide.
        if (!HasMarker(tutorialStage))
        {
            HideMarkers();
            Object.SetActive(false);
            return;
        }

        var marker = tutorialStep[tutorialStage];
        var aim = marker.Position;
        xAim = aim.X;
        zAim = aim.Z;
        direction = new Vector2(zAim - own.Z, xAim - own.X);
        angle = MathUtil.Angle(direction, Vector2.UnitX);
        Object.Rotation = MathUtil.Euler(0f, xAim > own.X ? angle : -angle, 0f);

        var near = MathUtil.GroundDistance(own, aim) <= NearMarker;
        model?.SetActive(!near);
        if (near)
        {
            marker.SetActive(false);
        }
        else if (!marker.ActiveSelf)
        {
            marker.SetActive(true);
        }
    }

    public void nextStep()
    {
        HideMarkers();
        tutorialStage++;
    }

    public void setStep(int step)
    {
        HideMarkers();
        tutorialStage = step;
    }

    /// <summary>Detour: the current marker moves over the trash, keeping its height.</summary>
    public void subStep()
    {
        inSubStep = true;
        var trash = Find(Tags.Trash);
        if (trash == null || !HasMarker(tutorialStage))
        {
            return;
        }

        var marker = tutorialStep[tutorialStage];
        var t = trash.Position;
        marker.Position = new Vector3(t.X, marker.Position.Y, t.Z);
    }

    public void backToMainStep()
    {
        inSubStep = false;
        if (HasMarker(tutorialStage))
        {
            tutorialStep[tutorialStage].Position = tempStepPosition;
        }
    }

    private bool HasMarker(int step) => step >= 0 && step < tutorialStep.Length;

    private void HideMarkers()
    {
        foreach (var marker in tutorialStep)
        {
            if (marker.Alive())
            {
                marker.SetActive(false);
            }
        }
    }
}
