using System.Numerics;
using Raylib_cs;

namespace Hopdash.Desktop;

/// <summary>
/// A small window with one message, for a start that cannot go on but was started from a
/// desktop where the terminal line may not be seen: it closes after a few seconds, or on a
/// key or a click.
/// </summary>
public static class MessageWindow
{
    private const double ShownSeconds = 6;

    public static void Show(string message)
    {
        if (GameWindow.NoDisplayReason() is not null)
            return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(720, 160, "Hopdash");
        if (!Raylib.IsWindowReady())
            return;
        try
        {
            Raylib.SetTargetFPS(30);
            List<string> lines = Wrap(message, 60);
            double start = Raylib.GetTime();
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() - start < ShownSeconds)
            {
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))
                    break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(32, 36, 48, 255));
                for (int i = 0; i < lines.Count; i++)
                    Raylib.DrawTextEx(Raylib.GetFontDefault(), lines[i], new Vector2(20, 24 + i * 26), 20, 2, Color.RayWhite);
                Raylib.EndDrawing();
            }
        }
        finally
        {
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
