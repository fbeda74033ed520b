using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Shows the guide's words in a banner under the play area while the guide runs, and hides the banner once it is over.</summary>
public sealed class GuideCaption : Behaviour
{
    public SceneObject? panel;
    public TextLabel? text;

    protected override void Update()
    {
        var guide = Instance<TutorialArrow>();
        var words = guide != null && guide.Object.ActiveInHierarchy && !guide.isFinished() && Time.TimeScale > 0f ? guide.caption : "";
        panel?.SetActive(words.Length > 0);
        if (text != null && !ReferenceEquals(text.Text, words) && words.Length > 0)
        {
            text.Text = words;
        }
    }
}
