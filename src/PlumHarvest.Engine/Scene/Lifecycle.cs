namespace PlumHarvest.Engine.Scene;

/// <summary>
/// Drives Awake, OnEnable, Start, OnDisable and OnDestroy. While a build is open, waking is
/// deferred so that every object of the build exists (and has its fields set) before any wakes.
/// </summary>
internal sealed class Lifecycle(Scene scene)
{
    private readonly List<Component> _pendingAwake = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _startBuffer = [];
    private int _buildDepth;

    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0)
        {
            return;
        }

        // Waking may add components or open nested builds; take them in order until none are left.
        for (var i = 0; i < _pendingAwake.Count; i++)
        {
            var c = _pendingAwake[i];
            if (c.GameObject.ActiveInHierarchy)
            {
                Wake(c);
            }
        }

        _pendingAwake.Clear();
    }

    public void OnComponentAdded(Component c)
    {
        scene.Register(c);
        if (!c.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (_buildDepth > 0)
        {
            _pendingAwake.Add(c);
        }
        else
        {
            Wake(c);
        }
    }

    public List<(GameObject Go, bool WasActive)> CaptureActive(GameObject root)
    {
        var list = new List<(GameObject, bool)>();
        Walk(root, list);
        return list;

        static void Walk(GameObject go, List<(GameObject, bool)> into)
        {
            into.Add((go, go.ActiveInHierarchy));
            foreach (var child in go.Transform.Children)
            {
                Walk(child.GameObject, into);
            }
        }
    }

    public void OnActiveChanged(GameObject root, List<(GameObject Go, bool WasActive)> before)
    {
        _ = root;
        foreach (var (go, was) in before)
        {
            var now = go.ActiveInHierarchy;
            if (was == now)
            {
                continue;
            }

            foreach (var c in go.Components.ToArray())
            {
                if (now)
                {
                    Activate(c);
                }
                else
                {
                    Deactivate(c);
                }
            }
        }
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (!c.IsAwake || c.GameObject.IsDestroyed)
        {
            return;
        }

        if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.IsEnabledCalled)
        {
            Enable(c);
        }
        else if (!c.Enabled && c.IsEnabledCalled)
        {
            Disable(c);
        }
    }

    /// <summary>Runs Start for every woken, enabled component that has not started yet.</summary>
    public void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        _startBuffer.Clear();
        _startBuffer.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startBuffer)
        {
            if (c.IsStarted || c.GameObject.IsDestroyed)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            c.IsStarted = true;
            scene.Guard(c.Start, c, nameof(Component.Start));
        }
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsEnabledCalled)
        {
            Disable(c);
        }

        if (c.IsAwake)
        {
            scene.Guard(c.OnDestroy, c, nameof(Component.OnDestroy));
        }
    }

    private void Activate(Component c)
    {
        if (!c.IsAwake)
        {
            if (_buildDepth > 0)
            {
                if (!_pendingAwake.Contains(c))
                {
                    _pendingAwake.Add(c);
                }
            }
            else
            {
                Wake(c);
            }
        }
        else if (c.Enabled && !c.IsEnabledCalled)
        {
            Enable(c);
        }
    }

    private void Deactivate(Component c)
    {
        if (c.IsEnabledCalled)
        {
            Disable(c);
        }

        // Routines belong to an active object; timed calls and tweens carry on.
        scene.Routines.StopAll(c);
    }

    private void Wake(Component c)
    {
        if (c.IsAwake)
        {
            return;
        }

        c.IsAwake = true;
        scene.Guard(c.Awake, c, nameof(Component.Awake));
        if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.IsEnabledCalled)
        {
            Enable(c);
        }
    }

    private void Enable(Component c)
    {
        c.IsEnabledCalled = true;
        scene.Guard(c.OnEnable, c, nameof(Component.OnEnable));
        if (!c.IsStarted)
        {
            _pendingStart.Add(c);
        }
    }

    private void Disable(Component c)
    {
        c.IsEnabledCalled = false;
        scene.Guard(c.OnDisable, c, nameof(Component.OnDisable));
    }
}
