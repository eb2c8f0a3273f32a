using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tarnwick.Game;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

// A whole run of game logic without a window: the headless game host, a run started as at the end of the intro,
// the runner held at its top speed and steered by the pilot, frames of 1/60 s. Prints per-frame cost and allocation as JSON.
// Usage: GameBench [--frames N] [--warmup N] [--seed N] [--attribute] [--trace N (first N allocating frames to stderr)]
int frames = 20000, warmup = 1200, seed = 11;
bool attribute = false;
int traceFrames = 0;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--attribute": attribute = true; break;
        case "--trace": traceFrames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

string dataDir = Directory.CreateTempSubdirectory("tarnwick-gamebench").FullName;
var step = TimeSpan.FromSeconds(1.0 / 60.0);
try
{
    // The pilot steers, through the same input a player has, so the runner meets the track as a player would.
    using PreferenceStore store = PreferenceStore.Open(dataDir);
    var input = new PilotInput(new ScriptedInput());
    using GameHost host = GameHost.Open(new WorldServices(seed) { Preferences = store, InputBackend = input }, store);
    Autopilot.Attach(host.World, host.Parts, input);
    World world = host.World;
    world.RethrowExceptions = true;
    GameSceneParts parts = host.Parts;
    TrackManager manager = parts.Manager;
    BezierWalkerWithSpeed runner = parts.Runner;
    // A returning player, so level grids fill the track from the first piece on.
    parts.Data.tutorialPlyd = 1;

    int loading = 0;
    while (manager.progress < 100f && loading < 2000)
    {
        world.Tick(step);
        loading++;
    }
    manager._gameState = GameState.HOME;
    world.Tick(step);

    runner.anim?.SetBool("idlexit", true);
    runner.Play();
    // Top speed from the start: the cap Play took from the stored high speed, and no acceleration below it.
    runner.minSpeed = runner.maxSpeed;
    runner.m_Speed = runner.maxSpeed;

    // Every hand-over to the next spline lays one new piece at the far end, after the three laid at the start.
    int handOvers = 0;
    BezierSpline? onSpline = runner.currentSpline;
    int piecesBefore = 0;
    int allocatingFrames = 0, bigFrames = 0, traced = 0;
    long smallBytes = 0;
    int left = -1;
    var costs = new double[frames];
    long allocatedWarm = 0;
    int warmFrames = 0;
    int warmStart = Math.Min(warmup, frames);
    long startBytes = 0;
    for (int f = 0; f < frames; f++)
    {
        if (f == warmStart)
        {
            startBytes = GC.GetAllocatedBytesForCurrentThread();
            piecesBefore = 3 + handOvers;
        }
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        world.Tick(step);
        costs[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        if (f >= warmStart && bytes > 0)
        {
            allocatingFrames++;
            if (bytes >= 512)
            {
                bigFrames++;
            }
            smallBytes += bytes < 512 ? bytes : 0;
            if (traced < traceFrames)
            {
                traced++;
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"frame {f}: {bytes} B, on {runner.currentSpline?.SceneObject.Name} at {runner.rProgress:F3}, generating {manager.isGeneratingMap}, contacts {world.Physics.ContactCount}, objects {Objects(world)}"));
            }
        }
        if (runner.currentSpline != onSpline)
        {
            onSpline = runner.currentSpline;
            handOvers++;
        }
        if (manager.gameState != GameState.PLAYING && left < 0)
        {
            left = f;
        }
    }
    allocatedWarm = GC.GetAllocatedBytesForCurrentThread() - startBytes;
    warmFrames = frames - warmStart;

    double[] warm = costs[warmStart..];
    Array.Sort(warm);
    var report = new Dictionary<string, object>
    {
        ["frames"] = frames,
        ["warmupFrames"] = warmStart,
        ["loadingFrames"] = loading,
        ["stepSeconds"] = step.TotalSeconds,
        ["medianMs"] = Math.Round(warm.Length > 0 ? warm[warm.Length / 2] : 0, 4),
        ["p99Ms"] = Math.Round(warm.Length > 0 ? warm[Math.Min(warm.Length - 1, (int)(warm.Length * 0.99))] : 0, 4),
        ["maxMs"] = Math.Round(warm.Length > 0 ? warm[^1] : 0, 4),
        ["bytesPerFrame"] = warmFrames > 0 ? Math.Round(allocatedWarm / (double)warmFrames, 1) : 0,
        ["allocatingFrames"] = allocatingFrames,
        ["framesOver512Bytes"] = bigFrames,
        ["bytesInFramesUnder512"] = smallBytes,
        ["speed"] = runner.m_Speed,
        ["distance"] = Math.Round(runner.m_TotalWorldDistance, 1),
        ["piecesLaid"] = 3 + handOvers,
        ["piecesLaidWarm"] = 3 + handOvers - piecesBefore,
        ["zone"] = manager.currentZone,
        ["state"] = manager.gameState.ToString(),
        ["leftPlayingAtFrame"] = left,
        ["gen0Collections"] = GC.CollectionCount(0),
    };
    // What one hand-over costs in allocation: reading and parsing the next level grid.
    manager.LoadDataFromLocal(manager.currentLevel);
    long beforeLevel = GC.GetAllocatedBytesForCurrentThread();
    manager.LoadDataFromLocal(manager.currentLevel);
    report["levelLoadBytes"] = GC.GetAllocatedBytesForCurrentThread() - beforeLevel;
    if (attribute)
    {
        report["allocationByBehaviour"] = Attribute(world, step);
    }
    Console.WriteLine(JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true }));
    return 0;
}
finally
{
    Directory.Delete(dataDir, recursive: true);
}

// Bytes per frame with every behaviour of one type switched off, against all of them on.
static Dictionary<string, double> Attribute(World world, TimeSpan step)
{
    const int probeFrames = 300;
    double Measure()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < probeFrames; f++)
        {
            world.Tick(step);
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)probeFrames;
    }
    var result = new Dictionary<string, double> { ["(all on)"] = Math.Round(Measure(), 1) };
    var byType = new Dictionary<Type, List<Behaviour>>();
    var objects = new List<SceneObject>();
    world.GetAllObjects(objects);
    foreach (SceneObject obj in objects)
    {
        foreach (Component c in obj.Components)
        {
            if (c is Behaviour b && b.Enabled)
            {
                if (!byType.TryGetValue(b.GetType(), out List<Behaviour>? list))
                {
                    byType[b.GetType()] = list = new List<Behaviour>();
                }
                list.Add(b);
            }
        }
    }
    foreach ((Type type, List<Behaviour> list) in byType)
    {
        foreach (Behaviour b in list)
        {
            b.Enabled = false;
        }
        result[type.Name + " off"] = Math.Round(Measure(), 1);
        foreach (Behaviour b in list)
        {
            b.Enabled = true;
        }
    }
    return result;
}

static int Objects(World world)
{
    var all = new List<SceneObject>();
    world.GetAllObjects(all);
    return all.Count;
}
