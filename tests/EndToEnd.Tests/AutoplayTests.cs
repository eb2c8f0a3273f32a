using System.Text.Json;

namespace Tarnwick.EndToEnd.Tests;

/// <summary>
/// Ten minutes of game time with the built-in pilot at the controls, headless: runs one after another through the
/// home screen, the first run's hints, crashes, continues and restarts, read back from the log and the bench
/// figures. The pilot runs 5 to 18 km before a crash it cannot continue from, which would fit one to three runs in
/// ten minutes; it lets go a minute into each run so that many runs, their game overs and resets are seen.
/// </summary>
public sealed class AutoplayTests : IDisposable
{
    static string Executable => ChildProgram.Dll("src/TarnwickRun/TarnwickRun.csproj", "TarnwickRun");

    static readonly string[] PowerUpKinds =
        ["MAGNET", "DOUBLETHECOIN", "DOUBLETHESCORE", "SPOOKYMODE", "BICYCLE", "POGOSTICK", "GIFTBOX", "key", "FLIGHT", "GOLDBAG"];

    readonly string folder = Directory.CreateTempSubdirectory("tarnwick-autoplay").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TenMinutesOfAutoplayRunWithoutFaultAndWithinBounds()
    {
        string data = Path.Combine(folder, "data");
        string bench = Path.Combine(folder, "bench.json");
        // 0.0166 s frames: 36145 of them are ten minutes.
        (int exit, string output, string errors) = ChildProgram.Run(Executable,
            ["--headless", "--autoplay", "--autoplay-let-go", "60", "--fixed-dt", "0.0166", "--frames", "36145", "--seed", "6", "--data-dir", data, "--bench", bench],
            new Dictionary<string, string>(), TimeSpan.FromMinutes(5));
        Assert.True(exit == 0, $"exit {exit}\n{output}\n{errors}");

        string[] faults = File.ReadAllLines(Path.Combine(data, "game.log"))
            .Where(line => line.Contains(" error: ", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal))
            .ToArray();
        Assert.True(faults.Length == 0, string.Join('\n', faults));

        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(bench));
        JsonElement root = json.RootElement;
        Assert.True(root.GetProperty("game_seconds").GetDouble() >= 599.0);
        JsonElement[] runs = root.GetProperty("runs").EnumerateArray().ToArray();
        Assert.True(runs.Length >= 5, $"only {runs.Length} runs started");
        // The obstacle and coin pools that loading filled keep their size through every frame of every run.
        int pooled = runs[0].GetProperty("pooled_max").GetInt32();
        Assert.True(pooled > 0, "no pooled objects");
        for (int i = 0; i < runs.Length; i++)
        {
            JsonElement run = runs[i];
            Assert.Equal((pooled, pooled), (run.GetProperty("pooled_min").GetInt32(), run.GetProperty("pooled_max").GetInt32()));
            int spawned = run.GetProperty("spawned_max").GetInt32();
            Assert.True(spawned is > 0 and <= 64, $"run {i}: {spawned} objects under SpawnedObjects");
            // A run that ended (all but the last) got somewhere first.
            Assert.True(i == runs.Length - 1 || run.GetProperty("distance").GetDouble() > 200.0, $"run {i} ended at {run.GetProperty("distance").GetDouble()}");
            Assert.True(run.GetProperty("pieces_laid").GetInt32() > 0);
            Assert.NotEmpty(run.GetProperty("levels").EnumerateArray());
        }
        // Every run lists each power-up kind with what it picked up of it; ten minutes of track hold a few.
        int pickedUp = 0;
        foreach (JsonElement run in runs)
        {
            JsonProperty[] kinds = run.GetProperty("powerups").EnumerateObject().ToArray();
            Assert.Equal(PowerUpKinds, kinds.Select(k => k.Name));
            Assert.All(kinds, k => Assert.True(k.Value.GetInt32() >= 0));
            pickedUp += kinds.Sum(k => k.Value.GetInt32());
        }
        Assert.True(pickedUp > 0, "no power-up picked up in ten minutes");
        // Every run but the last ended in a crash; continues need one.
        Assert.All(runs[..^1], run => Assert.True(run.GetProperty("crashes").GetInt32() >= 1));
        Assert.All(runs, run => Assert.True(run.GetProperty("continues").GetInt32() <= run.GetProperty("crashes").GetInt32()));

        // Runs lay what loading made and what they put away: about 3 bytes a frame are left, from the routines the
        // run starts. A model built, a level read or a copy made in a run shows as tens to hundreds.
        double allocated = root.GetProperty("alloc_bytes_per_frame").GetDouble();
        Assert.True(allocated < 64.0, $"{allocated} bytes allocated a frame");

        // The heap once a minute from the first run's start: after the first two minutes (loading, the first level
        // files read) it stays where it was.
        double[] heap = root.GetProperty("heap_mb_by_minute").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        Assert.True(heap.Length >= 9, $"{heap.Length} heap samples");
        foreach (double mb in heap[3..])
        {
            Assert.True(mb <= heap[2] + 3.0, $"the heap grew from {heap[2]:F1} MB to {mb:F1} MB: {string.Join(' ', heap)}");
        }
    }
}
