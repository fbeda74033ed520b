/*
 * Turns a RestaurantView into one PilotTask at a time by trying candidate errands in a fixed order
 * and returning the first that can be done now. Choose asks the tutorial branch first, then the
 * restaurant branch, and falls back to idling. Each Try method checks its own preconditions and
 * the shun list, and leaves the task at default when it returns false, so calls can be chained
 * with || and the order of a chain is its priority. The view must be refreshed before Choose,
 * since nothing here refreshes it. The StartCount and Amount stored in a task are the baseline
 * TaskCompletion later measures against.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// Picks the autopilot's next errand from what the restaurant shows: the tutorial's marker while
/// the guide runs, then the work a busy player does first (the counter, dishes in hand, a full
/// table, a purchase), then keeping the machines fed and cooking for the customers who wait.
/// </summary>
public sealed class TaskPlanner(RestaurantView view, ShunList shunned, PilotProfile profile)
{
    /// <summary>Counter money worth a walk on its own.</summary>
    public const int CollectAt = 10;

    /// <summary>A queue this long is served before anything else: one more and its front leaves unpaid.</summary>
    public const int QueueRush = 3;

    /// <summary>
    /// Money kept back from upgrades: the next stage's opening spots are paid with what the player brings.
    /// </summary>
    public const int Reserve = 40;

    /// <summary>
    /// Time of the current decision, which the shun checks in the helpers read. Choose sets it
    /// before calling any of them, so a helper run by another route would test against an old time.
    /// </summary>
    private float now;

    public PilotTask Choose(float time)
    {
        now = time;
        if (TryTutorial(out var task))
        {
            return task;
        }

        if (TryRestaurant(out task))
        {
            return task;
        }

        // TaskCompletion has no finishing rule for an idle task, so it ends only by its time limit
        // or another of the checks shared by all kinds.
        return PilotTask.Idle(IdlePoint(), 1f);
    }

    // ---- the tutorial ----

    private bool TryTutorial(out PilotTask task)
    {
        task = default;
        // GuideStep is -1 without a guide and for a step past the end of tutorialStep, so a value
        // of 0 or more makes both the non-null guide and the array index below valid.
        var step = view.GuideStep;
        if (step < 0)
        {
            return false;
        }

        var guide = view.Guide!;
        var marker = guide.tutorialStep[step];
        // With no marker to measure from, the nearest spot or machine is taken from the cook's own
        // position.
        var at = marker != null && marker.Exists ? marker.Position : view.Cook;
        // Hands full of what the machine takes: the guide sends them into it.
        var found = guide.currentDetour == GuideDetour.Machine ? TryFeed(NearestMachine(at), out task) : (GuideStepId)step switch
        {
            <= GuideStepId.OpenTill => TryOpeningSpot(at, out task),
            GuideStepId.TakeFirstMaterial => TryFetchForGuide(guide.Materials.First, at, out task),
            GuideStepId.TakeSecondMaterial when guide.inSubStep => TryThrowDownTo(view.Capacity - 1, out task),
            GuideStepId.TakeSecondMaterial => TryFetchForGuide(guide.Materials.Second, at, out task),
            GuideStepId.FillMachine => TryFeed(NearestMachine(at), out task),
            GuideStepId.Cook => TryCook(NearestMachine(at), 1, out task),
            GuideStepId.TakeDish => TryTakeDishes(NearestMachine(at), view.Capacity, out task),
            GuideStepId.ServeTable => TryPutOnTable(out task),
            GuideStepId.Checkout => TryCollect(1, out task) || TryServeCounter(out task),
            GuideStepId.BuyChair => TryBuy(chairOnly: true, out task),
            _ => false,
        };

        // The stamp ties the errand to this step, so TaskCompletion drops it once the guide moves
        // on. It must come after the switch, because the Try methods overwrite the whole task.
        if (found)
        {
            task.GuideStep = step;
        }

        return found;
    }

    /// <summary>
    /// Picks the unshunned opening spot nearest to the marker, not to the cook, so that the cook
    /// goes where the guide points. If none is left it fails, and Choose goes on to the restaurant
    /// branch.
    /// </summary>
    private bool TryOpeningSpot(Vector3 marker, out PilotTask task)
    {
        task = default;
        UpgradeManager? best = null;
        var bestDistance = float.MaxValue;
        foreach (var spot in view.Spots)
        {
            if (ShoppingList.IsOpening(spot) && !shunned.Contains(spot.Object, now))
            {
                var d = MathUtil.GroundDistance(marker, spot.Object.Position);
                if (d < bestDistance)
                {
                    best = spot;
                    bestDistance = d;
                }
            }
        }

        if (best == null)
        {
            return false;
        }

        // Any money at all is enough to go, even less than the price; TryBuy, by contrast, waits
        // for the full price. With an empty wallet the cook first fetches money from the till or a
        // pickup.
        if (view.Money > 0)
        {
            task = Buy(best);
            return true;
        }

        return TryCollect(1, out task) || TryMoneyPickup(out task);
    }

    /// <summary>
    /// Fetches a single unit, which is all a guide step asks for. A full stack comes first: with a
    /// capacity of 5 the errand becomes throwing down to 4, and the fetch follows at a later
    /// decision.
    /// </summary>
    private bool TryFetchForGuide(string material, Vector3 marker, out PilotTask task)
    {
        if (view.StackFull)
        {
            return TryThrowDownTo(view.Capacity - 1, out task);
        }

        task = default;
        // A pick point without stock is accepted here, unlike in TryFetch. TaskCompletion gives up
        // after 1.5 seconds of standing at an empty one.
        var pick = view.PickPointFor(material);
        if (pick == null)
        {
            return false;
        }

        task = PilotTask.At(PilotTaskKind.PickMaterial, pick.Object, 20f);
        task.ItemName = material;
        task.Amount = 1;
        task.StartCount = view.CarriedCount(material);
        return true;
    }

    // ---- running the restaurant ----

    private bool TryRestaurant(out PilotTask task)
    {
        // Happy customers come from dishes: food for those who wait goes first. The till comes
        // before it only when its queue is about to spill over, and its money is fetched while it
        // is worth the walk, since purchases (a chef above all) make the kitchen faster.
        if (TryDeliverDish(out task))
        {
            return true;
        }

        // The queue length alone does not settle it: with a cashier hired or the solve point
        // shunned TryServeCounter fails, and the checks below get their turn.
        if (profile.RushesQueue && view.Counter != null && view.Counter.customers.Count >= QueueRush && TryServeCounter(out task))
        {
            return true;
        }

        if (TryCollect(CollectAt, out task) || TryBuy(chairOnly: false, out task))
        {
            return true;
        }

        // Small sums in the till are fetched only here, after the cooking and the queue; from
        // CollectAt upward the check above has already taken them.
        if (TryProduce(forDemand: true, out task) || TryServeCounter(out task) || TryCollect(1, out task))
        {
            return true;
        }

        if (view.CleanZone != null && !shunned.Contains(view.CleanZone, now))
        {
            task = PilotTask.At(PilotTaskKind.CleanTable, view.CleanZone, 15f);
            return true;
        }

        if (profile.CooksAhead && TryProduce(forDemand: false, out task))
        {
            return true;
        }

        // One dish in the stack is enough to keep it from the trash. When this branch is entered
        // its result is final, so loose money is not tried after it.
        if (view.StackFull && view.CarriedWithTag(Tags.Food) == 0)
        {
            // A full stack of materials no machine takes: make room.
            return TryThrowDownTo(0, out task);
        }

        return TryMoneyPickup(out task);
    }

    private bool TryServeCounter(out PilotTask task)
    {
        task = default;
        var counter = view.Counter;
        // A hired cashier takes this work off the cook, so the counter is left alone however long
        // the queue is.
        if (counter == null || view.SolvePoint == null || view.CashierHired || counter.customers.Count == 0 || shunned.Contains(view.SolvePoint, now))
        {
            return false;
        }

        task = PilotTask.At(PilotTaskKind.ServeCounter, view.SolvePoint, 15f);
        task.StartCount = counter.customers.Count;
        return true;
    }

    /// <summary>
    /// The threshold lets one method serve two priorities: CollectAt for a trip worth making early,
    /// 1 for taking whatever is there.
    /// </summary>
    private bool TryCollect(int atLeast, out PilotTask task)
    {
        task = default;
        if (view.Counter == null || view.GetMoneyPoint == null || view.Counter.totalMoney < atLeast || shunned.Contains(view.GetMoneyPoint, now))
        {
            return false;
        }

        task = PilotTask.At(PilotTaskKind.CollectMoney, view.GetMoneyPoint, 10f);
        return true;
    }

    private bool TryDeliverDish(out PilotTask task)
    {
        task = default;
        if (view.CarriedWithTag(Tags.Food) == 0)
        {
            return false;
        }

        // Several dishes go onto the conveyor, which carries them past every seat while the cook
        // fetches more; a single one is handed over.
        var top = view.TopItem;
        // TryPutOnTable is called only as a probe here and its task is discarded. One dish goes to
        // a customer by hand; three go to the table while it has room, and the top one is handed
        // over when it has none. A material on top of the stack rules out handing, since customers
        // take only the top item.
        if (profile.HandsDishes && top != null && top.Tag == Tags.Food && (view.CarriedWithTag(Tags.Food) == 1 || !TryPutOnTable(out _)))
        {
            var customer = view.SeatedCustomerFor(top.Name);
            if (customer != null && !shunned.Contains(customer.Object, now))
            {
                // The cook stops at 70% of the customer's taking range, but no closer than 0.5: a
                // range of 2 gives 1.4, a range of 0.6 gives 0.5. GuideStep is -1 because
                // TaskCompletion reads 0 as a real step.
                task = new PilotTask
                {
                    Kind = PilotTaskKind.HandDish,
                    Zone = customer.Object,
                    Point = customer.Object.Position,
                    Radius = MathF.Max(0.5f, customer.takeFoodFromPlayerRange * 0.7f),
                    Customer = customer,
                    ItemName = top.Name,
                    MaxSeconds = 15f,
                    GuideStep = -1,
                };
                return true;
            }
        }

        return TryPutOnTable(out task);
    }

    private bool TryPutOnTable(out PilotTask task)
    {
        task = default;
        if (view.CarriedWithTag(Tags.Food) == 0 || view.Table == null || view.Table.currentAmountItem >= view.Table.maxAmountItem)
        {
            return false;
        }

        var zone = NearestZone(view.TableDropZones);
        if (zone == null)
        {
            return false;
        }

        task = PilotTask.At(PilotTaskKind.PutDishesOnTable, zone, 15f);
        return true;
    }

    /// <summary>
    /// Saves for the best spot on the shopping list and buys it once the money covers it. While
    /// the guide runs only its own steps spend: the opening spots and, at its last step, a chair.
    /// </summary>
    private bool TryBuy(bool chairOnly, out PilotTask task)
    {
        task = default;
        var guideRunning = view.TutorialRunning;
        UpgradeManager? best = null;
        var bestRank = int.MaxValue;
        foreach (var spot in view.Spots)
        {
            if (!spot.Object.ActiveInHierarchy || spot.CurrentPriceToUpgrade < 0 || !ShoppingList.Worthwhile(spot) || shunned.Contains(spot.Object, now))
            {
                continue;
            }

            var opening = ShoppingList.IsOpening(spot);
            // The condition reads as two cases: for a chair, skip what places none; otherwise skip
            // non-opening spots, but only while the guide runs.
            if (chairOnly ? !ShoppingList.PlacesChair(spot) : guideRunning && !opening)
            {
                continue;
            }

            var rank = ShoppingList.Rank(spot);
            // The strict comparison keeps the first spot in scene order when ranks are equal.
            if (rank < bestRank)
            {
                best = spot;
                bestRank = rank;
            }
        }

        if (best == null)
        {
            return false;
        }

        // Opening spots and guide purchases may use the whole wallet. For others, 100 in hand
        // leaves 60 to spend, so a spot at 70 waits until the wallet holds 110.
        var spend = guideRunning || ShoppingList.IsOpening(best) ? view.Money : view.Money - Reserve;
        // Failing here, instead of trying the next spot, is what saves up: a cheaper spot of lower
        // rank does not eat the money meant for the best one.
        if (best.CurrentPriceToUpgrade > spend)
        {
            return false;
        }

        task = Buy(best);
        return true;
    }

    private static PilotTask Buy(UpgradeManager spot)
    {
        var task = PilotTask.At(PilotTaskKind.BuySpot, spot.Object, 25f);
        task.Spot = spot;
        // The price at this moment is the baseline: TaskCompletion takes a later price above it as
        // the sign that the purchase went through.
        task.StartCount = spot.CurrentPriceToUpgrade;
        return task;
    }

    /// <summary>
    /// Works the machine whose dish the most customers wait for: takes its dishes, cooks, feeds it
    /// and fetches what it lacks. With <paramref name="forDemand"/> off it cooks ahead for
    /// customers still to come, until the machines' shelves and slots are full.
    /// </summary>
    private bool TryProduce(bool forDemand, out PilotTask task)
    {
        task = default;
        CraftingFoodManager? best = null;
        // Demand can be negative when more dishes are on the table or in hand than customers want,
        // so the search starts below any such value and still finds a machine.
        var bestDemand = int.MinValue;
        foreach (var machine in view.Machines)
        {
            if (machine.food == null || shunned.Contains(machine.Object, now))
            {
                continue;
            }

            var demand = view.DemandFor(machine.food.Name);
            if (demand > bestDemand)
            {
                best = machine;
                bestDemand = demand;
            }
        }

        if (best == null || (forDemand && bestDemand <= 0))
        {
            return false;
        }

        if (forDemand)
        {
            return Work(best, bestDemand, out task);
        }

        // Cooking ahead goes through the machines in scene order, not by demand, and takes the
        // first with something to do. A demand of 0 makes Work skip taking dishes and aim for a
        // full shelf.
        foreach (var machine in view.Machines)
        {
            if (machine.food != null && !shunned.Contains(machine.Object, now) && Work(machine, 0, out task))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One step of keeping a machine going; <paramref name="demand"/> dishes are wanted from it now.</summary>
    private bool Work(CraftingFoodManager machine, int demand, out PilotTask task)
    {
        var dishes = RestaurantView.DishCount(machine);
        // Finished dishes go first, as customers are already waiting for them.
        if (demand > 0 && dishes > 0 && TryTakeDishes(machine, demand, out task))
        {
            return true;
        }

        // With a maximum of 4 and 1 dish ready, a demand of 5 gives 3 to cook, a demand of 2 gives
        // 1, and a demand of 0 gives 3. A machine that crafts by itself needs no cook standing
        // there.
        var batch = demand > 0 ? Math.Min(demand, machine.maximumCookedFood) - dishes : machine.maximumCookedFood - dishes;
        if (!machine.isAutoCrafting && batch > 0 && TryCook(machine, batch, out task))
        {
            return true;
        }

        // Fill the stack with everything the machine lacks before the walk to its drop zone.
        var lacking = view.NextToFetch(machine);
        // This repeats over several decisions, because NextToFetch deducts what is carried. With
        // room for 3 of one material and 2 of another, the cook fetches 3, then 2, then feeds. If
        // the wanted pick point is empty, feeding what is in hand comes next.
        if (lacking != null && !view.StackFull && TryFetch(machine, lacking, out task))
        {
            return true;
        }

        return TryFeed(machine, out task);
    }

    private bool TryTakeDishes(CraftingFoodManager? machine, int wanted, out PilotTask task)
    {
        task = default;
        if (machine == null || machine.takeFoodPoint == null || RestaurantView.DishCount(machine) == 0 || view.StackFull || shunned.Contains(machine.takeFoodPoint, now))
        {
            return false;
        }

        task = PilotTask.At(PilotTaskKind.TakeDishes, machine.takeFoodPoint, 15f);
        task.Machine = machine;
        // Limited by the free space: 5 wanted with a capacity of 4 and 2 carried gives 2.
        // StartCount includes dishes already in hand, so only newly taken ones count toward
        // Amount.
        task.Amount = Math.Max(1, Math.Min(wanted, view.Capacity - view.Carried));
        task.StartCount = view.CarriedWithTag(Tags.Food);
        return true;
    }

    private bool TryCook(CraftingFoodManager? machine, int dishes, out PilotTask task)
    {
        task = default;
        if (machine == null || machine.craftingArea == null || RestaurantView.OutputFull(machine) || !RestaurantView.CanCook(machine) || shunned.Contains(machine.craftingArea, now))
        {
            return false;
        }

        // The time limit grows with the machine's crafting time, so a slow machine is not
        // abandoned before its dish is done.
        task = PilotTask.At(PilotTaskKind.Cook, machine.craftingArea, machine.timeToCrafting + 10f);
        task.Point = machine.craftingArea.Position;
        // Without a zone, TaskCompletion's hidden-zone check does not apply; the cook walks to the
        // point alone, and the dish count, a full shelf or missing materials end the task.
        task.Zone = null;
        task.Radius = 0.45f;
        task.Machine = machine;
        task.Amount = dishes;
        task.StartCount = RestaurantView.DishCount(machine);
        return true;
    }

    private bool TryFeed(CraftingFoodManager? machine, out PilotTask task)
    {
        task = default;
        if (machine == null || machine.dropPoint == null || !view.CarriesMaterialFor(machine) || shunned.Contains(machine.dropPoint, now))
        {
            return false;
        }

        task = PilotTask.At(PilotTaskKind.FeedMachine, machine.dropPoint, 15f);
        task.Machine = machine;
        return true;
    }

    private bool TryFetch(CraftingFoodManager machine, string material, out PilotTask task)
    {
        task = default;
        var pick = view.PickPointFor(material);
        if (pick == null || pick.Object.ChildCount == 0 || shunned.Contains(pick.Object, now))
        {
            return false;
        }

        // Units already in hand count against the room, so the cook does not fetch more than the
        // slots can take.
        var room = RestaurantView.RoomFor(machine, material) - view.CarriedCount(material);
        if (room <= 0)
        {
            return false;
        }

        task = PilotTask.At(PilotTaskKind.PickMaterial, pick.Object, 20f);
        task.Machine = machine;
        task.ItemName = material;
        // Work has checked that the stack is not full, so at least one place is free. Room for 3
        // with a capacity of 5 and 4 carried gives 1.
        task.Amount = Math.Min(room, view.Capacity - view.Carried);
        task.StartCount = view.CarriedCount(material);
        return true;
    }

    private bool TryThrowDownTo(int keep, out PilotTask task)
    {
        task = default;
        if (view.Trash == null || view.Carried <= keep || shunned.Contains(view.Trash, now))
        {
            return false;
        }

        task = PilotTask.At(PilotTaskKind.ThrowAway, view.Trash, 10f);
        // Amount is the number to keep, not to throw. The lower limit covers callers that pass the
        // capacity less one when the capacity is 0.
        task.Amount = Math.Max(0, keep);
        return true;
    }

    private bool TryMoneyPickup(out PilotTask task)
    {
        task = default;
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var pickup in view.MoneyPickups)
        {
            // Tagged objects without a Money component are passed over.
            if (pickup.Get<Money>() == null || shunned.Contains(pickup, now))
            {
                continue;
            }

            var d = MathUtil.GroundDistance(view.Cook, pickup.Position);
            if (d < bestDistance)
            {
                best = pickup;
                bestDistance = d;
            }
        }

        if (best == null)
        {
            return false;
        }

        task = new PilotTask { Kind = PilotTaskKind.PickUpMoney, Zone = best, Point = best.Position, Radius = 0.3f, MaxSeconds = 15f, GuideStep = -1 };
        return true;
    }

    /// <summary>
    /// Shunned machines are not skipped here, and the result is null when there are none; the Try
    /// methods that receive it check for both.
    /// </summary>
    private CraftingFoodManager? NearestMachine(Vector3 point)
    {
        CraftingFoodManager? best = null;
        var bestDistance = float.MaxValue;
        foreach (var machine in view.Machines)
        {
            var d = MathUtil.GroundDistance(point, machine.Object.Position);
            if (d < bestDistance)
            {
                best = machine;
                bestDistance = d;
            }
        }

        return best;
    }

    private SceneObject? NearestZone(List<SceneObject> zones)
    {
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var zone in zones)
        {
            if (shunned.Contains(zone, now))
            {
                continue;
            }

            // Measured from the cook, unlike NearestMachine, which measures from the point it is
            // given.
            var d = MathUtil.GroundDistance(view.Cook, zone.Position);
            if (d < bestDistance)
            {
                best = zone;
                bestDistance = d;
            }
        }

        return best;
    }

    private Vector3 IdlePoint()
    {
        // Waits at the first machine in scene order that has a crafting area; with none, the cook
        // stays put.
        foreach (var machine in view.Machines)
        {
            if (machine.craftingArea != null)
            {
                return machine.craftingArea.Position;
            }
        }

        return view.Cook;
    }
}
