using System.Numerics;
using Tarnwick.Platform.Graphics;

namespace Tarnwick.Game;

/// <summary>
/// The works zone at dusk: the lanes on concrete slabs between red-and-white barriers, half-built concrete
/// frames in scaffolding, container stacks, site cabins, floodlights and tower cranes against the sky. Its obstacle
/// looks are site gear: concrete blocks, scaffold gantries, pipes on trestles, skips.
/// </summary>
public static partial class Models
{
    public static class WorksColors
    {
        public static readonly Color Slab = new(0.78f, 0.74f, 0.68f);
        public static readonly Color Dust = new(0.72f, 0.6f, 0.46f);
        public static readonly Color Concrete = new(0.66f, 0.65f, 0.62f);
        public static readonly Color ConcreteDark = new(0.5f, 0.5f, 0.49f);
        public static readonly Color Yellow = new(0.98f, 0.78f, 0.08f);
        public static readonly Color Black = new(0.1f, 0.1f, 0.1f);
        public static readonly Color Red = new(0.86f, 0.16f, 0.12f);
        public static readonly Color White = new(0.95f, 0.95f, 0.93f);
        public static readonly Color Pipe = new(0.6f, 0.62f, 0.66f);
        public static readonly Color Netting = new(0.95f, 0.5f, 0.12f);
        public static readonly Color Wrap = new(0.2f, 0.5f, 0.35f);
        public static readonly Color Lamp = new(1f, 0.95f, 0.75f);

        public static readonly Color[] Containers =
        {
            new(0.85f, 0.35f, 0.15f), new(0.2f, 0.45f, 0.7f), new(0.3f, 0.6f, 0.35f), new(0.75f, 0.2f, 0.2f), new(0.55f, 0.55f, 0.6f),
        };
    }

    /// <summary>Concrete slabs under the lanes with yellow edge lines, dusty ground to both sides.</summary>
    public static Model WorksGround => Get("works.ground", () =>
    {
        var slabs = new MeshBuilder();
        var dirt = new MeshBuilder();
        var marks = new MeshBuilder();
        Strip(slabs, -Street.RoadHalfWidth, Street.RoadHalfWidth, 0f, WorksColors.Slab, 2.5f);
        Strip(dirt, -VergeReach, -Street.RoadHalfWidth, -0.02f, WorksColors.Dust, 3f);
        Strip(dirt, Street.RoadHalfWidth, VergeReach, -0.02f, WorksColors.Dust, 3f);
        foreach (float s in Sides)
        {
            float x = s * (Street.RoadHalfWidth - 0.25f);
            Strip(marks, x - 0.09f, x + 0.09f, 0.012f, WorksColors.Yellow);
            // A continuous line of barriers, red and white in turn, along both edges.
            for (int i = 0; i < 5; i++)
            {
                JerseyBarrier(marks, new Vector3(s * (Street.RoadHalfWidth + 0.55f), 0f, 2f + i * 4f), 3.9f, i % 2 == 0 ? WorksColors.Red : WorksColors.White);
            }
        }
        return new Model("works.ground",
            new ModelPart(slabs.Build("works.ground.slabs"), Materials.Concrete),
            new ModelPart(dirt.Build("works.ground.dirt"), Materials.Gravel),
            new ModelPart(marks.Build("works.ground.marks"), Materials.Paint));
    });

    /// <summary>A concrete road barrier along z: a wide foot narrowing to a rounded top, 0.8 m high.</summary>
    static void JerseyBarrier(MeshBuilder b, Vector3 foot, float length, Color color)
    {
        b.Box(foot + new Vector3(0f, 0.15f, 0f), new Vector3(0.6f, 0.3f, length), color);
        b.Box(foot + new Vector3(0f, 0.55f, 0f), new Vector3(0.3f, 0.5f, length), color);
    }

    public const int WorksChunkCount = 3;

    /// <summary>Works scenery: 0 a concrete frame in scaffolding and containers, 1 cabins and a tower crane, 2 a wrapped block and a floodlight yard.</summary>
    public static Model WorksChunk(int variant) => Get("works.chunk" + variant, () =>
    {
        var b = new MeshBuilder();
        var rng = new Random(4000 + variant);
        switch (variant)
        {
            case 0:
                ConcreteFrame(b, -1, 2f, 16f, 3, true);
                ContainerStack(b, new Vector3(9.5f, 0f, 4f), 3, rng);
                ContainerStack(b, new Vector3(9.5f, 0f, 11f), 2, rng);
                ContainerStack(b, new Vector3(12.2f, 0f, 16f), 1, rng);
                Floodlight(b, new Vector3(6.2f, 0f, 18f), -1);
                break;
            case 1:
                SiteCabin(b, new Vector3(-8f, 0f, 3f));
                SiteCabin(b, new Vector3(-8f, 2.7f, 3f));
                ContainerStack(b, new Vector3(-9.5f, 0f, 13f), 2, rng);
                TowerCrane(b, new Vector3(16f, 0f, 10f), -1);
                PipePile(b, new Vector3(8f, 0f, 6f));
                Floodlight(b, new Vector3(-6.2f, 0f, 18f), 1);
                break;
            default:
                ConcreteFrame(b, 1, 1f, 18f, 4, false);
                TowerCrane(b, new Vector3(-20f, 0f, 6f), 1);
                PipePile(b, new Vector3(-7.5f, 0f, 14f));
                ContainerStack(b, new Vector3(-10f, 0f, 4f), 1, rng);
                break;
        }
        return new Model("works.chunk" + variant, new ModelPart(b.Build("works.chunk" + variant), Materials.Paint));
    });

    /// <summary>
    /// A half-built concrete frame on <paramref name="side"/>: columns and floor slabs, orange netting on its
    /// road face and, when <paramref name="scaffold"/>, a scaffold of pipes and planks in front.
    /// </summary>
    static void ConcreteFrame(MeshBuilder b, int side, float z0, float z1, int floors, bool scaffold)
    {
        float s = side;
        const float floorH = 3.4f, depth = 10f, front = 8.5f;
        float cx = s * (front + depth / 2f);
        float width = z1 - z0;
        for (int f = 0; f <= floors; f++)
        {
            b.Box(new Vector3(cx, f * floorH + 0.15f, (z0 + z1) / 2f), new Vector3(depth, 0.3f, width), f == 0 ? WorksColors.ConcreteDark : WorksColors.Concrete);
        }
        for (float z = z0 + 0.3f; z <= z1 - 0.2f; z += (width - 0.6f) / 3f)
        {
            foreach (float x in new[] { front, front + depth - 0.3f })
            {
                b.Box(new Vector3(s * (x + 0.15f), floors * floorH / 2f, z), new Vector3(0.45f, floors * floorH, 0.45f), WorksColors.Concrete);
            }
        }
        // Rebar sticking up from the top slab.
        for (float z = z0 + 0.3f; z <= z1; z += (width - 0.6f) / 3f)
        {
            b.Box(new Vector3(s * (front + 0.15f), floors * floorH + 0.7f, z), new Vector3(0.08f, 1.2f, 0.08f), new Color(0.45f, 0.3f, 0.2f));
        }
        // Netting on the upper floors' road face.
        for (int f = 1; f < floors; f++)
        {
            b.Box(new Vector3(s * (front - 0.05f), f * floorH + 1.1f, (z0 + z1) / 2f), new Vector3(0.04f, 1.1f, width - 0.2f), f % 2 == 0 ? WorksColors.Netting : WorksColors.Wrap);
        }
        if (!scaffold)
        {
            return;
        }
        float sx = s * (front - 1.3f);
        for (float z = z0; z <= z1 + 0.01f; z += 2.5f)
        {
            b.Box(new Vector3(sx, floors * floorH / 2f + 0.5f, z), new Vector3(0.08f, floors * floorH + 1f, 0.08f), WorksColors.Pipe);
        }
        for (int f = 1; f <= floors; f++)
        {
            b.Box(new Vector3(sx + s * 0.5f, f * floorH, (z0 + z1) / 2f), new Vector3(1.1f, 0.08f, width), WorksColors.Yellow * new Color(0.8f, 0.7f, 0.5f));
            b.Box(new Vector3(sx, f * floorH + 1f, (z0 + z1) / 2f), new Vector3(0.06f, 0.06f, width), WorksColors.Pipe);
        }
        // Diagonal braces in every other bay.
        for (float z = z0 + 1.25f; z < z1; z += 5f)
        {
            b.Box(new Vector3(sx, floorH * 0.5f + 0.2f, z), new Vector3(0.06f, 4.2f, 0.06f), WorksColors.Pipe, Pitch(36f));
        }
    }

    static void ContainerStack(MeshBuilder b, Vector3 foot, int high, Random rng)
    {
        for (int k = 0; k < high; k++)
        {
            Color c = WorksColors.Containers[rng.Next(WorksColors.Containers.Length)];
            Vector3 at = foot + new Vector3(0f, 1.3f + k * 2.6f, (k % 2) * 0.3f);
            b.Box(at, new Vector3(2.5f, 2.55f, 6f), c);
            // Corrugation ribs on the road-facing side.
            float face = foot.X > 0f ? -1.26f : 1.26f;
            for (int r = 0; r < 6; r++)
            {
                b.Box(at + new Vector3(face, 0f, -2.5f + r), new Vector3(0.04f, 2.3f, 0.35f), c * new Color(0.8f, 0.8f, 0.8f));
            }
        }
    }

    /// <summary>A white site cabin with a window strip and a door, stackable.</summary>
    static void SiteCabin(MeshBuilder b, Vector3 foot)
    {
        float face = foot.X > 0f ? -1.26f : 1.26f;
        b.Box(foot + new Vector3(0f, 1.3f, 0f), new Vector3(2.5f, 2.6f, 6f), WorksColors.White);
        b.Box(foot + new Vector3(face, 1.6f, -0.8f), new Vector3(0.04f, 0.8f, 3.4f), new Color(0.22f, 0.3f, 0.42f));
        b.Box(foot + new Vector3(face, 1.1f, 2.2f), new Vector3(0.04f, 2f, 0.9f), new Color(0.2f, 0.35f, 0.65f));
        b.Box(foot + new Vector3(0f, 2.63f, 0f), new Vector3(2.6f, 0.08f, 6.1f), WorksColors.ConcreteDark);
    }

    /// <summary>A tower crane: a tall yellow mast, the jib swung out over the road toward <paramref name="jibSide"/>, a counterweight and a hook.</summary>
    static void TowerCrane(MeshBuilder b, Vector3 foot, int jibSide)
    {
        const float h = 30f;
        b.Box(foot + new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f), WorksColors.ConcreteDark);
        foreach (float x in Sides)
        {
            foreach (float z in Sides)
            {
                b.Box(foot + new Vector3(x * 0.7f, h / 2f, z * 0.7f), new Vector3(0.2f, h, 0.2f), WorksColors.Yellow);
            }
        }
        for (float y = 2f; y < h; y += 3f)
        {
            b.Box(foot + new Vector3(0f, y, 0f), new Vector3(1.6f, 0.12f, 1.6f), WorksColors.Yellow);
        }
        float j = jibSide;
        b.Box(foot + new Vector3(j * 11f, h + 0.6f, 0f), new Vector3(26f, 1f, 1f), WorksColors.Yellow);
        b.Box(foot + new Vector3(-j * 6f, h + 0.3f, 0f), new Vector3(10f, 0.8f, 1f), WorksColors.Yellow);
        b.Box(foot + new Vector3(-j * 9.5f, h - 0.9f, 0f), new Vector3(3f, 2.2f, 1.8f), WorksColors.ConcreteDark);
        b.Box(foot + new Vector3(j * 0.5f, h - 1.2f, 0f), new Vector3(2f, 2f, 2f), WorksColors.White);
        b.Box(foot + new Vector3(0f, h + 3f, 0f), new Vector3(0.3f, 5f, 0.3f), WorksColors.Yellow);
        b.Box(foot + new Vector3(j * 15f, h - 6f, 0f), new Vector3(0.06f, 12f, 0.06f), WorksColors.Black);
        b.Box(foot + new Vector3(j * 15f, h - 12.4f, 0f), new Vector3(0.6f, 0.8f, 0.4f), WorksColors.Red);
        b.Box(foot + new Vector3(j * 23.5f, h + 1.4f, 0f), new Vector3(0.4f, 0.4f, 0.4f), WorksColors.Red);
    }

    static void PipePile(MeshBuilder b, Vector3 foot)
    {
        for (int row = 0; row < 3; row++)
        {
            for (int i = 0; i < 3 - row; i++)
            {
                b.Cylinder(foot + new Vector3(-0.8f + i * 0.8f + row * 0.4f, 0.4f + row * 0.7f, 0f), 0.4f, 6f, 8, WorksColors.Pipe, AlongZ, WorksColors.ConcreteDark);
            }
        }
    }

    /// <summary>A floodlight mast with a bank of lamps turned toward the road.</summary>
    static void Floodlight(MeshBuilder b, Vector3 foot, int faces)
    {
        b.Box(foot + new Vector3(0f, 5f, 0f), new Vector3(0.25f, 10f, 0.25f), WorksColors.Pipe);
        b.Box(foot + new Vector3(0f, 10.1f, 0f), new Vector3(0.3f, 0.8f, 2.4f), WorksColors.Black);
        foreach (float z in new[] { -0.8f, 0f, 0.8f })
        {
            b.Box(foot + new Vector3(faces * 0.17f, 10.1f, z), new Vector3(0.04f, 0.6f, 0.6f), WorksColors.Lamp);
        }
    }

    /// <summary>The zone's picture on the tunnel sign: a tower crane at dusk over containers.</summary>
    public static Color WorksSign(int x, int y)
    {
        (_, float v) = MoverMaterials.SignUv(x, y);
        Color yellow = new(0.98f, 0.78f, 0.1f);
        if (x is >= 30 and <= 32 && y is >= 5 and < 26) return yellow;
        if (y is >= 5 and <= 6 && x is >= 8 and <= 42) return yellow;
        if (x == 12 && y is > 6 and < 16) return new Color(0.2f, 0.2f, 0.2f);
        if (y >= 20 && y < 26 && x is >= 6 and < 20) return new Color(0.2f, 0.45f, 0.7f);
        if (y >= 20 && y < 26 && x is >= 36 and < 46) return new Color(0.85f, 0.35f, 0.15f);
        if (v > 0.8f) return new Color(0.6f, 0.6f, 0.58f);
        return Color.Lerp(new Color(0.45f, 0.3f, 0.6f), new Color(0.95f, 0.6f, 0.4f), v);
    }
}

/// <summary>The works zone's obstacle looks, each filling the volume of the barrier it stands in for.</summary>
public static partial class Models
{
    /// <summary>A concrete block barrier across the lane, red and white, its top at the jump hurdle's height.</summary>
    public static Model WorksJumpBlock => Single("works.block.jump", b =>
    {
        const float W = Sizes.HurdleWidth, top = Sizes.JumpHurdleTop;
        b.Box(new Vector3(0f, 0.2f, 0f), new Vector3(W, 0.4f, 0.7f), WorksColors.Concrete);
        StripedBar(b, new Vector3(0f, (0.4f + top) / 2f, 0f), new Vector3(W, top - 0.4f, 0.36f), 4, WorksColors.Red, WorksColors.White);
        b.Box(new Vector3(-0.8f, top + 0.09f, 0f), new Vector3(0.18f, 0.18f, 0.18f), new Color(1f, 0.55f, 0.05f));
        return b;
    });

    /// <summary>A steel beam hanging across the lane on two slings from a crane hook, a striped board under it: roll.</summary>
    public static Model HangingBeam => Single("works.beam.hanging", b =>
    {
        const float W = Sizes.HurdleWidth, bottom = Sizes.RollBarBottom, top = Sizes.RollBarTop;
        StripedBar(b, new Vector3(0f, bottom + 0.25f, 0f), new Vector3(W + 0.4f, 0.5f, 0.14f), 6, WorksColors.Yellow, WorksColors.Black);
        b.Box(new Vector3(0f, (bottom + 0.5f + top) / 2f, 0f), new Vector3(W + 0.4f, top - bottom - 0.5f, 0.3f), WorksColors.Pipe);
        b.Box(new Vector3(0f, top - 0.1f, 0f), new Vector3(W + 0.5f, 0.2f, 0.5f), WorksColors.ConcreteDark);
        Chevron(b, new Vector3(0f, (bottom + 0.5f + top) / 2f, -0.17f), 0.8f, true, WorksColors.Yellow);
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * 0.55f, top + 1.6f, 0f), new Vector3(0.05f, 3.4f, 0.05f), WorksColors.Black, Roll(x * 12f));
        }
        b.Box(new Vector3(0f, top + 3.3f, 0f), new Vector3(0.45f, 0.5f, 0.3f), WorksColors.Red);
        return b;
    });

    /// <summary>A scaffold gantry over the lane with a site board hanging from it: roll under.</summary>
    public static Model WorksScaffoldGantry => Single("works.gantry.roll", b =>
    {
        const float W = Sizes.HurdleWidth, bottom = Sizes.RollBarBottom, top = Sizes.RollBarTop;
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * (W / 2f - 0.04f), (top + 0.3f) / 2f, 0f), new Vector3(0.1f, top + 0.3f, 0.1f), WorksColors.Pipe);
            b.Box(new Vector3(x * (W / 2f - 0.04f), 0.05f, 0f), new Vector3(0.3f, 0.1f, 0.6f), WorksColors.ConcreteDark);
        }
        b.Box(new Vector3(0f, top + 0.1f, 0f), new Vector3(W + 0.2f, 0.1f, 0.1f), WorksColors.Pipe);
        b.Box(new Vector3(0f, (bottom + top) / 2f, 0f), new Vector3(W - 0.16f, top - bottom, 0.06f), WorksColors.Netting);
        StripedBar(b, new Vector3(0f, bottom + 0.15f, -0.04f), new Vector3(W - 0.16f, 0.3f, 0.02f), 6, WorksColors.Yellow, WorksColors.Black);
        Chevron(b, new Vector3(-0.5f, (bottom + top) / 2f + 0.15f, -0.05f), 0.7f, true, WorksColors.White);
        Chevron(b, new Vector3(0.5f, (bottom + top) / 2f + 0.15f, -0.05f), 0.7f, true, WorksColors.White);
        return b;
    });

    /// <summary>A pipe on two trestles at chest height: over or under.</summary>
    public static Model WorksPipeTrestle => Single("works.pipe.twoway", b =>
    {
        const float W = Sizes.HurdleWidth, bottom = Sizes.TwoWayBottom, top = Sizes.TwoWayTop;
        float r = (top - bottom) / 2f;
        b.Cylinder(new Vector3(0f, (bottom + top) / 2f, 0f), r, W + 0.4f, 10, WorksColors.Yellow, AlongX, WorksColors.ConcreteDark);
        foreach (float x in Sides)
        {
            foreach (float t in Sides)
            {
                b.Box(new Vector3(x * (W / 2f - 0.1f), bottom / 2f, t * 0.2f), new Vector3(0.08f, bottom + 0.1f, 0.08f), WorksColors.Pipe, Pitch(t * 14f));
            }
            b.Box(new Vector3(x * (W / 2f - 0.1f), bottom - 0.02f, 0f), new Vector3(0.2f, 0.08f, 0.5f), WorksColors.Pipe);
        }
        Chevron(b, new Vector3(0f, top + 0.3f, 0f), 0.5f, false, WorksColors.Netting);
        Chevron(b, new Vector3(0f, bottom - 0.35f, 0f), 0.5f, true, WorksColors.Netting);
        return b;
    });

    /// <summary>Big pipes stacked in a cradle to the road-closed wall's height, a warning board on the front: go round.</summary>
    public static Model PipeStack => Single("works.pipes.wall", b =>
    {
        const float W = Sizes.HurdleWidth, H = Sizes.BlockerHeight;
        float r = 0.56f;
        for (int row = 0; row < 3; row++)
        {
            int count = row == 1 ? 1 : 2;
            for (int i = 0; i < count; i++)
            {
                float x = count == 1 ? 0f : (i == 0 ? -0.58f : 0.58f);
                b.Cylinder(new Vector3(x, r + row * (H - 2f * r) / 2f, 0.1f), r, 1.6f, 10, WorksColors.Pipe, AlongZ, WorksColors.ConcreteDark);
            }
        }
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * (W / 2f - 0.05f), H / 2f, 0.1f), new Vector3(0.14f, H, 0.2f), WorksColors.Yellow);
        }
        b.Box(new Vector3(0f, H * 0.52f, -0.72f), new Vector3(W * 0.9f, 0.8f, 0.05f), WorksColors.Yellow);
        Chevron(b, new Vector3(-0.45f, H * 0.52f, -0.76f), 0.6f, false, WorksColors.Black);
        Chevron(b, new Vector3(0.45f, H * 0.52f, -0.76f), 0.6f, false, WorksColors.Black);
        b.Cylinder(new Vector3(0f, H + 0.15f, 0.1f), 0.16f, 0.3f, 8, new Color(1f, 0.6f, 0.05f));
        return b;
    });
}

/// <summary>The works zone's vehicles: a site van and a flatbed lorry loaded with planks, the sizes of the car and the bus.</summary>
public static partial class Models
{
    /// <summary>A white site van with an orange beacon and a striped back: the size of a car, its flat roof to land on.</summary>
    public static Model WorksVan => Single("works.van", b =>
    {
        const float L = Sizes.CarLength, W = Sizes.CarWidth, H = Sizes.CarRoof;
        b.Box(new Vector3(0f, 0.35f + (H - 0.35f) / 2f, 0.35f), new Vector3(W, H - 0.35f, L - 0.7f), WorksColors.White);
        b.BevelledBox(new Vector3(0f, 0.95f, -L / 2f + 0.45f), new Vector3(W, 1.2f, 0.9f), 0.15f, WorksColors.White);
        b.Box(new Vector3(0f, 1.5f, -L / 2f + 0.69f), new Vector3(W - 0.3f, 0.55f, 0.05f), DarkGlass, Pitch(-20f));
        StripedBar(b, new Vector3(0f, 0.9f, L / 2f + 0.01f), new Vector3(W, 0.3f, 0.04f), 6, WorksColors.Netting, WorksColors.Yellow);
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * (W / 2f + 0.01f), 0.8f, 0.35f), new Vector3(0.03f, 0.2f, L - 0.9f), WorksColors.Netting);
            b.Box(new Vector3(x * 0.65f, 0.8f, -L / 2f - 0.01f), new Vector3(0.35f, 0.16f, 0.04f), Headlight);
            foreach (float z in new[] { -1.4f, 1.4f })
            {
                Wheel(b, new Vector3(x * (W / 2f - 0.12f), 0.38f, z), 0.38f, 0.3f);
            }
        }
        b.Box(new Vector3(0f, H + 0.08f, -0.6f), new Vector3(0.9f, 0.16f, 0.3f), new Color(1f, 0.55f, 0.05f));
        b.Box(new Vector3(0f, 0.42f, -L / 2f - 0.05f), new Vector3(W, 0.18f, 0.12f), Steel);
        return b;
    });

    /// <summary>A yellow site lorry, the size of a bus: cab in front, a flatbed stacked with planks up to the roof line.</summary>
    public static Model WorksLorry => Single("works.lorry", b =>
    {
        const float L = Sizes.BusLength, W = Sizes.BusWidth, H = Sizes.BusRoof;
        float front = -L / 2f;
        b.Box(new Vector3(0f, 0.9f, 0.6f), new Vector3(W, 0.35f, L - 1.2f), WorksColors.ConcreteDark);
        b.BevelledBox(new Vector3(0f, 1.8f, front + 1.2f), new Vector3(W, 2.8f, 2.4f), 0.25f, WorksColors.Yellow);
        b.Box(new Vector3(0f, 2.4f, front - 0.01f), new Vector3(W - 0.4f, 0.9f, 0.05f), DarkGlass);
        b.Box(new Vector3(0f, 3.3f, front + 1.2f), new Vector3(1f, 0.15f, 0.3f), new Color(1f, 0.55f, 0.05f));
        StripedBar(b, new Vector3(0f, 0.55f, front - 0.05f), new Vector3(W, 0.3f, 0.1f), 6, WorksColors.Yellow, WorksColors.Black);
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * 0.85f, 0.95f, front - 0.02f), new Vector3(0.35f, 0.2f, 0.05f), Headlight);
            foreach (float z in new[] { front + 1.4f, L / 2f - 3.2f, L / 2f - 1.8f })
            {
                Wheel(b, new Vector3(x * (W / 2f - 0.15f), 0.5f, z), 0.5f, 0.4f);
            }
            foreach (float z in new[] { front + 2.6f, 0.5f, L / 2f - 0.2f })
            {
                b.Box(new Vector3(x * (W / 2f - 0.06f), (1.1f + H) / 2f, z), new Vector3(0.12f, H - 1.1f, 0.12f), WorksColors.Yellow);
            }
        }
        // Plank bundles in three layers, lighter and darker by turns, strapped in red.
        for (int row = 0; row < 3; row++)
        {
            float y = 1.3f + row * 0.65f;
            b.Box(new Vector3(0f, y, 1.4f), new Vector3(W - 0.3f, 0.6f, L - 3.4f), row % 2 == 0 ? new Color(0.86f, 0.7f, 0.46f) : new Color(0.74f, 0.58f, 0.36f));
        }
        b.Box(new Vector3(0f, H - 0.15f, 1.4f), new Vector3(W - 0.3f, 0.3f, L - 3.4f), new Color(0.86f, 0.7f, 0.46f));
        foreach (float z in new[] { -1.5f, 1.5f, 4f })
        {
            b.Box(new Vector3(0f, H + 0.01f, z), new Vector3(W - 0.25f, 0.04f, 0.12f), WorksColors.Red);
        }
        b.Box(new Vector3(0f, H - 0.5f, L / 2f + 0.02f), new Vector3(W - 0.4f, 0.3f, 0.04f), TailLight);
        return b;
    });
}
