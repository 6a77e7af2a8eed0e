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
    private readonly Stack<List<(GameObject Go, bool WasActive)>> _snapshots = new();
    private readonly Stack<List<Component>> _componentBuffers = new();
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

    /// <summary>
    /// The subtree of <paramref name="root"/> with each object's activity as it was before the root's
    /// own flag changed (<paramref name="rootWasActive"/>); a list from the pool, handed back by
    /// <see cref="OnActiveChanged"/>.
    /// </summary>
    public List<(GameObject Go, bool WasActive)> CaptureActive(GameObject root, bool rootWasActive)
    {
        var list = _snapshots.Count > 0 ? _snapshots.Pop() : [];
        list.Add((root, rootWasActive));
        foreach (var child in root.Transform.Children)
        {
            Walk(child.GameObject, rootWasActive, list);
        }

        return list;

        // Only the root's flag changed, so an object was active when its parent was and it is itself.
        static void Walk(GameObject go, bool parentWasActive, List<(GameObject, bool)> into)
        {
            var was = parentWasActive && go.ActiveSelf && !go.IsDestroyed;
            into.Add((go, was));
            foreach (var child in go.Transform.Children)
            {
                Walk(child.GameObject, was, into);
            }
        }
    }

    /// <summary>Enables or disables the components of every object of the snapshot whose activity changed; returns the snapshot to the pool.</summary>
    public void OnActiveChanged(List<(GameObject Go, bool WasActive)> before)
    {
        // A hook may change activity again (nested snapshots come from the pool too); each object's
        // state is read as it is when its turn comes.
        var components = _componentBuffers.Count > 0 ? _componentBuffers.Pop() : [];
        foreach (var (go, was) in before)
        {
            var now = go.ActiveInHierarchy;
            if (was == now)
            {
                continue;
            }

            // Components added by these hooks wake on their own; the ones there now get the change.
            components.Clear();
            var own = go.Components;
            for (var i = 0; i < own.Count; i++)
            {
                components.Add(own[i]);
            }

            foreach (var c in components)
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

        components.Clear();
        _componentBuffers.Push(components);
        before.Clear();
        _snapshots.Push(before);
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
