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
/// The work is shared by collaborators that each own their state: the objects alive and the
/// destroys that wait (<see cref="ObjectRegistry"/>), the components' lifecycle
/// (<see cref="ComponentLifecycle"/>), the scenes and the load that waits
/// (<see cref="SceneLoader"/>) and the frame (<see cref="FrameLoop"/>, which says the order).
/// </remarks>
public sealed class Runtime
{
    private readonly CoroutineRunner _coroutines;
    private readonly ObjectRegistry _objects;
    private readonly SceneLoader _scenes;
    private readonly FrameLoop _frame;

    public Runtime(ulong seed = 1, IKeyValueStore? store = null, DevLog? log = null)
    {
        Random = new GameRandom(seed);
        Store = store ?? new InMemoryKeyValueStore();
        Log = log ?? new DevLog();
        Tags = new TagIndex();
        _coroutines = new CoroutineRunner(this);
        Lifecycle = new ComponentLifecycle(this, _coroutines);
        _objects = new ObjectRegistry(this, Lifecycle);
        _scenes = new SceneLoader(this, _objects, Lifecycle);
        _frame = new FrameLoop(this, Lifecycle, _objects, _scenes, _coroutines);
    }

    public Time Time { get; } = new();

    public GameRandom Random { get; }

    public InputState Input { get; } = new();

    public IKeyValueStore Store { get; set; }

    public DevLog Log { get; }

    public ServiceRegistry Services { get; } = new();

    public TagIndex Tags { get; }

    /// <summary>The scene last loaded, or null before any.</summary>
    public string? ActiveSceneName => _scenes.ActiveSceneName;

    /// <summary>Scenes loaded so far; a reload of the same scene counts too.</summary>
    public int SceneLoads => _scenes.Loads;

    /// <summary>
    /// Where a component's exception goes. Unset, it propagates (tests see it at once);
    /// the desktop program reports it and the frame goes on with the next component.
    /// </summary>
    public Action<Exception, Component?>? ExceptionHandler { get; set; }

    /// <summary>Objects alive now (destroyed ones are gone after the frame that destroyed them).</summary>
    public int ObjectCount => _objects.All.Count;

    /// <summary>Work posted from other threads (a web request's answer) runs here, at the start of a frame.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>The components' lifecycle, for the objects and components that report to it.</summary>
    internal ComponentLifecycle Lifecycle { get; }

    // ---------------------------------------------------------------- objects

    /// <summary>A new empty object, active, under <paramref name="parent"/> or at the root.</summary>
    public GameObject CreateObject(string name, Transform? parent = null) => _objects.Create(name, parent);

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
    public void BeginBuild() => Lifecycle.BeginBuild();

    public void EndBuild() => Lifecycle.EndBuild();

    /// <summary>Remove an object and its children at the end of this frame, or once <paramref name="delay"/> seconds of game time have passed.</summary>
    public void Destroy(GameObject? target, float delay = 0f) => _objects.Destroy(target, delay, _frame.InFrame);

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
    public IReadOnlyList<GameObject> Objects => _objects.All;

    // ---------------------------------------------------------------- scenes

    public void RegisterScene(string name, Action<Runtime> builder) => _scenes.Register(name, builder);

    public bool HasScene(string name) => _scenes.Has(name);

    /// <summary>Load a scene after the current frame ends (at once when called between frames).</summary>
    public void LoadScene(string name) => _scenes.Request(name, _frame.InFrame);

    /// <summary>The game asked to end (the menu's Quit); the host closes the window at the end of the frame.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>Ask the host to close the game after this frame. Everything stored is already on disk.</summary>
    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>True when a scene load waits for the end of the frame.</summary>
    public bool IsSceneLoadPending => _scenes.IsLoadPending;

    // ---------------------------------------------------------------- frames

    /// <summary>Physics (and anything else that must run with each fixed step) plugs in here.</summary>
    public void AddFixedStepHook(IFixedStepHook hook) => _frame.AddFixedStepHook(hook);

    public void RemoveFixedStepHook(IFixedStepHook hook) => _frame.RemoveFixedStepHook(hook);

    /// <summary>What reads the host's input for the frame before its logic runs (the cameras' shape) plugs in here.</summary>
    public void AddFrameStartHook(IFrameStartHook hook) => _frame.AddFrameStartHook(hook);

    /// <summary>Run one whole frame of <paramref name="deltaTime"/> seconds. The host has filled <see cref="Input"/>.</summary>
    public void Frame(float deltaTime) => _frame.Run(deltaTime);

    /// <summary>The host lost (true) or regained (false) focus: tell every live component that listens.</summary>
    public void SetApplicationPaused(bool paused) => Lifecycle.NotifyPause(paused);

    /// <summary>Run a routine owned by <paramref name="owner"/>; it stops when the owner is destroyed or deactivated.</summary>
    public Coroutine StartCoroutine(Component owner, IEnumerator routine) => _coroutines.Start(owner, routine);

    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();

    public void StopAllCoroutines(Component owner) => _coroutines.StopAll(owner);
}
