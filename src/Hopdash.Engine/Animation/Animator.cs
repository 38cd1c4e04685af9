namespace Hopdash.Engine;

/// <summary>
/// Named animation parameters. Game code only sets them; the renderer and the figure's
/// pose player read them to choose what to show. An unknown name is simply created.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>Playback rate of whatever the animator drives.</summary>
    public float Speed { get; set; } = 1f;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public void SetInteger(string name, int value) => _ints[name] = value;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    public int GetInteger(string name) => _ints.TryGetValue(name, out int v) ? v : 0;

    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;

    public bool HasParameter(string name) => _bools.ContainsKey(name) || _ints.ContainsKey(name) || _floats.ContainsKey(name);
}
