using Orlevo.Vandrel.Engine.Rendering;

namespace Orlevo.Vandrel.Tests.Rendering;

public class MipChainTests
{
    // OpenGL takes the levels one after the other, each side halved and rounded down, until both are 1: a chain one
    // level short is an incomplete texture, and a wrong size puts every later level at the wrong offset.
    [Theory]
    [InlineData(1, 1, 4, 1, 4)]
    [InlineData(64, 64, 4, 7, 4 * (4096 + 1024 + 256 + 64 + 16 + 4 + 1))]
    [InlineData(4, 1, 2, 3, 2 * (4 + 2 + 1))]
    [InlineData(5, 3, 1, 3, 15 + 2 + 1)]
    [InlineData(1033, 1001, 4, 11, 5_511_716)]
    public void The_chain_holds_every_level_down_to_one_texel(int width, int height, int bytesPerTexel, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(1, MipChain.LevelWidth(width, levels - 1) * MipChain.LevelWidth(height, levels - 1));
        Assert.Equal(bytes, MipChain.ByteCount(width, height, bytesPerTexel));
        Assert.Equal(bytes, MipChain.Build(new byte[width * height * bytesPerTexel], width, height, bytesPerTexel).Length);
    }

    // Where a side halves, a texel is the rounded mean of its 2 × 2 (each pair rounded first, as the GPU's filter
    // does); every channel on its own, the full-size level kept as it was given.
    [Fact]
    public void An_even_side_averages_each_block_of_four_channel_by_channel()
    {
        byte[] texels =
        [
            0, 100, 10, 40, /**/ 1, 100, 20, 60,
            2, 100, 30, 80, /**/ 3, 104, 40, 255,
        ];

        byte[] chain = MipChain.Build(texels, 2, 2, 4);

        Assert.Equal(texels, chain[..16]);
        Assert.Equal(new byte[] { 2, 101, 25, 109 }, chain[16..]);
    }

    // An odd side is not cut into pairs: the level's texel centres are sampled between the texels above, so a
    // three-texel row gives its middle texel, not the mean of the first two, and the picture does not shift.
    [Theory]
    [InlineData(new byte[] { 10, 200, 30 }, new byte[] { 200 })]
    [InlineData(new byte[] { 0, 100, 200, 40, 80 }, new byte[] { 75, 50 })]
    [InlineData(new byte[] { 0, 255 }, new byte[] { 128 })]
    public void An_odd_side_samples_the_level_above_at_the_texel_centres(byte[] row, byte[] expected)
    {
        byte[] chain = MipChain.Build(row, row.Length, 1, 1);

        Assert.Equal(expected, chain.AsSpan(row.Length, expected.Length).ToArray());
    }

    // A tall texture keeps halving its height after its width is down to one texel.
    [Fact]
    public void A_side_at_one_texel_stays_one_while_the_other_halves()
    {
        byte[] column = [0, 40, 80, 120];

        byte[] chain = MipChain.Build(column, 1, 4, 1);

        Assert.Equal(new byte[] { 0, 40, 80, 120, 20, 100, 60 }, chain);
    }

    [Fact]
    public void Texels_that_are_not_the_size_given_are_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.LevelCount(0, 4));
    }
}
