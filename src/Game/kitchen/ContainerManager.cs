using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A delivery container that shuttles between its loading point and its pick point to restock it.</summary>
public sealed class ContainerManager : Behaviour
{
    public const float defaultTimeToDrop = 0.2f;
    public const float defaultRelaxTime = 2.0f;
    public const int xSortingNumber = 3;
    public const int zSortingNumber = 3;

    public SceneObject? getItemPoint;
    public SceneObject? dropItemPoint;
    public float movementSpeed;
    public Vector3 aimPoint;
    public bool isMoving;
    public int maxContainAmount;
    public List<SceneObject> items = [];
    public PickPointManager? ppm;
    public SceneObject? provideItem;
    public float timeToDrop;
    public float relaxTime;
    public int currentX;
    public int currentY;
    public int currentZ;
    public int currentOrder = -1;
    public SceneObject? containPosition;

    public void dropLastItem()
    {
    }
}
