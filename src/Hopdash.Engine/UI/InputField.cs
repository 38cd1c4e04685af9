using System.Numerics;
using System.Text;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;

namespace Hopdash.Engine.UI;

/// <summary>
/// One line of editable text. A click gives it the keyboard; typed characters go in at the
/// caret (the end), backspace removes the last character. Enter ends the edit with the text
/// kept, but typing on while the focus stays on the field edits it again at once; Esc ends it
/// with the text it had, and a click elsewhere or Tab takes the keyboard away. The length
/// limit counts characters as a reader sees them.
/// </summary>
public sealed class InputField : Component
{
    private readonly List<Action<string>> _changed = new(1);
    private readonly List<Action<string>> _endEdit = new(1);
    private readonly StringBuilder _edit = new(32);
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            string v = Limit(Clean(value ?? ""));
            if (v == _text)
                return;
            _text = v;
            for (int i = 0; i < _changed.Count; i++)
                _changed[i](v);
        }
    }

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public string Placeholder { get; set; } = "";

    public bool Interactable { get; set; } = true;

    public bool IsFocused { get; internal set; }

    /// <summary>Seconds since the field last changed or got the keyboard: the caret blinks by it.</summary>
    public float CaretTime { get; internal set; }

    public bool CaretVisible => IsFocused && (CaretTime % 1.0f) < 0.55f;

    public float FontSize { get; set; } = 44f;

    public Vector2 Size { get; set; } = new(500, 80);

    public Color32 TextColor { get; set; } = new(30, 34, 48);

    public Color32 PlaceholderColor { get; set; } = new(30, 34, 48, 110);

    public Color32 BackgroundColor { get; set; } = Color32.White;

    public Color32 FocusedOutline { get; set; } = new(255, 180, 0);

    public void AddValueChangedListener(Action<string> action) => _changed.Add(action ?? throw new ArgumentNullException(nameof(action)));

    public void AddEndEditListener(Action<string> action) => _endEdit.Add(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>Append typed text, dropping control characters and whatever passes the limit.</summary>
    public void Type(string typed)
    {
        if (!Interactable || string.IsNullOrEmpty(typed))
            return;
        CaretTime = 0f;
        Text = _text + typed;
    }

    /// <summary>Remove the last character (a surrogate pair or a combined mark goes with its base).</summary>
    public void Backspace(int count = 1)
    {
        if (!Interactable)
            return;
        CaretTime = 0f;
        string t = _text;
        for (int i = 0; i < count && t.Length > 0; i++)
        {
            int last = StringInfoLastStart(t);
            t = t[..last];
        }
        Text = t;
    }

    internal void EndEdit()
    {
        for (int i = 0; i < _endEdit.Count; i++)
            _endEdit[i](_text);
    }

    private string Clean(string s)
    {
        bool clean = true;
        foreach (char c in s)
        {
            if (char.IsControl(c))
            {
                clean = false;
                break;
            }
        }
        if (clean)
            return s;
        _edit.Clear();
        foreach (char c in s)
        {
            if (!char.IsControl(c))
                _edit.Append(c);
        }
        return _edit.ToString();
    }

    private string Limit(string s)
    {
        if (CharacterLimit <= 0 || s.Length <= CharacterLimit)
            return s;
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(s);
        int count = 0;
        while (e.MoveNext())
        {
            if (++count > CharacterLimit)
                return s[..e.ElementIndex];
        }
        return s;
    }

    private static int StringInfoLastStart(string s)
    {
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(s);
        int start = 0;
        while (e.MoveNext())
            start = e.ElementIndex;
        return start;
    }
}
