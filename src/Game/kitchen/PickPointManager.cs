using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A material pick point: its stock is its child objects, laid by the stack grid rule.</summary>
public sealed class PickPointManager : Behaviour
{
    public SceneObject? provideItem;
    public int maximumItemAmount;
    public Vector3 defaultPosition;
    public SceneObject? standingPlace;

    [Serialize]
    private GridCursor grid;

    /// <summary>Where the next stock object lies.</summary>
    public GridCursor Grid
    {
        get => grid;
        init => grid = value;
    }

    protected override void Start() => defaultPosition = Object.Position;

    public bool isFull() => stockCount() >= maximumItemAmount;

    /// <summary>
    /// The stock objects that are not already on their way out. A taken object leaves at the end of the frame:
    /// a second taker in the same physics step takes the next one, never the same one again.
    /// </summary>
    public int stockCount()
    {
        var count = 0;
        for (var i = 0; i < Object.ChildCount; i++)
        {
            if (!Object.GetChild(i).IsDestroying)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Adds one stock object in the next grid slot.</summary>
    public void getItemFromContainer()
    {
        if (provideItem == null)
        {
            return;
        }

        var position = grid.Next(defaultPosition, StackGrid.MaterialSpacing);
        var stock = Instantiate(provideItem, position, Quaternion.Identity, Object);
        stock.Name = grid.SlotName;
    }

    public Vector3 getLastItemPosition() => lastStock()?.Position ?? Object.Position;

    /// <summary>Takes the newest stock object away; the next one restocked reuses its slot.</summary>
    public void removeLastItem()
    {
        if (lastStock() is not { } last)
        {
            return;
        }

        Destroy(last);
        grid.TakeLast();
    }

    private SceneObject? lastStock()
    {
        for (var i = Object.ChildCount - 1; i >= 0; i--)
        {
            var child = Object.GetChild(i);
            if (!child.IsDestroying)
            {
                return child;
            }
        }

        return null;
    }
}
