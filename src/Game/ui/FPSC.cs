#pragma warning disable CS8981
using System.Globalization;
using System.Numerics;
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

    /// <summary>The box's top-left corner on a screen of this size, in the overlay's pixels (y down).</summary>
    protected abstract Vector2 BoxCorner(int screenWidth, int screenHeight, Vector2 boxSize);

    public string Label => label;

    protected override void Awake() => ComputeLayout();

    /// <summary>Box L/10 × L/30 and font L/36.8 of the longer screen side L, in whole pixels.</summary>
    public void ComputeLayout()
    {
        int width = World.Ui.ScreenWidth, height = World.Ui.ScreenHeight;
        screenLongSide = Math.Max(width, height);
        var size = new Vector2(screenLongSide / 10, screenLongSide / 30);
        Vector2 corner = BoxCorner(width, height, size);
        boxRect = new UiRect(corner.X, corner.Y, size.X, size.Y);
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
        // The screen may have changed shape, and the buttons on it with the screen shown.
        ComputeLayout();
    }

    protected override void OnGui(ImmediateGui gui)
    {
        gui.Box(boxRect, null);
        gui.Label(boxRect, label, style.fontSize, style.color);
    }
}

/// <summary>
/// The frame-rate overlay the settings switch on: at the first spot along the screen's edges that no shown button
/// of <see cref="keepClearOf"/> covers, so it never hides one, whatever the screen's shape and the screen shown;
/// of those, the first clear of its texts too when there is one.
/// </summary>
public sealed class FPSC : FrameRateOverlay
{
    /// <summary>The interface whose buttons the box keeps clear of; without one the box sits at the first spot.</summary>
    public SceneObject? keepClearOf;

    readonly List<Selectable> buttons = new();
    readonly List<Label> labels = new();
    readonly List<UiRect> taken = new();

    protected override Vector2 BoxCorner(int screenWidth, int screenHeight, Vector2 boxSize)
    {
        buttons.Clear();
        labels.Clear();
        taken.Clear();
        keepClearOf?.GetComponentsInChildren(buttons);
        keepClearOf?.GetComponentsInChildren(labels);
        for (int i = 0; i < buttons.Count; i++)
        {
            taken.Add(buttons[i].SceneObject.GetComponent<RectLayout>()?.WindowRect ?? default);
        }
        Vector2 corner = FreeSpot.Find(screenWidth, screenHeight, boxSize, taken);
        // Where a spot is clear of the texts as well (the counters, a title), it is the better one.
        int buttonCount = taken.Count;
        for (int i = 0; i < labels.Count; i++)
        {
            if (labels[i].Text.Length > 0)
            {
                taken.Add(labels[i].SceneObject.GetComponent<RectLayout>()?.WindowRect ?? default);
            }
        }
        return taken.Count > buttonCount && FreeSpot.TryFind(screenWidth, screenHeight, boxSize, taken, out Vector2 clearOfAll) ? clearOfAll : corner;
    }
}

/// <summary>The frame-rate overlay in the top-left corner.</summary>
public sealed class framespersecond : FrameRateOverlay
{
    protected override Vector2 BoxCorner(int screenWidth, int screenHeight, Vector2 boxSize) => Vector2.One;
}
