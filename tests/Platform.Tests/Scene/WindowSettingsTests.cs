/*
 * Runs a world through FrameRunner with a fake window and checks what passes between the two.
 * Settings asks for two frame caps in one update and reads the window's place when the application
 * quits; FakeWindow lists the caps it is given and reports a fixed place. The run ends by its
 * frame limit, as the fake window does not ask to close.
 */
using Tarnwick.Platform.Hosting;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Tests.Scene;

/// <summary>The frame cap the game asks for reaches the window after the frame; the window's place reaches the game as it quits.</summary>
public sealed class WindowSettingsTests
{
    sealed class FakeWindow : IHostWindow
    {
        public readonly List<FrameCap> caps = new();
        public bool CloseRequested => false;
        public bool IsFocused => true;
        public bool IsMinimised => false;
        public bool CaptureDone => false;
        public WindowPlace? WindowedPlace => new WindowPlace(30, 40, 1000, 600);

        public bool CaptureNextFrame(string path) => false;

        public void SetFrameCap(FrameCap cap) => caps.Add(cap);

        public void Dispose()
        {
        }
    }

    sealed class Settings : Behaviour
    {
        public WindowPlace? atQuit;
        int frame;

        protected internal override void Update()
        {
            // True in the second update only. Both requests fall in one frame, so the first must
            // be replaced before the window hears of it.
            if (frame++ == 1)
            {
                World.Application.SetFrameCap(FrameCap.Fps60);
                World.Application.SetFrameCap(FrameCap.Fps144);
            }
        }

        protected internal override void OnApplicationQuit() => atQuit = World.Application.WindowedPlace;
    }

    [Fact]
    public void TheLastCapAskedForInAFrameIsSetOnceAndThePlaceIsKnownAtQuit()
    {
        using World world = TestWorlds.Create();
        var window = new FakeWindow();
        Settings settings = world.Create("settings").AddComponent<Settings>();
        // Four frames leave two after the request, in which a cap set again each frame would show
        // up as extra entries.
        new FrameRunner(world, window, new RunLimits { Frames = 4, FixedStepSeconds = 1 / 60.0 }).Run();
        Assert.Equal([FrameCap.Fps144], window.caps);
        Assert.Equal(new WindowPlace(30, 40, 1000, 600), settings.atQuit);
    }
}
