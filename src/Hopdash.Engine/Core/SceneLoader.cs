namespace Hopdash.Engine.Core;

/// <summary>
/// The scenes by name and the load that waits for the end of the frame. A load takes away
/// every root object not kept across loads, lifts a pause (it belongs to the scene that
/// paused), then builds the scene with its creation steps held until it is whole.
/// </summary>
internal sealed class SceneLoader
{
    private readonly Runtime _runtime;
    private readonly ObjectRegistry _objects;
    private readonly ComponentLifecycle _lifecycle;
    private readonly Dictionary<string, Action<Runtime>> _builders = new(StringComparer.Ordinal);
    private string? _requested;

    public SceneLoader(Runtime runtime, ObjectRegistry objects, ComponentLifecycle lifecycle)
    {
        _runtime = runtime;
        _objects = objects;
        _lifecycle = lifecycle;
    }

    /// <summary>The scene last loaded, or null before any.</summary>
    public string? ActiveSceneName { get; private set; }

    /// <summary>Scenes loaded so far; a reload of the same scene counts too.</summary>
    public int Loads { get; private set; }

    public bool IsLoadPending => _requested is not null;

    public void Register(string name, Action<Runtime> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _builders[name] = builder;
    }

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Load a scene after the current frame ends (at once between frames).</summary>
    public void Request(string name, bool inFrame)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        _requested = name;
        if (!inFrame)
            Load();
    }

    /// <summary>The end of a frame: the scene asked for during it, if any, loads now.</summary>
    public void EndOfFrame()
    {
        if (_requested is not null)
            Load();
    }

    private void Load()
    {
        string name = _requested!;
        _requested = null;
        _runtime.Time.Paused = false;
        _objects.UnloadScene();
        ActiveSceneName = name;
        Loads++;
        _lifecycle.BeginBuild();
        try
        {
            _builders[name](_runtime);
        }
        finally
        {
            _lifecycle.EndBuild();
        }
    }
}
