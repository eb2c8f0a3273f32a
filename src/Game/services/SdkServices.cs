using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// Where the outside services come from. On the desktop they are our own stand-ins: the sponsor card for the ad
/// service and a log file for analytics. The scene calls <see cref="Build(World)"/> once.
/// </summary>
public static class SdkServices
{
    /// <summary>The world the services live in; <see cref="SDK.GetInstence"/> makes the singleton there.</summary>
    public static World? World { get; private set; }

    public static IAdService? Ads { get; private set; }
    public static IAnalyticsService? Analytics { get; private set; }

    /// <summary>The sponsor card, the analytics log and the <see cref="SDK"/> singleton in <paramref name="world"/>.</summary>
    public static SDK Build(World world)
    {
        SponsorCardAds ads = world.Create("AdService").AddComponent<SponsorCardAds>();
        AnalyticsLog analytics = world.Create("Analytics").AddComponent<AnalyticsLog>();
        return Build(world, ads, analytics);
    }

    /// <summary>The singleton over given services (tests pass scripted ones).</summary>
    public static SDK Build(World world, IAdService ads, IAnalyticsService analytics)
    {
        World = world;
        Ads = ads;
        Analytics = analytics;
        return SDK.GetInstence();
    }

    /// <summary>The singleton's world is going away: nothing may be made in it any more.</summary>
    internal static void Forget(World world)
    {
        if (World == world)
        {
            World = null;
            Ads = null;
            Analytics = null;
        }
    }
}
