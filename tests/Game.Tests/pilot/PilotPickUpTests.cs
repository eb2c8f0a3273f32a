using System.Numerics;
using Tarnwick.Platform;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

namespace Tarnwick.Game.Tests;

/// <summary>
/// The pilot at the controls of the whole game on a bare road (every level empty), past the first run's hints, with
/// a pick-up set in the lane beside it: it goes for one it can reach, and leaves one it could only get by squeezing in
/// behind a bus or by coming down onto it from a hurdle's jump.
/// </summary>
public sealed class PilotPickUpTests : IDisposable
{
    readonly string assets = Directory.CreateTempSubdirectory("tarnwick-pilot-pickup-assets-").FullName;
    readonly string dataDir = Directory.CreateTempSubdirectory("tarnwick-pilot-pickup-").FullName;
    readonly PreferenceStore store;
    readonly GameHost host;
    readonly RunRecorder recorder;

    const double Frame = 0.0166;

    public PilotPickUpTests()
    {
        // The game's theme; no level file, so every piece gets the missing level's fallback, an empty level 1.
        string data = Path.Combine(Resources.FindDefault().Root, "Data");
        Directory.CreateDirectory(Path.Combine(assets, "Data"));
        foreach (string file in Directory.GetFiles(data))
        {
            File.Copy(file, Path.Combine(assets, "Data", Path.GetFileName(file)));
        }
        Directory.CreateDirectory(Path.Combine(assets, "Levels"));
        File.WriteAllText(Path.Combine(assets, "Levels", "1.txt"), string.Concat(Enumerable.Repeat("00 00 00\n", 80)));

        store = PreferenceStore.Open(dataDir);
        store.SetInt("TTplyd", 1);
        var input = new PilotInput(new ScriptedInput());
        host = GameHost.Open(new WorldServices(1) { Preferences = store, Resources = new Resources(assets), InputBackend = input }, store);
        (_, recorder) = Autopilot.Attach(host.World, host.Parts, input);
    }

    public void Dispose()
    {
        host.Dispose();
        store.Dispose();
        Directory.Delete(dataDir, recursive: true);
        Directory.Delete(assets, recursive: true);
    }

    BezierWalkerWithSpeed Runner => host.Parts.Runner;

    bool RunUntil(Func<bool> done, double seconds) => host.RunUntil(done, seconds, Frame);

    /// <summary>A template in lane <paramref name="lane"/> (0 to 2), <paramref name="ahead"/> metres in front of the runner.</summary>
    void Place(Template template, int lane, float ahead)
    {
        Node r = Runner.Node;
        Vector3 centre = r.Position - r.Right * ((Runner.m_CurrentLane - 1) * Runner.laneOffset);
        Vector3 at = centre + r.Forward * ahead + r.Right * ((lane - 1) * Runner.laneOffset);
        template.Create(host.World, TrackManager._instance!.SpawnedObjects, at, r.Rotation);
    }

    public enum Beside { Nothing, BusEndingJustBefore, HurdleJustBefore }

    // The pick-up 50 m ahead in the lane to the left; the runner's own lane bare or with a line of coins past it.
    [Theory]
    [InlineData(Beside.Nothing, false, true)]
    [InlineData(Beside.Nothing, true, true)]
    [InlineData(Beside.BusEndingJustBefore, false, false)]
    [InlineData(Beside.BusEndingJustBefore, true, false)]
    [InlineData(Beside.HurdleJustBefore, true, false)]
    public void ThePilotGoesForAPickUpBesideItOnlyWhereItCanRunOverIt(Beside before, bool coinsInOwnLane, bool taken)
    {
        Assert.True(RunUntil(() => TrackManager._instance!.gameState == GameState.PLAYING && Runner.m_TotalWorldDistance > 100f
            && Runner.m_CurrentLane == 1 && !Runner.m_Jumping && !Runner.m_Sliding && !Runner.m_IsSwiping, 60), "no run got under way");
        RunRecord run = recorder.Current!;
        const float pickUp = 50f;
        Place(PickupTemplates.magnet, 0, pickUp);
        if (coinsInOwnLane)
        {
            for (float at = 20f; at <= 70f; at += 2f)
            {
                Place(PickupTemplates.coinPrefab, 1, at);
            }
        }
        switch (before)
        {
            case Beside.BusEndingJustBefore:
                // Its back end 2 m short of the pick-up.
                Place(ObstacleTemplates.BusIdle, 0, pickUp - 2f - Models.Sizes.BusLength / 2f);
                break;
            case Beside.HurdleJustBefore:
                Place(ObstacleTemplates.HudleJump, 0, pickUp - 3f);
                break;
        }
        float start = Runner.m_TotalWorldDistance;
        Assert.True(RunUntil(() => Runner.m_TotalWorldDistance > start + pickUp + 20f, 10), "the runner stopped");

        Assert.Equal(taken ? 1 : 0, run.powerups.Sum());
        Assert.Equal((0, 0), (run.crashes, run.stumbles));
    }
}
