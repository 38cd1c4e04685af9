using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;

namespace Hopdash.Engine.UI;

/// <summary>
/// The pointer and keyboard side of one canvas: which control the pointer is over, a press
/// and release on the same button as a click, slider and list drags, the focused text field.
/// It runs inside the frame, so a click's operations see the same world as any other code.
/// </summary>
internal sealed class UiInteraction
{
    private readonly Canvas _canvas;
    private Component? _pressed;
    private float _lastPointerY;
    private float _pressY;
    private float _dragVelocity;
    private string _textBeforeEdit = "";
    private InputField? _leftByEnter;

    public UiInteraction(Canvas canvas)
    {
        _canvas = canvas;
        Navigator = new FocusNavigator(canvas);
    }

    public FocusNavigator Navigator { get; }

    public Component? Hovered { get; private set; }

    public InputField? Focused { get; private set; }

    public void Reset()
    {
        _leftByEnter = null;
        SetHovered(null);
        Release();
        SetFocus(null);
        Navigator.Reset();
    }

    /// <summary>Leave the field being edited with the text it had before the edit began.</summary>
    public void CancelEdit()
    {
        InputField? f = Focused;
        if (f is null)
            return;
        // Restored before the focus goes, so end-edit listeners receive the old text;
        // value-changed listeners also run if the text differs.
        f.Text = _textBeforeEdit;
        SetFocus(null);
    }

    public void SetFocus(InputField? field)
    {
        if (field == Focused)
            return;
        InputField? old = Focused;
        Focused = field;
        if (old is not null)
        {
            old.IsFocused = false;
            old.EndEdit();
        }
        if (field is not null)
        {
            _leftByEnter = null;
            field.IsFocused = true;
            field.CaretTime = 0f;
            _textBeforeEdit = field.Text;
        }
    }

    public void Process(InputState input)
    {
        float dt = _canvas.Runtime.Time.DeltaTime;
        Vector2 pointer = Canvas.ScreenToCanvas(input.PointerPosition, input.ScreenSize);
        SetHovered(HitTest(_canvas.Transform, pointer, null));

        if (input.PointerPressed)
        {
            _leftByEnter = null;
            _pressed = Hovered;
            if (ClicksHeld(_pressed))
            {
                // Still the UI's press, but it presses nothing, now or when it lets go.
                input.ConsumeTaps();
                _pressed = null;
            }
            _lastPointerY = pointer.Y;
            _pressY = pointer.Y;
            _dragVelocity = 0f;
            switch (_pressed)
            {
                case Button b:
                    b.IsHeld = true;
                    break;
                case Slider s:
                    DragSlider(s, pointer);
                    break;
                case ScrollList l:
                    l.IsDragging = true;
                    l.Velocity = 0f;
                    break;
            }
            SetFocus(_pressed as InputField);
            if (_pressed is not null)
            {
                // A press on a control is the UI's, not a tap for the game.
                input.ConsumeTaps();
                Navigator.FocusOn(_pressed, byPointer: true);
            }
        }
        else if (input.PointerHeld && _pressed is not null)
        {
            if (_pressed is Slider s)
            {
                DragSlider(s, pointer);
            }
            else if (_pressed is ScrollList l)
            {
                float dy = pointer.Y - _lastPointerY;
                l.Drag(dy);
                if (dt > 0f && l.Spacing > 0f)
                    _dragVelocity = _dragVelocity * 0.6f + 0.4f * (dy / l.Spacing / dt);
            }
            _lastPointerY = pointer.Y;
        }

        if (input.PointerReleased || (!input.PointerHeld && !input.PointerPressed && _pressed is not null))
        {
            Component? pressed = _pressed;
            bool still = MathF.Abs(pointer.Y - _pressY) < 12f;
            Release();
            if (pressed is Button b && Hovered == b && b.IsLive && !ClicksHeld(b))
                b.Press();
            else if (pressed is ScrollList list && still && list.Spacing > 0f)
                ClickEntry(list, pointer);
        }

        if (input.ScrollDelta != 0f && FindList(Hovered) is ScrollList wheel && wheel.Interactable)
            wheel.Velocity -= input.ScrollDelta * 6f;

        if (Focused is null && _leftByEnter is { } again && input.HasTypedText)
            ResumeEdit(again);
        InputField? f = Focused;
        if (f is not null)
        {
            if (!f.IsLive || !f.Interactable)
            {
                SetFocus(null);
                f = null;
            }
        }
        if (f is not null)
        {
            f.CaretTime += dt;
            if (input.HasTypedText)
                f.Type(input.TypedText);
            if (input.Backspaces > 0)
                f.Backspace(input.Backspaces);
            if (input.Submitted)
            {
                SetFocus(null);
                input.ConsumeKey(InputKey.Enter);
                // The text is committed and the field keeps the keyboard focus: the ring shows
                // where it is, and what is typed next goes on in the field.
                _leftByEnter = f;
                Navigator.ShowRing();
            }
        }
        Navigator.Process(input, this);
    }

    /// <summary>Typing at the field that Enter left, while the focus still stands on it, edits it again.</summary>
    private void ResumeEdit(InputField field)
    {
        Navigator.Refresh();
        if (field.IsLive && field.Interactable && (Navigator.Scope is null || Navigator.Current == field))
            SetFocus(field);
        else
            _leftByEnter = null;
    }

    /// <summary>True when a scope over <paramref name="control"/> holds clicks back for now.</summary>
    private static bool ClicksHeld(Component? control)
    {
        for (Transform? t = control?.GameObject.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<FocusScope>() is { HoldsClicks: true, PressHeld: true })
                return true;
        }
        return false;
    }

    /// <summary>A click (not a drag) on a list's entry brings that entry to the centre line.</summary>
    private void ClickEntry(ScrollList list, Vector2 pointer)
    {
        (Vector2 at, Vector2 scale) = _canvas.Place(list.Transform);
        float k = MathF.Abs(scale.Y);
        if (k <= 0f)
            return;
        // Entry i lies at (Position - i) * Spacing, solved here for i. At Position 2 with Spacing
        // 80, a click 80 above the centre gives 2 - 1 = entry 1. GlideTo clamps clicks beyond
        // either end.
        float local = (pointer.Y - at.Y) / k;
        list.GlideTo((int)MathF.Round(list.Position - local / list.Spacing));
    }

    private void Release()
    {
        if (_pressed is Button b)
            b.IsHeld = false;
        else if (_pressed is ScrollList l)
        {
            l.IsDragging = false;
            l.Velocity = _dragVelocity;
        }
        _pressed = null;
    }

    private void SetHovered(Component? c)
    {
        if (c == Hovered)
            return;
        if (Hovered is Button old)
            old.IsHovered = false;
        Hovered = c;
        if (c is Button b)
            b.IsHovered = true;
    }

    private void DragSlider(Slider s, Vector2 pointer)
    {
        (Vector2 at, Vector2 scale) = _canvas.Place(s.Transform);
        float width = s.Size.X * scale.X;
        // The bar is centred on its object: at x 100 and 500 wide it starts at -150, so a pointer
        // at 225 gives 375 / 500 = 0.75. Past the ends SetNormalized clamps.
        if (width > 0f)
            s.SetNormalized((pointer.X - (at.X - width / 2f)) / width);
    }

    private ScrollList? FindList(Component? from)
    {
        if (from is ScrollList l)
            return l;
        // The hit is often a control inside an entry, so the search climbs to the list that holds
        // it.
        for (Transform? t = from?.Transform; t is not null; t = t.Parent)
        {
            ScrollList? found = t.GameObject.GetComponent<ScrollList>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The last interactable control in drawing order whose rectangle holds the point: the one on top.</summary>
    private Component? HitTest(Transform t, Vector2 p, Component? best)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return best;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            Component c = go.GetComponentAt(i);
            if (!c.IsLive)
                continue;
            Vector2 size;
            switch (c)
            {
                case Button b when b.Interactable: size = b.Size; break;
                case Slider s when s.Interactable: size = new Vector2(s.Size.X + s.Size.Y, s.Size.Y * 1.6f); break;
                case InputField f when f.Interactable: size = f.Size; break;
                case ScrollList l when l.Interactable: size = l.Size; break;
                default: continue;
            }
            (Vector2 at, Vector2 scale) = _canvas.Place(c.Transform);
            Vector2 half = size * Vector2.Abs(scale) / 2f;
            if (MathF.Abs(p.X - at.X) <= half.X && MathF.Abs(p.Y - at.Y) <= half.Y)
                best = c;
        }
        // A list's entries outside its window cannot be clicked, nor anything outside a clip area.
        if (ClipArea.Clips(go, out Vector2 window))
        {
            (Vector2 at, Vector2 scale) = _canvas.Place(t);
            Vector2 half = window * Vector2.Abs(scale) / 2f;
            if (MathF.Abs(p.X - at.X) > half.X || MathF.Abs(p.Y - at.Y) > half.Y)
                return best;
        }
        for (int i = 0; i < t.ChildCount; i++)
            best = HitTest(t.GetChild(i), p, best);
        return best;
    }
}
