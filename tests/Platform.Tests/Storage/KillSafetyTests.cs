using System.Diagnostics;
using System.Globalization;
using Tarnwick.Platform.Storage;
using Xunit.Abstractions;

namespace Tarnwick.Platform.Tests.Storage;

/// <summary>Real processes: a child game that commits every frame is killed with SIGKILL at random moments.</summary>
public class KillSafetyTests(ITestOutputHelper output)
{
    static readonly TimeSpan Startup = TimeSpan.FromSeconds(30);

    [Fact]
    public void AKilledGameLeavesTheLastAcknowledgedFrameOrTheOneBeingWritten()
    {
        using var dir = new TempDataDir();
        int seed = Environment.TickCount;
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        int stored = 0;
        int kills = 0, killsMidStream = 0, acks = 0;

        while (kills < 40 && (kills < 25 || clock.Elapsed < TimeSpan.FromSeconds(20)))
        {
            using var child = StoreChild.Start("count", dir.Path);
            // Now and then kill it while it is still starting (opening, loading, clearing a stale temp file).
            if (random.Next(6) != 0)
            {
                Assert.True(child.WaitFor("ready", Startup) != null, $"the child never got ready: {string.Join('|', child.Lines)} {child.Errors}");
                Thread.Sleep(random.Next(0, 40));
            }
            child.Kill();
            kills++;

            string[] lines = child.Lines;
            string? ready = lines.FirstOrDefault(l => l.StartsWith("ready ", StringComparison.Ordinal));
            if (ready != null)
            {
                // The next game starts from what the last one left.
                Assert.Equal($"ready {stored}", ready);
            }
            string? lastAck = lines.LastOrDefault(l => l.StartsWith("ack ", StringComparison.Ordinal));
            int acknowledged = lastAck != null ? int.Parse(lastAck[4..], CultureInfo.InvariantCulture) : stored;
            if (lastAck != null)
            {
                killsMidStream++;
                acks += lines.Count(l => l.StartsWith("ack ", StringComparison.Ordinal));
            }

            using (var store = PreferenceStore.Open(dir.Path))
            {
                int n = store.GetInt("n");
                Assert.True(n == acknowledged || n == acknowledged + 1,
                    $"kill {kills}: the file holds {n}, the child had acknowledged {acknowledged}");
                // The whole frame or none of it.
                Assert.Equal(n == 0 ? "" : n.ToString(CultureInfo.InvariantCulture), store.GetString("echo"));
                Assert.Equal(n == 0 ? 0 : 2000 + n % 3000, store.GetString("pad").Length);
                Assert.Equal(n == 0 ? PreferenceSource.Fresh : PreferenceSource.Primary, store.LoadedFrom);
                stored = n;
            }
        }

        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        output.WriteLine($"seed {seed}: {kills} kills in {clock.Elapsed.TotalSeconds:0.0} s, {killsMidStream} after at least one commit, {acks} commits acknowledged, last value {stored}");
        // Otherwise the loop proved nothing about kills during commits.
        Assert.True(killsMidStream >= kills / 3, $"only {killsMidStream} of {kills} kills landed after a commit");
    }

    [Fact]
    public void ASecondGameOnTheSameDirectoryIsRefused_AndADeadOneHoldsNothing()
    {
        using var dir = new TempDataDir();
        string message = $"Another Tarnwick Run is already using the data directory {dir.Path}; close it first.";

        using (var holder = StoreChild.Start("hold", dir.Path))
        {
            Assert.NotNull(holder.WaitFor("ready", Startup));
            var refused = Assert.Throws<DataDirectoryInUseException>(() => PreferenceStore.Open(dir.Path));
            Assert.Equal(message, refused.Message);
            holder.Kill();
        }

        // The kernel dropped the dead child's lock; now this process holds it and a new child is turned away.
        using var store = PreferenceStore.Open(dir.Path);
        using var second = StoreChild.Start("count", dir.Path);
        Assert.Equal(3, second.WaitForExit());
        Assert.Equal(new[] { "in use: " + message }, second.Lines);
    }
}
