using System.CommandLine;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Art;

namespace Hopdash.Cli;

/// <summary>
/// <c>hopdash tools render-icon --out DIR</c>: the application icon as the desktops want it, a PNG
/// of every size, a Windows .ico and a macOS .icns. The packaging script takes its icons from here.
/// </summary>
public static class RenderIconCommand
{
    public const string Name = "hopdash";

    /// <summary>The sizes the .ico holds; Windows scales from the nearest.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    public static void Register(RootCommand root) => ToolsCommand.AddTo(root, Create());

    public static Command Create() => ToolsCommand.WritingInto("render-icon",
        $"Write the application icon: {Name}-N.png for N in {string.Join(", ", IconArt.Sizes)}, {Name}.ico and {Name}.icns",
        "Folder to write the icons into (made if missing; files of the same names are replaced)", Run);

    internal static int Run(string folder, TextWriter stdout, TextWriter stderr)
    {
        // Refused before anything is painted: a folder that cannot be made or written to is a
        // wrong command line, not a fault half-way through the files.
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, $".{Name}-icon-{Environment.ProcessId}.tmp");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"hopdash: cannot write icons into '{folder}': {e.Message}");
            return 2;
        }
        var sprites = new Sprite[IconArt.Sizes.Length];
        for (int i = 0; i < sprites.Length; i++)
            sprites[i] = IconArt.Sprite(IconArt.Sizes[i]);
        RasterImage[] painted = SpriteRasterizer.RasterizeAll(sprites);
        var pictures = new RasterImage[painted.Length];
        for (int i = 0; i < painted.Length; i++)
            pictures[i] = IconArt.Crop(painted[i], IconArt.Sizes[i]);
        try
        {
            foreach (RasterImage picture in pictures)
                Written(stdout, folder, $"{Name}-{picture.Width}.png", path => PngFile.Write(path, picture));
            Written(stdout, folder, Name + ".ico", path => IcoFile.Write(path, [.. pictures.Where(p => IcoSizes.Contains(p.Width))]));
            Written(stdout, folder, Name + ".icns", path => IcnsFile.Write(path, pictures));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"hopdash: cannot write icons into '{folder}': {e.Message}");
            return 1;
        }
        return 0;
    }

    private static void Written(TextWriter stdout, string folder, string name, Action<string> write)
    {
        string path = Path.Combine(folder, name);
        write(path);
        stdout.WriteLine(CommandLine.Invariant($"{name,-16} {new FileInfo(path).Length,8} bytes"));
    }
}
