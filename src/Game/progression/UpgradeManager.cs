using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>An upgrade spot: takes the cook's money in growing payments and performs its purchase.</summary>
public sealed class UpgradeManager : Behaviour
{
    public const float defaultTimeToTakeMoney = 0.1f;

    public SceneObject? upgrading;
    public int priceToUpgrade;
    public int angularPrice;
    public int currentPriceToUpgrade;
    public float losingPrice;
    public WorldText? info;
    public string firstText = "";
    public bool isUpgraded;
    public float timeToTakeMoney;
    public float yRotation;
    public bool isAppearanceOnStart;
    public SceneObject[] observeObject = [];
    public SceneObject[] destroyObject = [];
    public string thisName = "";
    public string targetName = "";
    public SceneObject? positionAfterUpgrade;
    public Vector3 defaultPosition;
    public SceneObject? upgradeEffect;
    public CraftingFoodManager? cfm;
    public CarrierAI? carrierAI;
    public WaiterAI? waiterAI;

    public int CurrentPriceToUpgrade
    {
        get => currentPriceToUpgrade;
        set => currentPriceToUpgrade = value;
    }

    public void checkAndUpgrade()
    {
    }

    public void resetLosingPrice()
    {
    }

    public int getLosingPriceLevel() => default;
}
