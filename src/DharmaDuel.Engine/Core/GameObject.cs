namespace DharmaDuel.Engine;

/// <summary>
/// A scene object: a name, a tag, an active flag, a <see cref="Transform"/> placing it under its parent,
/// and the components that give it behaviour. Objects live in a world's scene; templates live outside
/// any scene and never run until copied.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool activeFlag = true;
    private bool reuseCopies;

    /// <summary>The template a reusing copy was made from (set on the copy's root only).</summary>
    internal GameObject? copiedFrom;

    /// <summary>The tag the fighters and services find each other by ("Player", "Enemy").</summary>
    public string tag = "Untagged";

    /// <summary>Makes an object at the root of the current world's active scene.</summary>
    public GameObject(string name)
        : this(name, World.Current ?? throw new InvalidOperationException("No world is running; use GameObject.CreateTemplate for templates."))
    {
    }

    /// <summary>Makes an object as the last child of <paramref name="parent"/>; a template's child is part of the template.</summary>
    public GameObject(string name, Transform parent)
    {
        this.name = name;
        World = parent.gameObject.World;
        transform = new Transform();
        AttachComponent(transform);
        transform.SetParent(parent);
        World?.Register(this);
    }

    private GameObject(string name, World? world)
    {
        this.name = name;
        World = world;
        transform = new Transform();
        AttachComponent(transform);
        if (world is not null)
        {
            Scene = world.ActiveScene;
            world.Register(this);
            Scene.AddRoot(this);
        }
    }

    /// <summary>Makes the root of a template: kept outside every scene, its components never run.</summary>
    public static GameObject CreateTemplate(string name) => new(name, (World?)null);

    internal static GameObject CreateDetached(string name, World? world, Scene? scene)
    {
        var go = new GameObject(name, (World?)null) { World = world };
        if (world is not null)
        {
            world.Register(go);
            go.Scene = scene;
        }

        return go;
    }

    /// <summary>The placement of this object under its parent.</summary>
    public Transform transform { get; }

    /// <summary>The world this object lives in; null for templates.</summary>
    public World? World { get; private set; }

    /// <summary>True for template objects, which never run.</summary>
    public bool IsTemplate => World is null;

    /// <summary>
    /// Whether removed copies of this template are kept by their world and handed out again by
    /// <see cref="EngineObject.Instantiate(GameObject, Transform?)"/>, with a fresh copy's runtime state and creation
    /// steps, instead of being made anew. Only for effects that nothing keeps a reference to once they are
    /// removed (a kept handle would find the object alive again in its next use); every component in the
    /// tree must be a <see cref="IReusableComponent"/>. Only templates can be marked.
    /// </summary>
    public bool ReuseCopies
    {
        get => reuseCopies;
        set
        {
            if (!IsTemplate)
            {
                throw new InvalidOperationException($"{name} is not a template: only copies of templates can be reused");
            }

            if (value && FirstNotReusable(this) is { } c)
            {
                throw new InvalidOperationException($"{name} cannot reuse its copies: {c.GetType().Name} on {c.gameObject.name} cannot be put back to a fresh state");
            }

            reuseCopies = value;
        }
    }

    private static Component? FirstNotReusable(GameObject go)
    {
        foreach (var c in go.components)
        {
            if (!Instantiator.IsReusable(c))
            {
                return c;
            }
        }

        foreach (var child in go.transform.Children)
        {
            if (FirstNotReusable(child.gameObject) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Brings a parked object back as a newly made one, outside every scene.</summary>
    internal void Revive()
    {
        isDestroyed = false;
        life++;
        Scene = null;
    }

    /// <summary>The scene that owns this object's root.</summary>
    internal Scene? Scene { get; set; }

    /// <summary>Creation order inside the world, for deterministic iteration.</summary>
    internal long CreationIndex { get; set; }

    // The list itself, so walks over it use its struct enumerator and allocate nothing; engine code only reads it.
    internal List<Component> Components => components;

    internal override World? OwnerWorld => World;

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => activeFlag;

    /// <summary>True when this object and all its ancestors are active, and the object lives in a world.</summary>
    public bool activeInHierarchy => World is not null && !isDestroyed && IsActiveUpTheTree();

    /// <summary>Compares the tag.</summary>
    public bool CompareTag(string value) => tag == value;

    /// <summary>
    /// Switches the object on or off. Switching on runs the creation step of components that have not
    /// had it yet, then their enable steps; switching off runs disable steps and stops timed sequences.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeFlag == value)
        {
            return;
        }

        var wasActive = activeInHierarchy;
        activeFlag = value;
        var isActive = activeInHierarchy;
        if (World is null || wasActive == isActive)
        {
            return;
        }

        if (isActive)
        {
            World.Lifecycle.Activate(this);
        }
        else
        {
            World.Lifecycle.Deactivate(this);
        }
    }

    /// <summary>Adds a component. On a live active object its creation and enable steps run inside the call.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        World?.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component of a type known at run time (used when copying templates).</summary>
    internal Component AddComponentUnawoken(Type type)
    {
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.gameObject = this;
        components.Add(component);
        World?.Register(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>Sets the flag without running steps (copies set it before they wake).</summary>
    internal void SetActiveSilently(bool value) => activeFlag = value;

    private bool IsActiveUpTheTree()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!t.gameObject.activeSelf)
            {
                return false;
            }
        }

        return true;
    }

    internal void MakePersistent()
    {
        if (World is null)
        {
            return;
        }

        var root = transform.root.gameObject;
        root.Scene?.RemoveRoot(root);
        root.Scene = World.PersistentScene;
        World.PersistentScene.AddRoot(root);
    }

    internal override void DestroyDetached()
    {
        foreach (var child in transform.Children.ToArray())
        {
            child.gameObject.DestroyDetached();
        }

        foreach (var c in components)
        {
            c.isDestroyed = true;
        }

        isDestroyed = true;
        transform.DetachFromParent();
    }
}
