using System.Numerics;
using Tarnwick.Platform.Graphics;

namespace Tarnwick.Game;

/// <summary>The rail rush's S-bend: the trestle swings sideways past a siding of mine carts and under a lantern gantry.</summary>
public static partial class Models
{
    /// <summary>How far the S-bend trestle ends to the right of where it starts (it ends heading straight on).</summary>
    public const float RailBendShift = 6f;

    /// <summary>
    /// The bend's centre line at t in [0, 1]: the cubic Bezier from the origin to (shift, 0, 80) whose handles lie a
    /// third of the length along +z at both ends, the same curve the piece's spline draws.
    /// </summary>
    public static (Vector3 Point, Vector3 Forward) RailBendFrame(float t)
    {
        float x = RailBendShift * (3f * t * t - 2f * t * t * t);
        float dx = RailBendShift * (6f * t - 6f * t * t);
        return (new Vector3(x, 0f, 80f * t), Vector3.Normalize(new Vector3(dx, 0f, 80f)));
    }

    static Vector3 RightOf(Vector3 forward) => Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X));

    static float YawOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    /// <summary>A mine cart on its own axles, loaded with ore and a glint of gold, standing at a placement.</summary>
    static void MineCart(MeshBuilder b, Vector3 at, Quaternion turn)
    {
        Color iron = new(0.3f, 0.28f, 0.27f), rim = new(0.55f, 0.35f, 0.2f), ore = new(0.35f, 0.33f, 0.36f);
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), turn);
        b.Box(P(0f, 0.75f, 0f), new Vector3(1.2f, 0.8f, 1.7f), iron, turn);
        b.Box(P(0f, 1.17f, 0f), new Vector3(1.3f, 0.08f, 1.8f), rim, turn);
        b.Sphere(P(0.1f, 1.2f, 0.2f), 0.4f, 5, ore);
        b.Sphere(P(-0.25f, 1.15f, -0.35f), 0.3f, 5, ore);
        b.Sphere(P(0.3f, 1.3f, -0.3f), 0.16f, 5, PickupColors.Gold);
        foreach (float x in Sides)
        {
            foreach (float z in new[] { -0.55f, 0.55f })
            {
                b.Cylinder(P(x * 0.55f, 0.28f, z), 0.25f, 0.12f, 8, Tyre, turn * AlongX, Steel);
            }
        }
    }

    /// <summary>Three rail lanes swinging 6 m right over 80 m, with a siding of mine carts on the left and a lantern gantry.</summary>
    public static Model RailBend => Get("rail.bend", () =>
    {
        var rails = new MeshBuilder();
        var frame = new MeshBuilder();
        var carts = new MeshBuilder();
        var rock = new MeshBuilder();
        RailGorge(rock, frame, RailBendFrame, 3);
        Color timber = new(0.45f, 0.3f, 0.18f), lantern = new(1f, 0.75f, 0.3f), gorge = new(0.12f, 0.12f, 0.2f);
        const int steps = 40;
        for (int i = 0; i < steps; i++)
        {
            (Vector3 p0, Vector3 f0) = RailBendFrame(i / (float)steps);
            (Vector3 p1, Vector3 f1) = RailBendFrame((i + 1) / (float)steps);
            Vector3 r0 = RightOf(f0), r1 = RightOf(f1);
            rails.Quad(p0 - r0 * 3.75f, p1 - r1 * 3.75f, p1 + r1 * 3.75f, p0 + r0 * 3.75f, Color.White, new Vector2(3f, 1f));
            Vector3 down = new(0f, -12f, 0f);
            frame.Quad(p0 - r0 * 40f + down, p1 - r1 * 40f + down, p1 + r1 * 40f + down, p0 + r0 * 40f + down, gorge);
        }
        // Trestle bents every 8 m, turned with the track.
        for (float d = 2f; d < 80f; d += 8f)
        {
            (Vector3 p, Vector3 f) = RailBendFrame(d / 80f);
            Vector3 r = RightOf(f);
            Quaternion turn = Yaw(YawOf(f));
            foreach (float x in new[] { -3.5f, 3.5f })
            {
                frame.Box(p + r * x + new Vector3(0f, -6f, 0f), new Vector3(0.5f, 12f, 0.5f), timber, turn);
            }
            frame.Box(p + new Vector3(0f, -0.4f, 0f), new Vector3(8f, 0.6f, 0.6f), timber, turn);
            frame.Box(p + new Vector3(0f, -5f, 0f), new Vector3(7.5f, 0.4f, 0.4f), timber, turn * Roll(50f));
        }
        // The siding: a deck on the left from 8 to 44 m with a short track and four carts, a buffer stop at its end.
        for (float d = 8f; d < 44f; d += 4f)
        {
            (Vector3 p0, Vector3 f0) = RailBendFrame(d / 80f);
            (Vector3 p1, Vector3 f1) = RailBendFrame((d + 4f) / 80f);
            Vector3 r0 = RightOf(f0), r1 = RightOf(f1);
            Vector3 lift = new(0f, -0.05f, 0f);
            rails.Quad(p0 - r0 * 8.8f + lift, p1 - r1 * 8.8f + lift, p1 - r1 * 5.6f + lift, p0 - r0 * 5.6f + lift, Color.White, new Vector2(1f, 0.5f));
            frame.Box(p0 - r0 * 7.2f + new Vector3(0f, -6.2f, 0f), new Vector3(0.4f, 12f, 0.4f), timber, Yaw(YawOf(f0)));
        }
        for (int k = 0; k < 4; k++)
        {
            (Vector3 p, Vector3 f) = RailBendFrame((12f + k * 2.2f + (k > 1 ? 9f : 0f)) / 80f);
            MineCart(carts, p - RightOf(f) * 7.2f, Yaw(YawOf(f)));
        }
        {
            (Vector3 p, Vector3 f) = RailBendFrame(43f / 80f);
            frame.Box(p - RightOf(f) * 7.2f + new Vector3(0f, 0.5f, 0f), new Vector3(1.6f, 1f, 0.4f), new Color(0.8f, 0.15f, 0.1f), Yaw(YawOf(f)));
        }
        // Lantern posts along both edges, closer together than on the straight trestles.
        for (float d = 3f; d < 80f; d += 10f)
        {
            (Vector3 p, Vector3 f) = RailBendFrame(d / 80f);
            Vector3 r = RightOf(f);
            foreach (float x in Sides)
            {
                if (x < 0f && d > 6f && d < 46f)
                {
                    continue; // the siding takes that edge
                }
                frame.Box(p + r * (x * 4.2f) + new Vector3(0f, 1.2f, 0f), new Vector3(0.12f, 2.4f, 0.12f), timber);
                frame.Box(p + r * (x * 4.2f) + new Vector3(0f, 2.5f, 0f), new Vector3(0.35f, 0.45f, 0.35f), lantern);
            }
        }
        // A gantry over the rails at 62 m: two posts, a beam at 6.5 m and three hanging lanterns.
        {
            (Vector3 p, Vector3 f) = RailBendFrame(62f / 80f);
            Vector3 r = RightOf(f);
            Quaternion turn = Yaw(YawOf(f));
            foreach (float x in Sides)
            {
                frame.Box(p + r * (x * 5f) + new Vector3(0f, 3.3f, 0f), new Vector3(0.4f, 6.6f, 0.4f), timber, turn);
            }
            frame.Box(p + new Vector3(0f, 6.6f, 0f), new Vector3(10.8f, 0.45f, 0.5f), timber, turn);
            foreach (float x in new[] { -2.5f, 0f, 2.5f })
            {
                frame.Box(p + r * x + new Vector3(0f, 6.1f, 0f), new Vector3(0.05f, 0.6f, 0.05f), CityColors.Iron);
                frame.Box(p + r * x + new Vector3(0f, 5.6f, 0f), new Vector3(0.4f, 0.5f, 0.4f), lantern, turn);
            }
        }
        return new Model("rail.bend",
            new ModelPart(rails.Build("rail.bend.rails"), Materials.Rails),
            new ModelPart(frame.Build("rail.bend.frame"), Materials.Glow),
            new ModelPart(carts.Build("rail.bend.carts"), Materials.Paint),
            new ModelPart(rock.Build("rail.bend.rock"), Materials.Paint));
    });

    /// <summary>The zone's picture on the tunnel sign: rails running into the night under a moon.</summary>
    public static Color RailSign(int x, int y)
    {
        (float u, float v) = MoverMaterials.SignUv(x, y);
        float mx = u - 0.8f, my = v - 0.22f;
        if (mx * mx * 2.2f + my * my < 0.01f) return new Color(0.95f, 0.95f, 0.85f);
        if (v > 0.45f)
        {
            float spread = (v - 0.45f) * 0.9f;
            float left = 0.5f - 0.05f - spread, right = 0.5f + 0.05f + spread;
            if (Math.Abs(u - left) < 0.025f || Math.Abs(u - right) < 0.025f) return new Color(0.85f, 0.85f, 0.9f);
            if (u > left && u < right && y % 4 == 0) return new Color(0.55f, 0.38f, 0.25f);
            return new Color(0.12f, 0.1f, 0.15f);
        }
        return new Color(0.06f, 0.08f, 0.22f);
    }
}

/// <summary>The rail rush's own ground and scenery chunk, for the straight piece that leaves it through a tunnel.</summary>
public static partial class Models
{
    public static class RailColors
    {
        public static readonly Color Timber = new(0.45f, 0.3f, 0.18f);
        public static readonly Color Lantern = new(1f, 0.75f, 0.3f);
        public static readonly Color Gorge = new(0.12f, 0.12f, 0.2f);
        public static readonly Color Rock = new(0.28f, 0.27f, 0.34f);
    }

    /// <summary>Three rail lanes on a trestle deck and the gorge floor far below.</summary>
    public static Model RailGround => Get("rail.ground", () =>
    {
        var rails = new MeshBuilder();
        var frame = new MeshBuilder();
        Strip(rails, -Street.RoadHalfWidth, Street.RoadHalfWidth, 0f, Color.White, 2.5f);
        Strip(frame, -40f, 40f, -12f, RailColors.Gorge);
        for (float z = 2f; z < 20f; z += 8f)
        {
            foreach (float x in new[] { -3.5f, 3.5f })
            {
                frame.Box(new Vector3(x, -6f, z), new Vector3(0.5f, 12f, 0.5f), RailColors.Timber);
            }
            frame.Box(new Vector3(0f, -0.4f, z), new Vector3(8f, 0.6f, 0.6f), RailColors.Timber);
            frame.Box(new Vector3(0f, -5f, z), new Vector3(7.5f, 0.4f, 0.4f), RailColors.Timber, Roll(50f));
        }
        return new Model("rail.ground",
            new ModelPart(rails.Build("rail.ground.rails"), Materials.Rails),
            new ModelPart(frame.Build("rail.ground.frame"), Materials.Glow));
    });

    public const int RailChunkCount = 2;

    /// <summary>Rail scenery: 0 lantern posts on both edges, 1 rock spires rising from the gorge with a lantern on the left.</summary>
    public static Model RailChunk(int variant) => Get("rail.chunk" + variant, () =>
    {
        var b = new MeshBuilder();
        foreach (float x in Sides)
        {
            if (variant == 1 && x > 0f)
            {
                continue;
            }
            float z = variant == 0 ? 5f : 12f;
            b.Box(new Vector3(x * 4.2f, 1.2f, z), new Vector3(0.12f, 2.4f, 0.12f), RailColors.Timber);
            b.Box(new Vector3(x * 4.2f, 2.5f, z), new Vector3(0.35f, 0.45f, 0.35f), RailColors.Lantern);
        }
        if (variant == 1)
        {
            b.Cone(new Vector3(14f, -2f, 6f), 4f, 20f, 6, RailColors.Rock);
            b.Cone(new Vector3(-18f, -4f, 15f), 5f, 22f, 6, RailColors.Rock);
        }
        return new Model("rail.chunk" + variant, new ModelPart(b.Build("rail.chunk" + variant), Materials.Glow));
    });
}

/// <summary>The rail rush's obstacles, each as wide as a lane and lit by its own lantern so it reads in the night.</summary>
public static partial class Models
{
    static readonly Color RailWarn = new(0.95f, 0.85f, 0.2f);

    /// <summary>A timber baulk across the rails on two chocks, its top at the jump hurdle's height, a yellow band on it.</summary>
    public static Model RailLowBeam => Single("rail.beam.low", b =>
    {
        const float top = Sizes.JumpHurdleTop;
        b.Box(new Vector3(0f, top - 0.25f, 0f), new Vector3(Sizes.HurdleWidth, 0.5f, 0.4f), RailColors.Timber);
        StripedBar(b, new Vector3(0f, top - 0.25f, -0.21f), new Vector3(Sizes.HurdleWidth, 0.2f, 0.02f), 6, RailWarn, PickupColors.Ink);
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * (Sizes.HurdleWidth / 2f - 0.3f), 0.25f, 0f), new Vector3(0.35f, 0.5f, 0.6f), RailColors.Timber * new Color(0.7f, 0.7f, 0.7f));
        }
        b.Box(new Vector3(0.8f, top + 0.1f, 0f), new Vector3(0.22f, 0.2f, 0.22f), RailColors.Lantern);
        return b;
    }, Materials.Glow);

    /// <summary>A plank board hanging from a beam between two posts over an open gap, down chevrons on it: roll under.</summary>
    public static Model RailHangingBoard => Single("rail.board.high", b =>
    {
        const float W = Sizes.HurdleWidth, bottom = Sizes.RollBarBottom, top = Sizes.RollBarTop;
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * (W / 2f - 0.05f), (top + 0.4f) / 2f, 0f), new Vector3(0.16f, top + 0.4f, 0.16f), RailColors.Timber);
        }
        b.Box(new Vector3(0f, top + 0.25f, 0f), new Vector3(W + 0.3f, 0.3f, 0.3f), RailColors.Timber);
        b.Box(new Vector3(0f, (bottom + top) / 2f, 0f), new Vector3(W - 0.2f, top - bottom, 0.1f), new Color(0.56f, 0.4f, 0.25f));
        b.Box(new Vector3(0f, bottom + 0.12f, -0.06f), new Vector3(W - 0.2f, 0.24f, 0.02f), RailWarn);
        Chevron(b, new Vector3(-0.5f, (bottom + top) / 2f + 0.1f, -0.07f), 0.7f, true, RailWarn);
        Chevron(b, new Vector3(0.5f, (bottom + top) / 2f + 0.1f, -0.07f), 0.7f, true, RailWarn);
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * 0.7f, bottom - 0.05f, 0f), new Vector3(0.25f, 0.3f, 0.25f), RailColors.Lantern);
        }
        return b;
    }, Materials.Glow);

    /// <summary>A barricade of stacked sleepers the height of the road-closed wall, a red lamp on top: go round it.</summary>
    public static Model RailBarricade => Single("rail.barricade", b =>
    {
        const float W = Sizes.HurdleWidth, H = Sizes.BlockerHeight;
        for (int i = 0; i < 7; i++)
        {
            float y = 0.25f + i * (H - 0.5f) / 6f;
            b.Box(new Vector3((i % 2) * 0.1f - 0.05f, y, 0.1f), new Vector3(W, 0.44f, 0.6f), i % 2 == 0 ? RailColors.Timber : RailColors.Timber * new Color(0.75f, 0.75f, 0.75f));
        }
        // A red and white board across its face and a lantern at each top corner: it must read in the dark.
        StripedBar(b, new Vector3(0f, H * 0.6f, -0.22f), new Vector3(W * 0.95f, 0.9f, 0.04f), 5, new Color(0.95f, 0.18f, 0.12f), new Color(0.95f, 0.95f, 0.9f));
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * (W / 2f - 0.2f), H + 0.2f, 0.1f), new Vector3(0.3f, 0.4f, 0.3f), RailColors.Lantern);
        }
        b.Box(new Vector3(0f, H + 0.2f, 0.1f), new Vector3(0.35f, 0.4f, 0.35f), new Color(1f, 0.2f, 0.1f));
        return b;
    }, Materials.Glow);
}

/// <summary>The rail rush's place: the gorge's rock walls with mine lamps on them, timber sets over the rails, the night sky.</summary>
public static partial class Models
{
    /// <summary>How far the rock walls' inner faces stand from the centre line: clear of the bend's siding.</summary>
    public const float RailWallInside = 11f;

    static readonly Color[] RockTones = { new(0.3f, 0.28f, 0.34f), new(0.38f, 0.34f, 0.38f), new(0.34f, 0.29f, 0.26f), new(0.25f, 0.24f, 0.3f) };
    static readonly Color LampSplash = new(0.5f, 0.34f, 0.2f);

    /// <summary>A repeatable value in [0, 1) for the k-th draw of a piece's scenery.</summary>
    static float Scatter(int seed, int k) => Textures.Hash(k, 0, seed);

    /// <summary>
    /// The gorge along a piece's centre line: rock blocks rising from the floor on both sides to 4 to 13 m above
    /// the rails, their inner faces <see cref="RailWallInside"/> out; every 20 m a mine lamp on a bracket, each
    /// side in turn, throwing a warm splash on the rock behind it.
    /// </summary>
    static void RailGorge(MeshBuilder rock, MeshBuilder glow, Func<float, (Vector3 Point, Vector3 Forward)> frame, int seed)
    {
        int k = 0;
        for (float d = 0f; d < 80f; d += 5f)
        {
            (Vector3 p, Vector3 f) = frame(d / 80f);
            Vector3 r = RightOf(f);
            float yaw = YawOf(f);
            foreach (float side in Sides)
            {
                float top = 4f + 9f * Scatter(seed, k++);
                float depth = 5f + 3f * Scatter(seed, k++);
                float inset = 1.2f * Scatter(seed, k++);
                Color tone = RockTones[(int)(Scatter(seed, k++) * RockTones.Length) % RockTones.Length];
                Quaternion turn = Yaw(yaw + 12f * (Scatter(seed, k++) - 0.5f)) * Roll(side * 6f * Scatter(seed, k++));
                Vector3 at = p + r * (side * (RailWallInside + inset + depth / 2f)) + new Vector3(0f, (top - 12f) / 2f, 0f);
                rock.Box(at, new Vector3(depth, top + 12f, 5.6f), tone, turn);
                if (Scatter(seed, k++) < 0.45f)
                {
                    // A spire standing up from the rim.
                    rock.Cone(p + r * (side * (RailWallInside + inset + depth * 0.6f)) + new Vector3(0f, top - 0.5f, 0f), 1.6f, 4f + 5f * Scatter(seed, k++), 5, tone);
                }
            }
        }
        for (float d = 8f; d < 80f; d += 20f)
        {
            (Vector3 p, Vector3 f) = frame(d / 80f);
            Vector3 r = RightOf(f);
            Quaternion turn = Yaw(YawOf(f));
            float side = ((int)(d / 20f) % 2 == 0) ? 1f : -1f;
            Vector3 face = p + r * (side * (RailWallInside - 0.1f)) + new Vector3(0f, 3.4f, 0f);
            glow.Box(face, new Vector3(0.1f, 3f, 3f), LampSplash, turn);
            glow.Box(face - r * (side * 0.45f) + new Vector3(0f, 0.35f, 0f), new Vector3(0.9f, 0.12f, 0.12f), RailColors.Timber, turn);
            glow.Box(face - r * (side * 0.8f), new Vector3(0.4f, 0.55f, 0.4f), RailColors.Lantern, turn);
        }
    }

    /// <summary>A mine's timber set over the rails at <paramref name="z"/>: two posts, a cap at 6.6 m, braces and three hanging lamps.</summary>
    static void TimberSet(MeshBuilder b, float z)
    {
        foreach (float side in Sides)
        {
            b.Box(new Vector3(side * 4.75f, 3f, z), new Vector3(0.45f, 7.2f, 0.45f), RailColors.Timber);
            b.Box(new Vector3(side * 4.05f, 5.95f, z), new Vector3(0.3f, 1.6f, 0.3f), RailColors.Timber, Roll(side * 45f));
        }
        b.Box(new Vector3(0f, 6.75f, z), new Vector3(10.4f, 0.5f, 0.55f), RailColors.Timber);
        foreach (float x in new[] { -2.5f, 0f, 2.5f })
        {
            b.Box(new Vector3(x, 6.2f, z), new Vector3(0.05f, 0.6f, 0.05f), CityColors.Iron);
            b.Box(new Vector3(x, 5.7f, z), new Vector3(0.35f, 0.45f, 0.35f), RailColors.Lantern);
        }
    }

    /// <summary>The straight rail pieces' surroundings: the gorge and, on either piece, timber sets at its own places.</summary>
    static (Mesh Rock, Mesh Glow) RailSurroundings(int variant)
    {
        var rock = new MeshBuilder();
        var glow = new MeshBuilder();
        RailGorge(rock, glow, t => (new Vector3(0f, 0f, 80f * t), Vector3.UnitZ), variant + 1);
        foreach (float z in variant == 0 ? new[] { 22f, 58f } : new[] { 36f, 76f })
        {
            TimberSet(glow, z);
        }
        string name = "rail.gorge" + variant;
        return (rock.Build(name + ".rock"), glow.Build(name + ".lamps"));
    }

    /// <summary>
    /// The rail rush's night sky around the camera: a dome of small stars, most of them low where the gap
    /// between the rock walls shows the sky, and a pale moon low ahead. Far but inside the drawing distance; fog does not reach it.
    /// </summary>
    public static Model NightDome => Get("rail.night", () =>
    {
        var b = new MeshBuilder();
        const float radius = 48f;
        // Thicker toward the horizon, where the gap between the rock walls shows the sky.
        for (int i = 0; i < 320; i++)
        {
            float heading = 360f * Scatter(91, i * 3);
            float u = Scatter(91, i * 3 + 1);
            float rise = 2f + 60f * u * u;
            float size = 0.14f + 0.3f * Scatter(91, i * 3 + 2) * Scatter(91, i * 3 + 2);
            float h = heading * MathF.PI / 180f, e = rise * MathF.PI / 180f;
            Vector3 at = new Vector3(MathF.Sin(h) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(h) * MathF.Cos(e)) * radius;
            Color c = i % 5 == 0 ? new Color(1f, 0.92f, 0.75f) : new Color(0.85f, 0.9f, 1f);
            b.Box(at, new Vector3(size, size, size), c);
        }
        // The moon low ahead, a little right of the line, with a darker sea on its face.
        Vector3 moon = Vector3.Normalize(new Vector3(0.12f, 0.2f, 0.97f)) * (radius - 2f);
        b.Sphere(moon, 2.2f, 10, new Color(0.95f, 0.95f, 0.85f));
        b.Sphere(moon + new Vector3(0.7f, 0.5f, -1.8f), 0.6f, 6, new Color(0.8f, 0.8f, 0.74f));
        return new Model("rail.night", new ModelPart(b.Build("rail.night"), Materials.NightSky));
    });
}
