namespace Hopdash.Engine.Core;

/// <summary>
/// Objects by tag, in creation order. Look-ups walk only the objects carrying that tag
/// and skip the inactive ones, so a per-frame "find the player" costs a few checks.
/// </summary>
public sealed class TagIndex
{
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);

    internal void Add(GameObject go) => ListFor(go.Tag).Add(go);

    internal void Remove(GameObject go)
    {
        if (_byTag.TryGetValue(go.Tag, out List<GameObject>? list))
            list.Remove(go);
    }

    internal void Retag(GameObject go, string oldTag, string newTag)
    {
        if (go.IsDestroyed)
            return;
        if (_byTag.TryGetValue(oldTag, out List<GameObject>? old))
            old.Remove(go);
        // Keep creation order within the new tag is not needed by anyone; appending is enough.
        ListFor(newTag).Add(go);
    }

    public GameObject? FindFirstActive(string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<GameObject>? list))
            return null;
        for (int i = 0; i < list.Count; i++)
        {
            GameObject go = list[i];
            if (go.ActiveInHierarchy && !go.IsDestroyed)
                return go;
        }
        return null;
    }

    public void FindAllActive(string tag, List<GameObject> results)
    {
        results.Clear();
        if (!_byTag.TryGetValue(tag, out List<GameObject>? list))
            return;
        for (int i = 0; i < list.Count; i++)
        {
            GameObject go = list[i];
            if (go.ActiveInHierarchy && !go.IsDestroyed)
                results.Add(go);
        }
    }

    /// <summary>How many objects carry the tag, active or not.</summary>
    public int CountAll(string tag) => _byTag.TryGetValue(tag, out List<GameObject>? list) ? list.Count : 0;

    private List<GameObject> ListFor(string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<GameObject>? list))
        {
            list = new List<GameObject>(4);
            _byTag[tag] = list;
        }
        return list;
    }
}
