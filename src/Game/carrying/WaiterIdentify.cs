using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The waiter's carried stack and its reactions to the zones the waiter walks into.</summary>
public sealed class WaiterIdentify : Behaviour
{
    public float dropDelayTime;
    public float defaultDropDelayTime;
    public float getItemCooldown;
    public float defaultGetItemCooldown;
    public int maxStack;
    public int currentStack;
    public List<ItemManager> items = [];

    public bool checkFull() => default;

    public void PutItemIntoTable(Collider other, SceneObject tempTable, string typeOfItem, string typeOfTable)
    {
    }
}
