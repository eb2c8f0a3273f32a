/*
 * Checks which track piece TrackManager lays next and where it goes. Tests boot the rig, set the
 * manager's zone and length counters directly to reach a given situation, then call GetTrack for
 * the choice of piece alone or PathCompleted for the whole step of laying it. The runner holds a
 * window of three splines: current, next and advance. ShiftWindow plays the runner's part in
 * moving that window and has to run before PathCompleted, which reuses the piece it parked and
 * fills the advance slot.
 */
using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Track;

public sealed class ChainTests : IDisposable
{
    readonly TrackRig rig = new();

    public void Dispose() => rig.Dispose();

    TrackManager Manager => rig.Manager;

    [Fact]
    public void StartUpLaysTheThreeStraightPiecesAheadOfTheRunnerAndTheFirstGetTrackReusesPieceZero()
    {
        rig.Boot();
        List<TrackSegment> pieces = Manager.strightPathList;
        Assert.Equal(3, pieces.Count);
        for (int i = 0; i < 3; i++)
        {
            // Pieces are 80 long, so the three start at z = 0, 80 and 160.
            Assert.Equal(new Vector3(0f, 0f, 80f * i), pieces[i].Node.Position);
            Assert.True(pieces[i].SceneObject.ActiveSelf);
            Assert.Null(pieces[i].Node.Parent);
        }
        Assert.Same(pieces[0].mSpline, rig.Runner.currentSpline);
        Assert.Same(pieces[1].mSpline, rig.Runner.nextSpline);
        Assert.Same(pieces[2].mSpline, rig.Runner.advanceSpline);
        // The pieces laid at start-up already count towards the run of straight ones.
        Assert.Equal(3, Manager.strightMapLength);

        // The runner's hand-over: on piece 1 now, piece 0 parked, then the controller lays the far end.
        ShiftWindow();
        TrackSegment? laid = Manager.GetTrack();
        Assert.Same(pieces[0], laid);
    }

    [Fact]
    public void PathCompletedLaysTheNextPieceAtTheFarEndAndFillsTheSplineAfterTheCurrentOne()
    {
        // The levels are written before Boot because start-up already places obstacles from them
        // on piece 1.
        rig.WriteAllLevels("00 01 00\n");
        rig.Boot();
        ShiftWindow();
        // Taken after the shift, this is piece 2's spline at z = 160, and it is held here so that
        // the expectation stays put while frames run.
        BezierSpline next = rig.Runner.nextSpline!;
        Manager.PathCompleted();

        TrackSegment laid = Manager.strightPathList[0];
        // Piece 0 has moved from z = 0 to just past piece 2: 160 + 80 = 240.
        Assert.Equal(new Vector3(0f, 0f, 240f), laid.Node.Position);
        Assert.True(laid.SceneObject.ActiveSelf);
        Assert.Same(laid.mSpline, rig.Runner.advanceSpline);

        rig.Game.Frames(5, 0.1);
        // The first truck went onto piece 1 at start-up, the second onto the spline after the current one.
        Assert.Equal(new Vector3(0f, 0f, 80f), Manager.TruckList[0].Node.Position, new Vec3Comparer(1e-3f));
        SceneObject truck = Manager.TruckList[1];
        Assert.True(truck.ActiveSelf);
        Assert.Equal(next.GetPoint(0f), truck.Node.Position, new Vec3Comparer(1e-3f));
    }

    [Fact]
    public void TheStraightPieceReusedIsAlwaysTheOneLaidLongestAgo()
    {
        rig.Boot();
        Manager.currentZone = 1; // straight throughout
        for (int step = 0; step < 12; step++)
        {
            // After the shift these two lie under the runner and directly ahead of it. Reusing
            // either would pull away track that is still needed.
            BezierSpline current = rig.Runner.nextSpline!;
            BezierSpline next = rig.Runner.advanceSpline!;
            ShiftWindow();
            Manager.PathCompleted();
            BezierSpline laid = rig.Runner.advanceSpline!;
            Assert.NotSame(current, laid);
            Assert.NotSame(next, laid);
            // Each step moves the far end on by one piece, from 240 at step 0 to 1120 at step 11.
            Assert.Equal(240f + 80f * step, laid.Node.Position.Z, 3);
        }
    }

    [Theory]
    [InlineData(0, new[] { "junction", "metro", "left", "right" })]
    [InlineData(2, new[] { "cranemap" })]
    public void TheCityAndTheWorksLayASpecialPieceAfterEveryEightStraightOnes(int zone, string[] specials)
    {
        rig.Boot();
        Manager.currentZone = zone;
        // Start-up has already counted three straight pieces; without this reset the first special
        // piece would not come after exactly eight.
        Manager.strightMapLength = 0;
        var seen = new HashSet<string>();
        for (int round = 0; round < 12; round++)
        {
            for (int i = 0; i < 8; i++)
            {
                Assert.Contains(Manager.GetTrack(), Manager.strightPathList);
            }
            TrackSegment special = Manager.GetTrack()!;
            Assert.DoesNotContain(special, Manager.strightPathList);
            Assert.Same(Manager.SpawnedObjects, special.Node.Parent);
            seen.Add(special.SceneObject.Name);
            // Nine pieces are laid per round, so the length is cleared each time to keep the zone
            // from reaching its end and laying a tunnel instead.
            Manager.lastRunLength = 0f;
        }
        // Compared as sorted sets: each listed name must have turned up within the twelve rounds,
        // and no other.
        Assert.Equal(specials.Order(), seen.Order());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TheBeachAndTheForestAreStraightThroughout(int zone)
    {
        rig.Boot();
        Manager.currentZone = zone;
        for (int i = 0; i < 19; i++)
        {
            Assert.Contains(Manager.GetTrack(), Manager.strightPathList);
        }
    }

    [Fact]
    public void ATunnelEndsTheZoneOnceItsLengthIsLaidCountingTheOpeningTunnel()
    {
        rig.Boot();
        Manager.currentZone = 1; // 1600 long: the tunnel that opened it and 19 more pieces
        // The opening tunnel's 80 plus 19 pieces of 80 make 1600, so the twentieth call returns
        // the tunnel.
        Manager.lastRunLength = 80f;
        for (int i = 0; i < 19; i++)
        {
            Assert.Contains(Manager.GetTrack(), Manager.strightPathList);
        }
        TrackSegment tunnel = Manager.GetTrack()!;
        Assert.Equal("tunnel", tunnel.SceneObject.Name);
        // The new tunnel is itself the first 80 of the following zone, and the count of straight
        // pieces starts over.
        Assert.Equal(80f, Manager.lastRunLength);
        Assert.Equal(0, Manager.strightMapLength);
    }

    [Fact]
    public void TheRailZoneLaysOnlyRailPieces()
    {
        rig.Boot();
        Manager.currentZone = 4;
        var names = Enumerable.Range(0, 9).Select(_ => Manager.GetTrack()!.SceneObject.Name).ToHashSet();
        Assert.Equal(["rail0", "rail1"], names.Order());
    }

    [Fact]
    public void ScenerySkipsSlotTwoOnAJunctionAndNeverRepeatsAChunkInARow()
    {
        rig.Boot();
        TrackSegment straight = Manager.strightPathList[0];
        Assert.Equal([0f, 20f, 40f, 60f], straight.mapList.Select(c => c.Node.LocalPosition.Z));
        var junction = TrackRig.Piece("junction", PATHTYPE.JUNCTION).Create(rig.World).GetComponent<TrackSegment>()!;
        rig.Game.Frames();
        // Slots are 20 apart counting from 0, so the one missing on a junction is slot 2 at z =
        // 40.
        Assert.Equal([0f, 20f, 60f], junction.mapList.Select(c => c.Node.LocalPosition.Z));
        for (int i = 0; i < 20; i++)
        {
            straight.BuildScenery();
            rig.Game.Frames();
            for (int c = 1; c < straight.mapList.Count; c++)
            {
                // Only neighbours within one piece are compared; the same chunk may return after
                // another has stood between.
                Assert.NotEqual(straight.mapList[c - 1].Name, straight.mapList[c].Name);
            }
        }
    }

    // What the runner does when it has left a piece: shift the window and park the straight piece behind.
    void ShiftWindow()
    {
        BezierWalkerWithSpeed runner = rig.Runner;
        BezierSpline left = runner.currentSpline!;
        runner.currentSpline = runner.nextSpline;
        runner.nextSpline = runner.advanceSpline;
        // Until PathCompleted overwrites it, the advance slot holds the piece just left.
        runner.advanceSpline = left;
        // Switching the piece off is what parks it; the spline's node is a child of the piece,
        // hence the parent.
        left.Node.Parent!.SceneObject.SetActive(false);
    }
}

internal sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Two vectors within the tolerance count as equal but could hash differently by value, so a
    /// constant is what keeps equal items on equal hashes.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
