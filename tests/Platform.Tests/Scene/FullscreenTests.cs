/*
 * Checks that a fullscreen request made by game code reaches the window by way of FrameRunner, and
 * that game code reads the window's real state back. AsksAtFrame makes the request inside Update
 * and records what it sees, while FakeWindow counts the switches. CloseRequested stays false, so
 * the frame limit in RunLimits ends each run.
 */
using Tarnwick.Platform.Hosting;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Tests.Scene;

/// <summary>The game asks for fullscreen through the application; the frame runner carries it out on the window.</summary>
public sealed class FullscreenTests
{
    sealed class FakeWindow : IHostWindow
    {
        public int Switches;
        public bool Fullscreen;
        public bool CloseRequested => false;
        public bool IsFocused => true;
        public bool IsMinimised => false;
        public bool CaptureDone => false;
        public bool IsFullscreen => Fullscreen;

        public bool CaptureNextFrame(string path) => false;

        public void SetFullscreen(bool fullscreen)
        {
            Switches++;
            Fullscreen = fullscreen;
        }

        public void Dispose()
        {
        }
    }

    sealed class AsksAtFrame : Behaviour
    {
        public int frame;
        public bool want;
        public readonly List<bool> seen = new();
        int count;

        protected internal override void Update()
        {
            // Recorded before the request, so the asking frame lists the old state.
            seen.Add(World.Application.IsFullscreen);
            // The post-increment makes frame zero-based and lets the request go out once: with
            // frame = 1 it is made in the second Update.
            if (count++ == frame)
            {
                World.Application.SetFullscreen(want);
            }
        }
    }

    [Fact]
    public void ARequestSwitchesTheWindowAfterTheFrameAndTheGameSeesTheWindowsState()
    {
        using World world = TestWorlds.Create();
        var window = new FakeWindow { Fullscreen = true };
        AsksAtFrame asker = world.Create("asker").AddComponent(new AsksAtFrame { frame = 1, want = false });
        new FrameRunner(world, window, new RunLimits { Frames = 4, FixedStepSeconds = 1 / 60.0 }).Run();

        Assert.Equal(1, window.Switches);
        Assert.False(window.Fullscreen);
        // Started fullscreen (the command line), switched after the second frame.
        Assert.Equal([true, true, false, false], asker.seen);
    }

    [Fact]
    public void AskingForTheStateTheWindowIsInChangesNothing()
    {
        using World world = TestWorlds.Create();
        var window = new FakeWindow();
        // The window starts windowed and the request is for windowed; the second frame leaves time
        // for a wrong switch to show in the count.
        world.Create("asker").AddComponent(new AsksAtFrame { frame = 0, want = false });
        new FrameRunner(world, window, new RunLimits { Frames = 2, FixedStepSeconds = 1 / 60.0 }).Run();
        Assert.Equal(0, window.Switches);
    }
}
