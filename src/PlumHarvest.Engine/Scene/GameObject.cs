namespace PlumHarvest.Engine.Scene;

/// <summary>
/// A named node of the scene: a transform, components, an active flag and children.
/// Create one with <see cref="Scene.CreateObject"/> or <see cref="Scene.Instantiate(Template, Transform?)"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private List<(Component Owner, string Name, Action<string> Handler)>? _messages;
    private bool _activeSelf = true;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public Scene Scene { get; }

    public Transform Transform { get; }

    /// <summary>The template this object was made from, if any; lets it be instantiated again.</summary>
    public Template? Template { get; internal set; }

    public GameObject? Parent => Transform.Parent?.GameObject;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>Set when the queued destruction has happened at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set as soon as destruction is asked for.</summary>
    public bool IsDestroyQueued { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Activates or deactivates the object; components of the subtree get OnEnable/OnDisable.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        // Under an inactive parent (a pooled flight's coin, a hidden screen's part) nothing in the
        // subtree changes: no walk, no snapshot.
        if (ActiveInHierarchy == wasActive)
        {
            return;
        }

        var before = Scene.Lifecycle.CaptureActive(this, wasActive);
        Scene.Lifecycle.OnActiveChanged(before);
    }

    /// <summary>Adds a component; it wakes at once when the object is active and no build is open.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T { GameObject = this };
        _components.Add(component);
        Scene.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>The first component of that type on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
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

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of that type on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.ActiveInHierarchy)
            {
                return;
            }

            foreach (var c in go._components)
            {
                if (c is T t)
                {
                    into.Add(t);
                }
            }

            foreach (var child in go.Transform.Children)
            {
                Collect(child.GameObject, into, inactive);
            }
        }
    }

    /// <summary>The first component of that type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var go = this; go is not null; go = go.Parent)
        {
            var found = go.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Calls every handler of that name registered on this object's components.</summary>
    public void SendMessage(string name, string argument = "")
    {
        if (_messages is null)
        {
            return;
        }

        foreach (var (owner, n, handler) in _messages.ToArray())
        {
            if (n == name && !owner.GameObject.IsDestroyed)
            {
                Scene.Guard(() => handler(argument), owner, name);
            }
        }
    }

    /// <summary>Sends the message to this object and every active descendant; objects without a handler are skipped.</summary>
    public void BroadcastMessage(string name, string argument = "")
    {
        if (!ActiveInHierarchy)
        {
            return;
        }

        SendMessage(name, argument);
        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.BroadcastMessage(name, argument);
        }
    }

    /// <summary>Queues this object and its subtree for destruction at the end of the frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    /// <summary>The descendant at a slash-separated path of names ("Panel/Title"), or null.</summary>
    public GameObject? Find(string path)
    {
        var t = Transform;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t is null)
            {
                return null;
            }
        }

        return t.GameObject;
    }

    public override string ToString() => Name;

    internal void RegisterMessage(Component owner, string name, Action<string> handler)
    {
        _messages ??= [];
        _messages.Add((owner, name, handler));
    }
}
