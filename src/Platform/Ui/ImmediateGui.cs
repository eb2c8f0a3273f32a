namespace Tarnwick.Platform.Scene;

/// <summary>The immediate-mode interface: boxes and labels drawn for one frame only.</summary>
public sealed class ImmediateGui
{
}
