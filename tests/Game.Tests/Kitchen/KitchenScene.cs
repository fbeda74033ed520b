using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Kitchen;

/// <summary>
/// A small scene with only the pieces a kitchen test needs. The cook, the joystick and the game
/// controller are present as their single instances with their own logic switched off, so a test
/// places the cook and sets the joystick by hand.
/// </summary>
public sealed class KitchenScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public KitchenScene()
    {
        Scene = new Scene(new SceneOptions { Seed = 1 });
    }

    public Scene Scene { get; }

    public PlayerManager? Cook { get; private set; }

    public ControllerCanvas? Joystick { get; private set; }

    public void Step(float seconds = Frame) => Scene.Step(seconds);

    public void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            Step();
        }
    }

    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        for (var i = 0; i < (int)MathF.Ceiling(maxSeconds / Frame); i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    public SceneObject Obj(string name, Vector3 position, SceneObject? parent = null, string tag = Tags.Untagged)
    {
        var o = Scene.CreateObject(name, parent, tag);
        o.Position = position;
        return o;
    }

    /// <summary>The cook (movement logic off) with its animator, and an idle joystick.</summary>
    public PlayerManager AddCook(Vector3 position)
    {
        var cook = Obj("Cook", position);
        var animator = cook.Add<Animator>();
        Cook = cook.Add(new PlayerManager { Enabled = false, animator = animator });
        Joystick = Obj("Canvas", Vector3.Zero).Add(new ControllerCanvas { Enabled = false });
        return Cook;
    }

    /// <summary>The game controller (logic off) with a stage room to attach placed items to.</summary>
    /// <summary>The restaurant the scene's items belong to; its room is the one <see cref="AddStageRoom"/> made.</summary>
    public Restaurant Model { get; } = new();

    public SceneObject AddStageRoom()
    {
        var room = Obj("Room", Vector3.Zero, tag: Tags.StageRoom);
        Model.Play.Root = room;
        return room;
    }

    /// <summary>A detached material or dish template with its item behaviour and a kinematic body.</summary>
    public static SceneObject Template(string name, string tag, float speed = 0f, Restaurant? model = null)
    {
        var t = new SceneObject(name, null, tag);
        var body = t.Add(new RigidBody());
        t.Add(new SphereCollider { Radius = 0.2f, IsTrigger = true });
        t.Add(new ItemManager { rg = body, movementSpeed = speed, Model = model });
        return t;
    }

    public ItemManager Item(string name, string tag, Vector3 position, float speed = 0f) =>
        Scene.Instantiate(Template(name, tag, speed, Model), position, Quaternion.Identity).Get<ItemManager>()!;

    /// <summary>A food machine with one slot per label: kinds by name, trays, output grid, crafting zone and mixture.</summary>
    public CraftingFoodManager Machine(string[] kinds, int slots, int capacity = 5, float cookingTime = 3f, SceneObject? chef = null)
    {
        var machine = Obj(ObjectNames.MaterialTable, new Vector3(0f, 0f, 5f), tag: Tags.Processing);
        var trays = new SceneObject[slots];
        var labels = new WorldText[slots];
        for (var i = 0; i < slots; i++)
        {
            trays[i] = Obj("Tray", new Vector3(-1f + i, 1f, 5f), machine);
            labels[i] = Obj("Label", new Vector3(-1f + i, 2f, 5f), machine).Add<WorldText>();
        }

        var take = Obj(ObjectNames.TakeFoodPoint, new Vector3(1.6f, 0f, 3f), machine, Tags.TakeFoodPoint);
        var cfm = machine.Add(new CraftingFoodManager
        {
            maximumCookedFood = capacity,
            timeToCrafting = cookingTime,
            materialType = Array.ConvertAll(kinds, k => Template(k, Tags.Item)),
            food = Template("Burger", Tags.Food, 1f),
            tray = trays,
            displayItemAmount = labels,
            displayFood = Obj("DishLabel", new Vector3(1f, 2f, 5f), machine).Add<WorldText>(),
            spawnFoodPoint = Obj("Output", new Vector3(1f, 1f, 5f), machine),
            Grid = new GridCursor(2, 2),
            displayItem = Obj("Mixing", new Vector3(0f, 1.2f, 5f), machine),
            displayFull = Obj("Full", new Vector3(1f, 2.5f, 5f), machine),
            takeFoodPoint = take,
            craftingArea = Obj(ObjectNames.CraftingArea, new Vector3(0f, 0f, 3.2f), machine),
            foodMixture = Obj("Mixture", new Vector3(0f, 1.2f, 5f), machine),
            chefAnimator = chef?.Get<Animator>(),
        });
        return cfm;
    }

    public void Dispose() => Scene.DestroyAll();
}
