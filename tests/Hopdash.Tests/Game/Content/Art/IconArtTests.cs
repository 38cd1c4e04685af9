/*
 * Renders the icon at each size in IconArt.Sizes and reads its alpha values: zero at the four
 * corner pixels, 255 across the middle.
 */
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Art;

namespace Hopdash.Tests.Game.Content.Art;

public sealed class IconArtTests
{
    [Fact]
    public void The_application_icon_is_exactly_its_size_clear_in_the_corners_and_solid_inside_at_every_size()
    {
        foreach (int size in IconArt.Sizes)
        {
            RasterImage icon = IconArt.Picture(size);
            Assert.Equal((size, size), (icon.Width, icon.Height));
            foreach ((int x, int y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
                Assert.True(icon[x, y].A == 0, $"corner {x},{y} of the {size}-pixel icon is painted");
            int opaque = 0;
            for (int y = size / 8; y < size - size / 8; y++)
            {
                for (int x = size / 8; x < size - size / 8; x++)
                    opaque += icon[x, y].A == 255 ? 1 : 0;
            }
            // The margin size / 8 is an integer division: size 16 leaves pixels 2 to 13, so 12 *
            // 12 = 144. The loops above use the same margin, or the two counts could not match.
            int inner = (size - 2 * (size / 8)) * (size - 2 * (size / 8));
            Assert.True(opaque == inner, $"the {size}-pixel icon has {inner - opaque} see-through pixels inside its badge");
        }
    }
}
