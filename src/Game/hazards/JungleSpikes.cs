using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// Forest traps: stones that fall onto the road as the runner comes within <see cref="Reach"/> and lift again
/// once it is further off, or spikes that spring up. Either way it re-arms when the runner is away again.
/// </summary>
public sealed class JungleSpikes : Behaviour, IWaitingHazard
{
    public bool isSpike;
    public Node? target;
    public Node? mTrns;
    public bool once;

    public const float Reach = 45f;
    public const string StoneClip = "StonefallRight";

    ClipPlayer? anim;

    /// <summary>Until it comes down (or springs up) a player sees nothing of it.</summary>
    public bool Waiting => !once;

    /// <summary>The boulder (or the stakes): the group's first child.</summary>
    public Vector3 SeenAt => Node.ChildCount > 0 ? Node.GetChild(0).Position : Node.Position;

    protected override void Start()
    {
        target = TrackManager._instance?.playerScript?.Node;
        mTrns = Node;
        anim = GetComponent<ClipPlayer>();
        // Half the stone groups come down from the other side of the road.
        if (!isSpike && World.Random.Range(0, 1) == 1)
        {
            Node.LocalRotation = Mathx.Euler(0f, 180f, 0f);
        }
    }

    protected override void LateUpdate()
    {
        if (target == null || mTrns == null)
        {
            return;
        }
        float d = Vector3.Distance(target.Position, mTrns.Position);
        if (d < Reach && !once)
        {
            once = true;
            if (isSpike)
            {
                anim?.Play();
            }
            else
            {
                anim?.Play(StoneClip, 1f);
            }
        }
        else if (d > Reach && once)
        {
            once = false;
            if (!isSpike)
            {
                anim?.Play(StoneClip, -1f);
            }
        }
    }
}
