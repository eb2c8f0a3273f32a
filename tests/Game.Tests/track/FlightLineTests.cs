using System.Numerics;
using Tarnwick.Game.Tests.Runner;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Track;

/// <summary>The glider's coin line on a still headless track of straight 80-long pieces along z, centred on x = 0.</summary>
public sealed class FlightLineTests : IDisposable
{
    const float Piece = RunTrack.PieceLength;
    static readonly float[] Lanes = [-2.5f, 0f, 2.5f];

    readonly RunTrack track = new();

    public FlightLineTests()
    {
        for (int i = 0; i < 300; i++)
        {
            SceneObject coin = track.World.Create("Coin" + i);
            coin.SetActive(false);
            track.Manager.coinList.Add(coin);
        }
        track.Manager.endGlider = PieceTemplates.endGlider;
    }

    public void Dispose() => track.Dispose();

    TrackManager Manager => track.Manager;
    BezierWalkerWithSpeed Runner => track.Runner;

    SceneObject? Marker() => track.World.FindWithTag("gldr");

    /// <summary>The coins laid so far, in the order they were laid (the pool is drawn from its start).</summary>
    List<Vector3> Laid()
    {
        List<Vector3> laid = new();
        foreach (SceneObject coin in Manager.coinList)
        {
            if (!coin.ActiveSelf)
            {
                break;
            }
            laid.Add(coin.Node.Position);
        }
        return laid;
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(150f, 0f)]
    [InlineData(60f, 0.9f)]
    public void A_flight_line_runs_from_0_4_ahead_in_lanes_drifting_every_15_coins_and_ends_at_its_marker(float flyLength, float progress)
    {
        Runner.flyLength = flyLength;
        Manager.GenerateCoinToFly(progress);
        for (int i = 0; i < 400 && Marker() == null; i++)
        {
            track.Frames();
        }

        List<Vector3> coins = Laid();
        Assert.InRange(coins.Count, (int)MathF.Round(flyLength * 0.4f), (int)MathF.Round(flyLength * 0.4f) + 1);
        Assert.Equal((progress + 0.4f + 0.025f) * Piece, coins[0].Z, 2);
        for (int i = 0; i < coins.Count; i++)
        {
            Assert.Equal(10f, coins[i].Y, 4);
            float x = coins[i].X;
            Assert.InRange(x, -2.5f - 1e-4f, 2.5f + 1e-4f);
            // Coins 1 to 3 after a drift point are on the way to the next lane; every other coin sits in a lane.
            int sinceDrift = i % 15;
            if (sinceDrift is < 1 or > 3)
            {
                Assert.Contains(Lanes, lane => MathF.Abs(lane - x) < 1e-4f);
            }
            if (i > 0)
            {
                // Evenly on along the track with no gap where one piece hands over to the next.
                Assert.Equal(0.025f * Piece, coins[i].Z - coins[i - 1].Z, 2);
                float step = MathF.Abs(x - coins[i - 1].X);
                if (sinceDrift is >= 1 and <= 4)
                {
                    Assert.Equal(0.625f, step, 4);
                }
                else
                {
                    Assert.Equal(0f, step, 4);
                }
            }
        }

        SceneObject marker = Assert.IsType<SceneObject>(Marker());
        Assert.Equal(coins[^1], marker.Node.Position);
        Assert.Equal(Manager.coinList[coins.Count - 1].Node.Rotation, marker.Node.Rotation);
    }

    [Fact]
    public void A_line_longer_than_the_next_piece_waits_until_the_runner_is_0_3_into_it_and_the_piece_after_is_due()
    {
        Runner.flyLength = 200f;
        Manager.GenerateCoinToFly(0f);
        track.Frames(120);

        // Stuck at the end of the next piece: nothing beyond it and no marker.
        List<Vector3> stalled = Laid();
        Assert.InRange(stalled[^1].Z, 2f * Piece - 2f, 2f * Piece);
        Assert.Null(Marker());

        // On the next piece, but not yet 0.3 into it: still waiting.
        TrackSegment[] pieces = track.Pieces;
        TrackSegment after = RunTrack.MakePiece(track.World, PATHTYPE.STRIGHT, "After");
        after.Node.Position = new Vector3(0f, 0f, 3f * Piece);
        Runner.currentSpline = pieces[1].mSpline;
        Runner.nextSpline = pieces[2].mSpline;
        Runner.advanceSpline = after.mSpline;
        Runner.rProgress = 0.2f;
        track.Frames(20);
        Assert.Equal(stalled.Count, Laid().Count);

        Runner.rProgress = 0.35f;
        for (int i = 0; i < 200 && Marker() == null; i++)
        {
            track.Frames();
        }

        List<Vector3> coins = Laid();
        Assert.Equal(0.025f * Piece, coins[stalled.Count].Z - coins[stalled.Count - 1].Z, 2);
        Assert.InRange(coins.Count, 80, 81);
        Assert.Equal(coins[^1], Assert.IsType<SceneObject>(Marker()).Node.Position);
    }
}

/// <summary>A flight collected in a full game scene: the runner flies the coin line and lands at its marker.</summary>
public sealed class FlightLineRunTests : IDisposable
{
    readonly Tarnwick.Game.Tests.Ui.UiRig rig = new();

    public void Dispose()
    {
        rig.World.Time.TimeScale = 1f;
        rig.Dispose();
    }

    [Fact]
    public void A_flight_in_a_run_collects_its_coin_line_and_ends_at_the_marker()
    {
        rig.Boot();
        rig.StartRun();
        for (int i = 0; i < 600 && !rig.Runner.canSwipe; i++)
        {
            rig.Game.Frames();
        }
        int before = rig.Ui.coinsCltd;
        rig.Ui.PowerUpCollected((int)POWERUPTYPE.FLIGHT);
        Assert.True(rig.Runner.mFlying);

        bool markerSeen = false;
        for (int i = 0; i < 60 * 60 && rig.Runner.mFlying; i++)
        {
            rig.Game.Frames();
            markerSeen |= rig.World.FindWithTag("gldr") != null;
        }

        Assert.False(rig.Runner.mFlying);
        Assert.True(markerSeen);
        Assert.Null(rig.World.FindWithTag("gldr"));
        Assert.Equal(1f, rig.World.Time.TimeScale);
        // The line is about 36 coins in the middle lane and drifting; the runner stays in the middle, so it meets some.
        Assert.True(rig.Ui.coinsCltd - before >= 5, $"collected {rig.Ui.coinsCltd - before}");
    }

    [Fact]
    public void A_line_still_waiting_for_its_next_piece_when_the_run_ends_leaves_nothing_in_the_next_run()
    {
        rig.Boot();
        rig.StartRun();
        for (int i = 0; i < 600 && !rig.Runner.canSwipe; i++)
        {
            rig.Game.Frames();
        }
        // Late on a piece the line reaches the end of the next one before the piece after it is laid.
        for (int i = 0; i < 600 && rig.Runner.rProgress < 0.8f; i++)
        {
            rig.Game.Frames();
        }
        rig.Ui.PowerUpCollected((int)POWERUPTYPE.FLIGHT);
        rig.Game.Frames(30);
        Assert.Null(rig.World.FindWithTag("gldr"));

        rig.Crash();
        for (int i = 0; i < 60 * 20 && rig.Manager.gameState != GameState.GAMEOVER; i++)
        {
            rig.Game.Frames();
        }
        Assert.Equal(GameState.GAMEOVER, rig.Manager.gameState);
        rig.Ui.Restart();
        for (int i = 0; i < 60 * 15; i++)
        {
            rig.Game.Frames();
            Assert.Null(rig.World.FindWithTag("gldr"));
            Assert.DoesNotContain(rig.Manager.coinList, coin => coin.ActiveSelf && coin.Node.Position.Y > 5f);
        }
        Assert.Equal(GameState.PLAYING, rig.Manager.gameState);
    }
}
