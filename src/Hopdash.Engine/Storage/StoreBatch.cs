namespace Hopdash.Engine.Storage;

/// <summary>
/// The writes of one <see cref="IKeyValueStore.Write"/> while it is being made: its reads see
/// them over the store beneath, and nothing reaches that store until the change is over.
/// </summary>
public sealed class StoreBatch : IKeyValueStore
{
    private readonly IKeyValueStore _under;
    private readonly List<(string Key, object? Value)> _writes = new();
    private readonly Dictionary<string, object?> _latest = new(StringComparer.Ordinal);

    public StoreBatch(IKeyValueStore under) => _under = under ?? throw new ArgumentNullException(nameof(under));

    /// <summary>Every write in the order it was made, a key written twice twice; a null value is a deletion.</summary>
    public IReadOnlyList<(string Key, object? Value)> Writes => _writes;

    public StoreProblem? OpenProblem => _under.OpenProblem;

    /// <summary>Run <paramref name="change"/> on a new batch over <paramref name="store"/>; when it throws, the batch is dropped with it.</summary>
    public static StoreBatch Gather(IKeyValueStore store, Action<IKeyValueStore> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        var batch = new StoreBatch(store);
        change(batch);
        return batch;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_latest.TryGetValue(key, out object? v))
            return _under.GetInt(key, defaultValue);
        return v is int i ? i : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_latest.TryGetValue(key, out object? v))
            return _under.GetString(key, defaultValue);
        return v is string s ? s : defaultValue;
    }

    public bool HasKey(string key) => _latest.TryGetValue(key, out object? v) ? v is not null : _under.HasKey(key);

    public void SetInt(string key, int value) => Add(key, value);

    public void SetString(string key, string value) => Add(key, value ?? throw new ArgumentNullException(nameof(value)));

    public void DeleteKey(string key) => Add(key, null);

    /// <summary>A change made inside a change is part of it.</summary>
    public void Write(Action<IKeyValueStore> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        change(this);
    }

    private void Add(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _writes.Add((key, value));
        _latest[key] = value;
    }
}
