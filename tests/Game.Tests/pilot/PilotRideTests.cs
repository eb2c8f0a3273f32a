using System.Numerics;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

namespace Tarnwick.Game.Tests;

/// <summary>
/// The pilot at the controls of the whole game scene, past the first run's hints: power-ups set in its lane, the
/// rides they start on the seed's own track, and the box screen after a run.
/// </summary>
public sealed class PilotRideTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("tarnwick-pilot-ride-").FullName;
    readonly PreferenceStore store;
    readonly GameHost host;
    readonly Pilot pilot;
    readonly RunRecorder recorder;

    public PilotRideTests()
    {
        store = PreferenceStore.Open(dataDir);
        // The hints are done: the runs are plain runs.
        store.SetInt("TTplyd", 1);
        var input = new PilotInput(new ScriptedInput());
        host = GameHost.Open(new WorldServices(1) { Preferences = store, InputBackend = input }, store);
        (pilot, recorder) = Autopilot.Attach(host.World, host.Parts, input);
    }

    public void Dispose()
    {
        host.Dispose();
        store.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    BezierWalkerWithSpeed Runner => host.Parts.Runner;

    static GameState State => TrackManager._instance!.gameState;

    /// <summary>The run goes on: playing, or held for a tunnel's few frames.</summary>
    static bool Running => State is GameState.PLAYING or GameState.ZONECHANGE;

    /// <summary>The bench's frame, so the seed lays the track the bench figures come from.</summary>
    const double Frame = 0.0166;

    bool RunUntil(Func<bool> done, double seconds) => host.RunUntil(done, seconds, Frame);

    /// <summary>Past <paramref name="metres"/>, running in a lane: not in a jump, a roll or a lane change, so what is put in its lane meets it.</summary>
    void IntoARun(float metres)
    {
        Assert.True(RunUntil(() => State == GameState.PLAYING && Runner.m_TotalWorldDistance > metres
            && !Runner.m_Jumping && !Runner.m_Sliding && !Runner.m_IsSwiping, 60), "no run got under way");
    }

    /// <summary>A template in the lane <paramref name="lane"/> (0 to 2) <paramref name="ahead"/> metres in front of the runner.</summary>
    void Place(Template template, int lane, float ahead)
    {
        Node r = Runner.Node;
        Vector3 centre = r.Position - r.Right * ((Runner.m_CurrentLane - 1) * Runner.laneOffset);
        Vector3 at = centre + r.Forward * ahead + r.Right * ((lane - 1) * Runner.laneOffset);
        template.Create(host.World, TrackManager._instance!.SpawnedObjects, at, r.Rotation);
    }

    public static TheoryData<string, POWERUPTYPE> Rides => new()
    {
        { nameof(PickupTemplates.glider), POWERUPTYPE.FLIGHT },
        { nameof(PickupTemplates.Bicycle), POWERUPTYPE.BICYCLE },
        { nameof(PickupTemplates.PogoStick), POWERUPTYPE.POGOSTICK },
    };

    static bool On(POWERUPTYPE kind, BezierWalkerWithSpeed runner) =>
        kind == POWERUPTYPE.FLIGHT ? runner.mFlying : BezierWalkerWithSpeed.Riding(kind);

    [Theory]
    [MemberData(nameof(Rides))]
    public void ThePilotRidesEachRideToItsEndAndOnWithoutAHitAndTheBenchCountsThePickUp(string template, POWERUPTYPE kind)
    {
        IntoARun(150f);
        RunRecord run = recorder.Current!;
        Place(TemplateFields.Named(template), Runner.m_CurrentLane, 6f);
        Assert.True(RunUntil(() => On(kind, Runner), 2), $"the {kind} did not start");
        Assert.Equal(1, run.powerups[(int)kind]);
        Assert.Equal(1, run.powerups.Sum());

        // Through the seed's own track: the ride, its landing or dismount, and a stretch after it.
        float from = Runner.m_TotalWorldDistance;
        Assert.True(RunUntil(() => !On(kind, Runner), 60), $"the {kind} never ended");
        float ended = Runner.m_TotalWorldDistance;
        // Obstacles end a bicycle early; the pilot still dodges them, so it runs its full time.
        Assert.True(ended - from > 80f, $"the {kind} ended after {ended - from:F0} m");
        RunUntil(() => Runner.m_TotalWorldDistance > ended + 1500f || !Running, 90);
        Assert.True(Running, $"crashed at {Runner.m_TotalWorldDistance:F0} m, the {kind} from {from:F0} to {ended:F0} m");
        Assert.Equal((0, 0), (run.crashes, run.stumbles));
    }

    [Fact]
    public void AfterARunWithBoxesThePilotTapsThroughTheBoxScreenAndPlaysTheNextRun()
    {
        IntoARun(150f);
        RunRecord first = recorder.Current!;
        int inVault = DataManager.instance!.GiftBoxCount;
        // Close ahead, so both are met before the pilot next jumps or rolls.
        Place(PickupTemplates.giftBox, Runner.m_CurrentLane, 3f);
        Place(PickupTemplates.giftBox, Runner.m_CurrentLane, 5f);
        Assert.True(RunUntil(() => first.powerups[(int)POWERUPTYPE.GIFTBOX] == 2, 3), "the boxes were not picked up");

        // No keys for a continue, and a wall of buses across the road: the run ends.
        DataManager.instance.Keys = 0;
        for (int lane = 0; lane < 3; lane++)
        {
            Place(ObstacleTemplates.BusIdle, lane, 45f);
        }
        uimanager ui = uimanager.instance!;
        Assert.True(RunUntil(() => ui.giftboxMenu!.ActiveSelf, 20), "the box screen never showed");

        Assert.True(RunUntil(() => recorder.Runs.Count == 2 && State == GameState.PLAYING, 30), "the next run never started");
        Assert.Equal(0, GIftBoxOPen.rewardCount);
        Assert.False(ui.giftboxMenu!.ActiveSelf);
        Assert.True(first.crashes >= 1);
        Assert.Equal(Math.Min(inVault + 2, 4), DataManager.instance!.GiftBoxCount);
    }
}
