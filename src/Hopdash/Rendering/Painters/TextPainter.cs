/*
 * Lays out and draws canvas labels and input fields, with widths measured by the text drawer at
 * the final pixel size. Sizes and offsets are scaled by the magnitude of k, so a negative scale
 * does not mirror the text. A label is split at newlines and centred as a block, while a field is
 * painted box first, then text, then caret, each over the last.
 */
using System.Numerics;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Text;
using Raylib_cs;

using static Hopdash.Rendering.Painters.ColourConversion;
using static Hopdash.Rendering.Painters.Shapes;

namespace Hopdash.Rendering.Painters;

/// <summary>The canvases' text: labels, line by line with their shadow, and text fields with their placeholder and caret.</summary>
internal sealed class TextPainter(TextDrawer drawer)
{
    private readonly TextDrawer _text = drawer;

    /// <summary>Rebuild the font's atlas when the frame's text asked for characters it lacks; once a frame, after drawing.</summary>
    public void AddMissingGlyphs() => _text.AddMissingGlyphs();

    public void DrawLabel(TextLabel label, Vector2 centre, Vector2 k)
    {
        string text = label.Text;
        if (text.Length == 0 || label.Color.A == 0)
            return;
        float size = label.FontSize * MathF.Abs(k.Y);
        if (size < 1f)
            return;
        float lineHeight = size * 1.2f;
        int lines = 1;
        foreach (char ch in text)
        {
            if (ch == '\n')
                lines++;
        }
        // Centres the block, then each line's glyphs within its line height: two lines of size 20
        // have line height 24, so top is centre.Y - 24 + 2.
        float top = centre.Y - lines * lineHeight / 2f + (lineHeight - size) / 2f;
        float half = label.Size.X * MathF.Abs(k.X) / 2f;
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
                end = text.Length;
            ReadOnlySpan<char> span = text.AsSpan(start, end - start);
            float w = _text.Measure(span, size);
            float x = label.Alignment switch
            {
                TextAlignment.Left => centre.X - half,
                TextAlignment.Right => centre.X + half - w,
                _ => centre.X - w / 2f,
            };
            float y = top + line * lineHeight;
            // The offset's y points up while screen y grows downwards, hence the minus; drawn
            // first so the text covers it.
            if (label.ShadowColor.A > 0)
                _text.Draw(span, new Vector2(x + label.ShadowOffset.X * MathF.Abs(k.X), y - label.ShadowOffset.Y * MathF.Abs(k.Y)), size, C(label.ShadowColor));
            _text.Draw(span, new Vector2(x, y), size, C(label.Color));
            // After a trailing newline this equals text.Length, which IndexOf accepts, giving an
            // empty last line.
            start = end + 1;
        }
    }

    public void DrawField(InputField field, Vector2 centre, Vector2 k)
    {
        float w = field.Size.X * MathF.Abs(k.X), h = field.Size.Y * MathF.Abs(k.Y);
        var rect = new Rectangle(centre.X - w / 2f, centre.Y - h / 2f, w, h);
        float radius = h * 0.3f;
        RoundedRect(rect, radius, field.BackgroundColor);
        RoundedOutline(rect, radius, MathF.Max(2f, h * 0.05f), field.IsFocused ? field.FocusedOutline : new Color32(0, 0, 0, 60));
        float size = field.FontSize * MathF.Abs(k.Y);
        float pad = h * 0.3f;
        // A field 200 wide and 40 high pads 12 on each side, leaving 176 for text.
        float room = w - 2f * pad;
        bool empty = field.Text.Length == 0;
        ReadOnlySpan<char> span = empty ? field.Placeholder.AsSpan() : field.Text.AsSpan();
        // Show the end of a long text: that is where the caret is.
        while (!empty && span.Length > 1 && _text.Measure(span, size) > room)
            span = span[1..];
        float y = centre.Y - size / 2f;
        // Focusing an empty field hides its placeholder, leaving only the caret.
        if (!empty || !field.IsFocused)
            _text.Draw(span, new Vector2(rect.X + pad, y), size, C(empty ? field.PlaceholderColor : field.TextColor));
        if (field.CaretVisible)
        {
            // In an empty field span holds the placeholder, so its width is left out and the caret
            // stays at the left padding.
            float cx = rect.X + pad + (empty ? 0f : _text.Measure(span, size)) + 2f;
            Raylib.DrawRectangleRec(new Rectangle(cx, y + size * 0.05f, MathF.Max(2f, size * 0.07f), size * 0.95f), C(field.TextColor));
        }
    }
}
