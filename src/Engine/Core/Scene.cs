using System.Numerics;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace ConveyorCafe.Engine;

/// <summary>
/// Owns the objects, the clock and the services. <see cref="Step"/> runs one frame: input, pending
/// starts, fixed physics steps, updates, navigation agents, tweens, delayed calls, routines, then
/// end-of-frame destruction. Scenes live side by side: each keeps its own single instances.
/// </summary>
public sealed partial class Scene
{
    private readonly PointerDispatch pointer;
    private readonly ILogger log;

    public Scene(SceneOptions? options = null)
    {
        options ??= new SceneOptions();
        Time = new Clock(options.FixedStep);
        Random = new GameRandom(options.Seed);
        DataFolder = options.DataFolder;
        LoggerFactory = options.LoggerFactory ?? NullLoggerFactory.Instance;
        log = LoggerFactory.CreateLogger("Scene");
        Physics = new PhysicsSystem(this);
        Navigation = new NavigationSystem(this);
        Tweens = new Tweens(this);
        Delayed = new DelayedCalls(this);
        Routines = new Routines(this);
        pointer = new PointerDispatch(this);
    }

    public Clock Time { get; }

    public GameRandom Random { get; }

    public InputState Input { get; } = new();

    public PhysicsSystem Physics { get; }

    public NavigationSystem Navigation { get; }

    public Tweens Tweens { get; }

    public DelayedCalls Delayed { get; }

    public Routines Routines { get; }

    /// <summary>Sounds asked for this frame; the host plays or clears them.</summary>
    public SoundCues Sound { get; } = new();

    public UiElements Ui { get; } = new();

    public RegisteredSet<WorldUiElement> WorldUi { get; } = new();

    public RegisteredSet<MeshRenderer> Renderers { get; } = new();

    public string DataFolder { get; set; }

    public ILoggerFactory LoggerFactory { get; }

    public SceneTimings Timings { get; } = new();

    /// <summary>Exceptions that reached the frame loop (each was logged and the frame went on).</summary>
    public int ExceptionCount { get; private set; }

    public Exception? LastException { get; private set; }

    /// <summary>Live objects in the scene.</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Objects copied by <see cref="Instantiate(SceneObject, SceneObject?)"/> since the scene began: play-made objects, for the frame figures.</summary>
    public long InstantiateCount { get; private set; }

    /// <summary>
    /// Bumped whenever the scene's make-up changes: an object copied, built, destroyed, switched on or
    /// off, or moved under another parent, or a behaviour at its first frame. A frame that leaves it
    /// as it was is a steady frame, for the frame figures.
    /// </summary>
    public long StructureVersion { get; private set; }

    internal void StructureChanged() => StructureVersion++;

    /// <summary>Whether the host asked to quit (the quit button).</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public ILogger CreateLogger(string category) => LoggerFactory.CreateLogger(category);

    public Button? ButtonAt(Vector2 screenPointYDown) => pointer.ButtonAt(screenPointYDown);
}
