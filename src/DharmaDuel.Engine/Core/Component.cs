using System.Collections;

namespace DharmaDuel.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls the overridable steps in the
/// documented frame order (see <see cref="World.Frame(double)"/>): <see cref="Awake"/> when the object
/// is made (or first switched on), <see cref="OnEnable"/> right after and at every re-enable,
/// <see cref="Start"/> once before the first fixed step or frame update, then the per-step calls.
/// </summary>
public abstract partial class Component : EngineObject
{
    private bool enabledFlag = true;

    internal bool hasAwoken;
    internal bool hasStarted;
    internal bool isEnabledNow;
    internal long creationIndex;
    internal readonly ComponentHooks hooks;

    /// <summary>Finds, once per type, which steps and hooks the component overrides.</summary>
    protected Component() => hooks = ComponentHooks.For(GetType());

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject { get; internal set; } = null!;

    /// <summary>The placement of the object this component is attached to.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The tag of the object.</summary>
    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>
    /// Whether the engine calls this component's per-step operations. Turning it off runs the disable
    /// step but keeps scheduled calls and timed sequences.
    /// </summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
            {
                return;
            }

            enabledFlag = value;
            gameObject.World?.Lifecycle.EnabledChanged(this);
        }
    }

    internal void SetEnabledSilently(bool value) => enabledFlag = value;

    /// <summary>Brings a parked component back as a newly made one: no steps run yet.</summary>
    internal void Revive(bool enabled)
    {
        isDestroyed = false;
        life++;
        hasAwoken = false;
        hasStarted = false;
        isEnabledNow = false;
        enabledFlag = enabled;
    }

    /// <summary>True while the component is enabled on an active object in a world.</summary>
    public bool isActiveAndEnabled => enabled && gameObject.activeInHierarchy;

    internal override World? OwnerWorld => gameObject?.World;

    /// <summary>Creation step: runs once, when the object is made or first switched on.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Enable step: runs after creation and whenever the component or its object is switched on.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Start step: runs once before the first fixed step or frame update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Runs once per frame.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Runs once per fixed 60 Hz physics step; no steps run while the time scale is 0.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Runs once per frame after animation (cameras follow here).</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Disable step: runs when the component or its object is switched off, or ends.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Runs once when the component ends, after its disable step.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The first component of type T on this object.</summary>
    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    /// <summary>The first component of type T on this object, then on its descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of type T on this object and its descendants.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first component of type T on this object, then on each ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Compares the object's tag.</summary>
    public bool CompareTag(string value) => gameObject.CompareTag(value);

    internal override void DestroyDetached()
    {
        if (this is Transform)
        {
            gameObject.DestroyDetached();
            return;
        }

        isDestroyed = true;
        gameObject.RemoveComponent(this);
    }
}
