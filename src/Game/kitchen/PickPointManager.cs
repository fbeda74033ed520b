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

    public bool isFull() => Object.ChildCount == maximumItemAmount;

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

    public Vector3 getLastItemPosition() =>
        Object.ChildCount > 0 ? Object.GetChild(Object.ChildCount - 1).Position : Object.Position;

    /// <summary>Takes the newest stock object away; the next one restocked reuses its slot.</summary>
    public void removeLastItem()
    {
        if (Object.ChildCount == 0)
        {
            return;
        }

        Destroy(Object.GetChild(Object.ChildCount - 1));
        grid.TakeLast();
    }
}
