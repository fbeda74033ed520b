namespace ConveyorCafe.Engine;

/// <summary>The live UI elements of a scene in scene order (drawn first to last, hit-tested last to first).</summary>
public sealed class UiElements
{
    private readonly List<UiElement> items = [];

    public int Count => items.Count;

    public UiElement this[int i] => items[i];

    internal void Add(UiElement element)
    {
        var order = element.Object.Order;
        var i = items.Count;
        while (i > 0 && items[i - 1].Object.Order > order)
        {
            i--;
        }

        items.Insert(i, element);
    }

    internal void Remove(UiElement element) => items.Remove(element);
}
