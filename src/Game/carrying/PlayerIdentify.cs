using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The cook's carried stack and the cook's reactions to every zone it walks into.</summary>
public sealed class PlayerIdentify : Behaviour
{
    public const float defaultTimeForDollarEffect = 0.1f;

    public static PlayerIdentify? Instance;

    public float dropDelayTime;
    public float defaultDropDelayTime;
    public float getItemCooldown;
    public float defaultGetItemCooldown;
    public int maxStack;
    public int currentStack;
    public SceneObject? dollarEffect;
    public float timeForDollarEffect;
    public List<ItemManager> items = [];
    public SceneObject? maxStatus;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void PutItemIntoTable(Collider other, SceneObject tempTable, string typeOfItem, string typeOfTable)
    {
    }

    public int getIndexOfNecessaryItem(SceneObject table) => default;

    public void giveFoodForCustomerQuickly(SceneObject customer)
    {
    }
}
