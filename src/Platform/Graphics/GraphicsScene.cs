namespace Tarnwick.Platform.Graphics;

/// <summary>What the world has to draw: its live renderers, cameras, particle emitters and settings.</summary>
public sealed class GraphicsScene
{
    /// <summary>The global value that bends the world down with distance.</summary>
    public const string CurveStrength = "_CurveStrength";

    /// <summary>The global value that fades see-through materials.</summary>
    public const string SeeThroughStrength = "_powerstrength";

    readonly List<MeshRenderer> renderers = new();
    readonly List<Camera> cameras = new();
    readonly List<ParticleEmitter> emitters = new();

    public RenderSettings Settings { get; } = new();
    public ShaderGlobals Globals { get; } = new();

    /// <summary>Live renderers in no particular order; check <see cref="MeshRenderer.IsVisible"/>.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <summary>While set, every emitter's particles stay as they are, neither sent out, moved nor aged (a paused game).</summary>
    public bool ParticlesHeld { get; set; }

    /// <summary>The first enabled live camera marked main, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera c = cameras[i];
                if (c.IsMain && c.Enabled && c.IsLive)
                {
                    return c;
                }
            }
            return null;
        }
    }

    internal void Register(MeshRenderer renderer, ref int index)
    {
        if (index >= 0)
        {
            return;
        }
        index = renderers.Count;
        renderers.Add(renderer);
    }

    /// <summary>Swap-remove in constant time; the moved renderer learns its new index.</summary>
    internal void Unregister(MeshRenderer renderer, ref int index)
    {
        if (index < 0)
        {
            return;
        }
        int last = renderers.Count - 1;
        MeshRenderer moved = renderers[last];
        renderers[index] = moved;
        renderers.RemoveAt(last);
        if (moved != renderer)
        {
            moved.SetRegistryIndex(index);
        }
        index = -1;
    }

    internal void AddCamera(Camera camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    internal void AddEmitter(ParticleEmitter emitter)
    {
        if (!emitters.Contains(emitter))
        {
            emitters.Add(emitter);
        }
    }

    internal void RemoveEmitter(ParticleEmitter emitter) => emitters.Remove(emitter);
}
