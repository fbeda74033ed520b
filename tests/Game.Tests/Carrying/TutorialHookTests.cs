using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Carrying;

public sealed class TutorialHookTests
{
    private static TutorialArrow Guide(StackScene s, int stage, bool inSubStep = false)
    {
        s.Scene.CreateObject("Trash", tag: Tags.Trash);
        var guide = s.Single<TutorialArrow>();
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

    [Theory]
    [InlineData(1, false, 2, 1, true)]
    [InlineData(2, false, 2, 2, false)]
    [InlineData(5, true, 1, 5, false)]
    [InlineData(5, false, 0, 0, false)]
    public void The_stack_count_moves_the_guide_every_frame(int stage, bool inSubStep, int carried, int stageAfter, bool inSubStepAfter)
    {
        using var s = new StackScene(maxStack: 2);
        var guide = Guide(s, stage, inSubStep);
        for (var i = 0; i < carried; i++)
        {
            s.Carry(("Burger", Tags.Food));
        }

        s.Frame(2);
        Assert.Equal(stageAfter, guide.tutorialStage);
        Assert.Equal(inSubStepAfter, guide.inSubStep);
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
}
