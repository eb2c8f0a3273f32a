using System.Numerics;

namespace Tarnwick.Platform.Graphics;

/// <summary>A triangle mesh with vertex colours, built once and shared between every renderer that draws it.</summary>
public sealed class Mesh
{
    static int nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, Vector2[] uvs, ushort[] indices)
    {
        int n = positions.Length;
        if (normals.Length != n || colors.Length != n || uvs.Length != n)
        {
            throw new ArgumentException($"Mesh '{name}': every vertex needs a position, a normal, a colour and a uv.");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices do not make whole triangles.");
        }
        // With no vertices even index 0 is rejected, so an empty mesh must have no indices either.
        foreach (ushort index in indices)
        {
            if (index >= n)
            {
                throw new ArgumentException($"Mesh '{name}': index {index} is past its {n} vertices.");
            }
        }
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
        // An empty mesh has no first position to start from, so its bounds stay at zero.
        if (n > 0)
        {
            // Starting from a real vertex rather than zero keeps the origin out of the box when
            // the mesh lies away from it.
            Vector3 min = positions[0], max = positions[0];
            foreach (Vector3 p in positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            BoundsMin = min;
            BoundsMax = max;
        }
    }

    public int Id { get; }
    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }
    public int TriangleCount => Indices.Length / 3;
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public Vector3 BoundsCentre => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>A plainer mesh of the same look drawn instead where this one stands farther than <see cref="DistantFrom"/>.</summary>
    public Mesh? Distant { get; private set; }

    /// <summary>Metres ahead of the camera from which <see cref="Distant"/> is drawn.</summary>
    public float DistantFrom { get; private set; }

    /// <summary>
    /// Gives the mesh a stand-in for the distance: one whose differences (fewer sides, no thin walls) stay under
    /// a pixel from <paramref name="from"/> metres on. The stand-in may have a plainer one of its own, from farther
    /// still: give the farthest its stand-in first. Returns this mesh.
    /// </summary>
    public Mesh FarAway(Mesh plainer, float from)
    {
        if (plainer == this || from <= 0f || (plainer.Distant != null && plainer.DistantFrom <= from))
        {
            throw new ArgumentException($"Mesh '{Name}': a distant stand-in is another mesh, from a distance ahead and nearer than the stand-in's own.");
        }
        Distant = plainer;
        DistantFrom = from;
        return this;
    }

    /// <summary>The mesh to draw where this one stands <paramref name="depth"/> metres ahead: itself or a stand-in.</summary>
    public Mesh SeenFrom(float depth)
    {
        Mesh shown = this;
        while (shown.Distant is { } plainer && depth > shown.DistantFrom)
        {
            shown = plainer;
        }
        return shown;
    }

    /// <summary>Radius of a sphere about the bounds centre that holds the whole mesh.</summary>
    public float BoundsRadius => (BoundsMax - BoundsMin).Length() * 0.5f;
}
