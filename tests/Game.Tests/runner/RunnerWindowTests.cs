/*
 * Checks how the runner moves through currentSpline, nextSpline and advanceSpline as it runs. At
 * the end of a spline the window turns: next becomes current, advance becomes next, and the spline
 * just left waits in the advance slot with canChange set. Once the runner is past a tenth of the
 * new spline, the hand-over switches off or destroys the old piece, lays one more at the far end
 * and clears canChange. TrackManager.lastRunLength grows by one piece per hand-over, so the tests
 * use it to count them. Tests start with PlayInMiddleLane and then swap in the splines they need.
 */
using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Runner;

/// <summary>The window of three splines: its turn at the end of a spline and the hand-over of the piece left behind.</summary>
public sealed class RunnerWindowTests : IDisposable
{
    readonly RunTrack track = new();

    public void Dispose() => track.Dispose();

    BezierWalkerWithSpeed Runner => track.Runner;

    /// <summary>Runs until the runner first stands on <paramref name="spline"/> past the given progress.</summary>
    int RunUntil(Func<bool> done, int maxFrames = 2000)
    {
        // Steps a frame before each check, so at least one frame runs even if the condition
        // already holds. Returns the number of frames taken.
        for (int i = 1; i <= maxFrames; i++)
        {
            track.Frames();
            if (done())
            {
                return i;
            }
        }
        // Fails the test after maxFrames, by default about 33 s of running, so a condition that is
        // never met cannot hang it.
        throw new Xunit.Sdk.XunitException("The runner never got there.");
    }

    [Fact]
    public void Frame_that_runs_off_the_end_stops_on_the_last_point_and_turns_the_window()
    {
        track.PlayInMiddleLane();
        // Kept before the frame runs, because the turn reassigns all three fields.
        BezierSpline a = Runner.currentSpline!, b = Runner.nextSpline!, c = Runner.advanceSpline!;
        // 0.98 to 1.03 of an 80 m piece in one 1/60 s frame: 4 m.
        Runner.rProgress = 0.98f;
        // 0.05 * 80 * 60 is 240 m/s, far above the usual cap, so maxSpeed is raised as well or the
        // frame would fall short of the end.
        Runner.m_Speed = 0.05f * RunTrack.PieceLength * 60f;
        Runner.maxSpeed = 1000f;

        track.Frames();

        Assert.Same(b, Runner.currentSpline);
        Assert.Same(c, Runner.nextSpline);
        Assert.Same(a, Runner.advanceSpline);
        Assert.Equal(0f, Runner.rProgress);
        Assert.True(Runner.canChange);
        // The overshoot is dropped: the runner stands on the old spline's end, the new one's start.
        Assert.Equal(RunTrack.PieceLength, track.RunnerPosition.Z, 3);
        Assert.True(a.SceneObject.ActiveInHierarchy, "the piece just left stays until the runner is a tenth into the next");
    }

    [Fact]
    public void Piece_left_behind_goes_once_at_a_tenth_of_the_new_spline_and_the_track_grows_once()
    {
        track.PlayInMiddleLane();
        TrackSegment first = track.Pieces[0];
        BezierSpline next = Runner.nextSpline!;
        RunUntil(() => Runner.currentSpline == next);
        float laidBefore = track.Manager.lastRunLength;

        // Stops on the very frame of the hand-over, so the progress read below is the progress at
        // which it happened.
        RunUntil(() => track.Manager.lastRunLength != laidBefore);
        Assert.True(Runner.rProgress > 0.1f);
        // The upper bound is one frame of travel at 20 m/s: a third of a metre on an 80 m piece,
        // so progress lies between 0.1 and about 0.104.
        Assert.True(Runner.rProgress < 0.1f + 20f / 60f / RunTrack.PieceLength, "removed on the first frame past a tenth");
        Assert.False(Runner.canChange);
        Assert.Equal(laidBefore + TrackManager.PieceLength, track.Manager.lastRunLength);

        // PathCompleted reused the piece just switched off as the new advance spline, at the far end.
        Assert.Same(first.mSpline, Runner.advanceSpline);
        Assert.True(first.SceneObject.ActiveInHierarchy);
        // The three pieces of the window start at 0, 80 and 160 m, so the reused one moves to 240.
        Assert.Equal(3 * RunTrack.PieceLength, first.Node.Position.Z, 3);

        // No second hand-over on the rest of this spline.
        RunUntil(() => Runner.rProgress > 0.9f);
        Assert.Equal(laidBefore + TrackManager.PieceLength, track.Manager.lastRunLength);
    }

    [Fact]
    public void Window_keeps_turning_over_many_pieces_with_one_hand_over_each()
    {
        track.PlayInMiddleLane();
        float laidBefore = track.Manager.lastRunLength;
        Runner.m_Speed = 30f;
        // Raised together with m_Speed so that the run holds 30 m/s. The test ends near 815 m,
        // before the first distance step at 1000.
        Runner.minSpeed = 30f;
        // Ten pieces of 80 m at 30 m/s.
        track.Frames((int)(10 * RunTrack.PieceLength / 30f * 60f) + 30);
        Assert.Equal(laidBefore + 10 * TrackManager.PieceLength, track.Manager.lastRunLength);
        Assert.InRange(track.RunnerPosition.Z, 10 * RunTrack.PieceLength, 11 * RunTrack.PieceLength);
        Assert.Equal(0f, track.RunnerPosition.Y, 4);
    }

    [Theory]
    [InlineData(PATHTYPE.STRIGHT, false, false)]
    [InlineData(PATHTYPE.STRIGHT, true, true)]
    [InlineData(PATHTYPE.LEFT, false, true)]
    [InlineData(PATHTYPE.RIGHT, false, true)]
    [InlineData(PATHTYPE.JUNCTION, false, true)]
    [InlineData(PATHTYPE.TUNNEL, false, true)]
    [InlineData(PATHTYPE.FIXED, false, true)]
    public void Piece_left_behind_is_destroyed_unless_it_is_a_reusable_straight(PATHTYPE type, bool destroyable, bool destroyed)
    {
        TrackSegment special = RunTrack.MakePiece(track.World, type, "Special", destroyable);
        track.PlayInMiddleLane();
        // Makes the special piece the one the runner is on, so it is the first to be left behind.
        Runner.currentSpline = special.mSpline;

        RunUntil(() => Runner.advanceSpline == special.mSpline);
        Assert.True(special.SceneObject.ActiveInHierarchy);
        // canChange drops at the hand-over, so this stops once the fate of the piece is settled.
        // Only a straight that is not marked destroyable survives, and it is switched off.
        RunUntil(() => !Runner.canChange);

        Assert.Equal(destroyed, special.SceneObject.IsDestroyed);
        Assert.False(special.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(PATHTYPE.LEFT, true)]
    [InlineData(PATHTYPE.RIGHT, true)]
    [InlineData(PATHTYPE.STRIGHT, false)]
    [InlineData(PATHTYPE.JUNCTION, false)]
    public void Entering_a_turn_plays_the_look_back(PATHTYPE type, bool looksBack)
    {
        TrackSegment entered = RunTrack.MakePiece(track.World, type, "Entered");
        track.PlayInMiddleLane();
        Runner.nextSpline = entered.mSpline;
        // Called directly, with no frame stepped afterwards, so the trigger is read just as the
        // turn left it.
        Runner.changePath();
        Assert.Same(entered.mSpline, Runner.currentSpline);
        Assert.Equal(looksBack, track.Anim.IsTriggerSet("backrun"));
    }

    [Fact]
    public void Runner_turns_toward_the_track_direction_at_its_rate()
    {
        track.PlayInMiddleLane();
        // A piece heading 90 degrees right: the runner swings round over a few tenths of a second.
        TrackSegment turned = RunTrack.MakePiece(track.World, PATHTYPE.STRIGHT, "East");
        turned.Node.Rotation = Platform.Maths.Mathx.Euler(0f, 90f, 0f);
        Runner.currentSpline = turned.mSpline;
        track.Frames();
        float afterOne = Vector3.Dot(Runner.Node.Forward, Vector3.UnitX);
        // The dot product with +x is the sine of the angle turned so far: 0.05 to 0.5 means
        // roughly 3 to 30 degrees in the first frame, so the runner neither stays put nor snaps
        // round.
        Assert.InRange(afterOne, 0.05f, 0.5f);
        track.Frames(60);
        // Above 0.999 is within about 2.6 degrees of the new heading.
        Assert.True(Vector3.Dot(Runner.Node.Forward, Vector3.UnitX) > 0.999f);
        Assert.True(MathF.Abs(Runner.Node.Forward.Y) < 1e-4f);
    }

    [Fact]
    public void Runner_stands_still_outside_a_run_and_without_a_spline()
    {
        track.PlayInMiddleLane();
        track.Manager.gameState = GameState.PAUSE;
        track.Frames(30);
        Assert.Equal(Vector3.Zero, track.RunnerPosition);
        Assert.Equal(0f, Runner.m_TotalWorldDistance);

        track.Manager.gameState = GameState.PLAYING;
        // The run is on again here, so the missing spline alone has to keep the runner from moving
        // forward.
        Runner.currentSpline = null;
        track.Frames(30);
        Assert.Equal(0f, track.RunnerPosition.Z);
    }
}
