/*
 * Decodes a PNG file into memory and answers questions about its pixels by colour, so that tests
 * can judge a picture without comparing it byte for byte. Load walks the file's chunks, inflates
 * the joined image data, undoes each row's filter and hands the finished RGBA bytes to the private
 * constructor. Find then scans a rectangle of that picture through the indexer with a caller's
 * colour test and sums up the matches as a Region.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tarnwick.EndToEnd.Tests;

/// <summary>Reads the 8-bit RGB and RGBA PNGs the game writes, into rows of RGBA bytes.</summary>
internal sealed class Png
{
    Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>
    /// Pixels lie row by row from the top left, four bytes each: in a picture 10 wide, (3, 2)
    /// starts at byte 92. Alpha is left out of the result.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    public static Png Load(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!file.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException($"{path} is not a PNG");
        }
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC, hence the step of
        // 12 plus the length.
        for (int at = 8; at < file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 is the bit depth, 9 the colour type (2 RGB, 6 RGBA) and 12 the interlace
                // method. The row arithmetic below relies on all three.
                if (data[8] != 8 || data[12] != 0 || (data[9] != 2 && data[9] != 6))
                {
                    throw new InvalidDataException($"{path}: only 8-bit, non-interlaced RGB or RGBA is read here");
                }
                channels = data[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together carry one zlib stream, so they are joined before
                // inflating.
                idat.Write(data);
            }
            at += 12 + length;
        }
        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row has one filter byte before its pixels. ReadExactly throws if the stream ends
        // early.
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        // Stays zero for the first row, which PNG filters as if a row of zeros lay above it.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, current, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above left, all already unfiltered, so bytes must be decoded in
                // order.
                int a = i >= channels ? current[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                // Sums wrap at 256, as PNG requires: 250 + 10 gives 4.
                current[i] = filter switch
                {
                    0 => current[i],
                    1 => (byte)(current[i] + a),
                    2 => (byte)(current[i] + b),
                    3 => (byte)(current[i] + (a + b) / 2),
                    4 => (byte)(current[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"{path}: filter {filter}"),
                };
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[x * channels + 1];
                rgba[o + 2] = current[x * channels + 2];
                rgba[o + 3] = channels == 4 ? current[x * channels + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return new Png(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b: for 10, 20, 12 the
    /// estimate is 18, so 20 wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>The pixels that match, with their mean position and colour.</summary>
    public Region Find(Func<byte, byte, byte, bool> match, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        long count = 0, sx = 0, sy = 0, sr = 0, sg = 0, sb = 0;
        int top = int.MaxValue;
        // The rectangle is clipped to the picture, with x1 and y1 exclusive.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var (r, g, b) = this[x, y];
                if (match(r, g, b))
                {
                    count++;
                    sx += x;
                    sy += y;
                    sr += r;
                    sg += g;
                    sb += b;
                    top = Math.Min(top, y);
                }
            }
        }
        // Without a match there is nothing to divide by, so Top is -1 and the rest zero.
        return count == 0
            ? new Region(0, 0, 0, -1, default)
            : new Region(count, sx / (double)count, sy / (double)count, top, (sr / (double)count / 255, sg / (double)count / 255, sb / (double)count / 255));
    }
}

/// <summary>
/// X and Y are in whole-picture pixels, not relative to the searched rectangle; Mean runs from 0 to
/// 1.
/// </summary>
internal readonly record struct Region(long Count, double X, double Y, int Top, (double R, double G, double B) Mean);
