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

    /// <summary>The room's money pickups, in scene order; found in the room when the content lists none.</summary>
    public SceneObject[] moneyPickups = [];

    private bool pickupsFound;

    /// <summary>The single instance of the scene running on the calling thread.</summary>
    public static SavedObjects? Instance => Scene.Current?.Instance<SavedObjects>();

    /// <summary>The room's money pickups; a pickup taken or removed stays in the list, so indices keep their meaning.</summary>
    public SceneObject[] MoneyPickups()
    {
        if (!pickupsFound && moneyPickups.Length == 0 && Object != null)
        {
            var found = new List<Money>();
            Object.GetAllInChildren(found, includeInactive: true);
            moneyPickups = [.. found.Select(m => m.Object)];
        }

        pickupsFound = true;
        return moneyPickups;
    }

    protected override void Awake()
    {
        World.SetInstance(this);
        MoneyPickups();
    }
}
