using System.Diagnostics;
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Hosting;

/// <summary>How long a run lasts and how its clock advances.</summary>
public sealed record RunLimits
{
    /// <summary>Quit cleanly after this many frames; 0 = until the window closes or the game quits.</summary>
    public int Frames { get; init; }

    /// <summary>Advance by this many seconds a frame instead of the wall clock; 0 = the wall clock.</summary>
    public double FixedStepSeconds { get; init; }

    /// <summary>Save the last frame here before quitting.</summary>
    public string? ScreenshotPath { get; init; }
}

/// <summary>
/// Drives a world frame after frame in its window: feeds it the wall clock (or a fixed step), passes focus,
/// background and quit on as application events, takes the final screenshot and records frame figures.
/// </summary>
public sealed class FrameRunner
{
    readonly World world;
    readonly IHostWindow window;
    readonly RunLimits limits;
    bool focused = true;
    bool minimised;

    public FrameRunner(World world, IHostWindow window, RunLimits limits)
    {
        this.world = world;
        this.window = window;
        this.limits = limits;
        Statistics = new FrameStatistics(limits.Frames);
    }

    /// <summary>Figures of every frame, for the benchmark report.</summary>
    public FrameStatistics Statistics { get; }

    /// <summary>Runs until the window closes, the game quits or the frame limit is reached; true when a wanted screenshot was saved.</summary>
    public bool Run()
    {
        world.Application.IsFullscreen = window.IsFullscreen;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        long frame = 0;
        bool captureAsked = false;
        while (!window.CloseRequested && !world.Application.QuitRequested)
        {
            if (limits.Frames > 0 && frame >= limits.Frames)
            {
                break;
            }
            bool lastFrame = limits.Frames > 0 && frame == limits.Frames - 1;
            if (lastFrame && limits.ScreenshotPath != null && !captureAsked)
            {
                captureAsked = window.CaptureNextFrame(limits.ScreenshotPath);
            }
            double now = clock.Elapsed.TotalSeconds;
            double step = limits.FixedStepSeconds > 0 ? limits.FixedStepSeconds : now - last;
            last = now;

            long before = Stopwatch.GetTimestamp();
            world.Tick(TimeSpan.FromSeconds(step));
            double frameMs = Stopwatch.GetElapsedTime(before).TotalMilliseconds;
            Statistics.Record(frameMs, world.LastDrawMilliseconds, step);
            frame++;
            if (frame == 1)
            {
                Statistics.FirstFrameAfterStartMilliseconds = StartupClock.FirstFrameShown();
            }
            if (frame == FrameStatistics.WarmUpFrames)
            {
                Statistics.MarkWarm();
            }
            PassWindowEvents();
        }
        if (limits.ScreenshotPath != null && !captureAsked)
        {
            // Stopped before the planned last frame (closed or quit): take what is on screen now.
            captureAsked = window.CaptureNextFrame(limits.ScreenshotPath);
            if (captureAsked)
            {
                world.Tick(TimeSpan.FromSeconds(limits.FixedStepSeconds > 0 ? limits.FixedStepSeconds : 1 / 60.0));
            }
        }
        world.Application.WindowedPlace = window.WindowedPlace;
        world.SendApplicationQuit();
        world.Services.Preferences?.Commit();
        Statistics.WallSeconds = clock.Elapsed.TotalSeconds;
        Statistics.MarkEnd();
        if (limits.ScreenshotPath != null && !window.CaptureDone)
        {
            Log.Error($"No screenshot was saved to {limits.ScreenshotPath}.");
            return false;
        }
        return true;
    }

    void PassWindowEvents()
    {
        ApplicationEvents app = world.Application;
        if (app.TakeFullscreenRequest() is bool wanted && wanted != window.IsFullscreen)
        {
            window.SetFullscreen(wanted);
        }
        app.IsFullscreen = window.IsFullscreen;
        if (app.TakeFrameCapRequest() is FrameCap cap)
        {
            window.SetFrameCap(cap);
        }
        if (window.IsFocused != focused)
        {
            focused = window.IsFocused;
            world.SendApplicationFocus(focused);
        }
        if (window.IsMinimised != minimised)
        {
            minimised = window.IsMinimised;
            world.SendApplicationPause(minimised);
        }
    }
}
