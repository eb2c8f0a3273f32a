using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The interface's palette and its sprites, drawn in code once per process: white shapes to tint (rounded
/// panels, disks, rings), the coin and the key, a gear, and the big countdown digits.
/// </summary>
public static class UiArt
{
    public static readonly Color Ink = new(0.04f, 0.06f, 0.14f);
    public static readonly Color Navy = new(0.09f, 0.14f, 0.29f);
    public static readonly Color NavyLight = new(0.14f, 0.22f, 0.42f);
    public static readonly Color NavyDeep = new(0.05f, 0.08f, 0.18f);
    public static readonly Color Gold = new(1f, 0.78f, 0.2f);
    public static readonly Color GoldDeep = new(0.85f, 0.52f, 0.08f);
    public static readonly Color Green = new(0.22f, 0.74f, 0.34f);
    public static readonly Color Blue = new(0.2f, 0.52f, 0.95f);
    public static readonly Color Red = new(0.9f, 0.28f, 0.3f);
    public static readonly Color Violet = new(0.55f, 0.36f, 0.95f);
    public static readonly Color Dim = new(0f, 0.01f, 0.05f, 0.6f);

    // Each drawn the first time it is shown: the loading screen, the window's first frame, needs only the panel.
    static readonly Lazy<Sprite> rounded = Drawn(() => Shape("ui-rounded", 64, 64, (x, y) => RoundedBox(x, y, 32f, 32f, 32f, 32f, RoundedBorder)));
    static readonly Lazy<Sprite> disk = Drawn(() => Shape("ui-disk", 128, 128, (x, y) => 64f - Vector2.Distance(new(x, y), new(64f, 64f))));
    static readonly Lazy<Sprite> ring = Drawn(() => Shape("ui-ring", 256, 256, (x, y) =>
    {
        float d = Vector2.Distance(new(x, y), new(128f, 128f));
        return MathF.Min(128f - d, d - 92f);
    }));
    static readonly Lazy<Sprite> coin = Drawn(DrawCoin);
    static readonly Lazy<Sprite> key = Drawn(DrawKey);
    static readonly Lazy<Sprite> gear = Drawn(() => Shape("ui-gear", 128, 128, GearShape));
    static readonly Lazy<Sprite> playTriangle = Drawn(() => Shape("ui-play", 96, 96, (x, y) =>
    {
        // A triangle pointing right: the inside distance to its three edges.
        var p = new Vector2(x, y);
        float a = Edge(p, new(20f, 10f), new(86f, 48f));
        float b = Edge(p, new(86f, 48f), new(20f, 86f));
        float c = Edge(p, new(20f, 86f), new(20f, 10f));
        return MathF.Min(a, MathF.Min(b, c));
    }));
    static readonly Lazy<Sprite[]> digits = new(() => [.. Enumerable.Range(0, 5).Select(i => new Sprite(DrawDigit(5 - i)))]);
    static readonly Lazy<Sprite[]> arrows = new(() => [.. Enumerable.Range(0, 4).Select(i => new Sprite(DrawArrow(i)))]);

    static Lazy<Sprite> Drawn(Func<Texture> draw) => new(() => new Sprite(draw()));

    public static Sprite Rounded => rounded.Value;
    public static Sprite Disk => disk.Value;
    public static Sprite Ring => ring.Value;
    public static Sprite Coin => coin.Value;
    public static Sprite Key => key.Value;
    public static Sprite Gear => gear.Value;
    public static Sprite PlayTriangle => playTriangle.Value;

    /// <summary>A fat arrow pointing right, up, left or down (index 0 to 3), gold with a dark rim.</summary>
    public static Sprite Arrow(int quarterTurns) => arrows.Value[quarterTurns & 3];

    /// <summary>"5" to "1", white with a dark rim.</summary>
    public static Sprite[] Digits => (Sprite[])digits.Value.Clone();

    /// <summary>Texture pixels of the rounded panel's corner, for nine-slice drawing.</summary>
    public const int RoundedBorder = 24;

    static Texture DrawArrow(int quarterTurns)
    {
        const int S = 128;
        return Texture.Generate("ui-arrow-" + quarterTurns, S, S, (x, y) =>
        {
            // Turn the pixel back into the right-pointing arrow's frame (y down, so "up" is a turn to -y).
            var p = new Vector2(x + 0.5f - 64f, y + 0.5f - 64f);
            for (int i = 0; i < quarterTurns; i++)
            {
                // One step maps (x, y) to (-y, x). With one turn, the pixel offset (0, -40) above
                // the centre becomes (40, 0), which lies in the arrow's head, so the drawn arrow
                // points up.
                p = new Vector2(-p.Y, p.X);
            }
            var q = p + new Vector2(64f, 64f);
            float shaft = RoundedBox(q.X, q.Y, 42f, 64f, 30f, 15f, 6f);
            float head = MathF.Min(Edge(q, new(62f, 20f), new(114f, 64f)), MathF.Min(Edge(q, new(114f, 64f), new(62f, 108f)), Edge(q, new(62f, 108f), new(62f, 20f))));
            float inside = MathF.Max(shaft, head);
            // Adding 5 grows the outline by five pixels, and that extra band becomes the rim. At
            // inside = -3 the alpha is 1 while the face coverage is 0, so the pixel is solid Ink.
            float a = Coverage(inside + 5f);
            if (a <= 0f)
            {
                return Color.Clear;
            }
            // The gold gradient uses q.Y, the arrow's own frame, so the shading turns with the
            // arrow.
            Color c = Color.Lerp(Ink, Color.Lerp(new Color(1f, 0.88f, 0.4f), GoldDeep, q.Y / S), Coverage(inside));
            return c with { A = a };
        }, TextureFilter.Bilinear, repeat: false);
    }

    /// <summary>A white shape from a signed distance (positive inside), its edge smoothed over a pixel.</summary>
    static Texture Shape(string name, int w, int h, Func<float, float, float> inside)
    {
        // The half-pixel offset samples at pixel centres. Only alpha varies and the colour stays
        // white, so a widget's tint sets the final colour.
        return Texture.Generate(name, w, h, (x, y) => new Color(1f, 1f, 1f, Coverage(inside(x + 0.5f, y + 0.5f))), TextureFilter.Bilinear, repeat: false);
    }

    /// <summary>
    /// A distance of 0 gives 0.5, so the outline runs through half-covered pixels; 0.5 or more
    /// inside is opaque, and 0.5 or more outside is clear.
    /// </summary>
    static float Coverage(float distanceInside) => Math.Clamp(distanceInside + 0.5f, 0f, 1f);

    /// <summary>
    /// Measures from the box shrunk by r, then adds r back, which rounds the corners. Keep r no
    /// larger than hw or hh. For the 64-pixel panel, the centre gives 8 + 24 = 32, and the corner
    /// (0, 0) gives 24 - 33.9 = -9.9, outside.
    /// </summary>
    static float RoundedBox(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x - cx) - (hw - r);
        float qy = MathF.Abs(y - cy) - (hh - r);
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() + MathF.Min(MathF.Max(qx, qy), 0f);
        return r - outside;
    }

    /// <summary>Distance inside the left of the directed edge a→b (y down: the inside of a clockwise triangle).</summary>
    static float Edge(Vector2 p, Vector2 a, Vector2 b)
    {
        // The two ends must differ, because normalizing a zero vector gives NaN.
        Vector2 d = Vector2.Normalize(b - a);
        Vector2 n = new(-d.Y, d.X);
        return Vector2.Dot(p - a, n);
    }

    static float GearShape(float x, float y)
    {
        var p = new Vector2(x - 64f, y - 64f);
        float r = p.Length();
        float angle = MathF.Atan2(p.Y, p.X);
        // Eight teeth: the rim swells in square-ish bumps around the wheel.
        float teeth = MathF.Cos(angle * 8f);
        // The gain of 2.2 with the clamp flattens the cosine's peaks and dips, so the rim sits at
        // radius 58 on a tooth and 34 in a gap. Eight whole waves per turn also hide the jump in
        // Atan2 at 180 degrees.
        float rim = 46f + 12f * Math.Clamp(teeth * 2.2f, -1f, 1f);
        // The second term cuts the hub hole of radius 18.
        return MathF.Min(rim - r, r - 18f);
    }

    static Texture DrawCoin()
    {
        const int S = 128;
        return Texture.Generate("ui-coin", S, S, (x, y) =>
        {
            var p = new Vector2(x + 0.5f - 64f, y + 0.5f - 64f);
            float d = p.Length();
            float a = Coverage(62f - d);
            if (a <= 0f)
            {
                return Color.Clear;
            }
            // Bands by radius: dark from 54 to the edge at 62, light from 46 to 54, and the face
            // within. These inner borders are hard steps; only the outer edge is smoothed, through
            // a.
            Color c = d > 54f ? new Color(0.72f, 0.4f, 0.04f)
                : d > 46f ? new Color(1f, 0.84f, 0.3f)
                : new Color(0.98f, 0.7f, 0.12f);
            // The embossed mark: a bar across the face, a shade below it, a glint at the top left.
            if (d < 40f && MathF.Abs(p.X) < 9f && MathF.Abs(p.Y) < 26f)
            {
                c = new Color(1f, 0.9f, 0.45f);
            }
            float glint = Vector2.Distance(p, new Vector2(-22f, -24f));
            if (glint < 10f)
            {
                // The glint fades linearly from 0.7 white at its centre to nothing at 10 pixels;
                // at 5 pixels it is 0.35.
                c = Color.Lerp(c, Color.White, 0.7f * (1f - glint / 10f));
            }
            return c with { A = a };
        }, TextureFilter.Bilinear, repeat: false);
    }

    static Texture DrawKey()
    {
        const int S = 128;
        return Texture.Generate("ui-key", S, S, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            // A ring head on the left, a shaft to the right and two teeth hanging from it.
            float head = MathF.Min(30f - Vector2.Distance(p, new(36f, 64f)), Vector2.Distance(p, new(36f, 64f)) - 13f);
            float shaft = RoundedBox(p.X, p.Y, 82f, 64f, 40f, 9f, 4f);
            float tooth1 = RoundedBox(p.X, p.Y, 104f, 80f, 7f, 14f, 3f);
            float tooth2 = RoundedBox(p.X, p.Y, 86f, 78f, 6f, 10f, 3f);
            // The parts overlap so that their union has no gaps: the shaft reaches down to y = 73,
            // while the teeth start at 66 and 68.
            float inside = MathF.Max(head, MathF.Max(shaft, MathF.Max(tooth1, tooth2)));
            // Growing by 3 pixels makes the brown rim, which also narrows the hole in the head
            // from radius 13 to 10.
            float a = Coverage(inside + 3f);
            if (a <= 0f)
            {
                return Color.Clear;
            }
            Color c = inside > 0f ? Color.Lerp(new Color(1f, 0.86f, 0.35f), new Color(0.95f, 0.62f, 0.1f), p.Y / S) : new Color(0.45f, 0.25f, 0.02f);
            return c with { A = a };
        }, TextureFilter.Bilinear, repeat: false);
    }

    // ---- digits: bold rounded strokes along a few lines and arcs, white over a dark rim

    const float DigitScale = 1.4f;
    const float DigitPad = 16f;
    /// <summary>
    /// Half the stroke's width, as it is compared with the distance to the centre line: a stroke is
    /// 26 units wide, or 36 with the rim.
    /// </summary>
    const float Stroke = 13f;
    const float Rim = 5f;

    static Texture DrawDigit(int digit)
    {
        List<Vector2[]> strokes = DigitStrokes(digit);
        // Digits are designed in a 100 by 140 box, padded and scaled: 132 * 1.4 = 184.8, cut to
        // 184 pixels, and 172 * 1.4 = 240.8, cut to 240.
        int w = (int)((100f + 2f * DigitPad) * DigitScale);
        int h = (int)((140f + 2f * DigitPad) * DigitScale);
        return Texture.Generate("ui-digit-" + digit, w, h, (x, y) =>
        {
            var p = new Vector2((x + 0.5f) / DigitScale - DigitPad, (y + 0.5f) / DigitScale - DigitPad);
            // A digit without strokes leaves this at its maximum, so the texture comes out fully
            // clear.
            float d = float.MaxValue;
            foreach (Vector2[] line in strokes)
            {
                for (int i = 0; i + 1 < line.Length; i++)
                {
                    d = MathF.Min(d, SegmentDistance(p, line[i], line[i + 1]));
                }
            }
            // One texture pixel in design units, about 0.71. Dividing by it turns distances back
            // into pixels, so the edge is smoothed over one pixel whatever the scale.
            float pixel = 1f / DigitScale;
            float outer = Math.Clamp((Stroke + Rim - d) / pixel + 0.5f, 0f, 1f);
            if (outer <= 0f)
            {
                return Color.Clear;
            }
            float face = Math.Clamp((Stroke - d) / pixel + 0.5f, 0f, 1f);
            Color top = new(1f, 1f, 1f);
            Color bottom = new(1f, 0.9f, 0.62f);
            Color fill = Color.Lerp(top, bottom, (p.Y - 10f) / 130f);
            Color c = Color.Lerp(Ink, fill, face);
            return c with { A = outer };
        }, TextureFilter.Bilinear, repeat: false);
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        // Clamping t keeps the nearest point on the segment, which gives strokes round ends and
        // joins. The small floor avoids dividing zero by zero when a equals b; the result is then
        // the distance to a.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>An arc in a box with y down: 270° is the top, 0° the right.</summary>
    static Vector2[] Arc(Vector2 centre, float rx, float ry, float fromDegrees, float toDegrees)
    {
        const int Steps = 28;
        var points = new Vector2[Steps + 1];
        for (int i = 0; i <= Steps; i++)
        {
            // Angles may run past 360 to cross the right-hand side in one sweep: 195 to 395 goes
            // over the top and ends at 35 degrees, in 28 steps of about 7 degrees.
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / Steps) * MathF.PI / 180f;
            points[i] = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return points;
    }

    static Vector2[] Line(params Vector2[] points) => points;

    /// <summary>
    /// Separate strokes must meet or overlap to look joined. In the 2, the line starts at the arc's
    /// computed end, about (74.6, 63.2). In the 3, the upper arc ends at (48, 70) and the lower
    /// starts at (48, 68), a gap the stroke width covers.
    /// </summary>
    static List<Vector2[]> DigitStrokes(int digit) => digit switch
    {
        1 => [Line(new(30f, 34f), new(56f, 14f), new(56f, 126f)), Line(new(32f, 126f), new(80f, 126f))],
        2 => [Arc(new(50f, 46f), 30f, 30f, 195f, 395f), Line(new(50f + 30f * MathF.Cos(35f * MathF.PI / 180f), 46f + 30f * MathF.Sin(35f * MathF.PI / 180f)), new(20f, 126f), new(82f, 126f))],
        3 => [Arc(new(48f, 43f), 28f, 27f, 200f, 450f), Arc(new(48f, 97f), 31f, 29f, 270f, 520f)],
        4 => [Line(new(64f, 14f), new(16f, 94f), new(86f, 94f)), Line(new(64f, 40f), new(64f, 126f))],
        5 => [Line(new(80f, 16f), new(30f, 16f), new(25f, 64f)), Arc(new(48f, 89f), 34f, 35f, 222f, 520f)],
        _ => [],
    };
}
