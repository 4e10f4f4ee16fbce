using DharmaDuel.Engine.Input;

namespace DharmaDuel.Engine;

/// <summary>Phases of a frame that engine systems (input, physics, animation, cameras) hook into.</summary>
public enum FramePhase
{
    /// <summary>Before anything else: devices are read and input actions fire.</summary>
    Input,

    /// <summary>Inside each fixed step, before the components' fixed updates: physics and trigger contacts.</summary>
    Physics,

    /// <summary>After scheduled calls and sequences: animators advance and fire clip hooks.</summary>
    Animation,

    /// <summary>After the components' late updates: camera rigs and other late work.</summary>
    Late,

    /// <summary>Last, after removals and scene loads: the render model is brought up to date for the host.</summary>
    Render,
}

/// <summary>
/// One running game: its clock, its scenes and objects, its scheduled calls. The host (or a test) owns
/// it and calls <see cref="Frame(double)"/> once per displayed frame.
/// </summary>
public sealed partial class World
{
    [ThreadStatic]
    private static World? current;

    private readonly Dictionary<int, Action<World>> sceneBuilders = [];
    private readonly Dictionary<FramePhase, List<Action>> phaseHandlers = [];
    private readonly List<Component> components = [];
    private readonly List<GameObject> objects = [];
    private long nextCreationIndex;
    private int? pendingSceneLoad;

    // The map from a template's objects to a copy's, kept between copies so a copy allocates none.
    private readonly Dictionary<object, object> copyMap = new(ReferenceEqualityComparer.Instance);
    private bool copyMapInUse;

    /// <summary>Makes a new world and makes it the current one of the running thread (see <see cref="Dispose"/>).</summary>
    public World()
    {
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        PersistentScene = new Scene(-1, "DontDestroyOnLoad");
        ActiveScene = new Scene(-1, "Untitled");
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            phaseHandlers[phase] = [];
        }

        current = this;
        AddPhaseHandler(FramePhase.Input, UpdateInput);
    }

    /// <summary>The world game code runs in on this thread, or null when there is none (see <see cref="Running"/>).</summary>
    public static World? Current
    {
        get => current;
        set => current = value;
    }

    /// <summary>The world's devices and enabled input actions, read in the input phase.</summary>
    public InputSystem Input { get; } = new();

    /// <summary>The world's clock.</summary>
    public Clock Clock { get; } = new();

    /// <summary>The scene new objects join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>
    /// True when nothing will ever draw this world (a run without a window, a simulation): work that only
    /// shows (particle motion and colour, trail points, camera placement for drawing) is skipped, while
    /// everything that changes the game's state still runs: particles age and end and their stop actions
    /// happen, animators move bones and fire their hooks.
    /// </summary>
    public bool Headless { get; set; }

    internal Lifecycle Lifecycle { get; }

    internal Scheduler Scheduler { get; }

    /// <summary>
    /// True once game code asked the run to end (<see cref="Application.Quit"/>). The frame that asked finishes;
    /// later calls of <see cref="Frame(double)"/> do nothing. A host polls this after each frame and closes.
    /// </summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Number of live objects (for tests and benchmarks).</summary>
    public int ObjectCount => objects.Count(o => !o.isDestroyed);

    /// <summary>Registers the builder of a scene by build index (0 main menu, 1 fight).</summary>
    public void RegisterScene(int buildIndex, Action<World> build) => sceneBuilders[buildIndex] = build;

    /// <summary>The build indexes that have a scene builder.</summary>
    public IReadOnlyCollection<int> RegisteredScenes => sceneBuilders.Keys;

    /// <summary>Adds a handler to a frame phase (engine systems use this).</summary>
    public void AddPhaseHandler(FramePhase phase, Action handler) => phaseHandlers[phase].Add(handler);

    /// <summary>Removes a handler added before.</summary>
    public void RemovePhaseHandler(FramePhase phase, Action handler) => phaseHandlers[phase].Remove(handler);

    /// <summary>
    /// Runs a block in which created objects wait for their creation steps until the block ends, so a
    /// builder can set designer values first. Scene builders and copies run inside one.
    /// </summary>
    public void Build(Action build)
    {
        var previous = EnterBuild();
        try
        {
            build();
        }
        finally
        {
            ExitBuild(previous);
        }
    }

    /// <summary>Starts a block like <see cref="Build"/>; returns the world to make current again at its end.</summary>
    internal World? EnterBuild()
    {
        var previous = current;
        current = this;
        Lifecycle.BeginBatch();
        return previous;
    }

    /// <summary>Ends a block begun by <see cref="EnterBuild"/>: the waiting creation steps run.</summary>
    internal void ExitBuild(World? previous)
    {
        try
        {
            Lifecycle.EndBatch();
        }
        finally
        {
            current = previous ?? this;
        }
    }

    /// <summary>Removed copies of templates that reuse their copies, waiting to be handed out again.</summary>
    internal CopyPool CopyPool { get; } = new();

    /// <summary>
    /// Makes new copies of <paramref name="template"/> (which must reuse its copies) and removes them, so that at least
    /// <paramref name="count"/> wait parked from the end of this frame (or from a scene load that comes first): that
    /// many of it at the same time in play are then handed out again rather than made. The copies live as any copy
    /// removed in the frame it was made (their creation and end steps, and the steps of the frame still ahead), but
    /// none reaches the frame's drawing. Asking again tops the parked ones up; at most
    /// <see cref="CopyPool.MaxParkedPerTemplate"/> are kept.
    /// </summary>
    public void KeepCopiesReady(GameObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.ReuseCopies)
        {
            throw new ArgumentException($"{template.name} does not reuse its copies, so none can be kept ready", nameof(template));
        }

        var previous = EnterBuild();
        try
        {
            // New copies, not parked ones brought back, so the ones waiting are added to.
            for (var i = CopyPool.CountFor(template); i < Math.Min(count, CopyPool.MaxParkedPerTemplate); i++)
            {
                QueueDestroy(Instantiator.Copy(template, null, null, null, fresh: true), 0f);
            }
        }
        finally
        {
            ExitBuild(previous);
        }
    }

    /// <summary>The map from a template's objects to a copy's, kept between copies; a new one while it is in use.</summary>
    internal Dictionary<object, object> TakeCopyMap()
    {
        if (copyMapInUse)
        {
            return new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        }

        copyMapInUse = true;
        return copyMap;
    }

    internal void ReturnCopyMap(Dictionary<object, object> map)
    {
        if (ReferenceEquals(map, copyMap))
        {
            copyMap.Clear();
            copyMapInUse = false;
        }
    }

    // Input is timed on unscaled time, so a tap ends on time even while the game is paused.
    private void UpdateInput() => Input.Update(Clock.ToSeconds(Clock.UnscaledDeltaTicks));

    internal void Register(GameObject go)
    {
        go.CreationIndex = nextCreationIndex++;
        objects.Add(go);
    }

    internal void Register(Component c)
    {
        c.creationIndex = nextCreationIndex++;
        InsertInUpdateOrder(c);
    }

    internal void RequestQuit()
    {
        if (!QuitRequested)
        {
            QuitRequested = true;
            Log.Write(LogLevel.Info, "quitting");
        }
    }

    internal void RequestSceneLoad(int buildIndex)
    {
        if (!sceneBuilders.ContainsKey(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene is registered with this build index");
        }

        pendingSceneLoad = buildIndex;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
        {
            if (!go.isDestroyed && go.tag == tag && go.activeInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    internal GameObject[] FindAllWithTag(string tag) =>
        [.. objects.Where(go => !go.isDestroyed && go.tag == tag && go.activeInHierarchy)];

    internal T? FindObjectOfType<T>()
        where T : Component
    {
        foreach (var c in components)
        {
            if (c is T match && !c.isDestroyed && c.isActiveAndEnabled)
            {
                return match;
            }
        }

        return null;
    }
}
