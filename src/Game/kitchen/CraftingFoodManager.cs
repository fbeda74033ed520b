using System.Collections;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A food machine: takes materials into its slots and cooks them into dishes on its output grid.</summary>
public sealed class CraftingFoodManager : Behaviour
{
    public SceneObject? dropPoint;
    public SceneObject? takeFoodPoint;
    public int maximumCookedFood;
    public SceneObject? suitableCustomer;
    public SceneObject? food;
    public SceneObject[] materialType = [];
    public int[] materialAmount = [];
    public TextLabel[] displayItemAmount = [];
    public TextLabel? displayFood;
    public SceneObject? spawnFoodPoint;
    public int xSortingNumber;
    public int zSortingNumber;
    public int currentX;
    public int currentY;
    public int currentZ;
    public int currentOrder = -1;
    public int[] currentOrderTray = [];
    public SceneObject[] tray = [];
    public SceneObject? displayItem;
    public SceneObject? displayFull;
    public float timeToCrafting;
    public float timeToCraftingCountDown;
    public bool isAutoCrafting;
    public bool isCrafting;
    public SceneObject? craftingArea;
    public SceneObject? foodMixture;
    public bool isExistedFoodMixture;
    public Animator? chefAnimator;

    public bool checkNecessaryMaterial(SceneObject inputItem) => default;

    public bool checkNecessaryMaterialAndAdd(SceneObject inputItem) => default;

    public int getIndexOfItemInMachine(SceneObject item) => default;

    public bool checkNecessaryItemOfCarrier(SceneObject inputItem) => default;

    public bool checkMaterialTypeIsFull(int index) => default;

    public bool checkMaterialAmountIsNotFull() => default;

    public bool checkCookedFoodIsNotFull() => default;

    public bool checkCookedFoodAvailable() => default;

    public void removeFirstCookedFood()
    {
    }

    public void chooseColorDisplay(string color)
    {
    }

    /// <summary>Shows the food mixture after <paramref name="delaySeconds"/> of real time.</summary>
    public IEnumerator FoodMixtureAppear(float delaySeconds)
    {
        yield break;
    }
}
