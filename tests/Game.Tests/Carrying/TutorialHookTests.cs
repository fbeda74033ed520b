/*
 * Checks how the cook's carrying drives the tutorial guide. Guide sets up a TutorialArrow at a
 * chosen step, and RunningGuide also activates it and runs a frame. One test fills the stack and
 * watches the step's marker move over the trash and back. The others pick, drop or hand over an
 * item and compare guide.Step before and after, including steps at which the same action must
 * change nothing.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Carrying;

public sealed class TutorialHookTests
{
    private static TutorialArrow Guide(StackScene s, GuideStepId stage, bool inSubStep = false)
    {
        s.Scene.CreateObject("Trash", tag: Tags.Trash);
        // The first room's guide: its first dish is the salad.
        var guide = s.Single(new TutorialArrow { Materials = (ObjectNames.Tomato, ObjectNames.Cabbage) });
        // The tests index this array by the number of the step, so it must be long enough for each
        // step they use.
        var markers = new SceneObject[14];
        for (var i = 0; i < markers.Length; i++)
        {
            markers[i] = s.Scene.CreateObject("Step " + i);
        }

        guide.tutorialStep = markers;
        guide.Step = stage;
        guide.inSubStep = inSubStep;
        return guide;
    }

    /// <summary>A running guide over a trash at (-4, 0, 7), set to <paramref name="stage"/> after its first frame.</summary>
    private static TutorialArrow RunningGuide(StackScene s, GuideStepId stage, bool inSubStep)
    {
        var guide = Guide(s, stage, inSubStep);
        // Guide has to run first, as it creates the trash looked up here. The trash stands off the
        // origin so that a marker sent to it can be told from one left at home.
        s.Scene.FindWithTag(Tags.Trash)!.Position = new Vector3(-4f, 0f, 7f);
        guide.Object.SetActive(true);
        s.Frame();
        // Written again so the test starts from this step and flag whatever the first frame did to
        // them.
        guide.Step = stage;
        guide.inSubStep = inSubStep;
        return guide;
    }

    /// <summary>
    /// With maxStack 2, two burgers fill the stack. SetTable shows a full stack alone is not enough
    /// for a detour. The TakeSecondMaterial row starts with the flag set but carries only one, so
    /// the guide must clear it.
    /// </summary>
    [Theory]
    [InlineData(GuideStepId.OpenKitchen, false, 2, true)]
    [InlineData(GuideStepId.SetTable, false, 2, false)]
    [InlineData(GuideStepId.TakeFirstMaterial, false, 2, true)]
    [InlineData(GuideStepId.TakeSecondMaterial, true, 1, false)]
    [InlineData(GuideStepId.TakeDish, false, 2, true)]
    public void A_full_stack_sends_the_marker_over_the_trash_while_the_step_needs_room(GuideStepId stage, bool inSubStep, int carried, bool detour)
    {
        using var s = new StackScene(maxStack: 2);
        var guide = RunningGuide(s, stage, inSubStep);
        var home = guide.tutorialStep[(int)stage].Position;
        for (var i = 0; i < carried; i++)
        {
            s.Carry(("Burger", Tags.Food));
        }

        s.Frame(2);
        Assert.Equal(stage, guide.Step);
        Assert.Equal(detour, guide.inSubStep);
        var marker = guide.tutorialStep[(int)stage].Position;
        // On a detour the marker takes the trash's x and z but keeps its own height.
        Assert.Equal(detour ? new Vector3(-4f, home.Y, 7f) : home, marker);

        // Room made: the marker is back on its own place.
        s.Cook.items.Clear();
        // Emptying the list is the only change made here, so the guide has to notice the room by
        // itself within two frames.
        s.Frame(2);
        Assert.False(guide.inSubStep);
        Assert.Equal(home, guide.tutorialStep[(int)stage].Position);
    }

    /// <summary>
    /// Each material counts only at its own step: a tomato moves TakeFirstMaterial on, a cabbage
    /// TakeSecondMaterial. In the other two rows the item is still picked up but the step stays.
    /// </summary>
    [Theory]
    [InlineData(ObjectNames.Tomato, GuideStepId.TakeFirstMaterial, GuideStepId.TakeSecondMaterial)]
    [InlineData(ObjectNames.Tomato, GuideStepId.OpenTill, GuideStepId.OpenTill)]
    [InlineData(ObjectNames.Cabbage, GuideStepId.TakeSecondMaterial, GuideStepId.FillMachine)]
    [InlineData(ObjectNames.Cabbage, GuideStepId.TakeFirstMaterial, GuideStepId.TakeFirstMaterial)]
    public void Picking_the_first_materials_moves_the_guide_on(string material, GuideStepId stage, GuideStepId stageAfter)
    {
        using var s = new StackScene(maxStack: 3);
        s.Carry(("Burger", Tags.Food));
        var guide = Guide(s, stage);
        // A stock of 1 allows a single pick, so the burger already carried plus this item gives
        // exactly 2.
        s.Stand(s.PickPoint(StackScene.Template(material, Tags.Item), stock: 1).Zone);
        s.Frame(8);

        Assert.Equal(2, s.Cook.items.Count);
        Assert.Equal(stageAfter, guide.Step);
    }

    [Fact]
    public void Taking_a_dish_at_stage_8_and_putting_it_on_the_table_at_stage_9_each_move_the_guide_on()
    {
        using var s = new StackScene(maxStack: 3);
        s.Carry(("Burger", Tags.Food));
        var guide = Guide(s, GuideStepId.TakeDish);
        var (_, takeFood, _) = s.Machine(StackScene.Template("Burger", Tags.Food), dishes: 1);
        s.Stand(takeFood);
        s.Frame(3);
        Assert.Equal(GuideStepId.ServeTable, guide.Step);

        // The cook leaves the take-food zone before it enters the table's, so the second move
        // comes from the drop alone.
        s.Leave();
        var (_, drop) = s.CustomerTable();
        s.Stand(drop);
        s.Frame(6);
        Assert.Single(s.Cook.items);
        Assert.Equal(GuideStepId.Checkout, guide.Step);
    }

    /// <summary>
    /// The machine needs tomatoes, so it takes the one on top and one item is left. An accepted
    /// material also completes ServeTable, while TakeSecondMaterial ignores it.
    /// </summary>
    [Theory]
    [InlineData(GuideStepId.FillMachine, GuideStepId.Cook)]
    [InlineData(GuideStepId.ServeTable, GuideStepId.Checkout)]
    [InlineData(GuideStepId.TakeSecondMaterial, GuideStepId.TakeSecondMaterial)]
    public void A_material_the_machine_accepts_moves_the_guide_on_at_stages_6_and_9(GuideStepId stage, GuideStepId stageAfter)
    {
        using var s = new StackScene(maxStack: 3);
        var tomato = StackScene.Template(ObjectNames.Tomato, Tags.Item);
        s.Carry(("Burger", Tags.Food), (ObjectNames.Tomato, Tags.Item));
        var guide = Guide(s, stage);
        s.Stand(s.Machine(StackScene.Template("Salad", Tags.Food), 0, tomato).Drop);
        s.Frame(6);

        Assert.Single(s.Cook.items);
        Assert.Equal(stageAfter, guide.Step);
    }

    [Theory]
    [InlineData(GuideStepId.ServeTable, GuideStepId.Checkout)]
    [InlineData(GuideStepId.TakeDish, GuideStepId.TakeDish)]
    public void A_dish_handed_straight_to_a_customer_is_served_as_if_put_on_the_table(GuideStepId stage, GuideStepId stageAfter)
    {
        using var s = new StackScene(maxStack: 3);
        s.Carry(("Burger", Tags.Food));
        var guide = Guide(s, stage);
        // No frame runs after this call, so the step has to change inside it.
        s.Cook.giveFoodForCustomerQuickly(s.Scene.CreateObject("Customer"));

        Assert.Empty(s.Cook.items);
        Assert.Equal(stageAfter, guide.Step);
    }
}
