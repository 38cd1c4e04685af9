/*
 * Starts the game in a real window and reads back what it tells the desktop about itself. A shell
 * script finds the window by class, has xprop write the class and the icon to text files in a
 * temporary directory, then kills the game. The files are read after DrivenWindow.Run returns, so
 * the script has already ended by then.
 */
using System.Globalization;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Art;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Desktop.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowIdentityTests
{
    [DrivenWindowFact]
    public void The_window_is_of_class_hopdash_and_carries_the_icon_at_every_size()
    {
        string dir = Directory.CreateTempSubdirectory("hopdash-identity-").FullName;
        try
        {
            // Found by its class alone, as a desktop matches it to hopdash.desktop.
            string script = string.Join("\n",
                "dotnet \"$PROGRAM\" --data-dir \"$DATA\" --seed 5 --window 800x450 & game=$!",
                "win=$(xdotool search --sync --onlyvisible --classname '^hopdash$' | head -n1)",
                "xprop -id \"$win\" WM_CLASS > \"$DATA/class.txt\"",
                "xprop -id \"$win\" -notype 32c _NET_WM_ICON > \"$DATA/icon.txt\"",
                "kill $game; wait $game",
                "exit 0");
            (bool ended, int code, string errors) = DrivenWindow.Run(script, dir, 120_000);
            // The script ends in exit 0, which replaces the status of the killed game.
            Assert.True(ended && code == 0, $"the window was not found by its class ({code}): {errors}");
            Assert.Equal("WM_CLASS(STRING) = \"hopdash\", \"Hopdash\"", File.ReadAllText(Path.Combine(dir, "class.txt")).Trim());

            // _NET_WM_ICON: width, height, then that many ARGB pixels, for each size in turn.
            string text = File.ReadAllText(Path.Combine(dir, "icon.txt"));
            uint[] values = [.. text[(text.IndexOf('=') + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(v => uint.Parse(v, CultureInfo.InvariantCulture))];
            var sizes = new List<int>();
            // Each step passes one whole picture: the 16 pixel icon takes 2 + 256 values, so the
            // next width stands at index 258.
            for (int at = 0; at < values.Length; at += 2 + (int)(values[at] * values[at + 1]))
            {
                Assert.Equal(values[at], values[at + 1]);
                int size = (int)values[at];
                sizes.Add(size);
                if (size != 16)
                    continue;
                RasterImage icon = IconArt.Picture(16);
                for (int p = 0; p < 256; p++)
                {
                    uint argb = values[at + 2 + p];
                    // Pixels lie row by row: p = 35 is column 3 of row 2.
                    Color32 c = icon[p % 16, p / 16];
                    if (c.A > 0)
                        Assert.Equal(((uint)c.A << 24) | ((uint)c.R << 16) | ((uint)c.G << 8) | c.B, argb);
                }
            }
            // The order counts as well as the sizes.
            Assert.Equal([16, 32, 48, 64, 128], sizes);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
