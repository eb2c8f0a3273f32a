using Tarnwick.Platform.Graphics;

namespace Tarnwick.Platform.Tests.Graphics;

public sealed class MipChainTests
{
    static byte[] Chain(int width, int height, byte[] rgba)
    {
        var chain = new byte[MipChain.ByteCount(width, height)];
        MipChain.Build(width, height, rgba, chain);
        return chain;
    }

    [Theory]
    [InlineData(64, 64, 7)]
    [InlineData(524, 18, 10)]
    [InlineData(5, 3, 3)]
    [InlineData(1, 1, 1)]
    public void ChainRunsDownToOnePixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        int bytes = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            bytes += w * h * 4;
        }
        Assert.Equal(bytes, MipChain.ByteCount(width, height));
    }

    /// <summary>
    /// A 4×2 image: each channel its own pattern, so a block read from the wrong row, column or channel shows.
    /// Level 1 is 2×1 (the means of the two 2×2 blocks), level 2 one pixel (the mean of those two).
    /// </summary>
    [Fact]
    public void EachLevelIsTheMeanOfTheBlocksAboveIt()
    {
        byte[] image = new byte[4 * 2 * 4];
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                int i = (y * 4 + x) * 4;
                image[i] = (byte)(x * 40);       // red grows to the right
                image[i + 1] = (byte)(y * 200);  // green only in the lower row
                image[i + 2] = (byte)(x == 3 ? 255 : 0);
                image[i + 3] = 255;
            }
        }
        byte[] chain = Chain(4, 2, image);

        Assert.Equal(image, chain[..32]);
        // Left block: red (0+40+0+40)/4, green (0+0+200+200)/4, blue 0; right block: red (80+120)*2/4, blue 510/4 rounded.
        Assert.Equal(new byte[] { 20, 100, 0, 255, 100, 100, 128, 255 }, chain[32..40]);
        Assert.Equal(new byte[] { 60, 100, 64, 255 }, chain[40..44]);
    }

    [Fact]
    public void ASideOnePixelLongKeepsItsPixels()
    {
        // 1×4, one grey step a row: each level averages pairs of rows only.
        byte[] column = [.. new byte[] { 0, 100, 200, 40 }.SelectMany(v => new[] { v, v, v, v })];
        byte[] chain = Chain(1, 4, column);
        Assert.Equal(new byte[] { 50, 50, 50, 50, 120, 120, 120, 120 }, chain[16..24]);
        Assert.Equal(new byte[] { 85, 85, 85, 85 }, chain[24..28]);
    }
}
