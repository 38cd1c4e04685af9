using Hopdash.Engine.Storage;

namespace Hopdash.Game.Party;

/// <summary>
/// The store a party plays on: it reads the solo progress through, and keeps every write to
/// itself. The race and its results run exactly as in a solo race, rewards and all, and the
/// solo progress cannot change because nothing ever reaches it.
/// </summary>
public sealed class PartyStore(IKeyValueStore solo) : IKeyValueStore
{
    private readonly Dictionary<string, object?> _own = new(StringComparer.Ordinal);

    /// <summary>The solo store beneath, never written.</summary>
    public IKeyValueStore Solo { get; } = solo ?? throw new ArgumentNullException(nameof(solo));

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_own.TryGetValue(key, out object? v))
            return Solo.GetInt(key, defaultValue);
        return v is int i ? i : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_own.TryGetValue(key, out object? v))
            return Solo.GetString(key, defaultValue);
        return v is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value) => _own[key] = value;

    public void SetString(string key, string value) => _own[key] = value ?? throw new ArgumentNullException(nameof(value));

    public bool HasKey(string key) => _own.TryGetValue(key, out object? v) ? v is not null : Solo.HasKey(key);

    /// <summary>Hides the key from this store's readers; the solo value stays.</summary>
    public void DeleteKey(string key) => _own[key] = null;

    public void Write(Action<IKeyValueStore> change)
    {
        foreach ((string key, object? value) in StoreBatch.Gather(this, change).Writes)
            _own[key] = value;
    }

    /// <summary>Forget the party's own writes: the next race starts from the solo progress again.</summary>
    public void Reset() => _own.Clear();
}
