namespace Hopdash.Engine.Core;

/// <summary>
/// A thing in the scene: a name, a tag, a layer (0-31), an active flag, a transform with
/// its place in the hierarchy, and components. Objects are made through the
/// <see cref="Runtime"/> (or a template) and removed by <see cref="Runtime.Destroy(GameObject, float)"/>.
/// </summary>
public sealed class GameObject
{
    /// <summary>The tag of an object nobody looks up.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private string _tag = Untagged;
    private int _layer;
    private bool _activeSelf = true;

    internal GameObject(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
    }

    public Runtime Runtime { get; }

    public Transform Transform { get; }

    public string Name { get; set; }

    /// <summary>Compared exactly, letter case included.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            value ??= Untagged;
            if (value == _tag)
                return;
            string old = _tag;
            _tag = value;
            Runtime.Tags.Retag(this, old, value);
        }
    }

    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            if (value == _layer)
                return;
            _layer = value;
            RaiseLayerChanged();
        }
    }

    /// <summary>This object's own flag; it is live only when every parent is active too.</summary>
    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; internal set; } = true;

    /// <summary>Marked for removal or already removed; destroyed objects keep working until the frame ends.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsDestroyPending { get; set; }

    /// <summary>Carried over when another scene loads (only root objects can be).</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    public int ComponentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        Runtime.Lifecycle.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>
    /// Attach a component. Its creation step runs now when the object is live and nothing is
    /// being built; while a template or scene is built it runs when the building ends, so
    /// values set after adding are seen by it.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed)
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Attach(this);
        _components.Add(component);
        Runtime.Lifecycle.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t)
                return t;
        }
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        T? own = GetComponent<T>();
        if (own is not null)
            return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and below it, in depth-first order.</summary>
    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t)
                results.Add(t);
        }
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results);
    }

    /// <summary>Raised when the layer changes (physics refreshes its collision filter).</summary>
    internal event Action<GameObject>? LayerChanged;

    /// <summary>Raised once, when the object is removed at the end of a frame.</summary>
    internal event Action<GameObject>? Destroyed;

    private void RaiseLayerChanged() => LayerChanged?.Invoke(this);

    internal void NotifyDestroyed()
    {
        Destroyed?.Invoke(this);
        Destroyed = null;
        LayerChanged = null;
    }

    public override string ToString() => $"{Name} [{Tag}]";
}
