/*
 * Checks two frame-rate overlays that share a base class: one centred on the top edge, the other
 * in the top left corner. Layout is tested straight after creation, then measuring and resizing
 * are tested by running frames of a fixed length.
 */
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game.Tests.Ui;

/// <summary>The frame-rate overlays: their box and font from the screen's longer side, and the measured rate.</summary>
public sealed class FrameRateOverlayTests : IDisposable
{
    readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The screen size is set before the component is added, because the layout tests read its box
    /// without running a frame.
    /// </summary>
    T Overlay<T>(int width, int height) where T : FrameRateOverlay, new()
    {
        game.World.Ui.SetScreenSize(width, height);
        return game.World.Create("overlay").AddComponent<T>();
    }

    /// <summary>
    /// The box is a tenth of the longer side wide and a thirtieth high, cut to whole pixels: 1280
    /// gives 128 and 42. Centring uses the actual width, so 1080 gives (1080 - 192) / 2 = 444.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 192f, 64f, 52, 864f)]
    [InlineData(1080, 1920, 192f, 64f, 52, 444f)]
    [InlineData(1280, 720, 128f, 42f, 34, 576f)]
    public void TheBoxAndFontFollowTheLongerSide(int width, int height, float boxWidth, float boxHeight, int font, float fpscX)
    {
        FPSC low = Overlay<FPSC>(width, height);
        framespersecond top = Overlay<framespersecond>(width, height);
        // With nothing to keep clear of, the box sits at the middle of the top edge.
        Assert.Equal(new UiRect(fpscX, 1f, boxWidth, boxHeight), low.boxRect);
        Assert.Equal(new UiRect(1f, 1f, boxWidth, boxHeight), top.boxRect);
        Assert.Equal((font, font, Math.Max(width, height)), (low.style.fontSize, top.style.fontSize, low.screenLongSide));
    }

    [Fact]
    public void TheRateIsMeasuredOverHalfSecondsAndTheLayoutFollowsAResize()
    {
        (game.Input.ScreenWidth, game.Input.ScreenHeight) = (1920, 1080);
        FPSC overlay = Overlay<FPSC>(1920, 1080);
        // Thirty frames last 0.504 s, the first count to pass half a second, so the rate is worked
        // out and the counter returns to 0.
        game.Frames(30, 1.0 / 59.5);
        Assert.Equal((59.5, " 59.5fps", 0), (overlay.frameRate, overlay.Label, overlay.frameCount));

        (game.Input.ScreenWidth, game.Input.ScreenHeight) = (1280, 720);
        // Sixteen frames last 0.533 s; fifteen would land right on the half second.
        game.Frames(16, 1.0 / 30.0);
        Assert.Equal((30.0, " 30fps"), (overlay.frameRate, overlay.Label));
        Assert.Equal(new UiRect(576f, 1f, 128f, 42f), overlay.boxRect);

        (game.Input.ScreenWidth, game.Input.ScreenHeight) = (720, 1280);
        game.Frames(16, 1.0 / 30.0);
        Assert.Equal(new UiRect(296f, 1f, 128f, 42f), overlay.boxRect);
    }
}
