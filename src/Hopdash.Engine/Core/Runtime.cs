using System.Collections;
using Hopdash.Engine.Input;
using Hopdash.Engine.Storage;

namespace Hopdash.Engine.Core;

/// <summary>
/// The root of one running game: its clock, chance, input, store, services, scene graph
/// and lifecycle. Nothing in the engine is static, so two games (two tests running in
/// parallel) never share state.
/// </summary>
/// <remarks>
/// One frame runs in this order: input (the host fills <see cref="Input"/> first), due
/// <c>Start</c> calls, 0..n fixed steps (<c>FixedUpdate</c>, then every
/// <see cref="IFixedStepHook"/>, which is where physics steps and delivers trigger events),
/// <c>Update</c>, coroutines, <c>LateUpdate</c>, and the end of the frame: due destroys,
/// then a requested scene load.
/// </remarks>
public sealed class Runtime
{
    private const int MaxStartPasses = 8;

    private readonly List<GameObject> _objects = new(256);
    private readonly List<Component> _pendingAwake = new(64);
    private readonly List<Component> _pendingStart = new(64);
    private readonly List<Component> _fixedUpdate = new(128);
    private readonly List<Component> _update = new(256);
    private readonly List<Component> _lateUpdate = new(16);
    private readonly List<Component> _pause = new(16);
    private readonly List<GameObject> _destroyNow = new(16);
    private readonly List<(GameObject Target, double Due)> _destroyLater = new(16);
    private readonly List<IFixedStepHook> _fixedHooks = new(2);
    private readonly List<IFrameStartHook> _frameStartHooks = new(2);
    private readonly Dictionary<string, Action<Runtime>> _scenes = new(StringComparer.Ordinal);
    private readonly CoroutineRunner _coroutines;
    private readonly MainThreadQueue _mainThread = new();
    private readonly List<Component> _scratch = new(64);
    private int _buildDepth;
    private string? _requestedScene;
    private bool _inFrame;
    private bool _listsDirty;

    public Runtime(ulong seed = 1, IKeyValueStore? store = null, DevLog? log = null)
    {
        Random = new GameRandom(seed);
        Store = store ?? new InMemoryKeyValueStore();
        Log = log ?? new DevLog();
        Tags = new TagIndex();
        _coroutines = new CoroutineRunner(this);
    }

    public Time Time { get; } = new();

    public GameRandom Random { get; }

    public InputState Input { get; } = new();

    public IKeyValueStore Store { get; set; }

    public DevLog Log { get; }

    public ServiceRegistry Services { get; } = new();

    public TagIndex Tags { get; }

    /// <summary>The scene last loaded, or null before any.</summary>
    public string? ActiveSceneName { get; private set; }

    /// <summary>Scenes loaded so far; a reload of the same scene counts too.</summary>
    public int SceneLoads { get; private set; }

    /// <summary>True between the loss and the return of the host's focus (a minimised window).</summary>
    public bool IsApplicationPaused { get; private set; }

    /// <summary>
    /// Where a component's exception goes. Unset, it propagates (tests see it at once);
    /// the desktop program reports it and the frame goes on with the next component.
    /// </summary>
    public Action<Exception, Component?>? ExceptionHandler { get; set; }

    /// <summary>Objects alive now (destroyed ones are gone after the frame that destroyed them).</summary>
    public int ObjectCount => _objects.Count;

    /// <summary>Work posted from other threads (a web request's answer) runs here, at the start of a frame.</summary>
    public MainThreadQueue MainThread => _mainThread;

    // ---------------------------------------------------------------- objects

    /// <summary>A new empty object, active, under <paramref name="parent"/> or at the root.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        _objects.Add(go);
        Tags.Add(go);
        if (parent is not null)
            go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>
    /// Build a template's object tree, place it, and run the creation steps of everything in
    /// it (inactive parts wait until they are first activated).
    /// </summary>
    public GameObject Instantiate(Template template, System.Numerics.Vector3 position, float rotation = 0f, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        BeginBuild();
        GameObject root;
        try
        {
            root = CreateObject(template.Name, parent);
            template.Build(root);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            EndBuild();
        }
        return root;
    }

    /// <summary>Instantiate at the template's own place, under a parent (or at the root).</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        BeginBuild();
        try
        {
            GameObject root = CreateObject(template.Name, parent);
            template.Build(root);
            return root;
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>
    /// While a build is open, creation steps wait, so a builder can add components and then
    /// set their fields before any of them wakes. Builds nest; the outermost end runs them.
    /// </summary>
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

    /// <summary>Remove an object and its children at the end of this frame, or once <paramref name="delay"/> seconds of game time have passed.</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending)
            return;
        if (delay > 0f)
        {
            _destroyLater.Add((target, Time.TimeSinceStart + delay));
            return;
        }
        target.IsDestroyPending = true;
        _destroyNow.Add(target);
        if (!_inFrame)
            ApplyDestroys();
    }

    /// <summary>Destroy the object a component sits on.</summary>
    public void Destroy(Component? component, float delay = 0f)
    {
        if (component is not null && !component.IsDestroyed)
            Destroy(component.GameObject, delay);
    }

    /// <summary>Keep a root object (and its children) when another scene loads.</summary>
    public void DontDestroyOnLoad(GameObject target)
    {
        if (target.Transform.Parent is not null)
            target.Transform.SetParent(null);
        target.SurvivesSceneLoad = true;
    }

    /// <summary>One active object with the tag, or null. Inactive objects never count.</summary>
    public GameObject? FindWithTag(string tag) => Tags.FindFirstActive(tag);

    /// <summary>Every active object with the tag, in creation order, added to <paramref name="results"/> (cleared first).</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> results) => Tags.FindAllActive(tag, results);

    /// <summary>A fresh array of every active object with the tag: for set-up code, not per frame.</summary>
    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        Tags.FindAllActive(tag, list);
        return list.ToArray();
    }

    /// <summary>Every object alive, roots and children, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    // ---------------------------------------------------------------- scenes

    public void RegisterScene(string name, Action<Runtime> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _scenes[name] = builder;
    }

    public bool HasScene(string name) => _scenes.ContainsKey(name);

    /// <summary>Load a scene after the current frame ends (at once when called between frames).</summary>
    public void LoadScene(string name)
    {
        if (!_scenes.ContainsKey(name))
            throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        _requestedScene = name;
        if (!_inFrame)
            ApplySceneLoad();
    }

    /// <summary>The game asked to end (the menu's Quit); the host closes the window at the end of the frame.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>Ask the host to close the game after this frame. Everything stored is already on disk.</summary>
    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>True when a scene load waits for the end of the frame.</summary>
    public bool IsSceneLoadPending => _requestedScene is not null;

    // ---------------------------------------------------------------- frames

    /// <summary>Physics (and anything else that must run with each fixed step) plugs in here.</summary>
    public void AddFixedStepHook(IFixedStepHook hook) => _fixedHooks.Add(hook);

    public void RemoveFixedStepHook(IFixedStepHook hook) => _fixedHooks.Remove(hook);

    /// <summary>What reads the host's input for the frame before its logic runs (the cameras' shape) plugs in here.</summary>
    public void AddFrameStartHook(IFrameStartHook hook) => _frameStartHooks.Add(hook);

    /// <summary>Run one whole frame of <paramref name="deltaTime"/> seconds. The host has filled <see cref="Input"/>.</summary>
    public void Frame(float deltaTime)
    {
        if (_inFrame)
            throw new InvalidOperationException("A frame is already running.");
        _inFrame = true;
        try
        {
            Time.BeginFrame(deltaTime);
            // A pause or resume asked for during the frame holds from the next one: this frame's
            // time was already taken as paused or not, and its phases must agree with it.
            _frameBeganPaused = Time.Paused;
            for (int i = 0; i < _frameStartHooks.Count; i++)
                _frameStartHooks[i].FrameStarting(this);
            _mainThread.Drain(this);
            RunStarts();
            int steps = Time.TakeFixedSteps();
            for (int s = 0; s < steps; s++)
                FixedStep();
            // While paused the bodies are shown where the last running frame left them; placing
            // them ahead again would show a runner pressed into a wall that its controller,
            // paused too, no longer holds back.
            if (!_frameBeganPaused)
            {
                for (int i = 0; i < _fixedHooks.Count; i++)
                    _fixedHooks[i].AfterFixedSteps();
            }
            RunStarts();
            RunPhase(_update, PhaseMask.Update);
            if (!_frameBeganPaused)
                _coroutines.Tick();
            RunPhase(_lateUpdate, PhaseMask.LateUpdate);
        }
        finally
        {
            _inFrame = false;
        }
        EndOfFrame();
    }

    /// <summary>The host lost (true) or regained (false) focus: tell every live component that listens.</summary>
    public void SetApplicationPaused(bool paused)
    {
        IsApplicationPaused = paused;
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
            catch (Exception e) when (ExceptionHandler is not null)
            {
                ExceptionHandler(e, c);
            }
        }
    }

    /// <summary>Run a routine owned by <paramref name="owner"/>; it stops when the owner is destroyed or deactivated.</summary>
    public Coroutine StartCoroutine(Component owner, IEnumerator routine) => _coroutines.Start(owner, routine);

    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();

    public void StopAllCoroutines(Component owner) => _coroutines.StopAll(owner);

    private void FixedStep()
    {
        Time.InFixedStep = true;
        try
        {
            RunPhase(_fixedUpdate, PhaseMask.FixedUpdate);
            for (int i = 0; i < _fixedHooks.Count; i++)
                _fixedHooks[i].Step(Time.FixedDeltaTime);
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    private void RunStarts()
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
                    // Not live yet: it starts in the first frame it is.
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

    private bool _frameBeganPaused;

    private void RunPhase(List<Component> list, PhaseMask phase)
    {
        // Components added during the phase wait for the next frame (after their Start).
        int count = list.Count;
        bool paused = _frameBeganPaused;
        for (int i = 0; i < count; i++)
        {
            Component c = list[i];
            if (!c.Started || !c.IsLive || (paused && !c.RunsWhilePaused))
                continue;
            try
            {
                switch (phase)
                {
                    case PhaseMask.FixedUpdate: c.FixedUpdate(); break;
                    case PhaseMask.Update: c.Update(); break;
                    case PhaseMask.LateUpdate: c.LateUpdate(); break;
                }
            }
            catch (Exception e) when (ExceptionHandler is not null)
            {
                ExceptionHandler(e, c);
            }
        }
    }

    private void Invoke(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e) when (ExceptionHandler is not null)
        {
            ExceptionHandler(e, c);
        }
    }

    private void EndOfFrame()
    {
        if (_destroyLater.Count > 0)
        {
            double now = Time.TimeSinceStart;
            for (int i = _destroyLater.Count - 1; i >= 0; i--)
            {
                var (target, due) = _destroyLater[i];
                if (target.IsDestroyed)
                {
                    _destroyLater.RemoveAt(i);
                }
                else if (due <= now + 1e-6)
                {
                    _destroyLater.RemoveAt(i);
                    if (!target.IsDestroyPending)
                    {
                        target.IsDestroyPending = true;
                        _destroyNow.Add(target);
                    }
                }
            }
        }
        ApplyDestroys();
        if (_requestedScene is not null)
            ApplySceneLoad();
    }

    private void ApplyDestroys()
    {
        // OnDestroy may destroy more; take the list as it grows.
        for (int i = 0; i < _destroyNow.Count; i++)
            DestroyTree(_destroyNow[i]);
        _destroyNow.Clear();
        CompactIfDirty();
    }

    private void ApplySceneLoad()
    {
        string name = _requestedScene!;
        _requestedScene = null;
        // A pause belongs to the scene that paused.
        Time.Paused = false;
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject go = _objects[i];
            if (go.Transform.Parent is null && !go.SurvivesSceneLoad && !go.IsDestroyed)
            {
                go.IsDestroyPending = true;
                _destroyNow.Add(go);
            }
        }
        _destroyLater.RemoveAll(static d => !d.Target.SurvivesSceneLoad);
        ApplyDestroys();
        ActiveSceneName = name;
        SceneLoads++;
        BeginBuild();
        try
        {
            _scenes[name](this);
        }
        finally
        {
            EndBuild();
        }
    }

    private void DestroyTree(GameObject go)
    {
        if (go.IsDestroyed)
            return;
        // Children first, so a parent's OnDestroy still finds its own components intact.
        Transform t = go.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
            DestroyTree(t.GetChild(i).GameObject);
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
        go.IsDestroyed = true;
        Tags.Remove(go);
        go.Transform.DetachFromParentForDestroy();
        go.NotifyDestroyed();
        _listsDirty = true;
    }

    private void CompactIfDirty()
    {
        if (!_listsDirty)
            return;
        _listsDirty = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _fixedUpdate.RemoveAll(static c => c.IsDestroyed);
        _update.RemoveAll(static c => c.IsDestroyed);
        _lateUpdate.RemoveAll(static c => c.IsDestroyed);
        _pause.RemoveAll(static c => c.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
    }

    // ---------------------------------------------------------------- lifecycle plumbing

    internal void Register(Component c)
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

    internal void RefreshEnabled(Component c)
    {
        if (!c.Awoken || c.IsDestroyed)
            return;
        if (c.IsLive)
            NotifyEnabled(c);
        else
            NotifyDisabled(c);
    }

    internal void RefreshActive(GameObject go)
    {
        bool parentActive = go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        ApplyActive(go, parentActive && go.ActiveSelf);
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

    internal void OnParentChanging(GameObject go, GameObject? newParent)
    {
    }

    internal void OnParentChanged(GameObject go) => RefreshActive(go);

    internal void OnLayerChanged(GameObject go) => go.RaiseLayerChanged();
}

/// <summary>Runs with every fixed step, after the components' <c>FixedUpdate</c>.</summary>
public interface IFixedStepHook
{
    void Step(float fixedDeltaTime);

    /// <summary>Once a frame, after its fixed steps (there may be none) and before <c>Update</c>.</summary>
    void AfterFixedSteps()
    {
    }
}
