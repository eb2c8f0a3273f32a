using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The one bridge to the outside services: turns the ad service's rewarded-video events into the game's one-shot
/// reward, decides when an interstitial comes, and starts the services. Reached through <see cref="GetInstence"/>.
/// </summary>
public sealed class SDK : Behaviour
{
    public const string VideoLogLine = "广告名称：  视频";
    public const string NotReadyLogLine = "广告没准备好";

    /// <summary>The idle time after which the analytics service ends a visit.</summary>
    public static readonly TimeSpan AnalyticsSessionTimeout = TimeSpan.FromMinutes(30);

    /// <summary>From this run start on, every second one may show an interstitial.</summary>
    public const int FirstInterstitialChance = 7;

    /// <summary>Android handles: there is no Android player here, so they stay empty.</summary>
    public static object? playerClass;
    public static object? currActivity;

    public static bool IsPause;
    public SdkEvent GetReward = new();
    public SdkEvent NoReward = new();
    public static SDK? sdk;
    public static Dictionary<string, string> alltext = new();
    public string path = "alltext";
    public static bool tra;
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool analyticsInitialized;

    /// <summary>Interstitial chances in this process (not stored); the tutorial's hint resets it.</summary>
    public static int ADCount;

    public static int ADClostCount;

    IAdService? subscribed;

    /// <summary>The singleton, made in the services' world the first time it is asked for.</summary>
    public static SDK GetInstence()
    {
        if (sdk.IsAlive())
        {
            return sdk;
        }
        World world = SdkServices.World
            ?? throw new InvalidOperationException("The services are not built in any world: call SdkServices.Build(world) first.");
        SDK made = world.Create("SDK").AddComponent<SDK>();
        made.GetReward = new SdkEvent();
        made.NoReward = new SdkEvent();
        GetSdk();
        return made;
    }

    /// <summary>Fetches the Android activity; the desktop has no Android player class, so there is nothing to fetch.</summary>
    public static void GetSdk()
    {
    }

    protected override void Awake()
    {
        if (sdk.IsAlive() && sdk != this)
        {
            World.Destroy(SceneObject);
            return;
        }
        sdk = this;
    }

    protected override void Start()
    {
        if (sdk != this)
        {
            return;
        }
        IAdService? ads = SdkServices.Ads;
        if (ads != null)
        {
            ads.InitSucceeded += OnAdServiceInitSuccess;
            ads.InitFailed += OnAdServiceInitFailed;
            ads.BannerLoaded += OnBannerLoadSuccess;
            ads.RewardedVideoRewarded += OnRewardedVideoRewarded;
            ads.RewardedVideoClosed += OnRewardedVideoClosed;
            subscribed = ads;
            ads.Initialise(ServiceSettings.AdApplicationKey);
        }
        Log.Info("**************************** ad service initialising ****************************");
        SdkServices.Analytics?.LogEvent(AnalyticsEvents.Login);
    }

    protected override void OnDestroy()
    {
        if (subscribed != null)
        {
            subscribed.InitSucceeded -= OnAdServiceInitSuccess;
            subscribed.InitFailed -= OnAdServiceInitFailed;
            subscribed.BannerLoaded -= OnBannerLoadSuccess;
            subscribed.RewardedVideoRewarded -= OnRewardedVideoRewarded;
            subscribed.RewardedVideoClosed -= OnRewardedVideoClosed;
            subscribed = null;
        }
        if (sdk == this)
        {
            sdk = null;
            // The facade lives as long as the game: its end is the end of the process, and the count goes with it.
            ADCount = 0;
            SdkServices.Forget(World);
        }
    }

    void OnAdServiceInitSuccess()
    {
    }

    void OnAdServiceInitFailed(string reason)
    {
    }

    void OnBannerLoadSuccess()
    {
    }

    void OnRewardedVideoRewarded(string placement) => ADCallBackCS("1");

    void OnRewardedVideoClosed(string placement) => ADCallBackCS("0");

    /// <summary>
    /// Offers a rewarded video: when one is ready, the first of its two events runs exactly one of the actions.
    /// When none is ready the offer is declined and neither runs.
    /// </summary>
    public void ShowADVideo(Action RewardAction, Action NoRewardAction)
    {
        Log.Info(VideoLogLine);
        IAdService? ads = SdkServices.Ads;
        if (ads != null && ads.IsRewardedVideoReady)
        {
            try
            {
                GetReward.AddListener(RewardAction);
                NoReward.AddListener(NoRewardAction);
            }
            catch (ArgumentException e)
            {
                Log.Error(e.Message);
            }
            ads.ShowRewardedVideo();
            return;
        }
        // The phone's development builds paid here without a video. On the desktop the card is only unready while
        // another card is up, and paying then would hand out a free reward, so the offer is declined instead.
        Log.Info(NotReadyLogLine);
    }

    /// <summary>"1" pays, "0" runs the no-reward actions; either way every waiting action is dropped.</summary>
    public void ADCallBackCS(string json)
    {
        // Both lists are emptied before anything runs, so an action that throws cannot leave the other list behind
        // for a later event to run as well.
        Action[] paid = GetReward.Drain();
        Action[] unpaid = NoReward.Drain();
        Action[] run = json == "1" ? paid : json == "0" ? unpaid : [];
        for (int i = 0; i < run.Length; i++)
        {
            run[i]();
        }
    }

    /// <summary>Counts a chance for an interstitial at a run start and shows one on the 7th, 9th, 11th … chance.</summary>
    public static void ShowAD(ADType ad)
    {
        Log.Info($"ADCount {ADCount}");
        ADCount++;
        if (ADCount >= FirstInterstitialChance && ADCount % 2 == 1 && SdkServices.Ads is { IsInterstitialReady: true } ads)
        {
            ads.ShowInterstitial();
        }
    }

    /// <summary>Asks the Android activity a yes-or-no question; without Android the answer is yes.</summary>
    public bool getBool(string name) => true;

    /// <summary>
    /// Calls a method of the Android activity. There is none on the desktop; neither is this a Windows development
    /// host, whose shortcut paid for "AD_Video" without a video, so nothing is called and nothing is paid.
    /// </summary>
    public static void JavaCall(string name)
    {
    }

    /// <summary>Checks the analytics service's dependencies, then sets it up when they are there.</summary>
    public void StartAnalytics()
    {
        IAnalyticsService? analytics = SdkServices.Analytics;
        if (analytics == null)
        {
            Log.Error($"Could not resolve all analytics dependencies: {dependencyStatus}");
            return;
        }
        analytics.CheckDependencies(status =>
        {
            dependencyStatus = status;
            if (status == DependencyStatus.Available)
            {
                InitializeAnalytics();
            }
            else
            {
                Log.Error($"Could not resolve all analytics dependencies: {status}");
            }
        });
    }

    public void InitializeAnalytics()
    {
        IAnalyticsService? analytics = SdkServices.Analytics;
        Log.Info("Enabling data collection.");
        analytics?.SetCollectionEnabled(true);
        Log.Info("Set user properties.");
        analytics?.SetSessionTimeout(AnalyticsSessionTimeout);
        analyticsInitialized = true;
        analytics?.LogEvent(AnalyticsEvents.Login);
    }
}
