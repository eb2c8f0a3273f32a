namespace Tarnwick.Platform.Ui;

/// <summary>The world's interface: canvases, their layout, input and drawing.</summary>
public sealed class UiSystem
{
}
