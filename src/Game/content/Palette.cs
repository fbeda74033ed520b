/*
 * Defines the names of the shared materials and registers a colour for each of them, with a
 * texture or unlit drawing where wanted. Other content asks the kit for a material by one of these
 * constants, as the game controller does for the belt, so Build has to run on a kit before its
 * materials are looked up. A new constant also needs its own line in Build, because the compiler
 * does not notice a name that was never registered.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The warm low-poly palette: every shared surface material of the rooms, machines and characters.</summary>
public static class Palette
{
    public const string FloorTile = "FloorTile";
    public const string FloorTileDark = "FloorTileDark";
    public const string KitchenFloor = "KitchenFloor";
    public const string Wall = "Wall";
    public const string WallTrim = "WallTrim";
    public const string Wood = "Wood";
    public const string WoodDark = "WoodDark";
    public const string Metal = "Metal";
    public const string MetalDark = "MetalDark";
    public const string Belt = "Belt";
    public const string Counter = "Counter";
    public const string Barrier = "Barrier";
    public const string Door = "Door";
    public const string Glass = "Glass";
    public const string Plant = "Plant";
    public const string Pot = "Pot";
    public const string Trash = "Trash";
    public const string TrashLid = "TrashLid";
    public const string TrashPad = "TrashPad";
    public const string CollectPad = "CollectPad";
    public const string SkinLight = "SkinLight";
    public const string SkinTan = "SkinTan";
    public const string SkinBrown = "SkinBrown";
    public const string SkinDark = "SkinDark";
    public const string Hair = "Hair";
    public const string ChefWhite = "ChefWhite";
    public const string Apron = "Apron";
    public const string CarrierShirt = "CarrierShirt";
    public const string WaiterShirt = "WaiterShirt";
    public const string CashierShirt = "CashierShirt";
    public const string ShirtRed = "ShirtRed";
    public const string ShirtBlue = "ShirtBlue";
    public const string ShirtGreen = "ShirtGreen";
    public const string ShirtYellow = "ShirtYellow";
    public const string ShirtPurple = "ShirtPurple";
    public const string ShirtTeal = "ShirtTeal";
    public const string ShirtPink = "ShirtPink";
    public const string HairBlond = "HairBlond";
    public const string HairRed = "HairRed";
    public const string HairGrey = "HairGrey";
    public const string Trousers = "Trousers";

    // A material's colour goes by the material's own name, so a recipe board draws each icon by the name it lists.
    public const string Tomato = ObjectNames.Tomato;
    public const string Cabbage = ObjectNames.Cabbage;
    /// <summary>
    /// These take their text from the kitchen's own constants, so renaming an ingredient there
    /// renames its material too. The texts must stay different from each other and from the names
    /// above and below, or two materials would be registered under one name.
    /// </summary>
    public const string Bread = KitchenTemplates.Bread;
    public const string Meat = KitchenTemplates.Meat;
    public const string Cheese = KitchenTemplates.Cheese;
    public const string Carrot = KitchenTemplates.Carrot;
    public const string Potato = KitchenTemplates.Potato;
    public const string Rice = KitchenTemplates.Rice;
    public const string Fish = KitchenTemplates.Fish;
    public const string Orange = KitchenTemplates.Orange;

    /// <summary>
    /// Salmon has its own name beside Fish because their colours differ: Fish is a grey blue,
    /// Salmon a warm pink.
    /// </summary>
    public const string Salmon = "Salmon";
    public const string Soil = "Soil";
    public const string Egg = "Egg";
    public const string Plate = "Plate";
    public const string Sauce = "Sauce";
    public const string Money = "Money";
    public const string Gold = "Gold";
    public const string UpgradeSpot = "UpgradeSpot";
    public const string Marker = "Marker";
    public const string Effect = "Effect";
    public const string Shadow = "Shadow";

    /// <summary>Registers the palette's materials in <paramref name="kit"/>.</summary>
    public static void Build(ContentKit kit)
    {
        // Colours are written as red, green and blue, two hex digits each: 0xF2DDB6 is 242, 221,
        // 182. The dark tile uses the same texture, so the two differ in colour alone.
        Add(kit, FloorTile, 0xF2DDB6, "tiles");
        Add(kit, FloorTileDark, 0xD9B98C, "tiles");
        Add(kit, KitchenFloor, 0xE4E1D8, "checker");
        Add(kit, Wall, 0xF6E7CF);
        Add(kit, WallTrim, 0xB9734A);
        Add(kit, Wood, 0xC8864F, "wood");
        Add(kit, WoodDark, 0x8A5634, "wood");
        Add(kit, Metal, 0xC3C9CF);
        Add(kit, MetalDark, 0x6F7880);
        // BuildHud fetches this material as game.conveyorMaterial and sets the scroll speed next
        // to it. Its texture is what makes the movement visible; a plain colour would look still.
        Add(kit, Belt, 0x3D3A3A, "belt");
        Add(kit, Counter, 0xE07A4F);
        // Shares the checker texture with the kitchen floor, so the strong yellow is what tells
        // them apart.
        Add(kit, Barrier, 0xF2B233, "checker");
        Add(kit, Door, 0x9C5B36, "wood");
        Add(kit, Glass, 0xA9D8E8);
        Add(kit, Plant, 0x5FA64B);
        Add(kit, Pot, 0xB4553A);
        // The bin is the one green-teal thing in the kitchen, so it never passes for a machine.
        Add(kit, Trash, 0x3E9A6E);
        Add(kit, TrashLid, 0x2C6E50);
        Add(kit, TrashPad, 0x9FD3B4);
        Add(kit, CollectPad, 0xA8DC8E);
        Add(kit, SkinLight, 0xF6D2B4);
        Add(kit, SkinTan, 0xE2AE83);
        Add(kit, SkinBrown, 0xB57D57);
        Add(kit, SkinDark, 0x7B4E34);
        Add(kit, Hair, 0x4A3226);
        Add(kit, ChefWhite, 0xFBFAF5);
        Add(kit, Apron, 0xE6584A);
        Add(kit, CarrierShirt, 0x3F8FD2);
        Add(kit, WaiterShirt, 0x2F2B36);
        Add(kit, CashierShirt, 0x9A5BC7);
        Add(kit, ShirtRed, 0xD9534F);
        Add(kit, ShirtBlue, 0x4C7BD9);
        Add(kit, ShirtGreen, 0x4FAF7A);
        Add(kit, ShirtYellow, 0xF0C43C);
        Add(kit, ShirtPurple, 0x8E6BC9);
        Add(kit, ShirtTeal, 0x2FA6A0);
        Add(kit, ShirtPink, 0xE98BB0);
        Add(kit, HairBlond, 0xE3C16F);
        Add(kit, HairRed, 0xB5532E);
        Add(kit, HairGrey, 0xA7A29C);
        Add(kit, Trousers, 0x45506B);
        Add(kit, Tomato, 0xE5392F);
        Add(kit, Cabbage, 0x8CCB4E);
        Add(kit, Bread, 0xE0A857);
        Add(kit, Meat, 0xA2453A);
        Add(kit, Cheese, 0xF7D046);
        Add(kit, Carrot, 0xF08A24);
        Add(kit, Potato, 0xC9A063);
        Add(kit, Rice, 0xF7F3E8);
        Add(kit, Fish, 0x6F9CC4);
        Add(kit, Salmon, 0xF4846A);
        Add(kit, Orange, 0xFF9E1F);
        Add(kit, Soil, 0x6B4A33);
        Add(kit, Egg, 0xFFF3DC);
        // The same white as Effect below, but this one is lit and Effect is not, so they cannot be
        // merged into one material.
        Add(kit, Plate, 0xFFFFFF);
        Add(kit, Sauce, 0xC0392B);
        Add(kit, Money, 0x67B35B);
        // The bright stars on the win panel use the same colour value, written out there
        // separately, so changing this one does not change them.
        Add(kit, Gold, 0xFFC93C);
        // Naming the argument skips the texture, which stays null; these materials are a flat
        // colour drawn without lighting.
        Add(kit, UpgradeSpot, 0xFFD65C, unlit: true);
        Add(kit, Marker, 0x4FC3F7, unlit: true);
        Add(kit, Effect, 0xFFFFFF, unlit: true);
        Add(kit, Shadow, 0x2B2320);
    }

    /// <summary>
    /// Makes a new Material on each call, so two kits never share one and a change made to a
    /// material in one kit does not reach the other. Without the optional arguments the result is a
    /// lit, untextured colour.
    /// </summary>
    private static void Add(ContentKit kit, string name, uint rgb, string? texture = null, bool unlit = false) =>
        kit.RegisterMaterial(name, new Material(Rgba.FromHex(rgb), texture) { Unlit = unlit });
}
