namespace Tarnwick.Platform.Graphics;

public enum TextureFilter
{
    Point,
    Bilinear,
}

/// <summary>An RGBA8 image made in code, uploaded once by the backend that draws it.</summary>
public sealed class Texture
{
    static int nextId;

    public Texture(string name, int width, int height, byte[] rgba, TextureFilter filter = TextureFilter.Bilinear, bool repeat = true)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}' needs {width}×{height}×4 bytes, got {rgba.Length}.");
        }
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        Filter = filter;
        Repeat = repeat;
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows from the top, four bytes a pixel.</summary>
    public byte[] Pixels { get; }

    public TextureFilter Filter { get; }
    public bool Repeat { get; }

    /// <summary>Bumped when the pixels change, so the backend uploads them again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>A texture drawn pixel by pixel by a function of (x, y) from the top left.</summary>
    public static Texture Generate(string name, int width, int height, Func<int, int, Color> pixel, TextureFilter filter = TextureFilter.Bilinear, bool repeat = true)
    {
        var bytes = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Color c = pixel(x, y);
                int i = (y * width + x) * 4;
                bytes[i] = c.RByte;
                bytes[i + 1] = c.GByte;
                bytes[i + 2] = c.BByte;
                bytes[i + 3] = c.AByte;
            }
        }
        return new Texture(name, width, height, bytes, filter, repeat);
    }
}
