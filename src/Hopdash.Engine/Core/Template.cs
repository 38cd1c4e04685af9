namespace Hopdash.Engine.Core;

/// <summary>
/// A prefab: a name and a builder that fills a fresh root object with children, components
/// and their values. <see cref="Runtime.Instantiate(Template, System.Numerics.Vector3, float, Transform?)"/>
/// runs the builder and then the creation steps, so components see the values the builder set.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    internal void Build(GameObject root) => _build(root);

    public override string ToString() => Name;
}
