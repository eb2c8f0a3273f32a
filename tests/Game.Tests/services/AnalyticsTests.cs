/*
 * Checks how the SDK object sets up analytics and what AnalyticsLog writes to its file in the
 * game's data directory. Most tests build the SDK with SdkServices.Build, call StartAnalytics and
 * step the world, because the real service answers its dependency check a frame later.
 * SdkServices.Analytics is static and filled by Build, so it is read only after that call. The
 * remaining cases cover collection switched off, a check that fails and a log that cannot be
 * written.
 */
using System.Text.RegularExpressions;
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Services;

/// <summary>The analytics set-up through the facade and the desktop's analytics log.</summary>
public sealed partial class AnalyticsTests
{
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z (\S+)(.*)$")]
    private static partial Regex EventLine();

    /// <summary>
    /// Strips the timestamp and keeps the name plus its parameters, so a stamped line becomes
    /// "run_end coins=120 zone=2". A malformed line turns into "BAD LINE" and breaks the caller's
    /// comparison instead of vanishing; a missing file counts as no events.
    /// </summary>
    static string[] Events(string path) =>
        File.Exists(path) ? [.. File.ReadAllLines(path).Select(l => EventLine().Match(l)).Select(m => m.Success ? m.Groups[1].Value + m.Groups[2].Value : "BAD LINE")] : [];

    [Fact]
    public void Start_logs_in_and_the_analytics_set_up_completes_on_the_next_frame()
    {
        using var game = new GameWorld();
        SDK sdk = SdkServices.Build(game.World);
        var analytics = (AnalyticsLog)SdkServices.Analytics!;
        string path = Path.Combine(game.DataDirectory, AnalyticsLog.FileName);
        game.Frames();
        Assert.Equal(["login"], Events(path));

        using LogCapture log = Log.Capture();
        // Collection goes off first so that finding it on again after the frame proves the set-up
        // enabled it.
        analytics.SetCollectionEnabled(false);
        sdk.StartAnalytics();
        // The check has not answered yet: this status holds until the next frame.
        Assert.Equal(DependencyStatus.UnavailableOther, sdk.dependencyStatus);
        Assert.False(sdk.analyticsInitialized);
        game.Frames();

        Assert.Equal(DependencyStatus.Available, sdk.dependencyStatus);
        Assert.True(sdk.analyticsInitialized);
        Assert.True(analytics.CollectionEnabled);
        Assert.Equal(TimeSpan.FromMinutes(30), analytics.SessionTimeout);
        Assert.True(log.Contains("Enabling data collection.") && log.Contains("Set user properties."));

        analytics.LogEvent("run_end", ("coins", "120"), ("zone", "2"));
        // One login per completed set-up, then the event with its parameters in the order they
        // were passed.
        Assert.Equal(["login", "login", "run_end coins=120 zone=2"], Events(path));
        // The ad service's key is a setting of the build, never written anywhere.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(ServiceSettings.AdApplicationKey));
        Assert.DoesNotContain(ServiceSettings.AdApplicationKey, File.ReadAllText(path));
    }

    [Fact]
    public void Switched_off_collection_keeps_no_events()
    {
        using var game = new GameWorld();
        // Without an SDK in this world, no set-up runs that could switch collection on again.
        AnalyticsLog analytics = game.World.Create("Analytics").AddComponent<AnalyticsLog>();
        analytics.SetCollectionEnabled(false);
        analytics.LogEvent("login");
        Assert.False(File.Exists(analytics.FilePath));
    }

    /// <summary>An analytics service whose check fails.</summary>
    sealed class MissingAnalytics : IAnalyticsService
    {
        public int Events;
        /// <summary>
        /// Answers before returning, so the test sees the result without running a frame.
        /// </summary>
        public void CheckDependencies(Action<DependencyStatus> done) => done(DependencyStatus.UnavailableMissing);
        /// <summary>
        /// Both setters throw, so a set-up step taken despite the failed check would not pass
        /// silently.
        /// </summary>
        public void SetCollectionEnabled(bool enabled) => throw new InvalidOperationException("not set up");
        public void SetSessionTimeout(TimeSpan timeout) => throw new InvalidOperationException("not set up");
        public void LogEvent(string name, params ReadOnlySpan<(string Name, string Value)> parameters) => Events++;
    }

    [Fact]
    public void A_failed_check_is_kept_and_logged_by_name_and_nothing_is_set_up()
    {
        using var game = new GameWorld();
        var analytics = new MissingAnalytics();
        SDK sdk = SdkServices.Build(game.World, new ScriptedAds(), analytics);
        using LogCapture log = Log.Capture();

        sdk.StartAnalytics();

        Assert.Equal(DependencyStatus.UnavailableMissing, sdk.dependencyStatus);
        Assert.False(sdk.analyticsInitialized);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("UnavailableMissing"));
    }

    public enum Unwritable
    {
        LogIsADirectory,
        DirectoryRemoved,
        NoDataDirectory,
    }

    [Theory]
    [InlineData(Unwritable.LogIsADirectory)]
    [InlineData(Unwritable.DirectoryRemoved)]
    [InlineData(Unwritable.NoDataDirectory)]
    public void An_unwritable_log_is_reported_once_and_the_game_goes_on(Unwritable how)
    {
        // Built in every case, as its data directory supplies the log path even when the bare
        // world is the one under test.
        using var game = new GameWorld();
        using var bare = new World(new WorldServices()) { RethrowExceptions = true };
        World world = how == Unwritable.NoDataDirectory ? bare : game.World;
        string log = Path.Combine(game.DataDirectory, AnalyticsLog.FileName);
        switch (how)
        {
            case Unwritable.LogIsADirectory:
                // A directory occupying the log's path stops a file from being opened there, and
                // File.Exists still returns false for it.
                Directory.CreateDirectory(log);
                break;
            case Unwritable.DirectoryRemoved:
                Directory.Delete(game.DataDirectory, recursive: true);
                break;
        }
        using LogCapture capture = Log.Capture();

        SDK sdk = SdkServices.Build(world);
        var analytics = (AnalyticsLog)SdkServices.Analytics!;
        // The first tick lets the SDK start; the second delivers the answer to the explicit
        // StartAnalytics call.
        world.Tick(TimeSpan.FromSeconds(GameWorld.Frame));
        sdk.StartAnalytics();
        world.Tick(TimeSpan.FromSeconds(GameWorld.Frame));
        for (int i = 0; i < 5; i++)
        {
            analytics.LogEvent("coin");
        }

        Assert.True(sdk.analyticsInitialized);
        // Fails on no report as well as on a repeated one, although five coins were logged after
        // the set-up.
        Assert.Single(capture.Lines, l => l.Message.StartsWith("Analytics events are not kept", StringComparison.Ordinal));
        Assert.False(File.Exists(log));
    }
}
