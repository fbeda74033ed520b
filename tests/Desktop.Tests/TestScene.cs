/*
 * Builds one small scene by hand in its constructor, with fixed places, sizes and colours, so that
 * a picture or a click can be checked against known values. The parts a test may want to move,
 * read or press are kept as properties, and the rest are reachable only through the scene. Clicks
 * on the button are counted through its callback.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>A fixed lit scene: a floor, four coloured primitives in a row, a belt, world text and a button.</summary>
internal sealed class TestScene
{
    public static readonly Rgba Red = Rgba.FromHex(0xE0402E);
    public static readonly Rgba Green = Rgba.FromHex(0x4CB848);
    public static readonly Rgba Blue = Rgba.FromHex(0x3C78E0);
    public static readonly Rgba Yellow = Rgba.FromHex(0xF2C230);
    public static readonly Rgba Orange = Rgba.FromHex(0xF08A24);

    public TestScene()
    {
        Scene = new Scene();
        Scene.CreateObject("CameraPoint", tag: "CameraLooking");
        var floor = Scene.CreateObject("Floor");
        // The box is 0.2 thick and lowered by 0.1, which puts its top at height 0. The things
        // standing on it are therefore placed at half their height, such as 0.6 for a box of 1.2.
        floor.Add(new MeshRenderer(MeshShape.Box, new Vector3(18f, 0.2f, 12f), new Material(Rgba.FromHex(0x6E8291))) { Offset = new Vector3(0f, -0.1f, 0f) });

        RedBox = Primitive("RedBox", MeshShape.Box, new Vector3(-4.5f, 0.6f, 0f), new Vector3(1.2f), Red);
        GreenSphere = Primitive("GreenSphere", MeshShape.Sphere, new Vector3(-1.5f, 0.6f, 0f), new Vector3(1.2f), Green);
        BlueCylinder = Primitive("BlueCylinder", MeshShape.Cylinder, new Vector3(1.5f, 0.6f, 0f), new Vector3(1.1f, 1.2f, 1.1f), Blue);
        YellowCapsule = Primitive("YellowCapsule", MeshShape.Capsule, new Vector3(4.5f, 0.8f, 0f), new Vector3(0.9f, 1.6f, 0.9f), Yellow);

        // Kept in a property as well as on the renderer, so the belt's look can be reached without
        // searching the scene.
        BeltMaterial = new Material(Rgba.FromHex(0x9AA4AE), "belt") { TextureScale = new Vector2(6f, 1f) };
        Belt = Scene.CreateObject("Belt");
        Belt.Position = new Vector3(0f, 0.1f, -2.6f);
        Belt.Add(new MeshRenderer(MeshShape.Box, new Vector3(10f, 0.2f, 1.2f), BeltMaterial));

        var label = Scene.CreateObject("Label");
        label.Position = new Vector3(0f, 2.4f, 0f);
        Text = label.Add(new WorldText { Text = "Hello", Color = Rgba.White, FontSize = 0.7f });
        var bar = Scene.CreateObject("Bar");
        // Shares its X with the red box and floats 0.6 above that box's top at 1.2.
        bar.Position = new Vector3(-4.5f, 1.8f, 0f);
        bar.Add(new WorldSlider { MaxValue = 1f, Value = 0.6f });

        var canvas = Scene.CreateObject("Canvas");
        Panel = canvas.Add(new PointerPanel());
        Button = Scene.CreateObject("PlayButton", canvas).Add(new Button
        {
            Label = "Play",
            Anchor = Anchor.Bottom,
            Offset = new Vector2(0f, -40f),
            Size = new Vector2(240f, 84f),
            Color = Orange,
            FontSize = 40f,
            OnClick = () => Clicks++,
        });
        // Starts at 90 from the left because the coin picture below covers 24 to 80, which leaves
        // a gap of 10; both have the same top and height.
        Scene.CreateObject("Coins", canvas).Add(new TextLabel { Text = "120", Anchor = Anchor.TopLeft, Offset = new Vector2(90f, 24f), Size = new Vector2(160f, 56f), FontSize = 44f, Align = TextAlign.Left });
        Scene.CreateObject("Coin", canvas).Add(new Image { Sprite = "coin", Anchor = Anchor.TopLeft, Offset = new Vector2(24f, 24f), Size = new Vector2(56f, 56f) });
    }

    public Scene Scene { get; }

    public SceneObject RedBox { get; }

    public SceneObject GreenSphere { get; }

    public SceneObject BlueCylinder { get; }

    public SceneObject YellowCapsule { get; }

    public SceneObject Belt { get; }

    public Material BeltMaterial { get; }

    public WorldText Text { get; }

    public PointerPanel Panel { get; }

    public Button Button { get; }

    public int Clicks { get; private set; }

    /// <summary>
    /// The size goes into the mesh and the object's own scale is left alone. Each call makes a new
    /// material, so changing one shape's material does not touch the others.
    /// </summary>
    private SceneObject Primitive(string name, MeshShape shape, Vector3 position, Vector3 size, Rgba color)
    {
        var obj = Scene.CreateObject(name);
        obj.Position = position;
        obj.Add(new MeshRenderer(shape, size, new Material(color)));
        return obj;
    }
}
