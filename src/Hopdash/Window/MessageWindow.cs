using System.Numerics;
using Hopdash.Text;
using Raylib_cs;

namespace Hopdash.Window;

/// <summary>
/// A small window with one message, for a start that cannot go on but was started from a
/// desktop where the terminal line may not be seen: it closes after a few seconds, or on a
/// key or a click.
/// </summary>
public static class MessageWindow
{
    private const double ShownSeconds = 6;
    private const int Width = 760, Height = 150;

    /// <param name="headline">The message in the player's language.</param>
    /// <param name="detail">The terminal's line (the folder), smaller, beneath it.</param>
    /// <param name="font">The font the player asked for, if any (the system font otherwise).</param>
    public static void Show(string headline, string detail, string? font)
    {
        if (GameWindow.NoDisplayReason() is not null)
            return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        WindowIdentity.Open(Width, Height);
        if (!Raylib.IsWindowReady())
            return;
        TextDrawer? text = null;
        try
        {
            Raylib.SetTargetFPS(30);
            text = TextDrawer.Load(FontLocator.Find(font, out _));
            List<string> lines = Wrap(detail, 86);
            double start = Raylib.GetTime();
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() - start < ShownSeconds)
            {
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))
                    break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(32, 36, 48, 255));
                text.Draw(headline, new Vector2(24, 24), 26, Color.RayWhite);
                for (int i = 0; i < lines.Count; i++)
                    text.Draw(lines[i], new Vector2(24, 70 + i * 22), 16, new Color(190, 196, 210, 255));
                Raylib.EndDrawing();
            }
        }
        finally
        {
            text?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (string word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0)
                line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0)
            lines.Add(line.ToString());
        return lines;
    }
}
