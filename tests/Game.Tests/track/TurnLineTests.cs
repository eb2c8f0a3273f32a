/*
 * Checks the coin line that the track manager lays along a quarter turn. Each test places a turn
 * piece, starts the line through the _MapToTurn routine or through LoadLevel, and steps frames
 * while coins are taken from the pool. Read then recomputes where each coin belongs on the spline
 * and returns its offset from there, so the tests can judge lanes without repeating the geometry.
 * The pool and its cursor are shared state: a line is read from index 0, so ClearCoins has to run
 * before another line is laid in the same test.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Runner;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Track;

/// <summary>The turn's coin line on the game's own quarter-turn pieces, over a still headless track.</summary>
public sealed class TurnLineTests : IDisposable
{
    readonly RunTrack track = new();

    public TurnLineTests()
    {
        // The pool holds 120 coins, well above the 33 a single line can take. They start inactive
        // because Read takes the first inactive coin as the line's end.
        for (int i = 0; i < 120; i++)
        {
            SceneObject coin = track.World.Create("Coin" + i);
            coin.SetActive(false);
            Manager.coinList.Add(coin);
        }
        Manager.tutorialPld = true;
    }

    public void Dispose() => track.Dispose();

    TrackManager Manager => track.Manager;

    /// <summary>
    /// Copies the turn three piece lengths down the track and returns its spline. The spline's
    /// object is a child of the piece, so removing the copy means destroying the spline's parent.
    /// </summary>
    BezierSpline LayTurn(Template turn)
    {
        SceneObject piece = turn.Create(track.World, Manager.SpawnedObjects, new Vector3(0f, 0f, 3f * RunTrack.PieceLength), Quaternion.Identity);
        return piece.GetComponent<TrackSegment>()!.mSpline!;
    }

    /// <summary>
    /// Switches the coins off and rewinds the cursor together; with the cursor left where it was,
    /// the next line would start later in the pool and Read would find nothing at index 0.
    /// </summary>
    void ClearCoins()
    {
        foreach (SceneObject coin in Manager.coinList)
        {
            coin.SetActive(false);
        }
        Manager.coinList.Cursor = 0;
    }

    /// <summary>The coins a line laid, in order, each with its sideways offset from the spline at its expected place.</summary>
    List<(Vector3 Position, float Lane, float Along)> Read(BezierSpline spline)
    {
        var laid = new List<(Vector3, float, float)>();
        for (int i = 0; i < Manager.coinList.Count && Manager.coinList[i].ActiveSelf; i++)
        {
            Node coin = Manager.coinList[i].Node;
            // Eight coins 0.025 apart, then a gap of 0.05 before the next eight; from 1 on the spline's end.
            float t = MathF.Min(1f, TrackManager.TurnLaneGap * (i / 8 + 1) + TrackManager.TurnCoinStep * (i + 1));
            // By the formula above the first coin is at t = 0.075, the eighth at 0.25, the ninth
            // at 0.325 and the 32nd at 1; a 33rd would come to 1.075 and is held at 1.
            Vector3 point = spline.GetPoint(t);
            Vector3 forward = Vector3.Normalize(spline.GetTangent(t));
            // Up cross forward points to the right: a forward of +z gives +x. Positive lanes are
            // therefore on the right.
            Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
            Vector3 away = coin.Position - new Vector3(point.X, 0f, point.Z);
            laid.Add((coin.Position, Vector3.Dot(away, right), Vector3.Dot(away, forward)));
            // The dot product of two unit directions is 1 when they agree, so each coin must face
            // along the curve.
            Assert.Equal(1f, Vector3.Dot(coin.Forward, forward), 3);
        }
        return laid;
    }

    [Fact]
    public void A_turn_line_changes_lane_every_8_coins_never_starting_in_the_middle_nor_repeating_a_lane()
    {
        var firstLanes = new HashSet<float>();
        var allLanes = new HashSet<float>();
        // Thirty lines, half on right turns and half on left, give the lane choice room to show
        // both first lanes and all three lanes, which the counts at the end demand.
        for (int line = 0; line < 30; line++)
        {
            BezierSpline spline = LayTurn(line % 2 == 0 ? PieceTemplates.PlainRightPath : PieceTemplates.PlainLeftPath);
            ClearCoins();
            Routine routine = Manager.StartRoutine(Manager._MapToTurn(spline));
            for (int i = 0; i < 120 && !routine.IsFinished; i++)
            {
                track.Frames();
            }
            Assert.True(routine.IsFinished);

            var coins = Read(spline);
            // Four runs of eight reach t = 1; summed in single precision a fifth run may put one coin on the end.
            Assert.InRange(coins.Count, 32, 33);
            // Starting from the middle lane, 0, makes the first coin's check double as the rule
            // that no line begins in the middle.
            float previous = 0f;
            for (int i = 0; i < coins.Count; i++)
            {
                (Vector3 position, float lane, float along) = coins[i];
                Assert.Equal(0f, position.Y, 4);
                Assert.Equal(0f, along, 2);
                // Rounds to the nearest multiple of 2.5: an offset of 2.497 gives 2.5. The next
                // check then limits the error, since rounding alone would accept a coin between
                // two lanes.
                float snapped = MathF.Round(lane / 2.5f) * 2.5f;
                Assert.Equal(snapped, lane, 2);
                if (i % 8 == 0)
                {
                    // Index 32, when there is a 33rd coin, also counts as a new run and must
                    // change lane.
                    Assert.NotEqual(previous, snapped);
                    allLanes.Add(snapped);
                }
                else
                {
                    Assert.Equal(previous, snapped);
                }
                previous = snapped;
            }
            firstLanes.Add(coins[0].Lane > 0f ? 2.5f : -2.5f);
            Assert.NotEqual(0f, MathF.Round(coins[0].Lane, 2));
            // The next turn is laid at the same spot, so this one is removed first.
            track.World.Destroy(spline.SceneObject.Node.Parent!.SceneObject);
        }
        // Both ways out of the middle lane, and the middle among the later runs.
        Assert.Equal(2, firstLanes.Count);
        Assert.Equal(3, allLanes.Count);
    }

    public static TheoryData<PATHTYPE, bool, bool, bool> Loads => new()
    {
        // path type, spline flagged a Y junction, runner flying, expect a line
        { PATHTYPE.LEFT, false, false, true },
        { PATHTYPE.RIGHT, false, false, true },
        { PATHTYPE.RIGHT, true, false, false },
        { PATHTYPE.LEFT, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void Loading_a_turn_lays_its_line_unless_it_is_a_y_junction_or_the_runner_flies(PATHTYPE type, bool yJunction, bool flying, bool expected)
    {
        BezierSpline spline = LayTurn(type == PATHTYPE.LEFT ? PieceTemplates.PlainLeftPath : PieceTemplates.PlainRightPath);
        spline.isYjun = yJunction;
        track.Runner.mFlying = flying;
        Manager.LoadLevel(spline, false);
        track.Frames(30);

        Assert.False(Manager.isGeneratingMap);
        // The pool's first coin is enough to tell whether a line was laid, because the test starts
        // with an unused pool.
        Assert.Equal(expected, Manager.coinList[0].ActiveSelf);
        if (expected)
        {
            Assert.Equal(type, spline.pathType);
            Assert.InRange(Read(spline).Count, 32, 33);
        }
    }

    [Fact]
    public void A_line_whose_turn_is_thrown_away_stops_taking_coins()
    {
        BezierSpline spline = LayTurn(PieceTemplates.PlainRightPath);
        Routine routine = Manager.StartRoutine(Manager._MapToTurn(spline));
        // Three frames leave the line part done, with 2 to 10 coins out of at least 32.
        track.Frames(3);
        int laid = Manager.coinList.Cursor;
        Assert.InRange(laid, 2, 10);

        track.World.Destroy(spline.SceneObject.Node.Parent!.SceneObject);
        track.Frames(30);
        Assert.True(routine.IsFinished);
        // Up to two more coins are accepted once the piece is destroyed, but thirty frames must
        // not bring the rest of the line.
        Assert.InRange(Manager.coinList.Cursor, laid, laid + 2);
    }
}
