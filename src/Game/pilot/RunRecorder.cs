using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>The figures of one run as the recorder saw them.</summary>
public sealed class RunRecord
{
    public float distance;
    public int score;
    public int coins;
    public int stumbles;
    public int crashes;
    public int continues;
    public int piecesLaid;
    public readonly List<int> levels = new();
    public readonly List<int> zones = new();

    /// <summary>Where the runner stood (world z) at its last stumble or crash, for the level checker's row.</summary>
    public float lastHitZ = float.NaN;

    /// <summary>Most objects seen under "SpawnedObjects" at the end of a frame of this run.</summary>
    public int spawnedMax;

    /// <summary>Fewest and most objects the obstacle and coin pools held at the end of a frame of this run.</summary>
    public int pooledMin = int.MaxValue, pooledMax;

    /// <summary>Managed heap in megabytes when the run started (just after the game-over reset's collection).</summary>
    public double managedMbAtStart;

    /// <summary>Power-ups picked up on the track in this run, indexed by kind (a stored bicycle is not one).</summary>
    public readonly int[] powerups = new int[PowerUpKinds];

    public static readonly int PowerUpKinds = Enum.GetValues<POWERUPTYPE>().Length;
}

/// <summary>
/// Watches runs without taking part: sits on the runner's object beside its collision handler and, from the
/// contacts it is told about and the run state it reads after each frame, keeps each run's distance, score,
/// coins, stumbles, crashes, continues, pieces laid, the levels placed and the zones entered.
/// </summary>
public sealed class RunRecorder : Behaviour
{
    public BezierWalkerWithSpeed? runner;

    readonly List<RunRecord> runs = new();
    readonly List<int> levelsBeforeRun = new();
    int lastSession = -1;
    GameState lastState;
    Routine? lastGenerator;
    bool lastCanChange;
    int lastZone = -1;
    bool deadlyContact;
    float contactZ;

    public IReadOnlyList<RunRecord> Runs => runs;

    /// <summary>The run under way, or the last one until the next starts.</summary>
    public RunRecord? Current { get; private set; }

    public bool RunOpen { get; private set; }

    readonly List<double> heapSamples = new();
    double nextHeapSample = -1;

    /// <summary>The managed heap in megabytes once a minute of real game time from the first run's start on.</summary>
    public IReadOnlyList<double> HeapMbByMinute => heapSamples;

    long allocatedAtFirstRun = -1;
    long frameAtFirstRun;
    long allocatedAtLastFrame;

    /// <summary>Frames since the first run started in which the game's thread allocated anything at all.</summary>
    public long AllocatingFrames { get; private set; }

    /// <summary>Bytes allocated on the game's thread per frame since the first run started; −1 before it has.</summary>
    public double AllocatedBytesPerFrameSinceFirstRun()
    {
        long frames = World.Time.FrameCount - frameAtFirstRun;
        return allocatedAtFirstRun < 0 || frames <= 0 ? -1 : (GC.GetAllocatedBytesForCurrentThread() - allocatedAtFirstRun) / (double)frames;
    }

    protected override void OnTriggerEnter(Volume other)
    {
        TrackManager? manager = TrackManager._instance;
        if (manager == null || manager.gameState != GameState.PLAYING || Current == null || !RunOpen)
        {
            return;
        }
        switch (other.SceneObject.Tag)
        {
            case "coin":
                Current.coins++;
                break;
            case "powerup":
                // The same contact the collision handler collects it on; its kind is on the pickup.
                powerupCntrl? pickup = other.SceneObject.GetComponent<powerupCntrl>();
                if (pickup != null && (uint)pickup.powerUpType < (uint)Current.powerups.Length)
                {
                    Current.powerups[(int)pickup.powerUpType]++;
                }
                break;
            case "die":
            case "die2":
                if (runner == null || !runner.mFlying)
                {
                    deadlyContact = true;
                    contactZ = Node.Position.Z;
                }
                break;
        }
    }

    protected override void LateUpdate()
    {
        if (allocatedAtFirstRun >= 0)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            if (allocated != allocatedAtLastFrame)
            {
                AllocatingFrames++;
                allocatedAtLastFrame = allocated;
            }
        }
        TrackManager? manager = TrackManager._instance;
        if (manager == null || runner == null)
        {
            return;
        }
        if (manager.sesstionCount != lastSession)
        {
            if (lastSession >= 0 || manager.sesstionCount > 0)
            {
                StartRun(manager);
            }
            lastSession = manager.sesstionCount;
        }

        if (!ReferenceEquals(manager.levelGenerator, lastGenerator) && manager.levelGenerator != null)
        {
            (RunOpen && Current != null ? Current.levels : levelsBeforeRun).Add(manager.currentLevel);
        }
        lastGenerator = manager.levelGenerator;

        GameState state = manager.gameState;
        RunRecord? run = Current;
        if (run != null && RunOpen)
        {
            if (deadlyContact)
            {
                // The handler has decided by now: a crash stops the run, a stumble lets it go on.
                if (state == GameState.PLAYING)
                {
                    run.stumbles++;
                }
                run.lastHitZ = contactZ;
            }
            if (lastState == GameState.PLAYING && state == GameState.PREGAMEOVER)
            {
                run.crashes++;
                if (!deadlyContact)
                {
                    run.lastHitZ = runner.Node.Position.Z;
                }
            }
            else if (lastState is GameState.PREGAMEOVER or GameState.SAVEME && state == GameState.PLAYING && run.crashes > 0)
            {
                run.continues++;
            }
            if (lastCanChange && !runner.canChange)
            {
                run.piecesLaid++;
            }
            // The reset's return to the city is not a zone the run entered.
            if (manager.currentZone != lastZone && state != GameState.GAMEOVER)
            {
                run.zones.Add(manager.currentZone);
            }
            run.spawnedMax = Math.Max(run.spawnedMax, manager.SpawnedObjects?.ChildCount ?? 0);
            int pooled = PooledCount(manager);
            run.pooledMin = Math.Min(run.pooledMin, pooled);
            run.pooledMax = Math.Max(run.pooledMax, pooled);
            run.distance = runner.m_TotalWorldDistance;
            run.score = runner.m_Score;
            if (state == GameState.GAMEOVER)
            {
                RunOpen = false;
            }
        }
        if (nextHeapSample >= 0 && World.Time.UnscaledTime >= nextHeapSample)
        {
            heapSamples.Add(GC.GetTotalMemory(false) / (1024.0 * 1024.0));
            nextHeapSample += 60.0;
        }
        deadlyContact = false;
        lastState = state;
        lastCanChange = runner.canChange;
        lastZone = manager.currentZone;
    }

    /// <summary>Every object of the obstacle and coin pools.</summary>
    public static int PooledCount(TrackManager m)
    {
        int count = 0;
        foreach (Pool pool in m.Pools)
        {
            count += pool.Count;
        }
        return count;
    }

    void StartRun(TrackManager manager)
    {
        if (allocatedAtFirstRun < 0)
        {
            allocatedAtFirstRun = GC.GetAllocatedBytesForCurrentThread();
            allocatedAtLastFrame = allocatedAtFirstRun;
            frameAtFirstRun = World.Time.FrameCount;
            nextHeapSample = World.Time.UnscaledTime;
        }
        var run = new RunRecord { managedMbAtStart = GC.GetTotalMemory(false) / (1024.0 * 1024.0) };
        run.levels.AddRange(levelsBeforeRun);
        levelsBeforeRun.Clear();
        run.zones.Add(manager.currentZone);
        runs.Add(run);
        Current = run;
        RunOpen = true;
        lastZone = manager.currentZone;
        lastCanChange = runner!.canChange;
    }
}
