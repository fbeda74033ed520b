using System.Collections;
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A food machine: takes materials into its slots and cooks them into dishes on its output grid.</summary>
public sealed class CraftingFoodManager : Behaviour
{
    private const float TrayStep = 0.25f;
    private const float WorkReach = 1.0f;

    /// <summary>A cook whose middle stands this far past the drawn plate still stands on it: most of its body is over the plate.</summary>
    public const float PlateMargin = 0.2f;

    /// <summary>
    /// On the plate's side toward the camera (−z) the cook counts as on it this much further out: seen from above and
    /// behind, its body stands over the plate while its feet are still in front of it. Kept short of the spots in front
    /// (the content check holds them half a step apart).
    /// </summary>
    public const float NearPlateMargin = 0.55f;

    /// <summary>A cook standing still this much further in front of the plate is told to step onto it.</summary>
    private const float ShortOfPlate = 0.8f;

    /// <summary>Walking on the plate this long shows why nothing cooks; a cook just walking across shows nothing.</summary>
    private const float WalkingHintDelay = 0.4f;
    private const float MixtureDelay = 0.9f;
    private const float IngredientJumpTime = 1.0f;
    private const float TrayHopTime = 0.3f;
    private const float DishJumpTime = 0.5f;
    private const float OutputGlideTime = 0.5f;

    public SceneObject? dropPoint;
    public SceneObject? takeFoodPoint;
    public int maximumCookedFood;
    public SceneObject? suitableCustomer;
    public SceneObject? food;
    public SceneObject[] materialType = [];
    public int[] materialAmount = [];
    public WorldText[] displayItemAmount = [];
    public WorldText? displayFood;
    public SceneObject? spawnFoodPoint;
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

    [Serialize]
    private GridCursor grid;

    /// <summary>Where the next cooked dish lands on the output.</summary>
    public GridCursor Grid
    {
        get => grid;
        init => grid = value;
    }

    /// <summary>The words on the plate that say why the machine does not work while the cook stands there.</summary>
    public WorldText? plateHint;

    // Seconds the cook has been walking on the plate; the missing materials' words, by the slots that are empty.
    private float walkingOnPlate;
    private readonly Dictionary<int, string> missingWords = [];

    // The tray model whose delayed removal was already asked for, per slot: it keeps its first due time.
    private SceneObject?[] trayModelDue = [];

    // What each label shows, so a label's text is only rebuilt when its numbers change.
    private int[] shownAmount = [];
    private int shownDishes = -1;
    private int shownCapacity = -1;

    // The mixture routines, kept to be started again.
    private readonly List<MixtureShow> mixtureShows = [];

    protected override void Start()
    {
        materialAmount = new int[displayItemAmount.Length];
        isAutoCrafting = false;
        isCrafting = false;
        currentOrderTray = new int[tray.Length];
        Array.Fill(currentOrderTray, -1);
        isExistedFoodMixture = false;
        timeToCraftingCountDown = 0f;
        trayModelDue = new SceneObject?[tray.Length];
        shownAmount = new int[materialAmount.Length];
        Array.Fill(shownAmount, -1);
    }

    protected override void Update()
    {
        CleanEmptyTrays();
        if (!isExistedFoodMixture)
        {
            foodMixture?.SetActive(false);
        }

        if (HasChef)
        {
            isAutoCrafting = true;
        }

        takeFoodPoint?.SetActive(checkCookedFoodAvailable());

        displayFull?.SetActive(!checkCookedFoodIsNotFull());
        settingDisplayItemAmount();
        allowCraftingProcess();
        chefAnimation();
    }

    /// <summary>When a whole set of materials lands in the machine, its dish is made at once.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.SetOfMaterial)
        {
            return;
        }

        Destroy(other.Object);
        createCookedFood();
    }

    private bool HasChef => chefAnimator != null && chefAnimator.Object.ActiveInHierarchy;

    private int DishCount => spawnFoodPoint?.ChildCount ?? 0;

    public bool checkNecessaryMaterial(SceneObject inputItem)
    {
        for (var i = 0; i < materialType.Length && i < materialAmount.Length; i++)
        {
            if (materialType[i].Name == inputItem.Name && materialAmount[i] < maximumCookedFood)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Counts one material into the first slot of its kind with room and piles its model on the slot's tray.</summary>
    public bool checkNecessaryMaterialAndAdd(SceneObject inputItem)
    {
        for (var i = 0; i < materialType.Length && i < materialAmount.Length; i++)
        {
            if (materialType[i].Name != inputItem.Name || materialAmount[i] >= maximumCookedFood)
            {
                continue;
            }

            materialAmount[i]++;
            World.Sound.Play(SoundCue.DropIntoMachine);
            if (i < tray.Length && i < currentOrderTray.Length)
            {
                var model = Instantiate(materialType[i], PileTop(i), Quaternion.Identity, tray[i]);
                model.Name = inputItem.Name;
                currentOrderTray[i] = tray[i].ChildCount - 1;
            }

            return true;
        }

        return false;
    }

    /// <summary>
    /// How many more units of <paramref name="material"/> the machine's slots of that kind take; a one-material
    /// machine shares its units out over both of its slots.
    /// </summary>
    public int roomFor(SceneObject material)
    {
        var room = 0;
        for (var i = 0; i < materialAmount.Length; i++)
        {
            var kind = materialType.Length == 1 ? 0 : i;
            if (kind < materialType.Length && materialType[kind].Name == material.Name)
            {
                room += Math.Max(0, maximumCookedFood - materialAmount[i]);
            }
        }

        return room;
    }

    public int getIndexOfItemInMachine(SceneObject item)
    {
        for (var i = 0; i < materialType.Length; i++)
        {
            if (materialType[i].Name == item.Name)
            {
                return i;
            }
        }

        return -1;
    }

    public bool checkNecessaryItemOfCarrier(SceneObject inputItem) => getIndexOfItemInMachine(inputItem) >= 0;

    public bool checkMaterialTypeIsFull(int index) =>
        index >= 0 && index < materialAmount.Length && materialAmount[index] == maximumCookedFood;

    public bool checkMaterialAmountIsNotFull()
    {
        foreach (var amount in materialAmount)
        {
            if (amount < maximumCookedFood)
            {
                return true;
            }
        }

        return false;
    }

    public bool checkCookedFoodIsNotFull() => DishCount < maximumCookedFood;

    public bool checkCookedFoodAvailable() => DishCount >= 1;

    /// <summary>Every slot holds a unit: working the machine starts a dish.</summary>
    public bool canCook()
    {
        foreach (var amount in materialAmount)
        {
            if (amount == 0)
            {
                return false;
            }
        }

        return materialAmount.Length > 0;
    }

    /// <summary>Removes the oldest dish; every other dish glides one slot toward the grid origin.</summary>
    public void removeFirstCookedFood()
    {
        if (spawnFoodPoint == null || spawnFoodPoint.ChildCount == 0)
        {
            return;
        }

        for (var j = spawnFoodPoint.ChildCount - 2; j >= 0; j--)
        {
            Jump(spawnFoodPoint.GetChild(j + 1), spawnFoodPoint.GetChild(j).Position, 0f, 1, OutputGlideTime);
        }

        Destroy(spawnFoodPoint.GetChild(0));
        grid.TakeLast();
    }

    public void chooseColorDisplay(string color)
    {
        if (takeFoodPoint == null)
        {
            return;
        }

        foreach (var marker in takeFoodPoint.Children)
        {
            marker.SetActive(marker.Name == color);
        }
    }

    /// <summary>Shows the food mixture after <paramref name="delaySeconds"/> of real time.</summary>
    public IEnumerator FoodMixtureAppear(float delaySeconds)
    {
        // A routine that has shown its mixture serves the next set, so cooking allocates nothing.
        foreach (var show in mixtureShows)
        {
            if (!show.Waiting)
            {
                return show.Restart(delaySeconds);
            }
        }

        var fresh = new MixtureShow(this);
        mixtureShows.Add(fresh);
        return fresh.Restart(delaySeconds);
    }

    /// <summary>Models left on the tray of an empty slot leave one by one, each a cooking time after it was first asked to.</summary>
    private void CleanEmptyTrays()
    {
        for (var i = 0; i < materialAmount.Length && i < tray.Length; i++)
        {
            if (materialAmount[i] != 0 || tray[i].ChildCount == 0)
            {
                continue;
            }

            var first = tray[i].GetChild(0);
            if (trayModelDue[i] != first)
            {
                trayModelDue[i] = first;
                Destroy(first, timeToCrafting);
            }
        }
    }

    /// <summary>Balances a one-material machine's two slots and refreshes the amount labels.</summary>
    private void settingDisplayItemAmount()
    {
        if (materialType.Length == 1 && materialAmount.Length >= 2 && materialAmount[1] < materialAmount[0])
        {
            materialAmount[0]--;
            materialAmount[1]++;
            MoveTopModel(0, 1);
        }

        var capacityChanged = shownCapacity != maximumCookedFood;
        shownCapacity = maximumCookedFood;
        for (var i = 0; i < displayItemAmount.Length && i < materialAmount.Length; i++)
        {
            if (capacityChanged || shownAmount[i] != materialAmount[i])
            {
                shownAmount[i] = materialAmount[i];
                displayItemAmount[i].Text = CountTexts.Of(Object.Scene, materialAmount[i], maximumCookedFood);
            }
        }

        if (displayFood != null && (capacityChanged || shownDishes != DishCount))
        {
            shownDishes = DishCount;
            displayFood.Text = CountTexts.Of(Object.Scene, DishCount, maximumCookedFood);
        }
    }

    private void allowCraftingProcess()
    {
        var cook = Instance<PlayerManager>();
        var joystick = Instance<ControllerCanvas>();
        var idle = joystick == null || MathUtil.IsZero(joystick.moveDirection);
        var onPlate = cook != null && craftingArea != null && standsOnCraftingArea(cook.Object.Position);
        var works = onPlate && checkCookedFoodIsNotFull() && idle;
        showWhyNot(onPlate, idle, !onPlate && idle && cook != null && standsOnCraftingArea(cook.Object.Position, ShortOfPlate));

        isCrafting = works;
        if (cook != null)
        {
            cook.animator?.SetBool(AnimationParameters.Crafting, works);
            if (works)
            {
                cook.Object.Rotation = Quaternion.Identity;
            }
        }

        if (!isAutoCrafting && !isCrafting)
        {
            timeToCraftingCountDown = 0f;
            return;
        }

        if (!isExistedFoodMixture)
        {
            if (!canCook())
            {
                return;
            }

            UseOneSet();
        }

        if (isExistedFoodMixture && timeToCraftingCountDown >= timeToCrafting)
        {
            createCookedFood();
            timeToCraftingCountDown = 0f;
            foodMixture?.SetActive(false);
            isExistedFoodMixture = false;
            Instance<TutorialArrow>()?.complete(GuideEvent.DishCooked);
        }
        else
        {
            timeToCraftingCountDown += Time.DeltaTime;
        }
    }

    /// <summary>
    /// Whether <paramref name="position"/> stands on the crafting area: within its zone's box on the ground plane,
    /// the plate drawn there. An area without a box is worked within reach of its centre.
    /// </summary>
    public bool standsOnCraftingArea(Vector3 position) => standsOnCraftingArea(position, 0f);

    /// <summary>As <see cref="standsOnCraftingArea(Vector3)"/>, with the plate's side toward the camera reaching <paramref name="further"/> out.</summary>
    private bool standsOnCraftingArea(Vector3 position, float further)
    {
        if (craftingArea == null)
        {
            return false;
        }

        if (craftingArea.Get<BoxCollider>() is not { } box)
        {
            return MathUtil.GroundDistance(craftingArea.Position, position) <= WorkReach;
        }

        var local = craftingArea.InverseTransformPoint(position) - box.Center;
        var halfDepth = box.Size.Z / 2f;
        return MathF.Abs(local.X) <= (box.Size.X / 2f) + PlateMargin && local.Z <= halfDepth + PlateMargin && local.Z >= -halfDepth - NearPlateMargin - further;
    }

    /// <summary>
    /// While the cook stands on the plate and the machine cannot work, the plate says why: its dishes are full,
    /// a material is missing (named), or the cook is still walking. A cook standing still just short of the plate
    /// (<paramref name="shortOfPlate"/>), its body over the plate's front from where the camera looks, is told to step on.
    /// </summary>
    private void showWhyNot(bool onPlate, bool idle, bool shortOfPlate)
    {
        walkingOnPlate = onPlate && !idle ? walkingOnPlate + Time.DeltaTime : 0f;
        if (plateHint == null)
        {
            return;
        }

        var words = "";
        if (onPlate && !checkCookedFoodIsNotFull())
        {
            words = Texts.DishesFull;
        }
        else if (onPlate && !isExistedFoodMixture && !canCook())
        {
            words = missingText();
        }
        else if (walkingOnPlate >= WalkingHintDelay && !HasChef)
        {
            words = Texts.StandStillToCook;
        }
        else if (shortOfPlate && !HasChef && checkCookedFoodIsNotFull() && (isExistedFoodMixture || canCook()))
        {
            words = Texts.StepOntoPlate;
        }

        plateHint.Object.SetActive(words.Length > 0);
        if (words.Length > 0 && !ReferenceEquals(plateHint.Text, words))
        {
            plateHint.Text = words;
        }
    }

    /// <summary>"Needs a tomato and a cabbage in the machine": every material whose slot is empty, made once for each set of them.</summary>
    private string missingText()
    {
        var empty = 0;
        for (var i = 0; i < materialAmount.Length; i++)
        {
            if (materialAmount[i] == 0)
            {
                empty |= 1 << Math.Min(i, materialType.Length - 1);
            }
        }

        if (!missingWords.TryGetValue(empty, out var words))
        {
            var names = new List<string>();
            for (var i = 0; i < materialType.Length; i++)
            {
                if ((empty & (1 << i)) != 0)
                {
                    names.Add(MaterialWords.One(materialType[i].Name));
                }
            }

            words = "Needs " + string.Join(" and ", names) + " in the machine";
            missingWords[empty] = words;
        }

        return words;
    }

    /// <summary>Where the next model on tray <paramref name="slot"/> lies: on the tray for the first, each next one a step higher.</summary>
    private Vector3 PileTop(int slot) => tray[slot].Position + new Vector3(0f, tray[slot].ChildCount * TrayStep, 0f);

    /// <summary>A unit balanced from one slot to the other takes its model along, so each tray shows its slot's units.</summary>
    private void MoveTopModel(int from, int to)
    {
        if (to >= tray.Length || tray[from].ChildCount == 0)
        {
            return;
        }

        var model = tray[from].GetChild(tray[from].ChildCount - 1);
        var target = PileTop(to);
        model.SetParent(tray[to], keepWorldPosition: true);
        Jump(model, target, 0.6f, 1, TrayHopTime);
        currentOrderTray[from] = tray[from].ChildCount - 1;
        currentOrderTray[to] = tray[to].ChildCount - 1;
    }

    /// <summary>Takes one unit from every slot: the top models jump into the mixing spot and the mixture appears.</summary>
    private void UseOneSet()
    {
        for (var i = 0; i < materialAmount.Length; i++)
        {
            materialAmount[i]--;
            if (i < tray.Length && tray[i].ChildCount > 0 && displayItem != null)
            {
                // Off the tray at once: a set used before this one lands must take the next model, not this one again.
                var model = tray[i].GetChild(tray[i].ChildCount - 1);
                model.SetParent(Object, keepWorldPosition: true);
                Jump(model, displayItem.Position, JumpHeights.InMachine, 1, IngredientJumpTime);
                Destroy(model, IngredientJumpTime);
            }

            if (i < currentOrderTray.Length && i < tray.Length)
            {
                currentOrderTray[i] = tray[i].ChildCount - 1;
            }
        }

        StartRoutine(FoodMixtureAppear(MixtureDelay));
        isExistedFoodMixture = true;
    }

    private void createCookedFood()
    {
        if (spawnFoodPoint == null || food == null || displayItem == null || DishCount >= maximumCookedFood)
        {
            return;
        }

        var slot = grid.Next(spawnFoodPoint.Position, StackGrid.DishSpacing);
        var dish = Instantiate(food, displayItem.Position, Quaternion.Identity, spawnFoodPoint);
        Jump(dish, slot, JumpHeights.InMachine, 1, DishJumpTime);
        dish.Name = food.Name;
        World.Sound.Play(SoundCue.CookingDone, 0.7f);
    }

    private void chefAnimation()
    {
        if (HasChef)
        {
            chefAnimator!.SetBool(AnimationParameters.Crafting, isExistedFoodMixture);
        }
    }

    /// <summary>Waits a time of real time, then shows the machine's food mixture.</summary>
    private sealed class MixtureShow(CraftingFoodManager machine) : IEnumerator
    {
        private WaitRealSeconds? wait;
        private int state;

        public bool Waiting => state == 1;

        public object? Current => state == 1 ? wait : null;

        public MixtureShow Restart(float delaySeconds)
        {
            if (wait == null || wait.Seconds != delaySeconds)
            {
                wait = new WaitRealSeconds(delaySeconds);
            }

            state = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    state = 1;
                    return true;
                case 1:
                    state = 2;
                    machine.foodMixture?.SetActive(true);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => state = 0;
    }
}
