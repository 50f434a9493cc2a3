using Busway.Desktop.Drawing;

namespace Busway.Desktop.Tests.Drawing;

/// <summary>The smaller levels a picture's texture shrinks through, made before the upload.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 16 + 4)]
    [InlineData(5, 3, 3, (15 + 2 + 1) * 4)]
    [InlineData(1, 8, 4, (8 + 4 + 2 + 1) * 4)]
    [InlineData(1280, 720, 11, 0)]
    public void A_chain_runs_down_to_one_pixel_each_level_half_the_last_rounded_down(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        var chain = MipChain.Build(new byte[width * height * 4], width, height);
        if (bytes > 0)
        {
            Assert.Equal(bytes, chain.Length);
        }
        else
        {
            // 1280x720, 640x360, 320x180, 160x90, 80x45, 40x22, 20x11, 10x5, 5x2, 2x1, 1x1.
            Assert.Equal((921600 + 230400 + 57600 + 14400 + 3600 + 880 + 220 + 50 + 10 + 2 + 1) * 4, chain.Length);
        }
    }

    [Fact]
    public void Each_pixel_of_a_level_is_the_rounded_mean_of_the_four_above_it_and_the_picture_itself_is_kept()
    {
        // 2x2 pixels, RGBA: red 0/255/255/255, green 10/20/30/41, blue all 7, alpha opaque but for one half.
        byte[] picture =
        {
            0, 10, 7, 255,    255, 20, 7, 255,
            255, 30, 7, 0,    255, 41, 7, 0,
        };
        var chain = MipChain.Build(picture, 2, 2);
        Assert.Equal(picture, chain[..16]);
        // (0+255+255+255)/4 = 191.25; (10+20+30+41)/4 = 25.25; 7; (255+255)/4 = 127.5 rounds up.
        Assert.Equal(new byte[] { 191, 25, 7, 128 }, chain[16..]);
    }

    [Fact]
    public void An_odd_side_leaves_its_last_row_or_column_out_and_a_side_of_one_pairs_a_pixel_with_itself()
    {
        // 3x1, grey values 0, 100, 250 (alpha 255): the 1x1 level is the mean of the first two.
        byte[] picture = { 0, 0, 0, 255, 100, 100, 100, 255, 250, 250, 250, 255 };
        var chain = MipChain.Build(picture, 3, 1);
        Assert.Equal(new byte[] { 50, 50, 50, 255 }, chain[12..]);
    }

    [Fact]
    public void Pixels_that_do_not_match_the_size_are_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2));
        Assert.Contains("2x2 picture has 16 bytes, got 15", e.Message, StringComparison.Ordinal);
    }
}
