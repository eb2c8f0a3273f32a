/*
 * Checks the draw commands that images and labels produce: nine-slice pieces, text outlines and
 * scaled font sizes. Each test sets up a widget in its own UiFixture, then reads the commands of
 * one kind through Commands. That call rebuilds the draw list each time, so a change to a widget
 * shows only in commands fetched after it.
 */
using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Platform.Tests.Ui;

public sealed class WidgetLookTests
{
    /// <summary>
    /// The 64-pixel side fixes the source columns and rows expected below: with a border of 16 the
    /// last one starts at 64 − 16 = 48.
    /// </summary>
    static readonly Texture Panel = new("panel", 64, 64, new byte[64 * 64 * 4]);

    [Fact]
    public void ANineSlicedImageKeepsItsCornersAndStretchesEdgesAndMiddle()
    {
        using var ui = new UiFixture();
        Image image = ui.Box(ui.Canvas.SceneObject, "card", Anchor.BottomLeft, new(100f, 100f), new(300f, 200f));
        image.Sprite = new Sprite(Panel);
        // SliceBorder is measured in the texture and SliceSize on the canvas, so a 16-pixel corner
        // is drawn 24 wide. The middle column gets 300 − 2 × 24 = 252.
        image.SliceBorder = 16f;
        image.SliceSize = 24f;
        List<UiDrawCommand> pieces = ui.Commands(UiDrawKind.Sprite);

        Assert.Equal(9, pieces.Count);
        // Window pixels from the top-left: the card spans x 100..400 and y 420..620 at this size.
        float[] xs = [100f, 124f, 376f];
        float[] ws = [24f, 252f, 24f];
        float[] ys = [420f, 444f, 596f];
        float[] hs = [24f, 152f, 24f];
        float[] sx = [0f, 16f, 48f];
        float[] sw = [16f, 32f, 16f];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                // Pieces come row by row from the top. The texture and its borders are square, so
                // sx and sw serve for the rows too.
                UiDrawCommand c = pieces[row * 3 + col];
                Assert.Equal(new UiRect(xs[col], ys[row], ws[col], hs[row]), c.Rect);
                Assert.Equal(new UiRect(sx[col], sx[row], sw[col], sw[row]), c.Source);
            }
        }

        // Too small for two corners: they shrink to half the short side, and the middle has nothing left.
        image.SceneObject.GetComponent<RectLayout>()!.SizeDelta = new(300f, 30f);
        // Two 24-high corners do not fit in 30, so each becomes 15. The middle row is then 30 − 2
        // × 15 = 0 high and is left out, which leaves two rows of three.
        pieces = ui.Commands(UiDrawKind.Sprite);
        Assert.Equal(6, pieces.Count);
        Assert.All(pieces, c => Assert.Equal(15f, c.Rect.Height));
    }

    [Fact]
    public void AnOutlineDrawsEightShiftedCopiesBeneathTheTextAndNoneWhenClear()
    {
        using var ui = new UiFixture(2560, 1440); // two pixels a canvas unit
        RectLayout box = ui.Canvas.CreateWidget("label").SetAnchored(Anchor.Center, Vector2.Zero, new(400f, 60f));
        Label label = box.SceneObject.AddComponent<Label>();
        label.Text = "Run";
        label.Color = Color.White;

        Assert.Single(ui.Commands(UiDrawKind.Text));

        label.OutlineColor = Color.Black;
        label.OutlineWidth = 3f;
        List<UiDrawCommand> texts = ui.Commands(UiDrawKind.Text);
        Assert.Equal(9, texts.Count);
        // The face comes last, so it is drawn over the eight copies.
        UiDrawCommand face = texts[^1];
        Assert.Equal(Color.White, face.Color);
        var shifts = new HashSet<(float, float)>();
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal(Color.Black, texts[i].Color);
            Vector2 d = texts[i].Position - face.Position;
            // A width of 3 canvas units at scale 2 is 6 pixels in every direction, so a diagonal
            // copy moves about 4.24 on each axis, not 6.
            Assert.Equal(6f, d.Length(), 0.01f);
            // Rounding keeps float noise from making two equal shifts look different in the set.
            shifts.Add((MathF.Round(d.X), MathF.Round(d.Y)));
        }
        Assert.Equal(8, shifts.Count);

        // A see-through label has a see-through rim.
        label.Color = Color.White.WithAlpha(0f);
        Assert.Empty(ui.Commands(UiDrawKind.Text));
    }

    [Fact]
    public void TextGrowsWithTheScaleOfItsObjectAndItsParents()
    {
        using var ui = new UiFixture();
        RectLayout holder = ui.Canvas.CreateWidget("holder").SetAnchored(Anchor.Center, Vector2.Zero, new(400f, 200f));
        RectLayout box = holder.CreateWidget("label").SetStretch();
        Label label = box.SceneObject.AddComponent<Label>();
        label.Text = "3";
        label.FontSize = 40f;
        Assert.Equal(40f, Assert.Single(ui.Commands(UiDrawKind.Text)).FontSize);

        holder.Node.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        box.Node.LocalScale = new Vector3(2f, 2f, 1f);
        // Both scales multiply the font size: 40 × 1.5 × 2 = 120, at a canvas scale of 1.
        Assert.Equal(120f, Assert.Single(ui.Commands(UiDrawKind.Text)).FontSize);
    }
}
