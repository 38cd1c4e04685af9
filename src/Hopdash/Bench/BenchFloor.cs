using System.CommandLine;
using System.Numerics;
using Hopdash.Cli;
using Hopdash.Text;
using Raylib_cs;

namespace Hopdash.Bench;

/// <summary>
/// The floor the windowed race is judged against: the least a Raylib program does, a window
/// of the same size without multisampling that clears itself and draws one line of text in
/// the system's sans-serif (DejaVu on most Linux machines) each frame, as fast as it can.
/// </summary>
internal static class BenchFloor
{
    public static int Run(ParseResult parse, int frames)
    {
        (int w, int h) = (1280, 720);
        if (parse.GetValue(WindowCommand.Window) is string size && !WindowCommand.TryParseSize(size, out w, out h))
            (w, h) = (1280, 720);
        string? path = FontLocator.Find(parse.GetValue(WindowCommand.Font), out _);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(w, h, "Hopdash");
        Raylib.SetTargetFPS(0);
        Font font = path is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(path, 32, null, 0);
        TimeSpan cpu = default;
        try
        {
            for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
            {
                if (i == 60)
                    cpu = FrameBench.ProcessCpu();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.RayWhite);
                Raylib.DrawTextEx(font, "Hopdash", new Vector2(20, 20), 32, 0, Color.DarkGray);
                Raylib.EndDrawing();
            }
            Console.Out.WriteLine(BenchCommand.Invariant($"{FrameBench.CpuMark}{(FrameBench.ProcessCpu() - cpu).TotalMicroseconds / (frames - 60):F1}"));
        }
        finally
        {
            if (path is not null)
                Raylib.UnloadFont(font);
            Raylib.CloseWindow();
        }
        Console.Out.WriteLine(BenchCommand.PeakMark + BenchCommand.PeakRssKb().ToString(System.Globalization.CultureInfo.InvariantCulture));
        return 0;
    }
}
