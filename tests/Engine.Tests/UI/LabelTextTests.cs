/*
 * Sets a label to a number with optional text before and after it, then reads it back as a string,
 * as UTF-8 bytes and as the figure without its head. The label's Content holds the number and a
 * Version that goes up only when what is shown changes. TextLabel and WorldText are both used, and
 * Instantiate must give a copy its own content.
 */
using System.Numerics;
using System.Text;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Engine.Tests.UI;

/// <summary>A label showing a number: read whole, written as bytes without a string, copied whole, and its changes counted.</summary>
public sealed class LabelTextTests
{
    public static TheoryData<int, string, string, string> Numbers => new()
    {
        { 120, "", "", "120" },
        { -7, "", "", "-7" },
        { 45, "Chair\n", " $", "Chair\n45 $" },
        { int.MaxValue, "Café ", "€", "Café 2147483647€" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_number_reads_as_its_whole_text_and_writes_the_same_bytes(int number, string head, string tail, string whole)
    {
        var label = new TextLabel();
        label.SetNumber(number, head, tail);

        Assert.Equal(whole, label.Text);
        // The buffer has to hold the text and a zero byte after it, so MaxUtf8Bytes must exceed
        // the encoded length. "Café 2147483647€" is 16 characters but 19 bytes, as é takes two and
        // € three.
        var bytes = new byte[label.Content.MaxUtf8Bytes];
        var n = label.Content.WriteUtf8(bytes);
        Assert.Equal(whole, Encoding.UTF8.GetString(bytes, 0, n));
        Assert.Equal(0, bytes[n]);
        var figure = new byte[label.Content.MaxUtf8Bytes];
        // The figure is the number with its tail: "Chair\n45 $" gives "45 $".
        Assert.Equal(whole[head.Length..], Encoding.UTF8.GetString(figure, 0, label.Content.WriteFigure(figure)));
    }

    [Fact]
    public void Only_a_change_counts_as_one_and_a_text_set_again_drops_the_number()
    {
        var label = new WorldText();
        label.SetNumber(5, "Price\n");
        var version = label.Content.Version;

        label.SetNumber(5, "Price\n");
        Assert.Equal(version, label.Content.Version);
        label.SetNumber(6, "Price\n");
        Assert.Equal(version + 1, label.Content.Version);

        // Replacing the number by a text is the second change since version was read; setting the
        // same text again adds none, hence version + 2.
        label.Text = "Sold";
        Assert.False(label.Content.Numbered);
        Assert.Equal("Sold", label.Text);
        label.Text = "Sold";
        Assert.Equal(version + 2, label.Content.Version);
    }

    [Fact]
    public void A_copy_of_a_label_shows_the_same_number_and_changes_on_its_own()
    {
        var scene = new Scene();
        var template = new SceneObject("Spot");
        template.Add(new TextLabel()).SetNumber(30, "Chair\n", " $");
        template.Add(new WorldText { Offset = Vector3.UnitY }).SetNumber(9);

        var copy = scene.Instantiate(template);
        // Only the copy's TextLabel changes. Its WorldText keeps the 9 it was copied with.
        copy.Get<TextLabel>()!.SetNumber(25, "Chair\n", " $");

        Assert.Equal("Chair\n30 $", template.Get<TextLabel>()!.Text);
        Assert.Equal("Chair\n25 $", copy.Get<TextLabel>()!.Text);
        Assert.Equal("9", copy.Get<WorldText>()!.Text);
    }
}
