/*
 * Builds city scenery in code: roads swept along a path function, and 20 m chunks of pavement,
 * houses, street furniture and a park. Road and CityChunk hand Get a name and a lambda, which
 * fills MeshBuilders and turns them into one Model with a part per material. The drawing helpers
 * only append to the builder they are given, so the caller's choice of builder decides the
 * material. Chunk coordinates are local, with y up and z along the track, and side is -1 or 1 so
 * one formula serves both sides. CitySign stands apart and computes one pixel colour per call.
 */
using System.Numerics;
using Tarnwick.Platform.Graphics;

namespace Tarnwick.Game;

/// <summary>The city: road, pavements, row houses with shops, lamp posts, trees, and the special pieces' sets.</summary>
public static partial class Models
{
    /// <summary>Track measures shared by the road and the scenery that lines it.</summary>
    public static class Street
    {
        /// <summary>
        /// Lane lines fall at ±LaneOffset / 2 = ±1.25, which gives three 2.5 m lanes centred on
        /// -2.5, 0 and 2.5. RoadHalfWidth has to stay 1.5 times this value for the outer lanes to
        /// keep the same width.
        /// </summary>
        public const float LaneOffset = 2.5f;
        public const float RoadHalfWidth = 3.75f;
        /// <summary>
        /// The kerb top ends here and Pavement starts here, both at height 0.18, so sharing this
        /// value keeps the seam closed.
        /// </summary>
        public const float KerbOuter = 4.25f;
        /// <summary>
        /// Houses, awnings and the park railings are placed from this distance. Lamp posts, street
        /// trees, benches and the hydrant use fixed x values and do not follow if it changes.
        /// </summary>
        public const float Frontage = 8f;

        /// <summary>The road is cut every 2 m so the world bend can curve it.</summary>
        public const float Step = 2f;

        /// <summary>A scenery chunk covers this much track, four to a straight piece.</summary>
        public const float ChunkLength = 20f;

        /// <summary>Radius of the quarter turns (their four chunks stand 22.5° apart on it).</summary>
        public const float TurnRadius = 50.93f;
    }

    /// <summary>
    /// Shared palette. House paints and awnings are drawn at random by array length, so adding,
    /// removing or reordering entries recolours existing houses; CitySign also takes the first five
    /// paints in order.
    /// </summary>
    public static class CityColors
    {
        public static readonly Color Asphalt = new(0.36f, 0.37f, 0.4f);
        public static readonly Color LaneLine = new(0.96f, 0.95f, 0.88f);
        public static readonly Color Kerb = new(0.78f, 0.76f, 0.72f);
        public static readonly Color Pavement = new(0.74f, 0.72f, 0.68f);
        public static readonly Color Grass = new(0.42f, 0.64f, 0.32f);
        public static readonly Color Trunk = new(0.45f, 0.3f, 0.18f);
        public static readonly Color Leaves = new(0.3f, 0.58f, 0.26f);
        public static readonly Color LeavesLight = new(0.44f, 0.7f, 0.3f);
        public static readonly Color Iron = new(0.2f, 0.24f, 0.26f);
        public static readonly Color LampGlass = new(1f, 0.93f, 0.6f);
        public static readonly Color Glass = new(0.22f, 0.32f, 0.45f);
        public static readonly Color Cornice = new(0.95f, 0.93f, 0.88f);

        /// <summary>House paints: brick, cream stucco, sage, pale blue, ochre, rose, white.</summary>
        public static readonly Color[] Paints =
        {
            new(0.74f, 0.36f, 0.27f), new(0.94f, 0.86f, 0.68f), new(0.62f, 0.74f, 0.6f), new(0.62f, 0.75f, 0.87f),
            new(0.9f, 0.7f, 0.38f), new(0.88f, 0.6f, 0.6f), new(0.93f, 0.92f, 0.88f), new(0.6f, 0.32f, 0.28f),
        };

        public static readonly Color[] Awnings =
        {
            new(0.85f, 0.2f, 0.2f), new(0.2f, 0.5f, 0.3f), new(0.2f, 0.35f, 0.75f), new(0.95f, 0.6f, 0.1f),
        };
    }

    // ---------------------------------------------------------------- road

    /// <summary>
    /// A road along a path, asphalt on one mesh and lane lines and kerbs on another. <paramref name="frame"/> gives
    /// the point and the unit forward direction at a distance along the path.
    /// </summary>
    public static Model Road(string name, float length, Func<float, (Vector3 Point, Vector3 Forward)> frame) => Get(name, () =>
    {
        var asphalt = new MeshBuilder();
        var marks = new MeshBuilder();
        // Rounding up keeps a step from exceeding Street.Step, and the minimum of 1 avoids
        // dividing by zero for an empty length. The 80 m straight gets 40 steps; the quarter turn
        // is about 80.0007 m long, so it gets 41 of about 1.95 m.
        int steps = Math.Max(1, (int)MathF.Ceiling(length / Street.Step));
        for (int i = 0; i < steps; i++)
        {
            // Both ends come from the index instead of a running sum, so one step's d1 is the next
            // step's d0 and neighbouring quads meet without a crack.
            float d0 = length * i / steps, d1 = length * (i + 1) / steps;
            (Vector3 p0, Vector3 f0) = frame(d0);
            (Vector3 p1, Vector3 f1) = frame(d1);
            // Right-hand direction across the road: forward (0, 0, 1) gives (1, 0, 0). Leaving out
            // y keeps the cross-section level, but a vertical forward would leave nothing to
            // normalize.
            Vector3 r0 = Vector3.Normalize(new Vector3(f0.Z, 0f, -f0.X));
            Vector3 r1 = Vector3.Normalize(new Vector3(f1.Z, 0f, -f1.X));
            // A places a point at the start of the step and B at its end, with x metres to the
            // right of the path and y metres up.
            Vector3 A(float x, float y) => p0 + r0 * x + Vector3.UnitY * y;
            Vector3 B(float x, float y) => p1 + r1 * x + Vector3.UnitY * y;
            float h = Street.RoadHalfWidth;
            // Corners run near left, far left, far right, near right; the other flat quads here
            // keep the same order so they face the same way. The last argument grows with the
            // quad, 1.875 by 0.5 for a 2 m step, which keeps the density even along the road.
            asphalt.Quad(A(-h, 0), B(-h, 0), B(h, 0), A(h, 0), CityColors.Asphalt, new Vector2(2f * h / 4f, (d1 - d0) / 4f));
            // Even steps only, so the lane lines are dashes with gaps of one step, while the edge
            // lines below run on without a break.
            if (i % 2 == 0)
            {
                foreach (float x in new float[] { -Street.LaneOffset / 2f, Street.LaneOffset / 2f })
                {
                    // Raised 12 mm so the paint does not share a plane with the asphalt and
                    // flicker.
                    marks.Quad(A(x - 0.08f, 0.012f), B(x - 0.08f, 0.012f), B(x + 0.08f, 0.012f), A(x + 0.08f, 0.012f), CityColors.LaneLine);
                }
            }
            foreach (float x in new float[] { -h + 0.2f, h - 0.2f })
            {
                marks.Quad(A(x - 0.06f, 0.012f), B(x - 0.06f, 0.012f), B(x + 0.06f, 0.012f), A(x + 0.06f, 0.012f), CityColors.LaneLine);
            }
            // Kerbs: a low step on each side, in one colour band and a darker face.
            foreach (float side in Sides)
            {
                float inner = side * h, outer = side * Street.KerbOuter;
                // Sorting the two edges keeps left to right order on both sides; on the left,
                // inner is -3.75 and outer is -4.25, so lo is the outer edge.
                float lo = MathF.Min(inner, outer), hi = MathF.Max(inner, outer);
                marks.Quad(A(lo, 0.18f), B(lo, 0.18f), B(hi, 0.18f), A(hi, 0.18f), i % 2 == 0 ? CityColors.Kerb : CityColors.Kerb * new Color(0.9f, 0.9f, 0.9f));
                // The upright face stands on the kerb's road edge, which is hi on the left and lo
                // on the right. The corner order is reversed between the branches so that both
                // faces look towards the road.
                if (side < 0)
                {
                    marks.Quad(A(hi, 0f), A(hi, 0.18f), B(hi, 0.18f), B(hi, 0f), new Color(0.6f, 0.58f, 0.55f));
                }
                else
                {
                    marks.Quad(B(lo, 0f), B(lo, 0.18f), A(lo, 0.18f), A(lo, 0f), new Color(0.6f, 0.58f, 0.55f));
                }
            }
        }
        return new Model(name, new ModelPart(asphalt.Build(name + ".asphalt"), Materials.Asphalt), new ModelPart(marks.Build(name + ".marks"), Materials.Paint));
    });

    /// <summary>The straight road of a piece: 80 m from the origin along +z.</summary>
    public static Model StraightRoad => Road("road.straight", 80f, static d => (new Vector3(0f, 0f, d), Vector3.UnitZ));

    /// <summary>A quarter turn of 80 m; dir 1 bends right, -1 left.</summary>
    public static Model TurnRoad(int dir) => Road(dir > 0 ? "road.right" : "road.left", MathF.PI / 2f * Street.TurnRadius, d => TurnFrame(dir, d));

    /// <summary>Point and forward at distance d along a quarter turn starting at the origin heading +z.</summary>
    public static (Vector3 Point, Vector3 Forward) TurnFrame(int dir, float d)
    {
        // The circle's centre is at (dir * r, 0, 0). dir has to be 1 or -1, or forward is no
        // longer a unit vector. For dir 1 and d = 40 the angle is about 45°, the point about
        // (14.9, 0, 36.0), and forward about (0.71, 0, 0.71).
        float r = Street.TurnRadius;
        float a = d / r;
        var point = new Vector3(dir * r * (1f - MathF.Cos(a)), 0f, r * MathF.Sin(a));
        var forward = new Vector3(dir * MathF.Sin(a), 0f, MathF.Cos(a));
        return (point, forward);
    }

    // ---------------------------------------------------------------- city chunks

    /// <summary>City scenery chunks, each covering local z 0 to 20 on both sides of the road.</summary>
    public static Model CityChunk(int variant) => Get("city.chunk" + variant, () => MakeCityChunk(variant));

    /// <summary>
    /// Variants run from 0 to 3. MakeCityChunk does not check the range: a higher number gets the
    /// default widths and no park.
    /// </summary>
    public const int CityChunkCount = 4;

    static Model MakeCityChunk(int variant)
    {
        var walls = new MeshBuilder();
        var trim = new MeshBuilder();
        var paving = new MeshBuilder();
        // A fixed seed per variant gives the same houses on each build. The order of draws
        // matters: one extra Next call changes the houses that follow it.
        var rng = new Random(1000 + variant);
        foreach (int side in new[] { -1, 1 })
        {
            Pavement(paving, side, 0f, Street.ChunkLength);
            // Only the left side of variant 3 is a park. It makes no random draws, and the right
            // side still has houses, so the walls mesh is not left empty.
            bool park = variant == 3 && side < 0;
            if (park)
            {
                Park(trim, side);
            }
            else
            {
                float z = 0f;
                // Each row has to add up to ChunkLength, as in 8 + 6 + 6 = 20, or houses would
                // leave a hole or run into the next chunk.
                float[] widths = variant switch
                {
                    0 => new[] { 6.5f, 7f, 6.5f },
                    1 => new[] { 5f, 5f, 5f, 5f },
                    2 => new[] { 8f, 6f, 6f },
                    _ => new[] { 7f, 6.5f, 6.5f },
                };
                // Mirrors the row so the two sides differ: variant 2 has 8, 6, 6 on the left and
                // 6, 6, 8 on the right. The array is created anew for each side, so reversing it
                // in place does not carry over.
                if (side > 0)
                {
                    Array.Reverse(widths);
                }
                foreach (float w in widths)
                {
                    // Gives 2 to 4 upper floors, as House adds the ground floor on top of this
                    // count.
                    int floors = 2 + rng.Next(0, 3);
                    Color paint = CityColors.Paints[rng.Next(CityColors.Paints.Length)];
                    int front = rng.Next(0, 3);
                    // Drawn even when front is 0 and no awning is built, so a house uses four
                    // draws whatever its front.
                    Color awning = CityColors.Awnings[rng.Next(CityColors.Awnings.Length)];
                    // The 3 cm inset at each end leaves 6 cm between neighbours. The cornice is 4
                    // cm wider than its house, so 2 cm still remains and the end faces do not
                    // coincide.
                    House(walls, trim, side, z + 0.03f, w - 0.06f, floors, paint, front, awning);
                    z += w;
                }
            }
            LampPost(trim, new Vector3(side * 4.75f, 0f, variant % 2 == 0 ? 4f : 14f), side);
            if (variant == 1 || variant == 2)
            {
                Tree(trim, new Vector3(side * 6.6f, 0.05f, variant == 1 ? 10f : 16f), 1f + 0.15f * side);
            }
            if (variant == 0)
            {
                Bench(trim, new Vector3(side * 7.2f, 0.05f, 11f), side);
            }
            if (variant == 2 && side > 0)
            {
                Hydrant(trim, new Vector3(side * 4.8f, 0.05f, 8f));
            }
        }
        string name = "city.chunk" + variant;
        return new Model(name,
            new ModelPart(walls.Build(name + ".walls"), Materials.Windows),
            new ModelPart(trim.Build(name + ".trim"), Materials.Paint),
            new ModelPart(paving.Build(name + ".paving"), Materials.Concrete));
    }

    /// <summary>Pavement from the kerb to the house fronts, with a strip of ground behind the houses' line.</summary>
    static void Pavement(MeshBuilder b, int side, float z0, float z1)
    {
        // The 0.01 margin stops rounding from adding an extra strip. Strips are always a full Step
        // long, so the range should be a multiple of 2 m.
        for (float z = z0; z < z1 - 0.01f; z += Street.Step)
        {
            // x0 is the smaller x on both sides, which keeps the quads facing up. The paving runs
            // 0.5 m past the frontage, under the house fronts.
            float x0 = side < 0 ? -Street.Frontage - 0.5f : Street.KerbOuter;
            float x1 = side < 0 ? -Street.KerbOuter : Street.Frontage + 0.5f;
            b.Quad(new Vector3(x0, 0.18f, z), new Vector3(x0, 0.18f, z + Street.Step), new Vector3(x1, 0.18f, z + Street.Step), new Vector3(x1, 0.18f, z),
                CityColors.Pavement, new Vector2((x1 - x0) / 1.5f, Street.Step / 1.5f));
        }
    }

    /// <summary>
    /// A row house whose front stands at the frontage line facing the road: a plain ground floor with a door,
    /// a shop window under an awning or a café front, upper floors in the window grid, a cornice and roof things.
    /// </summary>
    static void House(MeshBuilder walls, MeshBuilder trim, int side, float z0, float width, int floors, Color paint, int front, Color awning)
    {
        float s = side;
        const float depth = 9f, groundH = 3.4f, floorH = 3f;
        // The front face lands on the frontage and the body extends away from the road: on the
        // right, the centre is 12.5 and the house spans x 8 to 17.
        float cx = s * (Street.Frontage + depth / 2f);
        float zc = z0 + width / 2f;
        float upperH = floors * floorH;
        float top = groundH + upperH;
        Color ground = paint * new Color(0.86f, 0.86f, 0.86f);
        trim.Box(new Vector3(cx, groundH / 2f, zc), new Vector3(depth, groundH, width), ground);
        // Only the upper floors go into the walls mesh, which gets the window material. The last
        // argument is the window grid, about one column per 2.3 m and one row per floor: a 6.94 m
        // house with 3 floors gets 3 by 3.
        walls.Box(new Vector3(cx, groundH + upperH / 2f, zc), new Vector3(depth, upperH, width), paint, default,
            new Vector2(MathF.Max(1f, MathF.Round(width / 2.3f)), floors));
        // Band between ground floor and the floors above, cornice and parapet.
        trim.Box(new Vector3(cx - s * 0.1f, groundH, zc), new Vector3(depth + 0.2f, 0.25f, width + 0.02f), CityColors.Cornice);
        // Moving the centre by half the added depth makes the cornice stick out 0.3 m on the
        // street side only, with its back flush with the house.
        trim.Box(new Vector3(cx - s * 0.15f, top + 0.2f, zc), new Vector3(depth + 0.3f, 0.4f, width + 0.04f), CityColors.Cornice);
        trim.Box(new Vector3(cx, top + 0.7f, zc), new Vector3(depth - 0.6f, 0.6f, width - 0.4f), paint * new Color(0.7f, 0.7f, 0.7f));
        if (floors >= 3)
        {
            // The chimney starts at top + 0.9, just inside the parapet that ends at top + 1.0, so
            // no gap shows beneath it.
            trim.Box(new Vector3(cx + s * 2.5f, top + 1.6f, z0 + width * 0.25f), new Vector3(0.7f, 1.4f, 0.7f), new Color(0.55f, 0.3f, 0.25f));
        }
        float fx = s * (Street.Frontage - 0.06f); // just in front of the facade
        switch (front)
        {
            case 0: // a front door with steps and two ground-floor windows
                trim.Box(new Vector3(fx, 1.25f, zc), new Vector3(0.14f, 2.3f, 1.2f), new Color(0.25f, 0.3f, 0.5f));
                trim.Box(new Vector3(s * (Street.Frontage - 0.35f), 0.28f, zc), new Vector3(0.7f, 0.2f, 1.6f), CityColors.Kerb);
                foreach (float dz in new[] { -0.32f, 0.32f })
                {
                    // Narrower houses would crowd the door. At 4.94 m the window centres sit 1.58
                    // m from the middle, leaving 0.43 m between glass and door.
                    if (width > 4.5f)
                    {
                        trim.Box(new Vector3(fx, 1.7f, zc + dz * width), new Vector3(0.12f, 1.3f, 1.1f), CityColors.Glass);
                        trim.Box(new Vector3(fx - s * 0.06f, 1.0f, zc + dz * width), new Vector3(0.18f, 0.1f, 1.3f), CityColors.Cornice);
                    }
                }
                break;
            default: // shop or café: a wide window, a door, a sign band and a striped awning
                // The window runs from z0 + 0.4 to z0 + width - 1.8, and the door starts 0.25 m
                // beyond it. The width must exceed 2.2 m for any glass to remain.
                float shopW = width - 2.2f;
                trim.Box(new Vector3(fx, 1.45f, z0 + 0.4f + shopW / 2f), new Vector3(0.12f, 2.1f, shopW), CityColors.Glass);
                trim.Box(new Vector3(fx, 1.2f, z0 + width - 1.0f), new Vector3(0.14f, 2.2f, 1.1f), new Color(0.35f, 0.22f, 0.15f));
                trim.Box(new Vector3(s * (Street.Frontage - 0.1f), 2.95f, zc), new Vector3(0.2f, 0.5f, width - 0.4f), front == 1 ? awning * new Color(0.7f, 0.7f, 0.7f) : new Color(0.15f, 0.15f, 0.18f));
                // Truncating keeps stripes at roughly 0.55 m or a little more, and sw then fits
                // them exactly: a 6.94 m house gets 12 stripes of about 0.56 m.
                int stripes = Math.Max(3, (int)(width / 0.55f));
                float sw = (width - 0.2f) / stripes;
                for (int i = 0; i < stripes; i++)
                {
                    Color c = i % 2 == 0 ? awning : new Color(0.96f, 0.95f, 0.9f);
                    float z = z0 + 0.1f + sw * (i + 0.5f);
                    // Tilted 18° with the sign following the side, so the street edge hangs low on
                    // both. The extra 2 mm of width overlaps neighbouring stripes and hides
                    // hairline gaps.
                    trim.Box(new Vector3(s * (Street.Frontage - 0.75f), 2.5f, z), new Vector3(1.5f, 0.07f, sw + 0.002f), c, Roll(s * 18f));
                    // The valance meets the awning's low edge: half of 1.5 m at 18° reaches 0.71 m
                    // out and 0.23 m down, to 1.46 m from the frontage and height 2.27.
                    trim.Box(new Vector3(s * (Street.Frontage - 1.46f), 2.12f, z), new Vector3(0.05f, 0.32f, sw + 0.002f), c);
                }
                if (front == 2)
                {
                    // Café tables out front.
                    trim.Cylinder(new Vector3(s * (Street.Frontage - 2.1f), 0.55f, zc), 0.06f, 0.75f, 5, CityColors.Iron);
                    // The table top spans 1.65 to 2.55 m out from the frontage, which clears the
                    // valance at 1.46 m.
                    trim.Cylinder(new Vector3(s * (Street.Frontage - 2.1f), 0.95f, zc), 0.45f, 0.06f, 8, new Color(0.92f, 0.92f, 0.9f));
                }
                break;
        }
    }

    /// <summary>
    /// foot is the ground point of the post. The arm extends against side, towards the road: from x
    /// = 4.75 the lamp head hangs at 3.55, just inside the road edge.
    /// </summary>
    static void LampPost(MeshBuilder b, Vector3 foot, int side)
    {
        float s = side;
        b.Cylinder(foot + new Vector3(0f, 0.45f, 0f), 0.16f, 0.5f, 6, CityColors.Iron);
        b.Cylinder(foot + new Vector3(0f, 3f, 0f), 0.08f, 5.4f, 6, CityColors.Iron);
        b.Box(foot + new Vector3(-s * 0.6f, 5.65f, 0f), new Vector3(1.3f, 0.1f, 0.1f), CityColors.Iron);
        b.Box(foot + new Vector3(-s * 1.2f, 5.5f, 0f), new Vector3(0.5f, 0.18f, 0.32f), CityColors.Iron);
        b.Box(foot + new Vector3(-s * 1.2f, 5.38f, 0f), new Vector3(0.42f, 0.08f, 0.26f), CityColors.LampGlass);
    }

    /// <summary>
    /// Sizes and heights scale together, so the trunk still reaches into the crown at any scale;
    /// the soil patch keeps its size.
    /// </summary>
    static void Tree(MeshBuilder b, Vector3 foot, float scale)
    {
        b.Cylinder(foot + new Vector3(0f, 1.3f * scale, 0f), 0.16f * scale, 2.6f * scale, 6, CityColors.Trunk);
        b.Sphere(foot + new Vector3(0f, 3.3f * scale, 0f), 1.45f * scale, 7, CityColors.Leaves);
        b.Sphere(foot + new Vector3(0.5f * scale, 4.1f * scale, 0.3f * scale), 0.95f * scale, 6, CityColors.LeavesLight);
        b.Box(foot + new Vector3(0f, 0.03f, 0f), new Vector3(1.1f, 0.06f, 1.1f), new Color(0.35f, 0.26f, 0.18f));
    }

    /// <summary>
    /// The backrest is on the side away from the road, so whoever sits there faces the street.
    /// </summary>
    static void Bench(MeshBuilder b, Vector3 foot, int side)
    {
        Color wood = new(0.6f, 0.4f, 0.22f);
        b.Box(foot + new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.08f, 1.8f), wood);
        b.Box(foot + new Vector3(side * 0.25f, 0.75f, 0f), new Vector3(0.08f, 0.45f, 1.8f), wood);
        foreach (float dz in new[] { -0.75f, 0.75f })
        {
            b.Box(foot + new Vector3(0f, 0.22f, dz), new Vector3(0.45f, 0.45f, 0.08f), CityColors.Iron);
        }
    }

    static void Hydrant(MeshBuilder b, Vector3 foot)
    {
        Color red = new(0.85f, 0.15f, 0.12f);
        b.Cylinder(foot + new Vector3(0f, 0.35f, 0f), 0.16f, 0.7f, 6, red);
        b.Sphere(foot + new Vector3(0f, 0.72f, 0f), 0.17f, 6, red);
        b.Box(foot + new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.1f, 0.1f), red);
    }

    /// <summary>A small park behind railings: lawn, trees and a path.</summary>
    static void Park(MeshBuilder b, int side)
    {
        float s = side;
        for (float z = 0f; z < Street.ChunkLength - 0.01f; z += Street.Step)
        {
            // The lawn starts at the frontage, where paving still lies for 0.5 m. Its height of
            // 0.2 puts it 2 cm above that paving, so the two do not flicker.
            float x0 = side < 0 ? -24f : Street.Frontage, x1 = side < 0 ? -Street.Frontage : 24f;
            b.Quad(new Vector3(x0, 0.2f, z), new Vector3(x0, 0.2f, z + Street.Step), new Vector3(x1, 0.2f, z + Street.Step), new Vector3(x1, 0.2f, z), CityColors.Grass);
        }
        // Starting half a metre in gives 20 posts from 0.5 to 19.5, so the 1 m spacing would carry
        // on across a chunk border.
        for (float z = 0.5f; z < Street.ChunkLength; z += 1f)
        {
            b.Box(new Vector3(s * Street.Frontage, 0.75f, z), new Vector3(0.06f, 1.1f, 0.06f), CityColors.Iron);
        }
        // Both rails are centred at 10 and 20 m long, which matches ChunkLength only while that
        // stays 20.
        b.Box(new Vector3(s * Street.Frontage, 1.25f, 10f), new Vector3(0.08f, 0.08f, 20f), CityColors.Iron);
        b.Box(new Vector3(s * Street.Frontage, 0.45f, 10f), new Vector3(0.08f, 0.08f, 20f), CityColors.Iron);
        Tree(b, new Vector3(s * 11f, 0.2f, 4f), 1.3f);
        Tree(b, new Vector3(s * 15f, 0.2f, 13f), 1.6f);
        Tree(b, new Vector3(s * 10.5f, 0.2f, 17f), 1.1f);
        Bench(b, new Vector3(s * 12.5f, 0.2f, 9f), side);
    }

    /// <summary>The zone's picture on the tunnel sign: a row of houses with lit windows under a blue sky.</summary>
    public static Color CitySign(int x, int y)
    {
        // Top row of each house, counted downwards from the top of the picture, so a smaller
        // number is a taller house.
        int[] roofs = { 10, 6, 12, 8, 11 };
        // Houses are 10 pixels wide, and the cap lets the fifth take any x from 40 up. x should
        // start at 0.
        int house = Math.Min(x / 10, 4);
        if (y >= roofs[house] && y < 28)
        {
            // One window column per house, 3 pixels wide and 2 high, repeating every 6 rows from
            // the roof. House 1, with its roof at 6, has windows on rows 8-9, 14-15, 20-21 and
            // 26-27.
            bool window = x % 10 is >= 3 and < 6 && (y - roofs[house]) % 6 is >= 2 and < 4;
            return window ? new Color(1f, 0.9f, 0.5f) : CityColors.Paints[house % CityColors.Paints.Length];
        }
        if (y >= 28) return CityColors.Asphalt;
        return new Color(0.45f, 0.65f, 0.95f);
    }
}
