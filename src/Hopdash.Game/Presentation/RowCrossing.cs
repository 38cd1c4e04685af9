using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;

namespace Hopdash.Game.Presentation;

/// <summary>
/// Keeps sliding name rows legible while they pass one another. Each row is an opaque plate
/// that holds its own flag and name, so where two rows cross, the one drawn later hides the
/// other instead of printing its name over it; a climbing row is drawn over the rows that
/// are not, so the runner who overtakes passes over the one overtaken; and a row's flag and
/// name fade as a plate slides over it, so no half-covered name is left peeking out.
/// </summary>
public sealed class RowCrossing : Component
{
    /// <summary>A climb smaller than this in a frame is not a move (rounding of a row at rest).</summary>
    public const float Still = 1e-3f;

    private float[] _lastY = [];
    private bool[] _climbing = [];
    private float[] _plateHeight = [];
    private TextLabel?[] _names = [];
    private Image?[] _flags = [];
    private bool _seen;

    /// <summary>The rows, children of this object; the standings move them up and down.</summary>
    public GameObject?[] Rows { get; set; } = [];

    /// <summary>How much of row <paramref name="index"/>'s plate a row drawn over it covers now, 0 to 1.</summary>
    public float CoveredShare(int index)
    {
        if (Rows[index] is not { } row || row.Transform.Parent is not { } board)
            return 0f;
        float y = row.Transform.LocalPosition.Y;
        float height = PlateHeight(index);
        bool above = false;
        float covered = 0f;
        for (int c = 0; c < board.ChildCount; c++)
        {
            Transform sibling = board.GetChild(c);
            if (sibling == row.Transform)
            {
                above = true;
                continue;
            }
            if (!above || !sibling.GameObject.ActiveSelf || sibling.GameObject.GetComponent<Image>() is not { } plate)
                continue;
            float reach = (height + plate.Size.Y) / 2f - MathF.Abs(sibling.LocalPosition.Y - y);
            covered = MathF.Max(covered, MathF.Min(reach, MathF.Min(height, plate.Size.Y)) / height);
        }
        return Math.Clamp(covered, 0f, 1f);
    }

    protected override void LateUpdate()
    {
        if (_lastY.Length != Rows.Length)
            Learn();
        for (int i = 0; i < Rows.Length; i++)
        {
            if (Rows[i] is not { } row)
                continue;
            float y = row.Transform.LocalPosition.Y;
            _climbing[i] = _seen && y > _lastY[i] + Still;
            _lastY[i] = y;
        }
        _seen = true;
        for (int i = 0; i < Rows.Length; i++)
        {
            if (_climbing[i] && UnderAStill(i))
                Rows[i]!.Transform.SetAsLastSibling();
        }
        for (int i = 0; i < Rows.Length; i++)
        {
            // Gone by the time half the plate is under another: a sliver of a name reads as a glitch.
            byte alpha = (byte)(255f * Math.Clamp(1f - 2f * CoveredShare(i), 0f, 1f));
            if (_names[i] is { } name)
                name.Color = name.Color.WithAlpha(alpha);
            if (_flags[i] is { } flag)
                flag.Color = flag.Color.WithAlpha(alpha);
        }
    }

    /// <summary>Row <paramref name="index"/> is drawn under a row it overlaps that is not climbing.</summary>
    private bool UnderAStill(int index)
    {
        Transform row = Rows[index]!.Transform;
        if (row.Parent is not { } board)
            return false;
        bool above = false;
        for (int c = 0; c < board.ChildCount; c++)
        {
            Transform sibling = board.GetChild(c);
            if (sibling == row)
            {
                above = true;
                continue;
            }
            if (!above)
                continue;
            int other = Array.IndexOf(Rows, sibling.GameObject);
            if (other >= 0 && !_climbing[other] && MathF.Abs(sibling.LocalPosition.Y - row.LocalPosition.Y) < (PlateHeight(index) + PlateHeight(other)) / 2f)
                return true;
        }
        return false;
    }

    private float PlateHeight(int index) =>
        index < _plateHeight.Length && _plateHeight[index] > 0f ? _plateHeight[index] : Rows[index]?.GetComponent<Image>()?.Size.Y ?? 1f;

    private void Learn()
    {
        int n = Rows.Length;
        _lastY = new float[n];
        _climbing = new bool[n];
        _plateHeight = new float[n];
        _names = new TextLabel?[n];
        _flags = new Image?[n];
        _seen = false;
        for (int i = 0; i < n; i++)
        {
            if (Rows[i] is not { } row)
                continue;
            _plateHeight[i] = MathF.Max(1f, row.GetComponent<Image>()?.Size.Y ?? 1f);
            _names[i] = row.GetComponentInChildren<TextLabel>();
            _flags[i] = row.Transform.ChildCount > 0 ? FirstPicture(row.Transform) : null;
        }
    }

    private static Image? FirstPicture(Transform row)
    {
        for (int c = 0; c < row.ChildCount; c++)
        {
            if (row.GetChild(c).GameObject.GetComponent<Image>() is { } picture)
                return picture;
        }
        return null;
    }
}
