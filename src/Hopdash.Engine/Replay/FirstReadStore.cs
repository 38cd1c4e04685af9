using Hopdash.Engine.Storage;

namespace Hopdash.Engine.Replay;

/// <summary>
/// A store that passes everything to another and notes each value as it was when first read,
/// unless written before: what a race read from the store, which a replay gives a fresh game.
/// Keys are noted once, so a race's steady frames allocate nothing here.
/// </summary>
public sealed class FirstReadStore(IKeyValueStore under) : IKeyValueStore
{
    private readonly IKeyValueStore _under = under ?? throw new ArgumentNullException(nameof(under));
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> Ints => _ints;

    public IReadOnlyDictionary<string, string> Strings => _strings;

    public StoreProblem? OpenProblem => _under.OpenProblem;

    public int GetInt(string key, int defaultValue = 0)
    {
        Note(key);
        return _under.GetInt(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        Note(key);
        return _under.GetString(key, defaultValue);
    }

    public bool HasKey(string key)
    {
        Note(key);
        return _under.HasKey(key);
    }

    public void SetInt(string key, int value)
    {
        _seen.Add(key);
        _under.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        _seen.Add(key);
        _under.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        _seen.Add(key);
        _under.DeleteKey(key);
    }

    public void Write(Action<IKeyValueStore> change)
    {
        IReadOnlyList<(string Key, object? Value)> writes = StoreBatch.Gather(this, change).Writes;
        foreach ((string key, _) in writes)
            _seen.Add(key);
        _under.Write(s =>
        {
            foreach ((string key, object? value) in writes)
            {
                if (value is int i)
                    s.SetInt(key, i);
                else if (value is string text)
                    s.SetString(key, text);
                else
                    s.DeleteKey(key);
            }
        });
    }

    private void Note(string key)
    {
        if (_seen.Contains(key))
            return;
        _seen.Add(key);
        if (!_under.HasKey(key))
            return;
        // A read of the other kind gives the default, so two defaults tell the kinds apart.
        int a = _under.GetInt(key, 0), b = _under.GetInt(key, 1);
        if (a == b)
            _ints[key] = a;
        else
            _strings[key] = _under.GetString(key, "");
    }
}
