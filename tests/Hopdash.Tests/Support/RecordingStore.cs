using Hopdash.Engine.Storage;

namespace Hopdash.Tests.Support;

/// <summary>A store that remembers the order of its writes.</summary>
internal sealed class RecordingStore : IKeyValueStore
{
    private readonly InMemoryKeyValueStore _inner = new();

    public List<string> Writes { get; } = new();

    public StoreProblem? OpenProblem => null;

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes.Add(key);
        _inner.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        Writes.Add(key);
        _inner.SetString(key, value);
    }

    public bool HasKey(string key) => _inner.HasKey(key);

    public void DeleteKey(string key) => _inner.DeleteKey(key);
}
