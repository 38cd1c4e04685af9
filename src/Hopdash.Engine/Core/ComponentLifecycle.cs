namespace Hopdash.Engine.Core;

/// <summary>
/// The components' lifecycle: creation steps held while a build is open, first-enable steps
/// waiting for their frame, who gets which frame call, enabling and disabling as objects
/// switch, the pause notification and the last calls of a destroyed object. Every call into a
/// component goes through here, so its exception reaches the runtime's handler wherever it is raised.
/// </summary>
internal sealed class ComponentLifecycle
{
    private const int MaxStartPasses = 8;

    private readonly Runtime _runtime;
    private readonly CoroutineRunner _coroutines;
    private readonly List<Component> _pendingAwake = new(64);
    private readonly List<Component> _pendingStart = new(64);
    private readonly List<Component> _fixedUpdate = new(128);
    private readonly List<Component> _update = new(256);
    private readonly List<Component> _lateUpdate = new(16);
    private readonly List<Component> _pause = new(16);
    private readonly List<Component> _scratch = new(64);
    private int _buildDepth;

    public ComponentLifecycle(Runtime runtime, CoroutineRunner coroutines)
    {
        _runtime = runtime;
        _coroutines = coroutines;
    }

    /// <summary>While a build is open, creation steps wait. Builds nest; the outermost end runs them.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (_buildDepth == 0)
            throw new InvalidOperationException("EndBuild without BeginBuild.");
        if (--_buildDepth > 0)
            return;
        // Awake may itself build; take the list as it grows.
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            Component c = _pendingAwake[i];
            if (!c.IsDestroyed && !c.Awoken && c.GameObject.ActiveInHierarchy)
                Wake(c);
        }
        _pendingAwake.Clear();
    }

    /// <summary>A component was attached: it wakes now, when its build ends, or when its object is first active.</summary>
    public void Register(Component c)
    {
        c.Phases = PhaseCache.For(c.GetType());
        if (_buildDepth > 0)
        {
            _pendingAwake.Add(c);
            return;
        }
        if (c.GameObject.ActiveInHierarchy)
            Wake(c);
    }

    /// <summary>A component was enabled or disabled.</summary>
    public void RefreshEnabled(Component c)
    {
        if (!c.Awoken || c.IsDestroyed)
            return;
        if (c.IsLive)
            NotifyEnabled(c);
        else
            NotifyDisabled(c);
    }

    /// <summary>An object was switched or moved under another parent: it and its children follow what holds now.</summary>
    public void RefreshActive(GameObject go)
    {
        bool parentActive = go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        ApplyActive(go, parentActive && go.ActiveSelf);
    }

    /// <summary>The first-enable steps due: a component that is not live yet starts in the first frame it is.</summary>
    public void RunStarts()
    {
        for (int pass = 0; pass < MaxStartPasses && _pendingStart.Count > 0; pass++)
        {
            _scratch.Clear();
            _scratch.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (int i = 0; i < _scratch.Count; i++)
            {
                Component c = _scratch[i];
                if (c.IsDestroyed || c.Started)
                    continue;
                if (!c.IsLive)
                {
                    c.StartQueued = false;
                    continue;
                }
                c.Started = true;
                c.StartQueued = false;
                Invoke(c, static x => x.Start());
            }
            _scratch.Clear();
        }
    }

    public void RunFixedUpdate(bool paused) => RunPhase<FixedUpdateCall>(_fixedUpdate, paused);

    public void RunUpdate(bool paused) => RunPhase<UpdateCall>(_update, paused);

    public void RunLateUpdate(bool paused) => RunPhase<LateUpdateCall>(_lateUpdate, paused);

    /// <summary>Tell every live component that listens that the host lost (true) or regained (false) focus.</summary>
    public void NotifyPause(bool paused)
    {
        int count = _pause.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _pause[i];
            if (!c.IsLive)
                continue;
            try
            {
                c.OnApplicationPause(paused);
            }
            catch (Exception e) when (_runtime.ExceptionHandler is not null)
            {
                _runtime.ExceptionHandler(e, c);
            }
        }
    }

    /// <summary>The last calls of a destroyed object's components: every disable, then every destroy, their routines stopped.</summary>
    public void TearDown(GameObject go)
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            Component c = go.GetComponentAt(i);
            if (c.EnableNotified)
            {
                c.EnableNotified = false;
                Invoke(c, static x => x.OnDisable());
            }
        }
        for (int i = 0; i < go.ComponentCount; i++)
        {
            Component c = go.GetComponentAt(i);
            if (c.Awoken)
                Invoke(c, static x => x.OnDestroy());
            _coroutines.StopAll(c);
        }
    }

    /// <summary>Forget the components of destroyed objects.</summary>
    public void DropDestroyed()
    {
        _fixedUpdate.RemoveAll(static c => c.IsDestroyed);
        _update.RemoveAll(static c => c.IsDestroyed);
        _lateUpdate.RemoveAll(static c => c.IsDestroyed);
        _pause.RemoveAll(static c => c.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
    }

    private void RunPhase<TCall>(List<Component> list, bool paused) where TCall : struct, IPhaseCall
    {
        // Components added during the phase wait for the next frame (after their Start).
        int count = list.Count;
        int i = 0;
        while (i < count)
        {
            // One guard round the whole loop, not one a component: the loop stays in registers,
            // and after a throw it goes on with the next component.
            try
            {
                for (; i < count; i++)
                {
                    Component c = list[i];
                    if (!c.Started || !c.IsLive || (paused && !c.RunsWhilePaused))
                        continue;
                    default(TCall).Call(c);
                }
            }
            catch (Exception e) when (_runtime.ExceptionHandler is not null)
            {
                _runtime.ExceptionHandler(e, list[i]);
                i++;
            }
        }
    }

    /// <summary>One frame call, chosen at compile time so that each phase's loop calls it directly.</summary>
    private interface IPhaseCall
    {
        void Call(Component c);
    }

    private readonly struct FixedUpdateCall : IPhaseCall
    {
        public void Call(Component c) => c.FixedUpdate();
    }

    private readonly struct UpdateCall : IPhaseCall
    {
        public void Call(Component c) => c.Update();
    }

    private readonly struct LateUpdateCall : IPhaseCall
    {
        public void Call(Component c) => c.LateUpdate();
    }

    private void Invoke(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e) when (_runtime.ExceptionHandler is not null)
        {
            _runtime.ExceptionHandler(e, c);
        }
    }

    private void Wake(Component c)
    {
        c.Awoken = true;
        PhaseMask p = c.Phases;
        if ((p & PhaseMask.FixedUpdate) != 0) _fixedUpdate.Add(c);
        if ((p & PhaseMask.Update) != 0) _update.Add(c);
        if ((p & PhaseMask.LateUpdate) != 0) _lateUpdate.Add(c);
        if ((p & PhaseMask.Pause) != 0) _pause.Add(c);
        Invoke(c, static x => x.Awake());
        if (c.IsLive)
            NotifyEnabled(c);
    }

    private void NotifyEnabled(Component c)
    {
        if (c.EnableNotified)
            return;
        c.EnableNotified = true;
        Invoke(c, static x => x.OnEnable());
        if (!c.Started && !c.StartQueued && !c.IsDestroyed)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    private void NotifyDisabled(Component c)
    {
        if (!c.EnableNotified)
            return;
        c.EnableNotified = false;
        Invoke(c, static x => x.OnDisable());
        _coroutines.StopAll(c);
    }

    private void ApplyActive(GameObject go, bool active)
    {
        if (go.IsDestroyed)
            return;
        bool changed = go.ActiveInHierarchy != active;
        go.ActiveInHierarchy = active;
        if (changed)
        {
            for (int i = 0; i < go.ComponentCount; i++)
            {
                Component c = go.GetComponentAt(i);
                // A callback may have switched this object again; act on what holds now.
                if (go.ActiveInHierarchy != active || c.IsDestroyed)
                    break;
                if (active)
                {
                    if (!c.Awoken)
                    {
                        if (_buildDepth > 0)
                        {
                            if (!_pendingAwake.Contains(c))
                                _pendingAwake.Add(c);
                        }
                        else
                        {
                            Wake(c);
                        }
                    }
                    else if (c.Enabled)
                    {
                        NotifyEnabled(c);
                    }
                }
                else
                {
                    NotifyDisabled(c);
                }
            }
        }
        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            GameObject child = t.GetChild(i).GameObject;
            ApplyActive(child, active && child.ActiveSelf);
        }
    }
}
