using System.Numerics;

namespace Tarnwick.Platform.Graphics;

/// <summary>The scene-wide look: sky, fog, light and ambient.</summary>
public sealed class RenderSettings
{
    /// <summary>Drawn behind everything: a gradient from its colour at the top to its horizon colour.</summary>
    public Material? SkyMaterial { get; set; }

    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.75f, 0.82f, 0.9f);
    public float FogStartDistance { get; set; } = 40f;
    public float FogEndDistance { get; set; } = 140f;

    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>Direction the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.45f));

    public Color LightColor { get; set; } = new(1f, 0.96f, 0.88f);
}

/// <summary>Named float values every surface's shading can read, such as the world bend.</summary>
public sealed class ShaderGlobals
{
    readonly Dictionary<string, float> values = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => values[name] = value;

    public float GetFloat(string name) => values.TryGetValue(name, out float value) ? value : 0f;
}
