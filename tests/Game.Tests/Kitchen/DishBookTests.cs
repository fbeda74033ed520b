/*
 * Puts each dish of the book through one theory covering its recipe, machine, colour, icon and
 * model, then checks the book's names and the rooms' menus. The cases are drawn from Dishes.All,
 * so a dish added there is tested without a change here. Each case fills a kit of its own with the
 * palette and the kitchen templates, because materials, colours and models are looked up in it.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Kitchen;

/// <summary>Every dish is told whole in one place: a dish missing any part of its definition fails here, by name.</summary>
public sealed class DishBookTests
{
    public static TheoryData<string> Names() => [.. Dishes.All.Select(d => d.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void A_dish_has_a_recipe_of_known_materials_a_machine_a_colour_an_icon_and_a_model(string name)
    {
        var dish = Dishes.Find(name)!;
        var kit = new ContentKit();
        Palette.Build(kit);
        KitchenTemplates.Build(kit);

        Assert.NotEmpty(dish.Recipe);
        Assert.Equal(dish.Recipe.Length, dish.Recipe.Distinct().Count());
        Assert.All(dish.Recipe, m => Assert.True(kit.TryTemplate(m, out var material) && material.Tag == Tags.Item, $"{name} asks for '{m}', which is no material"));
        Assert.False(string.IsNullOrWhiteSpace(dish.Machine.Name), $"{name} names no machine");
        var counter = new SceneObject("Body");
        // Look adds its parts to the bare object it is given, so one component or child is enough
        // to show that it built something.
        dish.Machine.Look(counter, kit);
        Assert.True(counter.Components.Count + counter.ChildCount > 0, $"{name}'s {dish.Machine.Name} builds no look");
        Assert.True(dish.CookingTime > 0f, $"{name} cooks in {dish.CookingTime} s");
        Assert.True(kit.Materials.ContainsKey(dish.Colour), $"{name}'s colour '{dish.Colour}' is not in the palette");

        Assert.NotEmpty(dish.Icon);
        foreach (var shape in dish.Icon)
        {
            // Drawn in units of the icon's size from its centre: within its square, where a plate's rim may just show past it.
            var far = shape.Kind switch
            {
                IconShapeKind.Circle or IconShapeKind.Sector => Math.Max(Math.Abs(shape.A.X), Math.Abs(shape.A.Y)) + shape.Size,
                IconShapeKind.Ellipse => Math.Max(Math.Abs(shape.A.X) + shape.B.X, Math.Abs(shape.A.Y) + shape.B.Y),
                IconShapeKind.Box => Math.Max(Math.Max(Math.Abs(shape.A.X), Math.Abs(shape.A.X + shape.B.X)), Math.Max(Math.Abs(shape.A.Y), Math.Abs(shape.A.Y + shape.B.Y))),
                _ => new[] { shape.A, shape.B, shape.Kind == IconShapeKind.Triangle ? shape.C : shape.A }.Max(p => Math.Max(Math.Abs(p.X), Math.Abs(p.Y))),
            };
            // The reach is the larger of those along x and y, not the diagonal. A circle at (0.3,
            // -0.1) of size 0.2 reaches 0.3 + 0.2 = 0.5 and passes; at x = 0.4 it reaches 0.6 and
            // fails.
            Assert.True(far <= 0.55f, $"{name}'s icon reaches {far} from its centre: {shape}");
            Assert.True(shape.Color.A > 0, $"{name}'s icon has an invisible shape: {shape}");
        }

        var template = kit.Template(dish.Name);
        Assert.Equal(Tags.Food, template.Tag);
        var parts = new List<MeshRenderer>();
        template.GetAllInChildren(parts);
        Assert.NotEmpty(parts);
    }

    [Fact]
    public void Every_room_serves_dishes_of_the_book_and_each_name_stands_for_one_dish()
    {
        // Find ignores case, as the next check shows, so names differing only in case would count
        // as one.
        Assert.Equal(Dishes.All.Count, Dishes.All.Select(d => d.Name.ToUpperInvariant()).Distinct().Count());
        Assert.All(RoomLayout.All.SelectMany(r => r.Menu), d => Assert.Same(d, Dishes.Find(d.Name.ToLowerInvariant())));
        Assert.Null(Dishes.Find("Tomato"));
    }
}
