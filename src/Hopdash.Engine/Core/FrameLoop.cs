namespace Hopdash.Engine.Core;

/// <summary>
/// One frame of the runtime, in this order: the frame's time, the start hooks (what reads the
/// host's input for the frame: the cameras' shape), work posted from other threads, due
/// <c>Start</c> calls, 0..n fixed steps (<c>FixedUpdate</c>, then every
/// <see cref="IFixedStepHook"/>: physics and its trigger events), <c>Update</c>, coroutines,
/// <c>LateUpdate</c>, then the end of the frame: due destroys, then a requested scene load.
/// The host draws after the frame is over; nothing drawn feeds the next frame.
/// </summary>
internal sealed class FrameLoop
{
    private readonly Runtime _runtime;
    private readonly ComponentLifecycle _lifecycle;
    private readonly ObjectRegistry _objects;
    private readonly SceneLoader _scenes;
    private readonly CoroutineRunner _coroutines;
    private readonly List<IFixedStepHook> _fixedHooks = new(2);
    private readonly List<IFrameStartHook> _startHooks = new(2);
    private bool _beganPaused;

    public FrameLoop(Runtime runtime, ComponentLifecycle lifecycle, ObjectRegistry objects, SceneLoader scenes, CoroutineRunner coroutines)
    {
        _runtime = runtime;
        _lifecycle = lifecycle;
        _objects = objects;
        _scenes = scenes;
        _coroutines = coroutines;
    }

    /// <summary>Between the start and the end of a frame's logic: destroys and scene loads wait for its end.</summary>
    public bool InFrame { get; private set; }

    public void AddFixedStepHook(IFixedStepHook hook) => _fixedHooks.Add(hook);

    public void RemoveFixedStepHook(IFixedStepHook hook) => _fixedHooks.Remove(hook);

    public void AddFrameStartHook(IFrameStartHook hook) => _startHooks.Add(hook);

    public void Run(float deltaTime)
    {
        if (InFrame)
            throw new InvalidOperationException("A frame is already running.");
        InFrame = true;
        Time time = _runtime.Time;
        try
        {
            time.BeginFrame(deltaTime);
            // A pause or resume asked for during the frame holds from the next one: this frame's
            // time was already taken as paused or not, and its phases must agree with it.
            _beganPaused = time.Paused;
            for (int i = 0; i < _startHooks.Count; i++)
                _startHooks[i].FrameStarting(_runtime);
            _runtime.MainThread.Drain(_runtime);
            _lifecycle.RunStarts();
            int steps = time.TakeFixedSteps();
            for (int s = 0; s < steps; s++)
                FixedStep(time);
            // While paused the bodies are shown where the last running frame left them; placing
            // them ahead again would show a runner pressed into a wall that its controller,
            // paused too, no longer holds back.
            if (!_beganPaused)
            {
                for (int i = 0; i < _fixedHooks.Count; i++)
                    _fixedHooks[i].AfterFixedSteps();
            }
            _lifecycle.RunStarts();
            _lifecycle.RunUpdate(_beganPaused);
            if (!_beganPaused)
                _coroutines.Tick();
            _lifecycle.RunLateUpdate(_beganPaused);
        }
        finally
        {
            InFrame = false;
        }
        _objects.EndOfFrame();
        _scenes.EndOfFrame();
    }

    private void FixedStep(Time time)
    {
        time.InFixedStep = true;
        try
        {
            _lifecycle.RunFixedUpdate(_beganPaused);
            for (int i = 0; i < _fixedHooks.Count; i++)
                _fixedHooks[i].Step(time.FixedDeltaTime);
        }
        finally
        {
            time.InFixedStep = false;
        }
    }
}
