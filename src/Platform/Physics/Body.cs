using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Physics;

/// <summary>
/// Marks a moving object (the runner, the sweeper, a sensor) whose volumes, on it and on its descendants, have
/// their contacts reported. Volumes of one body never report contacts with each other.
/// </summary>
public sealed class Body : Component
{
    internal override void Attached() => World.Physics.BodiesChanged();

    internal override void Detached() => World.Physics.BodiesChanged();
}
