namespace Tarnwick.Game;

/// <summary>
/// The ad mediation service as the game uses it. Every event arrives on the main thread, from the world's update.
/// </summary>
public interface IAdService
{
    /// <summary>Starts the service; <see cref="InitSucceeded"/> or <see cref="InitFailed"/> follows.</summary>
    void Initialise(string applicationKey);

    bool IsRewardedVideoReady { get; }

    void ShowRewardedVideo();

    bool IsInterstitialReady { get; }

    void ShowInterstitial();

    event Action? InitSucceeded;

    /// <summary>With the reason.</summary>
    event Action<string>? InitFailed;

    event Action? BannerLoaded;

    /// <summary>A rewarded video was watched to the end; with the placement name.</summary>
    event Action<string>? RewardedVideoRewarded;

    /// <summary>A rewarded video went away, watched or not; with the placement name.</summary>
    event Action<string>? RewardedVideoClosed;
}

/// <summary>The analytics service as the game uses it.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks what the service needs; <paramref name="done"/> runs on the main thread with the outcome.</summary>
    void CheckDependencies(Action<DependencyStatus> done);

    void SetCollectionEnabled(bool enabled);

    /// <summary>After this much idle time a visit counts as ended.</summary>
    void SetSessionTimeout(TimeSpan timeout);

    /// <summary>Records an event with name and value pairs.</summary>
    void LogEvent(string name, params ReadOnlySpan<(string Name, string Value)> parameters);
}

/// <summary>The outcome of the analytics dependency check.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}

/// <summary>The standard event names of the analytics service.</summary>
public static class AnalyticsEvents
{
    public const string Login = "login";
}
