using System.Numerics;

namespace Tarnwick.Platform.Physics;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A volume's shape placed in the world: an oriented box, a sphere, or a capsule as a segment with a radius.
/// Kept by value in each volume and rebuilt only when its node or its settings change.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Box and sphere centre; capsule mid-point.</summary>
    public Vector3 Center;

    /// <summary>The box's unit axes in the world.</summary>
    public Vector3 AxisX, AxisY, AxisZ;

    public Vector3 HalfExtents;

    /// <summary>Sphere and capsule radius.</summary>
    public float Radius;

    /// <summary>Capsule segment ends (equal for a capsule no longer than it is wide).</summary>
    public Vector3 P0, P1;

    public Vector3 Min, Max;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Sphere, Center = center, Radius = radius };
        s.ComputeBounds();
        return s;
    }

    public static WorldShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            HalfExtents = halfExtents,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        };
        s.ComputeBounds();
        return s;
    }

    public static WorldShape Capsule(Vector3 center, Vector3 axis, float halfSegment, float radius)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = center,
            Radius = radius,
            P0 = center - axis * halfSegment,
            P1 = center + axis * halfSegment,
        };
        s.ComputeBounds();
        return s;
    }

    void ComputeBounds()
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                Min = Center - new Vector3(Radius);
                Max = Center + new Vector3(Radius);
                break;
            case ShapeKind.Box:
                Vector3 reach = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
                Min = Center - reach;
                Max = Center + reach;
                break;
            default:
                Min = Vector3.Min(P0, P1) - new Vector3(Radius);
                Max = Vector3.Max(P0, P1) + new Vector3(Radius);
                break;
        }
    }

    /// <summary>Slack on the bounds test, above the exact tests' own tolerance, so touching shapes are not lost here.</summary>
    public const float BoundsSlack = 1e-4f;

    public readonly bool BoundsOverlap(in WorldShape other) =>
        Min.X <= other.Max.X + BoundsSlack && Max.X >= other.Min.X - BoundsSlack &&
        Min.Y <= other.Max.Y + BoundsSlack && Max.Y >= other.Min.Y - BoundsSlack &&
        Min.Z <= other.Max.Z + BoundsSlack && Max.Z >= other.Min.Z - BoundsSlack;
}
