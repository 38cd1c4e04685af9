using Hopdash.Engine.Core;

namespace Hopdash.Engine.Animation;

/// <summary>
/// Named animation parameters. Game code only sets them; the renderer and the figure's
/// pose player read them to choose what to show. An unknown name is simply created.
/// </summary>
/// <remarks>
/// An animator has a handful of parameters, set every frame under the same constant names, so
/// they are kept in short lists searched by reference first: cheaper than hashing the name.
/// </remarks>
public sealed class Animator : Component
{
    private Parameters<bool> _bools = new();
    private Parameters<int> _ints = new();
    private Parameters<float> _floats = new();

    /// <summary>Playback rate of whatever the animator drives.</summary>
    public float Speed { get; set; } = 1f;

    public void SetBool(string name, bool value) => _bools.Set(name, value);

    public void SetInteger(string name, int value) => _ints.Set(name, value);

    public void SetFloat(string name, float value) => _floats.Set(name, value);

    public bool GetBool(string name) => _bools.TryGet(name, out bool v) && v;

    public int GetInteger(string name) => _ints.TryGet(name, out int v) ? v : 0;

    public float GetFloat(string name) => _floats.TryGet(name, out float v) ? v : 0f;

    public bool HasParameter(string name) => _bools.Find(name) >= 0 || _ints.Find(name) >= 0 || _floats.Find(name) >= 0;

    private struct Parameters<T>
    {
        private string[] _names;
        private T[] _values;
        private int _count;

        public Parameters()
        {
            _names = new string[4];
            _values = new T[4];
        }

        public readonly int Find(string name)
        {
            ArgumentNullException.ThrowIfNull(name);
            for (int i = 0; i < _count; i++)
            {
                if (ReferenceEquals(_names[i], name))
                    return i;
            }
            for (int i = 0; i < _count; i++)
            {
                if (string.Equals(_names[i], name, StringComparison.Ordinal))
                    return i;
            }
            return -1;
        }

        public void Set(string name, T value)
        {
            int i = Find(name);
            if (i < 0)
            {
                if (_count == _names.Length)
                {
                    Array.Resize(ref _names, _count * 2);
                    Array.Resize(ref _values, _count * 2);
                }
                i = _count++;
                _names[i] = name;
            }
            _values[i] = value;
        }

        public readonly bool TryGet(string name, out T value)
        {
            int i = Find(name);
            value = i >= 0 ? _values[i] : default!;
            return i >= 0;
        }
    }
}
