using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A material pick point: its stock is its child objects, laid by the stack grid rule.</summary>
public sealed class PickPointManager : Behaviour
{
    public SceneObject? provideItem;
    public int maximumItemAmount;
    public int xSortingNumber;
    public int zSortingNumber;
    public int currentX;
    public int currentY;
    public int currentZ;
    public int currentOrder = -1;
    public Vector3 defaultPosition;
    public SceneObject? standingPlace;

    public bool isFull() => default;

    public void getItemFromContainer()
    {
    }

    public Vector3 getLastItemPosition() => default;

    public void removeLastItem()
    {
    }
}
