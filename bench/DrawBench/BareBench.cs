using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Tarnwick.DrawBench;

/// <summary>
/// The optimised bare Raylib-cs loop the game is held against (instanced, culled at 120 m, fog per vertex,
/// sorted front to back, 600 objects), run as its own process for one phase at a time, so that it takes turns
/// with the game in the same minutes. Its figures are the ones it prints itself: the frame-time percentiles it
/// timed and the processor time the OS gave the process.
/// </summary>
public sealed class BareBench
{
    /// <summary>Where the bare loop's executable is looked for when --bare is not given.</summary>
    public const string DefaultPath = "/tmp/barebench/bin/Release/net10.0/Bench";

    readonly string path;

    BareBench(string path)
    {
        this.path = path;
    }

    /// <summary>The bare loop named by --bare (or the default place); null, with the reason on stderr, when it is not built.</summary>
    public static BareBench? Find(string[] args)
    {
        string path = Program.Opt(args, "--bare") ?? DefaultPath;
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"DrawBench: the bare loop {path} is not built (copy ../shared/barebench and build it, or give --bare PATH).");
            return null;
        }
        return new BareBench(path);
    }

    /// <summary>One run of the bare loop: its median frame in fps and its processor use in percent of one core.</summary>
    public readonly record struct Figures(double Fps, double CpuPercent);

    /// <summary>Runs the bare loop for the given seconds after a second's warm-up, uncapped or at a frame cap.</summary>
    public Figures Run(double seconds, int width, int height, int fpsCap = 0)
    {
        string output = Path.Combine(Path.GetTempPath(), $"drawbench-bare-{Environment.ProcessId}.jsonl");
        File.Delete(output);
        var start = new ProcessStartInfo(path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in new[] { "--mode", "c", "--sort", "--vfog", "--cull", "120", "--objects", "600", "--warmup", "1", "--out", output })
        {
            start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add("--seconds");
        start.ArgumentList.Add(seconds.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--w");
        start.ArgumentList.Add(width.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--h");
        start.ArgumentList.Add(height.ToString(CultureInfo.InvariantCulture));
        if (fpsCap > 0)
        {
            start.ArgumentList.Add("--fps");
            start.ArgumentList.Add(fpsCap.ToString(CultureInfo.InvariantCulture));
        }
        using (Process bare = Process.Start(start)!)
        {
            bare.StandardOutput.ReadToEnd();
            bare.StandardError.ReadToEnd();
            bare.WaitForExit();
        }
        using JsonDocument line = JsonDocument.Parse(File.ReadLines(output).Last());
        File.Delete(output);
        JsonElement root = line.RootElement;
        return new Figures(1000.0 / root.GetProperty("p50ms").GetDouble(), root.GetProperty("cpuPct").GetDouble());
    }
}
