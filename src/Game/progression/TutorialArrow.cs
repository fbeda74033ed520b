using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The tutorial guide: an arrow that points the new player at the next step's marker.</summary>
public sealed class TutorialArrow : Behaviour
{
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

    public void nextStep()
    {
    }

    public void setStep(int step)
    {
    }

    public void subStep()
    {
    }

    public void backToMainStep()
    {
    }
}
