using Hopdash.Tests.Desktop.Window;
using Hopdash.Tests.Support;
using Raylib_cs;

namespace Hopdash.Tests.Desktop.Rendering.SoftwareDriver;

/// <summary>
/// Atlas pages are made with storage for all their levels and have those written in place; the
/// pictures must be what pages made from a blank image give, above all where sprites are drawn
/// small enough to be sampled from a smaller level (the board's flags, the gallery's avatars).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PageTextureTests
{
    [WindowFact]
    public void Pages_with_room_for_their_levels_draw_as_pages_made_from_a_blank_image()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hopdash-pages-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            foreach ((string scene, int frames) in new[] { ("Level", 120), ("Main", 30), ("DevGallery", 30) })
            {
                string stored = Path.Combine(dir, scene + "-stored.png"), blank = Path.Combine(dir, scene + "-blank.png");
                string data = Path.Combine(dir, scene), dataBlank = Path.Combine(dir, scene + "-b");
                Directory.CreateDirectory(data);
                Directory.CreateDirectory(dataBlank);
                WindowProcess.Screenshot(scene, frames, stored, data);
                WindowProcess.Screenshot(scene, frames, blank, dataBlank, switchOn: "HOPDASH_BLANK_PAGES");
                Color[] a = WindowProcess.Pixels(stored, out int w, out int h);
                Color[] b = WindowProcess.Pixels(blank, out int w2, out int h2);
                Assert.Equal((w, h), (w2, h2));
                int differing = WindowProcess.Differing(a, b, 6);
                Assert.True(differing == 0, $"{scene}: {differing} of {a.Length} pixels differ between the two kinds of page");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
