using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Physics;

/// <summary>A shape in the physics world: solid or trigger.</summary>
public abstract class Volume : Component
{
    public bool IsTrigger { get; set; }
}
