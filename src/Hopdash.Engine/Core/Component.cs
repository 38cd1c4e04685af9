using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Hopdash.Engine.Input;
using Hopdash.Engine.Physics;

namespace Hopdash.Engine.Core;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The runtime calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is built or instantiated (after the whole
/// template or scene is built), or when an inactive object is first activated;</item>
/// <item><see cref="OnEnable"/> each time the component becomes live (after Awake);</item>
/// <item><see cref="Start"/> once, at the start of the first frame in which the component is live;</item>
/// <item>each frame: <see cref="FixedUpdate"/> for every fixed step, with trigger events after each
/// physics step, then <see cref="Update"/>, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when deactivated or disabled, <see cref="OnDestroy"/> when destroyed
/// at the end of a frame.</item>
/// </list>
/// <see cref="OnApplicationPause"/> arrives between frames, when the host is minimised or restored.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableNotified;
    internal bool StartQueued;
    internal PhaseMask Phases;

    // The throw lives apart so that this getter, read everywhere in a frame, is inlined.
    public GameObject GameObject => _gameObject ?? NotAttached();

    public Transform Transform => GameObject.Transform;

    public Runtime Runtime => GameObject.Runtime;

    /// <summary>Frame and physics time.</summary>
    protected Time Time => GameObject.Runtime.Time;

    /// <summary>The game's seeded random source.</summary>
    protected GameRandom Random => GameObject.Runtime.Random;

    /// <summary>This frame's input.</summary>
    protected InputState Input => GameObject.Runtime.Input;

    public string Tag => GameObject.Tag;

    public bool IsDestroyed => _gameObject is null || _gameObject.IsDestroyed;

    /// <summary>A disabled component gets no frame calls; its object stays as it is.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            _gameObject?.Runtime.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, awake, and on an object active in the hierarchy.</summary>
    public bool IsLive
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _enabled && Awoken && _gameObject is { ActiveInHierarchy: true, IsDestroyed: false };
    }

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    [DoesNotReturn]
    private static GameObject NotAttached() => throw new InvalidOperationException("The component is not attached to an object.");

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Run a routine that yields <c>null</c> (next frame), <see cref="WaitForSeconds"/> or <see cref="WaitUntil"/>; it stops when this component stops being live.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => Runtime.StartCoroutine(this, routine);

    public void StopAllCoroutines() => Runtime.StopAllCoroutines(this);

    /// <summary>
    /// Keeps its frame steps while game time is paused (<see cref="Time.Paused"/>): the UI that
    /// runs a pause card, the notice strip. Everything else waits where it stands, since a frame
    /// step may act whatever the frame's length (set a velocity, decide a jump).
    /// </summary>
    protected internal virtual bool RunsWhilePaused => false;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
}

[Flags]
internal enum PhaseMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Triggers = 8,
    Pause = 16,
}
