using System.Globalization;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Ui;

/// <summary>Something a widget draws: a colour, and whether a press on it is caught (and kept from what lies below).</summary>
public abstract class Graphic : Component
{
    /// <summary>Set by the button or toggle this graphic shows the state of; multiplies <see cref="Color"/>.</summary>
    internal Color tint = Color.White;

    public Color Color { get; set; } = Color.White;

    /// <summary>Catches presses inside its rect; a press caught here does not reach widgets below.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The colour it is drawn with: <see cref="Color"/> times the state tint of its button.</summary>
    public Color DrawColor => Color * tint;
}

/// <summary>A part of a texture, in its pixels from the top-left corner.</summary>
public sealed record Sprite(Texture Texture, UiRect Source)
{
    public Sprite(Texture texture)
        : this(texture, new UiRect(0f, 0f, texture.Width, texture.Height))
    {
    }

    public float Aspect => Source.Height > 0f ? Source.Width / Source.Height : 1f;
}

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// Where a fill starts: horizontal fills use Left or Right (anything else means Left), vertical fills use Bottom
/// or Top (anything else means Bottom), radial fills start at the middle of the named side.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>A coloured rect or a sprite, optionally filled in part (bars, cool-down rings).</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Image()
    {
        RaycastTarget = true;
    }

    public Sprite? Sprite { get; set; }
    public FillMethod FillMethod { get; set; }

    /// <summary>The filled part, 0..1 (clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>Radial fills turn clockwise on screen when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draw the sprite at its own aspect, centred and as large as fits, instead of stretched.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Nine-slice drawing: the sprite's corners, this many texture pixels square, keep their shape at
    /// <see cref="SliceSize"/> canvas units while the edges and the middle stretch (rounded panels of any size).
    /// 0 stretches the whole sprite. A bar fill slices its filled part, so a rounded bar keeps its rounded end;
    /// radial fills ignore it.
    /// </summary>
    public float SliceBorder { get; set; }

    /// <summary>The drawn size of a slice corner in canvas units (at most half the rect's shorter side).</summary>
    public float SliceSize { get; set; } = 16f;
}

public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// Text in a rect, with rich-text markup (see <see cref="RichText"/>). The layout is kept until the text, the
/// size, the style or the rect's size changes, so an unchanged label costs no allocation. A number shown with
/// <see cref="SetNumber"/> costs none either when it changes.
/// </summary>
public sealed class Label : Graphic
{
    internal readonly TextLayout layout = new();

    // The text is either a string, or the digits of a number in the label's own buffer (then the string is made
    // only when someone asks for it).
    string? text = "";
    char[] digits = [];
    int digitCount;

    public string Text
    {
        get => text ??= new string(digits, 0, digitCount);
        set => text = value ?? "";
    }

    internal ReadOnlySpan<char> TextSpan => text != null ? text.AsSpan() : digits.AsSpan(0, digitCount);

    /// <summary>Shows a whole number, as <c>ToString</c> in the invariant culture would, without making a string.</summary>
    public void SetNumber(long value)
    {
        Span<char> formatted = stackalloc char[20];
        value.TryFormat(formatted, out int length, default, CultureInfo.InvariantCulture);
        formatted = formatted[..length];
        if (formatted.SequenceEqual(TextSpan))
        {
            return;
        }
        if (digits.Length < length)
        {
            digits = new char[20];
        }
        formatted.CopyTo(digits);
        digitCount = length;
        text = null;
    }

    /// <summary>Size of the text in canvas units; <c>&lt;size&gt;</c> tags change it for parts.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;
    public bool Bold { get; set; }

    /// <summary>Break lines at spaces (and inside words too long for a line) to stay inside the rect.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Read markup; when off, the text shows exactly as written.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Multiplies the measured line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>A rim drawn around the letters (copies of the text pushed out in eight directions); clear means none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>How far the rim reaches, in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>How many times the layout was worked out (it should stay put while nothing changes).</summary>
    public int LayoutVersion => layout.Version;
}
