using Tarnwick.Platform;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

namespace Tarnwick.Game.Tests;

/// <summary>
/// A headless game world over a scratch data directory. <see cref="Relaunch"/> closes the world and its store
/// and opens new ones over the same directory, as quitting and starting the game again would; disposing
/// removes the directory.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    readonly int seed;
    readonly Resources? resources;

    /// <param name="resources">Text assets of the world; the game's own assets folder when not given.</param>
    public GameWorld(int seed = 1, Resources? resources = null)
    {
        this.seed = seed;
        this.resources = resources;
        DataDirectory = Directory.CreateTempSubdirectory("tarnwick-game-").FullName;
        (World, Store) = Open();
    }

    public string DataDirectory { get; }
    public World World { get; private set; }
    public PreferenceStore Store { get; private set; }

    /// <summary>The headless input of the present world: the mouse stands for touch 0, key presses make swipes.</summary>
    public ScriptedInput Input => (ScriptedInput)World.Services.InputBackend;

    public void Frames(int count = 1, double seconds = Frame)
    {
        for (int i = 0; i < count; i++)
        {
            World.Tick(TimeSpan.FromSeconds(seconds));
        }
    }

    /// <summary>Builds the whole game scene in the present world, as the executable does.</summary>
    public GameSceneParts BuildScene() => GameScene.Build(World);

    public void Relaunch()
    {
        Close();
        (World, Store) = Open();
    }

    public void Dispose()
    {
        Close();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    (World, PreferenceStore) Open()
    {
        PreferenceStore store = RecordBook.OpenStore(DataDirectory);
        var services = resources == null
            ? new WorldServices(seed) { Preferences = store }
            : new WorldServices(seed) { Preferences = store, Resources = resources };
        var world = new World(services) { RethrowExceptions = true };
        return (world, store);
    }

    // The world first, so that OnDestroy hooks still find the store; the store commits as it closes.
    void Close()
    {
        World.Dispose();
        Store.Dispose();
    }
}

/// <summary>A clock that reads a set local time until it is moved.</summary>
internal sealed class PinnedClock(DateTime localNow) : TimeProvider
{
    public DateTime LocalNow { get; set; } = localNow;

    public override DateTimeOffset GetUtcNow() => new(LocalNow.Ticks, TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
