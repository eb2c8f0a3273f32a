using System.Diagnostics;
using System.Globalization;
using Tarnwick.Platform.Storage;
using Xunit.Abstractions;

namespace Tarnwick.Platform.Tests.Storage;

/// <summary>Real processes: a child game that commits every frame is killed with SIGKILL at random moments.</summary>
public class KillSafetyTests(ITestOutputHelper output)
{
    static readonly TimeSpan Startup = TimeSpan.FromSeconds(30);

    /// <summary>The kills' moments come from this seed; every failure names it, so that a run can be repeated.</summary>
    const int Seed = 19;

    const int Kills = 30;

    [Fact]
    public void AKilledGameLeavesTheLastAcknowledgedFrameOrTheOneBeingWritten()
    {
        using var dir = new TempDataDir();
        var random = new Random(Seed);
        var clock = Stopwatch.StartNew();
        int stored = 0;
        int killsMidStream = 0, killsAfterAnAck = 0, acks = 0;

        for (int kill = 1; kill <= Kills; kill++)
        {
            using var child = StoreChild.Start("count", dir.Path);
            // One kill in six comes while the child is still starting (opening, loading, clearing a stale temp file);
            // of the others, half wait for its first commit, so that kills during a stream of commits are certain.
            int moment = random.Next(6);
            int pause = random.Next(0, 40);
            if (moment != 0)
            {
                Assert.True(child.WaitFor("ready", Startup) != null, $"seed {Seed}, kill {kill}: the child never got ready: {string.Join('|', child.Lines)} {child.Errors}");
                if (moment % 2 == 0)
                {
                    Assert.True(child.WaitFor("ack ", Startup) != null, $"seed {Seed}, kill {kill}: the child never acknowledged a commit: {string.Join('|', child.Lines)} {child.Errors}");
                    killsAfterAnAck++;
                }
                Thread.Sleep(pause);
            }
            child.Kill();

            string[] lines = child.Lines;
            string? ready = lines.FirstOrDefault(l => l.StartsWith("ready ", StringComparison.Ordinal));
            if (ready != null)
            {
                // The next game starts from what the last one left.
                Assert.True(ready == $"ready {stored}", $"seed {Seed}, kill {kill}: the child started from \"{ready}\", the file held {stored}");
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
                string where = $"seed {Seed}, kill {kill}: the file holds {n}, the child had acknowledged {acknowledged}";
                Assert.True(n == acknowledged || n == acknowledged + 1, where);
                // The whole frame or none of it.
                Assert.True(store.GetString("echo") == (n == 0 ? "" : n.ToString(CultureInfo.InvariantCulture)), $"{where}; echo \"{store.GetString("echo")}\"");
                Assert.True(store.GetString("pad").Length == (n == 0 ? 0 : 2000 + n % 3000), $"{where}; padding of {store.GetString("pad").Length}");
                Assert.True(store.LoadedFrom == (n == 0 ? PreferenceSource.Fresh : PreferenceSource.Primary), $"{where}; loaded from {store.LoadedFrom}");
                stored = n;
            }
        }

        Assert.True(Directory.GetFiles(dir.Path, "*.corrupt-*").Length == 0, $"seed {Seed}: a file was kept aside as damaged");
        output.WriteLine($"seed {Seed}: {Kills} kills in {clock.Elapsed.TotalSeconds:0.0} s, {killsMidStream} after at least one commit ({killsAfterAnAck} waited for one), {acks} commits acknowledged, last value {stored}");
        Assert.True(killsMidStream >= killsAfterAnAck, $"seed {Seed}: {killsMidStream} kills after a commit, though {killsAfterAnAck} waited for one");
        Assert.True(killsAfterAnAck > 0, $"seed {Seed} plans no kill during the commits");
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
