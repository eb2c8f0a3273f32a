/*
 * Builds one repeatable world for the draw benchmark and gives access to the parts that its two
 * competitors need. The constructor sets fog, light and bend, then creates the camera, the boxes,
 * the coins and the ground in that order. Bench draws the result either with the engine's
 * renderer, which walks World, or with BareLoop, which reads Objects, Ground and Camera directly.
 * Spin is the one thing that moves between frames, and Bench calls it before drawing in both
 * modes.
 */
using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.DrawBench;

/// <summary>
/// The bare baseline's scene as an engine world: a ground of five strips subdivided every 2 m, 400 boxes of four
/// kinds (crate, barrier, long car, building), 120 spinning coins, fog 40..120 m, bend 0.0009.
/// </summary>
public sealed class BenchScene
{
    public const float LaneWidth = 2.5f;

    public readonly World World;
    /// <summary>
    /// Boxes first, then coins, without the ground. BareLoop copies meshes and materials by index
    /// when it is built, so nothing may be added or reordered after that.
    /// </summary>
    public readonly List<MeshRenderer> Objects = new();
    public readonly List<Node> Coins = new();
    /// <summary>
    /// Starting yaw in radians of the coin at the same index in Coins; Spin reads both lists with
    /// one index, so they must grow together.
    /// </summary>
    public readonly List<float> CoinYaw = new();
    public MeshRenderer Ground = null!;
    public Camera Camera = null!;

    public BenchScene(World world, int boxes = 400, int coins = 120)
    {
        World = world;
        GraphicsScene g = world.Graphics;
        g.Settings.Fog = true;
        g.Settings.FogColor = new Color(0.62f, 0.78f, 0.93f);
        g.Settings.FogStartDistance = 40f;
        g.Settings.FogEndDistance = 120f;
        g.Settings.LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        g.Settings.LightColor = new Color(0.75f, 0.72f, 0.65f);
        g.Settings.AmbientColor = new Color(0.42f, 0.45f, 0.52f);
        g.Globals.SetFloat(GraphicsScene.CurveStrength, 0.0009f);

        SceneObject cam = world.Create("camera");
        cam.Node.Position = new Vector3(0f, 3f, -6f);
        cam.Node.LookAt(new Vector3(0f, 1.2f, 14f));
        Camera = cam.AddComponent<Camera>();
        Camera.FieldOfView = 60f;
        Camera.NearClip = 0.3f;
        Camera.FarClip = 1000f;

        Vector3[] size = [new(1.2f, 1.2f, 1.2f), new(2.2f, 1.3f, 0.4f), new(2.3f, 3.2f, 14f), new(7f, 12f, 7f)];
        var meshes = new Mesh[5];
        string[] names = ["crate", "barrier", "car", "building"];
        for (int k = 0; k < 4; k++)
        {
            meshes[k] = new MeshBuilder().Box(Vector3.Zero, size[k], Color.White).Build(names[k]);
        }
        // The quarter turn is baked into the vertices, which leaves the node's rotation free to be
        // a plain yaw in Spin.
        meshes[4] = new MeshBuilder().Cylinder(Vector3.Zero, 0.45f, 0.12f, 16, Color.White, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)).Build("coin");
        Color[] kindColor =
        [
            Color.FromBytes(196, 140, 80), Color.FromBytes(230, 70, 60), Color.FromBytes(70, 120, 200), Color.FromBytes(180, 170, 160),
            Color.FromBytes(255, 205, 40),
        ];

        // The fixed seed gives the same layout on each run. An extra or missing draw from rng
        // shifts every box after it and makes results incomparable with earlier ones.
        var rng = new Random(1234);
        for (int i = 0; i < boxes; i++)
        {
            int kind;
            Vector3 pos;
            float z = 4f + (float)rng.NextDouble() * 296f;
            if (i % 2 == 0)
            {
                // Even boxes stand beside the lanes: i = 0, 10, 20 are crates and 2, 4, 6, 8 are
                // buildings, with sides alternating from the left.
                kind = i % 10 == 0 ? 0 : 3;
                float side = (i / 2) % 2 == 0 ? -1f : 1f;
                float x = side * (kind == 3 ? 10f + (float)rng.NextDouble() * 6f : 5f + (float)rng.NextDouble());
                // Half the height lifts the box so that its base rests on y = 0: a 12 m building
                // gets y = 6.
                pos = new Vector3(x, size[kind].Y / 2f, z);
            }
            else
            {
                kind = rng.Next(3);
                int lane = rng.Next(3) - 1;
                pos = new Vector3(lane * LaneWidth, size[kind].Y / 2f, z);
            }
            // Brightness runs from 0.8 to 1.15, so channels are capped at 1: 230/255 × 1.15 would
            // give 1.04.
            float f = 0.8f + (float)rng.NextDouble() * 0.35f;
            Color c = kindColor[kind];
            c = new Color(MathF.Min(1f, c.R * f), MathF.Min(1f, c.G * f), MathF.Min(1f, c.B * f));
            float yaw = kind == 0 ? (float)rng.NextDouble() * 0.5f : 0f;
            // Boxes of a kind share a mesh but get a material each, while the coins share both.
            Add(names[kind], meshes[kind], new Material($"{names[kind]}{i}", c), pos, yaw);
        }
        var gold = new Material("gold", kindColor[4]);
        for (int i = 0; i < coins; i++)
        {
            // Lanes change every ten coins: 0..9 left, 10..19 middle, 20..29 right, then left
            // again.
            int lane = (i / 10) % 3 - 1;
            MeshRenderer r = Add("coin", meshes[4], gold, new Vector3(lane * LaneWidth, 1f, 6f + i * 2.4f), i * 0.3f);
            Coins.Add(r.Node);
            CoinYaw.Add(i * 0.3f);
        }

        Texture checker = Texture.Generate("checker", 64, 64, (x, y) => ((x / 32 + y / 32) % 2 == 0) ? Color.White : Color.FromBytes(225, 225, 225));
        SceneObject ground = world.Create("ground");
        Ground = ground.AddComponent<MeshRenderer>();
        Ground.Mesh = BuildGround(-10f, 300f, 2f);
        Ground.Material = new Material("ground", Color.White, checker);
    }

    MeshRenderer Add(string name, Mesh mesh, Material material, Vector3 position, float yaw)
    {
        SceneObject o = World.Create(name);
        o.Node.Position = position;
        o.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        Objects.Add(r);
        return r;
    }

    /// <summary>Turns every coin to its angle at time t (3 rad/s).</summary>
    public void Spin(float t)
    {
        for (int i = 0; i < Coins.Count; i++)
        {
            // The angle comes from absolute time, not from the last angle, so frame rate and
            // skipped frames add no drift.
            Coins[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, CoinYaw[i] + t * 3f);
        }
    }

    static Mesh BuildGround(float z0, float z1, float step)
    {
        // Half the road is 3.75 m, so the strips meet at x = -3.75, -1.25, 1.25 and 3.75.
        float half = 1.5f * LaneWidth;
        (float X0, float X1, Color C)[] strips =
        [
            (-16f, -half, Color.FromBytes(120, 150, 95)),
            (-half, -half + LaneWidth, Color.FromBytes(150, 130, 115)),
            (-half + LaneWidth, half - LaneWidth, Color.FromBytes(135, 118, 105)),
            (half - LaneWidth, half, Color.FromBytes(150, 130, 115)),
            (half, 16f, Color.FromBytes(120, 150, 95)),
        ];
        var b = new MeshBuilder();
        foreach ((float x0, float x1, Color c) in strips)
        {
            for (float z = z0; z < z1; z += step)
            {
                // The last slice is cut at z1 when step does not divide the length; -10..300 by 2
                // gives 155 full slices.
                float zn = MathF.Min(z + step, z1);
                b.Quad(new Vector3(x0, 0f, z), new Vector3(x0, 0f, zn), new Vector3(x1, 0f, zn), new Vector3(x1, 0f, z), c, new Vector2((x1 - x0) / 2f, 1f));
            }
        }
        return b.Build("ground");
    }
}
