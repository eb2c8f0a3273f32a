/*
 * Checks how anchors, pivots, offsets and scales become rectangles: in canvas units, in touch
 * pixels from the bottom-left and in window pixels from the top-left. Build puts one of four
 * arrangements on a fixture's canvas, and AssertRect compares the result with numbers worked out
 * by hand. The main layout test then adds an image, so that drawing and hit testing are held to
 * the same rectangle.
 */
using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Platform.Tests.Ui;

public sealed class LayoutTests
{
    /// <summary>
    /// The scale is the square root of the product of the two ratios. For a 1280×720 reference on
    /// 1080×1920 they are 0.84375 and 2.66667, whose product is 2.25, so the scale is 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720, 1f)]
    [InlineData(1280, 720, 2560, 1440, 2f)]
    [InlineData(1280, 720, 640, 360, 0.5f)]
    [InlineData(1280, 720, 720, 1280, 1f)] // portrait: width shrinks as much as height grows
    [InlineData(1280, 720, 1080, 1920, 1.5f)]
    [InlineData(1280, 720, 1280, 1440, 1.41421f)] // the geometric mean of 1 and 2
    [InlineData(720, 1280, 1280, 720, 1f)]
    public void CanvasScaleMixesWidthAndHeightRatiosLogarithmically(int refW, int refH, int screenW, int screenH, float expected)
    {
        using var ui = new UiFixture(screenW, screenH);
        // The canvas exists and the screen size is set before the reference changes, so the scale
        // has to follow the new reference.
        ui.Canvas.ReferenceWidth = refW;
        ui.Canvas.ReferenceHeight = refH;
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(screenW / expected, ui.Canvas.Size.X, 2);
    }

    /// <summary>
    /// The name picks the arrangement and also names the widget; one without its own case, such as
    /// "scaled child", gets the default.
    /// </summary>
    static RectLayout Build(UiFixture ui, string which)
    {
        SceneObject root = ui.Canvas.SceneObject;
        switch (which)
        {
            case "corner":
                // The offset runs between the matching top-right corners: at 1280×720, x = 1280 −
                // 20 − 100 = 1160 and y = 720 − 20 − 50 = 650.
                return root.CreateWidget(which).SetAnchored(Anchor.TopRight, new Vector2(-20f, -20f), new Vector2(100f, 50f));
            case "stretch":
                return root.CreateWidget(which).SetStretch(left: 10f, bottom: 20f, right: 30f, top: 40f);
            case "pivot":
                RectLayout p = root.CreateWidget(which);
                // With a zero pivot the bottom-left corner lands on anchor plus position: at
                // 1280×720, x = 0.25 × 1280 + 10 = 330.
                p.AnchorMin = p.AnchorMax = new Vector2(0.25f, 0.5f);
                p.Pivot = Vector2.Zero;
                p.AnchoredPosition = new Vector2(10f, 0f);
                p.SizeDelta = new Vector2(200f, 100f);
                return p;
            default:
                // A child at the bottom-left of a stretched panel that is scaled by half about its centre;
                // a plain object in between passes the panel's rect through.
                RectLayout panel = root.CreateWidget("panel").SetStretch(100f, 100f, 100f, 100f);
                // At 1280×720 the panel is 1080×520 around (640, 360). Halved, it starts at x =
                // 640 − 270 = 370 and y = 360 − 130 = 230, and the 100-unit child measures 50.
                panel.Node.LocalScale = new Vector3(0.5f, 0.5f, 1f);
                SceneObject plain = panel.SceneObject.CreateChild("plain");
                return plain.CreateWidget(which).SetAnchored(Anchor.BottomLeft, Vector2.Zero, new Vector2(100f, 100f));
        }
    }

    [Theory]
    [InlineData(1280, 720, "corner", 1160, 650, 100, 50)]
    [InlineData(1280, 720, "stretch", 10, 20, 1240, 660)]
    [InlineData(1280, 720, "pivot", 330, 360, 200, 100)]
    [InlineData(1280, 720, "scaled child", 370, 230, 50, 50)]
    [InlineData(720, 1280, "corner", 600, 1210, 100, 50)]
    [InlineData(720, 1280, "stretch", 10, 20, 680, 1220)]
    [InlineData(720, 1280, "pivot", 190, 640, 200, 100)]
    [InlineData(720, 1280, "scaled child", 230, 370, 50, 50)]
    [InlineData(1920, 1080, "corner", 1740, 975, 150, 75)]
    [InlineData(1920, 1080, "scaled child", 555, 345, 75, 75)]
    [InlineData(1080, 1920, "corner", 900, 1815, 150, 75)]
    [InlineData(1080, 1920, "stretch", 15, 30, 1020, 1830)]
    public void AnchorsPivotSizeAndScaleGiveTheScreenRect(int screenW, int screenH, string which, float x, float y, float w, float h)
    {
        using var ui = new UiFixture(screenW, screenH);
        RectLayout layout = Build(ui, which);
        var expected = new UiRect(x, y, w, h);
        AssertRect(expected, layout.ScreenRect);

        float s = ui.Canvas.ScaleFactor;
        // Rect is in canvas units, so the canvas scale is divided out of the expected pixels.
        AssertRect(new UiRect(x / s, y / s, w / s, h / s), layout.Rect);

        // Drawn with the origin at the top-left: same x, y measured down from the top edge.
        layout.SceneObject.AddComponent<Image>();
        UiDrawCommand drawn = Assert.Single(ui.Commands(UiDrawKind.Rect));
        AssertRect(new UiRect(x, screenH - y - h, w, h), drawn.Rect);
        AssertRect(drawn.Rect, layout.WindowRect);

        // A touch just inside the top-left corner (touch space: near the top edge, y large) lands on it.
        Assert.Same(layout.SceneObject, ui.World.Ui.HitTest(new Vector2(x + 1f, y + h - 1f)));
        Assert.Null(ui.World.Ui.HitTest(new Vector2(x + 1f, y + h + 1f)));
    }

    [Fact]
    public void ResizingTheScreenMovesWidgetsWithoutRebuilding()
    {
        using var ui = new UiFixture(1280, 720);
        RectLayout corner = Build(ui, "corner");
        // ScreenRect is read right after this with no frame between, so the new size must count at
        // once.
        ui.Resize(720, 1280);
        AssertRect(new UiRect(600, 1210, 100, 50), corner.ScreenRect);
        ui.Resize(1280, 720);
        ui.Frame(); // the input state carries the size too
        AssertRect(new UiRect(1160, 650, 100, 50), corner.ScreenRect);
    }

    static void AssertRect(UiRect expected, UiRect actual)
    {
        // The tolerance absorbs float rounding from the scale factor.
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
