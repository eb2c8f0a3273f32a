using Tarnwick.Game;
using Tarnwick.Platform;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

namespace Tarnwick.LevelDesigner;

/// <summary>One level run by the pilot at one speed with one seed.</summary>
public readonly record struct SimulationRun(int Level, float Speed, int Seed, bool Crashed, int Stumbles, int Row, int Presses)
{
    public bool Passes => !Crashed && Stumbles == 0;

    public override string ToString() => Passes
        ? $"level {Level} at {Speed:0} m/s, seed {Seed}: clear"
        : $"level {Level} at {Speed:0} m/s, seed {Seed}: {(Crashed ? "crash" : "stumble")} at row {Row}";
}

/// <summary>
/// Checks levels by playing them: the whole game, headless, with the pilot at the controls, seeing as a player does
/// (<see cref="PilotSight.Human"/>) in the level's own zone. Each level is the only one placed, on the second
/// straight piece (rows 0 to 79 at 80 to 159 m), the runner held at one speed from the start; a level clears when
/// the runner reaches the piece's end without a crash or a stumble. One game world
/// serves all levels of a seed and speed, put back between them by the game's own game-over reset; a level that
/// fails there is played again in a world of its own, and only that result counts.
/// </summary>
public sealed class Simulation : IDisposable
{
    /// <summary>Where the level's piece starts and ends along the road.</summary>
    public const float LevelStart = TrackManager.PieceLength;
    public const float LevelEnd = 2f * TrackManager.PieceLength;

    const double Frame = 1.0 / 60.0;
    const int LoadFrames = 60 * 30;

    readonly string dataDir;
    readonly PreferenceStore store;
    readonly GameHost host;
    readonly Pilot pilot;
    readonly RunRecorder recorder;
    readonly float speed;
    readonly int seed;
    bool first = true;
    readonly List<ObstraclePiece> pieces = new();

    /// <param name="assetsRoot">The assets folder whose Levels and Data the game reads.</param>
    public Simulation(string assetsRoot, int seed, float speed)
    {
        this.seed = seed;
        this.speed = speed;
        dataDir = Directory.CreateTempSubdirectory("tarnwick-sim-").FullName;
        store = PreferenceStore.Open(dataDir);
        var input = new PilotInput(new ScriptedInput());
        var services = new WorldServices(seed) { Preferences = store, Resources = new Resources(assetsRoot), InputBackend = input };
        host = GameHost.Open(services, store);
        host.Parts.Data.tutorialPlyd = 1;
        (pilot, recorder) = Autopilot.Attach(host.World, host.Parts, input);
        pilot.Sight = PilotSight.Human;
    }

    /// <summary>The speed cap of a run as the game starts it (the store's first top speed), the checker's top speed.</summary>
    public static float TopSpeed => RunnerProfile.TopSpeed;

    public static float MinSpeed => BezierWalkerWithSpeed.DefaultMinSpeed;

    /// <summary>The zone whose group holds <paramref name="level"/>: moving vehicles are animals in the forest.</summary>
    public static int ZoneOf(int level) => level <= 42 ? 0 : level <= 57 ? 1 : level <= 80 ? 2 : 3;

    public SimulationRun Run(int level)
    {
        World world = host.World;
        TrackManager manager = host.Parts.Manager;
        BezierWalkerWithSpeed runner = host.Parts.Runner;
        manager.toolLevel = level;
        manager.currentZone = ZoneOf(level);
        if (first)
        {
            first = false;
        }
        else
        {
            manager.progress = 0f;
            // The game's own reset: pools rewound, straight pieces relaid, the level placed on the second one; the
            // camera back in its intro pose, which eases the runner from its start offset into the middle lane.
            manager._gameState = GameState.GAMEOVER;
            host.Parts.CameraRig.Restart();
        }
        int frames = 0;
        while ((manager.progress < 100f || manager.isGeneratingMap) && frames++ < LoadFrames)
        {
            host.Frames(1, Frame);
        }
        manager.toolLevel = -1;
        // In the level's own zone: its sky and fog, which the pilot's sight reads, and its obstacles' looks, some of
        // which wait out of sight (the forest's stones and stakes, the works' flat barriers). The reset between
        // levels has taken the run back to the city.
        manager.currentZone = ZoneOf(level);
        manager.ChangeSky();
        world.FindObjectsOfType(pieces, includeInactive: true);
        foreach (ObstraclePiece piece in pieces)
        {
            piece.ChangeZone();
        }
        pieces.Clear();
        world.Time.TimeScale = 1f;
        runner.Play();
        int presses = pilot.Presses;
        int limit = (int)((LevelEnd + 20f) / speed / Frame) + 600;
        for (int i = 0; i < limit; i++)
        {
            runner.m_Speed = speed;
            runner.nextTargetDistance = float.MaxValue;
            host.Frames(1, Frame);
            if (manager.gameState != GameState.PLAYING || runner.Node.Position.Z >= LevelEnd + 1f)
            {
                break;
            }
        }
        RunRecord run = recorder.Current!;
        bool crashed = manager.gameState != GameState.PLAYING;
        int row = float.IsNaN(run.lastHitZ) ? -1 : (int)MathF.Floor(run.lastHitZ - LevelStart);
        if (!crashed && runner.Node.Position.Z < LevelEnd + 1f)
        {
            throw new InvalidOperationException($"Level {level}: the runner stopped at z {runner.Node.Position.Z:0.0} without a crash.");
        }
        return new SimulationRun(level, speed, seed, crashed, run.stumbles, row, pilot.Presses - presses);
    }

    public void Dispose()
    {
        host.Dispose();
        store.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Plays every level of <paramref name="levels"/> at the minimum and the top speed with each seed; returns the
    /// runs that did not clear.
    /// </summary>
    public static List<SimulationRun> Check(string assetsRoot, IReadOnlyList<int> levels, IReadOnlyList<int> seeds, Action<SimulationRun>? each = null)
    {
        var failures = new List<SimulationRun>();
        void Report(SimulationRun run)
        {
            each?.Invoke(run);
            if (!run.Passes)
            {
                failures.Add(run);
            }
        }
        foreach (float speed in new[] { MinSpeed, TopSpeed })
        {
            foreach (int seed in seeds)
            {
                var again = new List<int>();
                using (var simulation = new Simulation(assetsRoot, seed, speed))
                {
                    foreach (int level in levels)
                    {
                        SimulationRun run = simulation.Run(level);
                        if (run.Passes || levels.Count == 1)
                        {
                            Report(run);
                        }
                        else
                        {
                            again.Add(level);
                        }
                    }
                }
                // What the levels before left behind (a power-up still running, say) must not fail a level: a
                // failure counts when the level fails in a world of its own too (one world at a time: the game's
                // controllers are singletons).
                foreach (int level in again)
                {
                    using var alone = new Simulation(assetsRoot, seed, speed);
                    Report(alone.Run(level));
                }
            }
        }
        return failures;
    }
}
