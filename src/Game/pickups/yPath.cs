#pragma warning disable CS8981
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// On the branch of a Y junction, just before the fork: a runner that comes in through it takes the branch,
/// and the piece after the junction is moved on to the branch's end so the track goes on from there.
/// </summary>
public sealed class yPath : Behaviour
{
    public BezierWalkerWithSpeed? playerScript;
    public BezierSpline? mySpline;

    protected override void Start()
    {
        playerScript = TrackManager._instance?.playerScript;
    }

    protected override void OnTriggerEnter(Volume other)
    {
        if (!other.SceneObject.CompareTag("Player") || playerScript == null || mySpline == null)
        {
            return;
        }
        // A flight passes high over the fork and lands on whichever road lies ahead.
        if (playerScript.mFlying)
        {
            return;
        }
        playerScript.nextSpline = mySpline;
        Node? piece = playerScript.advanceSpline?.Node.Parent;
        if (piece != null && mySpline.Count > 0)
        {
            Node end = mySpline.endPoints[mySpline.Count - 1].Node;
            piece.SetPositionAndRotation(end.Position, end.Rotation);
        }
    }
}
