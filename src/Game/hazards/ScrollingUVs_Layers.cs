using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// Scrolls the texture of a shared material: every object drawn with that material moves with it. Only the
/// main texture ("_MainTex") has an offset in our materials.
/// </summary>
public sealed class ScrollingUVs_Layers : Behaviour
{
    public Vector2 uvAnimationRate = new(1f, 0f);
    public string textureName = MainTexture;
    public Vector2 uvOffset;

    public const string MainTexture = "_MainTex";

    MeshRenderer? rend;

    protected override void Start()
    {
        rend = GetComponent<MeshRenderer>();
    }

    protected override void LateUpdate()
    {
        uvOffset += uvAnimationRate * World.Time.DeltaTime;
        if (rend != null && rend.Enabled && rend.Material != null && textureName == MainTexture)
        {
            rend.Material.TextureOffset = uvOffset;
        }
    }
}
