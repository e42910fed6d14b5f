using Wildbound.Engine.Rendering.Gpu;

namespace Wildbound.Engine.Tests;

/// <summary>The smaller levels of a texture made on the processor: as many as the graphics library expects, each the mean of the 2 x 2 above it.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(128, 128, 4, 8)]
    [InlineData(448, 64, 4, 9)]
    [InlineData(1024, 1024, 1, 11)]
    [InlineData(3, 1, 4, 2)]
    public void The_levels_go_down_to_one_pixel_each_side_halved_and_rounded_down(int width, int height, int channels, int expected)
    {
        var all = MipChain.Build(new byte[width * height * channels], width, height, channels, out int levels);
        Assert.Equal(expected, levels);
        long size = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) size += (long)w * h * channels;
        Assert.Equal(size, all.Length);
    }

    [Fact]
    public void Each_pixel_of_a_level_is_the_rounded_mean_of_the_four_above_and_the_first_level_is_the_picture()
    {
        // 4 x 2, two channels: the left square and the right square
        byte[] pixels =
        {
            0, 10, 2, 20, 100, 255, 101, 255,
            4, 30, 7, 41, 102, 255, 103, 0,
        };
        var all = MipChain.Build(pixels, 4, 2, 2, out int levels);
        Assert.Equal(3, levels);
        Assert.Equal(pixels, all[..16]);
        // (0+2+4+7+2)/4 = 3, (10+20+30+41+2)/4 = 25; (100+101+102+103+2)/4 = 102, (255*3+0+2)/4 = 191
        Assert.Equal(new byte[] { 3, 25, 102, 191 }, all[16..20]);
        // the last level, 1 x 1 from a single row (taken twice): (2*(3+102)+2)/4 = 53, (2*(25+191)+2)/4 = 108
        Assert.Equal(new byte[] { 53, 108 }, all[20..]);
    }

    [Fact]
    public void An_odd_side_drops_its_last_row_and_a_side_of_one_is_kept()
    {
        // 3 x 1 becomes 1 x 1 from the first two pixels (the third falls off, as the halved size rounds down)
        var all = MipChain.Build(new byte[] { 10, 20, 250 }, 3, 1, 1, out _);
        Assert.Equal(new byte[] { 10, 20, 250, 15 }, all);
    }
}
