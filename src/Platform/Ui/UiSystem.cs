/*
 * Turns touches, wheel and pointer into clicks, scrolling and button looks, and turns the live
 * canvases into draw commands. Widgets enter and leave its lists through SetLive. Hit testing and
 * drawing walk the object tree in the same order and derive each frame from the parent's, so the
 * last object hit is also the one drawn on top. Input works in touch pixels with y going up, and
 * drawing flips each rect to window pixels. ProcessInput sets the screen size that later layout
 * and drawing use, and carries presses over from frame to frame.
 */
using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Ui;

/// <summary>
/// The world's interface: its live canvases, their layout, input and drawing. Canvases draw by
/// <see cref="Canvas.SortOrder"/> (ties in the order they went live), each tree depth first with parents before
/// children; what is drawn later is on top and is hit first. Inactive objects are neither drawn nor hit.
/// </summary>
public sealed class UiSystem
{
    /// <summary>
    /// One finger's press, kept from a touch that began on a widget until it ends or is cancelled.
    /// As a struct in a list it is read as a copy, so a change must be written back.
    /// </summary>
    struct Press
    {
        public int Finger;
        public Vector2 Start;
        /// <summary>
        /// The position up to which scrolling has been applied. It stays at Start until dragging
        /// begins, so the first drag step covers the whole distance since the press.
        /// </summary>
        public Vector2 Last;
        /// <summary>
        /// Null when the press landed on something that is not part of a selectable; the press is
        /// still kept, as it may drag a scroll view.
        /// </summary>
        public Selectable? Target;
        public ScrollView? Scroll;
        public bool Over;
        /// <summary>
        /// Set once the finger has gone beyond the threshold and not reset during the press, so
        /// coming back to the start does not make it a click again.
        /// </summary>
        public bool Moved;
        public bool Dragging;
    }

    readonly World world;
    readonly List<Canvas> canvases = new();
    readonly List<Selectable> selectables = new();
    readonly List<ScrollView> scrollViews = new();
    readonly List<Press> presses = new();
    int nextCanvasOrder;

    // Scratch of the draw pass.
    UiDrawList? drawing;
    ITextMeasurer measurer = FixedWidthTextMeasurer.Instance;

    public UiSystem(World world)
    {
        this.world = world;
    }

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>
    /// How far, as a fraction of the screen's shorter side, a finger may move between press and release and still
    /// click; beyond it the press becomes a drag (a scroll view takes it) or nothing. Keeps swipes from clicking.
    /// </summary>
    public float DragThresholdFraction { get; set; } = 0.03f;

    /// <summary>
    /// With the default fraction on a 1280 by 720 screen this is 0.03 × 720 = 21.6 pixels.
    /// </summary>
    public float DragThreshold => DragThresholdFraction * Math.Min(ScreenWidth, ScreenHeight);

    public IReadOnlyList<Canvas> Canvases => canvases;

    public void SetScreenSize(int width, int height)
    {
        // A zero or negative size becomes 1, so the screen frame is never empty.
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>
    /// The frame of objects that have no canvas at or above them: one unit is one pixel, starting
    /// at the bottom-left corner.
    /// </summary>
    internal UiFrame ScreenFrame => new(Vector2.One, Vector2.Zero, new UiRect(0f, 0f, ScreenWidth, ScreenHeight), 1f);

    // ---- registration

    internal void SetLive(Canvas canvas, bool live)
    {
        if (live)
        {
            if (!canvases.Contains(canvas))
            {
                // A canvas that leaves and comes back gets a new, higher number, so it then draws
                // above canvases with the same sort order. A repeated call while it is live keeps
                // its number.
                canvas.registrationOrder = nextCanvasOrder++;
                canvases.Add(canvas);
            }
        }
        else
        {
            canvases.Remove(canvas);
        }
    }

    internal void SetLive(Selectable selectable, bool live) => SetLive(selectables, selectable, live);

    internal void SetLive(ScrollView scrollView, bool live) => SetLive(scrollViews, scrollView, live);

    /// <summary>
    /// Repeated calls with the same state change nothing, so an item is in the list at most once,
    /// and removing one that is absent is harmless.
    /// </summary>
    static void SetLive<T>(List<T> list, T item, bool live)
    {
        if (!live)
        {
            list.Remove(item);
        }
        else if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    // ---- layout

    /// <summary>The frame of an object: its canvas's, or its parent's moved by its own rect layout.</summary>
    internal UiFrame FrameOf(SceneObject sceneObject)
    {
        // A canvas ends the climb, so a nested canvas takes its frame from the screen size and not
        // from its parents. Nothing is cached: each call works its way up through the ancestors
        // again.
        Canvas? canvas = CanvasOf(sceneObject);
        if (canvas != null)
        {
            return canvas.RootFrame(ScreenWidth, ScreenHeight);
        }
        UiFrame parent = sceneObject.Node.Parent is { } p ? FrameOf(p.SceneObject) : ScreenFrame;
        RectLayout? layout = LayoutOf(sceneObject);
        return layout == null ? parent : parent.Child(layout);
    }

    /// <summary>Canvases by sort order, stable; an insertion sort, which allocates nothing.</summary>
    void SortCanvases()
    {
        // Sorts in place on each hit test and draw, because SortOrder may have changed since. The
        // list is usually almost in order, which makes this one pass: with orders 0, 5, 2 only the
        // 5 moves up to let the 2 in.
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }

        // Registration numbers differ between canvases, so ties are settled the same way each
        // time, whatever order the list was in before.
        static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.registrationOrder < b.registrationOrder);
    }

    // The lookups below name their types instead of calling GetComponent<T>: a generic type test goes through the
    // runtime's shared cast cache, which can grow (and allocate) on whichever thread misses it.

    internal static RectLayout? LayoutOf(SceneObject o)
    {
        List<Component> components = o.components;
        for (int i = 0; i < components.Count; i++)
        {
            // The first one that is not destroyed counts; a destroyed component may still be in
            // the list and must not affect the layout.
            if (components[i] is RectLayout layout && !layout.IsDestroyed)
            {
                return layout;
            }
        }
        return null;
    }

    static Canvas? CanvasOf(SceneObject o)
    {
        List<Component> components = o.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas canvas && !canvas.IsDestroyed)
            {
                return canvas;
            }
        }
        return null;
    }

    static bool HasCanvas(SceneObject o) => CanvasOf(o) != null;

    internal static Image? ImageOf(SceneObject o)
    {
        List<Component> components = o.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Image image && !image.IsDestroyed)
            {
                return image;
            }
        }
        return null;
    }

    static Selectable? SelectableOn(SceneObject o)
    {
        List<Component> components = o.components;
        for (int i = 0; i < components.Count; i++)
        {
            // The test is on the base class, so it finds buttons and toggles alike; if an object
            // has both, the earlier component gets the press.
            if (components[i] is Selectable selectable && !selectable.IsDestroyed)
            {
                return selectable;
            }
        }
        return null;
    }

    static ScrollView? ScrollViewOn(SceneObject o)
    {
        List<Component> components = o.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ScrollView scroll && !scroll.IsDestroyed)
            {
                return scroll;
            }
        }
        return null;
    }

    // ---- hit testing

    /// <summary>The object of the topmost raycast target (or scroll viewport) under a point in touch pixels, or null.</summary>
    public SceneObject? HitTest(Vector2 touchPosition)
    {
        // The walk goes through all live canvases without stopping at a hit, because each later
        // hit lies on top and replaces the one before.
        SortCanvases();
        SceneObject? hit = null;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.IsLive)
            {
                HitObject(canvas.SceneObject, canvas.RootFrame(ScreenWidth, ScreenHeight), true, touchPosition, ref hit);
            }
        }
        return hit;
    }

    /// <summary>Whether a point in touch pixels is over a widget that catches presses.</summary>
    public bool IsOverWidget(Vector2 touchPosition) => HitTest(touchPosition) != null;

    static void HitObject(SceneObject o, UiFrame frame, bool root, Vector2 point, ref SceneObject? hit)
    {
        // The root's frame already comes from the canvas, so a rect layout on the canvas object
        // itself is not applied on top of it. DrawObject follows the same rule.
        RectLayout? layout = root ? null : LayoutOf(o);
        if (layout != null)
        {
            frame = frame.Child(layout);
        }
        UiRect px = frame.Pixels;
        bool inside = px.Contains(point);
        // Only a clipping object ends the walk here. Without a clip, children may reach beyond
        // their parent's rect and are still tested.
        if (layout != null && layout.Clip && !inside)
        {
            return; // nothing below can be hit outside the clip
        }
        if (inside)
        {
            // A scroll viewport catches the point even without a graphic, so a drag can start in
            // the gaps between its items.
            if (layout?.scrollOwner is { } owner && owner.IsLive)
            {
                hit = o;
            }
            List<Component> components = o.components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { RaycastTarget: true })
                {
                    hit = o;
                }
            }
        }
        IReadOnlyList<Node> children = o.Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            // A child with its own canvas is skipped, because that canvas is in the list itself
            // and is walked at its own sort order.
            if (child.ActiveInHierarchy && !child.IsDestroyed && !HasCanvas(child))
            {
                HitObject(child, frame, false, point, ref hit);
            }
        }
    }

    /// <summary>
    /// Climbs from the hit object to the nearest selectable, so a press on a button's label counts
    /// for the button. Interactable is not checked: a disabled button still takes the press, and
    /// nothing above it receives it.
    /// </summary>
    static Selectable? SelectableOf(SceneObject? hit)
    {
        for (Node? n = hit?.Node; n != null; n = n.Parent)
        {
            Selectable? s = SelectableOn(n.SceneObject);
            if (s != null)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>
    /// Climbs from the hit object to the nearest scroll view, found either through the viewport it
    /// owns or on the object itself. With nested scroll views the inner one wins.
    /// </summary>
    static ScrollView? ScrollViewOf(SceneObject? hit)
    {
        for (Node? n = hit?.Node; n != null; n = n.Parent)
        {
            SceneObject o = n.SceneObject;
            if (LayoutOf(o)?.scrollOwner is { } owner && owner.IsLive)
            {
                return owner;
            }
            ScrollView? s = ScrollViewOn(o);
            if (s != null)
            {
                return s;
            }
        }
        return null;
    }

    // ---- input

    /// <summary>
    /// Reads the frame's touches, wheel and pointer: presses, clicks, drags of scroll views, and the look of
    /// every button. The world calls it once a frame before Start and Update.
    /// </summary>
    public void ProcessInput(InputState input)
    {
        // Comes first, since the hit tests and the drag threshold below depend on the screen size.
        SetScreenSize(input.ScreenWidth, input.ScreenHeight);
        // Touches are handled before the looks are set, so a press that begins in this frame
        // already shows in it. Click listeners run inside this loop.
        for (int t = 0; t < input.TouchCount; t++)
        {
            Touch touch = input.GetTouch(t);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Begin(touch);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Move(touch);
                    break;
                case TouchPhase.Ended:
                    End(touch, release: true);
                    break;
                case TouchPhase.Canceled:
                    End(touch, release: false);
                    break;
            }
        }

        // The wheel acts on the scroll view under the pointer, whichever one a finger may be
        // dragging; the hit test is only made when the wheel has turned.
        if (input.WheelDelta != 0f && ScrollViewOf(HitTest(input.PointerPosition)) is { } wheeled)
        {
            wheeled.ScrollBy(-input.WheelDelta * wheeled.WheelStep);
        }

        for (int i = 0; i < scrollViews.Count; i++)
        {
            // Each live scroll view gets this call once a frame, even without a drag. It comes
            // before the hover test, so that test sees the content where the call leaves it.
            scrollViews[i].MovePixels(0f);
        }

        // Tested afresh, because the clicks and scrolling above may have changed what lies under
        // the pointer.
        Selectable? hovered = SelectableOf(HitTest(input.PointerPosition));
        for (int i = 0; i < selectables.Count; i++)
        {
            Selectable s = selectables[i];
            // The first match wins: a button that is held and under the pointer looks pressed, and
            // one that is not interactable looks disabled even while held.
            SelectionState state = !s.Interactable ? SelectionState.Disabled
                : IsHeld(s) ? SelectionState.Pressed
                : s == hovered ? SelectionState.Hover
                : SelectionState.Normal;
            s.SetState(state);
        }
    }

    bool IsHeld(Selectable s)
    {
        for (int i = 0; i < presses.Count; i++)
        {
            // The pressed look follows the click rule: once the finger has moved beyond the
            // threshold, its release will not click, so the button no longer looks held even with
            // the finger still on it.
            if (presses[i].Target == s && presses[i].Over && !presses[i].Moved)
            {
                return true;
            }
        }
        return false;
    }

    int FindPress(int finger)
    {
        for (int i = 0; i < presses.Count; i++)
        {
            if (presses[i].Finger == finger)
            {
                return i;
            }
        }
        return -1;
    }

    void Begin(Touch touch)
    {
        // A finger that begins again without having ended gives up its old press first. Otherwise
        // FindPress would keep returning the old entry and the new one would never be reached.
        int old = FindPress(touch.FingerId);
        if (old >= 0)
        {
            ReleaseDrag(presses[old]);
            presses.RemoveAt(old);
        }
        SceneObject? hit = HitTest(touch.Position);
        // A touch that begins beside the widgets is not recorded, so its later moves and its end
        // are ignored; sliding onto a button does not press it.
        if (hit == null)
        {
            return;
        }
        // Both the selectable and the scroll view are noted, as it is not yet known whether a
        // press on a button inside a list becomes a click or a drag.
        presses.Add(new Press
        {
            Finger = touch.FingerId,
            Start = touch.Position,
            Last = touch.Position,
            Target = SelectableOf(hit),
            Scroll = ScrollViewOf(hit),
            Over = true,
        });
    }

    void Move(Touch touch)
    {
        int at = FindPress(touch.FingerId);
        if (at < 0)
        {
            return;
        }
        Press p = presses[at];
        // Measured from the start of the press and not from the last position, so a slow drift
        // made of small steps also counts as a move.
        if (!p.Moved && Vector2.Distance(touch.Position, p.Start) > DragThreshold)
        {
            p.Moved = true;
            // This is decided only at the moment the threshold is crossed. If the scroll view is
            // not live then, the press neither clicks nor drags until the finger lifts.
            if (p.Scroll != null && p.Scroll.IsLive)
            {
                p.Dragging = true;
                p.Scroll.Dragging = true;
            }
        }
        if (p.Dragging && p.Scroll != null)
        {
            // For a press at y 100 whose first step past the threshold is at y 130, this passes
            // 30, including the part below the threshold. Finger movement upwards is positive.
            p.Scroll.MovePixels(touch.Position.Y - p.Last.Y);
            p.Last = touch.Position;
        }
        // Done after scrolling, which may have moved the target away from under the finger.
        // Sliding off and back on within the threshold makes it held again.
        p.Over = p.Target != null && SelectableOf(HitTest(touch.Position)) == p.Target;
        presses[at] = p;
    }

    /// <summary>
    /// Closes the finger's press and clicks its target if the touch was a real release. A cancelled
    /// touch still ends the drag but does not click.
    /// </summary>
    void End(Touch touch, bool release)
    {
        int at = FindPress(touch.FingerId);
        if (at < 0)
        {
            return;
        }
        Press p = presses[at];
        // Taken out before the click, so the list no longer holds this press while the listeners
        // run, even if one of them throws.
        presses.RemoveAt(at);
        ReleaseDrag(p);
        // The distance is checked again because the finger may lift at a place that no Move
        // reported; Moved alone would miss that last step.
        if (!release || p.Target == null || p.Moved || Vector2.Distance(touch.Position, p.Start) > DragThreshold)
        {
            return;
        }
        // The target may have been switched off or covered since the press, so it must be live and
        // still be what the point hits.
        if (p.Target.IsLive && SelectableOf(HitTest(touch.Position)) == p.Target)
        {
            p.Target.Click();
        }
    }

    void ReleaseDrag(Press p)
    {
        if (!p.Dragging || p.Scroll == null)
        {
            return;
        }
        // With two fingers dragging one scroll view, lifting the first leaves the flag on and
        // lifting the second clears it. The finger's own entry is skipped because Begin calls this
        // while it is still in the list.
        for (int i = 0; i < presses.Count; i++)
        {
            if (presses[i].Dragging && presses[i].Scroll == p.Scroll && presses[i].Finger != p.Finger)
            {
                return; // another finger still drags it
            }
        }
        p.Scroll.Dragging = false;
    }

    // ---- drawing

    /// <summary>
    /// Clears the list and fills it with this frame's widget commands, canvases in order. The immediate-mode
    /// interface can append after it (<see cref="BuildFrame"/> does both).
    /// </summary>
    public void BuildDrawList(UiDrawList list, ITextMeasurer textMeasurer)
    {
        // Emptying the list also resets its clips, and the screen size must be set before drawing,
        // because the list uses it as the clip when none is pushed.
        list.Clear();
        list.ScreenWidth = ScreenWidth;
        list.ScreenHeight = ScreenHeight;
        drawing = list;
        measurer = textMeasurer;
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.IsLive)
            {
                DrawObject(canvas.SceneObject, canvas.RootFrame(ScreenWidth, ScreenHeight), true);
            }
        }
        // The draw methods read this field, so they work only within this pass; clearing it also
        // drops the reference to the caller's list.
        drawing = null;
    }

    /// <summary>The widgets, then every behaviour's immediate-mode interface, into one list.</summary>
    public void BuildFrame(UiDrawList list, ITextMeasurer textMeasurer, ImmediateGui gui)
    {
        // Must come first, as it clears the list; what the behaviours add afterwards is drawn over
        // the widgets.
        BuildDrawList(list, textMeasurer);
        gui.Begin(list, textMeasurer);
        // Begin is matched by End even when a behaviour's exception leaves RunGui.
        try
        {
            world.RunGui(gui);
        }
        finally
        {
            gui.End();
        }
    }

    /// <summary>
    /// On a screen 720 high, a rect at y 100 with height 50 lands at 720 - 100 - 50 = 570 from the
    /// top.
    /// </summary>
    UiRect ToWindow(UiRect touchSpace) => touchSpace.FlipY(ScreenHeight);

    void DrawObject(SceneObject o, UiFrame frame, bool root)
    {
        UiDrawList list = drawing!;
        RectLayout? layout = root ? null : LayoutOf(o);
        if (layout != null)
        {
            frame = frame.Child(layout);
        }
        UiRect window = ToWindow(frame.Pixels);
        bool clips = layout != null && layout.Clip;
        if (clips)
        {
            // Pushed before the object's own graphics, so these are cut as well. The pop at the
            // end has to match it, so no path in between may return early.
            list.PushClip(window);
        }
        // Skips only the object's own graphics; the children are still visited, since they may lie
        // outside this rect and be visible.
        if (list.IsVisible(window))
        {
            List<Component> components = o.components;
            for (int i = 0; i < components.Count; i++)
            {
                // Graphics on the same object are drawn in component order, so a label added after
                // an image lies on top of it.
                switch (components[i])
                {
                    case Image image:
                        DrawImage(image, window, frame.Scale.X);
                        break;
                    case Label label:
                        // Text grows and shrinks with the scales of its object and its parents, like the rest of the widget.
                        DrawLabel(label, window, MathF.Abs(frame.Scale.Y));
                        break;
                }
            }
        }
        IReadOnlyList<Node> children = o.Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (child.ActiveInHierarchy && !child.IsDestroyed && !HasCanvas(child))
            {
                DrawObject(child, frame, false);
            }
        }
        if (clips)
        {
            list.PopClip();
        }
    }

    void DrawImage(Image image, UiRect rect, float pixelsPerUnit)
    {
        Color color = image.DrawColor;
        if (color.A <= 0f || rect.IsEmpty)
        {
            return;
        }
        UiDrawList list = drawing!;
        Sprite? sprite = image.Sprite;
        // Stays an empty rect without a sprite; cropping it below still gives an empty one, and
        // the plain rect drawn then does not use it.
        UiRect source = sprite?.Source ?? default;
        if (sprite != null && image.PreserveAspect)
        {
            // Fitted before filling, so the fill amount is a share of the visible sprite and not
            // of the wider or taller widget rect.
            rect = FitAspect(rect, sprite.Aspect);
        }
        float amount = image.FillAmount;
        // A fill method without a case here ignores the amount and draws the whole image.
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                if (amount <= 0f)
                {
                    return;
                }
                Crop(image.FillMethod, image.FillOrigin, amount, ref rect, ref source);
                break;
            case FillMethod.Radial360:
                if (amount <= 0f)
                {
                    return;
                }
                // Angles start at the right and grow clockwise on screen, so bottom is 90 and left
                // is 180; the remaining origins start at the top.
                float start = image.FillOrigin switch
                {
                    FillOrigin.Right => 0f,
                    FillOrigin.Bottom => 90f,
                    FillOrigin.Left => 180f,
                    _ => 270f,
                };
                // An amount of 0.25 from the top sweeps 90 degrees clockwise from 270 and fills
                // the top right quarter; anticlockwise it is -90 and fills the top left one.
                float sweep = 360f * amount * (image.FillClockwise ? 1f : -1f);
                list.AddRadialFill(rect, rect.Center, MathF.Min(rect.Width, rect.Height) * 0.5f, start, sweep, color, sprite?.Texture, source);
                return;
        }
        // A sliced image uses the cropped rect but the sprite's whole source, so a partial fill
        // draws a shorter bar with both ends intact instead of one that is cut off.
        if (sprite != null && image.SliceBorder > 0f)
        {
            DrawSliced(list, rect, sprite, image.SliceBorder, image.SliceSize * MathF.Abs(pixelsPerUnit), color);
        }
        else if (sprite != null)
        {
            list.AddSprite(rect, sprite.Texture, source, color);
        }
        else
        {
            list.AddRect(rect, color);
        }
    }

    /// <summary>Nine pieces: corners at their drawn size, edges stretched along one axis, the middle along both.</summary>
    static void DrawSliced(UiDrawList list, UiRect rect, Sprite sprite, float border, float corner, Color color)
    {
        UiRect src = sprite.Source;
        // Both border sizes are held to half the shorter side so that opposite corners never
        // overlap. A 100 by 20 rect with corners of 16 uses 10: columns of 10, 80 and 10, and rows
        // of 10, 0 and 10.
        float b = MathF.Min(border, MathF.Min(src.Width, src.Height) * 0.5f);
        float c = MathF.Min(corner, MathF.Min(rect.Width, rect.Height) * 0.5f);
        Span<float> dx = stackalloc float[] { rect.X, rect.X + c, rect.XMax - c, rect.XMax };
        Span<float> dy = stackalloc float[] { rect.Y, rect.Y + c, rect.YMax - c, rect.YMax };
        Span<float> sx = stackalloc float[] { src.X, src.X + b, src.XMax - b, src.XMax };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + b, src.YMax - b, src.YMax };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var to = new UiRect(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                // Drops pieces without area, such as the middle row in a rect only as high as its
                // two corners.
                if (to.IsEmpty)
                {
                    continue;
                }
                list.AddSprite(to, sprite.Texture, new UiRect(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]), color);
            }
        }
    }

    /// <summary>Cuts a window rect and its sprite source to the filled part.</summary>
    static void Crop(FillMethod method, FillOrigin origin, float amount, ref UiRect rect, ref UiRect source)
    {
        // The rect and the source are cut by the same share, so the sprite is uncovered and not
        // squeezed. For x 100, width 200 and amount 0.25 from the right, the rest is 0.75, giving
        // x 250 and width 50.
        float rest = 1f - amount;
        if (method == FillMethod.Horizontal)
        {
            bool fromRight = origin == FillOrigin.Right;
            rect = new UiRect(rect.X + (fromRight ? rect.Width * rest : 0f), rect.Y, rect.Width * amount, rect.Height);
            source = new UiRect(source.X + (fromRight ? source.Width * rest : 0f), source.Y, source.Width * amount, source.Height);
        }
        else
        {
            // Window rows and texture rows both run downwards, so filling from the bottom keeps the lower part of each.
            bool fromTop = origin == FillOrigin.Top;
            // For y 50, height 100 and amount 0.25 from the bottom, this gives y 125 and height
            // 25.
            rect = new UiRect(rect.X, rect.Y + (fromTop ? 0f : rect.Height * rest), rect.Width, rect.Height * amount);
            source = new UiRect(source.X, source.Y + (fromTop ? 0f : source.Height * rest), source.Width, source.Height * amount);
        }
    }

    static UiRect FitAspect(UiRect rect, float aspect)
    {
        // Without a positive aspect or height the divisions below have no usable result, so the
        // rect stays as it is.
        if (aspect <= 0f || rect.Height <= 0f)
        {
            return rect;
        }
        // A rect wider than the sprite keeps its height and is centred across: 200 by 100 with
        // aspect 1 becomes 100 by 100, moved right by 50. Otherwise the width is kept and the
        // height is centred.
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new UiRect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    /// <summary>
    /// Eight directions of length one; 0.7071 is about 1/√2, so the diagonal copies lie as far out
    /// as the straight ones.
    /// </summary>
    static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    void DrawLabel(Label label, UiRect rect, float pixelsPerUnit)
    {
        // The colour set by the selectable's state; it multiplies both face and rim, so a label
        // used as a target follows the button's look.
        Color tint = label.tint;
        if (label.TextSpan.IsEmpty)
        {
            return;
        }
        TextLayout layout = label.layout;
        // Must run before Pieces is read. It returns early while the text, style, scale and rect
        // size are unchanged, so calling it each frame is cheap.
        layout.Update(label, pixelsPerUnit, rect.Width, rect.Height, measurer);
        UiDrawList list = drawing!;
        var origin = new Vector2(rect.X, rect.Y);
        ReadOnlySpan<LaidPiece> pieces = layout.Pieces;
        Color rim = label.OutlineColor * tint;
        // The outline width is in the label's own units: a width of 2 at a scale of 1.5 reaches 3
        // pixels.
        float reach = label.OutlineWidth * pixelsPerUnit;
        if (rim.A > 0f && reach > 0f)
        {
            // The rim first, all of it, so no copy lies over a neighbouring letter's face.
            for (int d = 0; d < OutlineDirections.Length; d++)
            {
                Vector2 shift = OutlineDirections[d] * reach;
                for (int i = 0; i < pieces.Length; i++)
                {
                    ref readonly LaidPiece piece = ref pieces[i];
                    // The rim takes on the opacity of its piece, so text that markup makes
                    // transparent leaves no outline behind.
                    Color c = rim with { A = rim.A * ((piece.Color ?? label.Color) * tint).A };
                    if (c.A > 0f)
                    {
                        list.AddText(piece.Text, origin + piece.Offset + shift, piece.PixelSize, c, piece.Bold, piece.Width, piece.Height);
                    }
                }
            }
        }
        for (int i = 0; i < pieces.Length; i++)
        {
            ref readonly LaidPiece piece = ref pieces[i];
            // A colour from the markup replaces the label's colour for that piece; the tint
            // applies to either.
            Color color = (piece.Color ?? label.Color) * tint;
            if (color.A <= 0f)
            {
                continue;
            }
            list.AddText(piece.Text, origin + piece.Offset, piece.PixelSize, color, piece.Bold, piece.Width, piece.Height);
        }
    }
}
