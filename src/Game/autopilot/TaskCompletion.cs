/*
 * Decides whether the current errand has ended, from the task's own record and what RestaurantView
 * shows. Checks shared by all kinds run first: no task, time used up, guide moved on, zone hidden.
 * Only then does the switch compare the view with the StartCount and Amount that TaskPlanner
 * stored, so both classes must agree on what those mean for each kind.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>When an errand is over, judged by what shows: the stack, the counts on the machines, the price on a spot.</summary>
public static class TaskCompletion
{
    public static bool IsDone(in PilotTask task, RestaurantView view, bool there)
    {
        if (task.Kind == PilotTaskKind.None || task.Elapsed >= task.MaxSeconds)
        {
            return true;
        }

        // A guide that stops reads as -1, so it ends the task just as a new step does; a negative
        // GuideStep on the task skips this check.
        if (task.GuideStep >= 0 && view.GuideStep != task.GuideStep)
        {
            return true;
        }

        if (task.Zone != null && !task.Zone.ActiveInHierarchy)
        {
            // Bought and vanished, picked up, hidden once empty or no longer needed.
            return true;
        }

        // On the way this stays 0, so no time-based rule below can fire before the cook arrives.
        var standing = there ? task.StandingSeconds : 0f;
        // Picking with StartCount 1 and Amount 2 ends at 3 carried. For BuySpot StartCount is the
        // price when chosen: 30 rising to 45 ends it, 30 falling to 10 does not. ThrowAway's
        // Amount is what stays in hand.
        return task.Kind switch
        {
            PilotTaskKind.Idle => false,
            PilotTaskKind.FollowMarker => standing > 2f,
            PilotTaskKind.PickUpMoney => standing > 1f,
            PilotTaskKind.PickMaterial => view.StackFull
                || view.CarriedCount(task.ItemName ?? "") >= task.StartCount + task.Amount
                || (standing > 1.5f && task.Zone!.ChildCount == 0),
            PilotTaskKind.FeedMachine => task.Machine == null || !task.Machine.Object.Exists
                || (there && !view.CarriesMaterialFor(task.Machine)) || standing > 6f,
            PilotTaskKind.Cook => task.Machine == null || !task.Machine.Object.Exists
                || RestaurantView.DishCount(task.Machine) >= task.StartCount + task.Amount
                || RestaurantView.OutputFull(task.Machine) || !RestaurantView.CanCook(task.Machine),
            PilotTaskKind.TakeDishes => view.StackFull
                || view.CarriedWithTag(Tags.Food) >= task.StartCount + task.Amount
                || (task.Machine != null && RestaurantView.DishCount(task.Machine) == 0),
            PilotTaskKind.HandDish => task.Customer == null || !RestaurantView.Waiting(task.Customer)
                || view.TopItem == null || view.TopItem.Name != task.ItemName,
            PilotTaskKind.PutDishesOnTable => view.CarriedWithTag(Tags.Food) == 0 || view.Table == null
                || view.Table.currentAmountItem >= view.Table.maxAmountItem || standing > 8f,
            PilotTaskKind.ServeCounter => view.Counter == null || view.Counter.customers.Count == 0
                || (standing > 1.5f && !view.CustomerAtCounter),
            PilotTaskKind.CollectMoney => view.Counter == null || (standing > 0.3f && view.Counter.totalMoney == 0),
            PilotTaskKind.BuySpot => task.Spot == null || task.Spot.CurrentPriceToUpgrade > task.StartCount
                || (standing > 0.3f && view.Money <= 0),
            PilotTaskKind.CleanTable => view.CleanZone == null,
            PilotTaskKind.ThrowAway => view.Carried <= task.Amount,
            _ => true,
        };
    }
}
