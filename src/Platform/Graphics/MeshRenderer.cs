/*
 * Gives a scene object a mesh and a material, and keeps itself in the world's list of renderers
 * while active.
 */
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Graphics;

/// <summary>Draws a mesh with a material at its object's world placement.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>
    /// Slot in the scene's renderer list, or -1 when unregistered; removing another renderer can
    /// change it through SetRegistryIndex.
    /// </summary>
    int registryIndex = -1;

    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool Enabled { get; set; } = true;

    public bool IsVisible => Enabled && Mesh != null && Material != null && IsLive;

    internal override void ActivityChanged(bool active)
    {
        if (active)
        {
            World.Graphics.Register(this, ref registryIndex);
        }
        else
        {
            World.Graphics.Unregister(this, ref registryIndex);
        }
    }

    internal void SetRegistryIndex(int index) => registryIndex = index;

    internal override void Detached()
    {
        // Does nothing if deactivation already unregistered it, because the index is then -1.
        World.Graphics.Unregister(this, ref registryIndex);
    }
}
