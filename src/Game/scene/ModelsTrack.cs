using System.Numerics;
using Tarnwick.Platform.Graphics;

namespace Tarnwick.Game;

/// <summary>
/// Track sets beyond the straight road: the Y junction's fork, the city chunks bent along the quarter turns,
/// the tutorial's road arrows and the gate that ends a flight.
/// </summary>
public static partial class Models
{
    // ---------------------------------------------------------------- Y junction

    /// <summary>How far right of the straight arm the junction's branch ends, 80 m on, heading straight again.</summary>
    public const float YJunShift = 12f;

    /// <summary>
    /// The branch's centre line at t in [0, 1]: the cubic Bezier from the fork (the origin) to (shift, 0, 80) with
    /// handles a third of the length along +z at both ends, as the branch spline draws it. Its z is 80 t exactly.
    /// </summary>
    public static (Vector3 Point, Vector3 Forward) YJunBranchFrame(float t)
    {
        float x = YJunShift * (3f * t * t - 2f * t * t * t);
        float dx = YJunShift * (6f * t - 6f * t * t);
        return (new Vector3(x, 0f, 80f * t), Vector3.Normalize(new Vector3(dx, 0f, 80f)));
    }

    /// <summary>The fork: one asphalt surface where the arms overlap, two roads with a grass island once they part.</summary>
    public static Model YJunFork => Get("yjun.fork", () =>
    {
        var asphalt = new MeshBuilder();
        var marks = new MeshBuilder();
        var paving = new MeshBuilder();
        float h = Street.RoadHalfWidth, k = Street.KerbOuter;
        const int steps = 40;
        for (int i = 0; i < steps; i++)
        {
            float z0 = 80f * i / steps, z1 = 80f * (i + 1) / steps;
            float b0 = YJunBranchFrame(i / (float)steps).Point.X, b1 = YJunBranchFrame((i + 1) / (float)steps).Point.X;
            Vector3 A(float x, float y) => new(x, y, z0);
            Vector3 B(float x, float y) => new(x, y, z1);
            void Strip(MeshBuilder m, float xa0, float xa1, float xb0, float xb1, float y, Color c, Vector2 tiling = default) =>
                m.Quad(A(xa0, y), B(xb0, y), B(xb1, y), A(xa1, y), c, tiling);
            bool parted = b0 - h > k && b1 - h > k;
            if (!parted)
            {
                Strip(asphalt, -h, b0 + h, -h, b1 + h, 0f, CityColors.Asphalt, new Vector2((b0 + 2f * h) / 4f, (z1 - z0) / 4f));
            }
            else
            {
                Strip(asphalt, -h, h, -h, h, 0f, CityColors.Asphalt, new Vector2(2f * h / 4f, (z1 - z0) / 4f));
                Strip(asphalt, b0 - h, b0 + h, b1 - h, b1 + h, 0f, CityColors.Asphalt, new Vector2(2f * h / 4f, (z1 - z0) / 4f));
                Strip(marks, h, b0 - h, h, b1 - h, 0.18f, CityColors.Kerb);
                if (b0 - h > k + 0.6f)
                {
                    Strip(marks, k, b0 - k, k, b1 - k, 0.19f, CityColors.Grass);
                }
            }
            // Outer kerbs and pavements.
            Strip(marks, -k, -h, -k, -h, 0.18f, CityColors.Kerb);
            Strip(marks, b0 + h, b0 + k, b1 + h, b1 + k, 0.18f, CityColors.Kerb);
            Strip(paving, -Street.Frontage - 0.5f, -k, -Street.Frontage - 0.5f, -k, 0.18f, CityColors.Pavement, new Vector2(3f, 1.3f));
            Strip(paving, b0 + k, b0 + Street.Frontage + 0.5f, b1 + k, b1 + Street.Frontage + 0.5f, 0.18f, CityColors.Pavement, new Vector2(3f, 1.3f));
            if (i % 2 == 0)
            {
                foreach (float x in new[] { -Street.LaneOffset / 2f, Street.LaneOffset / 2f })
                {
                    Strip(marks, x - 0.08f, x + 0.08f, x - 0.08f, x + 0.08f, 0.012f, CityColors.LaneLine);
                    if (b0 > 2.4f * Street.LaneOffset)
                    {
                        Strip(marks, b0 + x - 0.08f, b0 + x + 0.08f, b1 + x - 0.08f, b1 + x + 0.08f, 0.012f, CityColors.LaneLine);
                    }
                }
            }
            Strip(marks, -h + 0.14f, -h + 0.26f, -h + 0.14f, -h + 0.26f, 0.012f, CityColors.LaneLine);
            Strip(marks, b0 + h - 0.26f, b0 + h - 0.14f, b1 + h - 0.26f, b1 + h - 0.14f, 0.012f, CityColors.LaneLine);
        }
        // Trees on the island and a sign at its nose: white arrow ahead, yellow arrow to the branch.
        for (float z = 62f; z < 80f; z += 7f)
        {
            Tree(marks, new Vector3(YJunBranchFrame(z / 80f).Point.X / 2f, 0.19f, z), 0.9f);
        }
        Vector3 nose = new(YJunBranchFrame(0.7f).Point.X / 2f, 0.19f, 56f);
        marks.Cylinder(nose + new Vector3(0f, 1.3f, 0f), 0.07f, 2.6f, 6, CityColors.Iron);
        marks.Box(nose + new Vector3(-0.35f, 2.35f, -0.05f), new Vector3(0.9f, 0.45f, 0.06f), new Color(0.2f, 0.45f, 0.8f));
        marks.Box(nose + new Vector3(0.35f, 1.8f, -0.05f), new Vector3(0.9f, 0.45f, 0.06f), new Color(0.95f, 0.7f, 0.1f), Yaw(15f));
        marks.Cone(nose + new Vector3(-0.35f, 2.35f, -0.1f), 0.15f, 0.3f, 3, Color.White, AlongZ * Roll(180f));
        marks.Cone(nose + new Vector3(0.55f, 1.8f, -0.1f), 0.15f, 0.3f, 3, PickupColors.Ink, Roll(-90f));
        foreach (float z in new[] { 10f, 50f })
        {
            LampPost(marks, new Vector3(-4.75f, 0.18f, z), -1);
            LampPost(marks, new Vector3(YJunBranchFrame(z / 80f).Point.X + 4.75f, 0.18f, z), 1);
        }
        return new Model("yjun.fork",
            new ModelPart(asphalt.Build("yjun.fork.asphalt"), Materials.Asphalt),
            new ModelPart(marks.Build("yjun.fork.marks"), Materials.Paint),
            new ModelPart(paving.Build("yjun.fork.paving"), Materials.Concrete));
    });

    // ---------------------------------------------------------------- turn chunks

    /// <summary>Turn chunks per direction; each covers one 22.5° step (20 m) of a quarter turn.</summary>
    public const int TurnChunkCount = 2;

    /// <summary>
    /// City scenery bent along a quarter turn's arc (dir 1 right, -1 left) from the chunk's origin through 22.5°:
    /// pavements and row houses standing square to the curve. Variant 1 has a small park on the inner side.
    /// </summary>
    public static Model TurnChunk(int dir, int variant) => Get($"turn.chunk{(dir > 0 ? "R" : "L")}{variant}", () =>
    {
        var walls = new MeshBuilder();
        var trim = new MeshBuilder();
        var paving = new MeshBuilder();
        var rng = new Random(3000 + variant * 2 + (dir > 0 ? 1 : 0));
        float arc = Street.TurnRadius * MathF.PI / 8f;
        const int steps = 10;
        foreach (int side in new[] { -1, 1 })
        {
            for (int i = 0; i < steps; i++)
            {
                (Vector3 p0, Vector3 f0) = TurnFrame(dir, arc * i / steps);
                (Vector3 p1, Vector3 f1) = TurnFrame(dir, arc * (i + 1) / steps);
                Vector3 r0 = RightOf(f0), r1 = RightOf(f1);
                float x0 = side < 0 ? -Street.Frontage - 0.5f : Street.KerbOuter, x1 = side < 0 ? -Street.KerbOuter : Street.Frontage + 0.5f;
                paving.Quad(p0 + r0 * x0 + new Vector3(0f, 0.18f, 0f), p1 + r1 * x0 + new Vector3(0f, 0.18f, 0f),
                    p1 + r1 * x1 + new Vector3(0f, 0.18f, 0f), p0 + r0 * x1 + new Vector3(0f, 0.18f, 0f),
                    CityColors.Pavement, new Vector2((x1 - x0) / 1.5f, 1.3f));
            }
            bool inner = side == dir;
            if (inner && variant == 1)
            {
                // A park: grass behind a low hedge with two trees.
                for (int i = 0; i < steps; i++)
                {
                    (Vector3 p0, Vector3 f0) = TurnFrame(dir, arc * i / steps);
                    (Vector3 p1, Vector3 f1) = TurnFrame(dir, arc * (i + 1) / steps);
                    Vector3 r0 = RightOf(f0) * side, r1 = RightOf(f1) * side;
                    Vector3 up = new(0f, 0.2f, 0f);
                    Vector3 a = p0 + r0 * (Street.Frontage + 0.5f) + up, b = p1 + r1 * (Street.Frontage + 0.5f) + up;
                    Vector3 c = p1 + r1 * 20f + up, d = p0 + r0 * 20f + up;
                    if (side > 0)
                    {
                        trim.Quad(a, b, c, d, CityColors.Grass);
                    }
                    else
                    {
                        trim.Quad(d, c, b, a, CityColors.Grass);
                    }
                }
                foreach (float at in new[] { 0.3f, 0.8f })
                {
                    (Vector3 p, Vector3 f) = TurnFrame(dir, arc * at);
                    Tree(trim, p + RightOf(f) * (side * 12f) + new Vector3(0f, 0.2f, 0f), 1.1f + 0.2f * at);
                    trim.Box(p + RightOf(f) * (side * 8.9f) + new Vector3(0f, 0.55f, 0f), new Vector3(0.6f, 0.7f, arc * 0.45f), CityColors.Leaves, Yaw(YawOf(f)));
                }
            }
            else
            {
                // Houses sized to the frontage's arc length: fewer on the tight inner side, more on the outer.
                float frontageRadius = Street.TurnRadius - side * dir * Street.Frontage;
                float frontage = frontageRadius * MathF.PI / 8f;
                int count = inner ? 2 : 3;
                for (int n = 0; n < count; n++)
                {
                    float width = frontage / count - 0.08f;
                    var houseWalls = new MeshBuilder();
                    var houseTrim = new MeshBuilder();
                    House(houseWalls, houseTrim, side, -width / 2f, width, 2 + rng.Next(0, 3),
                        CityColors.Paints[rng.Next(CityColors.Paints.Length)], rng.Next(0, 3), CityColors.Awnings[rng.Next(CityColors.Awnings.Length)]);
                    (Vector3 p, Vector3 f) = TurnFrame(dir, arc * (n + 0.5f) / count);
                    Matrix4x4 place = Matrix4x4.CreateFromQuaternion(Yaw(YawOf(f))) * Matrix4x4.CreateTranslation(p);
                    walls.Append(houseWalls.Build("house"), place, Color.White);
                    trim.Append(houseTrim.Build("house"), place, Color.White);
                }
            }
            (Vector3 lp, Vector3 lf) = TurnFrame(dir, arc * (variant == 0 ? 0.25f : 0.7f));
            var lamp = new MeshBuilder();
            LampPost(lamp, new Vector3(side * 4.75f, 0f, 0f), side);
            trim.Append(lamp.Build("lamp"), Matrix4x4.CreateFromQuaternion(Yaw(YawOf(lf))) * Matrix4x4.CreateTranslation(lp), Color.White);
        }
        string name = $"turn.chunk{(dir > 0 ? "R" : "L")}{variant}";
        return new Model(name,
            new ModelPart(walls.Build(name + ".walls"), Materials.Windows),
            new ModelPart(trim.Build(name + ".trim"), Materials.Paint),
            new ModelPart(paving.Build(name + ".paving"), Materials.Concrete));
    });

    // ---------------------------------------------------------------- tutorial and flight

    /// <summary>Tutorial road arrows: 0 left, 1 right, 2 jump (chevrons ahead), 3 roll (chevrons back).</summary>
    public static Model TutorialArrow(int step) => Single("tutorial.arrow" + step, b =>
    {
        Color paint = step switch { 2 => new Color(1f, 0.85f, 0.1f), 3 => new Color(0.2f, 0.85f, 1f), _ => Color.White };
        if (step < 2)
        {
            float s = step == 0 ? 1f : -1f;
            Vector2[] left =
            {
                new(-1.2f, 0f), new(-0.4f, 0.7f), new(-0.4f, 0.3f), new(1f, 0.3f), new(1f, -0.3f), new(-0.4f, -0.3f), new(-0.4f, -0.7f),
            };
            var outline = new Vector2[left.Length];
            for (int i = 0; i < left.Length; i++)
            {
                // Mirroring x turns the listing round; walk it backwards from the tip to keep it clockwise.
                Vector2 p = left[(left.Length - i) % left.Length];
                outline[i] = s > 0 ? left[i] : new Vector2(-p.X, p.Y);
            }
            b.Extrude(outline, 0.01f, 0.03f, paint);
        }
        else
        {
            float s = step == 2 ? 1f : -1f;
            for (int k = 0; k < 2; k++)
            {
                float z = k * 1.1f * s;
                Vector2[] up = { new(0f, z + 0.8f * s), new(0.9f * s, z), new(0.9f * s, z - 0.45f * s), new(0f, z + 0.35f * s), new(-0.9f * s, z - 0.45f * s), new(-0.9f * s, z) };
                b.Extrude(up, 0.01f, 0.03f, paint);
            }
        }
        return b;
    }, Materials.Glow);

    /// <summary>The landing gate at the end of a flight: a glowing hoop round the three lanes at flight height.</summary>
    public static Model GliderGate => Single("glider.gate", b =>
    {
        const int pieces = 24;
        const float radius = 5.4f;
        for (int i = 0; i < pieces; i++)
        {
            float a = MathF.Tau * i / pieces;
            var at = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            b.Box(at, new Vector3(0.35f, radius * MathF.Tau / pieces + 0.05f, 0.35f), i % 2 == 0 ? PickupColors.Gold : Color.White, Roll(a * 180f / MathF.PI));
        }
        foreach (float x in Sides)
        {
            b.Sphere(new Vector3(x * radius, 0f, 0f), 0.55f, 6, PickupColors.GoldLight);
        }
        return b;
    }, Materials.Glow);
}
