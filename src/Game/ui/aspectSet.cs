/*
 * Chooses between two fixed layouts in Awake by the screen's width-to-height ratio: the node's
 * scale is overwritten either way, the anchored position only when the object has a RectLayout.
 */
#pragma warning disable CS8981 // the component's name is lower case in the scene
using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>Resizes one interface element for tall screens.</summary>
public sealed class aspectSet : Behaviour
{
    /// <summary>Screens narrower than this (width over height) count as tall.</summary>
    public const float TallAspect = 0.6f;

    protected override void Awake()
    {
        int width = World.Ui.ScreenWidth;
        int height = World.Ui.ScreenHeight;
        Camera? camera = World.Graphics.MainCamera;
        // Without a main camera the ratio comes from the raw screen size: 1080 by 1920 gives
        // 0.5625, which counts as tall. The float cast prevents integer division, and Math.Max
        // keeps a zero height from dividing by zero.
        float aspect = camera != null ? camera.AspectFor(width, height) : width / (float)Math.Max(1, height);
        RectLayout? layout = GetComponent<RectLayout>();
        if (aspect < TallAspect)
        {
            Node.LocalScale = new Vector3(0.9f, 0.9f, 0f);
            if (layout != null)
            {
                layout.AnchoredPosition = Vector2.Zero;
            }
        }
        else
        {
            // The test is strict, so a ratio of exactly TallAspect lands here too.
            Node.LocalScale = new Vector3(1.09f, 1.09f, 0f);
            if (layout != null)
            {
                layout.AnchoredPosition = new Vector2(0f, 250f);
            }
        }
    }
}
