using System.Numerics;
using Tarnwick.Platform.Graphics;

namespace Tarnwick.Game;

/// <summary>
/// Coins, power-up pickups and letter tiles: bright, chunky, about a metre across, centred 0.5 m above their
/// origin like the coin, and facing the runner (-z).
/// </summary>
public static partial class Models
{
    public static class PickupColors
    {
        public static readonly Color Gold = new(1f, 0.78f, 0.12f);
        public static readonly Color GoldLight = new(1f, 0.92f, 0.45f);
        public static readonly Color GoldDark = new(0.82f, 0.55f, 0.05f);
        public static readonly Color GoldStar = new(1f, 0.97f, 0.72f);
        public static readonly Color MagnetRed = new(0.9f, 0.12f, 0.12f);
        public static readonly Color Silver = new(0.86f, 0.88f, 0.92f);
        public static readonly Color Ghost = new(0.9f, 0.95f, 1f);
        public static readonly Color Ink = new(0.1f, 0.1f, 0.14f);
        public static readonly Color Tile = new(0.2f, 0.45f, 0.95f);
        public static readonly Color Sack = new(0.66f, 0.48f, 0.28f);
    }

    /// <summary>
    /// The gold coin: a thick disc facing the runner with a raised rim and a star. It shines by its own light, so
    /// its shading is in its colours: a pale rim, a deeper gold inside it, a bright star. A run has dozens in
    /// sight, most of them far off, so plainer coins stand in for it: from <see cref="CoinPlainFrom"/> metres one
    /// with twelve sides instead of sixteen (their outlines 0.014 m apart, a third of a pixel at 1920×1080) and
    /// stars without their 3 cm edges (under a pixel, and seen only as the coin turns); from
    /// <see cref="CoinPlainestFrom"/> metres one with eight sides (0.032 m apart, again a third of a pixel there).
    /// The stand-ins' stars have no face towards the coin: it shows only through the centimetre between the rear
    /// star and the disc, edge on.
    /// </summary>
    public static Model Coin => Get("coin", () =>
    {
        Mesh plainest = BuildCoin(new MeshBuilder(), 8, starEdges: false).Build("coin.farthest");
        Mesh plain = BuildCoin(new MeshBuilder(), 12, starEdges: false).Build("coin.far").FarAway(plainest, CoinPlainestFrom);
        Mesh full = BuildCoin(new MeshBuilder(), 16, starEdges: true).Build("coin").FarAway(plain, CoinPlainFrom);
        return new Model("coin", new ModelPart(full, Materials.Shine));
    });

    /// <summary>Metres ahead of the camera from which the plain coin is drawn.</summary>
    public const float CoinPlainFrom = 40f;

    /// <summary>Metres ahead of the camera from which the plainest coin is drawn.</summary>
    public const float CoinPlainestFrom = 90f;

    /// <summary>
    /// The disc and its rim along z, a star on each face. The front star's face towards the disc lies inside the
    /// raised middle and is never built; the rear star's is built with the edges.
    /// </summary>
    static MeshBuilder BuildCoin(MeshBuilder b, int sides, bool starEdges)
    {
        b.Cylinder(Vector3.Zero, 0.42f, 0.1f, sides, PickupColors.GoldDark, AlongZ, PickupColors.GoldLight);
        b.Cylinder(new Vector3(0f, 0f, -0.02f), 0.3f, 0.1f, sides, PickupColors.Gold, AlongZ, PickupColors.Gold);
        Star(b, new Vector3(0f, 0f, -0.075f), 0.2f, 0.09f, 0.03f, PickupColors.GoldStar, walls: starEdges, faces: StarFaces.Front);
        Star(b, new Vector3(0f, 0f, 0.075f), 0.2f, 0.09f, 0.03f, PickupColors.GoldStar, walls: starEdges, faces: starEdges ? StarFaces.Both : StarFaces.Rear);
        return b;
    }

    /// <summary>Which of a star's two flat faces are built: the one facing -z, the one facing +z, or both.</summary>
    enum StarFaces
    {
        Front,
        Rear,
        Both,
    }

    /// <summary>
    /// A flat five-pointed star in the x-y plane, thick along z, built from triangles around the centre (the kit's
    /// fan caps need convex outlines); without walls only its faces.
    /// </summary>
    static void Star(MeshBuilder b, Vector3 centre, float outer, float inner, float thickness, Color color, bool walls = true, StarFaces faces = StarFaces.Both)
    {
        Span<Vector3> rim = stackalloc Vector3[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f - i * MathF.PI / 5f; // clockwise from the top, seen from -z
            float r = i % 2 == 0 ? outer : inner;
            rim[i] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
        }
        float h = thickness / 2f;
        Vector3 front = centre + new Vector3(0f, 0f, -h), rear = centre + new Vector3(0f, 0f, h);
        Color side = color * new Color(0.85f, 0.85f, 0.85f);
        for (int i = 0; i < 10; i++)
        {
            Vector3 p = rim[i], q = rim[(i + 1) % 10];
            if (faces != StarFaces.Rear)
            {
                b.Triangle(front, front + p, front + q, color);
            }
            if (faces != StarFaces.Front)
            {
                b.Triangle(rear, rear + q, rear + p, color);
            }
            if (walls)
            {
                b.Quad(rear + q, front + q, front + p, rear + p, side);
            }
        }
    }

    /// <summary>An arc of boxes in the x-y plane around <paramref name="centre"/>, from angle a0 to a1 (degrees, 0 = +x).</summary>
    static void Arc(MeshBuilder b, Vector3 centre, float radius, float thickness, float depth, float a0, float a1, int pieces, Color color)
    {
        for (int i = 0; i < pieces; i++)
        {
            float t0 = (a0 + (a1 - a0) * i / pieces) * MathF.PI / 180f;
            float t1 = (a0 + (a1 - a0) * (i + 1) / pieces) * MathF.PI / 180f;
            float tm = (t0 + t1) / 2f;
            float len = 2f * radius * MathF.Sin(MathF.Abs(t1 - t0) / 2f) + thickness * 0.5f;
            var at = centre + new Vector3(MathF.Cos(tm) * radius, MathF.Sin(tm) * radius, 0f);
            b.Box(at, new Vector3(thickness, len, depth), color, Roll(tm * 180f / MathF.PI));
        }
    }

    public static Model Magnet => Single("pickup.magnet", b =>
    {
        Vector3 c = new(0f, 0.05f, 0f);
        Arc(b, c, 0.3f, 0.2f, 0.2f, 180f, 360f, 8, PickupColors.MagnetRed);
        foreach (float x in new float[] { -0.3f, 0.3f })
        {
            b.Box(c + new Vector3(x, 0.17f, 0f), new Vector3(0.2f, 0.34f, 0.2f), PickupColors.MagnetRed);
            b.Box(c + new Vector3(x, 0.44f, 0f), new Vector3(0.21f, 0.2f, 0.21f), PickupColors.Silver);
        }
        return b;
    }, Materials.Shine);

    /// <summary>Two coins side by side, face on, with "2x" on a green badge across them: a wide figure of eight.</summary>
    public static Model CoinStack => Single("pickup.coins2x", b =>
    {
        foreach (float x in Sides)
        {
            float z = x * 0.03f;
            b.Cylinder(new Vector3(x * 0.25f, 0.05f, z), 0.34f, 0.1f, 16, PickupColors.GoldDark, AlongZ, PickupColors.GoldLight);
            b.Cylinder(new Vector3(x * 0.25f, 0.05f, z - 0.02f), 0.24f, 0.1f, 16, PickupColors.Gold, AlongZ, PickupColors.Gold);
        }
        b.BevelledBox(new Vector3(0f, -0.12f, -0.12f), new Vector3(0.56f, 0.3f, 0.06f), 0.02f, new Color(0.1f, 0.6f, 0.22f));
        Text(b, "2X", new Vector3(0f, -0.12f, -0.16f), 0.04f, Color.White);
        return b;
    }, Materials.Shine);

    /// <summary>A star with "2x" on it.</summary>
    public static Model ScoreStar => Single("pickup.score2x", b =>
    {
        Color star = new(0.55f, 0.3f, 0.95f);
        Star(b, Vector3.Zero, 0.55f, 0.25f, 0.16f, star);
        Text(b, "2X", new Vector3(0f, -0.03f, -0.09f), 0.045f, Color.White);
        return b;
    }, Materials.Shine);

    /// <summary>A tall ghost with a wavy hem, two eyes and its arms thrown up and out: a boo.</summary>
    public static Model Ghost => Single("pickup.ghost", b =>
    {
        b.Capsule(new Vector3(0f, 0.1f, 0f), 0.25f, 0.5f, 10, PickupColors.Ghost);
        for (int i = 0; i < 4; i++)
        {
            b.Cone(new Vector3(-0.19f + i * 0.125f, -0.42f, 0f), 0.08f, 0.2f, 5, PickupColors.Ghost, Roll(180f));
        }
        foreach (float x in Sides)
        {
            b.Capsule(new Vector3(x * 0.36f, 0.2f, 0f), 0.07f, 0.22f, 6, PickupColors.Ghost);
            b.Box(new Vector3(x * 0.36f, 0.2f, 0f), new Vector3(0.1f, 0.3f, 0.1f), PickupColors.Ghost, Roll(x * -35f));
            b.Box(new Vector3(x * 0.1f, 0.28f, -0.24f), new Vector3(0.08f, 0.15f, 0.06f), PickupColors.Ink);
        }
        b.Box(new Vector3(0f, 0.06f, -0.25f), new Vector3(0.14f, 0.1f, 0.05f), PickupColors.Ink);
        return b;
    }, Materials.Shine);

    /// <summary>A bicycle side on: two wheels, a frame, a saddle and handlebars.</summary>
    public static Model Bicycle => Single("pickup.bicycle", b =>
    {
        Color frame = new(0.1f, 0.7f, 0.85f);
        foreach (float z in new float[] { -0.42f, 0.42f })
        {
            // Wheels turn about x, so their rims lie in the y-z plane: build them as arcs and turn them.
            var wheel = new MeshBuilder();
            Arc(wheel, Vector3.Zero, 0.27f, 0.06f, 0.05f, 0f, 360f, 12, Tyre);
            wheel.Box(Vector3.Zero, new Vector3(0.06f, 0.06f, 0.08f), Hub);
            b.Append(wheel.Build("wheel"), Matrix4x4.CreateFromQuaternion(Yaw(90f)) * Matrix4x4.CreateTranslation(0f, -0.2f, z), Color.White);
        }
        b.Box(new Vector3(0f, -0.02f, 0f), new Vector3(0.06f, 0.06f, 0.8f), frame, Pitch(10f));
        b.Box(new Vector3(0f, -0.07f, 0.2f), new Vector3(0.06f, 0.45f, 0.06f), frame, Pitch(-25f));
        b.Box(new Vector3(0f, 0.05f, -0.38f), new Vector3(0.06f, 0.55f, 0.06f), frame, Pitch(20f));
        b.Box(new Vector3(0f, 0.2f, 0.26f), new Vector3(0.12f, 0.05f, 0.22f), PickupColors.Ink);
        b.Box(new Vector3(0f, 0.32f, -0.46f), new Vector3(0.5f, 0.05f, 0.05f), PickupColors.Silver);
        return b;
    }, Materials.Shine);

    /// <summary>A pogo stick: a shaft, handlebar, foot pegs and a spring of stacked coils.</summary>
    public static Model PogoStick => Single("pickup.pogo", b =>
    {
        Color shaft = new(0.95f, 0.3f, 0.55f);
        b.Cylinder(new Vector3(0f, 0.15f, 0f), 0.06f, 0.8f, 8, shaft);
        b.Box(new Vector3(0f, 0.55f, 0f), new Vector3(0.55f, 0.07f, 0.07f), PickupColors.Ink);
        b.Box(new Vector3(0f, -0.22f, 0f), new Vector3(0.45f, 0.06f, 0.12f), PickupColors.Ink);
        for (int i = 0; i < 5; i++)
        {
            b.Cylinder(new Vector3(0f, -0.32f - i * 0.06f, 0f), 0.13f, 0.03f, 10, PickupColors.Silver);
        }
        b.Cylinder(new Vector3(0f, -0.62f, 0f), 0.05f, 0.1f, 6, PickupColors.Ink);
        return b;
    }, Materials.Shine);

    /// <summary>A wrapped box: coloured cube, ribbon bands on every side and a big bow whose loops stand up like ears.</summary>
    public static Model GiftBox => Single("pickup.gift", b =>
    {
        Color paper = new(0.92f, 0.2f, 0.45f), ribbon = new(1f, 0.85f, 0.25f);
        b.Box(new Vector3(0f, -0.1f, 0f), new Vector3(0.6f, 0.6f, 0.6f), paper);
        b.Box(new Vector3(0f, -0.1f, 0f), new Vector3(0.62f, 0.62f, 0.14f), ribbon);
        b.Box(new Vector3(0f, -0.1f, 0f), new Vector3(0.14f, 0.62f, 0.62f), ribbon);
        foreach (float x in Sides)
        {
            Arc(b, new Vector3(x * 0.17f, 0.36f, 0f), 0.13f, 0.07f, 0.1f, 0f, 360f, 8, ribbon);
        }
        b.Box(new Vector3(0f, 0.25f, 0f), new Vector3(0.12f, 0.1f, 0.12f), ribbon);
        return b;
    }, Materials.Shine);

    /// <summary>A key: a round bow, a shaft and two teeth.</summary>
    public static Model Key => Single("pickup.key", b =>
    {
        Color key = new(0.3f, 0.85f, 1f);
        Arc(b, new Vector3(-0.28f, 0f, 0f), 0.17f, 0.08f, 0.08f, 0f, 360f, 10, key);
        b.Box(new Vector3(0.12f, 0f, 0f), new Vector3(0.5f, 0.09f, 0.08f), key);
        b.Box(new Vector3(0.28f, -0.1f, 0f), new Vector3(0.07f, 0.15f, 0.08f), key);
        b.Box(new Vector3(0.18f, -0.08f, 0f), new Vector3(0.06f, 0.1f, 0.08f), key);
        return b;
    }, Materials.Shine);

    /// <summary>A pair of wings spread to both sides of a small body.</summary>
    public static Model Wings => Single("pickup.wings", b =>
    {
        Color feather = new(0.97f, 0.97f, 1f), tip = new(0.75f, 0.85f, 1f);
        foreach (float s in Sides)
        {
            for (int i = 0; i < 4; i++)
            {
                float len = 0.55f - i * 0.09f;
                float a = (10f + i * 16f) * MathF.PI / 180f;
                var place = new Vector3(s * (0.12f + len / 2f * MathF.Cos(a)), 0.1f - i * 0.1f + len / 2f * MathF.Sin(a), 0f);
                b.Box(place, new Vector3(len, 0.12f, 0.05f), i == 0 ? tip : feather, Roll(s * (10f + i * 16f)));
            }
        }
        b.Capsule(new Vector3(0f, 0f, 0f), 0.08f, 0.15f, 8, new Color(1f, 0.8f, 0.3f));
        return b;
    }, Materials.Shine);

    /// <summary>A tied sack of gold, squat and wide at the bottom, with coins spilling over its neck.</summary>
    public static Model GoldSack => Single("pickup.goldsack", b =>
    {
        foreach (float x in Sides)
        {
            b.Sphere(new Vector3(x * 0.14f, -0.22f, 0f), 0.34f, 9, PickupColors.Sack);
        }
        b.Sphere(new Vector3(0f, -0.05f, 0f), 0.3f, 9, PickupColors.Sack);
        b.Cylinder(new Vector3(0f, 0.26f, 0f), 0.1f, 0.12f, 8, PickupColors.Sack * new Color(0.8f, 0.8f, 0.8f));
        b.Cone(new Vector3(0f, 0.4f, 0f), 0.2f, 0.18f, 8, PickupColors.Sack, Roll(180f));
        b.Cylinder(new Vector3(0f, -0.15f, -0.4f), 0.17f, 0.05f, 12, PickupColors.Gold, AlongZ, PickupColors.GoldLight);
        b.Cylinder(new Vector3(0.12f, 0.44f, -0.05f), 0.12f, 0.04f, 10, PickupColors.Gold, AlongZ * Roll(20f), PickupColors.GoldLight);
        return b;
    }, Materials.Shine);

    /// <summary>A letter tile: a blue tile with the letter in white boxes on both faces. A to Z only.</summary>
    public static Model LetterTile(char letter)
    {
        char c = char.ToUpperInvariant(letter);
        if (c < 'A' || c > 'Z')
        {
            throw new ArgumentOutOfRangeException(nameof(letter), letter, "Letter tiles are made for A to Z.");
        }
        return Single("letter." + c, b =>
        {
            // BevelledBox is upright (its bevels on vertical edges); turn it to face the runner.
            var tile = new MeshBuilder();
            tile.BevelledBox(Vector3.Zero, new Vector3(0.9f, 0.16f, 0.9f), 0.1f, PickupColors.Tile);
            var turned = new MeshBuilder().Append(tile.Build("tile"), Matrix4x4.CreateFromQuaternion(AlongZ), Color.White);
            Text(turned, c.ToString(), new Vector3(0f, 0f, -0.09f), 0.1f, Color.White);
            Text(turned, c.ToString(), new Vector3(0f, 0f, 0.09f), 0.1f, Color.White, mirrored: true);
            return turned;
        }, Materials.Shine);
    }

    // ---------------------------------------------------------------- block letters

    /// <summary>5×7 dot glyphs, top row first.</summary>
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['B'] = new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        ['C'] = new[] { ".####", "#....", "#....", "#....", "#....", "#....", ".####" },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['F'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
        ['G'] = new[] { ".####", "#....", "#....", "#.###", "#...#", "#...#", ".###." },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['I'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####" },
        ['J'] = new[] { "..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.." },
        ['K'] = new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['Q'] = new[] { ".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#" },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#" },
        ['X'] = new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" },
        ['Y'] = new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
        ['Z'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
        ['2'] = new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####" },
    };

    /// <summary>
    /// Writes text in block letters on the x-y plane centred at <paramref name="centre"/>, each dot a cube of
    /// <paramref name="dot"/>; runs of dots in a row become one box. <paramref name="mirrored"/> writes it to be
    /// read from +z.
    /// </summary>
    static void Text(MeshBuilder b, string text, Vector3 centre, float dot, Color color, bool mirrored = false)
    {
        float width = (text.Length * 6 - 1) * dot;
        float left = -width / 2f;
        for (int k = 0; k < text.Length; k++)
        {
            string[] rows = Glyphs[text[k]];
            for (int row = 0; row < 7; row++)
            {
                string line = rows[row];
                int col = 0;
                while (col < 5)
                {
                    if (line[col] != '#')
                    {
                        col++;
                        continue;
                    }
                    int start = col;
                    while (col < 5 && line[col] == '#')
                    {
                        col++;
                    }
                    float x = left + (k * 6 + (start + col) / 2f) * dot;
                    float y = (3f - row) * dot;
                    if (mirrored)
                    {
                        x = -x;
                    }
                    b.Box(centre + new Vector3(x, y, 0f), new Vector3((col - start) * dot, dot, dot * 0.6f), color);
                }
            }
        }
    }
}
