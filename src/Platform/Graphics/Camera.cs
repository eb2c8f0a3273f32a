using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Graphics;

/// <summary>A perspective camera; the first live one marked main draws the scene.</summary>
public sealed class Camera : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 400f;

    /// <summary>Width over height; 0 follows the window.</summary>
    public float Aspect { get; set; }

    public bool IsMain { get; set; } = true;

    public Color BackgroundColor { get; set; } = new(0.45f, 0.65f, 0.9f);

    /// <summary>The aspect in force for a screen of the given size.</summary>
    public float AspectFor(int width, int height) => Aspect > 0f ? Aspect : width / (float)Math.Max(1, height);

    /// <summary>World-to-view matrix in the world's left-handed frame (view looks along +z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position), out Matrix4x4 view);
            return view;
        }
    }

    internal override void ActivityChanged(bool active)
    {
        if (active)
        {
            World.Graphics.AddCamera(this);
        }
        else
        {
            World.Graphics.RemoveCamera(this);
        }
    }

    internal override void Detached() => World.Graphics.RemoveCamera(this);
}
