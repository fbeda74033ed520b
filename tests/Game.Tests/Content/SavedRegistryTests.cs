/*
 * Checks that the save-order lists of the first two stages still lead to the pieces they always
 * named. The theory runs once per row of Registries: it builds the stage's room, fetches its
 * LegacySaveOrder, turns the ids of one list into names and compares them with the row. Position
 * is what counts, so an inserted, dropped or swapped entry fails even when every id still
 * resolves. No state is shared between rows, as each one builds its rooms afresh.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Content;

/// <summary>
/// A record of the formats by place lists the room's machines, pick points, staff, spots and other pieces by their
/// place in the order the room was built. The frozen order those files are read by names, in the first two rooms, the
/// very pieces those lists held, so their saved games stay readable however the rooms grow.
/// </summary>
public sealed class SavedRegistryTests
{
    /// <summary>
    /// Each row holds a stage index, a list name and the expected names joined by commas; names
    /// such as "LongerTable 1" contain spaces, so the comma alone separates. Stage 1 has a fifth
    /// pick point, Cheese, and so one more UpgradePickPoint than stage 0 in both "other" and
    /// "many": five against four.
    /// </summary>
    public static TheoryData<int, string, string> Registries() => new()
    {
        { 0, "savedFoodMachine", "MaterialTable,MaterialTable,MaterialTable" },
        { 0, "materialTables", "Salad,Burger,Steak" },
        { 0, "pickPoints", "Tomato,Cabbage,Bread,Meat" },
        { 0, "staff", "Carrier,Waiter,BuyCarrier,UpgradeCarrierSpeed,UpgradeCarrierStack,BuyWaiter,UpgradeWaiterSpeed,UpgradeWaiterStack" },
        { 0, "other", "CustomerTable,CheckoutCounter,Chef,Chef,Chef,BoughtChair,BoughtChair,BoughtChair,Cashier,ExpandArea,DiningExtensionFloor,ExpandArea,KitchenExtensionFloor,LongerTable 1,LongerTable 2,Start2,UpgradeMaterialTable,BuyAChef,UpgradeCookingSpeed,UpgradePickPoint,UpgradePickPoint,BuyFoodMachine,UpgradeMaterialTable,BuyAChef,UpgradeCookingSpeed,UpgradePickPoint,UpgradePickPoint,BuyFoodMachine,UpgradeMaterialTable,BuyAChef,UpgradeCookingSpeed,Start1,Start3,Start4,UpgradeChair 1,UpgradeChair 3,UpgradeChair 4,UpgradePlayerSpeed,UpgradePlayerStack,BuyCashier,ExpandCustomerTable,ExpandKitchen,UpgradeCustomerTable" },
        { 0, "many", "UpgradeMaterialTable,UpgradeCookingSpeed,UpgradePickPoint,UpgradePickPoint,UpgradeMaterialTable,UpgradeCookingSpeed,UpgradePickPoint,UpgradePickPoint,UpgradeMaterialTable,UpgradeCookingSpeed,UpgradePlayerSpeed,UpgradePlayerStack,UpgradeCarrierSpeed,UpgradeCarrierStack,UpgradeWaiterSpeed,UpgradeWaiterStack,UpgradeCustomerTable" },
        { 1, "savedFoodMachine", "MaterialTable,MaterialTable,MaterialTable" },
        { 1, "materialTables", "Salad,Cheeseburger,Pizza" },
        { 1, "pickPoints", "Tomato,Cabbage,Bread,Meat,Cheese" },
        { 1, "staff", "Carrier,Waiter,BuyCarrier,UpgradeCarrierSpeed,UpgradeCarrierStack,BuyWaiter,UpgradeWaiterSpeed,UpgradeWaiterStack" },
        { 1, "other", "CustomerTable,CheckoutCounter,Chef,Chef,Chef,BoughtChair,BoughtChair,BoughtChair,Cashier,ExpandArea,DiningExtensionFloor,ExpandArea,KitchenExtensionFloor,LongerTable 1,LongerTable 2,Start2,UpgradeMaterialTable,BuyAChef,UpgradeCookingSpeed,UpgradePickPoint,UpgradePickPoint,BuyFoodMachine,UpgradeMaterialTable,BuyAChef,UpgradeCookingSpeed,UpgradePickPoint,UpgradePickPoint,UpgradePickPoint,BuyFoodMachine,UpgradeMaterialTable,BuyAChef,UpgradeCookingSpeed,Start1,Start3,Start4,UpgradeChair 1,UpgradeChair 3,UpgradeChair 4,UpgradePlayerSpeed,UpgradePlayerStack,BuyCashier,ExpandCustomerTable,ExpandKitchen,UpgradeCustomerTable" },
        { 1, "many", "UpgradeMaterialTable,UpgradeCookingSpeed,UpgradePickPoint,UpgradePickPoint,UpgradeMaterialTable,UpgradeCookingSpeed,UpgradePickPoint,UpgradePickPoint,UpgradePickPoint,UpgradeMaterialTable,UpgradeCookingSpeed,UpgradePlayerSpeed,UpgradePlayerStack,UpgradeCarrierSpeed,UpgradeCarrierStack,UpgradeWaiterSpeed,UpgradeWaiterStack,UpgradeCustomerTable" },
    };

    [Theory]
    [MemberData(nameof(Registries))]
    public void The_first_rooms_keep_the_order_their_saved_games_were_written_in(int stage, string list, string names)
    {
        var room = RoomState.Of(StageRooms.Build(new ContentKit())[stage]);
        // The room is picked by index but the save order by the layout's id, so StageRooms.Build
        // and RoomLayout.All must list their stages in the same sequence.
        var order = LegacySaveOrder.Of(RoomLayout.All[stage].Id)!;
        // An id that no longer finds a piece throws with that id in the message, which tells a
        // lost piece from a reordered one.
        SceneObject Piece(string id) => room.Piece(id) ?? throw new InvalidOperationException($"no piece '{id}'");
        // Machines are told apart by the food they make and pick points by the item they provide,
        // since a name like MaterialTable repeats. The last arm takes every other list name, which
        // is how "many" reaches Repeatable.
        var actual = list switch
        {
            "savedFoodMachine" => order.FoodMachines.Select(id => Piece(id).Name),
            "materialTables" => order.Machines.Select(id => room.Machines.Single(m => m.Key == id).Value.food!.Name),
            "pickPoints" => order.PickPoints.Select(id => Piece(id).Get<PickPointManager>()!.provideItem!.Name),
            "staff" => order.StaffPieces.Select(id => Piece(id).Name),
            "other" => order.Others.Select(id => Piece(id).Name),
            _ => order.Repeatable.Select(id => room.Spots.Single(s => s.Key == id).Value.Object.Name),
        };

        // The lookups are lazy and run here, so a missing id surfaces during this comparison,
        // which covers length as well as order.
        Assert.Equal(names.Split(','), actual);
    }
}
