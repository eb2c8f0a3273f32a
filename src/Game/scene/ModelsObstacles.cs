using System.Numerics;
using Tarnwick.Platform.Graphics;

namespace Tarnwick.Game;

/// <summary>
/// Vehicles and barriers. Every obstacle stands on its origin, one lane wide, and faces the runner with its
/// -z end. Each kind keeps its own silhouette at a distance: a low striped board (jump), a high panel over an open
/// gap with a down arrow (roll), a mid bar (either), a full wall with chevrons (blocker), a box on wheels (vehicle).
/// </summary>
public static partial class Models
{
    /// <summary>Sizes the obstacle templates build their volumes from.</summary>
    public static class Sizes
    {
        public const float CarLength = 4.4f, CarWidth = 2.0f, CarRoof = 2.0f;
        public const float BusLength = 11f, BusWidth = 2.5f, BusRoof = 3.2f;
        public const float TruckBodyLength = 10f, TruckWidth = 2.5f, TruckRoof = 3f, TruckRampLength = 5.5f;
        public const float TripleBusLength = 3f * BusLength + 2f, TripleRampLength = 6f;
        public const float HurdleWidth = 2.3f, JumpHurdleTop = 1.0f, RollBarBottom = 1.25f, RollBarTop = 3.4f;
        public const float TwoWayBottom = 1.2f, TwoWayTop = 1.65f, BlockerHeight = 3.4f, GateArmHeight = 1.05f;
    }

    /// <summary>Obstacle looks per zone: 0 city, 1 beach, 2 works.</summary>
    public const int LookCity = 0, LookBeach = 1, LookWorks = 2;

    static (Color A, Color B) HurdleColors(int look) => look switch
    {
        LookBeach => (new Color(0.15f, 0.55f, 0.9f), new Color(0.97f, 0.97f, 0.95f)),
        LookWorks => (new Color(0.98f, 0.78f, 0.08f), new Color(0.1f, 0.1f, 0.1f)),
        _ => (new Color(0.88f, 0.14f, 0.12f), new Color(0.97f, 0.97f, 0.95f)),
    };

    static readonly Color Tyre = new(0.12f, 0.12f, 0.13f);
    static readonly Color Hub = new(0.7f, 0.7f, 0.72f);
    static readonly Color Steel = new(0.55f, 0.57f, 0.6f);
    static readonly Color DarkGlass = new(0.16f, 0.22f, 0.3f);
    static readonly Color Headlight = new(1f, 0.97f, 0.8f);
    static readonly Color TailLight = new(0.85f, 0.1f, 0.1f);

    public static readonly Color[] CarPaints =
    {
        new(0.85f, 0.18f, 0.15f), new(0.98f, 0.8f, 0.15f), new(0.2f, 0.45f, 0.8f), new(0.92f, 0.92f, 0.9f), new(0.25f, 0.62f, 0.4f),
    };

    static void Wheel(MeshBuilder b, Vector3 centre, float radius, float width)
    {
        b.Cylinder(centre, radius, width, 10, Tyre, AlongX, Hub);
    }

    /// <summary>A striped band along x from -w/2 to w/2: alternating colours in <paramref name="count"/> pieces.</summary>
    static void StripedBar(MeshBuilder b, Vector3 centre, Vector3 size, int count, Color a, Color c)
    {
        float w = size.X / count;
        for (int i = 0; i < count; i++)
        {
            float x = centre.X - size.X / 2f + w * (i + 0.5f);
            b.Box(new Vector3(x, centre.Y, centre.Z), new Vector3(w + 0.001f, size.Y, size.Z), i % 2 == 0 ? a : c);
        }
    }

    /// <summary>A chevron (a "V" of two slanted bars) on a face at z, pointing down when <paramref name="down"/>.</summary>
    static void Chevron(MeshBuilder b, Vector3 centre, float size, bool down, Color color)
    {
        float angle = down ? -40f : 40f;
        b.Box(centre + new Vector3(-size * 0.32f, 0f, 0f), new Vector3(size * 0.75f, size * 0.2f, 0.05f), color, Roll(angle));
        b.Box(centre + new Vector3(size * 0.32f, 0f, 0f), new Vector3(size * 0.75f, size * 0.2f, 0.05f), color, Roll(-angle));
    }

    // ---------------------------------------------------------------- vehicles

    public static Model Car(int paint) => Single("car" + paint, b =>
    {
        Color body = CarPaints[paint % CarPaints.Length];
        const float L = Sizes.CarLength, W = Sizes.CarWidth;
        b.Box(new Vector3(0f, 0.75f, 0f), new Vector3(W, 0.75f, L), body);
        b.BevelledBox(new Vector3(0f, 1.56f, 0.25f), new Vector3(W - 0.16f, 0.88f, 2.5f), 0.25f, body);
        b.Box(new Vector3(0f, 1.55f, -1.0f), new Vector3(W - 0.4f, 0.6f, 0.06f), DarkGlass);
        b.Box(new Vector3(0f, 1.55f, 1.5f), new Vector3(W - 0.4f, 0.6f, 0.06f), DarkGlass);
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * (W / 2f - 0.06f), 1.58f, 0.25f), new Vector3(0.04f, 0.55f, 2.2f), DarkGlass);
            b.Box(new Vector3(x * 0.68f, 0.85f, -L / 2f - 0.01f), new Vector3(0.38f, 0.18f, 0.04f), Headlight);
            b.Box(new Vector3(x * 0.7f, 0.85f, L / 2f + 0.01f), new Vector3(0.32f, 0.16f, 0.04f), TailLight);
            foreach (float z in new float[] { -1.4f, 1.4f })
            {
                Wheel(b, new Vector3(x * (W / 2f - 0.12f), 0.38f, z), 0.38f, 0.3f);
            }
        }
        b.Box(new Vector3(0f, 0.42f, -L / 2f - 0.05f), new Vector3(W, 0.18f, 0.12f), Steel);
        b.Box(new Vector3(0f, 0.42f, L / 2f + 0.05f), new Vector3(W, 0.18f, 0.12f), Steel);
        b.Box(new Vector3(0f, 0.72f, -L / 2f - 0.01f), new Vector3(0.7f, 0.2f, 0.03f), new Color(0.2f, 0.2f, 0.22f));
        return b;
    });

    public static readonly Color[] BusPaints = { new(0.85f, 0.16f, 0.14f), new(0.98f, 0.72f, 0.1f), new(0.2f, 0.55f, 0.45f) };

    static void BusBody(MeshBuilder b, float zc, Color paint, bool frontEnd, bool backEnd)
    {
        const float L = Sizes.BusLength, W = Sizes.BusWidth, H = Sizes.BusRoof;
        Color cream = new(0.96f, 0.94f, 0.86f);
        b.Box(new Vector3(0f, 0.3f + (H - 0.3f) / 2f, zc), new Vector3(W, H - 0.3f, L), paint);
        b.Box(new Vector3(0f, H - 0.05f, zc), new Vector3(W - 0.3f, 0.12f, L - 0.6f), cream);
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * (W / 2f + 0.01f), 2.1f, zc + 0.3f), new Vector3(0.04f, 0.9f, L - 2.2f), DarkGlass);
            b.Box(new Vector3(x * (W / 2f + 0.015f), 1.35f, zc), new Vector3(0.03f, 0.22f, L - 0.4f), cream);
            foreach (float z in new float[] { -L / 2f + 2f, L / 2f - 2.2f })
            {
                Wheel(b, new Vector3(x * (W / 2f - 0.15f), 0.5f, zc + z), 0.5f, 0.36f);
            }
        }
        if (frontEnd)
        {
            b.Box(new Vector3(0f, 1.9f, zc - L / 2f - 0.01f), new Vector3(W - 0.3f, 1.3f, 0.05f), DarkGlass);
            b.Box(new Vector3(0f, 2.85f, zc - L / 2f - 0.02f), new Vector3(1.6f, 0.3f, 0.05f), new Color(1f, 0.75f, 0.2f));
            b.Box(new Vector3(-0.9f, 0.75f, zc - L / 2f - 0.02f), new Vector3(0.36f, 0.2f, 0.05f), Headlight);
            b.Box(new Vector3(0.9f, 0.75f, zc - L / 2f - 0.02f), new Vector3(0.36f, 0.2f, 0.05f), Headlight);
            b.Box(new Vector3(0f, 0.45f, zc - L / 2f - 0.06f), new Vector3(W, 0.25f, 0.12f), Steel);
        }
        if (backEnd)
        {
            b.Box(new Vector3(-0.9f, 0.8f, zc + L / 2f + 0.02f), new Vector3(0.3f, 0.3f, 0.05f), TailLight);
            b.Box(new Vector3(0.9f, 0.8f, zc + L / 2f + 0.02f), new Vector3(0.3f, 0.3f, 0.05f), TailLight);
            b.Box(new Vector3(0f, 2.3f, zc + L / 2f + 0.01f), new Vector3(W - 0.5f, 0.7f, 0.05f), DarkGlass);
        }
    }

    /// <summary>A single bus, 11 m long, front (windscreen, lights) at -z, roof at 3.2 m.</summary>
    public static Model Bus(int paint) => Single("bus" + paint, b =>
    {
        BusBody(b, 0f, BusPaints[paint % BusPaints.Length], true, true);
        return b;
    });

    /// <summary>Three buses coupled nose to tail with a boarding ramp up to the first roof.</summary>
    public static Model TripleBus => Single("bus.triple", b =>
    {
        float start = -Sizes.TripleBusLength / 2f;
        for (int i = 0; i < 3; i++)
        {
            float zc = start + Sizes.BusLength / 2f + i * (Sizes.BusLength + 1f);
            BusBody(b, zc, BusPaints[i % BusPaints.Length], i == 0, i == 2);
            if (i < 2)
            {
                b.Box(new Vector3(0f, 1.7f, zc + Sizes.BusLength / 2f + 0.5f), new Vector3(Sizes.BusWidth - 0.3f, 2.6f, 1.02f), new Color(0.15f, 0.15f, 0.15f));
            }
        }
        Ramp(b, start, Sizes.TripleRampLength, Sizes.BusRoof, Sizes.BusWidth - 0.2f);
        return b;
    });

    /// <summary>A steel ramp ending at z = <paramref name="end"/> at full height, rising from the ground over its length.</summary>
    static void Ramp(MeshBuilder b, float end, float length, float height, float width)
    {
        b.Wedge(new Vector3(0f, height / 2f, end - length / 2f), new Vector3(width, height, length), new Color(0.62f, 0.64f, 0.66f));
        // Yellow edge strips along the slope so the ramp reads as one.
        float angle = MathF.Atan2(height, length) * 180f / MathF.PI;
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * (width / 2f - 0.08f), height / 2f + 0.03f, end - length / 2f), new Vector3(0.14f, 0.04f, MathF.Sqrt(length * length + height * height)),
                new Color(0.98f, 0.8f, 0.1f), Pitch(-angle));
        }
    }

    /// <summary>A flatbed truck with a ramp at the back (-z) that leads onto its load roof at 3 m.</summary>
    public static Model Truck => Single("truck", b =>
    {
        const float L = Sizes.TruckBodyLength, W = Sizes.TruckWidth, H = Sizes.TruckRoof;
        Color load = new(0.2f, 0.4f, 0.75f), cab = new(0.92f, 0.92f, 0.9f);
        float back = -L / 2f;
        b.Box(new Vector3(0f, 0.85f, 0f), new Vector3(W, 0.3f, L), new Color(0.25f, 0.25f, 0.27f));
        b.Box(new Vector3(0f, 1f + (H - 1f) / 2f, -0.6f), new Vector3(W, H - 1f, L - 1.2f), load);
        b.Box(new Vector3(0f, 2f, -0.6f - (L - 1.2f) / 2f - 0.01f), new Vector3(W - 0.3f, 0.3f, 0.04f), new Color(0.98f, 0.8f, 0.1f));
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * (W / 2f + 0.01f), 2.3f, -0.6f), new Vector3(0.03f, 0.35f, L - 1.6f), cab);
            foreach (float z in new float[] { back + 1.4f, back + 2.6f, L / 2f - 1.5f })
            {
                Wheel(b, new Vector3(x * (W / 2f - 0.2f), 0.5f, z), 0.5f, 0.4f);
            }
        }
        // Cab at the front (+z), a little lower than the load so the roof run ends in a drop.
        b.BevelledBox(new Vector3(0f, 1.55f, L / 2f + 0.8f), new Vector3(W, 2.3f, 2.2f), 0.2f, cab);
        b.Box(new Vector3(0f, 2.1f, L / 2f + 1.91f), new Vector3(W - 0.4f, 0.8f, 0.04f), DarkGlass);
        Ramp(b, back, Sizes.TruckRampLength, H, W - 0.2f);
        return b;
    });

    // ---------------------------------------------------------------- barriers

    /// <summary>A low striped board about 1 m high on two feet: jump it.</summary>
    public static Model JumpHurdle(int look) => look switch
    {
        LookBeach => BeachWindbreak,
        LookWorks => WorksJumpBlock,
        _ => Single("hurdle.jump" + look, b =>
        {
            (Color a, Color c) = HurdleColors(look);
            const float W = Sizes.HurdleWidth, top = Sizes.JumpHurdleTop;
            StripedBar(b, new Vector3(0f, top - 0.22f, 0f), new Vector3(W, 0.44f, 0.08f), 7, a, c);
            foreach (float x in Sides)
            {
                b.Box(new Vector3(x * (W / 2f - 0.1f), (top - 0.4f) / 2f, 0.05f), new Vector3(0.1f, top - 0.4f, 0.1f), Steel);
                b.Box(new Vector3(x * (W / 2f - 0.1f), 0.05f, 0.05f), new Vector3(0.16f, 0.1f, 0.9f), Steel);
                b.Box(new Vector3(x * (W / 2f - 0.1f), top + 0.08f, 0f), new Vector3(0.14f, 0.16f, 0.14f), new Color(1f, 0.6f, 0.1f));
            }
            return b;
        }),
    };

    /// <summary>A high panel on tall posts over an open gap, with down arrows: roll under it.</summary>
    public static Model RollBar(int look) => look switch
    {
        LookBeach => BeachFlagBoard,
        LookWorks => WorksScaffoldGantry,
        _ => Single("hurdle.roll" + look, b =>
        {
            (Color a, Color c) = HurdleColors(look);
            const float W = Sizes.HurdleWidth, bottom = Sizes.RollBarBottom, top = Sizes.RollBarTop;
            foreach (float x in Sides)
            {
                b.Box(new Vector3(x * (W / 2f - 0.06f), top / 2f, 0f), new Vector3(0.14f, top, 0.14f), Steel);
                b.Box(new Vector3(x * (W / 2f - 0.06f), 0.06f, 0f), new Vector3(0.3f, 0.12f, 0.8f), Steel);
            }
            StripedBar(b, new Vector3(0f, bottom + 0.25f, 0f), new Vector3(W - 0.2f, 0.5f, 0.1f), 6, a, c);
            // Sign board with two down chevrons: the gap below is the way through.
            b.Box(new Vector3(0f, (bottom + 0.5f + top) / 2f, 0.02f), new Vector3(W - 0.2f, top - bottom - 0.5f, 0.06f), new Color(1f, 0.85f, 0.2f));
            float mid = (bottom + 0.5f + top) / 2f;
            Chevron(b, new Vector3(-0.5f, mid, -0.03f), 0.8f, true, new Color(0.1f, 0.1f, 0.12f));
            Chevron(b, new Vector3(0.5f, mid, -0.03f), 0.8f, true, new Color(0.1f, 0.1f, 0.12f));
            // Tassels hanging from the panel make the gap's edge read even from low angles.
            for (int i = 0; i < 7; i++)
            {
                b.Box(new Vector3(-W / 2f + 0.3f + i * (W - 0.6f) / 6f, bottom - 0.12f, 0f), new Vector3(0.05f, 0.24f, 0.05f), a);
            }
            return b;
        }),
    };

    /// <summary>A single bar at chest height on an A-frame, up and down arrows: jump over or roll under.</summary>
    public static Model TwoWayHurdle(int look) => look switch
    {
        LookBeach => BeachSurfboardRack,
        LookWorks => WorksPipeTrestle,
        _ => Single("hurdle.twoway" + look, b =>
        {
            (Color a, Color c) = HurdleColors(look);
            Color orange = look == LookWorks ? a : new Color(1f, 0.55f, 0.1f);
            const float W = Sizes.HurdleWidth, bottom = Sizes.TwoWayBottom, top = Sizes.TwoWayTop;
            StripedBar(b, new Vector3(0f, (bottom + top) / 2f, 0f), new Vector3(W, top - bottom, 0.1f), 5, orange, c);
            foreach (float x in Sides)
            {
                b.Box(new Vector3(x * (W / 2f - 0.1f), bottom / 2f, -0.25f), new Vector3(0.09f, bottom + 0.1f, 0.09f), Steel, Pitch(-12f));
                b.Box(new Vector3(x * (W / 2f - 0.1f), bottom / 2f, 0.25f), new Vector3(0.09f, bottom + 0.1f, 0.09f), Steel, Pitch(12f));
            }
            Chevron(b, new Vector3(0f, top + 0.3f, 0f), 0.5f, false, orange);
            Chevron(b, new Vector3(0f, bottom - 0.35f, 0f), 0.5f, true, orange);
            return b;
        }),
    };

    /// <summary>A full-height road-closed wall with chevrons and warning lamps: change lane.</summary>
    public static Model Blocker(int look) => look switch
    {
        LookBeach => BeachCabin,
        LookWorks => PipeStack,
        _ => Single("blocker" + look, b =>
        {
            (Color a, Color c) = HurdleColors(look);
            const float W = Sizes.HurdleWidth, H = Sizes.BlockerHeight;
            b.Box(new Vector3(0f, 0.45f, 0.1f), new Vector3(W, 0.9f, 0.7f), new Color(0.72f, 0.72f, 0.7f));
            b.Box(new Vector3(0f, (0.9f + H) / 2f, 0.1f), new Vector3(W - 0.1f, H - 0.9f, 0.2f), c);
            for (int i = 0; i < 3; i++)
            {
                Chevron(b, new Vector3(-0.65f + i * 0.65f, 2.1f, -0.02f), 0.9f, false, a);
            }
            b.Box(new Vector3(0f, 1.1f, -0.02f), new Vector3(W - 0.2f, 0.25f, 0.04f), a);
            b.Box(new Vector3(0f, H - 0.15f, -0.02f), new Vector3(W - 0.2f, 0.25f, 0.04f), a);
            foreach (float x in Sides)
            {
                b.Cylinder(new Vector3(x * 0.85f, H + 0.15f, 0.1f), 0.16f, 0.3f, 8, new Color(1f, 0.6f, 0.05f));
            }
            return b;
        }),
    };

    /// <summary>A works-zone gate: a post with a counterweight and a striped arm at 1 m across the lane.</summary>
    public static Model WorksGate => Single("gate.works", b =>
    {
        Color yellow = new(0.98f, 0.8f, 0.08f), black = new(0.1f, 0.1f, 0.1f);
        const float W = Sizes.HurdleWidth, arm = Sizes.GateArmHeight;
        b.Box(new Vector3(W / 2f + 0.05f, 0.65f, 0f), new Vector3(0.45f, 1.3f, 0.45f), new Color(0.55f, 0.55f, 0.58f));
        b.Box(new Vector3(W / 2f + 0.05f, 1.35f, 0f), new Vector3(0.5f, 0.12f, 0.5f), yellow);
        StripedBar(b, new Vector3(0f, arm, 0f), new Vector3(W + 0.1f, 0.18f, 0.12f), 8, yellow, black);
        b.Box(new Vector3(W / 2f + 0.5f, arm, 0f), new Vector3(0.5f, 0.4f, 0.3f), black);
        b.Box(new Vector3(-W / 2f + 0.1f, arm / 2f, 0f), new Vector3(0.08f, arm, 0.08f), yellow);
        // Works sign: a red-rimmed white triangle standing on the post.
        b.Box(new Vector3(W / 2f + 0.05f, 1.85f, -0.05f), new Vector3(0.06f, 0.9f, 0.06f), Steel);
        b.Cylinder(new Vector3(W / 2f + 0.05f, 2.4f, -0.1f), 0.42f, 0.05f, 3, new Color(0.9f, 0.15f, 0.1f), AlongZ * Roll(30f));
        return b;
    });
}
