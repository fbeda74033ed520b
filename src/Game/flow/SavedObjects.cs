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

    /// <summary>The single instance of the scene running on the calling thread.</summary>
    public static SavedObjects? Instance => Scene.Current?.Instance<SavedObjects>();

    protected override void Awake() => World.SetInstance(this);
}
