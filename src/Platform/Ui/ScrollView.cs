using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Ui;

/// <summary>
/// A vertical list that scrolls: <see cref="Content"/> (usually a child of <see cref="Viewport"/>, anchored to
/// its top) moves up and down by dragging inside the viewport and by the mouse wheel, and never further than
/// its own height allows: its top never drops below the viewport's top, and its bottom never rises above the
/// viewport's bottom when it is taller. The viewport clips what is drawn and hit below it.
/// </summary>
public sealed class ScrollView : Component
{
    RectLayout? viewport;

    public RectLayout? Viewport
    {
        get => viewport;
        set
        {
            if (viewport != null && viewport != value)
            {
                viewport.Clip = false;
                viewport.scrollOwner = null;
            }
            viewport = value;
            if (value != null)
            {
                value.Clip = true;
                value.scrollOwner = this;
            }
        }
    }

    public RectLayout? Content { get; set; }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>A finger is dragging the content now.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>How far the content's top lies above the viewport's top, in canvas units (0 = at the top).</summary>
    public float ScrollOffset
    {
        get => Measure(out float offset, out _, out float scale) ? offset / scale : 0f;
        set
        {
            if (Measure(out float offset, out _, out float scale))
            {
                MovePixels(value * scale - offset);
            }
        }
    }

    /// <summary>The largest <see cref="ScrollOffset"/>: how much taller the content is than the viewport.</summary>
    public float MaxScrollOffset => Measure(out _, out float max, out float scale) ? max / scale : 0f;

    /// <summary>1 at the top, 0 at the bottom (1 when there is nothing to scroll).</summary>
    public float NormalizedPosition
    {
        get => Measure(out float offset, out float max, out _) && max > 0f ? 1f - offset / max : 1f;
        set
        {
            if (Measure(out float offset, out float max, out _))
            {
                MovePixels((1f - Math.Clamp(value, 0f, 1f)) * max - offset);
            }
        }
    }

    public void ScrollToTop() => NormalizedPosition = 1f;

    /// <summary>Moves the content up (positive, towards the end of the list) by canvas units, within bounds.</summary>
    public void ScrollBy(float canvasUnits)
    {
        if (Measure(out _, out _, out float scale))
        {
            MovePixels(canvasUnits * scale);
        }
    }

    /// <summary>Moves the content up by pixels, clamped; keeps it in bounds when the delta is 0.</summary>
    internal void MovePixels(float pixels)
    {
        if (Content == null || !Measure(out float offset, out float max, out _))
        {
            return;
        }
        float wanted = Math.Clamp(offset + pixels, 0f, max);
        float change = wanted - offset;
        if (change == 0f)
        {
            return;
        }
        // The content's own position is in the units of its parent, which may be scaled.
        UiFrame parent = Content.Node.Parent is { } p ? World.Ui.FrameOf(p.SceneObject) : World.Ui.ScreenFrame;
        float perUnit = parent.Scale.Y == 0f ? 1f : parent.Scale.Y;
        Content.AnchoredPosition += new Vector2(0f, change / perUnit);
    }

    /// <summary>Offset and its maximum in pixels, and the pixels per canvas unit.</summary>
    bool Measure(out float offset, out float max, out float scale)
    {
        offset = max = 0f;
        scale = 1f;
        if (viewport == null || Content == null || IsDestroyed || viewport.IsDestroyed || Content.IsDestroyed)
        {
            return false;
        }
        UiFrame view = World.Ui.FrameOf(viewport.SceneObject);
        UiRect viewRect = view.Pixels;
        UiRect contentRect = World.Ui.FrameOf(Content.SceneObject).Pixels;
        offset = contentRect.YMax - viewRect.YMax;
        max = MathF.Max(0f, contentRect.Height - viewRect.Height);
        scale = view.CanvasScale;
        return true;
    }

    internal override void ActivityChanged(bool active)
    {
        if (!active)
        {
            Dragging = false;
        }
        World.Ui.SetLive(this, active);
    }

    internal override void Detached() => World.Ui.SetLive(this, false);
}
