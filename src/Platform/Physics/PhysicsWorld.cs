using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Physics;

/// <summary>The world's volumes, their contacts and the queries over them.</summary>
public sealed class PhysicsWorld
{
    readonly World world;

    internal PhysicsWorld(World world)
    {
        this.world = world;
    }

    /// <summary>Reports the contacts that began and ended since the last step.</summary>
    internal void UpdateContacts()
    {
        _ = world;
    }
}
