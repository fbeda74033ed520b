/*
 * Checks what Instantiate carries from a template or live object into its copy. References to
 * things inside the copied tree must point to their counterparts in the copy, while references to
 * anything outside stay as they are, and lists, arrays and owned objects must be new instances.
 * Holder and PocketHolder supply fields of these kinds, Fixture fills a Holder template, and the
 * tests compare the copy with the source, often by identity and not just by value.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Engine.Tests.Core;

public sealed class InstantiateTests
{
    /// <summary>
    /// One field for each case the copy has to tell apart: a reference into the tree, out of it and
    /// to itself, a list mixing both, an array, a plain value, and private fields with and without
    /// Serialize.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public SceneObject? own;
        public SceneObject? outside;
        public Holder? self;
        public List<SceneObject> list = [];
        public int[] numbers = [];
        public float speed = 1f;
        /// <summary>
        /// The attribute is what gets this private field copied; the template's 9 must turn up in
        /// the copy.
        /// </summary>
        [Serialize]
        private int hidden;
        /// <summary>
        /// Private and unmarked, so a copy starts from the initialiser: the template holds 99, yet
        /// its copy reads 7.
        /// </summary>
        private int notCopied = 7;

        public int Hidden
        {
            get => hidden;
            set => hidden = value;
        }

        public int NotCopied
        {
            get => notCopied;
            set => notCopied = value;
        }

        /// <summary>
        /// Counts wake-ups. The template's count stays 0, so the 1 found in a copy comes from the
        /// copy's own Awake.
        /// </summary>
        public int awakeCount;

        protected internal override void Awake() => awakeCount++;

        /// <summary>
        /// Serves as a button's click target; the change in speed shows which Holder the delegate
        /// was bound to.
        /// </summary>
        public void Bump() => speed += 1f;
    }

    /// <summary>State a behaviour keeps in an object of its own.</summary>
    [Serialize]
    private sealed class Pocket
    {
        public Behaviour? owner;
        public SceneObject? outside;
        public int count;
        public List<SceneObject> things = [];
        /// <summary>
        /// Shows that the rule for private fields also holds inside an object owned by a behaviour.
        /// </summary>
        [Serialize]
        private float secret;

        public float Secret
        {
            get => secret;
            set => secret = value;
        }
    }

    private sealed class PocketHolder : Behaviour
    {
        /// <summary>
        /// Private but marked, so the pocket is carried over with the values set on the template.
        /// </summary>
        [Serialize]
        private Pocket pocket = new();

        /// <summary>
        /// A second reference to the same pocket. After copying, both must lead to one new pocket
        /// and not to two.
        /// </summary>
        public Pocket? alias;

        public Pocket Pocket => pocket;

        /// <summary>
        /// Closes a cycle between behaviour and pocket, which copying has to follow without looping
        /// and must redirect to the new behaviour.
        /// </summary>
        public PocketHolder() => pocket.owner = this;
    }

    /// <summary>
    /// Builds a template with the SceneObject constructor, which leaves it out of the scene, while
    /// the outside object is created in the scene. The values set differ from the field
    /// initialisers, so a field that was skipped in copying shows up.
    /// </summary>
    private static (SceneObject Template, Holder Holder, SceneObject Child, SceneObject Outside) Fixture(Scene scene)
    {
        var outside = scene.CreateObject("outside");
        var template = new SceneObject("Tomato", tag: "Item");
        var child = new SceneObject("Leaf", template);
        child.LocalPosition = new Vector3(0, 0.5f, 0);
        var holder = template.Add<Holder>();
        holder.own = child;
        holder.outside = outside;
        holder.self = holder;
        // One entry inside the tree and one outside: a copied list must replace the first and keep
        // the second.
        holder.list = [child, outside];
        holder.numbers = [1, 2, 3];
        holder.speed = 4.5f;
        holder.Hidden = 9;
        holder.NotCopied = 99;
        return (template, holder, child, outside);
    }

    [Fact]
    public void A_copy_points_into_itself_and_keeps_outside_references()
    {
        var scene = new Scene();
        var (template, original, child, outside) = Fixture(scene);

        var copy = scene.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var h = copy.Get<Holder>()!;

        Assert.Equal("Tomato", copy.Name);
        Assert.Equal("Item", copy.Tag);
        Assert.NotSame(child, h.own);
        // Identity matters here: the reference has to be the copy's own child, not some further
        // duplicate of it.
        Assert.Same(copy.GetChild(0), h.own);
        Assert.Equal("Leaf", h.own!.Name);
        Assert.Same(outside, h.outside);
        Assert.Same(h, h.self);
        Assert.NotSame(original.list, h.list);
        Assert.Equal([copy.GetChild(0), outside], h.list);
        Assert.NotSame(original.numbers, h.numbers);
        Assert.Equal([1, 2, 3], h.numbers);
        Assert.Equal(4.5f, h.speed);
        Assert.Equal(9, h.Hidden);
        Assert.Equal(7, h.NotCopied);
        // The child keeps its local offset of 0.5 in height, so below a root at height 2 it ends
        // at 2.5.
        Assert.Equal(new Vector3(1, 2.5f, 3), copy.GetChild(0).Position);
        Assert.Equal(1, h.awakeCount);
        Assert.Equal(0, original.awakeCount);
    }

    [Fact]
    public void Templates_are_not_found_and_copies_are()
    {
        var scene = new Scene();
        var (template, _, _, _) = Fixture(scene);
        // The template carries the tag but is not part of the scene, so the search must miss it.
        Assert.Null(scene.FindWithTag("Item"));
        var copy = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(copy, scene.FindWithTag("Item"));
        Assert.Same(copy.Get<Holder>(), scene.FindFirst<Holder>());
    }

    [Fact]
    public void Copying_a_live_object_copies_its_current_state()
    {
        var scene = new Scene();
        var live = scene.CreateObject("Dish", tag: "Food");
        var h = live.Add<Holder>();
        h.speed = 2f;
        // The list refers to the object being copied, so the copy's list has to name the copy.
        h.list.Add(live);
        var copy = scene.Instantiate(live, scene.CreateObject("parent"));
        var ch = copy.Get<Holder>()!;
        Assert.Equal(2f, ch.speed);
        Assert.Same(copy, ch.list[0]);
        // The live object and its copy both carry the tag, which makes two.
        Assert.Equal(2, scene.CountWithTag("Food"));
    }

    [Fact]
    public void Button_bindings_follow_the_copy()
    {
        var scene = new Scene();
        var template = new SceneObject("Panel");
        var target = template.Add<Holder>();
        var button = new SceneObject("Button", template).Add<Button>();
        // The delegate is bound to the template's Holder. Copying must rebind it to the copy's, so
        // the click below takes the copy's speed from 1 to 2 and leaves the template at 1.
        button.OnClick = target.Bump;
        var copy = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        copy.GetChild(0).Get<Button>()!.OnClick!();
        Assert.Equal(2f, copy.Get<Holder>()!.speed);
        Assert.Equal(1f, target.speed);
    }

    [Fact]
    public void An_object_of_a_copied_class_is_copied_whole_and_points_into_the_copy()
    {
        var scene = new Scene();
        var outside = scene.CreateObject("outside");
        var template = new SceneObject("Cook");
        var child = new SceneObject("Hat", template);
        var holder = template.Add<PocketHolder>();
        holder.Pocket.count = 3;
        holder.Pocket.Secret = 1.5f;
        holder.Pocket.outside = outside;
        holder.Pocket.things = [child, outside];
        holder.alias = holder.Pocket;

        var copy = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).Get<PocketHolder>()!;

        Assert.NotSame(holder.Pocket, copy.Pocket);
        Assert.Same(copy, copy.Pocket.owner);
        // Had the two fields been copied separately, their values would match but this identity
        // check would fail.
        Assert.Same(copy.Pocket, copy.alias);
        Assert.Equal(3, copy.Pocket.count);
        Assert.Equal(1.5f, copy.Pocket.Secret);
        Assert.Same(outside, copy.Pocket.outside);
        Assert.NotSame(holder.Pocket.things, copy.Pocket.things);
        Assert.Equal([copy.Object.GetChild(0), outside], copy.Pocket.things);

        // Changes the copy to 4 and expects 3 in the source, proof that the two share no pocket.
        copy.Pocket.count++;
        Assert.Equal(3, holder.Pocket.count);
    }

    [Fact]
    public void A_copy_keeps_the_settings_of_the_engine_s_own_components()
    {
        var scene = new Scene();
        var material = new Material(Rgba.FromHex(0x336699), "belt");
        var template = new SceneObject("Kit");
        // Settings given through the constructor and through initialisers are both used, as the
        // copy has to keep either kind.
        template.Add(new MeshRenderer(MeshShape.Capsule, new Vector3(1f, 2f, 3f), material) { Offset = Vector3.UnitY, Tint = Rgba.FromHex(0x102030), CastShadow = false });
        template.Add(new TextLabel { Text = "7/9", FontSize = 12f, Align = TextAlign.Left, Anchor = Anchor.TopRight, Offset = new Vector2(3f, 4f), Size = new Vector2(5f, 6f), Outline = false });
        template.Add(new WorldText { Text = "+4", FontSize = 0.8f, Offset = Vector3.UnitZ });
        template.Add(new NavAgent { Speed = 2f, Acceleration = 0f, AngularSpeed = 90f });
        template.Add(new Camera { FieldOfView = 50f, PitchDegrees = 60f, Distance = 10f, LookPointDrop = 0.1f });

        var copy = scene.Instantiate(template);

        var renderer = copy.Get<MeshRenderer>()!;
        // Comparing tuples checks the settings in one assert, and a failure prints both sets of
        // values.
        Assert.Equal((MeshShape.Capsule, new Vector3(1f, 2f, 3f), Vector3.UnitY, Rgba.FromHex(0x102030), false), (renderer.Shape, renderer.Size, renderer.Offset, renderer.Tint, renderer.CastShadow));
        // The material is shared by reference; it lies outside the copied tree and is not
        // duplicated.
        Assert.Same(material, renderer.Material);
        var label = copy.Get<TextLabel>()!;
        Assert.Equal(("7/9", 12f, TextAlign.Left, Anchor.TopRight, new Vector2(3f, 4f), new Vector2(5f, 6f), false), (label.Text, label.FontSize, label.Align, label.Anchor, label.Offset, label.Size, label.Outline));
        var text = copy.Get<WorldText>()!;
        Assert.Equal(("+4", 0.8f, Vector3.UnitZ), (text.Text, text.FontSize, text.Offset));
        var agent = copy.Get<NavAgent>()!;
        Assert.Equal((2f, 0f, 90f), (agent.Speed, agent.Acceleration, agent.AngularSpeed));
        var camera = copy.Get<Camera>()!;
        Assert.Equal((50f, 60f, 10f, 0.1f), (camera.FieldOfView, camera.PitchDegrees, camera.Distance, camera.LookPointDrop));
    }
}
