using System.Globalization;
using Tarnwick.Game.Tests.Ui;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

namespace Tarnwick.Game.Tests.Records;

/// <summary>
/// The player's records: what a finished run leaves in them, the ten best kept in order across launches, the last
/// fifty distances, and a damaged records entry refusing the whole file so the store falls back to its backup (a
/// file with its checksum is refused for any damage already; the records' rule covers one without).
/// </summary>
public sealed class RecordsTests : IDisposable
{
    readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    static readonly DateTime Noon = new(2027, 1, 1, 12, 0, 0);

    static RecordedRun Run(int score, int metres = 100) => new(score, metres, score / 10, 2, 1, Noon.AddMinutes(score % 60));

    static void Add(PreferenceStore store, RecordedRun run) => RecordBook.Add(store, run, ReadOnlySpan<int>.Empty);

    [Fact]
    public void TheTenBestStayInOrderOfScoreAcrossLaunchesAndEqualScoresKeepTheirOrder()
    {
        int[] scores = [500, 120, 900, 120, 40, 700, 300, 800, 10, 600, 200, 1000];
        for (int i = 0; i < scores.Length; i++)
        {
            // The metres tell the two runs of 120 apart.
            Add(game.Store, Run(scores[i], metres: i));
            if (i == 5)
            {
                game.Relaunch();
            }
        }
        game.Relaunch();

        List<RecordedRun> best = RecordBook.Best(game.Store);
        Assert.Equal([1000, 900, 800, 700, 600, 500, 300, 200, 120, 120], best.Select(r => r.Score));
        Assert.Equal([1, 3], best.Where(r => r.Score == 120).Select(r => r.Distance));
        Assert.Equal(Run(900, metres: 2), best[1]);
        Assert.Equal(scores.Length, RecordBook.Runs(game.Store));
        Assert.Equal(Enumerable.Range(0, scores.Length).Sum(), RecordBook.Distance(game.Store));
    }

    [Fact]
    public void TheLastFiftyDistancesAreKeptOldestFirst()
    {
        for (int i = 1; i <= 53; i++)
        {
            Add(game.Store, Run(i, metres: i));
        }
        game.Relaunch();
        Assert.Equal(Enumerable.Range(4, 50), RecordBook.Recent(game.Store));
        Assert.Equal(53, RecordBook.Runs(game.Store));
    }

    public static TheoryData<string, string> Damage() => new()
    {
        { "\"rec.best1\": \"120 1 12 2 1 2027-01-01T12:00\"", "\"rec.best1\": \"12x 1 12 2 1 2027-01-01T12:00\"" },
        { "\"rec.best1\": \"120 1 12 2 1 2027-01-01T12:00\"", "\"rec.best1\": \"120 1 12 99 1 2027-01-01T12:00\"" },
        { "\"rec.best1\": \"120 1 12 2 1 2027-01-01T12:00\"", "\"rec.best1\": \"120 1 12 2 1\"" },
        { "\"rec.runs\": 2", "\"rec.runs\": -2" },
        { "\"rec.recent\": \"0 1\"", "\"rec.recent\": \"0 one\"" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedRecordsEntryRefusesTheWholeFileAndTheBackupIsLoaded(string entry, string damaged)
    {
        game.Store.SetInt("coin", 111);
        Add(game.Store, Run(500, metres: 0));
        game.Store.Commit();
        // The second commit makes the first one the backup.
        game.Store.SetInt("coin", 222);
        Add(game.Store, new RecordedRun(120, 1, 12, 2, 1, Noon));
        game.Relaunch();

        string file = Path.Combine(game.DataDirectory, "prefs.json");
        string text = File.ReadAllText(file);
        Assert.Contains(entry, text);
        game.World.Dispose();
        game.Store.Dispose();
        // Without its checksum, as a hand-edited or older file is: only the records' own rule can tell the damage.
        text = System.Text.RegularExpressions.Regex.Replace(text, "\\s*\"checksum\":\\s*\"[^\"]*\",", "");
        Assert.DoesNotContain("checksum", text);
        File.WriteAllText(file, text.Replace(entry, damaged));
        game.Relaunch();

        Assert.Equal(PreferenceSource.Backup, game.Store.LoadedFrom);
        Assert.Single(Directory.GetFiles(game.DataDirectory, "prefs.json.corrupt-*"));
        // Everything comes from the backup, the records and the rest alike: nothing of the damaged file is kept.
        Assert.Equal(111, game.Store.GetInt("coin"));
        Assert.Equal([500], RecordBook.Best(game.Store).Select(r => r.Score));
        Assert.Equal(1, RecordBook.Runs(game.Store));
    }

    [Fact]
    public void OnlyTheRecordsEntriesAreChecked()
    {
        Assert.Null(RecordBook.CheckEntry("opt.window", 0, "whatever"));
        Assert.Null(RecordBook.CheckEntry("Coins", -5, null));
        Assert.NotNull(RecordBook.CheckEntry(RecordBook.CoinsKey, 0, "5"));
        Assert.Null(RecordBook.CheckEntry(RecordBook.PowerUpKey(POWERUPTYPE.GOLDBAG), 3, null));
    }
}

/// <summary>The records as a run of the whole game scene leaves them, and the panel that shows them.</summary>
public sealed class RecordsRunTests : IDisposable
{
    readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ARunLeavesItsScoreMetresCoinsCharacterZonesAndPowerUpsInTheRecords()
    {
        rig.Boot(before: d => d.GetCharacter = 3);
        rig.StartRun();
        Tarnwick.Platform.Scene.Node runner = rig.Runner.Node;
        PickupTemplates.magnet.Create(rig.World, null, runner.Position + runner.Forward * 1.5f, runner.Rotation);
        rig.Game.Frames(10);
        rig.Manager.NextZone = 1;
        rig.Manager.SetZoneValue();
        rig.Runner.m_Score = 4321;
        rig.Runner.m_TotalWorldDistance = 765.9f;
        rig.Ui.coinsCltd = 77;
        rig.Crash();
        rig.Ui.GameOver(false);

        RecordedRun run = Assert.Single(RecordBook.Best(rig.Game.Store));
        Assert.Equal((4321, 765, 77, 3, 2), (run.Score, run.Distance, run.Coins, run.Character, run.Zones));
        Assert.Equal(1, RecordBook.PowerUps(rig.Game.Store, POWERUPTYPE.MAGNET));
        Assert.Equal((1, 765, 77), (RecordBook.Runs(rig.Game.Store), RecordBook.Distance(rig.Game.Store), RecordBook.Coins(rig.Game.Store)));

        // The next run starts from nothing of its own.
        rig.Ui.Restart();
        rig.Seconds(0.2);
        rig.Runner.m_Score = 10;
        rig.Crash();
        rig.Ui.GameOver(false);
        Assert.Equal([4321, 10], RecordBook.Best(rig.Game.Store).Select(r => r.Score));
        Assert.Equal(1, RecordBook.Best(rig.Game.Store)[1].Zones);
        Assert.Equal(1, RecordBook.PowerUps(rig.Game.Store, POWERUPTYPE.MAGNET));
    }

    [Fact]
    public void TheRecordsButtonAndTheLeaderboardOpenThePanelFilledFromTheStore()
    {
        rig.Boot();
        RecordBook.Add(rig.Game.Store, new RecordedRun(900, 450, 30, 0, 2, new DateTime(2027, 1, 1)), ReadOnlySpan<int>.Empty);
        RecordBook.Add(rig.Game.Store, new RecordedRun(300, 800, 10, 0, 1, new DateTime(2027, 1, 2)), ReadOnlySpan<int>.Empty);
        SceneObject panel = rig.Ui.leaderboardpanel!;
        RecordsPanel records = panel.GetComponent<RecordsPanel>()!;

        rig.Ui.mainMenu!.Node.Find("Records")!.SceneObject.GetComponent<Tarnwick.Platform.Ui.Button>()!.Click();
        Assert.True(panel.ActiveSelf);
        int columns = ScreenLayout.RecordColumns.Length;
        Assert.Equal(["1", "900", "450", "30", "Boy", "2", "2027-01-01"], records.cells.Take(columns).Select(l => l.Text));
        Assert.Equal("300", records.cells[columns + 1].Text);
        Assert.Equal("", records.cells[2 * columns + 1].Text);
        Assert.Equal("2", records.runsTxt!.Text);
        // The newest run takes the last bar; the longest (800 m) is gold and full height.
        (bool Shown, float Height, bool Gold) Bar(int i) =>
            (records.bars[i].SceneObject.ActiveSelf, records.bars[i].AnchorMax.Y, records.bars[i].GetComponent<Tarnwick.Platform.Ui.Image>()!.Color == UiArt.Gold);
        Assert.Equal((true, 1f, true), Bar(RecordBook.RecentCount - 1));
        Assert.Equal((true, 450f / 800f, false), Bar(RecordBook.RecentCount - 2));
        Assert.False(Bar(0).Shown);

        rig.Ui.OnBack();
        Assert.False(panel.ActiveSelf);
        PGGC_Manager._instance!.OnShowLeaderBoard();
        Assert.True(panel.ActiveSelf);
    }
}
