using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests;

/// <summary>
/// What a model shows of itself seen straight along z: the cells of a grid in the x-y plane of a root's frame
/// that any of its drawn triangles covers. Two outlines are compared by the cells only one of them covers.
/// </summary>
internal sealed class Outline
{
    readonly bool[] covered;
    readonly int columns, rows;

    /// <param name="area">The grid's rectangle in the root's x-y plane: left, bottom, width, height in metres.</param>
    public Outline(SceneObject root, (float Left, float Bottom, float Width, float Height) area, float cell)
    {
        columns = (int)MathF.Ceiling(area.Width / cell);
        rows = (int)MathF.Ceiling(area.Height / cell);
        covered = new bool[columns * rows];
        Matrix4x4 toRoot = Matrix4x4.Invert(root.Node.LocalToWorld, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: false);
        foreach (MeshRenderer r in renderers)
        {
            Mesh mesh = r.Mesh!;
            Matrix4x4 m = r.Node.LocalToWorld * toRoot;
            var flat = new Vector2[mesh.Positions.Length];
            for (int i = 0; i < flat.Length; i++)
            {
                Vector3 p = Vector3.Transform(mesh.Positions[i], m);
                flat[i] = new Vector2((p.X - area.Left) / cell, (p.Y - area.Bottom) / cell);
            }
            for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
            {
                Fill(flat[mesh.Indices[t]], flat[mesh.Indices[t + 1]], flat[mesh.Indices[t + 2]]);
            }
        }
    }

    public int Count => covered.Count(c => c);

    void Fill(Vector2 a, Vector2 b, Vector2 c)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(columns - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(rows - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (!covered[y * columns + x] && Inside(new Vector2(x + 0.5f, y + 0.5f), a, b, c))
                {
                    covered[y * columns + x] = true;
                }
            }
        }
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool negative = d1 < 0f || d2 < 0f || d3 < 0f, positive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(negative && positive);
    }

    /// <summary>The cells only one of the two covers, over the cells either covers (0 the same, 1 nothing shared).</summary>
    public float DifferenceFrom(Outline other)
    {
        int either = 0, one = 0;
        for (int i = 0; i < covered.Length; i++)
        {
            either += covered[i] || other.covered[i] ? 1 : 0;
            one += covered[i] != other.covered[i] ? 1 : 0;
        }
        return either == 0 ? 0f : one / (float)either;
    }
}
