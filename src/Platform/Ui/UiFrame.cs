using System.Numerics;

namespace Tarnwick.Platform.Ui;

/// <summary>
/// Where a widget sits: its rect in its own units and the map from those units to screen pixels
/// (bottom-left origin), pixel = offset + local × scale. Children lay out in the parent's local rect.
/// </summary>
internal readonly struct UiFrame
{
    public readonly Vector2 Scale;
    public readonly Vector2 Offset;
    public readonly UiRect Local;

    /// <summary>Pixels per canvas unit of the canvas this frame belongs to.</summary>
    public readonly float CanvasScale;

    public UiFrame(Vector2 scale, Vector2 offset, UiRect local, float canvasScale)
    {
        Scale = scale;
        Offset = offset;
        Local = local;
        CanvasScale = canvasScale;
    }

    public UiRect Pixels => UiRect.FromMinMax(Offset + Local.Min * Scale, Offset + Local.Max * Scale);

    public UiFrame Child(RectLayout layout)
    {
        Vector2 parentMin = Local.Min;
        Vector2 parentSize = Local.Size;
        Vector2 anchorMin = parentMin + layout.AnchorMin * parentSize;
        Vector2 anchorMax = parentMin + layout.AnchorMax * parentSize;
        Vector2 size = anchorMax - anchorMin + layout.SizeDelta;
        Vector2 pivot = anchorMin + (anchorMax - anchorMin) * layout.Pivot + layout.AnchoredPosition;
        Vector3 s3 = layout.Node.LocalScale;
        var own = new Vector2(s3.X, s3.Y);
        return new UiFrame(Scale * own, Offset + pivot * Scale, new UiRect(-layout.Pivot.X * size.X, -layout.Pivot.Y * size.Y, size.X, size.Y), CanvasScale);
    }
}
