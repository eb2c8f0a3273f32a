using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tarnwick.Platform.Graphics;

/// <summary>
/// Finds the triangles of a built model that no camera can see, so they are never sent to the renderer:
/// <list type="bullet">
/// <item>a triangle inside another closed convex part of the same model (a box sunk into a wall, the back of a
/// star inside a coin), or lying on that part's surface facing into it (the bottom of a box standing on another,
/// the back of a window frame on its wall). A triangle on a part's surface facing out, as a decal on a wall does,
/// stays;</item>
/// <item>a triangle facing straight down at the model's own floor, when the model stands on it (its lowest
/// point at y = 0): the ground hides it and the cameras stay above the ground.</item>
/// </list>
/// A part hides something only if the kit built it as a solid (<see cref="MeshBuilder"/>'s closed shapes) and it is
/// watertight: every edge of its faces is an edge of a face the other way round (a shape with a face missing, as
/// a faceted sphere's degenerate top is, hides nothing). Single triangles, quads and appended meshes hide
/// nothing. The test is the part's faces' planes: everything on their inner side is inside the part, for a
/// gently concave outline too (its planes cut a smaller solid).
/// </summary>
internal static class HiddenFaces
{
    /// <summary>Within this distance (metres) of a plane a point is on it.</summary>
    const float OnPlane = 1e-4f;

    internal readonly record struct Part(int First, int End, int PlaneStart, int PlaneCount, Vector3 Min, Vector3 Max);

    /// <summary>Adds the indices of every triangle that may be seen, in order, to <paramref name="kept"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once per model at load, on many triangles: no slow first tier
    public static void Keep(List<Vector3> positions, List<ushort> indices, List<(int First, int End)> solids, List<int> kept)
    {
        var planes = new List<Vector4>();
        var parts = new List<Part>(solids.Count);
        foreach ((int first, int end) in solids)
        {
            if (TryPart(positions, indices, first, end, planes, out Part part))
            {
                parts.Add(part);
            }
        }
        float floor = float.MaxValue;
        foreach (Vector3 p in positions)
        {
            floor = MathF.Min(floor, p.Y);
        }
        bool standsOnFloor = MathF.Abs(floor) <= OnPlane;
        var grid = new PartGrid(parts);

        int owner = 0;
        for (int t = 0; t + 2 < indices.Count; t += 3)
        {
            while (owner < parts.Count && parts[owner].End <= t)
            {
                owner++;
            }
            int own = owner < parts.Count && parts[owner].First <= t ? owner : -1;
            Vector3 a = positions[indices[t]], b = positions[indices[t + 1]], c = positions[indices[t + 2]];
            Vector3 normal = Vector3.Cross(b - a, c - a);
            bool hidden = normal.LengthSquared() > 0f
                && ((standsOnFloor && FacesDownOnFloor(a, b, c, Vector3.Normalize(normal)))
                    || InsideAnother(a, b, c, normal, parts, grid, planes, own));
            if (!hidden)
            {
                kept.Add(indices[t]);
                kept.Add(indices[t + 1]);
                kept.Add(indices[t + 2]);
            }
        }
    }

    static bool FacesDownOnFloor(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) =>
        normal.Y < -0.999f && MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) <= OnPlane;

    /// <summary>
    /// The part's face planes (normal, offset), kept only if every corner of the part is on their inner side: a
    /// part built inside out (a negative size) has no inside to hide anything in.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once per model at load, on many triangles: no slow first tier
    static bool TryPart(List<Vector3> positions, List<ushort> indices, int first, int end, List<Vector4> planes, out Part part)
    {
        int start = planes.Count;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int t = first; t + 2 < end; t += 3)
        {
            Vector3 a = positions[indices[t]], b = positions[indices[t + 1]], c = positions[indices[t + 2]];
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
            Vector3 n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() > 1e-12f)
            {
                n = Vector3.Normalize(n);
                planes.Add(new Vector4(n, Vector3.Dot(n, a)));
            }
        }
        part = new Part(first, end, start, planes.Count - start, min, max);
        bool closed = part.PlaneCount >= 4 && Watertight(positions, indices, first, end);
        for (int t = first; closed && t < end; t++)
        {
            closed = Inside(positions[indices[t]], planes, part);
        }
        if (!closed)
        {
            planes.RemoveRange(start, planes.Count - start);
        }
        return closed;
    }

    /// <summary>Every edge of a face (corners a millimetre's tenth apart count as one) is met by a face going the other way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once per model at load, on many triangles: no slow first tier
    static bool Watertight(List<Vector3> positions, List<ushort> indices, int first, int end)
    {
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = first; t + 2 < end; t += 3)
        {
            Vector3 a = Snap(positions[indices[t]]), b = Snap(positions[indices[t + 1]]), c = Snap(positions[indices[t + 2]]);
            if (a == b || b == c || c == a)
            {
                continue;
            }
            Count(edges, a, b);
            Count(edges, b, c);
            Count(edges, c, a);
        }
        foreach (int balance in edges.Values)
        {
            if (balance != 0)
            {
                return false;
            }
        }
        return true;
    }

    static Vector3 Snap(Vector3 p) => new(MathF.Round(p.X / OnPlane), MathF.Round(p.Y / OnPlane), MathF.Round(p.Z / OnPlane));

    /// <summary>An edge one way counts +1 under its key, the other way −1: a closed surface sums to nothing on every edge.</summary>
    static void Count(Dictionary<(Vector3, Vector3), int> edges, Vector3 from, Vector3 to)
    {
        bool forward = from.X < to.X || (from.X == to.X && (from.Y < to.Y || (from.Y == to.Y && from.Z < to.Z)));
        (Vector3, Vector3) key = forward ? (from, to) : (to, from);
        edges[key] = edges.GetValueOrDefault(key) + (forward ? 1 : -1);
    }

    static bool Inside(Vector3 p, List<Vector4> planes, Part part)
    {
        for (int i = part.PlaneStart; i < part.PlaneStart + part.PlaneCount; i++)
        {
            Vector4 plane = planes[i];
            if (Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), p) - plane.W > OnPlane)
            {
                return false;
            }
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once per model at load, on many triangles: no slow first tier
    static bool InsideAnother(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, List<Part> parts, PartGrid grid, List<Vector4> planes, int own)
    {
        Vector3 min = Vector3.Min(a, Vector3.Min(b, c)) + new Vector3(OnPlane), max = Vector3.Max(a, Vector3.Max(b, c)) - new Vector3(OnPlane);
        foreach (int s in grid.Near((a + b + c) / 3f))
        {
            Part part = parts[s];
            if (s == own || min.X < part.Min.X || min.Y < part.Min.Y || min.Z < part.Min.Z
                || max.X > part.Max.X || max.Y > part.Max.Y || max.Z > part.Max.Z)
            {
                continue;
            }
            if (Covers(a, b, c, normal, planes, part))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Inside the part, and not on a face of it looking out the way that face does.</summary>
    static bool Covers(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, List<Vector4> planes, Part part)
    {
        for (int i = part.PlaneStart; i < part.PlaneStart + part.PlaneCount; i++)
        {
            Vector4 plane = planes[i];
            var n = new Vector3(plane.X, plane.Y, plane.Z);
            float da = Vector3.Dot(n, a) - plane.W, db = Vector3.Dot(n, b) - plane.W, dc = Vector3.Dot(n, c) - plane.W;
            if (da > OnPlane || db > OnPlane || dc > OnPlane)
            {
                return false;
            }
            bool onFace = da >= -OnPlane && db >= -OnPlane && dc >= -OnPlane;
            if (onFace && Vector3.Dot(normal, n) > 0f)
            {
                return false;
            }
        }
        return true;
    }
}

/// <summary>
/// The parts by where they are on the ground plane, in square cells: a part that holds a triangle holds its
/// centre, so only the parts over the centre's cell need testing.
/// </summary>
sealed class PartGrid
{
    const float Cell = 2f;

    readonly Dictionary<(int, int), List<int>> cells = new();

    public PartGrid(List<HiddenFaces.Part> parts)
    {
        for (int s = 0; s < parts.Count; s++)
        {
            HiddenFaces.Part part = parts[s];
            for (int x = CellOf(part.Min.X); x <= CellOf(part.Max.X); x++)
            {
                for (int z = CellOf(part.Min.Z); z <= CellOf(part.Max.Z); z++)
                {
                    if (!cells.TryGetValue((x, z), out List<int>? list))
                    {
                        cells.Add((x, z), list = new List<int>());
                    }
                    list.Add(s);
                }
            }
        }
    }

    static int CellOf(float v) => (int)MathF.Floor(v / Cell);

    public List<int> Near(Vector3 p) => cells.GetValueOrDefault((CellOf(p.X), CellOf(p.Z))) ?? Empty;

    static readonly List<int> Empty = new();
}

/// <summary>Makes the mesh of the kept triangles, every vertex that faces share (same place, normal, colour and uv) stored once.</summary>
internal static class SharedVertices
{
    readonly record struct Vertex(Vector3 Position, Vector3 Normal, Color Color, Vector2 Uv);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once per model at load, on many triangles: no slow first tier
    public static Mesh Build(string name, List<Vector3> positions, List<Vector3> normals, List<Color> colors, List<Vector2> uvs, List<int> kept)
    {
        var slots = new Dictionary<Vertex, ushort>(kept.Count);
        var unique = new List<Vertex>(kept.Count);
        var indices = new ushort[kept.Count];
        for (int i = 0; i < kept.Count; i++)
        {
            int v = kept[i];
            var vertex = new Vertex(positions[v], normals[v], colors[v], uvs[v]);
            if (!slots.TryGetValue(vertex, out ushort slot))
            {
                slot = (ushort)unique.Count;
                slots.Add(vertex, slot);
                unique.Add(vertex);
            }
            indices[i] = slot;
        }
        var p = new Vector3[unique.Count];
        var n = new Vector3[unique.Count];
        var c = new Color[unique.Count];
        var uv = new Vector2[unique.Count];
        for (int i = 0; i < unique.Count; i++)
        {
            (p[i], n[i], c[i], uv[i]) = (unique[i].Position, unique[i].Normal, unique[i].Color, unique[i].Uv);
        }
        return new Mesh(name, p, n, c, uv, indices);
    }
}
