using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Ui;

/// <summary>
/// The root of a tree of widgets. It covers the whole screen and measures it in canvas units: the reference
/// resolution scaled with the window, by a logarithmic mix of the width and height ratios, so a layout made for
/// 1280×720 keeps its proportions at other sizes and in portrait. Canvases draw in <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    internal int registrationOrder = -1;

    public float ReferenceWidth { get; set; } = 1280f;
    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>0 scales with the width only, 1 with the height only; 0.5 weighs both alike.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>The player's own enlargement of everything on the canvas, on top of the scaling with the window (1 = none).</summary>
    public float InterfaceScale { get; set; } = 1f;

    /// <summary>Higher draws later, on top, and is hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per canvas unit at the current screen size.</summary>
    public float ScaleFactor => ScaleFor(World.Ui.ScreenWidth, World.Ui.ScreenHeight);

    /// <summary>The screen in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(World.Ui.ScreenWidth / s, World.Ui.ScreenHeight / s);
        }
    }

    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (ReferenceWidth <= 0f || ReferenceHeight <= 0f || screenWidth <= 0f || screenHeight <= 0f)
        {
            return 1f;
        }
        float byWidth = MathF.Log2(screenWidth / ReferenceWidth);
        float byHeight = MathF.Log2(screenHeight / ReferenceHeight);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match) * InterfaceScale;
    }

    internal UiFrame RootFrame(int screenWidth, int screenHeight)
    {
        float s = ScaleFor(screenWidth, screenHeight);
        return new UiFrame(new Vector2(s), Vector2.Zero, new UiRect(0f, 0f, screenWidth / s, screenHeight / s), s);
    }

    internal override void ActivityChanged(bool active) => World.Ui.SetLive(this, active);

    internal override void Detached() => World.Ui.SetLive(this, false);
}
