using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Platform.Tests.Ui;

public sealed class InteractionTests
{
    // A 200×100 button in the middle of 1280×720: x 540..740, y 310..410 (touch space).
    static readonly Vector2 Middle = new(200f, 100f);

    /// <summary>Plays a script of touch phases, one frame each: "B 640,360" begins, "M" moves, "S" holds, "E" ends, "C" cancels.</summary>
    static void Play(UiFixture ui, string script)
    {
        foreach (string step in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = step.Split(' ', ',');
            TouchPhase phase = parts[0] switch
            {
                "B" => TouchPhase.Began,
                "M" => TouchPhase.Moved,
                "S" => TouchPhase.Stationary,
                "E" => TouchPhase.Ended,
                _ => TouchPhase.Canceled,
            };
            int finger = parts.Length > 3 ? int.Parse(parts[3], CultureInfo.InvariantCulture) : 0;
            ui.Frame(UiFixture.At(phase, float.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture), finger));
        }
    }

    [Theory]
    [InlineData("B 640,360; E 640,360", 1)]
    [InlineData("B 541,311; S 541,311; E 541,311", 1)] // at a corner, held a frame
    [InlineData("B 739,409; E 739,409", 1)] // the other corner
    [InlineData("B 640,360; M 645,365; E 645,365", 1)] // a little jitter still clicks
    [InlineData("B 640,360; E 800,360", 0)] // released outside
    [InlineData("B 735,360; E 745,360", 0)] // released just past the edge, too close to be a drag
    [InlineData("B 745,360; E 735,360", 0)] // and the other way
    [InlineData("B 800,360; M 640,360; E 640,360", 0)] // pressed outside
    [InlineData("B 640,360; M 800,360; M 640,360; E 640,360", 0)] // dragged away and back: a drag, not a click
    [InlineData("B 560,360; M 720,360; E 720,360", 0)] // a swipe across the button
    [InlineData("B 640,360; C 640,360", 0)]
    [InlineData("E 640,360", 0)] // a release without a press here
    [InlineData("B 640,360,0; B 600,330,1; E 640,360,0; E 600,330,1", 2)] // two fingers, each a click
    [InlineData("B 640,360,0; E 640,360,1", 0)] // another finger's release
    public void AClickIsAPressAndAReleaseOnTheSameButton(string script, int clicks)
    {
        using var ui = new UiFixture();
        var (_, count) = ui.ButtonAt(ui.Canvas.SceneObject, "b", Anchor.Center, Vector2.Zero, Middle);
        Play(ui, script);
        Assert.Equal(clicks, count());
    }

    [Fact]
    public void TheTopmostRaycastTargetTakesThePress()
    {
        using var ui = new UiFixture();
        SceneObject root = ui.Canvas.SceneObject;
        var (_, lower) = ui.ButtonAt(root, "lower", Anchor.Center, new Vector2(-50f, 0f), Middle); // x 490..690
        var (_, upper) = ui.ButtonAt(root, "upper", Anchor.Center, new Vector2(50f, 0f), Middle); // x 590..790, drawn later

        ui.Tap(640f, 360f);
        Assert.Equal((0, 1), (lower(), upper()));
        ui.Tap(500f, 360f);
        Assert.Equal((1, 1), (lower(), upper()));

        // A label over a button is not a raycast target unless asked, so it does not block.
        Label caption = ui.Box(root, "caption", Anchor.Center, Vector2.Zero, new Vector2(1280f, 720f)).SceneObject.AddComponent<Label>();
        caption.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        ui.Tap(500f, 360f);
        Assert.Equal((2, 1), (lower(), upper()));

        // A panel image drawn above both swallows the press, even though it is not a button.
        Image blocker = ui.Box(root, "blocker", Anchor.Center, Vector2.Zero, new Vector2(1280f, 720f), Color.Clear);
        ui.Tap(500f, 360f);
        Assert.Equal((2, 1), (lower(), upper()));

        // An inactive panel is neither hit nor drawn.
        blocker.SceneObject.SetActive(false);
        ui.Tap(500f, 360f);
        Assert.Equal((3, 1), (lower(), upper()));

        // A canvas sorted higher is on top, though made first.
        Canvas overlay = ui.World.CreateCanvas("Overlay", sortOrder: 5);
        var (_, onTop) = ui.ButtonAt(overlay.SceneObject, "popup", Anchor.Center, Vector2.Zero, Middle);
        ui.Canvas.SortOrder = 10;
        ui.Tap(640f, 360f);
        Assert.Equal((3, 2, 0), (lower(), upper(), onTop()));
        ui.Canvas.SortOrder = 0;
        ui.Tap(640f, 360f);
        Assert.Equal((3, 2, 1), (lower(), upper(), onTop()));
    }

    [Fact]
    public void ButtonsInInactivePanelsAreNeitherHitNorDrawn()
    {
        using var ui = new UiFixture();
        SceneObject panel = ui.Canvas.SceneObject.CreateWidget("panel").SetStretch().SceneObject;
        var (button, clicks) = ui.ButtonAt(panel, "play", Anchor.Center, Vector2.Zero, Middle);

        panel.SetActive(false);
        ui.Tap(640f, 360f);
        Assert.Equal(0, clicks());
        Assert.Equal(0, ui.Draw().Count);
        Assert.Null(ui.World.Ui.HitTest(new Vector2(640f, 360f)));

        // Switched off between press and release: the release does not click.
        panel.SetActive(true);
        ui.Frame(UiFixture.At(TouchPhase.Began, 640f, 360f));
        panel.SetActive(false);
        panel.SetActive(true);
        button.SceneObject.SetActive(false);
        ui.Frame(UiFixture.At(TouchPhase.Ended, 640f, 360f));
        Assert.Equal(0, clicks());

        button.SceneObject.SetActive(true);
        ui.Tap(640f, 360f);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void ANonInteractableButtonDoesNotFireStillBlocksAndLooksDisabled()
    {
        using var ui = new UiFixture();
        var (_, belowClicks) = ui.ButtonAt(ui.Canvas.SceneObject, "below", Anchor.Center, Vector2.Zero, Middle);
        var (button, clicks) = ui.ButtonAt(ui.Canvas.SceneObject, "b", Anchor.Center, Vector2.Zero, Middle);
        button.Interactable = false;

        ui.Tap(640f, 360f);
        Assert.Equal((0, 0), (clicks(), belowClicks()));
        button.Click();
        Assert.Equal(0, clicks());
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(button.DisabledColor, ui.Commands(UiDrawKind.Rect)[1].Color);

        // Switched off while held: the release does not fire either.
        button.Interactable = true;
        ui.Frame(UiFixture.At(TouchPhase.Began, 640f, 360f));
        button.Interactable = false;
        ui.Frame(UiFixture.At(TouchPhase.Ended, 640f, 360f));
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void TheButtonLookFollowsHoverAndPress()
    {
        using var ui = new UiFixture();
        var (button, _) = ui.ButtonAt(ui.Canvas.SceneObject, "b", Anchor.Center, Vector2.Zero, Middle);
        Image image = button.GetComponent<Image>()!;
        image.Color = new Color(1f, 0.5f, 0.5f);
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f);

        ui.Input.PointerPosition = new Vector2(10f, 10f);
        ui.Frame();
        Assert.Equal(SelectionState.Normal, button.State);
        ui.Input.PointerPosition = new Vector2(640f, 360f);
        ui.Frame();
        Assert.Equal(SelectionState.Hover, button.State);
        ui.Frame(UiFixture.At(TouchPhase.Began, 640f, 360f));
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.Equal(new Color(0.5f, 0.25f, 0.25f), Assert.Single(ui.Commands(UiDrawKind.Rect)).Color); // image colour × tint
        ui.Frame(UiFixture.At(TouchPhase.Moved, 900f, 360f));
        Assert.NotEqual(SelectionState.Pressed, button.State);
    }

    [Fact]
    public void AToggleFlipsOnClickShowsItsCheckmarkAndNotifies()
    {
        using var ui = new UiFixture();
        Image box = ui.Box(ui.Canvas.SceneObject, "sound", Anchor.Center, Vector2.Zero, Middle);
        Toggle toggle = box.SceneObject.AddComponent<Toggle>();
        SceneObject check = box.SceneObject.CreateWidget("check").SetStretch(10f, 10f, 10f, 10f).SceneObject;
        toggle.Checkmark = check;
        var heard = new List<bool>();
        toggle.ValueChanged.AddListener(heard.Add);
        Assert.False(check.ActiveSelf);

        ui.Tap(640f, 360f);
        Assert.True(toggle.IsOn);
        Assert.True(check.ActiveSelf);
        // The checkmark object lies on the toggle; a press on it still reaches the toggle.
        check.AddComponent<Image>();
        ui.Tap(640f, 360f);
        Assert.False(toggle.IsOn);

        toggle.IsOn = true;
        toggle.IsOn = true; // no change, no news
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.ActiveSelf);
        Assert.Equal(new[] { true, false, true }, heard);
    }

    [Fact]
    public void AThrowingListenerIsReportedAndTheOthersStillRun()
    {
        using var ui = new UiFixture();
        ui.World.RethrowExceptions = false;
        var (button, _) = ui.ButtonAt(ui.Canvas.SceneObject, "b", Anchor.Center, Vector2.Zero, Middle);
        button.Clicked.RemoveAllListeners();
        button.Clicked.AddListener(() => throw new InvalidOperationException("boom"));
        int after = 0;
        button.Clicked.AddListener(() => after++);
        ui.Tap(640f, 360f);
        Assert.Equal((1, 1), (after, ui.World.ErrorCount));
    }

    /// <summary>A 300-high viewport at y 210..510 with a list of ten 100-high buttons, item 0 at the top.</summary>
    static (ScrollView Scroll, List<Func<int>> Clicks) List(UiFixture ui)
    {
        RectLayout frame = ui.Canvas.SceneObject.CreateWidget("list").SetAnchored(Anchor.Center, Vector2.Zero, new Vector2(400f, 300f));
        ScrollView scroll = frame.SceneObject.AddComponent<ScrollView>();
        RectLayout viewport = frame.SceneObject.CreateWidget("viewport").SetStretch();
        RectLayout content = viewport.SceneObject.CreateWidget("content").SetAnchors(Anchor.TopLeft, Anchor.TopRight, new Vector2(0f, 1000f), pivot: Anchor.Top);
        scroll.Viewport = viewport;
        scroll.Content = content;
        var clicks = new List<Func<int>>();
        for (int i = 0; i < 10; i++)
        {
            var (_, count) = ui.ButtonAt(content.SceneObject, $"item{i}", Anchor.Top, new Vector2(0f, -100f * i), new Vector2(400f, 100f));
            clicks.Add(count);
        }
        return (scroll, clicks);
    }

    [Fact]
    public void AScrollViewDragsWheelsAndStaysInBounds()
    {
        using var ui = new UiFixture();
        var (scroll, _) = List(ui);

        Play(ui, "B 640,300; M 640,350; M 640,500; E 640,500"); // drag up by 200
        Assert.Equal(200f, scroll.ScrollOffset, 3);
        Assert.False(scroll.Dragging);

        Play(ui, "B 640,220; M 640,500; M 640,1500; E 640,1500"); // far past the end
        Assert.Equal(700f, scroll.ScrollOffset, 3);
        Assert.Equal(700f, scroll.MaxScrollOffset, 3);
        Assert.Equal(0f, scroll.NormalizedPosition, 3);

        ui.Input.PointerPosition = new Vector2(640f, 360f);
        ui.Input.BeginFrame();
        ui.Input.WheelDelta = 2f; // towards the top: content goes down
        ui.World.Ui.ProcessInput(ui.Input);
        Assert.Equal(580f, scroll.ScrollOffset, 3);

        ui.Input.PointerPosition = new Vector2(100f, 100f); // the wheel outside the list does nothing
        ui.Input.BeginFrame();
        ui.Input.WheelDelta = 2f;
        ui.World.Ui.ProcessInput(ui.Input);
        Assert.Equal(580f, scroll.ScrollOffset, 3);

        scroll.ScrollToTop();
        Assert.Equal(0f, scroll.ScrollOffset, 3);
        scroll.ScrollBy(-50f);
        Assert.Equal(0f, scroll.ScrollOffset, 3);

        // Content that shrinks is pulled back into bounds on the next frame.
        scroll.ScrollOffset = 700f;
        scroll.Content!.SizeDelta = new Vector2(0f, 500f);
        ui.Frame();
        Assert.Equal(200f, scroll.ScrollOffset, 3);
    }

    [Fact]
    public void ItemsOfAScrolledListAreHitWhereTheyShowAndNotOutsideTheViewport()
    {
        using var ui = new UiFixture();
        var (scroll, clicks) = List(ui);
        scroll.ScrollOffset = 250f; // item 2 straddles the top edge, items 2..5 show

        ui.Tap(640f, 480f); // 30 below the viewport's top: 280 into the content, item 2
        ui.Tap(640f, 215f); // near the bottom: 545 into the content, item 5
        ui.Tap(640f, 520f); // above the viewport, where item 2 would be unclipped
        ui.Tap(640f, 150f); // below it, where item 6 lies
        Assert.Equal(new[] { 0, 0, 1, 0, 0, 1, 0, 0, 0, 0 }, clicks.Select(c => c()).ToArray());

        // A drag that starts on an item scrolls and does not click it.
        Play(ui, "B 640,300; M 640,340; E 640,340");
        Assert.Equal(290f, scroll.ScrollOffset, 3);
        Assert.Equal(2, clicks.Sum(c => c()));

        // The viewport clips what is drawn below it, and items wholly outside are left out.
        UiDrawList list = ui.Draw();
        UiDrawCommand push = list.Commands.ToArray().Single(c => c.Kind == UiDrawKind.PushClip);
        Assert.Equal(new UiRect(440f, 210f, 400f, 300f), push.Rect); // top-left origin: 720 - 510 = 210
        Assert.Equal(UiDrawKind.PopClip, list[list.Count - 1].Kind);
        Assert.Equal(0, list[list.Count - 1].ClipDepth);
        Assert.Equal(4, list.Commands.ToArray().Count(c => c.Kind == UiDrawKind.Rect));
    }
}
