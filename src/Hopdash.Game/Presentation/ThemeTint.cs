using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;

namespace Hopdash.Game.Presentation;

/// <summary>
/// Sits on a tile layer and gives its colour to pictures drawn apart from the grid (a crate
/// in one piece, a ledge's edge), so the race's colour theme paints them with the layer.
/// Works only when the colour changes, so a race frame costs one comparison.
/// </summary>
public sealed class ThemeTint : Component
{
    private readonly List<SpriteRenderer> _followers = new(16);
    private TileLayer? _layer;
    private Color32 _applied;
    private bool _appliedOnce;

    public void Add(SpriteRenderer picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        _followers.Add(picture);
        _appliedOnce = false;
    }

    public IReadOnlyList<SpriteRenderer> Followers => _followers;

    protected override void Awake() => _layer = GetComponent<TileLayer>();

    protected override void LateUpdate()
    {
        if (_layer is null)
            return;
        Color32 colour = _layer.Color;
        if (_appliedOnce && colour == _applied)
            return;
        for (int i = 0; i < _followers.Count; i++)
            _followers[i].Color = colour;
        _applied = colour;
        _appliedOnce = true;
    }
}
