using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

#pragma warning disable CS8981

namespace Tarnwick.Game;

/// <summary>The tunnel's sign: it shows the picture of the zone behind the tunnel, on one side of the road or the other.</summary>
public sealed class themeiconChange : Behaviour, IStartsAgain
{
    public Texture[] themicons = [];

    /// <summary>Where the sign's holder stands when it moves aside.</summary>
    public const float AsideX = 2.5f;

    Material? own;

    protected override void Start()
    {
        MeshRenderer? rend = GetComponent<MeshRenderer>();
        TrackManager? manager = TrackManager._instance;
        int zone = manager?.NextZone ?? 0;
        if (rend?.Material != null && zone >= 0 && zone < themicons.Length)
        {
            // Its own copy, made once: the next tunnel may lead elsewhere.
            own ??= rend.Material.Clone(rend.Material.Name + " (zone)");
            rend.Material = own;
            own.MainTexture = themicons[zone];
        }
        if (World.Random.Range(0, 9) <= 4 && Node.Parent != null)
        {
            Node.Parent.LocalPosition = Node.Parent.LocalPosition with { X = AsideX };
        }
    }
}
