/*
 * Answers two questions about shapes already placed in the world: whether two of them overlap, and
 * where a ray first enters one. Overlaps reduces each pair that involves a sphere or capsule to a
 * squared distance between a point, segment or box core, compared with the radii; two boxes go
 * through a separating-axis test instead. For rays, TryNormalize yields the unit direction that
 * Raycast relies on, RayHitsBounds rejects cheaply against the world-axis bounds, and Raycast runs
 * the exact test for the kind. Boxes are handled by moving points into the box's own frame. The
 * class keeps no state, so results depend on the arguments alone.
 */
using System.Numerics;

namespace Tarnwick.Platform.Physics;

/// <summary>The exact tests between placed shapes: overlaps of every pair of kinds, and rays against each kind.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Serves as a length below which a segment counts as a point or a vector has no usable
    /// direction, and as padding in BoxBox. Comparisons against squared lengths must use its
    /// square.
    /// </summary>
    const float Epsilon = 1e-6f;

    /// <summary>A ray whose direction along an axis is below this is taken as parallel to that axis.</summary>
    const float Parallel = 1e-12f;

    /// <summary>
    /// The unit vector along <paramref name="direction"/>, or false for a zero or non-finite one. The vector is
    /// scaled by its largest component first, so a tiny direction whose squared length would underflow still
    /// comes out unit length.
    /// </summary>
    public static bool TryNormalize(Vector3 direction, out Vector3 unit)
    {
        unit = default;
        float scale = MathF.Max(MathF.Abs(direction.X), MathF.Max(MathF.Abs(direction.Y), MathF.Abs(direction.Z)));
        // Written as a negated comparison so that NaN, for which every comparison is false, is
        // rejected along with zero.
        if (!(scale > 0f) || !float.IsFinite(scale))
        {
            return false;
        }
        // After this the largest component is 1 in magnitude, so the length lies between 1 and
        // about 1.73. For (1e-30, 0, 0) the square would vanish in a float, but the scaled vector
        // is (1, 0, 0).
        Vector3 scaled = direction / scale;
        unit = scaled / scaled.Length();
        return true;
    }

    /// <summary>Whether two shapes overlap; touching counts.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        // Ordering the pair by kind means each mixed pair needs one implementation. The switch
        // below depends on the enum order: Box before Sphere, and Sphere before the capsule kind.
        // The swap recurses at most once.
        if (a.Kind > b.Kind)
        {
            return Overlaps(b, a);
        }
        switch (a.Kind)
        {
            case ShapeKind.Box:
                // The box is always the first argument here. Its partner shrinks to a centre or
                // core segment, and the radius is compared squared to avoid a square root.
                return b.Kind switch
                {
                    ShapeKind.Box => BoxBox(a, b),
                    ShapeKind.Sphere => PointBoxDistanceSquared(ToBoxSpace(a, b.Center), a.HalfExtents) <= b.Radius * b.Radius,
                    _ => SegmentBoxDistanceSquared(a, b.P0, b.P1) <= b.Radius * b.Radius,
                };
            case ShapeKind.Sphere:
                // Two round shapes touch when their cores are as far apart as the radii added
                // together: radii 1 and 2 with centres 3 apart give 9 <= 9, an overlap.
                float reach = a.Radius + b.Radius;
                return b.Kind == ShapeKind.Sphere
                    ? Vector3.DistanceSquared(a.Center, b.Center) <= reach * reach
                    : PointSegmentDistanceSquared(a.Center, b.P0, b.P1) <= reach * reach;
            default:
                float both = a.Radius + b.Radius;
                return SegmentSegmentDistanceSquared(a.P0, a.P1, b.P0, b.P1) <= both * both;
        }
    }

    /// <summary>
    /// Where a ray (unit direction) first enters the shape, within <paramref name="maxDistance"/>. A ray that
    /// starts inside the shape does not hit it, so a probe from within a volume sees past it.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // The direction must be unit length, because the sphere test drops the squared-length term
        // from its quadratic and distances are compared directly with maxDistance.
        bool hit = s.Kind switch
        {
            ShapeKind.Box => RayBox(s, origin, direction, out distance, out normal),
            ShapeKind.Sphere => RaySphere(s.Center, s.Radius, origin, direction, out distance, out normal),
            _ => RayCapsule(s, origin, direction, out distance, out normal),
        };
        // A hit beyond the limit returns false but leaves its distance and normal in the out
        // parameters, so callers must go by the return value.
        return hit && distance <= maxDistance;
    }

    /// <summary>
    /// Slab test of a ray against the shape's bounds, for a cheap early reject. It must never reject a ray the
    /// exact tests accept, so the bounds get <see cref="WorldShape.BoundsSlack"/> and a direction component
    /// below <see cref="Parallel"/> counts as parallel, as in <see cref="RayBox"/>: a ray grazing a face that lies
    /// on the bounds, with a vanishing drift away from it, still passes.
    /// </summary>
    public static bool RayHitsBounds(in WorldShape s, Vector3 origin, Vector3 direction, Vector3 inverseDirection, float maxDistance)
    {
        // The three slabs narrow one shared interval along the ray. Starting at 0 discards what
        // lies behind the origin, while an origin inside the bounds still passes.
        float tmin = 0f;
        float tmax = maxDistance;
        return Slab(origin.X, direction.X, inverseDirection.X, s.Min.X, s.Max.X, ref tmin, ref tmax)
            && Slab(origin.Y, direction.Y, inverseDirection.Y, s.Min.Y, s.Max.Y, ref tmin, ref tmax)
            && Slab(origin.Z, direction.Z, inverseDirection.Z, s.Min.Z, s.Max.Z, ref tmin, ref tmax);
    }

    /// <summary>
    /// Clips [tmin, tmax] to the stretch where the ray is between two planes of one axis, and
    /// returns false once nothing is left.
    /// </summary>
    static bool Slab(float origin, float direction, float inverse, float min, float max, ref float tmin, ref float tmax)
    {
        min -= WorldShape.BoundsSlack;
        max += WorldShape.BoundsSlack;
        if (MathF.Abs(direction) < Parallel)
        {
            // A parallel ray never crosses the planes, so the interval stays as it is. Returning
            // here also avoids multiplying zero by an infinite inverse, which would give NaN.
            return origin >= min && origin <= max;
        }
        float t1 = (min - origin) * inverse;
        float t2 = (max - origin) * inverse;
        // A negative direction meets the max plane first. From 5 heading -1 through [-1, 1], slack
        // aside, the values are 6 and 4 and must be swapped.
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }
        tmin = MathF.Max(tmin, t1);
        tmax = MathF.Min(tmax, t2);
        return tmin <= tmax;
    }

    /// <summary>
    /// Projects the offset from the centre onto the box axes, so the result can be compared with
    /// the half extents. Distances survive only if the axes are unit length and perpendicular.
    /// </summary>
    static Vector3 ToBoxSpace(in WorldShape box, Vector3 point)
    {
        Vector3 d = point - box.Center;
        return new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
    }

    /// <summary>
    /// Axes on which the point is within the box contribute nothing. Local (3, 0.5, -2) against
    /// half extents of 1 leaves (2, 0, 1), so 5; an inside point gives 0.
    /// </summary>
    static float PointBoxDistanceSquared(Vector3 local, Vector3 half)
    {
        Vector3 outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        return outside.LengthSquared();
    }

    static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// Exact squared distance between a segment and a box. Along the segment the squared distance is a sum of
    /// one-sided quadratics that switch where the segment crosses a face plane, so between those crossings it is
    /// a single quadratic whose minimum is closed form.
    /// </summary>
    static float SegmentBoxDistanceSquared(in WorldShape box, Vector3 p0, Vector3 p1)
    {
        Vector3 a = ToBoxSpace(box, p0);
        Vector3 d = ToBoxSpace(box, p1) - a;
        Vector3 h = box.HalfExtents;
        // Eight slots are exactly enough: both segment ends plus at most two face crossings on
        // each of three axes.
        Span<float> cuts = stackalloc float[8];
        int count = 0;
        cuts[count++] = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float da = Component(d, axis);
            // Without movement along this axis there is no crossing to record, and the divisions
            // below would be by zero.
            if (da == 0f)
            {
                continue;
            }
            float aa = Component(a, axis);
            float ha = Component(h, axis);
            float t = (ha - aa) / da;
            if (t > 0f && t < 1f)
            {
                cuts[count++] = t;
            }
            t = (-ha - aa) / da;
            if (t > 0f && t < 1f)
            {
                cuts[count++] = t;
            }
        }
        cuts[count++] = 1f;
        // Crossings were collected axis by axis, but the loop below needs neighbours in ascending
        // order. Duplicates only produce zero-length pieces, which are harmless.
        cuts[..count].Sort();

        float best = float.MaxValue;
        for (int k = 0; k + 1 < count; k++)
        {
            float from = cuts[k];
            float to = cuts[k + 1];
            // The midpoint tells which faces this whole piece lies beyond; its ends may sit
            // exactly on a face plane and would be ambiguous.
            float mid = 0.5f * (from + to);
            float numerator = 0f;
            float denominator = 0f;
            for (int axis = 0; axis < 3; axis++)
            {
                float aa = Component(a, axis);
                float da = Component(d, axis);
                float ha = Component(h, axis);
                float v = aa + mid * da;
                if (v > ha)
                {
                    numerator += da * (aa - ha);
                    denominator += da * da;
                }
                else if (v < -ha)
                {
                    numerator += da * (aa + ha);
                    denominator += da * da;
                }
            }
            // Sets the derivative of the summed squares to zero and clamps to the piece. From (0,
            // 3, 0) to (3, 0, 0) with half extents 1, the middle piece gives 9 / 18 = 0.5, the
            // point (1.5, 1.5, 0) and squared distance 0.5. A zero denominator means the distance
            // is constant here, so any t serves.
            float t = denominator > 0f ? Math.Clamp(-numerator / denominator, from, to) : from;
            best = MathF.Min(best, PointBoxDistanceSquared(a + d * t, h));
            if (best == 0f)
            {
                break;
            }
        }
        return best;
    }

    /// <summary>
    /// Projects p onto the line and clamps to the ends. For a segment from (0, 0, 0) to (4, 0, 0)
    /// and p at (6, 1, 0), t is 24 / 16, clamped to 1, which yields b.
    /// </summary>
    static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared <= Epsilon * Epsilon)
        {
            return a;
        }
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    static float PointSegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b) => Vector3.DistanceSquared(p, ClosestOnSegment(p, a, b));

    /// <summary>Closest points of two segments, after Ericson's Real-Time Collision Detection 5.1.9.</summary>
    static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1;
        Vector3 d2 = q2 - p2;
        Vector3 r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        const float tiny = Epsilon * Epsilon;
        // Segments shorter than Epsilon are treated as points first, so the later divisions by a
        // and e never see a near-zero length.
        if (a <= tiny && e <= tiny)
        {
            return r.LengthSquared();
        }
        if (a <= tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                // Best position on the first segment against the second's infinite line. Parallel
                // segments have no unique answer, so s starts at 0 and t is derived from it.
                s = denominator > 0f ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the target to an end of the second segment, so s must be solved
                // again for that end; keeping the old s could overstate the distance.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>Separating axes of two oriented boxes, after Ericson's Real-Time Collision Detection 4.4.1.</summary>
    static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // Entry rij is the cosine between axis i of a and axis j of b, so the nine values express
        // b's orientation in a's frame.
        float r00 = Vector3.Dot(a.AxisX, b.AxisX), r01 = Vector3.Dot(a.AxisX, b.AxisY), r02 = Vector3.Dot(a.AxisX, b.AxisZ);
        float r10 = Vector3.Dot(a.AxisY, b.AxisX), r11 = Vector3.Dot(a.AxisY, b.AxisY), r12 = Vector3.Dot(a.AxisY, b.AxisZ);
        float r20 = Vector3.Dot(a.AxisZ, b.AxisX), r21 = Vector3.Dot(a.AxisZ, b.AxisY), r22 = Vector3.Dot(a.AxisZ, b.AxisZ);
        // The epsilon keeps near-parallel edges from producing a false separating cross axis.
        float q00 = MathF.Abs(r00) + Epsilon, q01 = MathF.Abs(r01) + Epsilon, q02 = MathF.Abs(r02) + Epsilon;
        float q10 = MathF.Abs(r10) + Epsilon, q11 = MathF.Abs(r11) + Epsilon, q12 = MathF.Abs(r12) + Epsilon;
        float q20 = MathF.Abs(r20) + Epsilon, q21 = MathF.Abs(r21) + Epsilon, q22 = MathF.Abs(r22) + Epsilon;
        Vector3 t = ToBoxSpace(a, b.Center);
        float t0 = t.X, t1 = t.Y, t2 = t.Z;
        float a0 = a.HalfExtents.X, a1 = a.HalfExtents.Y, a2 = a.HalfExtents.Z;
        float b0 = b.HalfExtents.X, b1 = b.HalfExtents.Y, b2 = b.HalfExtents.Z;

        // Face axes of a: the boxes are apart if the centre offset exceeds both projected half
        // sizes together. Strict comparison makes touching count as overlap.
        if (MathF.Abs(t0) > a0 + b0 * q00 + b1 * q01 + b2 * q02) return false;
        if (MathF.Abs(t1) > a1 + b0 * q10 + b1 * q11 + b2 * q12) return false;
        if (MathF.Abs(t2) > a2 + b0 * q20 + b1 * q21 + b2 * q22) return false;

        // Face axes of b: the offset is rotated into b's frame through the columns of r, and a's
        // extents are projected instead.
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > a0 * q00 + a1 * q10 + a2 * q20 + b0) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > a0 * q01 + a1 * q11 + a2 * q21 + b1) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > a0 * q02 + a1 * q12 + a2 * q22 + b2) return false;

        // Cross products of a's X axis with each axis of b; the next two groups do the same for Y
        // and Z. They need no normalising, since both sides scale with the axis length. These
        // catch boxes separated only edge to edge.
        if (MathF.Abs(t2 * r10 - t1 * r20) > a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > a1 * q21 + a2 * q11 + b0 * q02 + b2 * q00) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00) return false;

        if (MathF.Abs(t0 * r20 - t2 * r00) > a0 * q20 + a2 * q00 + b1 * q12 + b2 * q11) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > a0 * q21 + a2 * q01 + b0 * q12 + b2 * q10) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > a0 * q22 + a2 * q02 + b0 * q11 + b1 * q10) return false;

        if (MathF.Abs(t1 * r00 - t0 * r10) > a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > a0 * q11 + a1 * q01 + b0 * q22 + b2 * q20) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20) return false;
        // For two boxes, the six face axes and nine edge cross products are sufficient, so finding
        // no gap on any proves an overlap.
        return true;
    }

    static bool RayBox(in WorldShape s, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 lo = ToBoxSpace(s, origin);
        // A direction is only rotated, not offset by the centre as the origin is. Rotation keeps
        // its length, so distances found in box space hold in the world.
        Vector3 ld = new(Vector3.Dot(direction, s.AxisX), Vector3.Dot(direction, s.AxisY), Vector3.Dot(direction, s.AxisZ));
        // Starts at minus infinity rather than 0 so that an entry behind the origin stays negative
        // and can be told apart from a hit ahead.
        float tmin = float.NegativeInfinity;
        float tmax = float.PositiveInfinity;
        int entryAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Component(lo, axis);
            float d = Component(ld, axis);
            float h = Component(s.HalfExtents, axis);
            if (MathF.Abs(d) < Parallel)
            {
                if (MathF.Abs(o) > h)
                {
                    return false;
                }
                continue;
            }
            float near = (-h - o) / d;
            float far = (h - o) / d;
            if (near > far)
            {
                (near, far) = (far, near);
            }
            // The last slab to be entered is where the ray meets the box, so its axis supplies the
            // normal. On an exact tie at an edge or corner the earlier axis wins.
            if (near > tmin)
            {
                tmin = near;
                entryAxis = axis;
            }
            tmax = MathF.Min(tmax, far);
            if (tmin > tmax)
            {
                return false;
            }
        }
        if (tmin < 0f || entryAxis < 0)
        {
            return false; // behind, or starting inside
        }
        Vector3 axisVector = entryAxis == 0 ? s.AxisX : entryAxis == 1 ? s.AxisY : s.AxisZ;
        // Moving along the positive axis means entering through the negative face, so the normal
        // opposes the ray. From (-5, 0, 0) along +X with half extents 1, the distance is 4 and the
        // normal is -AxisX.
        normal = Component(ld, entryAxis) > 0f ? -axisVector : axisVector;
        distance = tmin;
        return true;
    }

    static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 m = origin - center;
        float b = Vector3.Dot(m, direction);
        // With a unit direction the hit solves t² + 2bt + c = 0. A centre 5 ahead with radius 1
        // gives b = -5, c = 24, discriminant 1 and distance 4.
        float c = m.LengthSquared() - radius * radius;
        if (c < 0f || b > 0f)
        {
            return false; // inside, or outside and heading away
        }
        float discriminant = b * b - c;
        if (discriminant < 0f)
        {
            return false;
        }
        // The smaller root is the entry; the clamp absorbs rounding that could push a start on the
        // surface slightly below zero.
        distance = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        normal = SafeNormal(origin + direction * distance - center, -direction);
        return true;
    }

    static bool RayCapsule(in WorldShape s, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float r2 = s.Radius * s.Radius;
        // This test must cover the whole capsule: from the middle of a long one, a ray along the
        // axis starts outside both end spheres and would otherwise hit one from within.
        if (PointSegmentDistanceSquared(origin, s.P0, s.P1) < r2)
        {
            return false;
        }
        // Outside the whole capsule the first entry is the earliest entry into an end sphere or the side wall.
        float best = float.PositiveInfinity;
        if (RaySphere(s.P0, s.Radius, origin, direction, out float t, out _))
        {
            best = t;
        }
        // A miss leaves t at 0, so the return value has to be checked before t is compared.
        if (RaySphere(s.P1, s.Radius, origin, direction, out t, out _) && t < best)
        {
            best = t;
        }
        Vector3 axis = s.P1 - s.P0;
        float length = axis.Length();
        if (length > Epsilon)
        {
            Vector3 u = axis / length;
            Vector3 m = origin - s.P0;
            // Removing the parts along the axis turns the side wall into a circle in a plane. The
            // reduced direction is no longer unit length, so the quadratic keeps its a term.
            Vector3 dPerp = direction - u * Vector3.Dot(direction, u);
            Vector3 mPerp = m - u * Vector3.Dot(m, u);
            float a = dPerp.LengthSquared();
            // A ray running along the axis cannot cross the wall, and only the end spheres can
            // stop it.
            if (a > 1e-12f)
            {
                float b = Vector3.Dot(mPerp, dPerp);
                float c = mPerp.LengthSquared() - r2;
                float discriminant = b * b - a * c;
                if (discriminant >= 0f)
                {
                    t = (-b - MathF.Sqrt(discriminant)) / a;
                    if (t >= 0f && t < best)
                    {
                        float along = Vector3.Dot(m + direction * t, u);
                        // The quadratic describes an endless cylinder, so crossings past either
                        // end are dropped; the end spheres cover those regions.
                        if (along >= 0f && along <= length)
                        {
                            best = t;
                        }
                    }
                }
            }
        }
        if (float.IsPositiveInfinity(best))
        {
            return false;
        }
        distance = best;
        Vector3 point = origin + direction * best;
        // The nearest point on the core segment gives the outward direction for wall and end caps
        // alike, so there is no need to remember which was hit.
        normal = SafeNormal(point - ClosestOnSegment(point, s.P0, s.P1), -direction);
        return true;
    }

    /// <summary>
    /// The fallback applies when the hit point practically coincides with the core, as with a zero
    /// radius, where dividing by the length would give no usable normal.
    /// </summary>
    static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        float length = v.Length();
        return length > Epsilon ? v / length : fallback;
    }
}
