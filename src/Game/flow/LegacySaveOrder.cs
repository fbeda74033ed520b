/*
 * Ties each place in an old save list to the id of the piece it belongs to, with one fixed table
 * per room. Those formats go by place, so entry i of a saved list belongs to entry i of the
 * matching array here, and inserting, removing or sorting ids would silently hand saved values to
 * other pieces. A lookup by room id gives the whole record or null, and the caller picks the array
 * for the list it is reading. The tables are built once, when the type is first used, and shared
 * from then on; nothing here reads a save file itself.
 */
namespace ConveyorCafe.Game;

/// <summary>
/// For each room, the ids of the entries of every list of the save formats by place (1 and 2), in the order those
/// formats wrote them: the order the room's content built its pieces in when they were current. Frozen: content
/// may grow and move since, an old file's entries keep meaning these pieces. Never edit an entry; a room that
/// did not exist then has none.
/// </summary>
/// <param name="FoodMachines">The list "foodMachineGroup": the machines.</param>
/// <param name="PickPoints">The list "pickPointGroup".</param>
/// <param name="StaffPieces">The list "waiterAndCarrierGroup": the carrier, the waiter and their spots.</param>
/// <param name="Others">The list "otherGroup": the table, the counter, the chefs, the chairs' markers, the cashier, the barriers and floors, the table's extensions and every other spot.</param>
/// <param name="Repeatable">The lists "priceToUpgrade", "angularPrice" and "currentPriceToUpgrade": the spots whose price grows.</param>
/// <param name="Machines">The lists "materialTableMaxStack" and "materialTableCookingSpeed".</param>
/// <param name="Pickups">The list "collectedMoneyPickups".</param>
internal sealed record LegacySaveOrder(string[] FoodMachines, string[] PickPoints, string[] StaffPieces, string[] Others, string[] Repeatable, string[] Machines, string[] Pickups)
{
    /// <summary>The staff members whose numbers the formats by place kept in fields of their own.</summary>
    public const string Carrier = "carrier";
    /// <summary>
    /// Both constants have the same text as the ids that open StaffPieces in all five rooms,
    /// "carrier" at place 0 and "waiter" at place 1, so a number kept in a field of its own and an
    /// entry of the list can be matched to the same staff member by an ordinal comparison. Changing
    /// the text here alone would break that match without a compile error. The spots of the two are
    /// separate ids, such as "spot.carrier.speed", and are not covered by these constants.
    /// </summary>
    public const string Waiter = "waiter";

    /// <summary>
    /// A place has a meaning only within its room and list: place 3 of PickPoints is "pick.meat" in
    /// the corner diner but "pick.fish" in the sushi bar, and place 10 of Repeatable is
    /// "spot.cook.speed" in the first but "spot.pick.meat" in the second. Numbers inside ids do not
    /// give the place either, as "chair-3.placed" is at place 6 of Others. One id may stand in two
    /// lists: the diner's "spot.carrier.speed" is at place 3 of StaffPieces and place 12 of
    /// Repeatable. The arguments are named because all seven are string arrays, so swapped ones
    /// would still compile.
    /// </summary>
    private static readonly Dictionary<string, LegacySaveOrder> Rooms = new(StringComparer.Ordinal)
    {
        ["corner-diner"] = new(
            FoodMachines: ["machine.salad", "machine.burger", "machine.steak"],
            PickPoints: ["pick.tomato", "pick.cabbage", "pick.bread", "pick.meat"],
            StaffPieces: ["carrier", "waiter", "spot.carrier", "spot.carrier.speed", "spot.carrier.stack", "spot.waiter", "spot.waiter.speed", "spot.waiter.stack"],
            Others: ["table", "counter", "machine.salad.chef", "machine.burger.chef", "machine.steak.chef", "chair-1.placed", "chair-3.placed", "chair-4.placed", "cashier", "dining-hall.fence", "dining-hall.floor", "back-kitchen.fence", "back-kitchen.floor", "table.extension-1", "table.extension-2", "spot.machine.salad", "spot.machine.salad.capacity", "spot.machine.salad.chef", "spot.machine.salad.speed", "spot.pick.tomato", "spot.pick.cabbage", "spot.machine.burger", "spot.machine.burger.capacity", "spot.machine.burger.chef", "spot.machine.burger.speed", "spot.pick.bread", "spot.pick.meat", "spot.machine.steak", "spot.machine.steak.capacity", "spot.machine.steak.chef", "spot.machine.steak.speed", "spot.open-pantry", "spot.set-table", "spot.open-till", "spot.chair-1", "spot.chair-3", "spot.chair-4", "spot.cook.speed", "spot.cook.stack", "spot.cashier", "spot.dining-hall", "spot.back-kitchen", "spot.table.longer"],
            Repeatable: ["spot.machine.salad.capacity", "spot.machine.salad.speed", "spot.pick.tomato", "spot.pick.cabbage", "spot.machine.burger.capacity", "spot.machine.burger.speed", "spot.pick.bread", "spot.pick.meat", "spot.machine.steak.capacity", "spot.machine.steak.speed", "spot.cook.speed", "spot.cook.stack", "spot.carrier.speed", "spot.carrier.stack", "spot.waiter.speed", "spot.waiter.stack", "spot.table.longer"],
            Machines: ["machine.salad", "machine.burger", "machine.steak"],
            Pickups: ["money-1", "money-2"]),
        ["high-street-bistro"] = new(
            FoodMachines: ["machine.salad", "machine.cheeseburger", "machine.pizza"],
            PickPoints: ["pick.tomato", "pick.cabbage", "pick.bread", "pick.meat", "pick.cheese"],
            StaffPieces: ["carrier", "waiter", "spot.carrier", "spot.carrier.speed", "spot.carrier.stack", "spot.waiter", "spot.waiter.speed", "spot.waiter.stack"],
            Others: ["table", "counter", "machine.salad.chef", "machine.cheeseburger.chef", "machine.pizza.chef", "chair-1.placed", "chair-3.placed", "chair-4.placed", "cashier", "dining-hall.fence", "dining-hall.floor", "back-kitchen.fence", "back-kitchen.floor", "table.extension-1", "table.extension-2", "spot.machine.salad", "spot.machine.salad.capacity", "spot.machine.salad.chef", "spot.machine.salad.speed", "spot.pick.tomato", "spot.pick.cabbage", "spot.machine.cheeseburger", "spot.machine.cheeseburger.capacity", "spot.machine.cheeseburger.chef", "spot.machine.cheeseburger.speed", "spot.pick.bread", "spot.pick.meat", "spot.pick.cheese", "spot.machine.pizza", "spot.machine.pizza.capacity", "spot.machine.pizza.chef", "spot.machine.pizza.speed", "spot.open-pantry", "spot.set-table", "spot.open-till", "spot.chair-1", "spot.chair-3", "spot.chair-4", "spot.cook.speed", "spot.cook.stack", "spot.cashier", "spot.dining-hall", "spot.back-kitchen", "spot.table.longer"],
            Repeatable: ["spot.machine.salad.capacity", "spot.machine.salad.speed", "spot.pick.tomato", "spot.pick.cabbage", "spot.machine.cheeseburger.capacity", "spot.machine.cheeseburger.speed", "spot.pick.bread", "spot.pick.meat", "spot.pick.cheese", "spot.machine.pizza.capacity", "spot.machine.pizza.speed", "spot.cook.speed", "spot.cook.stack", "spot.carrier.speed", "spot.carrier.stack", "spot.waiter.speed", "spot.waiter.stack", "spot.table.longer"],
            Machines: ["machine.salad", "machine.cheeseburger", "machine.pizza"],
            Pickups: ["money-1", "money-2"]),
        ["soup-kitchen"] = new(
            FoodMachines: ["machine.salad", "machine.soup", "machine.fries"],
            PickPoints: ["pick.tomato", "pick.cabbage", "pick.carrot", "pick.potato"],
            StaffPieces: ["carrier", "waiter", "spot.carrier", "spot.carrier.speed", "spot.carrier.stack", "spot.waiter", "spot.waiter.speed", "spot.waiter.stack"],
            Others: ["table", "counter", "machine.salad.chef", "machine.soup.chef", "machine.fries.chef", "chair-1.placed", "chair-3.placed", "chair-4.placed", "cashier", "dining-hall.fence", "dining-hall.floor", "back-kitchen.fence", "back-kitchen.floor", "table.extension-1", "table.extension-2", "spot.machine.salad", "spot.machine.salad.capacity", "spot.machine.salad.chef", "spot.machine.salad.speed", "spot.pick.tomato", "spot.pick.cabbage", "spot.machine.soup", "spot.machine.soup.capacity", "spot.machine.soup.chef", "spot.machine.soup.speed", "spot.pick.carrot", "spot.pick.potato", "spot.machine.fries", "spot.machine.fries.capacity", "spot.machine.fries.chef", "spot.machine.fries.speed", "spot.open-pantry", "spot.set-table", "spot.open-till", "spot.chair-1", "spot.chair-3", "spot.chair-4", "spot.cook.speed", "spot.cook.stack", "spot.cashier", "spot.dining-hall", "spot.back-kitchen", "spot.table.longer"],
            Repeatable: ["spot.machine.salad.capacity", "spot.machine.salad.speed", "spot.pick.tomato", "spot.pick.cabbage", "spot.machine.soup.capacity", "spot.machine.soup.speed", "spot.pick.carrot", "spot.pick.potato", "spot.machine.fries.capacity", "spot.machine.fries.speed", "spot.cook.speed", "spot.cook.stack", "spot.carrier.speed", "spot.carrier.stack", "spot.waiter.speed", "spot.waiter.stack", "spot.table.longer"],
            Machines: ["machine.salad", "machine.soup", "machine.fries"],
            Pickups: ["money-1", "money-2"]),
        ["sushi-bar"] = new(
            FoodMachines: ["machine.salad", "machine.sushi", "machine.steak"],
            PickPoints: ["pick.tomato", "pick.cabbage", "pick.rice", "pick.fish", "pick.meat"],
            StaffPieces: ["carrier", "waiter", "spot.carrier", "spot.carrier.speed", "spot.carrier.stack", "spot.waiter", "spot.waiter.speed", "spot.waiter.stack"],
            Others: ["table", "counter", "machine.salad.chef", "machine.sushi.chef", "machine.steak.chef", "chair-1.placed", "chair-3.placed", "chair-4.placed", "cashier", "dining-hall.fence", "dining-hall.floor", "back-kitchen.fence", "back-kitchen.floor", "table.extension-1", "table.extension-2", "spot.machine.salad", "spot.machine.salad.capacity", "spot.machine.salad.chef", "spot.machine.salad.speed", "spot.pick.tomato", "spot.pick.cabbage", "spot.machine.sushi", "spot.machine.sushi.capacity", "spot.machine.sushi.chef", "spot.machine.sushi.speed", "spot.pick.rice", "spot.pick.fish", "spot.machine.steak", "spot.machine.steak.capacity", "spot.machine.steak.chef", "spot.machine.steak.speed", "spot.pick.meat", "spot.open-pantry", "spot.set-table", "spot.open-till", "spot.chair-1", "spot.chair-3", "spot.chair-4", "spot.cook.speed", "spot.cook.stack", "spot.cashier", "spot.dining-hall", "spot.back-kitchen", "spot.table.longer"],
            Repeatable: ["spot.machine.salad.capacity", "spot.machine.salad.speed", "spot.pick.tomato", "spot.pick.cabbage", "spot.machine.sushi.capacity", "spot.machine.sushi.speed", "spot.pick.rice", "spot.pick.fish", "spot.machine.steak.capacity", "spot.machine.steak.speed", "spot.pick.meat", "spot.cook.speed", "spot.cook.stack", "spot.carrier.speed", "spot.carrier.stack", "spot.waiter.speed", "spot.waiter.stack", "spot.table.longer"],
            Machines: ["machine.salad", "machine.sushi", "machine.steak"],
            Pickups: ["money-1", "money-2"]),
        ["garden-cafe"] = new(
            FoodMachines: ["machine.salad", "machine.burger", "machine.juice"],
            PickPoints: ["pick.tomato", "pick.cabbage", "pick.bread", "pick.meat", "pick.orange"],
            StaffPieces: ["carrier", "waiter", "spot.carrier", "spot.carrier.speed", "spot.carrier.stack", "spot.waiter", "spot.waiter.speed", "spot.waiter.stack"],
            Others: ["table", "counter", "machine.salad.chef", "machine.burger.chef", "machine.juice.chef", "chair-1.placed", "chair-3.placed", "chair-4.placed", "cashier", "dining-hall.fence", "dining-hall.floor", "back-kitchen.fence", "back-kitchen.floor", "table.extension-1", "table.extension-2", "spot.machine.salad", "spot.machine.salad.capacity", "spot.machine.salad.chef", "spot.machine.salad.speed", "spot.pick.tomato", "spot.pick.cabbage", "spot.machine.burger", "spot.machine.burger.capacity", "spot.machine.burger.chef", "spot.machine.burger.speed", "spot.pick.bread", "spot.pick.meat", "spot.machine.juice", "spot.machine.juice.capacity", "spot.machine.juice.chef", "spot.machine.juice.speed", "spot.pick.orange", "spot.open-pantry", "spot.set-table", "spot.open-till", "spot.chair-1", "spot.chair-3", "spot.chair-4", "spot.cook.speed", "spot.cook.stack", "spot.cashier", "spot.dining-hall", "spot.back-kitchen", "spot.table.longer"],
            Repeatable: ["spot.machine.salad.capacity", "spot.machine.salad.speed", "spot.pick.tomato", "spot.pick.cabbage", "spot.machine.burger.capacity", "spot.machine.burger.speed", "spot.pick.bread", "spot.pick.meat", "spot.machine.juice.capacity", "spot.machine.juice.speed", "spot.pick.orange", "spot.cook.speed", "spot.cook.stack", "spot.carrier.speed", "spot.carrier.stack", "spot.waiter.speed", "spot.waiter.stack", "spot.table.longer"],
            Machines: ["machine.salad", "machine.burger", "machine.juice"],
            Pickups: ["money-1", "money-2"]),
    };

    /// <summary>
    /// Gives null for a room without a table, so the caller has to handle a room that the formats
    /// by place never knew. The keys compare ordinally, so "Corner-Diner" does not find
    /// "corner-diner", and a null room throws ArgumentNullException instead of giving null. The
    /// record returned is the shared one, not a copy: its arrays can be written to, and a change to
    /// an entry would shift the meaning of that place for later lookups in the same run, so treat
    /// them as read-only.
    /// </summary>
    public static LegacySaveOrder? Of(string room) => Rooms.GetValueOrDefault(room);
}
