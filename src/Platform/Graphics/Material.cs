using System.Numerics;

namespace Tarnwick.Platform.Graphics;

/// <summary>How a surface looks: a colour, an optional texture with offset and tiling, and how it blends.</summary>
public sealed class Material
{
    static int nextId;

    public Material(string name, Color color, Texture? texture = null)
    {
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Color = color;
        MainTexture = texture;
    }

    public int Id { get; }
    public string Name { get; }
    public Color Color { get; set; }

    /// <summary>The sky's second colour: a sky material shades from <see cref="Color"/> at the top to this at the horizon.</summary>
    public Color HorizonColor { get; set; }

    public Texture? MainTexture { get; set; }

    /// <summary>Scrolls the texture; animated by the game for moving surfaces.</summary>
    public Vector2 TextureOffset { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Blended and drawn after the opaque surfaces, back to front.</summary>
    public bool Transparent { get; set; }

    /// <summary>Fades with the global see-through strength (the invisibility look).</summary>
    public bool SeeThrough { get; set; }

    /// <summary>Ignores the light (glowing signs, pickups' halo, the sky).</summary>
    public bool Unlit { get; set; }

    /// <summary>Skips fog (for things meant to read through haze).</summary>
    public bool IgnoreFog { get; set; }

    /// <summary>
    /// Shines by its own light (the pick-ups): unlit, and the fog takes it only toward the fog's far end, so it
    /// keeps its colour in a thick fog yet still fades out before the distance where drawing stops.
    /// </summary>
    public bool Emissive { get; set; }

    public Material Clone(string name) => new(name, Color, MainTexture)
    {
        HorizonColor = HorizonColor,
        TextureOffset = TextureOffset,
        TextureScale = TextureScale,
        Transparent = Transparent,
        SeeThrough = SeeThrough,
        Unlit = Unlit,
        IgnoreFog = IgnoreFog,
        Emissive = Emissive,
    };

    public override string ToString() => Name;
}
