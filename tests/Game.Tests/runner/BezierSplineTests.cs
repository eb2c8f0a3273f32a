/*
 * Checks the curve that the runner follows: BezierSpline over its BezierPoint children, built in a
 * bare World without the rest of the game. Straight gives pieces whose positions can be worked out
 * by hand, and Bend gives a curve whose speed varies, where results are compared with a numeric
 * derivative or a measured length. The position t covers the whole spline from 0 to 1, and each
 * segment takes an equal share of it however long it is. The later tests cover moved pieces,
 * handle modes, the order of end points and allocation.
 */
using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Runner;

public sealed class BezierSplineTests : IDisposable
{
    const float PieceLength = 80f;

    /// <summary>
    /// Exceptions thrown inside components reach the test instead of being swallowed by the world.
    /// </summary>
    readonly World world = new(new WorldServices()) { RethrowExceptions = true };

    public void Dispose() => world.Dispose();

    /// <summary>A piece with a spline child whose end points sit at <paramref name="points"/>, each with the given following handle (the preceding one mirrors it).</summary>
    BezierSpline Spline(bool loop, params (Vector3 At, Vector3 Following)[] points)
    {
        // The spline hangs under a piece, as a child, so that a test can move the parent and see
        // whether the curve follows.
        SceneObject piece = world.Create("Piece");
        SceneObject splineObject = piece.CreateChild("Spline");
        for (int i = 0; i < points.Length; i++)
        {
            splineObject.CreateChild("P" + i, points[i].At).AddComponent(new BezierPoint
            {
                m_followingControlPointLocalPosition = points[i].Following,
                m_precedingControlPointLocalPosition = -points[i].Following,
            });
        }
        // Added after its points, as a template builds it: the spline finds them when it wakes.
        return splineObject.AddComponent(new BezierSpline { loop = loop });
    }

    /// <summary>A straight piece along z with <paramref name="count"/> evenly spaced points, handles a third of the way to each neighbour.</summary>
    BezierSpline Straight(int count, float length = PieceLength)
    {
        // There is one gap fewer than points: 5 points over 80 stand 20 apart. The count has to be
        // at least 2, or the division has no gap to work with.
        float spacing = length / (count - 1);
        var points = new (Vector3, Vector3)[count];
        for (int i = 0; i < count; i++)
        {
            // Handles at a third of the gap make a cubic run at even speed. For two points the
            // controls lie at 0, 26.67, 53.33 and 80, so t = 0.5 is exactly z = 40.
            points[i] = (new Vector3(0f, 0f, spacing * i), new Vector3(0f, 0f, spacing / 3f));
        }
        return Spline(false, points);
    }

    /// <summary>A bend with handles of very different lengths, so the curve's speed changes along it.</summary>
    BezierSpline Bend(bool loop = false) => Spline(loop,
        (new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f)),
        (new Vector3(20f, 0f, 30f), new Vector3(2f, 0f, 2f)),
        (new Vector3(50f, 5f, 35f), new Vector3(20f, 0f, 0f)));

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// From 1 upwards an open spline stays on its last point, while a loop is back at point 0.
    /// Below 0 the open one stays on its first.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0)]
    [InlineData(-0.5f, false, 0)]
    [InlineData(1f, false, 2)]
    [InlineData(1.7f, false, 2)]
    [InlineData(1f, true, 0)]
    [InlineData(1.7f, true, 0)]
    public void Points_outside_the_spline_are_its_ends(float t, bool loop, int endPoint)
    {
        BezierSpline spline = Bend(loop);
        Near(spline.endPoints[endPoint].position, spline.GetPoint(t));
    }

    [Fact]
    public void Evenly_handled_straight_has_its_midpoint_half_way_and_its_length_as_speed_everywhere()
    {
        BezierSpline spline = Straight(2);
        Near(new Vector3(0f, 0f, 40f), spline.GetPoint(0.5f));
        foreach (float t in new[] { -1f, 0f, 0.2f, 0.5f, 0.99f, 1f, 2f })
        {
            // At the start the derivative is 3 × 80/3 = 80, and even handles keep it there, also
            // for t outside 0 to 1.
            Near(new Vector3(0f, 0f, PieceLength), spline.GetTangent(t), 1e-2f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tangent_is_the_curves_derivative_in_its_segments_own_parameter(bool loop)
    {
        BezierSpline spline = Bend(loop);
        // A loop has one more segment, from the last point back to the first.
        int segments = loop ? 3 : 2;
        // Each segment's own parameter runs 0 to 1 over 1/segments of the normalized position.
        foreach (float t in new[] { 0.05f, 0.3f, 0.49f, 0.51f, 0.8f, 0.95f })
        {
            const float h = 1e-3f;
            // A central difference over the whole spline's t. Dividing by the segment count turns
            // it into the segment's own parameter, which runs that many times faster. None of the
            // sampled t lies within h of a join, where the difference would mix two segments.
            Vector3 numeric = (spline.GetPoint(t + h) - spline.GetPoint(t - h)) / (2f * h) / segments;
            // Allows 5% of the speed, but at least 0.05, so slow stretches are not held to an
            // impossible limit.
            Near(numeric, spline.GetTangent(t), 0.05f * MathF.Max(1f, numeric.Length()));
        }
        // Segments meet at the end points, and a loop closes through its first point's preceding handle.
        Near(spline.endPoints[1].position, spline.GetPoint(1f / segments));
        if (loop)
        {
            Near(spline.endPoints[0].position, spline.GetPoint(0.99999f), 0.01f);
            // The derivative of a cubic at its end is three times the last point minus the control
            // before it.
            Near(3f * (spline.endPoints[0].position - spline.endPoints[0].precedingControlPointPosition), spline.GetTangent(1f));
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_move_covers_its_distance_whatever_the_number_of_end_points(int count)
    {
        BezierSpline spline = Straight(count);
        float t = 0.5f;
        Vector3 at = spline.MoveAlongSpline(ref t, 8f, 3);
        // The length is 80 for each count, so a move of 8 adds 0.1 to t: 0.5 becomes 0.6, at z =
        // 48. A step that forgot the number of segments would be right for two points only.
        Assert.Equal(0.5f + 8f / PieceLength, t, 4);
        Near(new Vector3(0f, 0f, 48f), at, 0.01f);
    }

    [Fact]
    public void Walking_a_bend_in_small_steps_covers_its_arc_length()
    {
        BezierSpline spline = Bend();
        float length = spline.ApproximateLength(0f, 1f, 2000);
        const float step = 0.25f;
        float t = 0f;
        int moves = 0;
        Vector3 at = Vector3.Zero;
        // The cap on moves turns a walker that stands still into a failed assertion instead of an
        // endless loop.
        while (t < 1f && moves < 10000)
        {
            at = spline.MoveAlongSpline(ref t, step, 3);
            moves++;
        }
        // Moves times step may differ from the measured length by 1%, plus one step because the
        // last move can overshoot the end.
        Assert.InRange(moves * step, length * 0.99f, length * 1.01f + step);
        // Running off the end is not clamped away: the walker sees t ≥ 1 and stands on the last point.
        Assert.True(t >= 1f);
        Near(spline.endPoints[2].position, at);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_move_without_accuracy_stays_put(int accuracy)
    {
        BezierSpline spline = Bend();
        float t = 0.3f;
        // With no refinement steps t is left alone, and the point returned is the one for that t.
        Vector3 at = spline.MoveAlongSpline(ref t, 5f, accuracy);
        Assert.Equal(0.3f, t);
        Near(spline.GetPoint(0.3f), at);
    }

    [Fact]
    public void A_move_past_the_end_keeps_going_above_one()
    {
        BezierSpline spline = Straight(2);
        float t = 0.99f;
        Vector3 at = spline.MoveAlongSpline(ref t, 4f, 3);
        // 0.99 + 4/80 gives 1.04. The parameter keeps the overshoot, while the point returned
        // stays on the end.
        Assert.Equal(0.99f + 4f / PieceLength, t, 4);
        Near(new Vector3(0f, 0f, PieceLength), at);
    }

    [Fact]
    public void Handles_pulled_onto_their_points_neither_stall_nor_fling_the_walker()
    {
        // The first segment starts and ends with zero speed; the second has no length at all.
        BezierSpline spline = Spline(false,
            (new Vector3(0f, 0f, 0f), Vector3.Zero),
            (new Vector3(0f, 0f, 40f), Vector3.Zero),
            (new Vector3(0f, 0f, 40f), Vector3.Zero),
            (new Vector3(0f, 0f, 80f), new Vector3(0f, 0f, 10f)));
        // With its handle on the point the curve starts at speed 0, so a step worked out as
        // distance over speed would have nothing to divide by.
        Assert.Equal(Vector3.Zero, spline.GetTangent(0f));

        float t = 0f;
        Vector3 at = spline.MoveAlongSpline(ref t, 1f, 3);
        // The first move from standstill must go forward by a finite amount without leaping far
        // along the spline.
        Assert.True(float.IsFinite(t) && t > 0f && t < 0.1f, $"t = {t}");
        Assert.InRange(at.Z, 0.01f, 3f);

        int moves = 0;
        while (t < 1f && moves < 1000)
        {
            spline.MoveAlongSpline(ref t, 1f, 3);
            Assert.True(float.IsFinite(t));
            moves++;
        }
        // The spline is 80 long, so steps of 1 should take about 80 moves. The wide range accepts
        // uneven steps near the zero-speed points but no stall or jump.
        Assert.InRange(moves, 60, 120);
    }

    [Fact]
    public void A_moved_piece_is_read_at_its_new_place()
    {
        BezierSpline spline = Straight(2);
        // These reads before the move matter: a world position remembered from here would give the
        // old place below.
        Near(new Vector3(0f, 0f, 40f), spline.GetPoint(0.5f));
        BezierPoint first = spline.endPoints[0];
        Near(new Vector3(0f, 0f, PieceLength / 3f), first.followingControlPointPosition);

        // Reused pieces are moved and turned as a whole; the end points only see their parents move.
        Node piece = spline.Node.Parent!;
        piece.SetPositionAndRotation(new Vector3(100f, 0f, 200f), Mathx.Euler(0f, 90f, 0f));
        // The quarter turn sends local z to world x, so the midpoint (0, 0, 40) lands at x = 100 +
        // 40 with z = 200.
        Near(new Vector3(140f, 0f, 200f), spline.GetPoint(0.5f), 1e-2f);
        Near(new Vector3(100f + PieceLength / 3f, 0f, 200f), first.followingControlPointPosition, 1e-2f);
        Near(new Vector3(PieceLength, 0f, 0f), spline.GetTangent(0.5f), 1e-2f);

        // The handles are in the end point's own frame, scale included.
        first.Node.LocalScale = new Vector3(2f, 2f, 2f);
        // A scale of 2 doubles the handle's offset, from 26.67 to 53.33, so it stands at x =
        // 153.33.
        Near(new Vector3(100f + 2f * PieceLength / 3f, 0f, 200f), first.followingControlPointPosition, 1e-2f);
        // Reading the handle has taken in the change and cleared the node's moved flag.
        Assert.False(first.Node.Moved);
    }

    /// <summary>
    /// The preceding handle starts 3 long and the following one is set to length 2 along z.
    /// Mirrored copies the length and gives -2, Aligned turns the handle opposite but keeps its own
    /// 3, and Free leaves it at x = -3.
    /// </summary>
    [Theory]
    [InlineData(BezierPoint.HandleMode.Mirrored, 0f, 0f, -2f)]
    [InlineData(BezierPoint.HandleMode.Aligned, 0f, 0f, -3f)]
    [InlineData(BezierPoint.HandleMode.Free, -3f, 0f, 0f)]
    public void Setting_a_handle_moves_the_other_as_its_mode_says(BezierPoint.HandleMode mode, float x, float y, float z)
    {
        SceneObject pointObject = world.Create("P", null);
        pointObject.Node.Position = new Vector3(5f, 0f, 0f);
        BezierPoint point = pointObject.AddComponent(new BezierPoint
        {
            m_handleMode = mode,
            m_precedingControlPointLocalPosition = new Vector3(-3f, 0f, 0f),
        });
        // Reads the world position once before the handle changes, so world handle positions that
        // were not refreshed afterwards would show.
        _ = point.position;

        point.followingControlPointLocalPosition = new Vector3(0f, 0f, 2f);

        Near(new Vector3(x, y, z), point.precedingControlPointLocalPosition);
        Near(new Vector3(5f + x, y, z), point.precedingControlPointPosition);
        Near(new Vector3(5f, 0f, 2f), point.followingControlPointPosition);
    }

    [Fact]
    public void Refresh_finds_end_points_parents_first_in_child_order_switched_off_ones_too()
    {
        SceneObject splineObject = world.Create("Spline");
        SceneObject a = splineObject.CreateChild("A");
        SceneObject a1 = a.CreateChild("A1");
        SceneObject b = splineObject.CreateChild("B");
        SceneObject decoration = splineObject.CreateChild("Lamp");
        // The points are added in the reverse of the expected order, so the list can only come out
        // right by walking the hierarchy.
        foreach (SceneObject o in new[] { b, a1, a })
        {
            o.AddComponent<BezierPoint>();
        }
        b.SetActive(false);
        // Added last, because the spline collects its points when it wakes.
        BezierSpline spline = splineObject.AddComponent<BezierSpline>();

        Assert.Equal(new[] { "A", "A1", "B" }, spline.endPoints.Select(p => p.SceneObject.Name));
        Assert.Equal(3, spline.Count);
        Assert.Null(decoration.GetComponent<BezierPoint>());
    }

    [Fact]
    public void Walking_allocates_nothing()
    {
        BezierSpline spline = Bend();
        // The t values start at 0 and come so close to 1 that the last moves run past the end, so
        // that path is measured too.
        Assert.Equal(0, Allocation.FewestBytes(() =>
        {
            for (int i = 0; i < 2000; i++)
            {
                float t = i / 2000f;
                spline.MoveAlongSpline(ref t, 0.5f, 3);
                spline.GetTangent(t);
                spline.GetPoint(t);
            }
        }));
    }
}
