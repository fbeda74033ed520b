/*
 * Checks how LabelSeparation moves overlapping text boxes apart in place, working on plain centres
 * and sizes with no window or scene. One theory puts crowds of equal boxes through it and compares
 * every pair with the positions noted beforehand; two facts pin the direction of the push, between
 * loose texts and against fixed boxes.
 */
using System.Numerics;
using ConveyorCafe.Desktop.Ui;

namespace ConveyorCafe.Desktop.Tests;

public sealed class LabelSeparationTests
{
    public static TheoryData<string, (float X, float Y)[]> Crowds => new()
    {
        { "a row of three tray counts", [(100f, 50f), (110f, 50f), (120f, 50f)] },
        { "two counts on one point", [(100f, 50f), (100f, 50f)] },
        { "a column, the second a little lower", [(100f, 50f), (102f, 60f)] },
        { "a row and a text above it", [(100f, 50f), (120f, 50f), (110f, 38f)] },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Crowded_texts_end_apart_in_the_order_they_stood(string crowd, (float X, float Y)[] texts)
    {
        var size = new Vector2(40f, 20f);
        var boxes = texts.Select(t => new LabelBox(new Vector2(t.X, t.Y), size)).ToArray();
        // Centres are copied out first because Separate changes the boxes it is given.
        var before = boxes.Select(b => b.Centre).ToArray();

        LabelSeparation.Separate(boxes);

        for (var i = 0; i < boxes.Length; i++)
        {
            for (var j = i + 1; j < boxes.Length; j++)
            {
                var apart = Vector2.Abs(boxes[j].Centre - boxes[i].Centre);
                // One clear axis is enough. With 40 by 20 boxes the centres must lie 39.5 apart
                // sideways or 19.5 apart vertically, the half pixel being tolerance.
                Assert.True(apart.X >= size.X - 0.5f || apart.Y >= size.Y - 0.5f, $"{crowd}: texts {i} and {j} still overlap at {boxes[i].Centre} and {boxes[j].Centre}");

                // Left of stays left of, above stays above.
                Assert.False(before[i].X < before[j].X && boxes[i].Centre.X > boxes[j].Centre.X, $"{crowd}: texts {i} and {j} swapped sides");
                // Texts that began level, such as two on one point, have no order to keep, so
                // either may end up above.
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
        // These overlap by 30 sideways and only 20 vertically, yet must part sideways, so the
        // smallest overlap does not decide between loose texts.
        LabelBox[] row = [new(new(100f, 50f), size), new(new(110f, 50f), size)];
        LabelSeparation.Separate(row);
        Assert.Equal(50f, row[0].Centre.Y);
        Assert.Equal(50f, row[1].Centre.Y);

        LabelBox[] column = [new(new(100f, 50f), size), new(new(101f, 58f), size)];
        LabelSeparation.Separate(column);
        Assert.Equal(100f, column[0].Centre.X);
        Assert.Equal(101f, column[1].Centre.X);
    }

    [Fact]
    public void A_text_leaves_a_fixed_box_the_shorter_way_and_the_box_stays()
    {
        var size = new Vector2(40f, 20f);
        // The bar covers Y 0 to 60 and the text Y 42 to 62, so 18 down frees it while any other
        // way is longer. The body covers X 85 to 115 and its text starts at 105, so 10 to the
        // right is enough against 50 up or down.
        LabelBox[] boxes =
        [
            new(new(100f, 30f), new(300f, 60f), isFixed: true),
            new(new(120f, 52f), size),
            new(new(100f, 200f), new(30f, 80f), isFixed: true),
            new(new(125f, 200f), size),
        ];

        LabelSeparation.Separate(boxes);

        Assert.Equal(new Vector2(100f, 30f), boxes[0].Centre);
        Assert.Equal(new Vector2(100f, 200f), boxes[2].Centre);

        // Under the bar of counters: pushed down, not sideways; beside a narrow body: pushed aside.
        Assert.Equal(120f, boxes[1].Centre.X);
        Assert.True(boxes[1].Centre.Y - (size.Y / 2f) >= 60f, $"the text under the bar ends at {boxes[1].Centre}");
        Assert.Equal(200f, boxes[3].Centre.Y);
        Assert.True(boxes[3].Centre.X - (size.X / 2f) >= 115f, $"the text over the body ends at {boxes[3].Centre}");
    }
}
