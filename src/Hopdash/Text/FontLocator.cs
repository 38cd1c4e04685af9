using System.ComponentModel;
using System.Diagnostics;

namespace Hopdash.Text;

/// <summary>
/// Finds a TTF or OTF font file that covers Latin and Cyrillic: the file the player named,
/// else what fontconfig offers for Russian text, else (where there is no fontconfig) a system
/// font known to have Cyrillic; every file passes
/// <see cref="FontFileCheck"/> first, as the native loader would crash on a damaged one. Programs are run with an argument list,
/// never through a shell.
/// </summary>
public static class FontLocator
{
    /// <summary>The chosen file, or null with the reason in <paramref name="problem"/>.</summary>
    public static string? Find(string? requested, out string? problem)
    {
        problem = null;
        if (!string.IsNullOrWhiteSpace(requested))
        {
            string? why = !IsLoadable(requested) ? "it is not named .ttf or .otf" : !File.Exists(requested) ? "there is no such file" : FontFileCheck.Problem(requested);
            if (why is null)
                return requested;
            problem = $"hopdash: the font '{Engine.Storage.DataFile.Excerpt(requested)}' cannot be used ({why}); the system font is used instead.";
        }
        string? matched = FirstLoadable(Run("fc-match", "--format=%{file}", "sans-serif:lang=ru"));
        matched ??= FirstLoadable(Run("fc-list", "--format=%{file}\n", ":lang=ru"));
        matched ??= FirstLoadable(Run("fc-list", "--format=%{file}\n"));
        matched ??= FirstLoadable(string.Join('\n', KnownSystemFonts()));
        return matched;
    }

    /// <summary>Windows and macOS have no fontconfig: fonts with Cyrillic that come with the system, best first.</summary>
    private static IEnumerable<string> KnownSystemFonts()
    {
        if (OperatingSystem.IsWindows())
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return [Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "arial.ttf"), Path.Combine(fonts, "tahoma.ttf")];
        }
        if (OperatingSystem.IsMacOS())
            return ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial Unicode.ttf", "/System/Library/Fonts/Supplemental/Verdana.ttf"];
        return [];
    }

    public static bool IsLoadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? FirstLoadable(string? output)
    {
        if (string.IsNullOrEmpty(output))
            return null;
        string? fallback = null;
        foreach (string raw in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!IsLoadable(raw) || !File.Exists(raw) || FontFileCheck.Problem(raw) is not null)
                continue;
            // A plain upright sans reads best at small sizes.
            string name = Path.GetFileNameWithoutExtension(raw);
            if (name.Contains("Sans", StringComparison.OrdinalIgnoreCase) && !name.Contains("Mono", StringComparison.OrdinalIgnoreCase)
                && !name.Contains('-') || name.EndsWith("Sans", StringComparison.OrdinalIgnoreCase))
                return raw;
            fallback ??= raw;
        }
        return fallback;
    }

    private static string? Run(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (string a in arguments)
            info.ArgumentList.Add(a);
        try
        {
            using Process? p = Process.Start(info);
            if (p is null)
                return null;
            Task<string> output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                p.Kill(entireProcessTree: true);
                return null;
            }
            return p.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
