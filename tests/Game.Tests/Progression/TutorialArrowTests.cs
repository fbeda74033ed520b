/*
 * Tests the tutorial guide in a small kitchen scene: when arrow and marker show, where the arrow
 * points and how the stage moves on. Each test takes a guide with six markers from the helper,
 * adds a cook and steps the scene so that the guide reacts. Nearness hides the marker, so the
 * tests about stages put the cook at (30, 0, 30), well away from the markers.
 */
using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game.Tests.Kitchen;

namespace ConveyorCafe.Game.Tests.Progression;

public sealed class TutorialArrowTests
{
    /// <summary>
    /// The limit belongs to the hidden side: at exactly 2.0 both are still hidden.
    /// </summary>
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2.0f, false)]
    [InlineData(3.0f, true)]
    public void Marker_and_arrow_hide_while_the_cook_is_within_two_of_the_marker(float distance, bool shown)
    {
        using var k = new KitchenScene();
        var (guide, markers) = Guide(k, count: 6);
        var cook = k.AddCook(markers[0].Position + new Vector3(0f, 0f, -distance));
        k.Step();
        Assert.Equal(shown, guide.model!.ActiveSelf);
        Assert.Equal(shown, markers[0].ActiveSelf);

        // At 3 units along the other axis both show again, so hiding near the marker is not final.
        cook.Object.Position = markers[0].Position + new Vector3(3f, 0f, 0f);
        k.Step();
        Assert.True(guide.model.ActiveSelf);
        Assert.True(markers[0].ActiveSelf);
    }

    /// <summary>
    /// The cook stands 5 units back from the marker along (dx, dz), so that vector is the direction
    /// to face: +X gives a yaw of 90 degrees, +Z gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, 1f, 0f)]
    public void Arrow_follows_the_cook_and_turns_toward_the_marker(float dx, float dz, float yaw)
    {
        using var k = new KitchenScene();
        var (guide, markers) = Guide(k, count: 6);
        k.AddCook(markers[0].Position - (new Vector3(dx, 0f, dz) * 5f));
        k.Step();
        Assert.Equal(k.Cook!.Object.Position.X, guide.Object.Position.X);
        Assert.Equal(0.1f, guide.Object.Position.Y);
        Assert.Equal(yaw, MathUtil.Yaw(guide.Object.Rotation), 2);
    }

    /// <summary>
    /// Six markers have the indexes 0 to 5, so 6 is the first value past the end and -1 the first
    /// before the start.
    /// </summary>
    [Theory]
    [InlineData(999)]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_step_without_a_marker_hides_the_guide_for_good(int step)
    {
        using var k = new KitchenScene();
        var (guide, markers) = Guide(k, count: 6);
        k.AddCook(new Vector3(30f, 0f, 30f));
        k.Step();
        guide.tutorialStage = step;
        k.Step();
        Assert.False(guide.Object.ActiveSelf);
        Assert.All(markers, m => Assert.False(m.ActiveSelf));

        // The stage number still changes to 3, but the guide, once ended, stays hidden along with
        // its markers.
        guide.setStep(3);
        k.Run(0.5f);
        Assert.Equal(3, guide.tutorialStage);
        Assert.False(guide.Object.ActiveSelf);
        Assert.All(markers, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void Next_step_moves_the_shown_marker_on()
    {
        using var k = new KitchenScene();
        var (guide, markers) = Guide(k, count: 6);
        k.AddCook(new Vector3(30f, 0f, 30f));
        k.Step();
        guide.nextStep();
        // The old marker is hidden within the call itself, while the new one is checked only after
        // the next scene step.
        Assert.False(markers[0].ActiveSelf);
        k.Step();
        Assert.Equal(1, guide.tutorialStage);
        Assert.True(markers[1].ActiveSelf);
        Assert.False(markers[0].ActiveSelf);
    }

    [Fact]
    public void The_detour_moves_the_marker_over_the_trash_and_back()
    {
        using var k = new KitchenScene();
        var (guide, markers) = Guide(k, count: 6);
        k.AddCook(new Vector3(30f, 0f, 30f));
        k.Obj("Trash", new Vector3(-4f, 3f, 7f), tag: Tags.Trash);
        k.Step();
        var home = markers[1].Position;
        guide.setStep(1);
        guide.subStep();
        Assert.True(guide.inSubStep);
        // X and Z come from the trash and the height from the marker, so (4, 0.05, 2) becomes (-4,
        // 0.05, 7) although the trash lies at height 3.
        Assert.Equal(new Vector3(-4f, home.Y, 7f), markers[1].Position);
        guide.backToMainStep();
        Assert.False(guide.inSubStep);
        Assert.Equal(home, markers[1].Position);
    }

    /// <summary>
    /// Builds markers 4 units apart along X. The model is a child of the arrow, so it can hide near
    /// a marker while the guide object itself stays active and keeps working.
    /// </summary>
    private static (TutorialArrow Guide, SceneObject[] Markers) Guide(KitchenScene k, int count)
    {
        var markers = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            markers[i] = k.Obj("Step " + i, new Vector3(i * 4f, 0.05f, 2f));
        }

        var arrow = k.Obj("TutorialArrow", new Vector3(0f, 0.1f, 0f));
        var model = k.Obj("Model", new Vector3(0f, 0.1f, 1f), arrow);
        return (arrow.Add(new TutorialArrow { tutorialStep = markers, model = model }), markers);
    }
}
