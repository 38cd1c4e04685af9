using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;

namespace Hopdash.Engine.UI;

/// <summary>
/// The keyboard and gamepad side of one canvas: which control has the focus in the scope on
/// top, moving it (Tab and Shift+Tab in order, arrows and d-pad by place), pressing it, backing
/// out, and stepping a focused list. Keys it acts on are consumed, so nothing else in the
/// frame acts on them again.
/// </summary>
internal sealed class FocusNavigator
{
    private readonly Canvas _canvas;
    private readonly List<Component> _candidates = new(16);
    private FocusScope? _scope;
    private Button? _pendingSubmit;
    private int _pendingFrames;

    public FocusNavigator(Canvas canvas) => _canvas = canvas;

    /// <summary>The control with the focus, or null when no scope shows.</summary>
    public Component? Current { get; private set; }

    /// <summary>The focus ring shows: keys move the focus; a pointer press hides the ring until the next key.</summary>
    public bool RingVisible { get; private set; } = true;

    public FocusScope? Scope => _scope;

    public void Reset()
    {
        _scope = null;
        Current = null;
    }

    /// <summary>Show the ring again, as a key does.</summary>
    public void ShowRing() => RingVisible = true;

    /// <summary>Give the focus to a control of the scope on top (a click on it, or code).</summary>
    public void FocusOn(Component control, bool byPointer)
    {
        Refresh();
        if (_scope is null || !_candidates.Contains(control))
            return;
        Current = control;
        if (byPointer)
            RingVisible = false;
    }

    /// <summary>Find the scope on top and check the focus still stands on one of its controls.</summary>
    public void Refresh()
    {
        FocusScope? top = TopScope(_canvas.Transform, null);
        _candidates.Clear();
        if (top is not null)
            Collect(top.Transform, top);
        if (top != _scope)
        {
            _scope = top;
            Current = null;
        }
        if (top is null)
        {
            Current = null;
            return;
        }
        if (Current is null || !_candidates.Contains(Current))
            Current = top.First is { } first && _candidates.Contains(first) ? first : _candidates.Count > 0 ? _candidates[0] : null;
    }

    /// <summary>
    /// This frame's keys, after the pointer had its turn, one press at a time in the order they
    /// came (Esc then Enter between two frames opens a dialog and then presses its button).
    /// </summary>
    public void Process(InputState input, UiInteraction ui)
    {
        Refresh();
        if (_pendingSubmit is { } submit && --_pendingFrames <= 0)
        {
            _pendingSubmit = null;
            if (submit.IsLive && _scope?.Submit == submit)
                submit.Press();
        }
        // A field being edited holds the keys even on a canvas without a scope.
        if (_scope is null && ui.Focused is null)
            return;
        if (_scope is { Modal: true })
            input.ConsumeTaps();
        if (ui.Focused is not null)
        {
            // Typing owns the keyboard: only Tab, Enter and Esc leave the field.
            input.TextCaptured = true;
            input.ConsumeTaps();
        }

        UInt128 used = 0;
        for (int e = 0; e < input.KeyPressCount; e++)
        {
            InputKey key = input.GetKeyPress(e);
            if (input.IsKeyConsumed(key))
                continue;
            if (e > 0)
                Refresh();
            if (_scope is null && ui.Focused is null)
                break;
            if (Handle(key, input, ui))
                used |= UInt128.One << (int)key;
        }
        for (int k = 0; k <= (int)InputKey.GamepadRight; k++)
        {
            if ((used & (UInt128.One << k)) != 0)
                input.ConsumeKey((InputKey)k);
        }
        if (ui.Focused is not null)
        {
            input.TextCaptured = true;
            ConsumeAll(input);
        }
    }

    /// <summary>Act on one key press; true when it was the UI's.</summary>
    private bool Handle(InputKey key, InputState input, UiInteraction ui)
    {
        if (ui.Focused is not null)
        {
            input.TextCaptured = true;
            switch (key)
            {
                case InputKey.Escape or InputKey.GamepadB:
                    ui.CancelEdit();
                    break;
                case InputKey.Tab:
                    ui.SetFocus(null);
                    Move(input.GetKey(InputKey.Shift) ? -1 : 1, ui);
                    break;
            }
            return true;
        }
        switch (key)
        {
            case InputKey.Tab:
                Move(input.GetKey(InputKey.Shift) ? -1 : 1, ui);
                return true;
            case InputKey.Up or InputKey.GamepadUp:
                Direction(new Vector2(0f, 1f), -1, ui);
                return true;
            case InputKey.Down or InputKey.GamepadDown:
                Direction(new Vector2(0f, -1f), 1, ui);
                return true;
            case InputKey.Left or InputKey.GamepadLeft:
                if (!StepSlider(-1))
                    Direction(new Vector2(-1f, 0f), 0, ui);
                return true;
            case InputKey.Right or InputKey.GamepadRight:
                if (!StepSlider(1))
                    Direction(new Vector2(1f, 0f), 0, ui);
                return true;
            case InputKey.PageUp or InputKey.PageDown:
                RingVisible = true;
                if (Current is ScrollList list)
                    list.Step(key == InputKey.PageUp ? -5 : 5);
                return true;
            case InputKey.Enter or InputKey.Space or InputKey.GamepadA:
                // A held key's repeats do not press a button again and again.
                if (!input.GetKeyFirstDown(key))
                    return true;
                RingVisible = true;
                input.ConsumeTaps();
                if (_scope is not { PressHeld: true })
                    Activate(ui);
                return true;
            case InputKey.Escape or InputKey.GamepadB:
                if (!input.GetKeyFirstDown(key))
                    return true;
                _scope?.Back?.Invoke();
                return true;
            default:
                return false;
        }
    }

    private void Activate(UiInteraction ui)
    {
        switch (Current)
        {
            case Button b:
                b.Press();
                break;
            case InputField f:
                ui.SetFocus(f);
                break;
            case ScrollList:
                // Keys typed faster than the lists glide (Page Down, then Enter in one frame)
                // mean the entries they were heading for: settle every list of the scope, and
                // press once the screen has seen where they stand.
                for (int i = 0; i < _candidates.Count; i++)
                    (_candidates[i] as ScrollList)?.Settle();
                _pendingSubmit = _scope?.Submit;
                _pendingFrames = 2;
                break;
        }
    }

    /// <summary>A focused slider takes Left and Right for itself: true when it did.</summary>
    private bool StepSlider(int steps)
    {
        if (Current is not Slider slider)
            return false;
        RingVisible = true;
        slider.Step(steps);
        return true;
    }

    private void Direction(Vector2 way, int listStep, UiInteraction ui)
    {
        RingVisible = true;
        if (listStep != 0 && Current is ScrollList list)
        {
            list.Step(listStep);
            return;
        }
        Component? next = Nearest(way);
        if (next is not null)
            SetCurrent(next, ui);
    }

    private void Move(int by, UiInteraction ui)
    {
        RingVisible = true;
        if (_candidates.Count == 0)
            return;
        int at = Current is null ? -1 : _candidates.IndexOf(Current);
        int next = at < 0 ? (by > 0 ? 0 : _candidates.Count - 1) : ((at + by) % _candidates.Count + _candidates.Count) % _candidates.Count;
        SetCurrent(_candidates[next], ui);
    }

    private void SetCurrent(Component next, UiInteraction ui)
    {
        Current = next;
        // A field reached by Tab or an arrow is ready for typing at once.
        if (next is InputField f)
            ui.SetFocus(f);
    }

    /// <summary>The control whose centre lies most nearly in that direction, straight lines first.</summary>
    private Component? Nearest(Vector2 way)
    {
        if (Current is null)
            return _candidates.Count > 0 ? _candidates[0] : null;
        Vector2 from = _canvas.Place(Current.Transform).Position;
        Component? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Component c = _candidates[i];
            if (c == Current)
                continue;
            Vector2 v = _canvas.Place(c.Transform).Position - from;
            float along = Vector2.Dot(v, way);
            if (along <= 1f)
                continue;
            float across = MathF.Abs(v.X * way.Y - v.Y * way.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private static void ConsumeAll(InputState input)
    {
        for (int k = 0; k <= (int)InputKey.GamepadRight; k++)
            input.ConsumeKey((InputKey)k);
    }

    private static FocusScope? TopScope(Transform t, FocusScope? best)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return best;
        FocusScope? here = go.GetComponent<FocusScope>();
        if (here is not null && here.IsLive)
            best = here;
        for (int i = 0; i < t.ChildCount; i++)
            best = TopScope(t.GetChild(i), best);
        return best;
    }

    private void Collect(Transform t, FocusScope owner)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return;
        FocusScope? here = go.GetComponent<FocusScope>();
        if (here is not null && here != owner && here.IsLive)
            return;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            Component c = go.GetComponentAt(i);
            if (c.IsLive && IsFocusable(c))
                _candidates.Add(c);
        }
        for (int i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i), owner);
    }

    internal static bool IsFocusable(Component c) => c switch
    {
        Button b => b.Interactable && b.Navigable,
        InputField f => f.Interactable,
        ScrollList l => l.Interactable,
        Slider s => s.Interactable,
        _ => false,
    };
}
