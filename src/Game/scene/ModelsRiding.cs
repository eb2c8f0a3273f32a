using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>What the runner rides: the glider's wing, the rail cart, the bicycle and the pogo stick, at the rig's size.</summary>
public static partial class Models
{
    static readonly Color SailRed = new(0.95f, 0.3f, 0.2f), SailCream = new(1f, 0.92f, 0.7f), Strut = new(0.25f, 0.25f, 0.3f);

    /// <summary>
    /// A hang-glider wing over the runner's raised hands: a swept delta sail in two colours with a keel, a leading
    /// edge spar and the control bar the hands hold. The runner faces +z.
    /// </summary>
    public static Model GliderWing => Single("ride.glider", b =>
    {
        const float top = 2.35f, span = 1.7f, back = -1.1f, sag = 0.18f;
        Vector3 nose = new(0f, top + 0.08f, 0.85f);
        Vector3 tail = new(0f, top, back + 0.15f);
        foreach (float side in Sides)
        {
            Vector3 tip = new(side * span, top - sag, back);
            Vector3 mid = new(side * span * 0.5f, top + 0.02f, (0.85f + back) * 0.5f);
            // Both faces of each half, a cream panel along the leading edge and a red one behind it.
            Sail(b, nose, mid, tail, SailRed);
            Sail(b, mid, tip, tail, SailCream);
            Vector3 spar = (nose + tip) * 0.5f;
            b.Box(spar, new Vector3(0.05f, 0.05f, Vector3.Distance(nose, tip)), Strut, Mathx.LookRotation(tip - nose, Vector3.UnitY));
        }
        b.Box(new Vector3(0f, top + 0.04f, (0.85f + back) * 0.5f), new Vector3(0.05f, 0.06f, 1.95f), Strut);
        // The A-frame down to the bar at the hands' height, and the bar.
        foreach (float side in Sides)
        {
            b.Box(new Vector3(side * 0.2f, 2.0f, 0.05f), new Vector3(0.04f, 0.75f, 0.04f), Strut, Roll(side * 18f));
        }
        b.Box(new Vector3(0f, 1.66f, 0.05f), new Vector3(0.7f, 0.05f, 0.05f), PickupColors.Silver);
        return b;
    });

    static void Sail(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Color color)
    {
        b.Triangle(p, q, r, color);
        b.Triangle(p, r, q, color * new Color(0.85f, 0.85f, 0.85f));
    }

    /// <summary>
    /// The rail cart: a low open wagon in red and iron round the crouching runner's legs, on four wheels that sit
    /// on the rails.
    /// </summary>
    public static Model RailCart => Single("ride.cart", b =>
    {
        Color body = new(0.8f, 0.2f, 0.15f), iron = new(0.3f, 0.3f, 0.32f), trim = new(0.95f, 0.75f, 0.2f);
        b.Box(new Vector3(0f, 0.22f, 0f), new Vector3(1.1f, 0.1f, 1.6f), iron);
        foreach (float side in Sides)
        {
            b.Box(new Vector3(side * 0.53f, 0.5f, 0f), new Vector3(0.06f, 0.5f, 1.6f), body);
            b.Box(new Vector3(0f, 0.5f, side * 0.78f), new Vector3(1.1f, 0.5f, 0.06f), body);
            b.Box(new Vector3(side * 0.55f, 0.77f, 0f), new Vector3(0.09f, 0.06f, 1.66f), trim);
            b.Box(new Vector3(0f, 0.77f, side * 0.8f), new Vector3(1.16f, 0.06f, 0.09f), trim);
            foreach (float z in new[] { -0.5f, 0.5f })
            {
                b.Cylinder(new Vector3(side * 0.4f, 0.14f, z), 0.14f, 0.08f, 10, Tyre, AlongX, Hub);
            }
        }
        // A lamp on the front rim.
        b.Cylinder(new Vector3(0f, 0.86f, 0.82f), 0.09f, 0.08f, 8, new Color(1f, 0.95f, 0.6f), AlongZ, iron);
        return b;
    });

    /// <summary>
    /// The bicycle under the runner: wheels as rings with hubs, a diamond frame, the saddle under the hips, bars at
    /// the reaching hands and cranks with pedals.
    /// </summary>
    public static Model RideBicycle => Single("ride.bicycle", b =>
    {
        Color frame = new(0.1f, 0.7f, 0.85f);
        const float r = 0.34f, wheelBase = 0.56f;
        foreach (float z in new[] { -wheelBase, wheelBase })
        {
            var wheel = new MeshBuilder();
            // Fat tyres and a mudguard in the frame's colour: from behind, the camera sees the wheels edge on.
            Arc(wheel, Vector3.Zero, r, 0.09f, 0.12f, 0f, 360f, 16, Tyre);
            Arc(wheel, Vector3.Zero, r + 0.09f, 0.04f, 0.16f, z < 0f ? 10f : 30f, z < 0f ? 150f : 150f, 7, frame);
            foreach (float a in new[] { 0f, 60f, 120f })
            {
                wheel.Box(Vector3.Zero, new Vector3(0.015f, 2f * r, 0.015f), Hub, Roll(a));
            }
            wheel.Box(Vector3.Zero, new Vector3(0.08f, 0.08f, 0.1f), Hub);
            b.Append(wheel.Build("ride.wheel"), Matrix4x4.CreateFromQuaternion(Yaw(90f)) * Matrix4x4.CreateTranslation(0f, r, z), Color.White);
        }
        Vector3 crank = new(0f, r, 0f), seat = new(0f, 0.78f, -0.18f), head = new(0f, 0.78f, 0.42f);
        Vector3 rearHub = new(0f, r, -wheelBase), frontHub = new(0f, r, wheelBase);
        Tube(b, crank, seat, frame);
        Tube(b, seat, head, frame);
        Tube(b, crank, head, frame);
        Tube(b, crank, rearHub, frame);
        Tube(b, seat, rearHub, frame);
        Tube(b, head, frontHub, frame);
        Tube(b, head, new Vector3(0f, 0.98f, 0.48f), frame);
        b.Box(new Vector3(0f, 0.83f, -0.2f), new Vector3(0.14f, 0.05f, 0.26f), PickupColors.Ink);
        b.Box(new Vector3(0f, 0.99f, 0.48f), new Vector3(0.64f, 0.05f, 0.05f), PickupColors.Silver);
        // A carrier over the rear wheel with a red reflector on its tail.
        b.Box(new Vector3(0f, 2f * r + 0.12f, -wheelBase + 0.05f), new Vector3(0.24f, 0.04f, 0.36f), PickupColors.Ink);
        b.Box(new Vector3(0f, 2f * r + 0.06f, -wheelBase - 0.14f), new Vector3(0.16f, 0.1f, 0.03f), new Color(0.95f, 0.12f, 0.1f));
        foreach (float side in Sides)
        {
            b.Box(new Vector3(side * 0.32f, 0.99f, 0.48f), new Vector3(0.08f, 0.08f, 0.14f), PickupColors.Ink);
            b.Box(new Vector3(side * 0.1f, r + side * 0.12f, 0f), new Vector3(0.14f, 0.03f, 0.08f), PickupColors.Ink);
        }
        return b;
    });

    static void Tube(MeshBuilder b, Vector3 from, Vector3 to, Color color) =>
        b.Box((from + to) * 0.5f, new Vector3(0.05f, 0.05f, Vector3.Distance(from, to)), color, Mathx.LookRotation(to - from, Vector3.UnitY));

    /// <summary>
    /// The pogo stick under the runner, in the hips' frame: the shaft in front of the body, the bar at the hands,
    /// foot pegs at the soles and a coiled spring with a rubber tip below them.
    /// </summary>
    public static Model RidePogo => Single("ride.pogo", b =>
    {
        Color shaft = new(0.95f, 0.3f, 0.55f);
        float feet = -Rig.HipsAt.Y;
        b.Cylinder(new Vector3(0f, feet + 0.55f, 0.2f), 0.05f, 1.35f, 8, shaft);
        b.Box(new Vector3(0f, feet + 1.22f, 0.2f), new Vector3(0.6f, 0.06f, 0.06f), PickupColors.Ink);
        b.Box(new Vector3(0f, feet - 0.02f, 0.12f), new Vector3(0.5f, 0.05f, 0.22f), PickupColors.Ink);
        for (int i = 0; i < 5; i++)
        {
            b.Cylinder(new Vector3(0f, feet - 0.08f - i * 0.05f, 0.2f), 0.1f, 0.025f, 10, PickupColors.Silver);
        }
        b.Cylinder(new Vector3(0f, feet - PogoRise + 0.04f, 0.2f), 0.045f, 0.08f, 6, PickupColors.Ink);
        return b;
    });

    /// <summary>
    /// A tiled station wall of <paramref name="length"/> for the left side, centred on its origin: cream tiles,
    /// a blue band at the runner's height, a dark skirting and a coping on top; its face looks toward +x.
    /// </summary>
    public static Model StationWall(float length) => Single("wall.station" + length, b =>
    {
        Color tile = new(0.92f, 0.9f, 0.84f), band = new(0.15f, 0.45f, 0.85f), skirt = new(0.25f, 0.25f, 0.28f), joint = new(0.75f, 0.73f, 0.68f);
        const float t = 0.3f, h = 4f;
        b.Box(new Vector3(0f, h / 2f, 0f), new Vector3(t, h, length), tile);
        b.Box(new Vector3(t / 2f + 0.01f, 0.25f, 0f), new Vector3(0.02f, 0.5f, length), skirt);
        b.Box(new Vector3(t / 2f + 0.01f, 2.1f, 0f), new Vector3(0.02f, 0.5f, length), band);
        b.Box(new Vector3(0f, h + 0.08f, 0f), new Vector3(t + 0.14f, 0.16f, length), skirt);
        for (float z = -length / 2f + 2f; z < length / 2f; z += 2f)
        {
            b.Box(new Vector3(t / 2f + 0.005f, h / 2f, z), new Vector3(0.012f, h, 0.06f), joint);
        }
        return b;
    });

    /// <summary>
    /// Building-site hoarding of <paramref name="length"/> for the left side: plywood panels between posts, a
    /// yellow and black stripe at the top and the bottom; its face looks toward +x.
    /// </summary>
    public static Model Hoarding(float length) => Single("wall.hoarding" + length, b =>
    {
        Color ply = new(0.8f, 0.68f, 0.48f), post = new(0.3f, 0.3f, 0.32f), yellow = new(0.98f, 0.78f, 0.1f), black = new(0.12f, 0.12f, 0.12f);
        const float t = 0.3f, h = 4f;
        b.Box(new Vector3(0f, h / 2f, 0f), new Vector3(t, h, length), ply);
        int n = 0;
        for (float z = -length / 2f; z < length / 2f - 0.01f; z += 1f, n++)
        {
            Color c = n % 2 == 0 ? yellow : black;
            b.Box(new Vector3(t / 2f + 0.01f, 0.2f, z + 0.5f), new Vector3(0.02f, 0.4f, 1f), c);
            b.Box(new Vector3(t / 2f + 0.01f, h - 0.2f, z + 0.5f), new Vector3(0.02f, 0.4f, 1f), c);
        }
        for (float z = -length / 2f; z <= length / 2f + 0.01f; z += 4f)
        {
            b.Box(new Vector3(t / 2f + 0.04f, h / 2f, z), new Vector3(0.08f, h + 0.1f, 0.14f), post);
        }
        return b;
    });

    /// <summary>How far the pogo stick's tip reaches below the soles: the pose stands the runner that high.</summary>
    public const float PogoRise = 0.36f;
}
