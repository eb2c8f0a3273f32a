#pragma warning disable CS8981
using System.Globalization;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>Font size and colour of an immediate-mode label.</summary>
public sealed class OverlayStyle
{
    public int fontSize;
    public Color color = Color.White;
}

/// <summary>
/// A frame-rate overlay: a box sized from the screen's longer side with the frames per second in it, measured over
/// half-second windows. The two overlays differ only in where the box sits.
/// </summary>
public abstract class FrameRateOverlay : Behaviour
{
    public const float MeasureSeconds = 0.5f;

    public int screenLongSide;
    public UiRect boxRect;
    public OverlayStyle style = new();
    public int frameCount;
    public float elapsedTime;
    public double frameRate;

    // The label changes twice a second at most; between measures the same text is drawn again.
    string label = " 0fps";
    int screenHeight;

    /// <summary>The box's top-left corner for a screen of this height, in the overlay's pixels (y down).</summary>
    protected abstract float BoxY(int screenHeight);

    public string Label => label;

    protected override void Awake() => ComputeLayout();

    /// <summary>Box L/10 × L/30 and font L/36.8 of the longer screen side L, in whole pixels.</summary>
    public void ComputeLayout()
    {
        int width = World.Ui.ScreenWidth, height = World.Ui.ScreenHeight;
        screenLongSide = Math.Max(width, height);
        screenHeight = height;
        boxRect = new UiRect(1f, BoxY(height), screenLongSide / 10, screenLongSide / 30);
        style.fontSize = (int)(screenLongSide / 36.8);
        style.color = Color.White;
    }

    protected override void Update()
    {
        frameCount++;
        elapsedTime += World.Time.UnscaledDeltaTime;
        if (elapsedTime <= MeasureSeconds)
        {
            return;
        }
        frameRate = Math.Round(frameCount / (double)elapsedTime, 1, MidpointRounding.AwayFromZero);
        label = " " + frameRate.ToString(CultureInfo.InvariantCulture) + "fps";
        frameCount = 0;
        elapsedTime = 0f;
        // A screen turned on its side keeps its longer side but not the box's height from the top.
        if (Math.Max(World.Ui.ScreenWidth, World.Ui.ScreenHeight) != screenLongSide || World.Ui.ScreenHeight != screenHeight)
        {
            ComputeLayout();
        }
    }

    protected override void OnGui(ImmediateGui gui)
    {
        gui.Box(boxRect, null);
        gui.Label(boxRect, label, style.fontSize, style.color);
    }
}

/// <summary>The frame-rate overlay near the bottom-left corner, 170 pixels up from the bottom edge.</summary>
public sealed class FPSC : FrameRateOverlay
{
    protected override float BoxY(int screenHeight) => screenHeight - 170;
}

/// <summary>The frame-rate overlay in the top-left corner.</summary>
public sealed class framespersecond : FrameRateOverlay
{
    protected override float BoxY(int screenHeight) => 1f;
}
