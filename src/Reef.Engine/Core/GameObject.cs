namespace Reef.Engine;

/// <summary>A named, tagged node of a scene that carries behaviours.</summary>
public sealed class GameObject
{
    private readonly List<Behaviour> _components = [];
    private bool _activeSelf = true;

    internal GameObject(Runtime runtime, string name, Scene scene)
    {
        Runtime = runtime;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = Tags.Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Runtime Runtime { get; }
    public Scene Scene { get; internal set; }
    public IReadOnlyList<Behaviour> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    /// <summary>True from the moment <see cref="Runtime.Destroy(GameObject)"/> is called; the object is removed at the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Slash-separated names from the scene root, for messages.</summary>
    public string Path => Transform.Parent is null ? "/" + Name : Transform.Parent.GameObject.Path + "/" + Name;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var was = ActiveInHierarchy;
        _activeSelf = active;
        if (ActiveInHierarchy != was) Runtime.Lifecycle.HierarchyActivationChanged(this, !was);
    }

    internal void OnParentChanged(bool wasActive)
    {
        if (ActiveInHierarchy != wasActive) Runtime.Lifecycle.HierarchyActivationChanged(this, !wasActive);
    }

    /// <summary>
    /// How many times <see cref="Runtime.Spawn"/> has handed this object out. A holder that kept the count of its
    /// own spawn can tell when the object has since been put aside and shown again for someone else.
    /// </summary>
    public int SpawnCount { get; internal set; }

    /// <summary>The prefab a pooled instance was made from; null for objects that are not pooled.</summary>
    internal string? PooledAs { get; set; }

    /// <summary>Put aside by <see cref="Runtime.Despawn"/>, waiting for the next spawn.</summary>
    internal bool InPool { get; set; }

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>For builders that wake the whole tree themselves once it is complete.</summary>
    internal void SetActiveWithoutNotify(bool active) => _activeSelf = active;

    public T AddComponent<T>() where T : Behaviour, new() => (T)AttachComponent(new T(), activate: true);

    public Behaviour AddComponent(Type type) => AttachComponent(ComponentTypes.Create(type), activate: true);

    internal Behaviour AttachComponent(Behaviour component, bool activate)
    {
        component.Attach(this);
        _components.Add(component);
        if (activate && ActiveInHierarchy) Runtime.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void DetachComponent(Behaviour component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Behaviour? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>Calls the method of that name on every live behaviour of this object that has one; a missing receiver is ignored.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsLive) ComponentTypes.Of(c.GetType()).TryCall(c, methodName, argument);
        }
    }

    public override string ToString() => Path;
}
