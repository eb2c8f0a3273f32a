using System.Numerics;
using Tarnwick.Platform.Graphics;

namespace Tarnwick.Game;

/// <summary>
/// The forest's scenery on a misty morning: a dirt track between grass verges, close ranks of dark pines and
/// round oaks, rocks, fallen logs, ferns and a forester's fence. Its trees stand close to the track so the zone
/// reads as a wood under the same pale sky as the beach.
/// </summary>
public static partial class Models
{
    public static class WoodColors
    {
        public static readonly Color Dirt = new(0.55f, 0.4f, 0.26f);
        public static readonly Color Rut = new(0.42f, 0.3f, 0.2f);
        public static readonly Color Grass = new(0.3f, 0.48f, 0.22f);
        public static readonly Color Needles = new(0.12f, 0.32f, 0.2f);
        public static readonly Color NeedlesLight = new(0.18f, 0.42f, 0.24f);
        public static readonly Color Oak = new(0.28f, 0.5f, 0.2f);
        public static readonly Color OakLight = new(0.42f, 0.6f, 0.24f);
        public static readonly Color Fern = new(0.34f, 0.62f, 0.26f);
    }

    /// <summary>A dirt track with two worn ruts, grass verges to both sides.</summary>
    public static Model ForestGround => Get("forest.ground", () =>
    {
        var ground = new MeshBuilder();
        Strip(ground, -Street.RoadHalfWidth, Street.RoadHalfWidth, 0f, WoodColors.Dirt, 3f);
        foreach (float x in new[] { -Street.LaneOffset, 0f, Street.LaneOffset })
        {
            Strip(ground, x - 0.5f, x + 0.5f, 0.01f, WoodColors.Rut, 3f);
        }
        Strip(ground, -VergeReach, -Street.RoadHalfWidth, -0.01f, WoodColors.Grass, 3f);
        Strip(ground, Street.RoadHalfWidth, VergeReach, -0.01f, WoodColors.Grass, 3f);
        return new Model("forest.ground", new ModelPart(ground.Build("forest.ground"), Materials.Gravel));
    });

    public const int ForestChunkCount = 3;

    /// <summary>Forest scenery: 0 a stand of pines, 1 oaks with a fallen log and rocks, 2 a fenced clearing with a woodshed.</summary>
    public static Model ForestChunk(int variant) => Get("forest.chunk" + variant, () =>
    {
        var b = new MeshBuilder();
        var rng = new Random(5000 + variant);
        float R(float a, float c) => a + (float)rng.NextDouble() * (c - a);
        foreach (int side in new[] { -1, 1 })
        {
            float s = side;
            switch (variant)
            {
                case 0:
                    for (int i = 0; i < 11; i++)
                    {
                        PineBeside(b, s, R(5.5f, 24f), R(0f, 20f), R(7f, 12f));
                    }
                    Fern(b, new Vector3(s * R(4.5f, 5.5f), 0f, R(2f, 8f)));
                    Rock(b, new Vector3(s * R(5f, 9f), 0.2f, R(12f, 18f)), R(0.5f, 0.9f), ForestColors.Stone);
                    break;
                case 1:
                    for (int i = 0; i < 4; i++)
                    {
                        OakBeside(b, s, R(7f, 20f), 2.5f + i * 5f + R(-1.2f, 1.2f), R(0.9f, 1.35f));
                    }
                    for (int i = 0; i < 4; i++)
                    {
                        Pine(b, new Vector3(s * R(15f, 26f), 0f, R(0f, 20f)), R(8f, 12f));
                    }
                    Fern(b, new Vector3(s * 4.8f, 0f, R(10f, 16f)));
                    Fern(b, new Vector3(s * 5.4f, 0f, R(2f, 6f)));
                    if (side < 0)
                    {
                        Log(b, new Vector3(-6.5f, 0.35f, 9f), 0.35f, 5f, ForestColors.Bark);
                        Rock(b, new Vector3(-5.2f, 0.25f, 16f), 0.7f, ForestColors.StoneDark);
                    }
                    else
                    {
                        Rock(b, new Vector3(5.6f, 0.3f, 4f), 1f, ForestColors.Stone);
                        Rock(b, new Vector3(6.5f, 0.2f, 5.2f), 0.55f, ForestColors.StoneDark);
                    }
                    break;
                default:
                    if (side < 0)
                    {
                        Woodshed(b, new Vector3(-10f, 0f, 10f));
                        for (float z = 1f; z < 20f; z += 2.5f)
                        {
                            b.Box(new Vector3(-5.2f, 0.5f, z), new Vector3(0.12f, 1f, 0.12f), ForestColors.BarkDark);
                        }
                        b.Box(new Vector3(-5.2f, 0.8f, 10f), new Vector3(0.08f, 0.1f, 20f), ForestColors.Bark);
                        b.Box(new Vector3(-5.2f, 0.45f, 10f), new Vector3(0.08f, 0.1f, 20f), ForestColors.Bark);
                        Pine(b, new Vector3(-18f, 0f, 3f), 11f);
                        Pine(b, new Vector3(-21f, 0f, 15f), 12f);
                    }
                    else
                    {
                        for (int i = 0; i < 8; i++)
                        {
                            PineBeside(b, 1f, R(5.5f, 22f), R(0f, 20f), R(7f, 11f));
                        }
                        OakBeside(b, 1f, 7.5f, 14f, 1.1f);
                        Fern(b, new Vector3(4.8f, 0f, 8f));
                    }
                    break;
            }
        }
        return new Model("forest.chunk" + variant, new ModelPart(b.Build("forest.chunk" + variant), Materials.Paint));
    });

    /// <summary>
    /// Nothing taller than a fern may reach into the tunnel's tube (5.4 m either side of the centre line): the
    /// tunnel piece is dressed like any straight piece, and a crown poking through its walls would show inside.
    /// </summary>
    const float TubeClear = 5.6f;

    /// <summary>A pine on <paramref name="side"/> at least <paramref name="x"/> out, further when its crown is wide.</summary>
    static void PineBeside(MeshBuilder b, float side, float x, float z, float height) =>
        Pine(b, new Vector3(side * MathF.Max(x, TubeClear + height * 0.27f), 0f, z), height);

    static void OakBeside(MeshBuilder b, float side, float x, float z, float scale) =>
        Oak(b, new Vector3(side * MathF.Max(x, TubeClear + 2.4f * scale), 0f, z), scale);

    /// <summary>A pine: a thin trunk under three stacked cones, darker below.</summary>
    static void Pine(MeshBuilder b, Vector3 foot, float height)
    {
        b.Cylinder(foot + new Vector3(0f, height * 0.15f, 0f), 0.18f, height * 0.3f, 5, ForestColors.Bark);
        for (int k = 0; k < 3; k++)
        {
            float r = height * (0.27f - k * 0.06f);
            float y = height * (0.38f + k * 0.2f);
            b.Cone(foot + new Vector3(0f, y, 0f), r, height * 0.36f, 6, k == 1 ? WoodColors.NeedlesLight : WoodColors.Needles);
        }
    }

    static void Oak(MeshBuilder b, Vector3 foot, float scale)
    {
        b.Cylinder(foot + new Vector3(0f, 1.6f * scale, 0f), 0.3f * scale, 3.2f * scale, 6, ForestColors.Bark);
        b.Sphere(foot + new Vector3(0f, 4.3f * scale, 0f), 2.2f * scale, 6, WoodColors.Oak);
        b.Sphere(foot + new Vector3(1f * scale, 5.2f * scale, 0.5f * scale), 1.4f * scale, 5, WoodColors.OakLight);
        b.Sphere(foot + new Vector3(-1.1f * scale, 4.9f * scale, -0.4f * scale), 1.3f * scale, 5, WoodColors.Oak);
    }

    /// <summary>A fern: a fan of slanted fronds.</summary>
    static void Fern(MeshBuilder b, Vector3 foot)
    {
        for (int i = 0; i < 5; i++)
        {
            Quaternion frond = Yaw(i * 72f) * Roll(-40f);
            b.Box(foot + Vector3.Transform(new Vector3(0.45f, 0.3f, 0f), frond), new Vector3(1f, 0.05f, 0.3f), WoodColors.Fern, frond);
        }
    }

    /// <summary>A plank shed with a pent roof and a stack of cut logs along its front.</summary>
    static void Woodshed(MeshBuilder b, Vector3 foot)
    {
        b.Box(foot + new Vector3(0f, 1.4f, 0f), new Vector3(4f, 2.8f, 6f), ForestColors.Bark);
        b.Box(foot + new Vector3(0.2f, 3f, 0f), new Vector3(5f, 0.18f, 6.8f), ForestColors.BarkDark, Roll(-12f));
        b.Box(foot + new Vector3(2.02f, 1.1f, 1.5f), new Vector3(0.05f, 2f, 1f), ForestColors.BarkDark);
        for (int row = 0; row < 3; row++)
        {
            for (int i = 0; i < 5; i++)
            {
                b.Cylinder(foot + new Vector3(2.5f, 0.22f + row * 0.42f, -2.5f + i * 0.42f + (row % 2) * 0.2f), 0.2f, 0.9f, 6, ForestColors.Bark, AlongX, ForestColors.CutWood);
            }
        }
    }

    /// <summary>The zone's picture on the tunnel sign: pines on a green hill in the mist.</summary>
    public static Color ForestSign(int x, int y)
    {
        (_, float v) = MoverMaterials.SignUv(x, y);
        foreach (int px in new[] { 12, 24, 36 })
        {
            int top = px == 24 ? 4 : 9;
            if (y >= top && y < 25 && Math.Abs(x - px) <= (y - top) * 0.45f) return px == 24 ? new Color(0.12f, 0.4f, 0.2f) : new Color(0.18f, 0.5f, 0.25f);
            if (y >= 25 && y < 28 && Math.Abs(x - px) <= 1) return new Color(0.4f, 0.27f, 0.16f);
        }
        if (v > 0.85f) return new Color(0.35f, 0.5f, 0.25f);
        return new Color(0.78f, 0.85f, 0.8f);
    }
}
