namespace ConveyorCafe.Engine.Tests.Core;

/// <summary>An enum read by name from a file takes only one of the type's own names, spelled exactly.</summary>
public sealed class EnumNamesTests
{
    [Theory]
    [InlineData("Escape", true)]
    [InlineData("F12", true)]
    [InlineData("None", true)]
    [InlineData("escape", false)]
    [InlineData("F12,Tab", false)]
    [InlineData("Escape,Enter", false)]
    [InlineData("A, Z", false)]
    [InlineData("61", false)]
    [InlineData("-1", false)]
    [InlineData(" Escape", false)]
    [InlineData("", false)]
    public void Only_a_defined_single_name_reads(string text, bool reads)
    {
        Assert.Equal(reads, EnumNames.TryParse<Key>(text, out var key));
        Assert.True(Enum.IsDefined(key), $"{text} gave the undefined key {(int)key}");
        Assert.Equal(reads ? Enum.Parse<Key>(text) : Key.None, key);
    }
}
