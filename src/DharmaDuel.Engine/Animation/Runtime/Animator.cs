namespace DharmaDuel.Engine.Animation;

/// <summary>
/// Plays a state machine on its object: each frame, in the animation phase, it advances the playing
/// states by game time (or real time), follows the transitions whose conditions hold, writes the blended
/// pose into the bones and other properties its clips drive, and then calls the clips' hooks on the
/// components of its object. Switching it off holds the pose; switching its object off and on starts
/// the state machine over (unless <see cref="keepAnimatorStateOnDisable"/>).
/// </summary>
public sealed partial class Animator : Component
{
    /// <summary>The state machine to run (a controller, or an override of one).</summary>
    [SerializeField]
    private RuntimeAnimatorController? controller;

    /// <summary>Playback speed multiplier: 1 as keyed, 0 holds the pose (clips never play backwards).</summary>
    public float speed = 1f;

    /// <summary>Which clock advances the animator: game time, or real time for interface animations during pause.</summary>
    public AnimatorUpdateMode updateMode;

    /// <summary>Keep the playing states and parameter values when the object is switched off and on again.</summary>
    public bool keepAnimatorStateOnDisable;

    // Runtime state: rebuilt whenever the controller changes, never copied with the object.
    private readonly PoseBindings poseBindings;
    private readonly PoseBuffer combined = new();
    private readonly List<PendingHook> pendingHooks = new(8);
    private RuntimeAnimatorController? initializedFor;
    private AnimatorController? source;
    private ParameterValue[] values = [];
    private LayerState[] layerStates = [];
    private HashSet<int>? reportedParameters;
    private bool resetOnEnable;
    private bool isFiringHooks;
    private bool clipsPrepared;
    private AnimationSystem? system;

    /// <summary>Place in the animation system's list, -1 while not advancing.</summary>
    internal int systemIndex = -1;

    public Animator() => poseBindings = new PoseBindings(this);

    /// <summary>The state machine to run; a new one starts from its default states with default parameters.</summary>
    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => controller;
        set => controller = value;
    }

    /// <summary>Number of layers of the running controller.</summary>
    public int layerCount
    {
        get
        {
            EnsureCurrent();
            return layerStates.Length;
        }
    }

    /// <summary>
    /// True while a hook is being called because its clip was left before reaching it (a swing cut by a
    /// hit); false while a hook fires on time.
    /// </summary>
    public bool firingOnExit { get; private set; }

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds at once (tools and previews; the game lets the engine advance it).</summary>
    public void Update(float deltaTime) => Advance(deltaTime);

    /// <summary>Starts over from the default states with default parameters, and binds the clips to the object tree again.</summary>
    public void Rebind()
    {
        poseBindings.Clear();
        Reinitialize();
    }

    protected internal override void OnEnable()
    {
        if (resetOnEnable)
        {
            resetOnEnable = false;
            Reinitialize();
        }

        system = AnimationSystem.For(gameObject.World!);
        system.Add(this);
    }

    protected internal override void OnDisable()
    {
        system?.Remove(this);
        if (!keepAnimatorStateOnDisable && !gameObject.activeInHierarchy)
        {
            resetOnEnable = true;
        }
    }

    private void EnsureCurrent()
    {
        if (!ReferenceEquals(initializedFor, controller))
        {
            Reinitialize();
        }
    }

    private void Reinitialize()
    {
        initializedFor = controller;
        source = controller?.Source;
        clipsPrepared = false;
        pendingHooks.Clear();
        if (source is null)
        {
            values = [];
            layerStates = [];
            return;
        }

        source.Validate();
        var parameters = source.parameters;
        values = new ParameterValue[parameters.Count];
        for (var i = 0; i < values.Length; i++)
        {
            var p = parameters[i];
            values[i] = new ParameterValue
            {
                f = p.defaultFloat,
                i = p.defaultInt,
                b = p.type == AnimatorControllerParameterType.Bool && p.defaultBool,
            };
        }

        var layers = source.layers;
        if (layerStates.Length != layers.Count)
        {
            layerStates = new LayerState[layers.Count];
            for (var i = 0; i < layerStates.Length; i++)
            {
                layerStates[i] = new LayerState();
            }
        }

        for (var i = 0; i < layerStates.Length; i++)
        {
            var ls = layerStates[i];
            ls.Reset(layers[i], i == 0 ? 1f : layers[i].defaultWeight);
            if (layers[i].stateMachine.defaultState is { } entry)
            {
                ls.current.Enter(entry, controller!, poseBindings, 0.0);
            }
        }
    }

    // Every clip the controller can play is bound, and the receivers of its hooks found, in the animator's first
    // step (when the object's start steps have built its tree): a move first used late in a fight then costs no
    // allocation in that frame.
    private void PrepareClips()
    {
        clipsPrepared = true;
        var layers = source!.layers;
        for (var l = 0; l < layers.Count; l++)
        {
            // Both playbacks of a layer get room for its largest blend now: the first entry into a blend of
            // several clips (a fighter's run) would otherwise grow them in the middle of a fight.
            var largestBlend = 1;
            foreach (var state in layers[l].stateMachine.states)
            {
                switch (state.motion)
                {
                    case AnimationClip clip:
                        Prepare(controller!.ResolveClip(clip));
                        break;
                    case BlendTree tree:
                        largestBlend = Math.Max(largestBlend, tree.children.Count);
                        foreach (var child in tree.children)
                        {
                            Prepare(controller!.ResolveClip(child.clip));
                        }

                        break;
                }
            }

            if (l < layerStates.Length)
            {
                layerStates[l].current.Reserve(largestBlend);
                layerStates[l].next.Reserve(largestBlend);
            }
        }

        // A layer's pose buffers hold every bound property: the first fade, and the pose a hit holds when it cuts
        // a fade short, then find them sized.
        for (var l = 0; l < layerStates.Length; l++)
        {
            var ls = layerStates[l];
            ls.source.EnsureSize(poseBindings.count);
            ls.target.EnsureSize(poseBindings.count);
            ls.result.EnsureSize(poseBindings.count);
            ls.snapshot.EnsureSize(poseBindings.count);
        }
    }

    /// <summary>
    /// Binds a clip that an override will put into a slot later, and finds the receivers of its hooks, so that
    /// its first play allocates nothing. A track with nothing to drive is still reported when the clip plays.
    /// </summary>
    public void PrepareClip(AnimationClip clip) => Prepare(clip);

    private void Prepare(AnimationClip clip)
    {
        poseBindings.Prepare(clip);
        foreach (var hook in clip.events)
        {
            foreach (var c in gameObject.Components)
            {
                HookReceiver.Find(c.GetType(), hook.functionName, hook.intParameter.HasValue);
            }
        }
    }

    private struct ParameterValue
    {
        public float f;
        public int i;
        public bool b;
    }

    private readonly record struct PendingHook(AnimationEvent hook, AnimationClip clip, bool onExit);
}
