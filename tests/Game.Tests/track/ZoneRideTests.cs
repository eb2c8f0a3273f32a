using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

namespace Tarnwick.Game.Tests.Track;

/// <summary>
/// The pilot at the controls of the whole game through tunnels: into the rail rush, along its pieces in the cart
/// and out again onto the straight pieces of the next zone, on seed 1's own track.
/// </summary>
public sealed class ZoneRideTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("tarnwick-zone-ride-").FullName;
    readonly PreferenceStore store;
    readonly GameHost host;
    readonly RunRecorder recorder;

    /// <summary>The bench's frame, so the seed lays the track the bench figures come from.</summary>
    const double Frame = 0.0166;

    public ZoneRideTests()
    {
        store = PreferenceStore.Open(dataDir);
        store.SetInt("TTplyd", 1);
        var input = new PilotInput(new ScriptedInput());
        host = GameHost.Open(new WorldServices(1) { Preferences = store, InputBackend = input }, store);
        (_, recorder) = Autopilot.Attach(host.World, host.Parts, input);
    }

    public void Dispose()
    {
        host.Dispose();
        store.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    TrackManager Manager => host.Parts.Manager;
    BezierWalkerWithSpeed Runner => host.Parts.Runner;

    bool Running => Manager.gameState is GameState.PLAYING or GameState.ZONECHANGE;

    bool RunUntil(Func<bool> done, double seconds) => host.RunUntil(done, seconds, Frame);

    /// <summary>The zone in force ends with the next piece laid: a tunnel into <paramref name="zone"/>.</summary>
    void TunnelInto(int zone)
    {
        Manager.mapArray = [zone, 1, 2, 3];
        Manager.mapIndx = 0;
        Manager.lastRunLength = float.MaxValue;
    }

    [Fact]
    public void ThePilotRidesIntoTheRailRushAlongItInTheCartAndOutOntoTheBeach()
    {
        Assert.True(RunUntil(() => Manager.gameState == GameState.PLAYING && Runner.m_TotalWorldDistance > 150f, 60), "no run got under way");
        RunRecord run = recorder.Current!;
        TunnelInto(ZoneProfiles.RailRush);
        Assert.True(RunUntil(() => Manager.currentZone == ZoneProfiles.RailRush || !Running, 30), "the tunnel into the rail rush never came");
        Assert.True(Runner.railRun);

        // Eight rail pieces, then the tunnel out.
        float entered = Runner.m_TotalWorldDistance;
        Assert.True(RunUntil(() => Runner.m_TotalWorldDistance > entered + 8 * TrackManager.PieceLength || !Running, 60));
        Assert.True(Running, $"crashed on the rail rush at {Runner.m_TotalWorldDistance - entered:F0} m");
        TunnelInto(1);
        Assert.True(RunUntil(() => Manager.currentZone == 1 || !Running, 30), "the tunnel out of the rail rush never came");
        Assert.False(Runner.railRun);
        Assert.Equal(PATHTYPE.STRIGHT, Runner.nextSpline!.pathType);

        float left = Runner.m_TotalWorldDistance;
        RunUntil(() => Runner.m_TotalWorldDistance > left + 300f || !Running, 30);
        Assert.True(Running, $"crashed {Runner.m_TotalWorldDistance - left:F0} m after the rail rush");
        Assert.Equal([0, ZoneProfiles.RailRush, 1], run.zones);
        Assert.Equal((0, 0), (run.crashes, run.stumbles));
    }
}
