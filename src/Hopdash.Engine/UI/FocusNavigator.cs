using System.Numerics;

namespace Hopdash.Engine;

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

    /// <summary>This frame's keys, after the pointer had its turn.</summary>
    public void Process(InputState input, UiInteraction ui)
    {
        Refresh();
        if (_scope is null)
            return;
        if (_scope.Modal)
            input.ConsumeTaps();

        InputField? editing = ui.Focused;
        if (editing is not null)
        {
            // Typing owns the keyboard: only Tab, Enter and Esc leave the field.
            input.TextCaptured = true;
            input.ConsumeTaps();
            if (input.GetKeyDown(InputKey.Escape) || input.GetKeyFirstDown(InputKey.GamepadB))
                ui.CancelEdit();
            else if (input.GetKeyDown(InputKey.Tab))
            {
                ui.SetFocus(null);
                Move(input.GetKey(InputKey.Shift) ? -1 : 1, ui);
            }
            ConsumeAll(input);
            return;
        }

        int tabs = input.GetKeyPresses(InputKey.Tab);
        if (tabs > 0)
        {
            input.ConsumeKey(InputKey.Tab);
            for (int i = 0; i < tabs; i++)
                Move(input.GetKey(InputKey.Shift) ? -1 : 1, ui);
        }
        Direction(input, InputKey.Up, InputKey.GamepadUp, new Vector2(0f, 1f), -1, ui);
        Direction(input, InputKey.Down, InputKey.GamepadDown, new Vector2(0f, -1f), 1, ui);
        Direction(input, InputKey.Left, InputKey.GamepadLeft, new Vector2(-1f, 0f), 0, ui);
        Direction(input, InputKey.Right, InputKey.GamepadRight, new Vector2(1f, 0f), 0, ui);
        Page(input, InputKey.PageUp, -5);
        Page(input, InputKey.PageDown, 5);

        if (Pressed(input, InputKey.Enter) | Pressed(input, InputKey.Space) | Pressed(input, InputKey.GamepadA))
        {
            RingVisible = true;
            input.ConsumeTaps();
            Activate(ui);
        }
        else if (Pressed(input, InputKey.Escape) | Pressed(input, InputKey.GamepadB))
        {
            _scope.Back?.Invoke();
        }
    }

    private static bool Pressed(InputState input, InputKey key)
    {
        if (!input.GetKeyFirstDown(key))
            return false;
        input.ConsumeKey(key);
        return true;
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
                _scope?.Submit?.Press();
                break;
        }
    }

    private void Direction(InputState input, InputKey key, InputKey pad, Vector2 way, int listStep, UiInteraction ui)
    {
        int presses = input.GetKeyPresses(key) + input.GetKeyPresses(pad);
        if (presses == 0)
            return;
        input.ConsumeKey(key);
        input.ConsumeKey(pad);
        RingVisible = true;
        for (int i = 0; i < presses; i++)
        {
            if (listStep != 0 && Current is ScrollList list)
            {
                list.Step(listStep);
                continue;
            }
            Component? next = Nearest(way);
            if (next is not null)
                SetCurrent(next, ui);
        }
    }

    private void Page(InputState input, InputKey key, int entries)
    {
        int presses = input.GetKeyPresses(key);
        if (presses == 0)
            return;
        input.ConsumeKey(key);
        RingVisible = true;
        if (Current is ScrollList list)
            list.Step(entries * presses);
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
        _ => false,
    };
}
