namespace Tarnwick.Platform.Graphics;

/// <summary>
/// A texture's smaller copies for drawing it small without shimmer: the pixels, then each level after it at half
/// the size of the one before (rounded down, at least one pixel) down to a single pixel, every pixel the mean of
/// the two-by-two block it covers (along a side one pixel long, that pixel twice; an odd side's last row or column
/// is left out).
/// </summary>
public static class MipChain
{
    /// <summary>Levels from the full size down to one pixel, the full size included.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>The bytes of every level together, RGBA8.</summary>
    public static int ByteCount(int width, int height)
    {
        int total = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
            if (w == 1 && h == 1)
            {
                return total;
            }
        }
    }

    /// <summary>
    /// Writes every level one after the other into the start of <paramref name="chain"/> (at least
    /// <see cref="ByteCount"/> long), RGBA8 rows from the top; the first is a copy of <paramref name="rgba"/>.
    /// </summary>
    public static void Build(int width, int height, ReadOnlySpan<byte> rgba, Span<byte> chain)
    {
        rgba.CopyTo(chain);
        int from = 0, to = width * height * 4;
        while (width > 1 || height > 1)
        {
            int halfWidth = Math.Max(1, width / 2), halfHeight = Math.Max(1, height / 2);
            for (int y = 0; y < halfHeight; y++)
            {
                int row0 = from + Math.Min(2 * y, height - 1) * width * 4;
                int row1 = from + Math.Min(2 * y + 1, height - 1) * width * 4;
                for (int x = 0; x < halfWidth; x++)
                {
                    int col0 = Math.Min(2 * x, width - 1) * 4, col1 = Math.Min(2 * x + 1, width - 1) * 4;
                    int at = to + (y * halfWidth + x) * 4;
                    for (int c = 0; c < 4; c++)
                    {
                        int sum = chain[row0 + col0 + c] + chain[row0 + col1 + c] + chain[row1 + col0 + c] + chain[row1 + col1 + c];
                        chain[at + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            from = to;
            to += halfWidth * halfHeight * 4;
            width = halfWidth;
            height = halfHeight;
        }
    }
}
