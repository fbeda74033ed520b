using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The carrier's carried stack and its reactions to the zones the carrier walks into.</summary>
public sealed class CarrierIdentify : Behaviour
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
