using Hopdash.Engine.Core;
using Hopdash.Engine.UI;

namespace Hopdash.Game.Presentation;

/// <summary>
/// Draws the standings' name rows so they read at every moment. The standings slide each row
/// to its place slot and read the places from where the rows stand; what the player sees of a
/// row is its plate (an opaque card holding its flag and name), a child of the row that shows
/// the rows' order calmly: two rows trade places on the board only once one has clearly passed
/// the other (<see cref="Margin"/>; the rows of runners neck and neck see-saw many times a
/// second), and each plate glides to its place's slot. Where two plates cross, the climbing
/// one is drawn over the other, whose flag and name fade while it is covered, so no name ever
/// prints over another.
/// </summary>
public sealed class StandingsPlates : Component
{
    /// <summary>How far a row must stand above the row shown over it before their plates trade places.</summary>
    public const float Margin = 8f;

    /// <summary>Seconds a plate takes to close about two thirds of the way to its slot.</summary>
    public const float Glide = 0.07f;

    /// <summary>A move smaller than this in a frame is no move.</summary>
    public const float Still = 1e-3f;

    private int[] _shown = [];
    private float[] _drawnY = [];
    private float[] _lastDrawnY = [];
    private Transform?[] _plates = [];
    private Image?[] _pictures = [];
    private TextLabel?[] _names = [];
    private Image?[] _flags = [];
    private bool _started;

    /// <summary>The standings' rows, by runner; each holds its plate as its first child.</summary>
    public GameObject?[] Rows { get; set; } = [];

    /// <summary>The heights of the place slots, first place first, in the rows' units.</summary>
    public float[] Slots { get; set; } = [];

    /// <summary>Where row <paramref name="index"/>'s plate is drawn, in the rows' units.</summary>
    public float DrawnY(int index) => index < _drawnY.Length ? _drawnY[index] : 0f;

    /// <summary>The place the plates show for row <paramref name="index"/>, 1 to 4.</summary>
    public int ShownPlace(int index) => Array.IndexOf(_shown, index) + 1;

    /// <summary>How much of row <paramref name="index"/>'s plate a plate drawn over it covers now, 0 to 1.</summary>
    public float CoveredShare(int index)
    {
        if (index >= _plates.Length || _plates[index] is not { } mine)
            return 0f;
        float covered = 0f;
        for (int j = 0; j < _plates.Length; j++)
        {
            if (j == index || _plates[j] is null || DrawOrder(j) < DrawOrder(index))
                continue;
            float reach = (Height(index) + Height(j)) / 2f - MathF.Abs(_drawnY[j] - _drawnY[index]);
            covered = MathF.Max(covered, MathF.Min(reach, MathF.Min(Height(index), Height(j))) / Height(index));
        }
        return Math.Clamp(covered, 0f, 1f);
    }

    protected override void LateUpdate()
    {
        if (_shown.Length != Rows.Length)
            Learn();
        if (_shown.Length == 0)
            return;
        if (_started)
            TradePlaces();
        else
            SortByHeight();

        float k = _started ? 1f - MathF.Exp(-Time.DeltaTime / Glide) : 1f;
        for (int rank = 0; rank < _shown.Length; rank++)
        {
            int i = _shown[rank];
            _lastDrawnY[i] = _drawnY[i];
            float slot = rank < Slots.Length ? Slots[rank] : RowY(i);
            _drawnY[i] += (slot - _drawnY[i]) * k;
            if (_plates[i] is { } plate)
                plate.LocalPosition = plate.LocalPosition with { Y = _drawnY[i] - RowY(i) };
        }
        _started = true;

        // A climbing plate passes over the plates it overtakes.
        for (int i = 0; i < _plates.Length; i++)
        {
            if (Climbing(i) && UnderAStill(i))
                Rows[i]!.Transform.SetAsLastSibling();
        }
        for (int i = 0; i < _plates.Length; i++)
        {
            // Gone by the time half the plate is under another: a sliver of a name reads as a glitch.
            byte alpha = (byte)(255f * Math.Clamp(1f - 2f * CoveredShare(i), 0f, 1f));
            if (_names[i] is { } name)
                name.Color = name.Color.WithAlpha(alpha);
            if (_flags[i] is { } flag)
                flag.Color = flag.Color.WithAlpha(alpha);
        }
    }

    private float RowY(int i) => Rows[i]?.Transform.LocalPosition.Y ?? 0f;

    private bool Climbing(int i) => _plates[i] is not null && _drawnY[i] > _lastDrawnY[i] + Still;

    private float Height(int i) => MathF.Max(1f, _pictures[i]?.Size.Y ?? 1f);

    /// <summary>Where the row stands among its siblings, the later drawn over the earlier.</summary>
    private int DrawOrder(int i)
    {
        Transform row = Rows[i]!.Transform;
        if (row.Parent is not { } board)
            return 0;
        for (int c = 0; c < board.ChildCount; c++)
        {
            if (board.GetChild(c) == row)
                return c;
        }
        return 0;
    }

    /// <summary>Plate <paramref name="i"/> is drawn under a plate it overlaps that is not climbing.</summary>
    private bool UnderAStill(int i)
    {
        for (int j = 0; j < _plates.Length; j++)
        {
            if (j != i && _plates[j] is not null && !Climbing(j) && DrawOrder(j) > DrawOrder(i)
                && MathF.Abs(_drawnY[j] - _drawnY[i]) < (Height(i) + Height(j)) / 2f)
                return true;
        }
        return false;
    }

    /// <summary>The shown order: the rows from the highest down.</summary>
    private void SortByHeight()
    {
        for (int a = 1; a < _shown.Length; a++)
        {
            int row = _shown[a];
            int b = a - 1;
            while (b >= 0 && RowY(_shown[b]) < RowY(row))
            {
                _shown[b + 1] = _shown[b];
                b--;
            }
            _shown[b + 1] = row;
        }
    }

    /// <summary>Neighbours on the board trade places where the lower row has clearly passed the upper.</summary>
    private void TradePlaces()
    {
        for (int pass = 0; pass < _shown.Length; pass++)
        {
            bool traded = false;
            for (int r = 1; r < _shown.Length; r++)
            {
                (int upper, int lower) = (_shown[r - 1], _shown[r]);
                if (RowY(lower) > RowY(upper) + Margin)
                {
                    (_shown[r - 1], _shown[r]) = (lower, upper);
                    traded = true;
                }
            }
            if (!traded)
                return;
        }
    }

    private void Learn()
    {
        int n = Rows.Length;
        _shown = new int[n];
        _drawnY = new float[n];
        _lastDrawnY = new float[n];
        _plates = new Transform?[n];
        _pictures = new Image?[n];
        _names = new TextLabel?[n];
        _flags = new Image?[n];
        _started = false;
        for (int i = 0; i < n; i++)
        {
            _shown[i] = i;
            if (Rows[i] is not { } row || row.Transform.ChildCount == 0)
                continue;
            Transform plate = row.Transform.GetChild(0);
            _plates[i] = plate;
            _pictures[i] = plate.GameObject.GetComponent<Image>();
            _names[i] = plate.GameObject.GetComponentInChildren<TextLabel>();
            _flags[i] = plate.Find("flag")?.GameObject.GetComponent<Image>();
            _drawnY[i] = _lastDrawnY[i] = RowY(i);
        }
    }
}
