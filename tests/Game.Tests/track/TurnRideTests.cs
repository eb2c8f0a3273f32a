using Tarnwick.Platform.Input;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

namespace Tarnwick.Game.Tests.Track;

/// <summary>
/// The whole game scene with the pilot at the controls, past the first run's hints, on a track whose city special
/// pieces are all quarter turns: each turn carries its coin line and swings the camera, and the pilot rides it.
/// </summary>
public sealed class TurnRideTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("tarnwick-turn-ride-").FullName;
    readonly PreferenceStore store;
    readonly GameHost host;
    readonly RunRecorder recorder;

    public TurnRideTests()
    {
        CameraController.XOffSet = 0.2f;
        store = PreferenceStore.Open(dataDir);
        store.SetInt("TTplyd", 1);
        var input = new PilotInput(new ScriptedInput());
        host = GameHost.Open(new WorldServices(1) { Preferences = store, InputBackend = input }, store);
        (_, recorder) = Autopilot.Attach(host.World, host.Parts, input);
        TrackManager manager = host.Parts.Manager;
        manager.mapJunction = PieceTemplates.LeftPath;
        manager.mapMetro = PieceTemplates.RightPath;
        // The city goes on: its special pieces come every ninth piece, where no other zone has any.
        host.Frames(1, Frame);
        manager.currentTheme!.zones[0].Length = int.MaxValue;
    }

    public void Dispose()
    {
        host.Dispose();
        store.Dispose();
        Directory.Delete(dataDir, recursive: true);
        CameraController.XOffSet = 0.2f;
    }

    /// <summary>The bench's frame, so the seed lays the track the bench figures come from.</summary>
    const double Frame = 0.0166;

    [Fact]
    public void The_pilot_rides_turns_and_the_piece_after_without_a_hit_taking_most_of_each_line_while_the_camera_swings_its_way()
    {
        BezierWalkerWithSpeed runner = host.Parts.Runner;
        Node camera = host.Parts.CameraRig.tCamera!;
        var taken = new List<int>();
        BezierSpline? turn = null;
        int coinsAtEntry = 0, hitsAtEntry = 0;
        float swing = 0f, leftAt = float.NaN;
        for (int i = 0; i < 300 / Frame && taken.Count < 3; i++)
        {
            host.Frames(1, Frame);
            RunRecord run = recorder.Current!;
            int hits = run == null ? 0 : run.crashes + run.stumbles;
            BezierSpline? on = runner.currentSpline;
            bool onTurn = on != null && on.pathType is PATHTYPE.LEFT or PATHTYPE.RIGHT;
            if (onTurn && on != turn)
            {
                turn = on;
                coinsAtEntry = uimanager.instance!.coinsCltd;
                hitsAtEntry = hits;
                swing = 0f;
                leftAt = float.NaN;
            }
            if (turn != null && onTurn)
            {
                swing = MathF.Max(swing, MathF.Abs(Mathx.DeltaAngle(0f, Mathx.ToEuler(camera.LocalRotation).Y)));
            }
            else if (turn != null && float.IsNaN(leftAt))
            {
                taken.Add(uimanager.instance!.coinsCltd - coinsAtEntry);
                leftAt = runner.m_TotalWorldDistance;
                Assert.Equal(TrackManager.TurnSwing, swing, 1);
            }
            if (turn != null)
            {
                Assert.True(hits == hitsAtEntry, $"hit in or after the turn {turn.pathType} at {runner.m_TotalWorldDistance:F0} m");
                if (runner.m_TotalWorldDistance > leftAt + 80f)
                {
                    turn = null;
                }
            }
        }

        Assert.True(taken.Count == 3, $"{taken.Count} turns ridden by {runner.m_TotalWorldDistance:F0} m");
        // A line is 33 coins in runs of eight; a change across two lanes in the 4 m between runs costs a few.
        Assert.All(taken, n => Assert.True(n >= 20, $"coins taken in each turn: {string.Join(", ", taken)}"));
    }
}
