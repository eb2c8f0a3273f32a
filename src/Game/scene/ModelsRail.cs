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
            new ModelPart(carts.Build("rail.bend.carts"), Materials.Paint));
    });
}
