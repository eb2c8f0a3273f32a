using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The timed power-ups' icons for the in-run timers and the upgrade rows, drawn in code once per process from the
/// shapes their rows of <see cref="PickUpTable"/> name: a magnet, two coins, a star, a ghost, a bicycle and a pogo stick.
/// </summary>
public static class PowerUpIcons
{
    const int S = 128;

    static readonly Lazy<Sprite[]> icons = new(() => Array.ConvertAll(PickUpTable.Timers, timer => Draw(timer.Icon, timer.IconShape)));

    /// <summary>The icon of timed power-up <paramref name="type"/>.</summary>
    public static Sprite For(POWERUPTYPE type) => icons.Value[(int)type];

    static readonly Color Rim = new(0.04f, 0.06f, 0.14f);
    static readonly Color Red = new(0.92f, 0.2f, 0.22f);
    static readonly Color Steel = new(0.86f, 0.88f, 0.92f);
    static readonly Color Gold = new(1f, 0.8f, 0.22f);
    static readonly Color GoldDeep = new(0.86f, 0.52f, 0.08f);
    static readonly Color Mint = new(0.72f, 1f, 0.92f);
    static readonly Color Blue = new(0.25f, 0.6f, 1f);
    static readonly Color Wood = new(0.95f, 0.55f, 0.2f);
    static readonly Color Violet = new(0.62f, 0.4f, 1f);

    /// <summary>A shape gives a colour and a signed distance (positive inside) for each pixel; the rim is drawn round it.</summary>
    public delegate (float inside, Color color) Shape(Vector2 p);

    static Sprite Draw(string name, Shape shape) => new(Texture.Generate(name, S, S, (x, y) =>
    {
        (float inside, Color color) = shape(new Vector2(x + 0.5f, y + 0.5f));
        float a = Math.Clamp(inside + 6f + 0.5f, 0f, 1f);
        if (a <= 0f)
        {
            return Color.Clear;
        }
        Color c = Color.Lerp(Rim, color, Math.Clamp(inside + 0.5f, 0f, 1f));
        return c with { A = a };
    }, TextureFilter.Bilinear, repeat: false));

    static float Circle(Vector2 p, Vector2 c, float r) => r - Vector2.Distance(p, c);

    static float Box(Vector2 p, Vector2 c, Vector2 half)
    {
        Vector2 q = Vector2.Abs(p - c) - half;
        return -(new Vector2(MathF.Max(q.X, 0f), MathF.Max(q.Y, 0f)).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f));
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return r - Vector2.Distance(p, a + ab * t);
    }

    static (float, Color) Pick((float d, Color c) a, (float d, Color c) b) => a.d >= b.d ? a : b;

    // Texture rows run top to bottom: small y is the top of the icon.
    public static (float, Color) Magnet(Vector2 p)
    {
        // A horseshoe opening downward: a ring's upper half and two legs, the leg tips steel.
        Vector2 c = new(64f, 58f);
        float d = Vector2.Distance(p, c);
        float ring = MathF.Min(d - 18f, 40f - d);
        if (p.Y > c.Y)
        {
            ring = -99f;
        }
        float left = Box(p, new(35f, 80f), new(11f, 22f));
        float right = Box(p, new(93f, 80f), new(11f, 22f));
        float body = MathF.Max(ring, MathF.Max(left, right));
        bool tip = p.Y > 88f;
        return (body, tip ? Steel : Red);
    }

    public static (float, Color) Coins(Vector2 p)
    {
        (float, Color) back = (Circle(p, new(50f, 54f), 34f), GoldDeep);
        float front = Circle(p, new(78f, 76f), 34f);
        Color face = Circle(p, new(78f, 76f), 22f) > 0f ? Gold : GoldDeep;
        return front > -6f ? (front, face) : back;
    }

    public static (float, Color) Star(Vector2 p)
    {
        Vector2 q = p - new Vector2(64f, 68f);
        float angle = MathF.Atan2(q.X, -q.Y);
        float sector = MathF.Tau / 5f;
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector / 2f);
        // Radius between the inner and the outer point by the angle inside the point's sector.
        float r = 24f + 30f * (1f - a / (sector / 2f));
        return (r - q.Length(), Violet);
    }

    public static (float, Color) Ghost(Vector2 p)
    {
        float head = Circle(p, new(64f, 54f), 34f);
        float body = Box(p, new(64f, 80f), new(34f, 26f));
        // A wavy hem.
        if (p.Y > 96f)
        {
            body = MathF.Min(body, 8f * MathF.Sin((p.X - 30f) / 68f * MathF.Tau * 1.5f) - (p.Y - 100f));
        }
        float shape = MathF.Max(head, body);
        bool eye = Circle(p, new(52f, 54f), 7f) > 0f || Circle(p, new(76f, 54f), 7f) > 0f;
        return (shape, eye ? Rim : Mint);
    }

    public static (float, Color) Bicycle(Vector2 p)
    {
        float back = Circle(p, new(34f, 86f), 24f);
        float front = Circle(p, new(94f, 86f), 24f);
        float wheels = MathF.Max(MathF.Min(back, 7f - back), MathF.Min(front, 7f - front));
        float frame = MathF.Max(Segment(p, new(34f, 86f), new(60f, 56f), 4f),
            MathF.Max(Segment(p, new(60f, 56f), new(94f, 86f), 4f),
            MathF.Max(Segment(p, new(34f, 86f), new(64f, 86f), 4f), Segment(p, new(64f, 86f), new(60f, 56f), 4f))));
        float bar = MathF.Max(Segment(p, new(84f, 40f), new(94f, 86f), 4f), Segment(p, new(76f, 40f), new(92f, 40f), 5f));
        float seat = Segment(p, new(50f, 50f), new(66f, 50f), 5f);
        return Pick((wheels, Steel), (MathF.Max(frame, MathF.Max(bar, seat)), Blue));
    }

    public static (float, Color) Pogo(Vector2 p)
    {
        float pole = Segment(p, new(64f, 18f), new(64f, 112f), 5f);
        float handle = Segment(p, new(40f, 24f), new(88f, 24f), 6f);
        float pegs = Segment(p, new(44f, 84f), new(84f, 84f), 6f);
        // The spring: a zigzag down the lower pole.
        float spring = -99f;
        for (int i = 0; i < 4; i++)
        {
            float y = 90f + i * 5.5f;
            spring = MathF.Max(spring, Segment(p, new(54f, y), new(74f, y + 2.75f), 2.5f));
            spring = MathF.Max(spring, Segment(p, new(74f, y + 2.75f), new(54f, y + 5.5f), 2.5f));
        }
        return Pick(Pick((pole, Steel), (MathF.Max(handle, pegs), Wood)), (spring, Gold));
    }
}
