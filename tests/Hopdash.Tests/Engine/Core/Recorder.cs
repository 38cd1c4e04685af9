/*
 * Turns lifecycle calls into text that tests can compare. Several recorders may be given one
 * shared Log and different Labels, which puts their calls into a single order; Log and Label
 * should be set before AddComponent, as Awake may run inside it.
 */
using Hopdash.Engine.Core;

namespace Hopdash.Tests.Engine.Core;

/// <summary>A component that writes "label.Event" for each lifecycle call it receives.</summary>
internal sealed class Recorder : Component
{
    public List<string> Log { get; set; } = new();
    public string Label { get; set; } = "r";
    public int Value { get; set; }
    /// <summary>
    /// Starts at -1, so an Awake that never ran differs from one that saw the default Value of 0.
    /// </summary>
    public int SeenInAwake { get; private set; } = -1;
    public float FixedDeltaSeen { get; private set; }

    private void Add(string what) => Log.Add($"{Label}.{what}");

    protected internal override void Awake() { SeenInAwake = Value; Add("Awake"); }
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    /// <summary>
    /// DeltaTime is captured here because it stands for the fixed step during this call.
    /// </summary>
    protected internal override void FixedUpdate() { FixedDeltaSeen = Time.DeltaTime; Add("FixedUpdate"); }
    protected internal override void Update() => Add("Update");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Add($"Pause({paused})");
}
