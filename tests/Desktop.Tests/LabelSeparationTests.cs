using System.Numerics;
using ConveyorCafe.Desktop.Ui;

namespace ConveyorCafe.Desktop.Tests;

public sealed class LabelSeparationTests
{
    private static readonly object Machine = new();
    private static readonly object Other = new();

    public static TheoryData<string, (float X, float Y)[]> Crowds => new()
    {
        { "a row of three tray counts", [(100f, 50f), (110f, 50f), (120f, 50f)] },
        { "two counts on one point", [(100f, 50f), (100f, 50f)] },
        { "a column, the second a little lower", [(100f, 50f), (102f, 60f)] },
        { "a row and a text above it", [(100f, 50f), (120f, 50f), (110f, 38f)] },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Texts_of_one_object_end_apart_in_the_order_they_stood(string crowd, (float X, float Y)[] texts)
    {
        var size = new Vector2(40f, 20f);
        var boxes = texts.Select(t => new LabelBox(Machine, new Vector2(t.X, t.Y), size)).ToArray();
        var before = boxes.Select(b => b.Centre).ToArray();

        LabelSeparation.Separate(boxes);

        for (var i = 0; i < boxes.Length; i++)
        {
            for (var j = i + 1; j < boxes.Length; j++)
            {
                var apart = Vector2.Abs(boxes[j].Centre - boxes[i].Centre);
                Assert.True(apart.X >= size.X - 0.5f || apart.Y >= size.Y - 0.5f, $"{crowd}: texts {i} and {j} still overlap at {boxes[i].Centre} and {boxes[j].Centre}");

                // Left of stays left of, above stays above.
                Assert.False(before[i].X < before[j].X && boxes[i].Centre.X > boxes[j].Centre.X, $"{crowd}: texts {i} and {j} swapped sides");
                Assert.False(before[i].Y < before[j].Y && boxes[i].Centre.Y > boxes[j].Centre.Y, $"{crowd}: texts {i} and {j} swapped rows");
            }
        }

        // The crowd stays where the room put it: its middle does not wander.
        var middle = before.Aggregate(Vector2.Zero, (s, c) => s + c) / before.Length;
        var after = boxes.Aggregate(Vector2.Zero, (s, b) => s + b.Centre) / boxes.Length;
        Assert.True(Vector2.Distance(middle, after) < 1f, $"{crowd}: the texts' middle moved from {middle} to {after}");
    }

    [Fact]
    public void A_row_spreads_sideways_and_a_column_upward_and_down()
    {
        var size = new Vector2(40f, 20f);
        LabelBox[] row = [new(Machine, new(100f, 50f), size), new(Machine, new(110f, 50f), size)];
        LabelSeparation.Separate(row);
        Assert.Equal(50f, row[0].Centre.Y);
        Assert.Equal(50f, row[1].Centre.Y);

        LabelBox[] column = [new(Machine, new(100f, 50f), size), new(Machine, new(101f, 58f), size)];
        LabelSeparation.Separate(column);
        Assert.Equal(100f, column[0].Centre.X);
        Assert.Equal(101f, column[1].Centre.X);
    }

    [Fact]
    public void Texts_of_different_objects_or_of_none_stay_where_they_are()
    {
        var size = new Vector2(40f, 20f);
        LabelBox[] boxes =
        [
            new(Machine, new(100f, 50f), size),
            new(Other, new(105f, 50f), size),
            new(null, new(110f, 50f), size),
            new(null, new(112f, 50f), size),
        ];

        LabelSeparation.Separate(boxes);

        Assert.Equal([new(100f, 50f), new(105f, 50f), new(110f, 50f), new(112f, 50f)], boxes.Select(b => b.Centre));
    }
}
