using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The room's registry of the objects whose state belongs to the saved game.</summary>
public sealed class SavedObjects : Behaviour
{
    public SceneObject[] savedFoodMachine = [];
    public CraftingFoodManager[] materialTables = [];
    public SceneObject[] pickPoints = [];
    public WaiterAI? waiter;
    public CarrierAI? carrier;
    public SceneObject[] waiterAndCarrierUpgrades = [];
    public SceneObject[] somethingOther = [];
    public UpgradeManager[] upgradeManyTime = [];
    public CustomerTable? customerTable;

    public static SavedObjects? Instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
