/*
 * Tests the guide arrow in a small kitchen scene, and the GuideSteps table behind it without a
 * scene. The Guide helper lays out markers whose index is the number of their step, and a test
 * then places the cook, calls k.Step and reads which objects are active. Changes to the step go
 * through setStep, complete or the Step property; what is shown mostly follows on the next step of
 * the scene.
 */
using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game.Tests.Kitchen;

namespace ConveyorCafe.Game.Tests.Progression;

public sealed class TutorialArrowTests
{
    /// <summary>
    /// A distance of exactly 2 still hides the guide, so the limit itself belongs to the hidden
    /// side.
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

        // Hiding by nearness is not final: 3 units away, on another side, both marker and arrow
        // are back.
        cook.Object.Position = markers[0].Position + new Vector3(3f, 0f, 0f);
        k.Step();
        Assert.True(guide.model.ActiveSelf);
        Assert.True(markers[0].ActiveSelf);
    }

    /// <summary>
    /// The first two numbers are the direction from cook to marker. For (1, 0) the cook stands 5
    /// units to the negative x side, so the arrow has to turn to a yaw of 90; straight along
    /// positive z is 0.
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
        // The arrow takes the cook's place on the ground but keeps its own height of 0.1, although
        // the cook stands at 0.05.
        Assert.Equal(0.1f, guide.Object.Position.Y);
        Assert.Equal(yaw, MathUtil.Yaw(guide.Object.Rotation), 2);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(GuideStepId.FillMachine)]
    public void A_step_without_a_marker_hides_the_guide_for_good(GuideStepId? step)
    {
        using var k = new KitchenScene();
        var (guide, markers) = Guide(k, count: 6);
        // Far from the markers, the nearest being almost 30 away, so nearness cannot be what hides
        // them.
        k.AddCook(new Vector3(30f, 0f, 30f));
        k.Step();
        guide.Step = step;
        k.Step();
        Assert.False(guide.Object.ActiveSelf);
        Assert.All(markers, m => Assert.False(m.ActiveSelf));

        // This step does have a marker. The guide records it, yet stays hidden, because running
        // out of markers ended it.
        guide.setStep(GuideStepId.OpenTill);
        k.Run(0.5f);
        Assert.Equal(GuideStepId.OpenTill, guide.Step);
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
        guide.complete(GuideEvent.PantryOpened);
        // The old marker is gone as soon as complete returns; the new one is checked after the
        // next step of the scene.
        Assert.False(markers[0].ActiveSelf);
        k.Step();
        Assert.Equal(GuideStepId.OpenKitchen, guide.Step);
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
        guide.setStep(GuideStepId.OpenKitchen);
        guide.subStep();
        Assert.True(guide.inSubStep);
        // The marker takes x and z from the trash but keeps its own height, not the trash's 3.
        Assert.Equal(new Vector3(-4f, home.Y, 7f), markers[1].Position);
        guide.backToMainStep();
        Assert.False(guide.inSubStep);
        Assert.Equal(home, markers[1].Position);
    }

    [Fact]
    public void Each_event_completes_only_the_step_the_table_gives_it_and_a_chair_ends_the_guide_at_any_step()
    {
        using var k = new KitchenScene();
        var progress = new Progress();
        // One marker for each step in the table, so that no step ends the guide for lack of a
        // marker.
        var markers = Enumerable.Range(0, GuideSteps.All.Count).Select(i => k.Obj("Step " + i, new Vector3(i * 4f, 0.05f, 2f))).ToArray();
        var guide = k.Obj("TutorialArrow", Vector3.Zero).Add(new TutorialArrow { tutorialStep = markers, Progress = progress });
        k.Step();
        foreach (var step in GuideSteps.All)
        {
            foreach (var happened in Enum.GetValues<GuideEvent>())
            {
                // Set anew for every pair, because the event before may have moved the guide on or
                // ended it.
                guide.setStep(step.Id);
                guide.complete(happened);
                // The chair is tested first, as it ends the guide even at a step it does not
                // complete. Otherwise a matching event leads to the following step, such as
                // PantryOpened from OpenPantry to OpenKitchen, and any other event changes
                // nothing.
                var expected = happened == GuideEvent.ChairBought ? null : happened == step.CompletedBy ? GuideSteps.After(step.Id) : step.Id;
                Assert.True(expected == progress.GuideStep, $"{happened} at {step.Id} left the guide at {progress.GuideStep?.ToString() ?? "the end"}");
            }
        }
    }

    [Theory]
    [InlineData(0, GuideStepId.OpenPantry, 0)]
    [InlineData(11, GuideStepId.BuyChair, 11)]
    [InlineData(12, null, 12)]
    [InlineData(GuideSteps.EndedEarlyInOlderSaves, null, 12)]
    public void A_saved_step_loads_to_its_place_in_the_table_and_any_number_past_it_to_a_finished_guide(int saved, GuideStepId? step, int savedAgain)
    {
        Assert.Equal(step, GuideSteps.FromSave(saved));
        // Loading and saving again turns each number for a finished guide into 12, one past the
        // last step's 11.
        Assert.Equal(savedAgain, GuideSteps.ToSave(GuideSteps.FromSave(saved)));
    }

    [Fact]
    public void The_table_holds_every_step_once_in_order_each_with_its_own_completing_event()
    {
        // The table must follow the order of the enum, because a step's number also serves as its
        // index.
        Assert.Equal(Enum.GetValues<GuideStepId>(), GuideSteps.All.Select(s => s.Id));
        Assert.Equal(GuideSteps.All.Count, GuideSteps.All.Select(s => s.CompletedBy).Distinct().Count());
        Assert.All(GuideSteps.All.Where(s => s.Mark == GuideMark.Spot), s => Assert.NotNull(s.Spot));
    }

    /// <summary>
    /// Puts the markers 4 units apart along x, at z 2. The model is a child of the arrow, so it can
    /// be hidden while the arrow's own object stays active.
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
