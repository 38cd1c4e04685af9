namespace Hopdash.Engine.Storage;

/// <summary>
/// Small named values that outlive the process (progress, names, choices). A read with a
/// default never writes the default; an integer is 32-bit signed; reading a key as the
/// other kind gives the default. Writes are durable when the call returns.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>
    /// Several writes as one change: <paramref name="change"/> makes them on the store it is
    /// given, whose reads see them. When it returns they are stored together (a process killed
    /// or a power cut leaves all of them or none); when it throws, none is.
    /// </summary>
    void Write(Action<IKeyValueStore> change);

    /// <summary>What went wrong when the store was opened (a file moved aside, saving off), or null.</summary>
    StoreProblem? OpenProblem => null;
}

/// <summary>A store that forgets everything at exit: tests, and the fallback when nothing can be saved.</summary>
public sealed class InMemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public InMemoryKeyValueStore(StoreProblem? openProblem = null) => OpenProblem = openProblem;

    public StoreProblem? OpenProblem { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetString(string key, string value) => _values[key] = value ?? throw new ArgumentNullException(nameof(value));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void Write(Action<IKeyValueStore> change)
    {
        foreach ((string key, object? value) in StoreBatch.Gather(this, change).Writes)
        {
            if (value is null)
                _values.Remove(key);
            else
                _values[key] = value;
        }
    }

    public int Count => _values.Count;

    /// <summary>Forget every value.</summary>
    public void Clear() => _values.Clear();
}
