/*
 * Shows an amount as a short-lived text: Show places a copy of the effect, lifts it for one second
 * and fills in its label.
 */
using System.Globalization;
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The floating amount texts of payments and pickups: "+12" rising for a second, a loss in red.</summary>
public static class FloatingAmount
{
    private static readonly Rgba LossColor = new(230, 40, 40);
    private static readonly Vector3 Rise = new(0f, 1.2f, 0f);

    public static void Show(Scene scene, SceneObject effect, Vector3 position, int amount)
    {
        var shown = scene.Instantiate(effect, position, Quaternion.Identity);
        // Removal is booked before the label is looked up, so an effect without a text also
        // vanishes after its second.
        scene.Destroy(shown, 1f);
        scene.Tweens.Jump(shown, position + Rise, 0f, 1, 1f);
        var label = shown.GetInChildren<WorldText>(includeInactive: true);
        if (label == null)
        {
            return;
        }

        // A loss brings its own minus sign, so -2 needs no prefix; zero and gains get Texts.Plus
        // in front and keep the label's own colour.
        if (amount < 0)
        {
            label.Color = LossColor;
            label.Text = amount.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            label.Text = Texts.Plus + amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
