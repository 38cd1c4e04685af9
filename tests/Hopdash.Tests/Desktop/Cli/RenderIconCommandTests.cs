/*
 * Runs the render-icon tool into temporary folders and checks the files it leaves. The first test
 * decodes them again through IconFileReader and compares them with IconArt, so the drawing code is
 * the reference for the pixels. The second gives an output path that cannot become a folder and
 * expects a one-line refusal.
 */
using Hopdash.Cli;
using Hopdash.Game.Content.Art;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Desktop.Cli;

public sealed class RenderIconCommandTests
{
    [Fact]
    public void The_verb_writes_a_png_of_every_size_an_ico_and_an_icns_that_read_back_as_the_icon()
    {
        // Neither "made" nor "here" exists yet, so the command has to make both levels.
        string dir = Path.Combine(Directory.CreateTempSubdirectory("hopdash-icon").FullName, "made", "here");
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int code = CommandLine.Build().Parse(["tools", "render-icon", "--out", dir]).Invoke(new() { Output = stdout, Error = stderr });
            Assert.Equal(0, code);
            Assert.Empty(stderr.ToString());
            string[] expected = [.. IconArt.Sizes.Select(s => $"hopdash-{s}.png"), "hopdash.icns", "hopdash.ico"];
            // GetFiles promises no order, so both sides are sorted. Comparing the whole lists
            // catches a stray file as well as a missing one.
            Assert.Equal(expected.Order(StringComparer.Ordinal), Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            foreach (int size in IconArt.Sizes)
            {
                (int w, int h, byte[] rgba) = IconFileReader.DecodePng(File.ReadAllBytes(Path.Combine(dir, $"hopdash-{size}.png")));
                Assert.Equal((size, size), (w, h));
                Assert.Equal(IconArt.Picture(size).Rgba, rgba);
            }
            // The sequences are compared in order, so the pictures in the ico must follow the
            // order of IcoSizes.
            Assert.Equal(RenderIconCommand.IcoSizes, IconFileReader.ReadIco(File.ReadAllBytes(Path.Combine(dir, "hopdash.ico"))).Select(e => e.Width));
            Assert.Equal(11, IconFileReader.ReadIcns(File.ReadAllBytes(Path.Combine(dir, "hopdash.icns"))).Count);
        }
        finally
        {
            // Two steps up from made/here lead to the temporary folder itself, so nothing of it is
            // left.
            Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(dir))!, recursive: true);
        }
    }

    [Fact]
    public void An_out_folder_that_cannot_be_made_is_one_line_and_exit_code_2()
    {
        string root = Directory.CreateTempSubdirectory("hopdash-icon").FullName;
        try
        {
            // A path below an ordinary file can never be made into a folder, which forces the
            // failure without changing permissions.
            string file = Path.Combine(root, "a-file");
            File.WriteAllText(file, "not a folder");
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int code = CommandLine.Run(["tools", "render-icon", "--out", Path.Combine(file, "icons")], new() { Output = stdout, Error = stderr });
            Assert.Equal(2, code);
            Assert.Equal("", stdout.ToString());
            string line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("hopdash: cannot write icons into ", line, StringComparison.Ordinal);
            // The file is still the only entry, so the failed run left nothing beside it.
            Assert.Equal([file], Directory.GetFileSystemEntries(root));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
