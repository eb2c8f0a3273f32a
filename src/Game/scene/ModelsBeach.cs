/*
 * Builds the beach zone's models out of simple solids, with x running across the lanes, y up and z
 * along them. Each model pairs a name with a lambda: the ground and scenery lambdas go to Get and
 * assemble a Model from their own mesh parts, while the obstacle and vehicle lambdas go to Single
 * and only fill and return the builder they are handed. Scenery helpers such as Palm append to the
 * caller's builder at a given foot point, so a whole chunk becomes one mesh. BeachSign stands
 * apart: it makes no mesh and returns a colour per pixel.
 */
using System.Numerics;
using Tarnwick.Platform.Graphics;

namespace Tarnwick.Game;

/// <summary>
/// The beach at noon: the lanes on a plank boardwalk over pale sand, beach huts, palms and parasols on the left,
/// the sea opening up on the right past the towels and the lifeguard's tower.
/// </summary>
public static partial class Models
{
    /// <summary>
    /// The order and number of Paints matter. Obstacles pick fixed entries (0, 1 and 2), so
    /// reordering recolours them, and the vehicles' offsets of up to 3 miss the body's own colour
    /// only while there are more than three paints.
    /// </summary>
    public static class BeachColors
    {
        public static readonly Color Sand = new(0.98f, 0.88f, 0.64f);
        public static readonly Color WetSand = new(0.82f, 0.72f, 0.52f);
        public static readonly Color Boards = new(0.9f, 0.74f, 0.52f);
        public static readonly Color BoardEdge = new(0.62f, 0.45f, 0.3f);
        public static readonly Color Sea = new(0.1f, 0.62f, 0.78f);
        public static readonly Color SeaFar = new(0.06f, 0.45f, 0.7f);
        public static readonly Color Foam = new(0.93f, 0.98f, 1f);
        public static readonly Color PalmTrunk = new(0.6f, 0.45f, 0.28f);
        public static readonly Color Frond = new(0.22f, 0.62f, 0.25f);
        public static readonly Color FrondLight = new(0.4f, 0.75f, 0.3f);
        public static readonly Color White = new(0.97f, 0.97f, 0.95f);

        /// <summary>Hut and parasol paints: sky blue, coral, lemon, mint, lilac.</summary>
        public static readonly Color[] Paints =
        {
            new(0.35f, 0.65f, 0.95f), new(0.98f, 0.45f, 0.4f), new(0.99f, 0.85f, 0.3f), new(0.45f, 0.85f, 0.65f), new(0.72f, 0.55f, 0.9f),
        };
    }

    /// <summary>Where the sand meets the water on the right.</summary>
    public const float BeachShoreline = 15f;

    /// <summary>Boardwalk planks over the lanes, sand to both sides, the sea on the right.</summary>
    public static Model BeachGround => Get("beach.ground", () =>
    {
        // One builder per material, since a ModelPart pairs one mesh with one material. The edge
        // boards, posts and rails go into the sea builder because they are painted like the water
        // rather than textured as wood.
        var boards = new MeshBuilder();
        var sand = new MeshBuilder();
        var sea = new MeshBuilder();
        // From here the strips meet edge to edge across x and step down from 0 at the boards to
        // -0.08 at the sea, so no two overlap and the walk stands highest. Moving one edge means
        // moving its neighbour's too.
        Strip(boards, -Street.RoadHalfWidth, Street.RoadHalfWidth, 0f, BeachColors.Boards, 3.75f);
        Strip(sand, -VergeReach, -Street.RoadHalfWidth, -0.02f, BeachColors.Sand, 3f);
        Strip(sand, Street.RoadHalfWidth, BeachShoreline - 2f, -0.02f, BeachColors.Sand, 3f);
        Strip(sand, BeachShoreline - 2f, BeachShoreline + 0.5f, -0.04f, BeachColors.WetSand, 3f);
        // The boardwalk's edge boards and the posts that carry it, so it reads as a walk laid on the sand.
        foreach (float s in Sides)
        {
            sea.Box(new Vector3(s * (Street.RoadHalfWidth + 0.1f), 0.06f, 10f), new Vector3(0.22f, 0.16f, 20f), BeachColors.BoardEdge);
            // Posts stand at z = 1, 5, 9, 13 and 17. The next would be at 21, which is 1 in a
            // following 20-long section, so the spacing carries on across the seam.
            for (float z = 1f; z < 20f; z += 4f)
            {
                sea.Box(new Vector3(s * (Street.RoadHalfWidth + 0.14f), 0.35f, z), new Vector3(0.16f, 0.7f, 0.16f), BeachColors.BoardEdge);
            }
            sea.Box(new Vector3(s * (Street.RoadHalfWidth + 0.14f), 0.62f, 10f), new Vector3(0.08f, 0.08f, 20f), BeachColors.White);
        }
        // Foam covers x from 15.5 to 16.3, starting exactly where the wet sand stops.
        Strip(sea, BeachShoreline + 0.5f, BeachShoreline + 1.3f, -0.05f, BeachColors.Foam);
        Strip(sea, BeachShoreline + 1.3f, 30f, -0.08f, BeachColors.Sea);
        Strip(sea, 30f, 80f, -0.08f, BeachColors.SeaFar);
        return new Model("beach.ground",
            new ModelPart(boards.Build("beach.ground.boards"), Materials.Wood),
            new ModelPart(sand.Build("beach.ground.sand"), Materials.Gravel),
            new ModelPart(sea.Build("beach.ground.sea"), Materials.Paint));
    });

    /// <summary>
    /// Must match the cases in BeachChunk: a new scene needs its own case there and a higher count
    /// here.
    /// </summary>
    public const int BeachChunkCount = 3;

    /// <summary>Beach scenery: 0 a row of huts, 1 palms and an ice-cream kiosk, 2 a lifeguard tower and a volleyball net.</summary>
    public static Model BeachChunk(int variant) => Get("beach.chunk" + variant, () =>
    {
        var b = new MeshBuilder();
        // The fixed seed gives a variant the same paints and palm turns each time it is built.
        // Paint() and Palm draw from this one sequence, so adding, removing or reordering a call
        // changes the colours and turns of whatever comes after it in that case.
        var rng = new Random(2000 + variant);
        Color Paint() => BeachColors.Paints[rng.Next(BeachColors.Paints.Length)];
        switch (variant)
        {
            case 0:
                // Huts centre on z = 2.5, 7.5, 12.5 and 17.5. With a base 4 wide they cover 0.5 to
                // 19.5, leaving gaps of 1 and staying inside the 20-long section.
                for (int i = 0; i < 4; i++)
                {
                    BeachHut(b, new Vector3(-8.5f, 0f, 2.5f + i * 5f), Paint());
                }
                Palm(b, new Vector3(-6.6f, 0f, 4.5f), 6.5f, 8f, rng);
                Palm(b, new Vector3(-14.5f, 0f, 15f), 8f, -10f, rng);
                Parasol(b, new Vector3(7f, 0f, 5f), Paint());
                Parasol(b, new Vector3(10.5f, 0f, 13f), Paint());
                Towel(b, new Vector3(8.3f, 0f, 7f), Paint());
                Towel(b, new Vector3(11.8f, 0f, 15f), Paint());
                break;
            case 1:
                // Palms beside the boardwalk take a positive lean on the left and a negative one
                // on the right, so the two sides mirror each other.
                Palm(b, new Vector3(-6.6f, 0f, 2f), 7f, 12f, rng);
                Palm(b, new Vector3(-6.8f, 0f, 12f), 6f, 6f, rng);
                Palm(b, new Vector3(-12f, 0f, 7f), 8.5f, 4f, rng);
                Kiosk(b, new Vector3(-10.5f, 0f, 15f), Paint());
                Palm(b, new Vector3(6.8f, 0f, 17f), 6.5f, -12f, rng);
                Parasol(b, new Vector3(9f, 0f, 4f), Paint());
                Towel(b, new Vector3(10.2f, 0f, 6f), Paint());
                Towel(b, new Vector3(7.6f, 0f, 9f), Paint());
                break;
            // Variant 2 lands here, and so does any number without a case; such a number repeats
            // this layout under its own name and seed.
            default:
                // These two huts take z = 12.5 and 17.5, which leaves the near half of the left
                // side to the net and the palm.
                for (int i = 0; i < 2; i++)
                {
                    BeachHut(b, new Vector3(-8.5f, 0f, 12.5f + i * 5f), Paint());
                }
                Palm(b, new Vector3(-6.6f, 0f, 7f), 7.5f, 10f, rng);
                VolleyNet(b, new Vector3(-13f, 0f, 5f));
                LifeguardTower(b, new Vector3(10.5f, 0f, 10f));
                Parasol(b, new Vector3(7f, 0f, 17f), Paint());
                break;
        }
        return new Model("beach.chunk" + variant, new ModelPart(b.Build("beach.chunk" + variant), Materials.Paint));
    });

    /// <summary>A striped hut with a pitched roof, its door facing the boardwalk.</summary>
    static void BeachHut(MeshBuilder b, Vector3 foot, Color paint)
    {
        // The foot is the middle of the front face, not of the hut: the body runs back from it by
        // d towards -x, so the foot's x sets how close the hut comes to the walk.
        const float w = 3.6f, d = 3.2f, h = 2.6f;
        b.Box(foot + new Vector3(-d / 2f, h / 2f + 0.3f, 0f), new Vector3(d, h, w), BeachColors.White);
        b.Box(foot + new Vector3(-d / 2f, 0.15f, 0f), new Vector3(d + 0.4f, 0.3f, w + 0.4f), BeachColors.BoardEdge);
        // Wide coloured boards on the front face, white between.
        for (int i = 0; i < 4; i++)
        {
            // Boards 0.45 wide at a pitch of 0.9 leave equal white gaps; their centres fall at z =
            // -1.35, -0.45, 0.45 and 1.35.
            b.Box(foot + new Vector3(0.02f, h / 2f + 0.3f, -w / 2f + 0.45f + i * 0.9f), new Vector3(0.06f, h, 0.45f), paint);
        }
        // The door's face lies at x = 0.09, ahead of the boards' 0.05, so it covers the stripes
        // behind it.
        b.Box(foot + new Vector3(0.06f, 1.3f, 0f), new Vector3(0.06f, 1.8f, 1f), paint * new Color(0.7f, 0.7f, 0.7f));
        foreach (float s in Sides)
        {
            b.Box(foot + new Vector3(-d / 2f, h + 0.3f + 0.55f, s * w / 4f), new Vector3(d + 0.5f, 0.12f, w / 2f + 0.5f), paint, Pitch(s * -28f));
        }
    }

    /// <summary>
    /// Stacks tilted trunk pieces from the foot up, then sets the crown wherever the last one ends.
    /// A leaning palm is therefore a little lower than height, which measures along the trunk.
    /// </summary>
    static void Palm(MeshBuilder b, Vector3 foot, float height, float lean, Random rng)
    {
        const int segments = 4;
        Vector3 at = foot;
        for (int i = 0; i < segments; i++)
        {
            float len = height / segments;
            // Each piece leans further than the one below: a lean of 10 gives 10, 14, 18 and 22
            // degrees, which makes the trunk curve.
            Quaternion bend = Roll(lean * (1f + i * 0.4f));
            Vector3 axis = Vector3.Transform(Vector3.UnitY, bend);
            // A cylinder is placed by its centre, hence the half length along the axis. The extra
            // 0.05 of length makes neighbours overlap, closing the wedge that opens where their
            // angles differ.
            b.Cylinder(at + axis * (len / 2f), 0.22f - i * 0.03f, len + 0.05f, 5, i % 2 == 0 ? BeachColors.PalmTrunk : BeachColors.PalmTrunk * new Color(0.85f, 0.85f, 0.85f), bend);
            at += axis * len;
        }
        b.Sphere(at, 0.35f, 4, BeachColors.PalmTrunk * new Color(0.7f, 0.6f, 0.5f));
        int fronds = 7;
        // The fronds are about 51 degrees apart, so a random turn below 50 is enough to make palms
        // differ. This is the palm's only draw from rng.
        float turn = (float)rng.NextDouble() * 50f;
        for (int i = 0; i < fronds; i++)
        {
            // The right-hand rotation applies first: the frond droops about z, then swings round
            // the trunk. Swapped, the fronds would no longer droop evenly on all sides.
            Quaternion frond = Yaw(turn + i * 360f / fronds) * Roll(-35f);
            // The offset of 1.1 is just short of half the frond's 2.3 length, so its inner end
            // stays buried in the crown.
            Vector3 out1 = Vector3.Transform(new Vector3(1.1f, 0f, 0f), frond);
            b.Box(at + out1, new Vector3(2.3f, 0.06f, 0.55f), i % 2 == 0 ? BeachColors.Frond : BeachColors.FrondLight, frond);
        }
    }

    static void Parasol(MeshBuilder b, Vector3 foot, Color paint)
    {
        b.Cylinder(foot + new Vector3(0f, 1.2f, 0f), 0.05f, 2.4f, 4, BeachColors.White);
        b.Cone(foot + new Vector3(0f, 2.45f, 0f), 1.5f, 0.6f, 8, paint);
        b.Cone(foot + new Vector3(0f, 2.47f, 0f), 0.75f, 0.32f, 8, BeachColors.White);
    }

    static void Towel(MeshBuilder b, Vector3 foot, Color paint)
    {
        b.Box(foot + new Vector3(0f, 0.01f, 0f), new Vector3(0.9f, 0.03f, 1.8f), paint, Yaw(15f));
        // Slightly higher and wider than the towel, so the band's faces do not coincide with the
        // towel's and flicker. Both need the same yaw to stay aligned.
        b.Box(foot + new Vector3(0f, 0.02f, 0f), new Vector3(0.92f, 0.03f, 0.3f), BeachColors.White, Yaw(15f));
    }

    /// <summary>A kiosk with a striped awning and a cone on its roof.</summary>
    static void Kiosk(MeshBuilder b, Vector3 foot, Color paint)
    {
        // Unlike the hut, the kiosk is centred on its foot; its front is the +x face at 1.5, and
        // the hatch sits just proud of it.
        b.Box(foot + new Vector3(0f, 1.4f, 0f), new Vector3(3f, 2.8f, 3.4f), BeachColors.White);
        b.Box(foot + new Vector3(1.52f, 1.6f, 0f), new Vector3(0.05f, 1f, 2.6f), new Color(0.25f, 0.3f, 0.4f));
        for (int i = 0; i < 6; i++)
        {
            // Six strips of 0.6 span 3.6, so the awning reaches 0.1 past the 3.4 wide body at each
            // end.
            b.Box(foot + new Vector3(2f, 2.5f, -1.5f + i * 0.6f), new Vector3(1.1f, 0.06f, 0.6f), i % 2 == 0 ? paint : BeachColors.White, Roll(18f));
        }
        // Turned upside down so the point meets the roof and the wide end holds the scoop added
        // next.
        b.Cone(foot + new Vector3(0f, 3.7f, 0f), 0.7f, 1.6f, 7, new Color(0.95f, 0.75f, 0.45f), Roll(180f));
        b.Sphere(foot + new Vector3(0f, 4.6f, 0f), 0.62f, 6, new Color(1f, 0.7f, 0.8f));
    }

    static void LifeguardTower(MeshBuilder b, Vector3 foot)
    {
        Color red = new(0.9f, 0.2f, 0.15f);
        foreach (float x in Sides)
        {
            foreach (float z in Sides)
            {
                b.Box(foot + new Vector3(x * 0.9f, 1.5f, z * 0.9f), new Vector3(0.14f, 3f, 0.14f), BeachColors.White);
            }
        }
        b.Box(foot + new Vector3(0f, 3.1f, 0f), new Vector3(2.3f, 0.15f, 2.3f), BeachColors.BoardEdge);
        b.Box(foot + new Vector3(0f, 3.8f, 0f), new Vector3(2f, 1.3f, 2f), red);
        // The window is on the -x face, towards the boardwalk when the tower stands on the right.
        b.Box(foot + new Vector3(-1.01f, 3.9f, 0f), new Vector3(0.04f, 0.6f, 1.5f), new Color(0.25f, 0.3f, 0.4f));
        b.Box(foot + new Vector3(0f, 4.55f, 0f), new Vector3(2.4f, 0.2f, 2.4f), BeachColors.White);
        b.Box(foot + new Vector3(0.9f, 5.5f, 0.9f), new Vector3(0.06f, 2f, 0.06f), BeachColors.White);
        // The flag starts at z = 0.925, just inside the pole's edge at 0.93, so the two stay
        // joined.
        b.Box(foot + new Vector3(0.9f, 6.1f, 1.35f), new Vector3(0.04f, 0.6f, 0.85f), red);
        // Leaning by 25 degrees puts the lower end near x = -2 at the ground and the upper end at
        // about y = 3.1, level with the platform.
        b.Box(foot + new Vector3(-1.3f, 1.6f, 0f), new Vector3(0.1f, 3.3f, 0.7f), BeachColors.BoardEdge, Roll(-25f));
    }

    static void VolleyNet(MeshBuilder b, Vector3 foot)
    {
        foreach (float z in Sides)
        {
            b.Box(foot + new Vector3(0f, 1.25f, z * 3.5f), new Vector3(0.1f, 2.5f, 0.1f), BeachColors.White);
        }
        // The net hangs from y = 1.7 to 2.5, the top of the posts, and its length of 7 equals the
        // distance between them.
        b.Box(foot + new Vector3(0f, 2.1f, 0f), new Vector3(0.03f, 0.8f, 7f), new Color(0.25f, 0.25f, 0.28f));
        b.Box(foot + new Vector3(0f, 2.5f, 0f), new Vector3(0.05f, 0.08f, 7f), BeachColors.White);
        b.Sphere(foot + new Vector3(1.5f, 0.25f, 1f), 0.25f, 5, new Color(1f, 0.85f, 0.2f));
    }

    /// <summary>The zone's picture on the tunnel sign: sun, sea and sand, with a palm.</summary>
    public static Color BeachSign(int x, int y)
    {
        (float u, float v) = MoverMaterials.SignUv(x, y);
        // Offsets from the sun's centre. The tests below run front to back and the first match
        // wins, so their order decides what covers what.
        float sx = u - 0.75f, sy = v - 0.25f;
        // Weighting u by 2.2 makes an ellipse about 0.083 by 0.122 in half-size, which looks round
        // on a picture about 1.5 times as wide as it is high.
        if (sx * sx * 2.2f + sy * sy < 0.015f) return new Color(1f, 0.85f, 0.2f);
        if (x is >= 14 and <= 15 && y is >= 10 and < 26) return new Color(0.5f, 0.32f, 0.15f);
        // Fronds start at row 10 by the trunk and drop 0.35 of a row per column. At x = 20 the
        // centre is 10 + 5.5 * 0.35 = 11.9, which colours rows 11 to 13.
        if (Math.Abs(y - 10 - Math.Abs(x - 14.5f) * 0.35f) < 1.2f && Math.Abs(x - 14.5f) < 8f) return new Color(0.2f, 0.6f, 0.25f);
        // The background is tested from the bottom up, so the sea test only sees v from above 0.62
        // to 0.8 and the sky takes the rest.
        if (v > 0.8f) return new Color(0.95f, 0.85f, 0.55f);
        if (v > 0.62f) return new Color(0.1f, 0.55f, 0.8f);
        return new Color(0.55f, 0.85f, 0.95f);
    }
}

/// <summary>The beach's obstacle looks, each filling the volume of the barrier it stands in for.</summary>
public static partial class Models
{
    /// <summary>A striped windbreak on poles, its top at the jump hurdle's height.</summary>
    public static Model BeachWindbreak => Single("beach.windbreak.jump", b =>
    {
        const float W = Sizes.HurdleWidth, top = Sizes.JumpHurdleTop;
        Color blue = BeachColors.Paints[0], coral = BeachColors.Paints[1];
        // Centre and height together put the cloth between 0.15 and top - 0.05, clear of the
        // ground and just under the pole tops.
        StripedBar(b, new Vector3(0f, (0.15f + top - 0.05f) / 2f, 0f), new Vector3(W, top - 0.2f, 0.05f), 5, blue, BeachColors.White);
        for (int i = 0; i < 4; i++)
        {
            // Dividing by 3 for four poles puts the first and last 0.05 inside the two edges.
            b.Box(new Vector3(-W / 2f + 0.05f + i * (W - 0.1f) / 3f, top / 2f, 0.03f), new Vector3(0.07f, top, 0.07f), BeachColors.BoardEdge);
        }
        b.Box(new Vector3(0f, top - 0.04f, -0.03f), new Vector3(W, 0.08f, 0.03f), coral);
        return b;
    });

    /// <summary>A lifeguard's flag board strung between two tall masts over an open gap: roll under.</summary>
    public static Model BeachFlagBoard => Single("beach.flags.roll", b =>
    {
        // The board must fill exactly bottom to top: anything hung lower between the masts would
        // show in the gap the player rolls through.
        const float W = Sizes.HurdleWidth, bottom = Sizes.RollBarBottom, top = Sizes.RollBarTop;
        Color red = new(0.9f, 0.2f, 0.15f), yellow = new(1f, 0.85f, 0.2f);
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * (W / 2f - 0.05f), (top + 0.6f) / 2f, 0f), new Vector3(0.12f, top + 0.6f, 0.12f), BeachColors.White);
            b.Box(new Vector3(x * (W / 2f - 0.05f), 0.05f, 0f), new Vector3(0.3f, 0.1f, 0.7f), BeachColors.BoardEdge);
        }
        // Red over yellow in two halves, the lifeguards' colours, a white band and chevrons marking the gap.
        b.Box(new Vector3(0f, (bottom + top) / 2f + (top - bottom) / 4f, 0f), new Vector3(W - 0.2f, (top - bottom) / 2f, 0.06f), red);
        // Each half is centred a quarter of the board's height from its middle. With bottom 1 and
        // top 3, yellow fills 1 to 2 and red 2 to 3.
        b.Box(new Vector3(0f, (bottom + top) / 2f - (top - bottom) / 4f, 0f), new Vector3(W - 0.2f, (top - bottom) / 2f, 0.06f), yellow);
        // The band lies in front of the board, and the chevrons lie a step nearer still, towards
        // -z, so each layer shows over the last.
        b.Box(new Vector3(0f, bottom + 0.1f, -0.04f), new Vector3(W - 0.2f, 0.2f, 0.02f), BeachColors.White);
        Chevron(b, new Vector3(-0.5f, bottom + 0.6f, -0.05f), 0.6f, true, BeachColors.White);
        Chevron(b, new Vector3(0.5f, bottom + 0.6f, -0.05f), 0.6f, true, BeachColors.White);
        return b;
    });

    /// <summary>A surfboard laid across two trestles at chest height: over or under.</summary>
    public static Model BeachSurfboardRack => Single("beach.surfboard.twoway", b =>
    {
        const float W = Sizes.HurdleWidth, bottom = Sizes.TwoWayBottom, top = Sizes.TwoWayTop;
        Color board = BeachColors.Paints[2], stripe = BeachColors.Paints[1];
        // Fills bottom to top exactly and overhangs the hurdle width by 0.25 at each end.
        b.BevelledBox(new Vector3(0f, (bottom + top) / 2f, 0f), new Vector3(W + 0.5f, top - bottom, 0.6f), 0.12f, board);
        b.Box(new Vector3(0f, (bottom + top) / 2f, -0.31f), new Vector3(W * 0.5f, (top - bottom) * 0.5f, 0.02f), stripe);
        foreach (float x in Sides)
        {
            foreach (float t in Sides)
            {
                b.Box(new Vector3(x * (W / 2f - 0.15f), bottom / 2f, t * 0.22f), new Vector3(0.08f, bottom + 0.05f, 0.08f), BeachColors.BoardEdge, Pitch(t * 14f));
            }
        }
        return b;
    });

    /// <summary>A striped changing cabin as tall as the road-closed wall: go round it.</summary>
    public static Model BeachCabin => Single("beach.cabin.wall", b =>
    {
        const float W = Sizes.HurdleWidth, H = Sizes.BlockerHeight;
        Color paint = BeachColors.Paints[1];
        b.Box(new Vector3(0f, (H - 0.3f) / 2f, 0.1f), new Vector3(W - 0.1f, H - 0.3f, 0.7f), BeachColors.White);
        for (int i = 0; i < 3; i++)
        {
            // The three stripes centre on -W/2 + 0.35, 0 and W/2 - 0.35, resting on the wall's
            // front face at z = -0.25.
            b.Box(new Vector3(-W / 2f + 0.35f + i * (W - 0.7f) / 2f, (H - 0.3f) / 2f, -0.26f), new Vector3(0.36f, H - 0.3f, 0.02f), paint);
        }
        // The roof slab fills H - 0.3 to H, so the walls end where it begins; only the lamp rises
        // above the blocker height.
        b.Box(new Vector3(0f, H - 0.15f, 0.1f), new Vector3(W + 0.1f, 0.3f, 0.9f), BeachColors.Paints[0]);
        b.Cylinder(new Vector3(0f, H + 0.12f, 0.1f), 0.16f, 0.25f, 8, new Color(1f, 0.6f, 0.05f));
        return b;
    });
}

/// <summary>The beach's vehicles: a buggy under a sun canopy and a surf bus, the sizes of the car and the bus.</summary>
public static partial class Models
{
    /// <summary>A beach buggy with fat tyres, a surfboard on its canopy; the canopy is the roof to land on.</summary>
    public static Model BeachBuggy(int paint) => Single("beach.buggy" + paint, b =>
    {
        const float L = Sizes.CarLength, W = Sizes.CarWidth, H = Sizes.CarRoof;
        // The remainder wraps large paint numbers, so 5 looks like 0 though its model name
        // differs. A negative number would index out of range.
        Color body = BeachColors.Paints[paint % BeachColors.Paints.Length];
        b.BevelledBox(new Vector3(0f, 0.8f, 0f), new Vector3(W - 0.1f, 0.6f, L - 0.4f), 0.2f, body);
        b.Box(new Vector3(0f, 1.15f, -0.7f), new Vector3(W - 0.4f, 0.5f, 0.06f), DarkGlass, Pitch(-25f));
        foreach (float x in Sides)
        {
            foreach (float z in new[] { -0.8f, 1.4f })
            {
                // Posts run from the body's top at 1.1 up to H, so the roof height has to stay
                // above 1.1.
                b.Box(new Vector3(x * (W / 2f - 0.15f), (1.1f + H) / 2f, z), new Vector3(0.08f, H - 1.1f, 0.08f), BeachColors.White);
            }
            foreach (float z in new[] { -1.45f, 1.45f })
            {
                // Centre height equals radius, so the tyres just touch the ground; a new radius
                // needs a new height.
                b.Cylinder(new Vector3(x * (W / 2f - 0.15f), 0.45f, z), 0.45f, 0.45f, 10, Tyre, AlongX, Hub);
            }
            b.Box(new Vector3(x * 0.6f, 0.9f, -L / 2f + 0.19f), new Vector3(0.3f, 0.18f, 0.04f), Headlight);
        }
        // The striped canopy, and a surfboard lashed along it.
        StripedBar(b, new Vector3(0f, H - 0.06f, 0.3f), new Vector3(W, 0.12f, 2.6f), 4, BeachColors.White, body);
        // The canopy's top is exactly H, and the board lies above that height. An offset of 2
        // among five paints never gives the body's colour.
        b.BevelledBox(new Vector3(0.2f, H + 0.07f, 0.3f), new Vector3(0.55f, 0.08f, 2.8f), 0.04f, BeachColors.Paints[(paint + 2) % BeachColors.Paints.Length]);
        b.Box(new Vector3(0f, 0.7f, L / 2f - 0.15f), new Vector3(W - 0.2f, 0.3f, 0.1f), Steel);
        return b;
    });

    /// <summary>A surf bus: pastel with a white roof and boards on its rack, the size of a bus, its roof flat to run on.</summary>
    public static Model SurfBus(int paint) => Single("beach.bus" + paint, b =>
    {
        const float L = Sizes.BusLength, W = Sizes.BusWidth, H = Sizes.BusRoof;
        Color body = BeachColors.Paints[paint % BeachColors.Paints.Length];
        // The body above 0.3 is split at 55 percent, and the next box takes the other 45. With H =
        // 3.3, paint covers 0.3 to 1.95 and white 1.95 to 3.3.
        b.Box(new Vector3(0f, 0.3f + (H - 0.3f) / 2f * 0.55f, 0f), new Vector3(W, (H - 0.3f) * 0.55f, L), body);
        b.Box(new Vector3(0f, 0.3f + (H - 0.3f) * 0.775f, 0f), new Vector3(W, (H - 0.3f) * 0.45f, L), BeachColors.White);
        // The nose reaches 0.55 beyond -L/2, so the drawn bus is longer than Sizes.BusLength; the
        // headlights are placed on its front.
        b.BevelledBox(new Vector3(0f, 1.1f, -L / 2f - 0.25f), new Vector3(W, 1.4f, 0.6f), 0.2f, body);
        b.Box(new Vector3(0f, 2.3f, -L / 2f - 0.01f), new Vector3(W - 0.3f, 1f, 0.05f), DarkGlass);
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * (W / 2f + 0.01f), 2.3f, 0.3f), new Vector3(0.04f, 0.8f, L - 2.2f), DarkGlass);
            b.Box(new Vector3(x * 0.85f, 1.0f, -L / 2f - 0.56f), new Vector3(0.32f, 0.22f, 0.04f), Headlight);
            foreach (float z in new[] { -L / 2f + 2f, L / 2f - 2.2f })
            {
                Wheel(b, new Vector3(x * (W / 2f - 0.15f), 0.5f, z), 0.5f, 0.36f);
            }
        }
        for (int i = 0; i < 3; i++)
        {
            // Offsets 1 to 3 give three different paints, none of them the body's: a bus with
            // paint 4 carries 0, 1 and 2.
            b.BevelledBox(new Vector3(-0.7f + i * 0.7f, H + 0.05f, 0f), new Vector3(0.5f, 0.08f, 2.6f), 0.04f, BeachColors.Paints[(paint + i + 1) % BeachColors.Paints.Length]);
        }
        b.Box(new Vector3(0f, H - 0.05f, 0f), new Vector3(W - 0.3f, 0.1f, L - 0.6f), BeachColors.White);
        return b;
    });
}
