using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Tests;

/// <summary>Headless worlds for tests: exceptions surface, frames step at a fixed rate.</summary>
internal static class TestWorlds
{
    public const double Frame = 1.0 / 60.0;

    public static World Create(int seed = 1)
    {
        var world = new World(new WorldServices(seed)) { RethrowExceptions = true };
        return world;
    }

    public static void Frames(this World world, int count, double seconds = Frame)
    {
        for (int i = 0; i < count; i++)
        {
            world.Tick(TimeSpan.FromSeconds(seconds));
        }
    }
}
