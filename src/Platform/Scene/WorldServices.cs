using Tarnwick.Platform.Audio;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Storage;

namespace Tarnwick.Platform.Scene;

/// <summary>
/// What a world is given from outside: its backends (input, drawing, sound) and the platform services
/// (random source, text assets, preference store, application events). The headless defaults do nothing on
/// purpose and record what they were asked.
/// </summary>
public sealed class WorldServices
{
    readonly DesktopInputMapper inputMapper = new();

    public WorldServices(int seed = 1)
    {
        Random = new GameRandom(seed);
    }

    public GameRandom Random { get; }
    public IInputBackend InputBackend { get; init; } = new ScriptedInput();
    public IRenderBackend Renderer { get; init; } = new RecordingRenderer();
    public IAudioBackend AudioBackend { get; init; } = new RecordingAudio();
    public Resources Resources { get; init; } = Resources.FindDefault();
    public ApplicationEvents Application { get; } = new();

    /// <summary>The store committed at the end of every frame; none in worlds that keep nothing.</summary>
    public PreferenceStore? Preferences { get; init; }

    /// <summary>The desktop keys of the swipes, the bicycle and pause.</summary>
    public KeyBindings KeyBindings => inputMapper.Bindings;

    internal void ReadInput(World world) => inputMapper.Update(InputBackend, world.Input, world.Time.UnscaledDeltaTime);

    internal void BeforeUpdate(World world) => world.Ui.ProcessInput(world.Input);

    internal void Draw(World world) => Renderer.DrawFrame(world);

    internal void EndFrame(World world)
    {
        world.Audio.Update(world.Time.UnscaledDeltaTime);
        Preferences?.Commit();
    }
}
