namespace Hopdash.Engine.Core;

/// <summary>
/// Every object alive, in creation order, and the destroys that wait: those due at the end of
/// the frame, and those after a delay of game time. A destroyed object's children go first, so
/// a parent's <c>OnDestroy</c> still finds its own components intact; the destroyed leave the
/// lists once the destroys are done.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly Runtime _runtime;
    private readonly ComponentLifecycle _lifecycle;
    private readonly List<GameObject> _objects = new(256);
    private readonly List<GameObject> _destroyNow = new(16);
    private readonly List<(GameObject Target, double Due)> _destroyLater = new(16);
    private bool _listsDirty;

    public ObjectRegistry(Runtime runtime, ComponentLifecycle lifecycle)
    {
        _runtime = runtime;
        _lifecycle = lifecycle;
    }

    public IReadOnlyList<GameObject> All => _objects;

    public GameObject Create(string name, Transform? parent)
    {
        var go = new GameObject(_runtime, name);
        _objects.Add(go);
        _runtime.Tags.Add(go);
        if (parent is not null)
            go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>Destroy at the end of the frame (at once between frames), or once <paramref name="delay"/> seconds of game time have passed.</summary>
    public void Destroy(GameObject? target, float delay, bool inFrame)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending)
            return;
        if (delay > 0f)
        {
            _destroyLater.Add((target, _runtime.Time.TimeSinceStart + delay));
            return;
        }
        target.IsDestroyPending = true;
        _destroyNow.Add(target);
        if (!inFrame)
            ApplyDestroys();
    }

    /// <summary>The end of a frame: the delayed destroys now due join this frame's, and all of them are done.</summary>
    public void EndOfFrame()
    {
        if (_destroyLater.Count > 0)
        {
            double now = _runtime.Time.TimeSinceStart;
            for (int i = _destroyLater.Count - 1; i >= 0; i--)
            {
                var (target, due) = _destroyLater[i];
                if (target.IsDestroyed)
                {
                    _destroyLater.RemoveAt(i);
                }
                else if (due <= now + 1e-6)
                {
                    _destroyLater.RemoveAt(i);
                    if (!target.IsDestroyPending)
                    {
                        target.IsDestroyPending = true;
                        _destroyNow.Add(target);
                    }
                }
            }
        }
        ApplyDestroys();
    }

    /// <summary>A scene load: every root object not kept across loads goes now, and the delayed destroys of what goes.</summary>
    public void UnloadScene()
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject go = _objects[i];
            if (go.Transform.Parent is null && !go.SurvivesSceneLoad && !go.IsDestroyed)
            {
                go.IsDestroyPending = true;
                _destroyNow.Add(go);
            }
        }
        _destroyLater.RemoveAll(static d => !d.Target.SurvivesSceneLoad);
        ApplyDestroys();
    }

    private void ApplyDestroys()
    {
        // OnDestroy may destroy more; take the list as it grows.
        for (int i = 0; i < _destroyNow.Count; i++)
            DestroyTree(_destroyNow[i]);
        _destroyNow.Clear();
        if (!_listsDirty)
            return;
        _listsDirty = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _lifecycle.DropDestroyed();
    }

    private void DestroyTree(GameObject go)
    {
        if (go.IsDestroyed)
            return;
        Transform t = go.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
            DestroyTree(t.GetChild(i).GameObject);
        _lifecycle.TearDown(go);
        go.IsDestroyed = true;
        _runtime.Tags.Remove(go);
        go.Transform.DetachFromParentForDestroy();
        go.NotifyDestroyed();
        _listsDirty = true;
    }
}
