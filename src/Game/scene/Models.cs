using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>One drawn surface of a model: a shared mesh with a shared material, at the model's origin.</summary>
public readonly record struct ModelPart(Mesh Mesh, Material Material);

/// <summary>
/// A finished look: one or more shared parts drawn at one origin. Dressing an object adds renderers that point
/// at the same Mesh and Material instances every time, so the renderer can instance all copies together.
/// </summary>
public sealed class Model
{
    public Model(string name, params ModelPart[] parts)
    {
        Name = name;
        Parts = parts;
    }

    public string Name { get; }
    public IReadOnlyList<ModelPart> Parts { get; }

    public int VertexCount
    {
        get
        {
            int n = 0;
            foreach (ModelPart part in Parts)
            {
                n += part.Mesh.Positions.Length;
            }
            return n;
        }
    }

    /// <summary>Adds one renderer per part to <paramref name="host"/>.</summary>
    public SceneObject AddTo(SceneObject host)
    {
        foreach (ModelPart part in Parts)
        {
            MeshRenderer renderer = host.AddComponent<MeshRenderer>();
            renderer.Mesh = part.Mesh;
            renderer.Material = part.Material;
        }
        return host;
    }

    /// <summary>A child object named after the model that draws it, at a local placement.</summary>
    public SceneObject CreateChild(SceneObject parent, Vector3 localPosition = default, Quaternion localRotation = default)
    {
        SceneObject child = parent.CreateChild(Name, localPosition);
        if (localRotation != default)
        {
            child.Node.LocalRotation = localRotation;
        }
        return AddTo(child);
    }

    public override string ToString() => Name;
}

/// <summary>
/// The game's model library: every look is built once from the mesh kit on first use and shared by all copies.
/// Colours live in the vertices; materials only add a texture where a surface needs grain (asphalt, brick
/// windows, wood, rails).
/// </summary>
public static partial class Models
{
    static readonly Dictionary<string, Model> cache = new(StringComparer.Ordinal);
    static readonly object gate = new();

    /// <summary>The cached model of that name, built by <paramref name="make"/> the first time.</summary>
    static Model Get(string name, Func<Model> make)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(name, out Model? model))
            {
                model = make();
                cache[name] = model;
            }
            return model;
        }
    }

    static Model Single(string name, Func<MeshBuilder, MeshBuilder> build, Material? material = null) =>
        Get(name, () => new Model(name, new ModelPart(build(new MeshBuilder()).Build(name), material ?? Materials.Paint)));

    static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
    static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
    static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>Axis of a wheel or a disc: the kit's cylinders stand along y, these lay them along x or z.</summary>
    static readonly Quaternion AlongX = Roll(90f);
    static readonly Quaternion AlongZ = Pitch(90f);

    static readonly float[] Sides = { -1f, 1f };

    /// <summary>Shared materials and their procedural textures.</summary>
    public static class Materials
    {
        static Material? paint, asphalt, windows, wood, rails, gravel, glow, shine, night, concrete;

        /// <summary>Plain white: the vertex colours are the whole look.</summary>
        public static Material Paint => paint ??= new Material("paint", Color.White);

        /// <summary>Signs, lamps and pickups' highlights that should read through shade.</summary>
        public static Material Glow => glow ??= new Material("glow", Color.White) { Unlit = true };

        /// <summary>Coins, power-ups and letters: their own light, kept bright through every zone's light and fog.</summary>
        public static Material Shine => shine ??= new Material("shine", Color.White) { Emissive = true };

        /// <summary>Stars and moon: their own light, and no fog between them and the camera.</summary>
        public static Material NightSky => night ??= new Material("night", Color.White) { Unlit = true, IgnoreFog = true };

        public static Material Asphalt => asphalt ??= new Material("asphalt", Color.White, Textures.Gravel(0.78f, 0.16f, 11));
        public static Material Gravel => gravel ??= new Material("gravel", Color.White, Textures.Gravel(0.7f, 0.3f, 23));
        public static Material Concrete => concrete ??= new Material("concrete", Color.White, Textures.Slabs());
        public static Material Windows => windows ??= new Material("windows", Color.White, Textures.Windows());
        public static Material Wood => wood ??= new Material("wood", Color.White, Textures.Wood());
        public static Material Rails => rails ??= new Material("rails", Color.White, Textures.Rails());
    }

    /// <summary>Textures drawn in code, mostly light so that they shade the vertex colour rather than replace it.</summary>
    public static class Textures
    {
        /// <summary>A repeatable pseudo-random value in [0, 1) for a pixel (or any pair of counts).</summary>
        internal static float Hash(int x, int y, int seed)
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFF) / 65536f;
        }

        public static Texture Gravel(float baseLevel, float spread, int seed) =>
            Texture.Generate($"gravel{seed}", 64, 64, (x, y) =>
            {
                float v = baseLevel + (Hash(x, y, seed) - 0.5f) * spread + (Hash(x / 4, y / 4, seed + 1) - 0.5f) * spread * 0.6f;
                v = Math.Clamp(v, 0f, 1f);
                return new Color(v, v, v);
            }, TextureFilter.Point);

        /// <summary>Paving slabs: light squares with darker joints.</summary>
        public static Texture Slabs() =>
            Texture.Generate("slabs", 32, 32, (x, y) =>
            {
                bool joint = x == 0 || y == 0;
                float v = joint ? 0.62f : 0.9f + (Hash(x, y, 5) - 0.5f) * 0.08f;
                return new Color(v, v, v);
            }, TextureFilter.Point);

        /// <summary>
        /// One window a tile: wall, a white frame, blue panes with a glint and a sill. The wall pixels are white,
        /// so the house's vertex colour shows through as its paint.
        /// </summary>
        public static Texture Windows() =>
            Texture.Generate("windows", 32, 32, (x, y) =>
            {
                bool frame = x >= 8 && x < 24 && y >= 6 && y < 25;
                bool pane = x >= 10 && x < 22 && y >= 8 && y < 23 && x != 15 && x != 16 && y != 14;
                bool sill = x >= 7 && x < 25 && y >= 25 && y < 27;
                if (pane)
                {
                    bool glint = (x - y + 40) % 12 < 2;
                    return glint ? new Color(0.75f, 0.85f, 1f) : new Color(0.28f, 0.4f, 0.62f);
                }
                if (frame || sill)
                {
                    return Color.White;
                }
                float grain = 0.86f + (Hash(x, y, 3) - 0.5f) * 0.06f;
                return new Color(grain, grain, grain);
            }, TextureFilter.Point);

        public static Texture Wood() =>
            Texture.Generate("wood", 32, 32, (x, y) =>
            {
                bool seam = y % 8 == 0;
                float v = seam ? 0.55f : 0.82f + MathF.Sin((x + Hash(0, y / 8, 9) * 30f) * 0.6f) * 0.06f;
                return new Color(v, v * 0.92f, v * 0.85f);
            }, TextureFilter.Point);

        /// <summary>Sleepers across the v direction with two steel rails along it, on ballast.</summary>
        public static Texture Rails() =>
            Texture.Generate("rails", 32, 32, (x, y) =>
            {
                if (x is >= 7 and < 9 or >= 23 and < 25)
                {
                    return new Color(0.8f, 0.8f, 0.85f);
                }
                if (y % 16 < 5 && x >= 2 && x < 30)
                {
                    return new Color(0.55f, 0.4f, 0.28f);
                }
                float v = 0.45f + Hash(x, y, 31) * 0.2f;
                return new Color(v, v, v * 0.95f);
            }, TextureFilter.Point);
    }
}
