using Hopdash.Rendering.SoftwareDriver;

namespace Hopdash.Tests.Desktop.Rendering.SoftwareDriver;

/// <summary>
/// Texture levels made on the CPU stand in for the driver's: a level of the wrong size or in
/// the wrong place in the block is uploaded as garbage, and a filter unlike the driver's blurs,
/// shifts or darkens text and sprites drawn smaller than painted.
/// </summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(2, 1, 2, 2 + 1)]
    [InlineData(4, 4, 3, 16 + 4 + 1)]
    [InlineData(2048, 576, 12, 2048 * 576 + 1024 * 288 + 512 * 144 + 256 * 72 + 128 * 36 + 64 * 18 + 32 * 9 + 16 * 4 + 8 * 2 + 4 + 2 + 1)]
    [InlineData(2048, 897, 12, 2048 * 897 + 1024 * 448 + 512 * 224 + 256 * 112 + 128 * 56 + 64 * 28 + 32 * 14 + 16 * 7 + 8 * 3 + 4 + 2 + 1)]
    public void Levels_run_down_to_one_texel_each_side_halved_and_rounded_down(int w, int h, int levels, int texels)
    {
        Assert.Equal(levels, MipChain.Levels(w, h));
        Assert.Equal(texels * 4, MipChain.Bytes(w, h, 4));
    }

    private static byte[] Chain(int w, int h, int channels, Func<int, int, int, byte> level0)
    {
        byte[] data = new byte[MipChain.Bytes(w, h, channels)];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                for (int c = 0; c < channels; c++)
                    data[(y * w + x) * channels + c] = level0(x, y, c);
            }
        }
        MipChain.Fill(data, w, h, channels);
        return data;
    }

    [Fact]
    public void An_even_side_averages_the_four_texels_beneath_each_one()
    {
        // Level 0 is 4x2, one channel: 0 10 20 30 / 40 50 60 71.
        byte[] chain = Chain(4, 2, 1, (x, y, _) => (byte)(x * 10 + y * 40 + (x == 3 && y == 1 ? 1 : 0)));
        Assert.Equal(new byte[] { 25, 45 }, chain[8..10]);   // (0+10+40+50)/4, (20+30+60+71)/4 rounded
        Assert.Equal(35, chain[10]);                          // the 1x1 level: (25+45)/2
        Assert.Equal(11, chain.Length);
    }

    [Fact]
    public void An_odd_side_is_sampled_at_each_centre_as_the_driver_draws_it()
    {
        // 3 texels down to 1: its centre is the middle texel, not an average of the first two.
        byte[] chain = Chain(1, 3, 1, (_, y, _) => (byte)(y * 100));
        Assert.Equal(100, chain[3]);
        // 5 down to 2: centres at texels 0.75 and 3.25.
        chain = Chain(1, 5, 1, (_, y, _) => (byte)(y * 40));
        Assert.Equal(new byte[] { 30, 130 }, chain[5..7]);
    }

    [Fact]
    public void A_flat_image_stays_flat_on_every_level_and_channels_do_not_mix()
    {
        // The font atlas: gray all white, the glyphs in alpha.
        byte[] chain = Chain(64, 37, 2, (_, _, c) => c == 0 ? (byte)255 : (byte)0);
        for (int i = 0; i < chain.Length; i += 2)
        {
            Assert.Equal(255, chain[i]);
            Assert.Equal(0, chain[i + 1]);
        }
    }
}
