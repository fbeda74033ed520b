using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Carrying;

public sealed class TutorialHookTests
{
    private static TutorialArrow Guide(StackScene s, int stage, bool inSubStep = false)
    {
        s.Scene.CreateObject("Trash", tag: Tags.Trash);
        // The first room's guide: its first dish is the salad.
        var guide = s.Single(new TutorialArrow { Materials = (ObjectNames.Tomato, ObjectNames.Cabbage) });
        var markers = new SceneObject[14];
        for (var i = 0; i < markers.Length; i++)
        {
            markers[i] = s.Scene.CreateObject("Step " + i);
        }

        guide.tutorialStep = markers;
        guide.tutorialStage = stage;
        guide.inSubStep = inSubStep;
        return guide;
    }

    /// <summary>A running guide over a trash at (-4, 0, 7), set to <paramref name="stage"/> after its first frame.</summary>
    private static TutorialArrow RunningGuide(StackScene s, int stage, bool inSubStep)
    {
        var guide = Guide(s, stage, inSubStep);
        s.Scene.FindWithTag(Tags.Trash)!.Position = new Vector3(-4f, 0f, 7f);
        guide.Object.SetActive(true);
        s.Frame();
        guide.tutorialStage = stage;
        guide.inSubStep = inSubStep;
        return guide;
    }

    [Theory]
    [InlineData(TutorialSteps.OpenKitchen, false, 2, true)]
    [InlineData(TutorialSteps.SetTable, false, 2, false)]
    [InlineData(TutorialSteps.TakeFirstMaterial, false, 2, true)]
    [InlineData(TutorialSteps.TakeSecondMaterial, true, 1, false)]
    [InlineData(TutorialSteps.TakeDish, false, 2, true)]
    public void A_full_stack_sends_the_marker_over_the_trash_while_the_step_needs_room(int stage, bool inSubStep, int carried, bool detour)
    {
        using var s = new StackScene(maxStack: 2);
        var guide = RunningGuide(s, stage, inSubStep);
        var home = guide.tutorialStep[stage].Position;
        for (var i = 0; i < carried; i++)
        {
            s.Carry(("Burger", Tags.Food));
        }

        s.Frame(2);
        Assert.Equal(stage, guide.tutorialStage);
        Assert.Equal(detour, guide.inSubStep);
        var marker = guide.tutorialStep[stage].Position;
        Assert.Equal(detour ? new Vector3(-4f, home.Y, 7f) : home, marker);

        // Room made: the marker is back on its own place.
        s.Cook.items.Clear();
        s.Frame(2);
        Assert.False(guide.inSubStep);
        Assert.Equal(home, guide.tutorialStep[stage].Position);
    }

    [Theory]
    [InlineData(ObjectNames.Tomato, 4, 5)]
    [InlineData(ObjectNames.Tomato, 3, 3)]
    [InlineData(ObjectNames.Cabbage, 5, 6)]
    [InlineData(ObjectNames.Cabbage, 4, 4)]
    public void Picking_the_first_materials_moves_the_guide_on(string material, int stage, int stageAfter)
    {
        using var s = new StackScene(maxStack: 3);
        s.Carry(("Burger", Tags.Food));
        var guide = Guide(s, stage);
        s.Stand(s.PickPoint(StackScene.Template(material, Tags.Item), stock: 1).Zone);
        s.Frame(8);

        Assert.Equal(2, s.Cook.items.Count);
        Assert.Equal(stageAfter, guide.tutorialStage);
    }

    [Fact]
    public void Taking_a_dish_at_stage_8_and_putting_it_on_the_table_at_stage_9_each_move_the_guide_on()
    {
        using var s = new StackScene(maxStack: 3);
        s.Carry(("Burger", Tags.Food));
        var guide = Guide(s, 8);
        var (_, takeFood, _) = s.Machine(StackScene.Template("Burger", Tags.Food), dishes: 1);
        s.Stand(takeFood);
        s.Frame(3);
        Assert.Equal(9, guide.tutorialStage);

        s.Leave();
        var (_, drop) = s.CustomerTable();
        s.Stand(drop);
        s.Frame(6);
        Assert.Single(s.Cook.items);
        Assert.Equal(10, guide.tutorialStage);
    }

    [Theory]
    [InlineData(6, 7)]
    [InlineData(9, 10)]
    [InlineData(5, 5)]
    public void A_material_the_machine_accepts_moves_the_guide_on_at_stages_6_and_9(int stage, int stageAfter)
    {
        using var s = new StackScene(maxStack: 3);
        var tomato = StackScene.Template(ObjectNames.Tomato, Tags.Item);
        s.Carry(("Burger", Tags.Food), (ObjectNames.Tomato, Tags.Item));
        var guide = Guide(s, stage);
        s.Stand(s.Machine(StackScene.Template("Salad", Tags.Food), 0, tomato).Drop);
        s.Frame(6);

        Assert.Single(s.Cook.items);
        Assert.Equal(stageAfter, guide.tutorialStage);
    }

    [Theory]
    [InlineData(TutorialSteps.ServeTable, TutorialSteps.Checkout)]
    [InlineData(TutorialSteps.TakeDish, TutorialSteps.TakeDish)]
    public void A_dish_handed_straight_to_a_customer_is_served_as_if_put_on_the_table(int stage, int stageAfter)
    {
        using var s = new StackScene(maxStack: 3);
        s.Carry(("Burger", Tags.Food));
        var guide = Guide(s, stage);
        s.Cook.giveFoodForCustomerQuickly(s.Scene.CreateObject("Customer"));

        Assert.Empty(s.Cook.items);
        Assert.Equal(stageAfter, guide.tutorialStage);
    }
}
