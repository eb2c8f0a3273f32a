using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Ui;

/// <summary>
/// The placement of a widget inside its parent (the nearest ancestor with a rect layout, or the canvas).
/// The anchors are fractions of the parent's rect (0..1, origin bottom-left); the pivot is the point of the
/// widget's own rect that sits at the anchor position plus <see cref="AnchoredPosition"/>; <see cref="SizeDelta"/>
/// is the size beyond the span of the anchors. The object's <c>Node.LocalScale</c> (x, y) scales it about the
/// pivot, children included. <c>Node.LocalPosition</c> plays no part.
/// </summary>
public sealed class RectLayout : Component
{
    public Vector2 AnchorMin { get; set; } = Anchor.Center;
    public Vector2 AnchorMax { get; set; } = Anchor.Center;
    public Vector2 Pivot { get; set; } = Anchor.Center;
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Clip what lies below this widget to its rect (a scroll view's viewport sets it).</summary>
    public bool Clip { get; set; }

    /// <summary>The scroll view this is the viewport of: presses inside it start a drag even on empty space.</summary>
    internal ScrollView? scrollOwner;

    /// <summary>The rect in canvas units, origin bottom-left, scales included.</summary>
    public UiRect Rect
    {
        get
        {
            UiFrame frame = World.Ui.FrameOf(SceneObject);
            UiRect px = frame.Pixels;
            float s = frame.CanvasScale;
            return new UiRect(px.X / s, px.Y / s, px.Width / s, px.Height / s);
        }
    }

    /// <summary>The rect in screen pixels, origin bottom-left (the space of touches).</summary>
    public UiRect ScreenRect => World.Ui.FrameOf(SceneObject).Pixels;

    /// <summary>The rect in window pixels, origin top-left (the space of draw commands).</summary>
    public UiRect WindowRect => ScreenRect.FlipY(World.Ui.ScreenHeight);

    /// <summary>Fills the parent, less the given insets in canvas units.</summary>
    public RectLayout SetStretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Anchor.Center;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>
    /// A fixed size at one anchor point of the parent. The pivot defaults to the anchor, so the position is an
    /// offset from that corner or edge: <c>SetAnchored(Anchor.TopRight, new(-20, -20), new(80, 80))</c> sits
    /// 20 units in from the top-right corner.
    /// </summary>
    public RectLayout SetAnchored(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Spans the parent between two anchor points, with insets in canvas units.</summary>
    public RectLayout SetAnchors(Vector2 min, Vector2 max, Vector2 sizeDelta = default, Vector2 position = default, Vector2? pivot = null)
    {
        AnchorMin = min;
        AnchorMax = max;
        Pivot = pivot ?? Anchor.Center;
        SizeDelta = sizeDelta;
        AnchoredPosition = position;
        return this;
    }
}

/// <summary>The nine anchor points, origin bottom-left.</summary>
public static class Anchor
{
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
}

/// <summary>Short forms for building screens in code.</summary>
public static class UiObjects
{
    /// <summary>An object with a canvas of the given reference resolution, at the scene root.</summary>
    public static Canvas CreateCanvas(this World world, string name, float referenceWidth = 1280f, float referenceHeight = 720f, int sortOrder = 0)
    {
        Canvas canvas = world.Create(name).AddComponent<Canvas>();
        canvas.ReferenceWidth = referenceWidth;
        canvas.ReferenceHeight = referenceHeight;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A child object with a rect layout.</summary>
    public static RectLayout CreateWidget(this SceneObject parent, string name)
    {
        return parent.CreateChild(name).AddComponent<RectLayout>();
    }

    public static RectLayout CreateWidget(this Component parent, string name) => parent.SceneObject.CreateWidget(name);
}
