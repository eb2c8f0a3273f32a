/*
 * Runs DataManager on the preference store of a GameWorld, with a pinned clock so that the dates
 * it writes can be compared exactly. Start creates the component, whose start-up fills a fresh
 * store or keeps a used one. Relaunch reopens the game on the same data folder, so a test must
 * call Start again after it and drop the old DataManager. Tests that need a given save either
 * write its keys before Start or assign the properties afterwards, and some compare prefs.json
 * itself.
 */
using System.Text.Json;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Progression;

public sealed class DataManagerTests : IDisposable
{
    /// <summary>
    /// The first start stores this moment as "installeddate" and a moment three hours earlier,
    /// 07:20:30, as "gTime".
    /// </summary>
    static readonly DateTime Launch = new(2025, 3, 14, 10, 20, 30);

    // Every key the first start writes, in the order it writes them, with its value; "Adsfrequency" follows
    // the vault button's pulse, at every start.
    static readonly (string Key, object Value)[] FirstStartValues =
    [
        ("init", 1),
        ("coin", 1000),
        ("Music", 1),
        ("SFX", 1),
        ("notfi", 1),
        ("key", 1),
        ("InterstitialAds", 1),
        ("fbloginstatus", 0),
        ("hghspd", 45),
        ("installeddate", "2025-03-14 10:20:30"),
        ("daysplayed", 1),
        ("GiftBox", 1),
        ("gTime", "2025-03-14 07:20:30"),
    ];

    readonly GameWorld game = new();
    readonly PinnedClock clock = new(Launch);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The clock and the button are set before AddComponent, so they are in place when start-up
    /// reads them.
    /// </summary>
    DataManager Start(ClipPlayer? bag = null)
    {
        SceneObject holder = game.World.Create("DataManager");
        return holder.AddComponent(new DataManager { Clock = clock, _btnbag = bag });
    }

    /// <summary>
    /// The pose callback runs while the clip plays, which lets a test look at the store in the
    /// middle of start-up.
    /// </summary>
    ClipPlayer BagButton(Action<float>? pose = null)
    {
        var player = game.World.Create("btnbag").AddComponent<ClipPlayer>();
        player.Add(new Clip(DataManager.BagPulseClip, 0.5f, pose));
        return player;
    }

    /// <summary>
    /// Only the type of the sample value matters: it chooses between the store's numbers and its
    /// texts.
    /// </summary>
    object Read(string key, object like) => like is int ? game.Store.GetInt(key) : game.Store.GetString(key);

    [Fact]
    public void A_fresh_store_gets_the_starting_values_before_the_pulse_and_nothing_else()
    {
        List<(string, object)>? atPulse = null;
        // Starts as true, so the check below also fails if the pulse never runs. Only the first
        // pose is recorded, because later ones would see the finished start-up.
        bool adsFrequencyAtPulse = true;
        ClipPlayer bag = BagButton(_ =>
        {
            if (atPulse == null)
            {
                atPulse = FirstStartValues.Select(v => (v.Key, Read(v.Key, v.Value))).ToList();
                adsFrequencyAtPulse = game.Store.HasKey("Adsfrequency");
            }
        });

        DataManager data = Start(bag);

        Assert.Equal(FirstStartValues.Select(v => (v.Key, v.Value)), atPulse);
        Assert.False(adsFrequencyAtPulse);
        Assert.True(bag.IsPlaying);
        Assert.Equal(3, data.Adsfrequency);
        // 10:20:30 less 07:20:30 is exactly 3 hours, and the cast drops fractions, so a stamp even
        // one second later would give 2 and fail.
        Assert.True((int)(clock.LocalNow - StoredDate.Parse(data.GetBoxTime, data.Now)).TotalHours >= 3, "the first vault box is claimable at once");

        // What reaches the disk is exactly those keys: every other key of the game starts absent.
        game.Frames();
        using JsonDocument file = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(game.DataDirectory, "prefs.json")));
        string[] stored = file.RootElement.GetProperty("ints").EnumerateObject()
            .Concat(file.RootElement.GetProperty("texts").EnumerateObject())
            .Select(p => p.Name).Order(StringComparer.Ordinal).ToArray();
        // The file keeps numbers and texts in separate sections, so both lists are sorted before
        // they are compared.
        Assert.Equal(FirstStartValues.Select(v => v.Key).Append("Adsfrequency").Order(StringComparer.Ordinal), stored);
    }

    [Fact]
    public void A_second_launch_leaves_the_saved_file_as_it_was()
    {
        Start();
        game.Frames();
        byte[] afterFirst = File.ReadAllBytes(Path.Combine(game.DataDirectory, "prefs.json"));

        game.Relaunch();
        // 29 hours later, a start that stamped a date again or counted another day would change
        // the bytes of the file.
        clock.LocalNow = Launch.AddDays(1).AddHours(5);
        ClipPlayer bag = BagButton();
        Start(bag);
        game.Frames();
        // Closing the game writes what is still pending, so a late change could not escape the
        // comparison below.
        game.Relaunch();

        Assert.Equal(afterFirst, File.ReadAllBytes(Path.Combine(game.DataDirectory, "prefs.json")));
        Assert.False(bag.IsPlaying);
    }

    [Fact]
    public void A_second_launch_keeps_spent_balances_and_rewrites_the_ad_frequency()
    {
        DataManager data = Start();
        data.AddCoin(-300);
        data.AddKey(-1);
        data.Adsfrequency = 9;
        game.Relaunch();

        data = Start();

        // 1000 - 300 coins, 1 - 1 keys, the day count untouched, and the 9 replaced by the 3 that
        // start-up writes.
        Assert.Equal((700, 0, 1, 3), (data.Coins, data.Keys, data.daysplayed, data.Adsfrequency));
    }

    [Fact]
    public void Only_the_first_copy_is_the_instance_and_it_lets_go_when_destroyed()
    {
        DataManager first = Start();
        DataManager second = Start();

        Assert.Same(first, DataManager.instance);
        // The second copy is gone only once a frame has been played, so the check comes after it.
        game.Frames();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, DataManager.instance);
        Assert.Equal(1000, first.Coins);

        game.World.Destroy(first.SceneObject);
        game.Frames();
        Assert.Null(DataManager.instance);

        game.Relaunch();
        DataManager next = Start();
        Assert.Same(next, DataManager.instance);
        // The instance is static and outlives a world, so closing the game must clear it too, or
        // the next start would take itself for a second copy.
        game.Relaunch();
        Assert.Null(DataManager.instance);
    }

    [Theory]
    [InlineData(4, 5, 4, false)] // a fifth box has no slot
    [InlineData(0, 5, 0, false)] // ignored before anything else, so the wait is not restarted either
    [InlineData(0, 1, 1, true)] // the first box of an empty vault: its wait starts now
    [InlineData(-1, 1, 1, true)]
    [InlineData(1, 2, 2, false)] // a running wait is kept
    [InlineData(3, 4, 4, false)]
    public void Vault_box_count(int stored, int assigned, int expectedCount, bool waitRestarts)
    {
        const string earlier = "2025-03-13 22:00:00";
        // Marks the store as already started. Without it Start would write the starting values
        // over the box count and the stamp set here.
        game.Store.SetInt("init", 1);
        game.Store.SetInt("GiftBox", stored);
        game.Store.SetString("gTime", earlier);
        DataManager data = Start();

        data.GiftBoxCount = assigned;

        Assert.Equal(expectedCount, data.GiftBoxCount);
        // The wait restarts only when the count rises from 0 or below: -1 to 1 stamps the pinned
        // time, 1 to 2 keeps the earlier stamp.
        Assert.Equal(waitRestarts ? "2025-03-14 10:20:30" : earlier, data.GetBoxTime);
    }

    /// <summary>
    /// The sum stops at both ends of the int range: MaxValue - 5 plus 150 gives MaxValue, and
    /// MinValue + 1 less 2 gives MinValue.
    /// </summary>
    [Theory]
    [InlineData(false, 1000, -1500, -500)] // not clamped: spends check first
    [InlineData(false, 1000, 150, 1150)]
    [InlineData(true, 36, -36, 0)]
    [InlineData(true, 1, -2, -1)]
    [InlineData(true, 0, 10, 10)]
    [InlineData(false, int.MaxValue, 1, int.MaxValue)] // stops at the top instead of wrapping to a debt
    [InlineData(false, int.MaxValue - 5, 150, int.MaxValue)]
    [InlineData(true, int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(true, int.MinValue + 1, -2, int.MinValue)]
    public void Adding_to_a_balance_stores_and_returns_the_new_one_and_leaves_the_other(bool keys, int balance, int count, int expected)
    {
        DataManager data = Start();
        // The other balance gets a value of its own, 777 or 77, so that adding to the wrong one
        // shows.
        data.Coins = keys ? 777 : balance;
        data.Keys = keys ? balance : 77;

        int returned = keys ? data.AddKey(count) : data.AddCoin(count);

        Assert.Equal(expected, returned);
        Assert.Equal(keys ? (777, expected) : (expected, 77), (data.Coins, data.Keys));
    }

    /// <summary>
    /// A balance equal to the cost is enough, and a debt does not cover even a cost of 0.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, true)]
    [InlineData(1000, 1001, false)]
    [InlineData(1000, 1500, false)]
    [InlineData(0, 0, true)]
    [InlineData(-500, 0, false)]
    public void Enough_coins_when_the_balance_reaches_the_cost(int balance, int cost, bool enough)
    {
        DataManager data = Start();
        data.Coins = balance;

        Assert.Equal(enough, data.haveEnoughCoins(cost));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(12)]
    public void Power_up_levels_climb_from_0_to_6_under_their_own_key(int no)
    {
        DataManager data = Start();
        int neighbour = no == 12 ? 1 : 12; // "powUp1" and "powUp12" share a prefix
        data.UpdagradePowrup(neighbour);

        Assert.Equal(0, data.GetPowUpNo(no));
        for (int level = 1; level <= 6; level++)
        {
            data.UpdagradePowrup(no);
            Assert.Equal(level, game.Store.GetInt("powUp" + no));
            Assert.Equal(level, data.GetPowUpNo(no));
        }
        // The neighbour was raised once at the start and must still be at 1 after the six raises
        // of the other key.
        Assert.Equal(1, data.GetPowUpNo(neighbour));
    }

    /// <summary>
    /// The assigned number is ignored: 0 and -3 are stored as 1 as well.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-3)]
    public void The_tutorial_once_marked_stays_done(int assigned)
    {
        DataManager data = Start();

        data.tutorialPlyd = assigned;

        Assert.Equal(1, game.Store.GetInt("TTplyd"));
    }

    [Fact]
    public void Reading_balances_levels_and_the_vault_stamp_makes_no_garbage()
    {
        DataManager data = Start();
        data.Clock = TimeProvider.System;
        // Each read adds 1000 coins, level 0 and the stamp's 30 seconds, 1030 in all. The last
        // check uses the sum, which shows that the reads really took place.
        int sum = 0;
        void ReadAll(int i)
        {
            sum += data.Coins + data.GetPowUpNo(i % 6) + StoredDate.Parse(data.GetBoxTime, data.Now).Second;
        }
        Assert.Equal(0, Allocation.FewestBytes(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                ReadAll(i);
            }
        }));
        Assert.NotEqual(0, sum);
    }
}
