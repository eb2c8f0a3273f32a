using System.Numerics;
using CsCheck;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Platform.Tests.Ui;

public sealed class DrawListTests
{
    /// <summary>
    /// Stores a small number in the red channel, so that a test can recognise a box in the draw
    /// list by multiplying red by 10 and rounding.
    /// </summary>
    static Color Shade(int i) => new(i / 10f, 0f, 0f);

    [Fact]
    public void CanvasesDrawBySortOrderThenTreesDepthFirstParentsFirst()
    {
        using var ui = new UiFixture();
        Canvas late = ui.World.CreateCanvas("late", sortOrder: 1);
        Vector2 size = new(10f, 10f);
        // This box is made before those on the fixture's own canvas, so creation order alone would
        // draw it first; its canvas's sort order has to move it to the end.
        ui.Box(late.SceneObject, "late", Anchor.Center, Vector2.Zero, size, Shade(6));
        // The shades number the boxes in the expected order: a, its child a1, the grandchild a1x,
        // then a2, and only then a's sibling b.
        SceneObject a = ui.Box(ui.Canvas.SceneObject, "a", Anchor.Center, Vector2.Zero, size, Shade(1)).SceneObject;
        SceneObject a1 = ui.Box(a, "a1", Anchor.Center, Vector2.Zero, size, Shade(2)).SceneObject;
        ui.Box(a1, "a1x", Anchor.Center, Vector2.Zero, size, Shade(3));
        ui.Box(a, "a2", Anchor.Center, Vector2.Zero, size, Shade(4));
        ui.Box(ui.Canvas.SceneObject, "b", Anchor.Center, Vector2.Zero, size, Shade(5));
        // An inactive object draws nothing, so 9 must be missing from both results.
        SceneObject hidden = ui.Box(a, "hidden", Anchor.Center, Vector2.Zero, size, Shade(9)).SceneObject;
        hidden.SetActive(false);

        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, ui.Commands(UiDrawKind.Rect).Select(c => (int)MathF.Round(c.Color.R * 10f)));
        // The sort order changes after a list has already been built, so the next build has to
        // pick up the new value.
        late.SortOrder = -1;
        Assert.Equal(new[] { 6, 1, 2, 3, 4, 5 }, ui.Commands(UiDrawKind.Rect).Select(c => (int)MathF.Round(c.Color.R * 10f)));
    }

    /// <summary>
    /// The filled share is cut from both the target and the sprite, on the side of the origin.
    /// Right at 0.25 keeps 200 × 0.25 = 50 px, starting at 100 + 200 - 50 = 250, and the last 16 of
    /// 64 texels, from 48. Bottom keeps 25 px from y 175 and the texel rows from 24.
    /// FillMethod.None ignores the amount.
    /// </summary>
    [Theory]
    // Image at window (100, 100) 200×100. Sprite 64×32, whole.
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 100, 100, 50, 100, 0, 0, 16, 32)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 250, 100, 50, 100, 48, 0, 16, 32)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.25f, 100, 175, 200, 25, 0, 24, 64, 8)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.25f, 100, 100, 200, 25, 0, 0, 64, 8)]
    [InlineData(FillMethod.None, FillOrigin.Left, 0.25f, 100, 100, 200, 100, 0, 0, 64, 32)]
    public void BarFillsCropTheRectAndTheSprite(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        using var ui = new UiFixture();
        Image image = ui.Box(ui.Canvas.SceneObject, "bar", Anchor.TopLeft, new Vector2(100f, -100f), new Vector2(200f, 100f));
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        Assert.Equal(new UiRect(x, y, w, h), Assert.Single(ui.Commands(UiDrawKind.Rect)).Rect);

        // Four bytes a pixel. With a sprite the image shows up as a Sprite command: the target
        // rectangle stays the same and Source carries the crop.
        image.Sprite = new Sprite(new Texture("t", 64, 32, new byte[64 * 32 * 4]));
        UiDrawCommand sprite = Assert.Single(ui.Commands(UiDrawKind.Sprite));
        Assert.Equal(new UiRect(x, y, w, h), sprite.Rect);
        Assert.Equal(new UiRect(sx, sy, sw, sh), sprite.Source);
        Assert.Same(image.Sprite.Texture, sprite.Texture);
    }

    /// <summary>
    /// Angles are in degrees and grow clockwise on screen: right is 0, bottom 90, left 180 and top
    /// 270. The sweep is 360 times the amount, negative when the fill runs anticlockwise, so 0.1
    /// gives -36.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f, 270f, 90f)]
    [InlineData(FillOrigin.Right, true, 1f, 0f, 360f)]
    [InlineData(FillOrigin.Bottom, false, 0.5f, 90f, -180f)]
    [InlineData(FillOrigin.Left, false, 0.1f, 180f, -36f)]
    public void RadialFillsGiveCentreRadiusStartAndSweep(FillOrigin origin, bool clockwise, float amount, float start, float sweep)
    {
        using var ui = new UiFixture();
        Image ring = ui.Box(ui.Canvas.SceneObject, "ring", Anchor.TopLeft, new Vector2(100f, -100f), new Vector2(200f, 100f));
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = origin;
        ring.FillClockwise = clockwise;
        ring.FillAmount = amount;
        // The unfiltered list is used, so a plain rectangle drawn beside the fan would fail the
        // test.
        UiDrawCommand fan = Assert.Single(ui.Draw().Commands.ToArray());
        Assert.Equal(UiDrawKind.RadialFill, fan.Kind);
        // The rect covers x 100 to 300 and y 100 to 200, which puts its middle at (200, 150). The
        // radius is half the shorter side, so the circle fits inside.
        Assert.Equal(new Vector2(200f, 150f), fan.Center);
        Assert.Equal(50f, fan.Radius);
        Assert.Equal(start, fan.StartAngle, 3);
        Assert.Equal(sweep, fan.Sweep, 3);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal)]
    [InlineData(FillMethod.Vertical)]
    [InlineData(FillMethod.Radial360)]
    public void AnEmptyFillDrawsNothing(FillMethod method)
    {
        using var ui = new UiFixture();
        Image image = ui.Box(ui.Canvas.SceneObject, "bar", Anchor.Center, Vector2.Zero, new Vector2(200f, 100f));
        image.FillMethod = method;
        // A negative amount is clamped to 0 when it is set, and a fill of 0 must give no command
        // at all, not one of zero size.
        image.FillAmount = -0.5f;
        Assert.Equal(0f, image.FillAmount);
        Assert.Equal(0, ui.Draw().Count);
    }

    /// <summary>A label in a rect at window (100, 100) of the given size; 20 px text is 11 px a character.</summary>
    static Label LabelIn(UiFixture ui, float width, float height, string text)
    {
        RectLayout layout = ui.Canvas.SceneObject.CreateWidget("label").SetAnchored(Anchor.TopLeft, new Vector2(100f, -100f), new Vector2(width, height));
        Label label = layout.SceneObject.AddComponent<Label>();
        label.FontSize = 20f;
        label.Text = text;
        return label;
    }

    static List<(string Text, float X, float Y)> Pieces(UiFixture ui) =>
        ui.Commands(UiDrawKind.Text).Select(c => (c.Text.ToString(), c.Position.X, c.Position.Y)).ToList();

    /// <summary>
    /// At 77 px a line holds 77 / 11 = 7 characters, so "aaa bbb" just fits. The space at a wrap is
    /// dropped, but spaces after a written line break stay. The ten-letter word does not fit after
    /// "  dd", moves to its own line and is cut into 7 and 3 letters. Lines are 20 × 1.2 = 24 px
    /// apart.
    /// </summary>
    [Fact]
    public void WrapBreaksAtSpacesAndInsideWordsTooLongForALine()
    {
        using var ui = new UiFixture();
        Label label = LabelIn(ui, 77f, 200f, "aaa bbb ccc\n  dd abcdefghij"); // 7 characters a line
        Assert.Equal(
            new[] { ("aaa bbb", 100f, 100f), ("ccc", 100f, 124f), ("  dd", 100f, 148f), ("abcdefg", 100f, 172f), ("hij", 100f, 196f) },
            Pieces(ui));

        // Without wrapping only the written line break splits the text. The second line is 15 × 11
        // = 165 px wide and is neither cut nor dropped for exceeding 77.
        label.Wrap = false;
        Assert.Equal(new[] { "aaa bbb ccc", "  dd abcdefghij" }, Pieces(ui).Select(p => p.Text));
    }

    /// <summary>
    /// "hello" measures 5 × 11 = 55 by 24 px. Lower right therefore starts at 100 + 200 - 55 = 245
    /// and 100 + 100 - 24 = 176; the centred case adds half of the free space to 100 each way.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 100f, 100f)]
    [InlineData(TextAlignment.MiddleCenter, 172.5f, 138f)] // (200 - 55) / 2, (100 - 24) / 2
    [InlineData(TextAlignment.LowerRight, 245f, 176f)]
    public void AlignmentPlacesTheTextInsideTheRect(TextAlignment alignment, float x, float y)
    {
        using var ui = new UiFixture();
        LabelIn(ui, 200f, 100f, "hello").Alignment = alignment;
        UiDrawCommand text = Assert.Single(ui.Commands(UiDrawKind.Text));
        Assert.Equal(new Vector2(x, y), text.Position);
        Assert.Equal(20f, text.FontSize);
    }

    [Fact]
    public void RichRunsBecomePiecesWithTheirColourSizeAndBoldOnOneBaseline()
    {
        using var ui = new UiFixture(1920, 1080); // canvas scale 1.5: 20 units are 30 px
        // A size with a plus sign adds to the label's own size before scaling: (20 + 10) × 1.5 =
        // 45 px.
        Label label = LabelIn(ui, 400f, 100f, "Hi <color=yellow><size=+10>BIG</size></color> <b>x</b>");
        label.Color = Color.White;
        List<UiDrawCommand> pieces = ui.Commands(UiDrawKind.Text);
        // The space between the coloured run and the bold one gives no piece of its own, while "Hi
        // " keeps its trailing space because it shares a run with letters.
        Assert.Equal(new[] { "Hi ", "BIG", "x" }, pieces.Select(p => p.Text.ToString()));
        Assert.Equal(new[] { 30f, 45f, 30f }, pieces.Select(p => p.FontSize));
        // The expected colour comes from the same parser, so this checks that the parsed colour
        // reaches the piece, not which shade yellow is.
        Assert.Equal(RichText.TryParseColor("yellow", out Color yellow) ? yellow : default, pieces[1].Color);
        Assert.Equal(Color.White, pieces[0].Color);
        Assert.True(pieces[2].Bold && !pieces[0].Bold);
        // "BIG" starts after the three characters of "Hi ", measured at their own size: 3 × 0.55 ×
        // 30 = 49.5 px.
        Assert.Equal(pieces[0].Position.X + 3 * 0.55f * 30f, pieces[1].Position.X, 3);
        // The larger part rises above the others; their bottoms line up.
        Assert.Equal(pieces[0].Rect.YMax, pieces[1].Rect.YMax, 3);
        Assert.True(pieces[1].Position.Y < pieces[0].Position.Y);
    }

    [Fact]
    public void WrappedLinesStayInsideTheRectAndKeepEveryCharacterInOrder()
    {
        // Words reach 14 letters, or 154 px, and the rect may be only 30 px wide, so samples cover
        // breaks inside words as well as at spaces.
        Gen<string> word = Gen.String[Gen.Char['a', 'z'], 1, 14];
        Gen<(string[] Words, float Width, TextAlignment Alignment)> gen = Gen.Select(
            word.Array[1, 20], Gen.Float[30f, 300f], Gen.OneOf(TextAlignment.UpperLeft, TextAlignment.UpperCenter, TextAlignment.UpperRight));
        using var ui = new UiFixture();
        Label label = LabelIn(ui, 100f, 100f, "");
        RectLayout layout = label.GetComponent<RectLayout>()!;
        gen.Sample(sample =>
        {
            label.Text = string.Join(' ', sample.Words);
            label.Alignment = sample.Alignment;
            // The height stays at 100 although 20 words can need far more. Lines then run out at
            // the bottom, so only the left and right edges are checked.
            layout.SizeDelta = new Vector2(sample.Width, 100f);
            List<UiDrawCommand> pieces = ui.Commands(UiDrawKind.Text);
            foreach (UiDrawCommand p in pieces)
            {
                // One character is 11 px; a line narrower than that is the only way out.
                Assert.True(p.Rect.X >= 100f - 0.01f && (p.Rect.XMax <= 100f + sample.Width + 0.01f || p.Text!.Length == 1),
                    $"'{p.Text}' at {p.Rect} outside a width of {sample.Width}");
            }
            // Spaces are removed before comparing because a wrap swallows the one it breaks at,
            // while those inside a line remain.
            Assert.Equal(string.Concat(sample.Words), string.Concat(pieces.Select(p => p.Text.ToString().Replace(" ", ""))));
            // The text has a single style, so each line is one piece, and y must grow strictly
            // from piece to piece.
            for (int i = 1; i < pieces.Count; i++)
            {
                Assert.True(pieces[i].Position.Y > pieces[i - 1].Position.Y, "one piece a line, lines downwards");
            }
        }, iter: 300, threads: 1); // one label shared by every sample
    }

    /// <summary>A screen with most kinds of widget: panels, fills, a sprite, buttons with labels, a toggle, a scrolled list.</summary>
    static void BuildScreen(UiFixture ui)
    {
        SceneObject root = ui.Canvas.SceneObject;
        var texture = new Texture("icons", 8, 8, new byte[8 * 8 * 4]);
        for (int i = 0; i < 6; i++)
        {
            var (button, _) = ui.ButtonAt(root, $"b{i}", Anchor.BottomLeft, new Vector2(20f + 110f * i, 20f), new Vector2(100f, 60f));
            // The caption stretches over its button, whose 100 units are too narrow for the text,
            // so the steady-state test covers wrapped rich text as well.
            Label caption = button.SceneObject.CreateWidget("caption").SetStretch().SceneObject.AddComponent<Label>();
            caption.Text = $"<b>Go</b> <color=#ffcc00>{i}</color> and a longer tail that wraps";
        }
        Image bar = ui.Box(root, "bar", Anchor.Top, new Vector2(0f, -10f), new Vector2(300f, 20f));
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.4f;
        Image ring = ui.Box(root, "ring", Anchor.TopRight, new Vector2(-10f, -10f), new Vector2(64f, 64f));
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.7f;
        ring.Sprite = new Sprite(texture);
        Toggle toggle = ui.Box(root, "toggle", Anchor.Left, new Vector2(10f, 0f), new Vector2(40f, 40f)).SceneObject.AddComponent<Toggle>();
        toggle.IsOn = true;

        RectLayout frame = root.CreateWidget("list").SetAnchored(Anchor.Center, Vector2.Zero, new Vector2(400f, 300f));
        ScrollView scroll = frame.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = frame.SceneObject.CreateWidget("viewport").SetStretch();
        // The 2000 units of height match the 20 rows below, each 90 high and 100 from the next.
        scroll.Content = scroll.Viewport.SceneObject.CreateWidget("content").SetAnchors(Anchor.TopLeft, Anchor.TopRight, new Vector2(0f, 2000f), pivot: Anchor.Top);
        for (int i = 0; i < 20; i++)
        {
            Image row = ui.Box(scroll.Content.SceneObject, $"row{i}", Anchor.Top, new Vector2(0f, -100f * i), new Vector2(400f, 90f));
            row.SceneObject.AddComponent<Label>().Text = $"Mission {i}: <size=+4>collect</size> coins";
        }
        // An offset of 450 is not a multiple of the row step, so the 300-high viewport cuts
        // through rows at its edges instead of falling between them.
        scroll.ScrollOffset = 450f;
    }

    [Fact]
    public void ASteadyScreenBuildsItsDrawListWithoutAllocatingOrRelayingText()
    {
        using var ui = new UiFixture();
        BuildScreen(ui);
        var labels = new List<Label>();
        ui.World.FindObjectsOfType(labels);
        var list = new UiDrawList();
        Touch held = UiFixture.At(TouchPhase.Stationary, 640f, 360f);
        ui.Frame(UiFixture.At(TouchPhase.Began, 640f, 360f));
        // These frames let the list grow and the labels be laid out before anything is measured.
        // The same list is reused afterwards; a new one would have to grow again and count as
        // allocation.
        for (int i = 0; i < 3; i++)
        {
            ui.Frame(held);
            ui.World.Ui.BuildDrawList(list, FixedWidthTextMeasurer.Instance);
        }
        int[] versions = labels.Select(l => l.LayoutVersion).ToArray();
        int count = list.Count;

        long allocated = Allocation.FewestBytes(() =>
        {
            // The held touch and the list exist before the measurement, so what is counted comes
            // from input handling and drawing alone.
            for (int i = 0; i < 100; i++)
            {
                ui.Input.BeginFrame();
                ui.Input.AddTouch(held);
                ui.World.Ui.ProcessInput(ui.Input);
                ui.World.Ui.BuildDrawList(list, FixedWidthTextMeasurer.Instance);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(count, list.Count);
        // Guards against an empty success: a screen that drew next to nothing would also allocate
        // nothing.
        Assert.True(count > 40, $"the screen should draw plenty, drew {count}");
        Assert.Equal(versions, labels.Select(l => l.LayoutVersion));

        // Equal text in a new string keeps the layout; new text or a new rect size lays it out again.
        Label first = labels[0];
        int v = first.LayoutVersion;
        first.Text = new string(first.Text.AsSpan());
        ui.World.Ui.BuildDrawList(list, FixedWidthTextMeasurer.Instance);
        Assert.Equal(v, first.LayoutVersion);
        first.Text = "changed";
        ui.World.Ui.BuildDrawList(list, FixedWidthTextMeasurer.Instance);
        // Exactly one more: a change may cost one layout, not several. The resize below alters
        // only the width and must also count once.
        Assert.Equal(v + 1, first.LayoutVersion);
        first.GetComponent<RectLayout>()!.SizeDelta += new Vector2(5f, 0f);
        ui.World.Ui.BuildDrawList(list, FixedWidthTextMeasurer.Instance);
        Assert.Equal(v + 2, first.LayoutVersion);
    }

    [Fact]
    public void ANumberShownWithSetNumberChangesEveryFrameWithoutAllocating()
    {
        using var ui = new UiFixture();
        Label score = ui.Box(ui.Canvas.SceneObject, "score", Anchor.Top, Vector2.Zero, new Vector2(300f, 40f)).SceneObject.AddComponent<Label>();
        var list = new UiDrawList();
        // The value lives outside Frames and keeps growing when Frames runs again, so each frame
        // shows a number not shown before and cannot reuse an earlier layout.
        long value = 0;
        void Frames()
        {
            for (int i = 0; i < 200; i++)
            {
                score.SetNumber(value += 7);
                ui.World.Ui.BuildDrawList(list, FixedWidthTextMeasurer.Instance);
            }
        }

        Assert.Equal(0, Allocation.FewestBytes(Frames));
        UiDrawCommand drawn = Assert.Single(list.Commands.ToArray(), c => c.Kind == UiDrawKind.Text);
        // Compared with the running value and not a fixed number, so the check holds however often
        // Frames was run. The strings are made here, outside the measurement.
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), drawn.Text.ToString());
        Assert.Equal(drawn.Text.ToString(), score.Text);

        // The same number again keeps the layout; a string set afterwards replaces the number.
        int version = score.LayoutVersion;
        score.SetNumber(value);
        ui.World.Ui.BuildDrawList(list, FixedWidthTextMeasurer.Instance);
        Assert.Equal(version, score.LayoutVersion);
        // Text is read with no build in between, so it must reflect the new number at once, sign
        // included.
        score.SetNumber(-12);
        Assert.Equal("-12", score.Text);
        score.Text = "GO!";
        ui.World.Ui.BuildDrawList(list, FixedWidthTextMeasurer.Instance);
        Assert.Equal("GO!", Assert.Single(list.Commands.ToArray(), c => c.Kind == UiDrawKind.Text).Text.ToString());
    }

    /// <summary>
    /// Draws through the immediate interface. The box gives a rectangle and a centred caption, and
    /// the two-line label gives one text command a line, so together with the panel the test
    /// expects five commands.
    /// </summary>
    sealed class FrameRate : Behaviour
    {
        protected internal override void OnGui(ImmediateGui gui)
        {
            gui.Box(new UiRect(10f, 10f, 200f, 40f), "FPS 60");
            gui.Label(new UiRect(10f, 60f, 300f, 40f), "line one\nline two", 10f, Color.Green);
        }
    }

    [Fact]
    public void TheImmediateInterfaceDrawsAfterTheCanvasesInWindowPixels()
    {
        using var ui = new UiFixture();
        ui.Box(ui.Canvas.SceneObject, "panel", Anchor.Center, Vector2.Zero, new Vector2(100f, 100f), Color.Blue);
        ui.World.Create("overlay").AddComponent<FrameRate>();
        ui.World.Tick(TimeSpan.FromSeconds(TestWorlds.Frame)); // OnGui runs for started behaviours
        var gui = new ImmediateGui();

        ui.World.Ui.BuildFrame(ui.List, FixedWidthTextMeasurer.Instance, gui);
        UiDrawCommand[] commands = ui.List.Commands.ToArray();
        Assert.Equal(new[] { UiDrawKind.Rect, UiDrawKind.Rect, UiDrawKind.Text, UiDrawKind.Text, UiDrawKind.Text }, commands.Select(c => c.Kind));
        Assert.Equal(Color.Blue, commands[0].Color);
        Assert.Equal(new UiRect(10f, 10f, 200f, 40f), commands[1].Rect);
        // The caption is centred on (110, 30), the middle of the box, at size 16. Half of its six
        // characters is 3 × 0.55 × 16 = 26.4 px and half a line is 9.6 px, so it starts at (83.6,
        // 20.4).
        Assert.Equal(("FPS 60", new Vector2(110f - 3f * 0.55f * 16f, 30f - 0.6f * 16f)), (commands[2].Text.ToString(), commands[2].Position));
        // At size 10 a line is 12 px high, which puts the second one at 60 + 12 = 72.
        Assert.Equal(("line two", new Vector2(10f, 72f), Color.Green), (commands[4].Text.ToString(), commands[4].Position, commands[4].Color));
        Assert.False(gui.IsDrawing);

        // Between frames the calls draw nothing.
        gui.Box(new UiRect(0f, 0f, 10f, 10f), "late");
        Assert.Equal(commands.Length, ui.List.Count);
    }
}
