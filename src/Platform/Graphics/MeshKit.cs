using System.Numerics;

namespace Tarnwick.Platform.Graphics;

/// <summary>
/// The low-poly kit every model is built from: boxes, bevelled boxes, wedges, cylinders, cones, spheres,
/// capsules and extruded outlines, flat-shaded, with one vertex colour per part. Parts are added to a builder
/// at a placement, and the builder makes one shared mesh, without the faces no camera can see (see
/// <see cref="HiddenFaces"/>) and with every vertex its faces share stored once.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<Vector2> uvs = new();
    readonly List<ushort> indices = new();

    /// <summary>The index ranges of the closed convex parts (boxes, wedges, prisms, cylinders, cones, capsules).</summary>
    readonly List<(int First, int End)> solids = new();

    public int VertexCount => positions.Count;

    public Mesh Build(string name)
    {
        var kept = new List<int>(indices.Count);
        HiddenFaces.Keep(positions, indices, solids, kept);
        return SharedVertices.Build(name, positions, normals, colors, uvs, kept);
    }

    /// <summary>Marks the triangles added since <paramref name="first"/> as one closed convex part.</summary>
    MeshBuilder Solid(int first)
    {
        if (indices.Count > first)
        {
            solids.Add((first, indices.Count));
        }
        return this;
    }

    /// <summary>One flat triangle; vertices listed clockwise seen from the front (left-handed world).</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        Vector3 normal = Vector3.Cross(b - a, c - a);
        normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
        int start = Reserve(3);
        Add(a, normal, color, uvA);
        Add(b, normal, color, uvB);
        Add(c, normal, color, uvC);
        indices.Add((ushort)start);
        indices.Add((ushort)(start + 1));
        indices.Add((ushort)(start + 2));
        return this;
    }

    /// <summary>A flat quad a-b-c-d, clockwise seen from the front, with uvs spanning [0,1] or the given tiling.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector2 tiling = default)
    {
        if (tiling == default)
        {
            tiling = Vector2.One;
        }
        Vector3 normal = Vector3.Cross(b - a, c - a);
        normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
        int start = Reserve(4);
        Add(a, normal, color, new Vector2(0, tiling.Y));
        Add(b, normal, color, new Vector2(0, 0));
        Add(c, normal, color, new Vector2(tiling.X, 0));
        Add(d, normal, color, new Vector2(tiling.X, tiling.Y));
        indices.Add((ushort)start);
        indices.Add((ushort)(start + 1));
        indices.Add((ushort)(start + 2));
        indices.Add((ushort)start);
        indices.Add((ushort)(start + 2));
        indices.Add((ushort)(start + 3));
        return this;
    }

    /// <summary>A box of the given size centred at <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public MeshBuilder Box(Vector3 centre, Vector3 size, Color color, Quaternion rotation = default, Vector2 tiling = default)
    {
        if (rotation == default)
        {
            rotation = Quaternion.Identity;
        }
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        int first = indices.Count;
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color, tiling); // back (-z)
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color, tiling); // front (+z)
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color, tiling); // left (-x)
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color, tiling); // right (+x)
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color, tiling); // top
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color, tiling); // bottom
        return Solid(first);
    }

    /// <summary>A box whose vertical edges are cut at 45° by <paramref name="bevel"/>, for softer silhouettes.</summary>
    public MeshBuilder BevelledBox(Vector3 centre, Vector3 size, float bevel, Color color)
    {
        Vector3 h = size * 0.5f;
        float b = Math.Clamp(bevel, 0f, MathF.Min(h.X, h.Z) * 0.99f);
        var outline = new Vector2[]
        {
            new(-h.X + b, -h.Z), new(-h.X, -h.Z + b), new(-h.X, h.Z - b), new(-h.X + b, h.Z),
            new(h.X - b, h.Z), new(h.X, h.Z - b), new(h.X, -h.Z + b), new(h.X - b, -h.Z),
        };
        return Extrude(outline, centre.Y - h.Y, centre.Y + h.Y, color, new Vector2(centre.X, centre.Z));
    }

    /// <summary>A ramp: full height at the back (+z end) falling to nothing at the front (-z end).</summary>
    public MeshBuilder Wedge(Vector3 centre, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        int first = indices.Count;
        Quad(P(-1, -1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, -1), color); // slope
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color); // back wall
        Triangle(P(-1, -1, 1), P(-1, 1, 1), P(-1, -1, -1), color); // left side
        Triangle(P(1, -1, -1), P(1, 1, 1), P(1, -1, 1), color); // right side
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color); // bottom
        return Solid(first);
    }

    /// <summary>An upright prism over an outline in the x-z plane (listed clockwise seen from above, x right and z up), capped.</summary>
    public MeshBuilder Extrude(ReadOnlySpan<Vector2> outline, float bottom, float top, Color color, Vector2 offset = default)
    {
        int n = outline.Length;
        int first = indices.Count;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = outline[i] + offset;
            Vector2 b = outline[(i + 1) % n] + offset;
            Quad(new Vector3(b.X, bottom, b.Y), new Vector3(b.X, top, b.Y), new Vector3(a.X, top, a.Y), new Vector3(a.X, bottom, a.Y), color);
        }
        // Caps as fans: fine for the convex and gently concave outlines the models use.
        Vector2 o = outline[0] + offset;
        for (int i = 1; i < n - 1; i++)
        {
            Vector2 a = outline[i] + offset;
            Vector2 b = outline[i + 1] + offset;
            Triangle(new Vector3(o.X, top, o.Y), new Vector3(a.X, top, a.Y), new Vector3(b.X, top, b.Y), color);
            Triangle(new Vector3(o.X, bottom, o.Y), new Vector3(b.X, bottom, b.Y), new Vector3(a.X, bottom, a.Y), color);
        }
        return Solid(first);
    }

    /// <summary>A cylinder along the given axis (default up), centred, flat-shaded with the given number of sides.</summary>
    public MeshBuilder Cylinder(Vector3 centre, float radius, float height, int sides, Color color, Quaternion rotation = default, Color? capColor = null) =>
        Frustum(centre, radius, radius, height, sides, color, rotation, capColor);

    /// <summary>A cone standing on its base, apex up (along the rotation's up).</summary>
    public MeshBuilder Cone(Vector3 centre, float radius, float height, int sides, Color color, Quaternion rotation = default) =>
        Frustum(centre, radius, 0f, height, sides, color, rotation, null);

    MeshBuilder Frustum(Vector3 centre, float bottomRadius, float topRadius, float height, int sides, Color color, Quaternion rotation, Color? capColor)
    {
        if (rotation == default)
        {
            rotation = Quaternion.Identity;
        }
        sides = Math.Max(3, sides);
        Color cap = capColor ?? color;
        float h = height * 0.5f;
        Vector3 P(float angle, float radius, float y) => centre + Vector3.Transform(new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius), rotation);
        Vector3 topCentre = centre + Vector3.Transform(new Vector3(0, h, 0), rotation);
        Vector3 bottomCentre = centre + Vector3.Transform(new Vector3(0, -h, 0), rotation);
        int first = indices.Count;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides;
            float a1 = MathF.Tau * ((i + 1) % sides) / sides; // the last side ends on the very corner the first begins at
            if (topRadius > 0f)
            {
                Quad(P(a0, bottomRadius, -h), P(a0, topRadius, h), P(a1, topRadius, h), P(a1, bottomRadius, -h), color);
                Triangle(topCentre, P(a1, topRadius, h), P(a0, topRadius, h), cap);
            }
            else
            {
                Triangle(P(a0, bottomRadius, -h), topCentre, P(a1, bottomRadius, -h), color);
            }
            Triangle(bottomCentre, P(a0, bottomRadius, -h), P(a1, bottomRadius, -h), cap);
        }
        return Solid(first);
    }

    /// <summary>A faceted sphere.</summary>
    public MeshBuilder Sphere(Vector3 centre, float radius, int segments, Color color) => Capsule(centre, radius, 0f, segments, color);

    /// <summary>An upright capsule: a cylinder of the given straight length with half spheres on both ends.</summary>
    public MeshBuilder Capsule(Vector3 centre, float radius, float straightLength, int segments, Color color)
    {
        segments = Math.Max(4, segments);
        int rings = Math.Max(2, segments / 2);
        float half = straightLength * 0.5f;
        Vector3 P(int ring, int seg)
        {
            float phi = MathF.PI * ring / rings; // 0 at the top
            float theta = MathF.Tau * seg / segments;
            float y = MathF.Cos(phi) * radius + (ring <= rings / 2 ? half : -half);
            float r = MathF.Sin(phi) * radius;
            return centre + new Vector3(MathF.Cos(theta) * r, y, MathF.Sin(theta) * r);
        }
        int first = indices.Count;
        for (int ring = 0; ring < rings; ring++)
        {
            for (int seg = 0; seg < segments; seg++)
            {
                Vector3 a = P(ring, seg), b = P(ring, seg + 1), c = P(ring + 1, seg + 1), d = P(ring + 1, seg);
                if (ring == 0)
                {
                    Triangle(a, b, c, color);
                }
                else if (ring == rings - 1)
                {
                    Triangle(a, b, d, color);
                }
                else
                {
                    Quad(d, a, b, c, color);
                }
            }
            if (straightLength > 0f && ring == rings / 2 - 1)
            {
                for (int seg = 0; seg < segments; seg++)
                {
                    Vector3 top0 = P(ring + 1, seg), top1 = P(ring + 1, seg + 1);
                    Vector3 down = new(0, -straightLength, 0);
                    Quad(top0 + down, top0, top1, top1 + down, color);
                }
            }
        }
        return Solid(first);
    }

    /// <summary>Copies another mesh's triangles in at a placement, tinted.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 placement, Color tint)
    {
        int start = Reserve(mesh.Positions.Length);
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            Add(Vector3.Transform(mesh.Positions[i], placement), Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], placement)), mesh.Colors[i] * tint, mesh.Uvs[i]);
        }
        foreach (ushort index in mesh.Indices)
        {
            indices.Add((ushort)(start + index));
        }
        return this;
    }

    int Reserve(int count)
    {
        if (positions.Count + count > ushort.MaxValue)
        {
            throw new InvalidOperationException("A mesh holds at most 65535 vertices; split the model.");
        }
        return positions.Count;
    }

    void Add(Vector3 position, Vector3 normal, Color color, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        colors.Add(color);
        uvs.Add(uv);
    }
}
