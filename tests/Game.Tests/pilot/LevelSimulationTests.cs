using Tarnwick.LevelDesigner;
using Tarnwick.Platform;

namespace Tarnwick.Game.Tests;

/// <summary>The level checker's simulation: the pilot plays levels in the headless game.</summary>
public sealed class LevelSimulationTests : IDisposable
{
    readonly string assets = Directory.CreateTempSubdirectory("tarnwick-sim-assets-").FullName;

    public LevelSimulationTests()
    {
        // The game's theme beside a level folder of the test's own.
        string data = Path.Combine(Resources.FindDefault().Root, "Data");
        Directory.CreateDirectory(Path.Combine(assets, "Data"));
        foreach (string file in Directory.GetFiles(data))
        {
            File.Copy(file, Path.Combine(assets, "Data", Path.GetFileName(file)));
        }
        Directory.CreateDirectory(Path.Combine(assets, "Levels"));
    }

    public void Dispose() => Directory.Delete(assets, recursive: true);

    [Fact]
    public void TheAuthoredLevelsOfEveryZoneClearAtBothSpeedsWithEverySeed()
    {
        // One of each group: the easy and the later static city, the dynamic city, beach, works and forest; and forest
        // level 97, whose stones a person at top speed dodges only when they fall early enough.
        int[] levels = [4, 27, 40, 51, 66, 97, 99];
        List<SimulationRun> failures = Simulation.Check(Resources.FindDefault().Root, levels, [1, 2, 3, 4, 5]);
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    /// <summary>An empty level but for one row at row 40.</summary>
    void WriteLevel(string row)
    {
        var lines = new string[80];
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = i == 40 ? row : "00 00 00";
        }
        File.WriteAllText(Path.Combine(assets, "Levels", "1.txt"), string.Join('\n', lines));
    }

    [Theory]
    [InlineData("06 06 06", 20f)]
    [InlineData("06 06 06", 40f)]
    [InlineData("07 07 07", 20f)]
    [InlineData("07 07 07", 40f)]
    [InlineData("08 08 08", 40f)]
    [InlineData("04 04 04", 20f)]
    [InlineData("010 010 00", 40f)]
    [InlineData("02 02 00", 40f)]
    public void ARowWithAWayThroughClears(string row, float speed)
    {
        WriteLevel(row);
        using var simulation = new Simulation(assets, 1, speed);
        SimulationRun run = simulation.Run(1);
        Assert.True(run.Passes, run.ToString());
        Assert.True(run.Presses > 0, "the pilot did nothing");
    }

    [Theory]
    [InlineData("010 010 010", 20f)]
    [InlineData("010 010 010", 40f)]
    [InlineData("02 02 02", 20f)]
    public void ARowWithNoWayThroughIsReportedAtItsRow(string row, float speed)
    {
        WriteLevel(row);
        using var simulation = new Simulation(assets, 1, speed);
        SimulationRun run = simulation.Run(1);
        Assert.False(run.Passes);
        Assert.True(run.Crashed);
        // Poles stand on their row; a bus's front reaches 5 rows before it.
        Assert.InRange(run.Row, 34, 40);
        Assert.Contains($"crash at row {run.Row}", run.ToString());
    }
}
