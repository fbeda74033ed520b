using System.Globalization;
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The floating texts of payments, pickups and short notices: "+12" rising for a second, a loss in red.</summary>
public static class FloatingAmount
{
    public static readonly Rgba LossColor = new(230, 40, 40);
    private static readonly Vector3 Rise = new(0f, 1.2f, 0f);

    public static void Show(Scene scene, SceneObject effect, Vector3 position, int amount)
    {
        if (Rising(scene, effect, position, 1f) is not { } label)
        {
            return;
        }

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

    /// <summary>A short notice ("Not enough money") rising from <paramref name="position"/>, readable for a moment longer than an amount.</summary>
    public static void ShowText(Scene scene, SceneObject effect, Vector3 position, string text, Rgba color)
    {
        if (Rising(scene, effect, position, 1.6f) is { } label)
        {
            label.Color = color;
            label.Text = text;
        }
    }

    private static WorldText? Rising(Scene scene, SceneObject effect, Vector3 position, float seconds)
    {
        var shown = scene.Instantiate(effect, position, Quaternion.Identity);
        scene.Destroy(shown, seconds);
        scene.Tweens.Jump(shown, position + Rise, 0f, 1, seconds);
        return shown.GetInChildren<WorldText>(includeInactive: true);
    }
}
