namespace Tarnwick.Platform.Scene;

/// <summary>What a world is given from outside: the backends and the platform services.</summary>
public sealed class WorldServices
{
    public WorldServices(int seed = 1)
    {
        Random = new GameRandom(seed);
    }

    public GameRandom Random { get; }
    public Audio.IAudioBackend AudioBackend { get; init; } = new Audio.RecordingAudio();
    public Resources Resources { get; init; } = Resources.FindDefault();
    public ApplicationEvents Application { get; } = new();

    internal void ReadInput(World world)
    {
    }

    internal void BeforeUpdate(World world)
    {
        world.Ui.ProcessInput(world.Input);
    }

    internal void Draw(World world)
    {
    }

    internal void EndFrame(World world)
    {
        world.Audio.Update(world.Time.UnscaledDeltaTime);
    }
}
