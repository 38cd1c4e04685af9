using System.Numerics;
using Hopdash.Engine.Core;

namespace Hopdash.Engine.UI;

/// <summary>
/// A vertical list whose entries (the children of <see cref="Content"/>, top to bottom) move
/// past a centre line at 0. Dragging moves them; let go, the list glides and settles with
/// the nearest entry exactly on the centre line. The content object itself stays at 0.
/// </summary>
public sealed class ScrollList : Component
{
    private float _position;
    private int _aim = -1;

    /// <summary>The object whose children are the entries; the list lays them out every frame.</summary>
    public Transform? Content { get; set; }

    /// <summary>Distance between neighbouring entries, canvas units.</summary>
    public float Spacing { get; set; } = 80f;

    /// <summary>The visible window, centred on the list's object; entries outside it are clipped.</summary>
    public Vector2 Size { get; set; } = new(300, 400);

    public bool Interactable { get; set; } = true;

    /// <summary>Entries a second the list glides at, decaying; set by drags.</summary>
    public float Velocity { get; set; }

    /// <summary>Seconds the settling takes to close most of the gap to the nearest entry.</summary>
    public float SnapTime { get; set; } = 0.12f;

    public bool IsDragging { get; internal set; }

    public int EntryCount => Content?.ChildCount ?? 0;

    /// <summary>Which entry is on the centre line, as a real: 2.5 is half way between entries 2 and 3.</summary>
    public float Position
    {
        get => _position;
        set => _position = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, MathF.Max(0, EntryCount - 1));
    }

    /// <summary>The entry nearest the centre line, or -1 for an empty list.</summary>
    public int CenteredIndex => EntryCount == 0 ? -1 : (int)MathF.Round(_position);

    /// <summary>Put an entry on the centre line at once.</summary>
    public void ScrollTo(int index)
    {
        Velocity = 0f;
        _aim = -1;
        Position = index;
        Layout();
    }

    /// <summary>
    /// Glide by whole entries from the one on the centre line (negative: towards the first)
    /// and settle exactly on it, as a let-go drag settles; stops at the ends.
    /// </summary>
    public void Step(int entries)
    {
        if (EntryCount == 0)
            return;
        int from = _aim >= 0 ? _aim : CenteredIndex;
        GlideTo(from + entries);
    }

    /// <summary>Finish a glide at once: the entry it was heading for is on the centre line.</summary>
    public void Settle()
    {
        if (_aim >= 0 && _aim < EntryCount)
            ScrollTo(_aim);
    }

    /// <summary>Glide to an entry and settle it on the centre line.</summary>
    public void GlideTo(int index)
    {
        if (EntryCount == 0)
            return;
        Velocity = 0f;
        _aim = Math.Clamp(index, 0, EntryCount - 1);
    }

    internal void Drag(float canvasDy)
    {
        _aim = -1;
        if (Spacing > 0f)
            Position = _position + canvasDy / Spacing;
    }

    protected internal override bool RunsWhilePaused => true;

    protected internal override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (IsDragging)
            _aim = -1;
        else
        {
            if (MathF.Abs(Velocity) > 0.5f)
            {
                Position = _position + Velocity * dt;
                Velocity *= MathF.Exp(-4f * dt);
                if (_position <= 0f || _position >= EntryCount - 1)
                    Velocity = 0f;
            }
            else
            {
                Velocity = 0f;
                float target = _aim >= 0 && _aim < EntryCount ? _aim : MathF.Round(_position);
                float k = SnapTime <= 0f ? 1f : 1f - MathF.Exp(-dt * 3f / SnapTime);
                float next = _position + (target - _position) * k;
                Position = MathF.Abs(target - next) < 0.002f ? target : next;
                if (_position == target)
                    _aim = -1;
            }
        }
        Layout();
    }

    /// <summary>Place the entries for the current position.</summary>
    public void Layout()
    {
        if (Content is null)
            return;
        for (int i = 0; i < Content.ChildCount; i++)
        {
            Transform entry = Content.GetChild(i);
            Vector3 p = entry.LocalPosition;
            entry.LocalPosition = new Vector3(p.X, (_position - i) * Spacing, p.Z);
        }
    }
}
