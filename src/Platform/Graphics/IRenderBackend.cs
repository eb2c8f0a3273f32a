using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Platform.Graphics;

/// <summary>Draws one frame of a world: the scene from its main camera, then its interface.</summary>
public interface IRenderBackend
{
    /// <summary>Measures text the way this backend draws it, for the interface's layout.</summary>
    ITextMeasurer TextMeasurer { get; }

    void DrawFrame(World world);
}

/// <summary>
/// The headless drawing backend: draws nothing on purpose and records what it was asked to draw, so tests can look.
/// </summary>
public sealed class RecordingRenderer : IRenderBackend
{
    readonly List<MeshRenderer> drawn = new();
    readonly ImmediateGui gui = new();

    public ITextMeasurer TextMeasurer => FixedWidthTextMeasurer.Instance;

    /// <summary>The renderers that were visible in the last frame.</summary>
    public IReadOnlyList<MeshRenderer> Drawn => drawn;

    /// <summary>The interface's draw commands of the last frame.</summary>
    public UiDrawList Interface { get; } = new();

    public int FramesDrawn { get; private set; }

    public void DrawFrame(World world)
    {
        drawn.Clear();
        IReadOnlyList<MeshRenderer> renderers = world.Graphics.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].IsVisible)
            {
                drawn.Add(renderers[i]);
            }
        }
        world.Ui.BuildFrame(Interface, TextMeasurer, gui);
        FramesDrawn++;
    }
}
