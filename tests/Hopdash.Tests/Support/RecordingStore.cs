using Hopdash.Engine.Storage;

namespace Hopdash.Tests.Support;

/// <summary>A store that remembers the order of its writes, over a store in memory or the one given.</summary>
internal sealed class RecordingStore(IKeyValueStore? inner = null) : IKeyValueStore
{
    private readonly IKeyValueStore _inner = inner ?? new InMemoryKeyValueStore();

    public List<string> Writes { get; } = new();

    public StoreProblem? OpenProblem => _inner.OpenProblem;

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

    /// <summary>The change's writes are recorded in their order and reach the store beneath as one change.</summary>
    public void Write(Action<IKeyValueStore> change)
    {
        StoreBatch batch = StoreBatch.Gather(this, change);
        _inner.Write(under =>
        {
            foreach ((string key, object? value) in batch.Writes)
            {
                if (value is null)
                {
                    under.DeleteKey(key);
                    continue;
                }
                Writes.Add(key);
                if (value is int i)
                    under.SetInt(key, i);
                else
                    under.SetString(key, (string)value);
            }
        });
    }
}
