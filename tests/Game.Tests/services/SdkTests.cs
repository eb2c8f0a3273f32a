using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Game.Tests.Services;

/// <summary>An ad service whose events the test sends; counts what it was asked to show.</summary>
internal sealed class ScriptedAds : IAdService
{
    public bool RewardedReady = true;
    public bool InterstitialReady = true;
    public int VideosShown;
    public int InterstitialsShown;
    public string? Key;

    public bool IsRewardedVideoReady => RewardedReady;
    public bool IsInterstitialReady => InterstitialReady;

    public void Initialise(string applicationKey) => Key = applicationKey;
    public void ShowRewardedVideo() => VideosShown++;
    public void ShowInterstitial() => InterstitialsShown++;

    public event Action? InitSucceeded { add { } remove { } }
    public event Action<string>? InitFailed { add { } remove { } }
    public event Action? BannerLoaded { add { } remove { } }
    public event Action<string>? RewardedVideoRewarded;
    public event Action<string>? RewardedVideoClosed;

    public void Rewarded() => RewardedVideoRewarded?.Invoke("DefaultRewardedVideo");
    public void Closed() => RewardedVideoClosed?.Invoke("DefaultRewardedVideo");
}

/// <summary>An analytics service that keeps nothing and finds everything it needs at once.</summary>
internal sealed class NoAnalytics : IAnalyticsService
{
    public void CheckDependencies(Action<DependencyStatus> done) => done(DependencyStatus.Available);
    public void SetCollectionEnabled(bool enabled) { }
    public void SetSessionTimeout(TimeSpan timeout) { }
    public void LogEvent(string name, params ReadOnlySpan<(string Name, string Value)> parameters) { }
}

/// <summary>The services facade over a scripted ad service: the one-shot reward and the interstitial rule.</summary>
public sealed class SdkTests : IDisposable
{
    readonly GameWorld game = new();
    readonly ScriptedAds ads = new();
    readonly SDK sdk;
    int paid;
    int unpaid;

    public SdkTests()
    {
        sdk = SdkServices.Build(game.World, ads, new NoAnalytics());
        game.Frames();
    }

    public void Dispose() => game.Dispose();

    void Offer() => sdk.ShowADVideo(() => paid++, () => unpaid++);

    /// <summary>O offers a video, R sends the rewarded event, C the closed event.</summary>
    [Theory]
    [InlineData("O R C", 1, 0)] // watched: paid once, the later close finds nobody
    [InlineData("O C", 0, 1)] // closed early
    [InlineData("O C R", 0, 1)] // the close came first and decided
    [InlineData("O", 0, 0)] // still on screen
    [InlineData("O O R", 2, 0)] // two offers before any event: both pay
    [InlineData("O O C R", 0, 2)]
    [InlineData("O R O C", 1, 1)] // the second offer starts clean
    [InlineData("R C", 0, 0)] // events without an offer
    public void The_first_event_after_an_offer_decides_and_runs_once(string script, int expectPaid, int expectUnpaid)
    {
        int offers = 0;
        foreach (string step in script.Split(' '))
        {
            switch (step)
            {
                case "O": Offer(); offers++; break;
                case "R": ads.Rewarded(); break;
                case "C": ads.Closed(); break;
            }
        }
        Assert.Equal((expectPaid, expectUnpaid), (paid, unpaid));
        Assert.Equal(offers, ads.VideosShown);
    }

    [Fact]
    public void No_video_ready_declines_without_paying()
    {
        ads.RewardedReady = false;
        using LogCapture log = Log.Capture();

        Offer();
        ads.Rewarded();
        ads.Closed();

        Assert.Equal((0, 0, 0), (paid, unpaid, ads.VideosShown));
        Assert.Equal([SDK.VideoLogLine, SDK.NotReadyLogLine], log.Lines.Select(l => l.Message).Where(m => m.StartsWith('广')));
    }

    [Fact]
    public void A_failing_registration_is_logged_and_the_video_still_shows()
    {
        using LogCapture log = Log.Capture();

        sdk.ShowADVideo(null!, () => unpaid++);
        ads.Closed();

        Assert.Equal(1, ads.VideosShown);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(0, unpaid); // the registration stopped at the first listener
    }

    [Fact]
    public void A_reward_that_throws_leaves_no_no_reward_action_behind()
    {
        sdk.ShowADVideo(() => throw new InvalidOperationException("shop closed"), () => unpaid++);

        Assert.Throws<InvalidOperationException>(ads.Rewarded);
        ads.Closed();

        Assert.Equal(0, unpaid);
    }

    [Fact]
    public void Start_initialises_the_ad_service_with_the_builds_key()
    {
        Assert.Equal(ServiceSettings.AdApplicationKey, ads.Key);
        Assert.True(ServiceSettings.IsValidApplicationKey(ads.Key));
        Assert.Same(sdk, SDK.GetInstence());
    }

    /// <summary>Which of <paramref name="starts"/> run starts brought an interstitial, counted from 1.</summary>
    List<int> InterstitialStarts(int starts)
    {
        var shown = new List<int>();
        for (int i = 1; i <= starts; i++)
        {
            int before = ads.InterstitialsShown;
            SDK.ShowAD(ADType.AD_Screen_Play);
            if (ads.InterstitialsShown > before)
            {
                shown.Add(i);
            }
        }
        return shown;
    }

    [Fact]
    public void Interstitials_come_on_the_seventh_run_start_then_every_second()
    {
        Assert.Equal([7, 9, 11, 13], InterstitialStarts(14));
        Assert.Equal(14, SDK.ADCount);
    }

    [Fact]
    public void The_count_ends_with_the_game_so_the_next_world_counts_afresh()
    {
        InterstitialStarts(6);
        game.Relaunch();
        var again = new ScriptedAds();
        SdkServices.Build(game.World, again, new NoAnalytics());

        SDK.ShowAD(ADType.AD_Screen_Play);

        Assert.Equal((1, 0), (SDK.ADCount, again.InterstitialsShown));
    }

    [Fact]
    public void A_chance_without_a_ready_interstitial_is_spent()
    {
        InterstitialStarts(6);
        ads.InterstitialReady = false;
        SDK.ShowAD(ADType.AD_Screen_Play);
        ads.InterstitialReady = true;

        Assert.Equal([2], InterstitialStarts(3)); // the 9th; the 8th is even
    }
}
