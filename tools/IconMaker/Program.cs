using System.Numerics;
using Raylib_cs;

// Draws the game's icon, a three-lane road running to a gold coin under a blue sky, and writes it as a PNG:
//   dotnet run --project tools/IconMaker -- assets/icon.png
// Each pixel is the average of 4×4 samples, so the edges are smooth at any size the desktop shows it.
const int Size = 256;
const int Samples = 4;
string output = args.Length > 0 ? args[0] : "assets/icon.png";

var pixels = new Color[Size * Size];
for (int y = 0; y < Size; y++)
{
    for (int x = 0; x < Size; x++)
    {
        Vector4 sum = Vector4.Zero;
        for (int sy = 0; sy < Samples; sy++)
        {
            for (int sx = 0; sx < Samples; sx++)
            {
                var p = new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples) / Size;
                sum += Icon.Shade(p);
            }
        }
        Vector4 c = sum / (Samples * Samples);
        // Premultiplied while summing; back to straight alpha for the file.
        Vector3 rgb = c.W > 0f ? new Vector3(c.X, c.Y, c.Z) / c.W : Vector3.Zero;
        pixels[y * Size + x] = new Color((byte)(rgb.X * 255f + 0.5f), (byte)(rgb.Y * 255f + 0.5f), (byte)(rgb.Z * 255f + 0.5f), (byte)(c.W * 255f + 0.5f));
    }
}

unsafe
{
    fixed (Color* data = pixels)
    {
        var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (!Raylib.ExportImage(image, output))
        {
            Console.Error.WriteLine($"IconMaker: could not write {output}");
            return 1;
        }
    }
}
Console.WriteLine($"IconMaker: wrote {output} ({Size}×{Size})");
return 0;

static class Icon
{
    static readonly Vector3 SkyTop = new(0.16f, 0.52f, 0.90f);
    static readonly Vector3 SkyLow = new(0.62f, 0.85f, 0.97f);
    static readonly Vector3 Asphalt = new(0.27f, 0.29f, 0.33f);
    static readonly Vector3 Kerb = new(0.86f, 0.84f, 0.80f);
    static readonly Vector3 Line = new(0.97f, 0.97f, 0.95f);
    static readonly Vector3 Gold = new(1.00f, 0.78f, 0.16f);
    static readonly Vector3 GoldDeep = new(0.80f, 0.52f, 0.05f);
    static readonly Vector3 Ink = new(0.10f, 0.12f, 0.20f);

    const float Horizon = 0.50f;

    /// <summary>The colour at a point of the unit square (y down), premultiplied by its coverage.</summary>
    public static Vector4 Shade(Vector2 p)
    {
        // A rounded square, with a dark rim like the game's buttons.
        float box = RoundedBox(p - new Vector2(0.5f), new Vector2(0.47f), 0.19f);
        if (box > 0f)
        {
            return Vector4.Zero;
        }
        Vector3 colour = Vector3.Lerp(SkyTop, SkyLow, Math.Clamp(p.Y / Horizon, 0f, 1f));
        if (p.Y > Horizon)
        {
            // The road widens from a point on the horizon to the whole bottom edge.
            float t = (p.Y - Horizon) / (1f - Horizon);
            float half = 0.05f + 0.52f * t;
            float across = (p.X - 0.5f) / half;
            if (MathF.Abs(across) <= 1f)
            {
                colour = MathF.Abs(across) > 0.9f ? Kerb : Asphalt;
                // Two dashed lane lines at a third of the way across each side; the dashes grow nearer the viewer.
                bool onLine = MathF.Abs(MathF.Abs(across) - 0.33f) < 0.035f;
                bool dash = MathF.Sin(MathF.Log(t + 0.02f) * 9f) > -0.2f;
                if (onLine && dash)
                {
                    colour = Line;
                }
            }
            else
            {
                colour = new Vector3(0.35f, 0.62f, 0.30f);
            }
        }
        // The coin hangs over the far end of the road.
        Vector2 coin = new(0.5f, 0.40f);
        float d = Vector2.Distance(p, coin);
        if (d < 0.235f)
        {
            colour = d > 0.205f ? Ink : d > 0.165f ? GoldDeep : Gold;
            // A "T" struck into its face.
            Vector2 q = p - coin;
            bool bar = MathF.Abs(q.Y + 0.07f) < 0.028f && MathF.Abs(q.X) < 0.095f;
            bool stem = MathF.Abs(q.X) < 0.028f && q.Y > -0.09f && q.Y < 0.105f;
            if (bar || stem)
            {
                colour = GoldDeep;
            }
        }
        if (box > -0.022f)
        {
            colour = Ink;
        }
        return new Vector4(colour, 1f);
    }

    static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
