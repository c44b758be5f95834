namespace Rackhaven.Platform.Engine;

/// <summary>Anything that exists in a scene: a name, a tag, an active flag, a place in the hierarchy, a transform and components.</summary>
public sealed class GameObject : ISceneObject
{
    private readonly List<Behaviour> _components = new();
    private readonly List<GameObject> _children = new();
    private bool _activeSelf = true;

    internal GameObject(GameEngine engine, Scene scene, string name, GameObject? parent)
    {
        Engine = engine;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Parent = parent;
            parent._children.Add(this);
        }
    }

    public GameEngine Engine { get; }
    public Scene Scene { get; internal set; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Behaviour> Components => _components;
    public bool IsDestroyed { get; private set; }
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active: only then do its components run.</summary>
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? true);

    public GameObject CreateChild(string name) => Engine.CreateObjectIn(Scene, name, this);

    public void SetParent(GameObject? parent)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (parent is not null) MoveToScene(parent.Scene);
        RefreshSubtree();
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshSubtree();
    }

    /// <summary>Adds a component; it wakes at once when the object is active, as a newly added component does.</summary>
    public T AddComponent<T>(T component) where T : Behaviour
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        component.Attach(this);
        _components.Add(component);
        Engine.Register(component);
        RefreshLiveness(component);
        return component;
    }

    public T AddComponent<T>() where T : Behaviour, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.Destroyed) return match;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in _children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        Collect(found, includeInactive);
        return found;
    }

    private void Collect<T>(List<T> into, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in _components)
            if (c is T match && !c.Destroyed) into.Add(match);
        foreach (var child in _children) child.Collect(into, includeInactive);
    }

    public GameObject? FindChild(string name)
    {
        foreach (var child in _children)
            if (child.Name == name && !child.IsDestroyed) return child;
        return null;
    }

    internal void RefreshSubtree()
    {
        bool active = ActiveInHierarchy;
        // Waking first, disabling last mirrors how a subtree appears and disappears as one piece.
        foreach (var c in _components.ToArray()) RefreshLiveness(c, active);
        foreach (var child in _children.ToArray()) child.RefreshSubtree();
    }

    internal void RefreshLiveness(Behaviour c) => RefreshLiveness(c, ActiveInHierarchy);

    private void RefreshLiveness(Behaviour c, bool objectActive)
    {
        if (c.Destroyed) return;
        if (objectActive && !c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
            if (c.Destroyed || IsDestroyed) return;
        }
        bool shouldRun = objectActive && c.Enabled && !IsDestroyed;
        if (shouldRun && !c.Live)
        {
            c.Live = true;
            c.OnEnable();
        }
        else if (!shouldRun && c.Live)
        {
            c.Live = false;
            Engine.Routines.StopAll(c);
            c.OnDisable();
        }
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in _children) child.MoveToScene(scene);
    }

    /// <summary>Runs the destroy hooks of this object and its subtree, children first; only the engine calls this.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        foreach (var child in _children.ToArray()) child.DestroyNow();
        foreach (var c in _components.ToArray())
        {
            if (c.Live)
            {
                c.Live = false;
                c.OnDisable();
            }
            c.Destroyed = true;
            Engine.Routines.StopAll(c);
            Engine.DelayedCalls.CancelAll(c);
            if (c.Awoken) c.OnDestroy();
        }
        IsDestroyed = true;
        Parent?._children.Remove(this);
        Parent = null;
        Engine.Forget(this);
    }

    public override string ToString() => Name;
}
