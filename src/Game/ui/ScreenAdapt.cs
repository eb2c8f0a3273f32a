using System.Numerics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>Where a widget sits: the settings of its rect layout, kept to switch between screen shapes.</summary>
public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>A fixed size at an anchor point; the pivot defaults to the anchor, so the position is an inset from it.</summary>
    public static Place At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) => new(anchor, anchor, pivot ?? anchor, position, size);

    /// <summary>Spans the parent between two anchor points; a negative size delta is an inset.</summary>
    public static Place Span(Vector2 min, Vector2 max, Vector2 sizeDelta = default, Vector2 position = default) => new(min, max, Anchor.Center, position, sizeDelta);

    public static Place Fill(float inset = 0f) => Span(Vector2.Zero, Vector2.One, new Vector2(-2f * inset));

    /// <summary>The parent's full width less a margin each side, a fixed height, centred at a height fraction.</summary>
    public static Place Across(float heightFraction, float margin, float height, float offsetY = 0f) =>
        Span(new Vector2(0f, heightFraction), new Vector2(1f, heightFraction), new Vector2(-2f * margin, height), new Vector2(0f, offsetY));

    public void ApplyTo(RectLayout layout)
    {
        layout.AnchorMin = AnchorMin;
        layout.AnchorMax = AnchorMax;
        layout.Pivot = Pivot;
        layout.AnchoredPosition = Position;
        layout.SizeDelta = Size;
    }
}

/// <summary>
/// Moves the widgets that sit differently on a tall screen than on a wide one (the home buttons stack, the
/// game-over card goes below the character) whenever the screen turns between the two.
/// </summary>
public sealed class ScreenAdapt : Behaviour
{
    readonly List<(RectLayout Layout, Place Wide, Place Tall)> entries = new();
    readonly List<(RectLayout Layout, Place Wide, Place Tall)> fitted = new();
    Vector2 fittedFor;
    float interfaceScale = 1f;

    /// <summary>
    /// The player's interface size (1 = 100 %). A tall screen's layout fills its width at 100 %, so there it
    /// grows no further; it shrinks on both.
    /// </summary>
    public float InterfaceScale
    {
        get => interfaceScale;
        set
        {
            interfaceScale = value;
            ApplyInterfaceScale();
        }
    }

    void ApplyInterfaceScale()
    {
        if (GetComponent<Canvas>() is Canvas canvas)
        {
            canvas.InterfaceScale = shape == 1 ? MathF.Min(1f, interfaceScale) : interfaceScale;
        }
    }
    readonly List<(Label Label, TextAlignment Wide, TextAlignment Tall)> alignments = new();
    int shape = -1;

    /// <summary>True while the screen is taller than wide.</summary>
    public bool Tall => shape == 1;

    public void Add(RectLayout layout, Place wide, Place tall)
    {
        entries.Add((layout, wide, tall));
        (shape == 1 ? tall : wide).ApplyTo(layout);
    }

    /// <summary>
    /// A widget placed like <see cref="Add(RectLayout, Place, Place)"/> that keeps its 100 % size and place on screen
    /// when the interface is enlarged: the panels, the header, the power-up timers, the day's word, the mission banner
    /// and the counters beside them, laid out to fill a 1280×720 screen between them, would run off it or into each
    /// other. The rest (the home screen's buttons and title, the pause button and the distance) grows.
    /// </summary>
    public void AddFitted(RectLayout layout, Place wide, Place tall)
    {
        Add(layout, wide, tall);
        fitted.Add((layout, wide, tall));
    }

    public void Add(Label label, TextAlignment wide, TextAlignment tall)
    {
        alignments.Add((label, wide, tall));
        label.Alignment = shape == 1 ? tall : wide;
    }

    /// <summary>Places every widget for the present screen (at once, not at the end of the frame), the fitted cards as they fit.</summary>
    public void Apply()
    {
        Arrange();
        Fit();
    }

    void Arrange()
    {
        int now = World.Ui.ScreenHeight > World.Ui.ScreenWidth ? 1 : 0;
        if (now == shape)
        {
            return;
        }
        shape = now;
        fittedFor = default;
        ApplyInterfaceScale();
        for (int i = 0; i < entries.Count; i++)
        {
            (RectLayout layout, Place wide, Place tall) = entries[i];
            if (!layout.IsDestroyed)
            {
                (now == 1 ? tall : wide).ApplyTo(layout);
            }
        }
        for (int i = 0; i < alignments.Count; i++)
        {
            (Label label, TextAlignment wide, TextAlignment tall) = alignments[i];
            label.Alignment = now == 1 ? tall : wide;
        }
    }

    /// <summary>
    /// Each fitted widget shrunk back by the enlargement. A span keeps what it spans on screen: its size is set so
    /// that, shrunk, it covers what it covers unshrunk.
    /// </summary>
    void Fit()
    {
        Canvas? canvas = GetComponent<Canvas>();
        if (canvas == null || fitted.Count == 0)
        {
            return;
        }
        Vector2 size = canvas.Size;
        if (size == fittedFor)
        {
            return;
        }
        fittedFor = size;
        float fit = MathF.Min(1f, 1f / canvas.InterfaceScale);
        for (int i = 0; i < fitted.Count; i++)
        {
            (RectLayout layout, Place wide, Place tall) = fitted[i];
            if (layout.IsDestroyed)
            {
                continue;
            }
            Place place = shape == 1 ? tall : wide;
            Vector2 span = (place.AnchorMax - place.AnchorMin) * size;
            layout.Node.LocalScale = new Vector3(fit, fit, 1f);
            layout.AnchoredPosition = place.Position * fit;
            Vector2 spanned = (span + place.Size) / fit - span;
            layout.SizeDelta = new Vector2(span.X != 0f ? spanned.X : place.Size.X, span.Y != 0f ? spanned.Y : place.Size.Y);
        }
    }

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();
}

/// <summary>
/// A button's feel beyond its tint: its face sinks a little while held. Only the face shrinks, never the part
/// that catches the press, so a finger near the edge does not slip off the button it is holding.
/// </summary>
public sealed class ButtonFeel : Behaviour
{
    public const float PressedScale = 0.93f;

    /// <summary>What sinks: the button's face.</summary>
    public Node? face;

    Button? button;
    float scale = 1f;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void LateUpdate()
    {
        float goal = button != null && button.State == SelectionState.Pressed ? PressedScale : 1f;
        if (scale == goal || face == null)
        {
            return;
        }
        // Quick, on real time: the feel must not slow with the game.
        float step = 3f * World.Time.UnscaledDeltaTime;
        scale = goal < scale ? MathF.Max(goal, scale - step) : MathF.Min(goal, scale + step);
        face.LocalScale = new Vector3(scale, scale, 1f);
    }
}
