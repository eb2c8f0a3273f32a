using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The centre line of a track piece: cubic Bezier segments through the end points found below the spline's
/// object, walked by a normalized position from 0 (first end point) to 1 (last end point, or the first again
/// on a loop). Also carries the piece's tags for the run.
/// </summary>
public sealed class BezierSpline : Behaviour
{
    // Below this a curve has practically stopped at a point (a handle pulled onto its end point).
    const float StillSpeed = 1e-4f;

    // A well-made segment's speed stays well above this share of its chord.
    const float SlowestShareOfChord = 0.2f;

    /// <summary>The end points in path order; rebuilt by <see cref="Refresh"/>.</summary>
    public readonly List<BezierPoint> endPoints = new();

    public PATHTYPE pathType;

    /// <summary>The last end point connects back to the first.</summary>
    public bool loop;

    /// <summary>No level grid is placed on a tunnel.</summary>
    public bool isTunnel;

    /// <summary>A Y junction: a runner entering it stops flying.</summary>
    public bool isYjun;

    /// <summary>A straight piece that is destroyed, not kept for reuse, once the runner has left it.</summary>
    public bool isDestroyble;

    /// <summary>Authored number of the piece; the run does not read it.</summary>
    public int mapNo;

    public int Count => endPoints.Count;

    /// <summary>Segments between end points: one fewer than the points, or as many on a loop.</summary>
    public int SegmentCount => loop ? endPoints.Count : Math.Max(0, endPoints.Count - 1);

    protected override void Awake() => Refresh();

    /// <summary>Collects the end points below the spline's object, parents before children, in child order.</summary>
    public void Refresh()
    {
        endPoints.Clear();
        // Pieces wait switched off for reuse; their points must still be found.
        SceneObject.GetComponentsInChildren(endPoints, includeInactive: true);
    }

    /// <summary>The world point at a normalized position; ends clamp to the first and last end point.</summary>
    public Vector3 GetPoint(float normalizedT)
    {
        int count = endPoints.Count;
        if (count == 0)
        {
            return Node.Position;
        }
        if (normalizedT <= 0f)
        {
            return endPoints[0].position;
        }
        if (normalizedT >= 1f)
        {
            return loop ? endPoints[0].position : endPoints[count - 1].position;
        }
        if (SegmentCount == 0)
        {
            return endPoints[0].position;
        }
        Segment(normalizedT, out BezierPoint a, out BezierPoint b, out float u);
        Vector3 p0 = a.position, p1 = a.followingControlPointPosition, p2 = b.precedingControlPointPosition, p3 = b.position;
        float v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
    }

    /// <summary>
    /// The curve's derivative at a normalized position, with respect to the segment's own parameter: not a unit
    /// vector; its length is the local speed of the curve.
    /// </summary>
    public Vector3 GetTangent(float normalizedT)
    {
        int count = endPoints.Count;
        if (count == 0)
        {
            return Vector3.Zero;
        }
        if (normalizedT <= 0f || SegmentCount == 0)
        {
            BezierPoint first = endPoints[0];
            return 3f * (first.followingControlPointPosition - first.position);
        }
        if (normalizedT >= 1f)
        {
            BezierPoint last = loop ? endPoints[0] : endPoints[count - 1];
            return 3f * (last.position - last.precedingControlPointPosition);
        }
        Segment(normalizedT, out BezierPoint a, out BezierPoint b, out float u);
        Vector3 p0 = a.position, p1 = a.followingControlPointPosition, p2 = b.precedingControlPointPosition, p3 = b.position;
        float v = 1f - u;
        return 3f * v * v * (p1 - p0) + 6f * v * u * (p2 - p1) + 3f * u * u * (p3 - p2);
    }

    /// <summary>
    /// Advances <paramref name="normalizedT"/> by about <paramref name="deltaMovement"/> world units along the curve,
    /// in <paramref name="accuracy"/> steps that each follow the local speed reached so far, and returns the point
    /// there. The position is not clamped: 1 or more means the walker has run off the end.
    /// </summary>
    public Vector3 MoveAlongSpline(ref float normalizedT, float deltaMovement, int accuracy)
    {
        int segments = SegmentCount;
        if (accuracy <= 0 || deltaMovement == 0f)
        {
            return GetPoint(normalizedT);
        }
        if (segments == 0)
        {
            // A spline without length is crossed by any movement at all.
            normalizedT = deltaMovement > 0f ? MathF.Max(normalizedT, 1f) : MathF.Min(normalizedT, 0f);
            return GetPoint(normalizedT);
        }
        // A segment spans 1/segments of the normalized range, so that is what a world unit is divided over.
        float step = deltaMovement / segments / accuracy;
        for (int i = 0; i < accuracy; i++)
        {
            // Where a handle is pulled in toward its point the curve all but stops there, and a step taken at
            // that speed would fling the walker far along; a floor from the segment's chord keeps steps short.
            float chord = ChordAt(normalizedT, segments, out int segment);
            float speed = MathF.Max(GetTangent(normalizedT).Length(), chord * SlowestShareOfChord);
            if (speed < StillSpeed)
            {
                // A segment of no length: step over it to the boundary in the direction of travel.
                normalizedT = step > 0f ? (float)(segment + 1) / segments : (float)segment / segments - 1e-6f;
                continue;
            }
            normalizedT += step / speed;
        }
        return GetPoint(normalizedT);
    }

    /// <summary>The length of the curve between two normalized positions, summed over straight pieces.</summary>
    public float ApproximateLength(float fromNormalizedT = 0f, float toNormalizedT = 1f, int pieces = 64)
    {
        if (pieces <= 0)
        {
            return 0f;
        }
        float length = 0f;
        Vector3 previous = GetPoint(fromNormalizedT);
        for (int i = 1; i <= pieces; i++)
        {
            Vector3 next = GetPoint(fromNormalizedT + (toNormalizedT - fromNormalizedT) * i / pieces);
            length += Vector3.Distance(previous, next);
            previous = next;
        }
        return length;
    }

    void Segment(float normalizedT, out BezierPoint a, out BezierPoint b, out float u)
    {
        int segments = SegmentCount;
        float s = normalizedT * segments;
        int i = (int)s;
        // Just below 1 the product can round up to the segment count; that is still the last segment's end.
        if (i >= segments)
        {
            i = segments - 1;
        }
        u = s - i;
        int j = i + 1 == endPoints.Count ? 0 : i + 1;
        a = endPoints[i];
        b = endPoints[j];
    }

    float ChordAt(float normalizedT, int segments, out int segment)
    {
        segment = Math.Clamp((int)(Math.Clamp(normalizedT, 0f, 1f) * segments), 0, segments - 1);
        int j = segment + 1 == endPoints.Count ? 0 : segment + 1;
        return Vector3.Distance(endPoints[segment].position, endPoints[j].position);
    }
}
