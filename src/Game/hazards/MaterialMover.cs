using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>Scrolls the texture of its own copy of its renderer's material along v with the time since launch.</summary>
public sealed class MaterialMover : Behaviour
{
    public float scrollSpeed = 0.5f;
    public MeshRenderer? rend;

    protected override void Start()
    {
        rend = GetComponent<MeshRenderer>();
        if (rend?.Material != null)
        {
            // Its own copy, so other users of the material stay still.
            rend.Material = rend.Material.Clone(rend.Material.Name + " (moving)");
        }
    }

    protected override void Update()
    {
        if (rend?.Material != null)
        {
            rend.Material.TextureOffset = new Vector2(0f, (float)World.Time.Time * scrollSpeed);
        }
    }
}
