namespace Flipside.Engine;

/// <summary>
/// An object in a scene: a name, a layer, a tag, an active flag, a transform and an ordered list of components.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an active, empty object at the root of the scene that is being built or of the active scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, null)
    {
    }

    /// <summary>Creates an active, empty object under <paramref name="parent"/> (at its origin), or at the root when parent is null.</summary>
    public SceneObject(string name, Transform? parent)
        : base(name)
    {
        Engine = Engine.Current;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        Engine.Lifecycle.OnObjectCreated(this, parent);
    }

    internal Engine Engine { get; }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in (its root's scene).</summary>
    public Scene Scene { get; internal set; } = null!;

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0 to 31");
            }

            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Created during a template or scene build that has not been activated yet: no callbacks run.</summary>
    internal bool PendingActivation { get; set; }

    internal bool DestroyQueued { get; set; }

    internal List<Component> ComponentList => _components;

    public int ComponentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        Engine.Lifecycle.RefreshHierarchyActive(this);
    }

    /// <summary>Recomputes <see cref="ActiveInHierarchy"/> from the parent; the lifecycle does the enable and disable steps.</summary>
    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponentInstance(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AddComponentInstance(component);
        return component;
    }

    private void AddComponentInstance(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add a component to destroyed object '{Name}'");
        }

        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour behaviour)
        {
            ComponentCallbacks |= behaviour.Callbacks;
        }

        Engine.Lifecycle.OnComponentAdded(component);
    }

    internal void RemoveComponentInstance(Component component)
    {
        _components.Remove(component);
        var callbacks = CallbackMask.None;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour behaviour)
            {
                callbacks |= behaviour.Callbacks;
            }
        }

        ComponentCallbacks = callbacks;
    }

    /// <summary>The callbacks any of the object's behaviours has: a message none of them takes is not sent round them.</summary>
    internal CallbackMask ComponentCallbacks { get; private set; }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first T on this object or a descendant (depth first), skipping inactive objects unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first T on this object or one of its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var so = t.SceneObject;
            if (!includeInactive && !so.ActiveInHierarchy)
            {
                continue;
            }

            var found = so.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
