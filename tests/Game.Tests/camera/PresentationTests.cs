/*
 * Checks how aspectSet scales and places a UI element from the camera's aspect, and how
 * WorldCurver hands its bend strength to the graphics globals. xUnit builds a new instance, and so
 * a new GameWorld, for each case. Both components act as they are added or enabled, so the asserts
 * need no frame to run.
 */
using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game.Tests.Camera;

/// <summary>The tall-screen layout rule and the world bend.</summary>
public sealed class PresentationTests : IDisposable
{
    readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The bound belongs to the wide side: 0.5999 still gives scale 0.9, while 0.6 gives 1.09.
    /// </summary>
    [Theory]
    [InlineData(0.46f, 0.9f, 0f)]
    [InlineData(0.5999f, 0.9f, 0f)]
    [InlineData(0.6f, 1.09f, 250f)]
    [InlineData(1.7778f, 1.09f, 250f)]
    public void Element_shrinks_and_drops_on_tall_screens(float aspect, float scale, float y)
    {
        game.World.Create("Camera").AddComponent(new Platform.Graphics.Camera { Aspect = aspect });
        Canvas canvas = game.World.CreateCanvas("Canvas");
        RectLayout element = canvas.CreateWidget("Panel");
        // Starts away from the expected values, so the assert proves that both coordinates are
        // overwritten.
        element.AnchoredPosition = new Vector2(40f, 40f);

        element.SceneObject.AddComponent<aspectSet>();

        Assert.Equal(new Vector3(scale, scale, 0f), element.Node.LocalScale);
        Assert.Equal(new Vector2(0f, y), element.AnchoredPosition);
    }

    [Fact]
    public void Aspect_follows_the_window_when_the_camera_does()
    {
        game.World.Create("Camera").AddComponent<Platform.Graphics.Camera>();
        // 720 / 1280 is 0.5625, under 0.6, hence the 0.9 expected below.
        game.World.Ui.SetScreenSize(720, 1280);
        RectLayout element = game.World.CreateCanvas("Canvas").CreateWidget("Panel");
        element.SceneObject.AddComponent<aspectSet>();
        Assert.Equal(new Vector3(0.9f, 0.9f, 0f), element.Node.LocalScale);
    }

    [Fact]
    public void World_bend_is_set_whenever_the_curver_is_enabled()
    {
        WorldCurver curver = game.World.Create("Curver").AddComponent<WorldCurver>();
        Assert.Equal(0.01f, game.World.Graphics.Globals.GetFloat(GraphicsScene.CurveStrength));

        // Changing the strength while disabled must not reach the global; only enabling again
        // writes it.
        curver.Enabled = false;
        curver.curveStrength = 0.004f;
        Assert.Equal(0.01f, game.World.Graphics.Globals.GetFloat(GraphicsScene.CurveStrength));
        curver.Enabled = true;
        Assert.Equal(0.004f, game.World.Graphics.Globals.GetFloat(GraphicsScene.CurveStrength));
    }
}
